using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.CheckpointLayout;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

/// <summary>
/// The checkpoint itself: road and lane graph, the barrier on the border line, the booth and canopy
/// over the inspection point, the fork to the let-in road and the turn-back loop, the trigger zones,
/// the cargo inspection pad, camera and sun, and the two sceneries of <see cref="CheckpostManager"/>
/// (a mountain pass and a desert crossing) around the shared road.
/// </summary>
public sealed class WorldBuilder
{
    private static readonly Color Asphalt = Hex(0x3A3C40);
    private static readonly Color AsphaltDark = Hex(0x323438);
    private static readonly Color Paint = Hex(0xEDEDE6);
    private static readonly Color YellowPaint = Hex(0xE8B923);
    private static readonly Color Concrete = Hex(0xB9B6AE);
    private static readonly Color Curb = Hex(0xD2D0C8);
    private static readonly Color Steel = Hex(0x7E858C);
    private static readonly Color DarkSteel = Hex(0x3D4247);
    private static readonly Color BarrierRed = Hex(0xD0262D);
    private static readonly Color FenceGreen = Hex(0x3F5A4A);
    private static readonly Color CustomsBlue = Hex(0x1F4E8C);
    private static readonly Color WindowGlass = new(0.2f, 0.3f, 0.38f, 0.55f);

    private readonly World _world;

    public WorldBuilder(World world) { _world = world; }

    /// <summary>Builds the checkpoint and wires the traffic managers of the registry to it.</summary>
    public CheckpointWorld Build(GameManager gm)
    {
        var root = new SceneObject(_world, "Checkpoint");
        var t = root.Transform;

        BuildLanes();
        BuildRoads(t);
        var ((arm1, stop1), (arm2, stop2)) = BuildBarrier(t);
        BuildIsland(t);
        BuildBooth(t);
        BuildCanopy(t);
        BuildBorderFence(t);
        BuildStreetFurniture(t);
        var zones = BuildZones(t);
        var cargo = BuildCargoArea(t);
        var (camera, sun) = BuildCameraAndSun(t);

        var nodes = Node(_world, t, "Nodes", Vector3.Zero).Transform;
        var spawn = Node(_world, nodes, "InstantiatePos", SpawnPoint).Transform;
        var letIn = Node(_world, nodes, "LetInDest", LetInDestPoint).Transform;
        var turnBack = Node(_world, nodes, "TurnBackDest", TurnBackDestPoint).Transform;
        // The pivot of the orbit rig: between where cars and trucks come to a stop at the inspection point.
        var vehicleCam = Node(_world, nodes, "VehicleInspectionPos", new(0f, 1f, 9.6f)).Transform;

        var site = new CheckpointWorld
        {
            Root = root,
            InstantiatePos = spawn,
            // The let-in point lies straight on through the barrier and the inspection point.
            FirstDest = letIn,
            LetInDest = letIn,
            TurnBackDest = turnBack,
            VehicleInspectionPos = vehicleCam,
            CargoInspectionArea = cargo.Area,
            CargoInspectionPos = cargo.CameraPos,
            CargoTarget = cargo.Target,
            MainCamera = camera,
            Sun = sun,
            BarrierArm = arm1,
            BarrierArm2 = arm2,
            BarrierStop = stop1,
            BarrierStop2 = stop2,
            BarrierZone = zones.Barrier,
            InspectionZone = zones.Inspection,
            LetInExit = zones.LetInExit,
            TurnBackExit = zones.TurnBackExit,
            InspectionCargo = cargo.Cargo,
        };

        var scenery = new PostSceneryBuilder(_world, sun);
        scenery.BuildMountainPass(gm._CheckpostManager.post1);
        scenery.BuildDesertCrossing(gm._CheckpostManager.post2);

        gm._BarrierController._barrier = arm1;
        gm._BarrierController._barrier2 = arm2;
        gm._BarrierController._barrierStop = stop1;
        gm._BarrierController._barrierStop2 = stop2;
        gm._BarrierController._barrierZone = zones.Barrier;
        gm._VehicleQueueController.InstantiatePos = spawn;
        gm._InspectionCargo = cargo.Cargo;
        return site;
    }

    /// <summary>
    /// The checkpoint as a set only: roads, barrier, booth and the mountain scenery, with no lanes,
    /// zones, camera or wiring, for the intro's cutscene.
    /// </summary>
    public (SceneObject Root, Transform BarrierArm) BuildBackdrop(Transform parent)
    {
        var root = new SceneObject(_world, "CheckpointSet", parent);
        var t = root.Transform;
        BuildRoads(t);
        var ((arm1, _), _) = BuildBarrier(t);
        BuildIsland(t);
        BuildBooth(t);
        BuildCanopy(t);
        BuildBorderFence(t);
        BuildStreetFurniture(t);
        // the set keeps the sky and light its scene chose
        new PostSceneryBuilder(_world, null).BuildMountainPass(Node(_world, t, "Scenery", Vector3.Zero), withLook: false);
        return (root, arm1);
    }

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

    // ---------------- barrier ----------------

    private ((Transform Arm, Transform Stop) First, (Transform Arm, Transform Stop) Second) BuildBarrier(Transform parent)
    {
        var barrier = Node(_world, parent, "Barrier", Vector3.Zero).Transform;
        var arm1 = Arm(barrier, "BarrierArm", new(BarrierHingeX, BarrierHingeY, BarrierZ), BarrierArmLength);
        var arm2 = Arm(barrier, "BarrierArm2", new(Barrier2HingeX, BarrierHingeY, BarrierZ), Barrier2ArmLength);
        // rests at the far ends of the arms
        foreach (var x in new[] { BarrierHingeX + BarrierArmLength + 0.15f, Barrier2HingeX + Barrier2ArmLength + 0.15f })
        {
            Mesh(_world, barrier, "RestPost", MeshShape.Cylinder, new(0.12f, BarrierHingeY - 0.05f, 0.12f), new(x, (BarrierHingeY - 0.05f) / 2 + RoadY, BarrierZ), Hex(0xF2F2F2), true);
            Mesh(_world, barrier, "RestFork", MeshShape.Box, new(0.22f, 0.1f, 0.22f), new(x, BarrierHingeY - 0.06f, BarrierZ), Hex(0x222222), true);
        }
        return (arm1, arm2);
    }

    /// <summary>
    /// A hinge housing on a post and a red-and-white arm pointing +X, which swings up about Z. The
    /// arm's collider sits on a node of its own beside it (the stop), so it can close the lane the
    /// moment the arm starts to fall.
    /// </summary>
    private (Transform Arm, Transform Stop) Arm(Transform parent, string name, Vector3 hinge, float length)
    {
        var housing = hinge with { Y = 0.6f };
        Slab(_world, parent, name + "Base", new(hinge.X - 0.35f, 0f, hinge.Z - 0.35f), new(hinge.X + 0.35f, 0.12f, hinge.Z + 0.35f), Concrete);
        Mesh(_world, parent, name + "Housing", MeshShape.RoundedBox, new(0.45f, 1.2f, 0.45f), housing, YellowPaint, true);
        for (int i = 0; i < 3; i++)
            Mesh(_world, parent, name + "Stripe", MeshShape.Box, new(0.46f, 0.12f, 0.46f), housing + new Vector3(0, -0.4f + i * 0.32f, 0), Hex(0x1E1E1E), true, new(0, 0, 0));
        Mesh(_world, parent, name + "Lamp", MeshShape.Sphere, new(0.16f, 0.16f, 0.16f), hinge + new Vector3(0, 0.26f, 0), BarrierRed, true, emission: 0.8f);

        var arm = Node(_world, parent, name, hinge);
        arm.AddComponent<RenderGroup>();
        var at = arm.Transform;
        Mesh(_world, at, "Counterweight", MeshShape.Box, new(0.5f, 0.24f, 0.2f), new(-0.4f, 0, 0), DarkSteel);
        int segments = (int)MathF.Round(length / 0.6f);
        float seg = (length - 0.2f) / segments;
        for (int i = 0; i < segments; i++)
            Mesh(_world, at, "Segment", MeshShape.Box, new(seg, 0.12f, 0.1f), new(0.2f + seg * (i + 0.5f), 0, 0), i % 2 == 0 ? BarrierRed : Hex(0xF4F4F4));
        Mesh(_world, at, "Tip", MeshShape.Box, new(0.08f, 0.13f, 0.11f), new(length, 0, 0), Hex(0x222222));
        var stop = Node(_world, parent, name + "Stop", hinge);
        stop.Tag = Vehicle.BarrierTag;
        Box(stop, new Vector3(length / 2 + 0.1f, 0, 0), new Vector3(length - 0.2f, 0.14f, 0.14f), trigger: false);
        return (at, stop.Transform);
    }

    // ---------------- island, booth, canopy ----------------

    private void BuildIsland(Transform parent)
    {
        var island = Node(_world, parent, "Island", Vector3.Zero).Transform;
        Slab(_world, island, "Kerb", new(IslandMinX, 0f, IslandMinZ), new(IslandMaxX, 0.18f, IslandMaxZ), Curb);
        Slab(_world, island, "Paving", new(IslandMinX + 0.2f, 0.18f, IslandMinZ + 0.2f), new(IslandMaxX - 0.2f, 0.2f, IslandMaxZ - 0.2f), Hex(0xA8A49A));
        // hatched nose and bollards in front of the island
        for (int i = 0; i < 5; i++)
            Strip(_world, island, "NoseHatch", new(IslandMinX + 0.2f, RoadY + 0.005f, IslandMinZ - 7f + i * 1.3f), new(IslandMaxX - 0.6f, RoadY + 0.005f, IslandMinZ - 6f + i * 1.3f), 0.3f, 0.004f, YellowPaint);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(IslandMinX + 0.8f + i * 1.2f, 0.2f, IslandMinZ + 0.5f);
            Mesh(_world, island, "Bollard", MeshShape.Cylinder, new(0.22f, 0.9f, 0.22f), at + new Vector3(0, 0.45f, 0), Hex(0xF2F2F2), true);
            Mesh(_world, island, "BollardBand", MeshShape.Cylinder, new(0.23f, 0.12f, 0.23f), at + new Vector3(0, 0.7f, 0), BarrierRed, true, emission: 0.2f);
        }
        // flags of both countries on the border line
        var flags = new[] { (Hex(0xC8102E), Hex(0xFFFFFF), Hex(0xC8102E)), (Hex(0x0B6E4F), Hex(0xF4F4F4), Hex(0x1F4E8C)) };
        for (int i = 0; i < flags.Length; i++)
        {
            var foot = new Vector3(IslandMinX + 1.0f + i * 2.0f, 0.2f, IslandMinZ + 1.6f);
            Mesh(_world, island, "FlagPole", MeshShape.Cylinder, new(0.09f, 6.4f, 0.09f), foot + new Vector3(0, 3.2f, 0), Hex(0xE6E6E6), true);
            Mesh(_world, island, "PoleCap", MeshShape.Sphere, new(0.16f, 0.16f, 0.16f), foot + new Vector3(0, 6.45f, 0), Hex(0xD4AF37), true);
            var (top, mid, bottom) = flags[i];
            var stripes = new[] { top, mid, bottom };
            for (int s = 0; s < 3; s++)
                Mesh(_world, island, "Flag", MeshShape.Box, new(0.03f, 0.4f, 1.8f), foot + new Vector3(0, 5.95f - s * 0.4f, -0.95f), stripes[s], true);
        }
        // cones along the lane edge of the island
        for (float z = -6f; z < 19f; z += 3.2f)
        {
            if (z > 6f && z < 16f) continue;
            Cone(island, new Vector3(IslandMinX + 0.35f, 0.2f, z));
        }
    }

    private void Cone(Transform parent, Vector3 foot)
    {
        Mesh(_world, parent, "ConeBase", MeshShape.Box, new(0.38f, 0.04f, 0.38f), foot + new Vector3(0, 0.02f, 0), Hex(0x222222), true);
        Mesh(_world, parent, "Cone", MeshShape.Cone, new(0.3f, 0.62f, 0.3f), foot + new Vector3(0, 0.35f, 0), Hex(0xF26A1B), true);
        Mesh(_world, parent, "ConeBand", MeshShape.Cylinder, new(0.2f, 0.08f, 0.2f), foot + new Vector3(0, 0.4f, 0), Hex(0xF4F4F4), true);
    }

    private void BuildBooth(Transform parent)
    {
        var booth = Node(_world, parent, "Booth", Vector3.Zero).Transform;
        const float x0 = 3.0f, x1 = 6.0f, z0 = 7.5f, z1 = 12.5f, floor = 0.2f, eaves = 2.9f;
        var wall = Hex(0xEFEDE6);
        Slab(_world, booth, "Plinth", new(x0 - 0.1f, floor, z0 - 0.1f), new(x1 + 0.1f, floor + 0.35f, z1 + 0.1f), Hex(0x8F8B84));
        // the window side faces the lane, so the officer looks straight at the driver
        Slab(_world, booth, "WallLow", new(x0, floor + 0.35f, z0), new(x0 + 0.12f, floor + 1.05f, z1), wall);
        Slab(_world, booth, "Window", new(x0 - 0.01f, floor + 1.05f, z0 + 0.3f), new(x0 + 0.06f, eaves - 0.3f, z1 - 0.3f), WindowGlass);
        Slab(_world, booth, "SillBoard", new(x0 - 0.25f, floor + 1.02f, z0 + 1.5f), new(x0, floor + 1.07f, z0 + 3.0f), DarkSteel);
        foreach (var z in new[] { z0, z0 + (z1 - z0) / 2, z1 - 0.3f })
            Slab(_world, booth, "Mullion", new(x0, floor + 1.05f, z), new(x0 + 0.12f, eaves, z + 0.3f), wall);
        Slab(_world, booth, "WallBack", new(x1 - 0.12f, floor + 0.35f, z0), new(x1, eaves, z1), wall);
        Slab(_world, booth, "WallFront", new(x0, floor + 0.35f, z0), new(x1, eaves, z0 + 0.12f), wall);
        Slab(_world, booth, "WindowFront", new(x0 + 0.5f, floor + 1.1f, z0 - 0.01f), new(x1 - 0.5f, eaves - 0.35f, z0 + 0.02f), WindowGlass);
        Slab(_world, booth, "WallRear", new(x0, floor + 0.35f, z1 - 0.12f), new(x1, eaves, z1), wall);
        Slab(_world, booth, "Door", new(x1 + 0.001f, floor + 0.35f, z0 + 1.2f), new(x1 + 0.03f, floor + 2.4f, z0 + 2.2f), CustomsBlue);
        Slab(_world, booth, "Roof", new(x0 - 0.45f, eaves, z0 - 0.45f), new(x1 + 0.45f, eaves + 0.22f, z1 + 0.45f), Hex(0x2D3135));
        Slab(_world, booth, "Fascia", new(x0 - 0.47f, eaves + 0.02f, z0 - 0.47f), new(x1 + 0.47f, eaves + 0.18f, z1 + 0.47f), CustomsBlue);
        Slab(_world, booth, "AirCon", new(x1 - 1.2f, eaves + 0.22f, z1 - 1.4f), new(x1 - 0.4f, eaves + 0.62f, z1 - 0.6f), Hex(0xD9D9D4));
        Mesh(_world, booth, "Beacon", MeshShape.Sphere, new(0.22f, 0.22f, 0.22f), new(x0 + 0.3f, eaves + 0.35f, z0 + 0.3f), Hex(0xFF9A1F), true, emission: 0.9f);
        // inside: a desk and a screen seen through the glass
        Slab(_world, booth, "Desk", new(x0 + 0.15f, floor + 0.35f, z0 + 1.0f), new(x0 + 0.8f, floor + 1.0f, z1 - 1.0f), Hex(0x7A5C3E));
        Mesh(_world, booth, "Screen", MeshShape.Box, new(0.05f, 0.35f, 0.5f), new(x0 + 0.55f, floor + 1.25f, z0 + 2.5f), Hex(0x1A1F26), true, emission: 0.3f);
    }

    private void BuildCanopy(Transform parent)
    {
        var canopy = Node(_world, parent, "Canopy", Vector3.Zero).Transform;
        const float z0 = 5.5f, z1 = 17.5f, height = 6.4f;
        foreach (var x in new[] { -LaneHalfWidth - 1.1f, (IslandMinX + IslandMaxX) / 2, OutboundLaneX + 3.3f })
            foreach (var z in new[] { z0 + 0.6f, z1 - 0.6f })
            {
                if (x > IslandMinX && x < IslandMaxX && z < 13f) continue; // the booth stands there
                if (x < 0f) continue; // open towards the cargo pad: the search views look in from there
                Mesh(_world, canopy, "Column", MeshShape.Cylinder, new(0.4f, height, 0.4f), new(x, height / 2, z), Hex(0xDADAD5), true);
            }
        Slab(_world, canopy, "Deck", new(-LaneHalfWidth - 1.6f, height, z0), new(OutboundLaneX + 3.8f, height + 0.35f, z1), Hex(0xE4E3DE));
        Slab(_world, canopy, "BandFront", new(-LaneHalfWidth - 1.65f, height + 0.02f, z0 - 0.05f), new(OutboundLaneX + 3.85f, height + 0.6f, z0 + 0.05f), CustomsBlue);
        Slab(_world, canopy, "BandBack", new(-LaneHalfWidth - 1.65f, height + 0.02f, z1 - 0.05f), new(OutboundLaneX + 3.85f, height + 0.6f, z1 + 0.05f), CustomsBlue);
        Slab(_world, canopy, "StripeFront", new(-LaneHalfWidth - 1.66f, height + 0.25f, z0 - 0.07f), new(OutboundLaneX + 3.86f, height + 0.33f, z0 - 0.04f), Hex(0xF4F4F4));
        for (float x = -2f; x < OutboundLaneX + 3f; x += 3.2f)
            Mesh(_world, canopy, "Light", MeshShape.Box, new(1.4f, 0.03f, 5f), new(x + 0.7f, height - 0.015f, 11.5f), Hex(0xFFF8E6), true, emission: 0.9f);
    }

    // ---------------- border ----------------

    private void BuildBorderFence(Transform parent)
    {
        var fence = Node(_world, parent, "BorderFence", Vector3.Zero).Transform;
        const float z = -2.5f;
        // from far left to the turn-back road, between it and the barrier, and right of the outbound lane
        foreach (var (x0, x1) in new[] { (-120f, TurnBackX - 3.2f), (TurnBackX + 3.2f, BarrierHingeX - 0.6f), (OutboundLaneX + 3.1f, 120f) })
        {
            for (float x = x0; x <= x1 + 0.01f; x += 3f)
                Mesh(_world, fence, "Post", MeshShape.Box, new(0.1f, 2.6f, 0.1f), new(x, 1.3f, z), FenceGreen, true);
            float mid = (x0 + x1) / 2, len = x1 - x0;
            foreach (var y in new[] { 0.15f, 1.3f, 2.5f })
                Mesh(_world, fence, "Rail", MeshShape.Box, new(len, 0.06f, 0.06f), new(mid, y, z), FenceGreen, true);
            Mesh(_world, fence, "Mesh", MeshShape.Box, new(len, 2.3f, 0.02f), new(mid, 1.3f, z), new Color(0.3f, 0.38f, 0.34f, 0.35f), true, shadows: false);
            Mesh(_world, fence, "Wire", MeshShape.Cylinder, new(0.12f, len, 0.12f), new(mid, 2.75f, z), Hex(0x8A8F94), true, new(0, 0, 90f));
        }
        // the watchtower that overlooks the crossing
        var tower = new Vector3(-30f, 0f, -6f);
        for (int i = 0; i < 4; i++)
        {
            var leg = tower + new Vector3(i % 2 == 0 ? -1.3f : 1.3f, 3f, i < 2 ? -1.3f : 1.3f);
            Mesh(_world, fence, "TowerLeg", MeshShape.Box, new(0.2f, 6f, 0.2f), leg, DarkSteel, true);
        }
        Slab(_world, fence, "TowerCabin", tower + new Vector3(-1.7f, 6f, -1.7f), tower + new Vector3(1.7f, 7.2f, 1.7f), Hex(0x5E6B57));
        Slab(_world, fence, "TowerGlass", tower + new Vector3(-1.6f, 7.2f, -1.6f), tower + new Vector3(1.6f, 8.1f, 1.6f), WindowGlass);
        Mesh(_world, fence, "TowerRoof", MeshShape.Cone, new(5f, 1.2f, 5f), tower + new Vector3(0, 8.7f, 0), Hex(0x3C3F3A), true);
        Mesh(_world, fence, "Searchlight", MeshShape.Cylinder, new(0.35f, 0.4f, 0.35f), tower + new Vector3(1.3f, 8.3f, 1.3f), Hex(0xFFF6D8), true, new(60f, 30f, 0), 0.9f);
    }

    // ---------------- lamps, signs ----------------

    private void BuildStreetFurniture(Transform parent)
    {
        var furniture = Node(_world, parent, "Furniture", Vector3.Zero).Transform;
        for (float z = -110f; z <= 110f; z += 22f)
        {
            if (z > -4f && z < 20f) continue; // the canopy lights the checkpoint
            Lamp(furniture, new(-LaneHalfWidth - 1.2f, 0f, z), 1);
            Lamp(furniture, new(OutboundLaneX + 3.4f, 0f, z + 11f), -1);
        }
        // gantry over both carriageways ahead of the queue
        const float gz = -34f, gy = 6.2f;
        foreach (var x in new[] { -LaneHalfWidth - 1.4f, OutboundLaneX + 3.4f })
            Mesh(_world, furniture, "GantryLeg", MeshShape.Box, new(0.35f, gy + 0.6f, 0.35f), new(x, (gy + 0.6f) / 2, gz), Steel, true);
        Mesh(_world, furniture, "GantryBeam", MeshShape.Box, new(OutboundLaneX + 5.2f + LaneHalfWidth, 0.4f, 0.4f), new((OutboundLaneX + 3.4f - LaneHalfWidth - 1.4f) / 2, gy + 0.4f, gz), Steel, true);
        Sign(furniture, new(0f, gy - 0.6f, gz - 0.25f), new(4.2f, 1.8f), CustomsBlue, 4);
        Sign(furniture, new(OutboundLaneX, gy - 0.6f, gz + 0.25f), new(4.2f, 1.8f), Hex(0x1D6B3A), 3);
        // roadside signs: speed limit, stop before the barrier
        RoundSign(furniture, new(-LaneHalfWidth - 1.2f, 0f, -60f), Hex(0xF4F4F4), BarrierRed);
        RoundSign(furniture, new(-LaneHalfWidth - 1.2f, 0f, -8f), BarrierRed, Hex(0xF4F4F4));
        // a guard rail on the outside of the turn-back loop
        var loop = TurnBackLoop;
        for (int i = 1; i < loop.Length - 1; i++)
        {
            var a = loop[i]; var b = loop[i + 1];
            var outward = Vector3.Normalize(new Vector3(-(b.Z - a.Z), 0, b.X - a.X)) * -3.4f;
            Strip(_world, furniture, "GuardRail", a + outward + new Vector3(0, 0.6f, 0), b + outward + new Vector3(0, 0.6f, 0), 0.08f, 0.3f, Steel);
        }
    }

    private void Lamp(Transform parent, Vector3 foot, int towardRoad)
    {
        Mesh(_world, parent, "LampPole", MeshShape.Cylinder, new(0.16f, 7f, 0.16f), foot + new Vector3(0, 3.5f, 0), Steel, true);
        Mesh(_world, parent, "LampArm", MeshShape.Box, new(1.6f, 0.1f, 0.1f), foot + new Vector3(towardRoad * 0.75f, 6.95f, 0), Steel, true);
        Mesh(_world, parent, "LampHead", MeshShape.Box, new(0.7f, 0.14f, 0.3f), foot + new Vector3(towardRoad * 1.45f, 6.88f, 0), Hex(0xFFF3D1), true, emission: 0.8f);
    }

    private void Sign(Transform parent, Vector3 center, Vector2 size, Color board, int lines)
    {
        Mesh(_world, parent, "SignBoard", MeshShape.Box, new(size.X, size.Y, 0.08f), center, board, true);
        Mesh(_world, parent, "SignBorder", MeshShape.Box, new(size.X + 0.1f, size.Y + 0.1f, 0.06f), center + new Vector3(0, 0, 0.02f), Hex(0xF4F4F4), true);
        for (int i = 0; i < lines; i++)
        {
            float w = size.X * (i == 0 ? 0.7f : 0.45f + 0.1f * (i % 2));
            Mesh(_world, parent, "SignLine", MeshShape.Box, new(w, 0.14f, 0.02f), center + new Vector3(0, size.Y * 0.3f - i * 0.34f, -0.05f), Hex(0xF4F4F4), true, emission: 0.15f);
        }
    }

    private void RoundSign(Transform parent, Vector3 foot, Color face, Color ring)
    {
        Mesh(_world, parent, "SignPost", MeshShape.Cylinder, new(0.08f, 2.4f, 0.08f), foot + new Vector3(0, 1.2f, 0), Steel, true);
        Mesh(_world, parent, "SignRing", MeshShape.Cylinder, new(0.8f, 0.04f, 0.8f), foot + new Vector3(0, 2.6f, -0.06f), ring, true, new(90f, 0, 0));
        Mesh(_world, parent, "SignFace", MeshShape.Cylinder, new(0.6f, 0.05f, 0.6f), foot + new Vector3(0, 2.6f, -0.07f), face, true, new(90f, 0, 0));
        Mesh(_world, parent, "SignBar", MeshShape.Box, new(0.42f, 0.1f, 0.02f), foot + new Vector3(0, 2.6f, -0.1f), ring, true);
    }

    // ---------------- zones ----------------

    private (BarrierTrigger Barrier, InspectionTrigger Inspection, TaskCompleteTrigger LetInExit, TaskCompleteTrigger TurnBackExit) BuildZones(Transform parent)
    {
        var zones = Node(_world, parent, "Zones", Vector3.Zero).Transform;
        var barrier = Zone(zones, "BarrierZone", new(-2.2f, 0f, BarrierZoneMinZ), new(2.2f, 2.2f, BarrierZoneMaxZ)).AddComponent<BarrierTrigger>();
        var inspection = Zone(zones, "InspectionZone", new(-2.2f, 0f, InspectionZoneMinZ), new(2.2f, 2.2f, InspectionZoneMaxZ)).AddComponent<InspectionTrigger>();
        var letIn = Zone(zones, "LetInExit", new(-3f, 0f, LetInExitMinZ), new(3f, 3f, LetInExitMaxZ)).AddComponent<TaskCompleteTrigger>();
        var turnBack = Zone(zones, "TurnBackExit", new(TurnBackX - 3f, 0f, TurnBackExitMinZ), new(TurnBackX + 3f, 3f, TurnBackExitMaxZ)).AddComponent<TaskCompleteTrigger>();
        return (barrier, inspection, letIn, turnBack);
    }

    private SceneObject Zone(Transform parent, string name, Vector3 min, Vector3 max)
    {
        var zone = Node(_world, parent, name, (min + max) / 2);
        Box(zone, Vector3.Zero, max - min, trigger: true);
        return zone;
    }

    // ---------------- cargo inspection area ----------------

    private (SceneObject Area, InspectionCargo Cargo, Transform CameraPos, Transform Target) BuildCargoArea(Transform parent)
    {
        var pad = Node(_world, parent, "CargoPad", Vector3.Zero).Transform;
        Slab(_world, pad, "Pad", new(CargoPadMinX, 0f, CargoPadMinZ), new(CargoPadMaxX, 0.06f, CargoPadMaxZ), Hex(0xC4C1B8));
        foreach (var x in new[] { CargoPadMinX + 0.2f, CargoPadMaxX - 0.4f })
            Slab(_world, pad, "PadEdge", new(x, 0.06f, CargoPadMinZ + 0.2f), new(x + 0.2f, 0.065f, CargoPadMaxZ - 0.2f), YellowPaint);
        for (int g = 0; g <= VehicleBuilder.GroupOrder.Length; g++)
            Slab(_world, pad, "BayLine", new(CargoPadMinX + 1.2f, 0.06f, CargoPadMinZ + 0.6f + g * 2.6f), new(CargoPadMaxX - 1.6f, 0.065f, CargoPadMinZ + 0.7f + g * 2.6f), YellowPaint);

        // Shown only while a truck's load is searched; the inspection enables it right before loading it.
        var area = Node(_world, parent, "CargoInspectionArea", Vector3.Zero, active: false);
        var cargo = area.AddComponent<InspectionCargo>();
        float cx = (CargoPadMinX + CargoPadMaxX) / 2 - 0.4f;
        cargo.Cargos = CargoModels.BuildGroups(_world, area.Transform, "Laid out", g => new Vector3(cx, 0.18f, CargoPadMinZ + 1.95f + g * 2.6f), 1.1f);
        for (int g = 0; g < VehicleBuilder.GroupOrder.Length; g++)
            Slab(_world, area.Transform, "Pallet", new(cx - 1.2f, 0.06f, CargoPadMinZ + 1.3f + g * 2.6f), new(cx + 1.2f, 0.18f, CargoPadMinZ + 2.6f + g * 2.6f), Hex(0x9C7B54), false);

        var target = Node(_world, parent, "CargoTarget", new(cx, 0.8f, (CargoPadMinZ + CargoPadMaxZ) / 2)).Transform;
        SearchHooks.CargoBody(target, new Vector3(2.6f, 1.8f, VehicleBuilder.GroupOrder.Length * 2.6f));
        // The orbit rig turns about the middle of the laid-out load.
        var cameraPos = Node(_world, parent, "CargoInspectionPos", new(cx, 0.8f, (CargoPadMinZ + CargoPadMaxZ) / 2)).Transform;
        return (area, cargo, cameraPos, target);
    }

    // ---------------- camera, sun, sky ----------------

    private (Camera Camera, Light Sun) BuildCameraAndSun(Transform parent)
    {
        // From the island in front of the booth, over the barrier and down the waiting queue.
        // Over the island in front of the canopy, clear of the outbound arm as it rises.
        var queueEye = new Vector3(5.0f, 5.6f, 4.4f);
        var queueLook = new Vector3(-1.2f, 0.6f, -11f);
        var camObject = Node(_world, parent, "MainCamera", queueEye);
        camObject.Transform.LookAt(queueLook);
        // While a vehicle stands at the inspection point the camera swings round to it.
        var rig = camObject.AddComponent<MainCameraRig>();
        rig.queuePosition = queueEye;
        rig.queueLookAt = queueLook;
        // back over the cargo pad, so a whole truck (about 4 to 13 along the lane) stays in view
        // (aimed at the middle of a truck, so it also fits a 4:3 window)
        rig.inspectionPosition = new Vector3(-13.5f, 6.6f, 3.2f);
        rig.inspectionLookAt = new Vector3(0.4f, 1.1f, 8.4f);
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        // past the farthest scenery, and short of the photo corner, which no player should see
        camera.FarClip = 700f;

        var sunObject = Node(_world, parent, "Sun", new(0, 50f, 0), new(48f, -35f, 0));
        var sun = sunObject.AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = Hex(0xFFF1DC);
        sun.Intensity = 1.1f;

        var env = _world.Rendering.Environment;
        env.Ambient = new Color(0.5f, 0.52f, 0.56f);
        env.SkyTop = Hex(0x4F8FD0);
        env.SkyHorizon = Hex(0xD6E4EE);
        env.Ground = Hex(0x8C8A72);
        return (camera, sun);
    }
}
