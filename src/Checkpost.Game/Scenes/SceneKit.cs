using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>Small helpers the world and vehicle builders share to assemble objects from primitives.</summary>
internal static class SceneKit
{
    public static SceneObject Node(World world, Transform? parent, string name, Vector3 localPosition, Vector3 euler = default, bool active = true)
    {
        var o = new SceneObject(world, name, parent, active);
        o.Transform.LocalPosition = localPosition;
        if (euler != default) o.Transform.LocalEulerAngles = euler;
        return o;
    }

    /// <summary>A primitive on its own child object.</summary>
    public static MeshRenderer Mesh(World world, Transform parent, string name, MeshShape shape, Vector3 size, Vector3 localPosition,
        Color color, bool isStatic = false, Vector3 euler = default, float emission = 0f, bool shadows = true)
    {
        var o = Node(world, parent, name, localPosition, euler);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.IsStatic = isStatic;
        r.Emission = emission;
        r.CastShadows = shadows;
        return r;
    }

    /// <summary>A box from one corner to the other, in the parent's space.</summary>
    public static MeshRenderer Slab(World world, Transform parent, string name, Vector3 min, Vector3 max, Color color, bool isStatic = true) =>
        Mesh(world, parent, name, MeshShape.Box, max - min, (min + max) * 0.5f, color, isStatic);

    /// <summary>A flat strip of the given width and thickness from a to b on the ground (roads, markings, rails).</summary>
    public static MeshRenderer Strip(World world, Transform parent, string name, Vector3 a, Vector3 b, float width, float thickness,
        Color color, bool isStatic = true, float extend = 0f)
    {
        var d = b - a;
        var flat = new Vector2(d.X, d.Z);
        var length = flat.Length() + extend;
        var yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        var pitch = -MathF.Atan2(d.Y, flat.Length()) * MathX.Rad2Deg;
        return Mesh(world, parent, name, MeshShape.Box, new Vector3(width, thickness, length), (a + b) * 0.5f, color, isStatic, new Vector3(pitch, yaw, 0f));
    }

    public static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size, bool trigger)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public static Color Shade(Color c, float factor) => new(
        Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    public static Color Hex(uint rgb) => Color.FromHex(rgb);
}
