/*
 * Adds the scenery around the crossing: a fence with openings for the roads, a watchtower, and the
 * lamps, gantry, signs and guard rail along the lanes. BuildBorderFence and BuildStreetFurniture
 * are separate entry points, each gathering its meshes under a node of its own. The second uses
 * Lamp, Sign and RoundSign for the repeated pieces, which take a foot or centre point and build
 * outwards from it. Most positions derive from the layout constants, so the scenery moves with the
 * lanes, but the fence line, the tower and the gantry's z are fixed numbers.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.CheckpointLayout;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

// Around the post: the border fence and watchtower, lamps, gantry and signs.
public sealed partial class WorldBuilder
{
    // ---------------- border ----------------

    private void BuildBorderFence(Transform parent)
    {
        var fence = Node(_world, parent, "BorderFence", Vector3.Zero).Transform;
        const float z = -2.5f;
        // from far left to the turn-back road, between it and the barrier, and right of the outbound lane
        foreach (var (x0, x1) in new[] { (-120f, TurnBackX - 3.2f), (TurnBackX + 3.2f, BarrierHingeX - 0.6f), (OutboundLaneX + 3.1f, 120f) })
        {
            // The 0.01 margin keeps a last post that rounding has pushed just past x1. Where a run
            // is no multiple of 3 long, the posts stop short of its end while rails and mesh reach
            // it.
            for (float x = x0; x <= x1 + 0.01f; x += 3f)
                Mesh(_world, fence, "Post", MeshShape.Box, new(0.1f, 2.6f, 0.1f), new(x, 1.3f, z), FenceGreen, true);
            float mid = (x0 + x1) / 2, len = x1 - x0;
            foreach (var y in new[] { 0.15f, 1.3f, 2.5f })
                Mesh(_world, fence, "Rail", MeshShape.Box, new(len, 0.06f, 0.06f), new(mid, y, z), FenceGreen, true);
            Mesh(_world, fence, "Mesh", MeshShape.Box, new(len, 2.3f, 0.02f), new(mid, 1.3f, z), new Color(0.3f, 0.38f, 0.34f, 0.35f), true, shadows: false);
            // A cylinder's length lies along Y, so the run's length goes there and the quarter
            // turn about Z lays it along X.
            Mesh(_world, fence, "Wire", MeshShape.Cylinder, new(0.12f, len, 0.12f), new(mid, 2.75f, z), Hex(0x8A8F94), true, new(0, 0, 90f));
        }
        // the watchtower that overlooks the crossing
        var tower = new Vector3(-30f, 0f, -6f);
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the X side and its half picks the Z side, which gives the four
            // corners once each.
            var leg = tower + new Vector3(i % 2 == 0 ? -1.3f : 1.3f, 3f, i < 2 ? -1.3f : 1.3f);
            Mesh(_world, fence, "TowerLeg", MeshShape.Box, new(0.2f, 6f, 0.2f), leg, DarkSteel, true);
        }
        // The parts stack without gaps: legs to 6, cabin to 7.2, glass to 8.1, then the roof.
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
            // Of the values from -110 to 110 only 0 falls in this range, which drops the left lamp
            // at 0 and its right-hand partner at 11.
            if (z > -4f && z < 20f) continue; // the canopy lights the checkpoint
            Lamp(furniture, new(-LaneHalfWidth - 1.2f, 0f, z), 1);
            // Offset by 11, half the spacing, so lamps alternate between the two sides. The sign
            // turns the arm back over the road.
            Lamp(furniture, new(OutboundLaneX + 3.4f, 0f, z + 11f), -1);
        }
        // gantry over both carriageways ahead of the queue
        // far enough up the road that the intro's roadside shot backs away in front of its leg
        const float gz = -48f, gy = 6.2f;
        foreach (var x in new[] { -LaneHalfWidth - 1.4f, OutboundLaneX + 3.4f })
            Mesh(_world, furniture, "GantryLeg", MeshShape.Box, new(0.35f, gy + 0.6f, 0.35f), new(x, (gy + 0.6f) / 2, gz), Steel, true);
        // The leg centres are OutboundLaneX + LaneHalfWidth + 4.8 apart, so the beam sticks out
        // 0.2 past each. Its top at 6.8 is level with the legs.
        Mesh(_world, furniture, "GantryBeam", MeshShape.Box, new(OutboundLaneX + 5.2f + LaneHalfWidth, 0.4f, 0.4f), new((OutboundLaneX + 3.4f - LaneHalfWidth - 1.4f) / 2, gy + 0.4f, gz), Steel, true);
        Sign(furniture, new(0f, gy - 0.6f, gz - 0.25f), new(4.2f, 1.8f), CustomsBlue, 4);
        Sign(furniture, new(OutboundLaneX, gy - 0.6f, gz + 0.25f), new(4.2f, 1.8f), Hex(0x1D6B3A), 3);
        // roadside signs: speed limit, stop before the barrier
        RoundSign(furniture, new(-LaneHalfWidth - 1.2f, 0f, -60f), Hex(0xF4F4F4), BarrierRed);
        RoundSign(furniture, new(-LaneHalfWidth - 1.2f, 0f, -8f), BarrierRed, Hex(0xF4F4F4));
        // a guard rail on the outside of the turn-back loop
        var loop = TurnBackLoop;
        // Starts at 1 so that no rail crosses the stretch where the loop leaves the main lane.
        for (int i = 1; i < loop.Length - 1; i++)
        {
            var a = loop[i]; var b = loop[i + 1];
            // Turns the segment's direction a quarter and scales it to 3.4: heading +Z gives +X,
            // heading -X gives +Z, the outside of a left-hand loop. The loop's surface reaches 2.7
            // from its centre line, so the rail stands 0.7 beyond it. Neighbouring points must
            // differ, or normalizing a zero vector yields NaN.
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
            // The first line is the widest and the others alternate: on a 4.2 board they are 2.94,
            // 2.31, 1.89 and 2.31 wide.
            float w = size.X * (i == 0 ? 0.7f : 0.45f + 0.1f * (i % 2));
            // Lines sit on the -Z face at a fixed 0.34 step whatever the board's height. A board
            // 1.8 high has room for five.
            Mesh(_world, parent, "SignLine", MeshShape.Box, new(w, 0.14f, 0.02f), center + new Vector3(0, size.Y * 0.3f - i * 0.34f, -0.05f), Hex(0xF4F4F4), true, emission: 0.15f);
        }
    }

    private void RoundSign(Transform parent, Vector3 foot, Color face, Color ring)
    {
        Mesh(_world, parent, "SignPost", MeshShape.Cylinder, new(0.08f, 2.4f, 0.08f), foot + new Vector3(0, 1.2f, 0), Steel, true);
        // The turn about X points the disc's flat side along Z. Ring, face and bar each reach
        // slightly further towards -Z than the one before, so none is hidden.
        Mesh(_world, parent, "SignRing", MeshShape.Cylinder, new(0.8f, 0.04f, 0.8f), foot + new Vector3(0, 2.6f, -0.06f), ring, true, new(90f, 0, 0));
        Mesh(_world, parent, "SignFace", MeshShape.Cylinder, new(0.6f, 0.05f, 0.6f), foot + new Vector3(0, 2.6f, -0.07f), face, true, new(90f, 0, 0));
        Mesh(_world, parent, "SignBar", MeshShape.Box, new(0.42f, 0.1f, 0.02f), foot + new Vector3(0, 2.6f, -0.1f), ring, true);
    }
}
