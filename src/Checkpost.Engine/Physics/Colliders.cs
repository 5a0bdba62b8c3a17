using System.Numerics;

namespace Checkpost.Engine;

/// <summary>
/// Base of the colliders. A collider takes part in contacts and ray casts while it is enabled and
/// its object is active; its tag and layer are those of its object.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    /// <summary>A trigger reports contacts and never blocks anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Stable per collider; contact pairs are keyed by it.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>Index in the physics world's list of live colliders, or -1.</summary>
    internal int LiveIndex = -1;

    // Refreshed at the start of each physics step so the pair loop touches no transforms.
    internal OrientedBox CachedBox;
    internal Rigidbody? CachedBody;

    /// <summary>The first rigidbody on this collider's object or its parents.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var list = t.SceneObject.ComponentList;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is Rigidbody rb && !rb.IsDestroyed) return rb;
            }
            return null;
        }
    }

    /// <summary>The collider's volume in the world, as of now.</summary>
    public abstract OrientedBox WorldBox { get; }

    public int Layer => SceneObject.Layer;
    public string Tag => SceneObject.Tag;
}

/// <summary>A box in the collider's local space, scaled and oriented by its transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override OrientedBox WorldBox
    {
        get
        {
            var m = Transform.LocalToWorld;
            var center = Vector3.Transform(Center, m);
            var ax = new Vector3(m.M11, m.M12, m.M13);
            var ay = new Vector3(m.M21, m.M22, m.M23);
            var az = new Vector3(m.M31, m.M32, m.M33);
            float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
            var half = Vector3.Abs(Size) * 0.5f * new Vector3(sx, sy, sz);
            return new OrientedBox(center,
                sx > 1e-12f ? ax / sx : Vector3.UnitX,
                sy > 1e-12f ? ay / sy : Vector3.UnitY,
                sz > 1e-12f ? az / sz : Vector3.UnitZ,
                half);
        }
    }
}

/// <summary>
/// Marks an object (and the colliders below it) as a body that moves. Nothing simulates forces;
/// colliders without a body in their parents are static scenery.
/// </summary>
public sealed class Rigidbody : Component { }

/// <summary>The nearest hit of a ray. Valid only when the cast returned true.</summary>
public readonly struct RaycastHit
{
    public Collider Collider { get; init; }
    public Vector3 Point { get; init; }
    public Vector3 Normal { get; init; }
    public float Distance { get; init; }
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
