/*
 * Models the contraband finds as small piles of primitives, each under one inactive node. BuildAll
 * calls one method per kind and stores the result at the enum's numeric value, so callers can
 * index the array with an ObjectType directly. The piles are laid out by index arithmetic rather
 * than at random, so they look the same on every build.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

/// <summary>What a search can find, made of primitives: money bundles, cigarette cartons, drug packets.</summary>
internal static class ContrabandModels
{
    /// <summary>One hidden object per <see cref="ObjectType"/>, indexed by its value.</summary>
    public static SceneObject[] BuildAll(World world, Transform parent)
    {
        // The length must exceed the highest ObjectType value stored below; a larger value would
        // throw on assignment.
        var all = new SceneObject[3];
        all[(int)ObjectType.money] = Money(world, parent);
        all[(int)ObjectType.ciggerette] = Cigarettes(world, parent);
        all[(int)ObjectType.drug] = Drugs(world, parent);
        return all;
    }

    private static SceneObject Money(World world, Transform parent)
    {
        var o = SceneKit.Node(world, parent, "money", Vector3.Zero, active: false);
        var green = Color.FromHex(0x4E8F52);
        for (int i = 0; i < 5; i++)
        {
            // Two columns, a new layer every second bundle, and a depth that cycles through three
            // offsets to look untidy. Bundle 4 lands at (-0.08, 0.15, 0), alone on the third
            // layer.
            var at = new Vector3((i % 2) * 0.17f - 0.08f, 0.03f + (i / 2) * 0.06f, (i % 3) * 0.03f - 0.03f);
            SceneKit.Mesh(world, o.Transform, "Bundle", MeshShape.Box, new(0.16f, 0.055f, 0.08f), at, green, euler: new(0, i * 11f, 0));
            SceneKit.Mesh(world, o.Transform, "Band", MeshShape.Box, new(0.03f, 0.058f, 0.083f), at, Color.FromHex(0xF3EBD2), euler: new(0, i * 11f, 0));
        }
        return o;
    }

    private static SceneObject Cigarettes(World world, Transform parent)
    {
        var o = SceneKit.Node(world, parent, "ciggerette", Vector3.Zero, active: false);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(0, 0.03f + i * 0.058f, i == 2 ? 0.02f : i * 0.11f - 0.05f);
            var yaw = i == 2 ? 80f : 0f;
            // Overrides the formula's height of 0.088 for the second carton, putting it on the
            // floor beside the first.
            if (i == 1) at = new Vector3(0, 0.03f, 0.06f);
            SceneKit.Mesh(world, o.Transform, "Carton", MeshShape.Box, new(0.27f, 0.055f, 0.1f), at, Color.FromHex(0xF2F0EA), euler: new(0, yaw, 0));
            // The offset is turned by the carton's own yaw, which keeps the stripe near the same
            // end of the carton when the third one is rotated by 80 degrees.
            SceneKit.Mesh(world, o.Transform, "Stripe", MeshShape.Box, new(0.08f, 0.057f, 0.102f), at + Vector3.Transform(new Vector3(0.08f, 0, 0), MathX.Euler(0, yaw, 0)), Color.FromHex(0xC4202A), euler: new(0, yaw, 0));
        }
        return o;
    }

    private static SceneObject Drugs(World world, Transform parent)
    {
        var o = SceneKit.Node(world, parent, "drug", Vector3.Zero, active: false);
        for (int i = 0; i < 4; i++)
        {
            // The layer step equals the packet height of 0.07, so the upper pair rests on the
            // lower one, shifted 0.02 in depth.
            var at = new Vector3((i % 2) * 0.15f - 0.075f, 0.035f + (i / 2) * 0.07f, (i / 2) * 0.02f);
            SceneKit.Mesh(world, o.Transform, "Packet", MeshShape.RoundedBox, new(0.14f, 0.07f, 0.1f), at, Color.FromHex(0xEDE7D9), euler: new(0, i * 17f, 0));
            SceneKit.Mesh(world, o.Transform, "Tape", MeshShape.Box, new(0.145f, 0.072f, 0.025f), at, Color.FromHex(0x9C7A4A), euler: new(0, i * 17f, 0));
        }
        return o;
    }
}
