using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.CheckpointLayout;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

// The lane graph and the roads with their markings, kerbs and the turn-back loop.
public sealed partial class WorldBuilder
{
    // ---------------- lanes ----------------

    /// <summary>
    /// One-way lanes only: from the spawn point the only way to either exit leads through the barrier
    /// and the inspection point, whatever destination a vehicle still carries from its last trip.
    /// </summary>
    private void BuildLanes()
    {
        var g = new LaneGraph();
        int entry = g.AddRoad(false,
            new(0, RoadY, RoadStartZ), new(0, RoadY, -100f), new(0, RoadY, -60f), new(0, RoadY, -30f),
            new(0, RoadY, -10f), new(0, RoadY, BarrierZ), new(0, RoadY, 12f), new(0, RoadY, ForkZ));
        int fork = entry + 7;
        int letIn = g.AddRoad(false, new(0, RoadY, 50f), new(0, RoadY, 90f), new(0, RoadY, RoadEndZ));
        g.AddLane(fork, letIn);
        var loop = TurnBackLoop;
        int first = g.AddNode(loop[1]);
        g.AddLane(fork, first);
        int prev = first;
        for (int i = 2; i < loop.Length; i++)
        {
            int n = g.AddNode(loop[i]);
            g.AddLane(prev, n);
            prev = n;
        }
        int back = g.AddRoad(false, new(TurnBackX, RoadY, -30f), new(TurnBackX, RoadY, -80f), new(TurnBackX, RoadY, RoadStartZ));
        g.AddLane(prev, back);
        _world.Navigation.Graph = g;
    }

    // ---------------- road ----------------

    private void BuildRoads(Transform parent)
    {
        var road = Node(_world, parent, "Road", Vector3.Zero).Transform;
        const float top = RoadY, under = -0.1f;
        // the two carriageways and the plaza between them at the checkpoint
        Slab(_world, road, "Carriageway", new(-LaneHalfWidth - 0.3f, under, RoadStartZ), new(LaneHalfWidth + 0.4f, top, RoadEndZ), Asphalt);
        Slab(_world, road, "Outbound", new(IslandMaxX - 0.4f, under, RoadStartZ), new(OutboundLaneX + 2.6f, top, RoadEndZ), Asphalt);
        Slab(_world, road, "Plaza", new(LaneHalfWidth + 0.4f, under, -24f), new(IslandMaxX - 0.4f, top - 0.003f, 26f), AsphaltDark);
        // median divider away from the plaza
        foreach (var (z0, z1) in new[] { (RoadStartZ, -24f), (26f, RoadEndZ) })
        {
            Slab(_world, road, "MedianKerb", new(LaneHalfWidth + 0.4f, under, z0), new(IslandMaxX - 0.4f, 0.12f, z1), Concrete);
            for (float z = z0 + 2f; z < z1; z += 4.5f)
                Slab(_world, road, "Jersey", new(4.25f, 0.12f, z), new(4.75f, 0.85f, z + 4f), Hex(0xC9C5BB));
        }

        // markings
        Strip(_world, road, "EdgeLeft", new(-LaneHalfWidth + 0.15f, top + 0.004f, RoadStartZ), new(-LaneHalfWidth + 0.15f, top + 0.004f, 22f), 0.15f, 0.004f, Paint);
        Strip(_world, road, "EdgeLeftIn", new(-LaneHalfWidth + 0.15f, top + 0.004f, 38f), new(-LaneHalfWidth + 0.15f, top + 0.004f, RoadEndZ), 0.15f, 0.004f, Paint);
        Strip(_world, road, "EdgeRight", new(LaneHalfWidth, top + 0.004f, RoadStartZ), new(LaneHalfWidth, top + 0.004f, RoadEndZ), 0.15f, 0.004f, Paint);
        for (float z = RoadStartZ + 2f; z < RoadEndZ - 4f; z += 9f)
            Strip(_world, road, "OutboundDash", new(OutboundLaneX, top + 0.004f, z), new(OutboundLaneX, top + 0.004f, z + 4f), 0.14f, 0.004f, Paint);
        Slab(_world, road, "StopLine", new(-LaneHalfWidth + 0.2f, top, BarrierZ - 0.9f), new(LaneHalfWidth - 0.1f, top + 0.006f, BarrierZ - 0.45f), Paint);
        for (float x = -2.1f; x < 2.2f; x += 0.8f)
            Slab(_world, road, "Chequer", new(x, top, BarrierZ - 2.2f), new(x + 0.4f, top + 0.006f, BarrierZ - 1.6f), Paint);
        // painted bay of the inspection point
        foreach (var z in new[] { 6.5f, 15.5f })
            Slab(_world, road, "BayLine", new(-LaneHalfWidth + 0.2f, top, z - 0.1f), new(LaneHalfWidth - 0.1f, top + 0.006f, z + 0.1f), YellowPaint);
        for (int i = 0; i < 6; i++)
        {
            float z = 7.5f + i * 1.4f;
            Strip(_world, road, "BayHatch", new(-1.6f, top + 0.005f, z), new(1.6f, top + 0.005f, z + 0.9f), 0.12f, 0.004f, YellowPaint);
        }
        // speed bumps well before the queue
        foreach (var z in new[] { -48f, -46.8f })
            for (int i = 0; i < 10; i++)
                Slab(_world, road, "Bump", new(-LaneHalfWidth + i * 0.5f, top, z), new(-LaneHalfWidth + (i + 1) * 0.5f, top + 0.07f, z + 0.5f), i % 2 == 0 ? YellowPaint : Hex(0x222222));
        // arrows before the fork: ahead, and left for the turn-back loop
        Slab(_world, road, "ArrowStem", new(-0.1f, top, 17f), new(0.1f, top + 0.006f, 20f), Paint);
        Mesh(_world, road, "ArrowHead", MeshShape.Cone, new(0.8f, 0.006f, 0.8f), new(0, top + 0.006f, 20.4f), Paint, true, new(90f, 0, 0));

        // the turn-back loop and its road back out
        var loop = TurnBackLoop;
        for (int i = 0; i < loop.Length - 1; i++)
        {
            var a = loop[i] with { Y = top - 0.01f - (i % 2) * 0.004f };
            var b = loop[i + 1] with { Y = a.Y };
            Strip(_world, road, "Loop", a, b, 5.4f, 0.2f, Asphalt, extend: 3f);
        }
        Slab(_world, road, "TurnBackRoad", new(TurnBackX - 2.6f, under, RoadStartZ), new(TurnBackX + 2.6f, top, 12f), Asphalt);
        for (float z = RoadStartZ + 4f; z < 8f; z += 9f)
            Strip(_world, road, "TurnBackEdge", new(TurnBackX + 2.3f, top + 0.004f, z), new(TurnBackX + 2.3f, top + 0.004f, z + 5f), 0.14f, 0.004f, Paint);

        // kerbs and pavement on the left of the incoming lane, up to the fork
        Slab(_world, road, "KerbLeft", new(-LaneHalfWidth - 0.6f, under, RoadStartZ), new(-LaneHalfWidth - 0.3f, 0.15f, 22f), Curb);
        Slab(_world, road, "Pavement", new(-LaneHalfWidth - 2.2f, under, -40f), new(-LaneHalfWidth - 0.6f, 0.12f, 2.5f), Concrete);
        Slab(_world, road, "KerbRight", new(OutboundLaneX + 2.6f, under, RoadStartZ), new(OutboundLaneX + 2.9f, 0.15f, RoadEndZ), Curb);
    }
}
