/*
 * Builds the fixed structures of the border post and the two barrier arms from primitives. The
 * four build methods are independent of one another: each makes a node at its parent's origin and
 * places parts under it in the parent's coordinates, mostly from the shared layout constants,
 * while the booth and canopy also use literal measurements of their own. Only the barrier hands
 * anything back, its arms and their separate colliders, for the caller to move. The moving pieces,
 * arms and flag cloths, get draw groups of their own.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.CheckpointLayout;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

// The post on the border line: barrier arms, the island, the booth and the canopy.
public sealed partial class WorldBuilder
{
    // ---------------- barrier ----------------

    private ((Transform Arm, Transform Stop) First, (Transform Arm, Transform Stop) Second) BuildBarrier(Transform parent)
    {
        // Left at the origin, so the hinge and post positions below can be layout coordinates as
        // they stand.
        var barrier = Node(_world, parent, "Barrier", Vector3.Zero).Transform;
        var arm1 = Arm(barrier, "BarrierArm", new(BarrierHingeX, BarrierHingeY, BarrierZ), BarrierArmLength);
        // Both arms point towards +X from their hinge and share its height and Z; only the hinge X
        // and the length differ.
        var arm2 = Arm(barrier, "BarrierArm2", new(Barrier2HingeX, BarrierHingeY, BarrierZ), Barrier2ArmLength);
        // rests at the far ends of the arms
        foreach (var x in new[] { BarrierHingeX + BarrierArmLength + 0.15f, Barrier2HingeX + Barrier2ArmLength + 0.15f })
        {
            // The post stands on the road: half its height plus RoadY is its centre, which puts
            // its foot at RoadY.
            Mesh(_world, barrier, "RestPost", MeshShape.Cylinder, new(0.12f, BarrierHingeY - 0.05f, 0.12f), new(x, (BarrierHingeY - 0.05f) / 2 + RoadY, BarrierZ), Hex(0xF2F2F2), true);
            // The fork begins 4 cm beyond the arm's nominal length, exactly where the arm's tip
            // ends, so the falling arm meets it without cutting into it.
            Mesh(_world, barrier, "RestFork", MeshShape.Box, new(0.22f, 0.1f, 0.22f), new(x, BarrierHingeY - 0.06f, BarrierZ), Hex(0x222222), true);
        }
        // The order matters to the caller: first the arm at BarrierHingeX, then the one at
        // Barrier2HingeX.
        return (arm1, arm2);
    }

    /// <summary>
    /// A hinge housing on a post and a red-and-white arm pointing +X, which swings up about Z. The
    /// arm's collider sits on a node of its own beside it (the stop), so it can close the lane the
    /// moment the arm starts to fall.
    /// </summary>
    private (Transform Arm, Transform Stop) Arm(Transform parent, string name, Vector3 hinge, float length)
    {
        // Half of the housing's 1.2 height, so it stands on Y 0 whatever the hinge height is. The
        // lamp, by contrast, follows the hinge.
        var housing = hinge with { Y = 0.6f };
        Slab(_world, parent, name + "Base", new(hinge.X - 0.35f, 0f, hinge.Z - 0.35f), new(hinge.X + 0.35f, 0.12f, hinge.Z + 0.35f), Concrete);
        Mesh(_world, parent, name + "Housing", MeshShape.RoundedBox, new(0.45f, 1.2f, 0.45f), housing, YellowPaint, true);
        for (int i = 0; i < 3; i++)
            Mesh(_world, parent, name + "Stripe", MeshShape.Box, new(0.46f, 0.12f, 0.46f), housing + new Vector3(0, -0.4f + i * 0.32f, 0), Hex(0x1E1E1E), true, new(0, 0, 0));
        Mesh(_world, parent, name + "Lamp", MeshShape.Sphere, new(0.16f, 0.16f, 0.16f), hinge + new Vector3(0, 0.26f, 0), BarrierRed, true, emission: 0.8f);

        // Placed on the hinge, so a turn about Z swings the segments up and the counterweight
        // down. The housing, stripes and lamp hang from the parent and stay still.
        var arm = Node(_world, parent, name, hinge);
        arm.AddComponent<RenderGroup>();
        var at = arm.Transform;
        Mesh(_world, at, "Counterweight", MeshShape.Box, new(0.5f, 0.24f, 0.2f), new(-0.4f, 0, 0), DarkSteel);
        // Picks the number of segments that brings them closest to 0.6 long, then stretches them
        // to fill the arm from 0.2 to its full length. A length of 4 gives 6.67, rounded to 7, and
        // 3.8 / 7 = 0.54 for each. Colours alternate from red at the hinge, so an odd count ends
        // in red too.
        int segments = (int)MathF.Round(length / 0.6f);
        float seg = (length - 0.2f) / segments;
        for (int i = 0; i < segments; i++)
            Mesh(_world, at, "Segment", MeshShape.Box, new(seg, 0.12f, 0.1f), new(0.2f + seg * (i + 0.5f), 0, 0), i % 2 == 0 ? BarrierRed : Hex(0xF4F4F4));
        Mesh(_world, at, "Tip", MeshShape.Box, new(0.08f, 0.13f, 0.11f), new(length, 0, 0), Hex(0x222222));
        // A sibling of the arm, not a child, so it does not turn with it and can be moved
        // separately. The tag marks it as a barrier for the code that tests for one.
        var stop = Node(_world, parent, name + "Stop", hinge);
        stop.Tag = Vehicle.BarrierTag;
        // Covers the same stretch as the segments: for a length of 4 the centre is 2.1 and the
        // size 3.8, which gives 0.2 to 4.0.
        Box(stop, new Vector3(length / 2 + 0.1f, 0, 0), new Vector3(length - 0.2f, 0.14f, 0.14f), trigger: false);
        return (at, stop.Transform);
    }

    // ---------------- island, booth, canopy ----------------

    private void BuildIsland(Transform parent)
    {
        var island = Node(_world, parent, "Island", Vector3.Zero).Transform;
        Slab(_world, island, "Kerb", new(IslandMinX, 0f, IslandMinZ), new(IslandMaxX, 0.18f, IslandMaxZ), Curb);
        // Inset by 0.2 and 2 cm higher than the kerb, so the kerb shows as a rim. Its top at 0.2
        // is the foot height used for the bollards, flag poles, cones and booth; raise them
        // together.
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
            // Foot of the pole on the paving. The 6.4 pole is centred 3.2 above it, and the cap
            // and cloth are measured from the same point.
            var foot = new Vector3(IslandMinX + 1.0f + i * 2.0f, 0.2f, IslandMinZ + 1.6f);
            Mesh(_world, island, "FlagPole", MeshShape.Cylinder, new(0.09f, 6.4f, 0.09f), foot + new Vector3(0, 3.2f, 0), Hex(0xE6E6E6), true);
            Mesh(_world, island, "PoleCap", MeshShape.Sphere, new(0.16f, 0.16f, 0.16f), foot + new Vector3(0, 6.45f, 0), Hex(0xD4AF37), true);
            var (top, mid, bottom) = flags[i];
            var stripes = new[] { top, mid, bottom };
            // the cloth turns about the pole in the wind, so it is a group of its own
            var cloth = Node(_world, island, "FlagCloth", foot + new Vector3(0, 5.95f, 0));
            // The node lies on the pole's axis and the stripes start 5 cm from it, just outside
            // the pole, so turning the node swings the cloth around the pole.
            cloth.AddComponent<RenderGroup>();
            // Different phases, 0 and 1.7, keep the two flags from moving in step.
            cloth.AddComponent<WindSway>().phase = i * 1.7f;
            // Stripes are 0.4 high and 0.4 apart, so they join without gaps, from top to bottom in
            // the order of the array.
            for (int s = 0; s < 3; s++)
                Mesh(_world, cloth.Transform, "Flag", MeshShape.Box, new(0.03f, 0.4f, 1.8f), new Vector3(0, -s * 0.4f, -0.95f), stripes[s]);
        }
        // cones along the lane edge of the island
        for (float z = -6f; z < 19f; z += 3.2f)
        {
            // The steps fall at -6, -2.8, 0.4, 3.6, 6.8, 10, 13.2 and 16.4; the three between 6
            // and 16 are left out, which keeps the edge clear along the booth at 7.5 to 12.5.
            if (z > 6f && z < 16f) continue;
            Cone(island, new Vector3(IslandMinX + 0.35f, 0.2f, z));
        }
    }

    /// <summary>
    /// Stacks the parts upwards from the foot: the base takes the first 4 cm and the cone stands on
    /// it, reaching 0.66.
    /// </summary>
    private void Cone(Transform parent, Vector3 foot)
    {
        Mesh(_world, parent, "ConeBase", MeshShape.Box, new(0.38f, 0.04f, 0.38f), foot + new Vector3(0, 0.02f, 0), Hex(0x222222), true);
        Mesh(_world, parent, "Cone", MeshShape.Cone, new(0.3f, 0.62f, 0.3f), foot + new Vector3(0, 0.35f, 0), Hex(0xF26A1B), true);
        Mesh(_world, parent, "ConeBand", MeshShape.Cylinder, new(0.2f, 0.08f, 0.2f), foot + new Vector3(0, 0.4f, 0), Hex(0xF4F4F4), true);
    }

    private void BuildBooth(Transform parent)
    {
        var booth = Node(_world, parent, "Booth", Vector3.Zero).Transform;
        // The booth is laid out in literals, not from the island's constants, so moving the island
        // leaves it behind. The floor value equals the top of the paving, and the walls start 0.35
        // higher, on the plinth.
        const float x0 = 3.0f, x1 = 6.0f, z0 = 7.5f, z1 = 12.5f, floor = 0.2f, eaves = 2.9f;
        var wall = Hex(0xEFEDE6);
        Slab(_world, booth, "Plinth", new(x0 - 0.1f, floor, z0 - 0.1f), new(x1 + 0.1f, floor + 0.35f, z1 + 0.1f), Hex(0x8F8B84));
        // the window side faces the lane, so the officer looks straight at the driver
        Slab(_world, booth, "WallLow", new(x0, floor + 0.35f, z0), new(x0 + 0.12f, floor + 1.05f, z1), wall);
        // The pane starts where the low wall ends, at 1.25, and stands 1 cm out from it towards
        // the lane.
        Slab(_world, booth, "Window", new(x0 - 0.01f, floor + 1.05f, z0 + 0.3f), new(x0 + 0.06f, eaves - 0.3f, z1 - 0.3f), WindowGlass);
        Slab(_world, booth, "SillBoard", new(x0 - 0.25f, floor + 1.02f, z0 + 1.5f), new(x0, floor + 1.07f, z0 + 3.0f), DarkSteel);
        // The outer two fill the 0.3 left free at both ends of the pane, and the middle one starts
        // at Z 10, behind the glass.
        foreach (var z in new[] { z0, z0 + (z1 - z0) / 2, z1 - 0.3f })
            Slab(_world, booth, "Mullion", new(x0, floor + 1.05f, z), new(x0 + 0.12f, eaves, z + 0.3f), wall);
        Slab(_world, booth, "WallBack", new(x1 - 0.12f, floor + 0.35f, z0), new(x1, eaves, z1), wall);
        Slab(_world, booth, "WallFront", new(x0, floor + 0.35f, z0), new(x1, eaves, z0 + 0.12f), wall);
        // Stands 1 cm out of the front wall, which remains solid behind it; sunk any deeper, the
        // pane would vanish inside the wall.
        Slab(_world, booth, "WindowFront", new(x0 + 0.5f, floor + 1.1f, z0 - 0.01f), new(x1 - 0.5f, eaves - 0.35f, z0 + 0.02f), WindowGlass);
        Slab(_world, booth, "WallRear", new(x0, floor + 0.35f, z1 - 0.12f), new(x1, eaves, z1), wall);
        // On the side away from the lane. The 1 mm offset keeps it off the back wall's plane,
        // where the two surfaces would flicker.
        Slab(_world, booth, "Door", new(x1 + 0.001f, floor + 0.35f, z0 + 1.2f), new(x1 + 0.03f, floor + 2.4f, z0 + 2.2f), CustomsBlue);
        Slab(_world, booth, "Roof", new(x0 - 0.45f, eaves, z0 - 0.45f), new(x1 + 0.45f, eaves + 0.22f, z1 + 0.45f), Hex(0x2D3135));
        // Lies within the roof's height but reaches 2 cm further out, so it shows as a coloured
        // band around the roof edge.
        Slab(_world, booth, "Fascia", new(x0 - 0.47f, eaves + 0.02f, z0 - 0.47f), new(x1 + 0.47f, eaves + 0.18f, z1 + 0.47f), CustomsBlue);
        Slab(_world, booth, "AirCon", new(x1 - 1.2f, eaves + 0.22f, z1 - 1.4f), new(x1 - 0.4f, eaves + 0.62f, z1 - 0.6f), Hex(0xD9D9D4));
        Mesh(_world, booth, "Beacon", MeshShape.Sphere, new(0.22f, 0.22f, 0.22f), new(x0 + 0.3f, eaves + 0.35f, z0 + 0.3f), Hex(0xFF9A1F), true, emission: 0.9f);
        // inside: a desk and a screen seen through the glass
        Slab(_world, booth, "Desk", new(x0 + 0.15f, floor + 0.35f, z0 + 1.0f), new(x0 + 0.8f, floor + 1.0f, z1 - 1.0f), Hex(0x7A5C3E));
        Mesh(_world, booth, "Screen", MeshShape.Box, new(0.05f, 0.35f, 0.5f), new(x0 + 0.55f, floor + 1.25f, z0 + 2.5f), Hex(0x1A1F26), true, emission: 0.3f);
        // The officer's feet are on the plinth's top, the same level the desk stands on.
        BoothOfficer.Build(booth, new Vector3(x0 + 1.25f, floor + 0.35f, z0 + 3.3f), CustomsBlue);
    }

    private void BuildCanopy(Transform parent)
    {
        var canopy = Node(_world, parent, "Canopy", Vector3.Zero).Transform;
        const float z0 = 5.5f, z1 = 17.5f, height = 6.4f;
        foreach (var x in new[] { -LaneHalfWidth - 1.1f, (IslandMinX + IslandMaxX) / 2, OutboundLaneX + 3.3f })
            foreach (var z in new[] { z0 + 0.6f, z1 - 0.6f })
            {
                // The middle X lies between the island's edges, so its column at Z 6.1 is dropped
                // and the one at 16.9, behind the booth, is kept.
                if (x > IslandMinX && x < IslandMaxX && z < 13f) continue; // the booth stands there
                if (x < 0f) continue; // open towards the cargo pad: the search views look in from there
                Mesh(_world, canopy, "Column", MeshShape.Cylinder, new(0.4f, height, 0.4f), new(x, height / 2, z), Hex(0xDADAD5), true);
            }
        // The underside lies at the column height, so the deck rests on the columns; both use the
        // same constant.
        Slab(_world, canopy, "Deck", new(-LaneHalfWidth - 1.6f, height, z0), new(OutboundLaneX + 3.8f, height + 0.35f, z1), Hex(0xE4E3DE));
        Slab(_world, canopy, "BandFront", new(-LaneHalfWidth - 1.65f, height + 0.02f, z0 - 0.05f), new(OutboundLaneX + 3.85f, height + 0.6f, z0 + 0.05f), CustomsBlue);
        Slab(_world, canopy, "BandBack", new(-LaneHalfWidth - 1.65f, height + 0.02f, z1 - 0.05f), new(OutboundLaneX + 3.85f, height + 0.6f, z1 + 0.05f), CustomsBlue);
        // Reaches 2 cm in front of the blue band and 1 cm past its ends, otherwise the band would
        // hide it.
        Slab(_world, canopy, "StripeFront", new(-LaneHalfWidth - 1.66f, height + 0.25f, z0 - 0.07f), new(OutboundLaneX + 3.86f, height + 0.33f, z0 - 0.04f), Hex(0xF4F4F4));
        // Panels are 1.4 wide every 3.2, leaving gaps of 1.8. The start value is a panel's left
        // edge, hence the 0.7 added for its centre, and half the thickness is taken off the height
        // so that it hangs flush under the deck.
        for (float x = -2f; x < OutboundLaneX + 3f; x += 3.2f)
            Mesh(_world, canopy, "Light", MeshShape.Box, new(1.4f, 0.03f, 5f), new(x + 0.7f, height - 0.015f, 11.5f), Hex(0xFFF8E6), true, emission: 0.9f);
    }
}
