using System.Numerics;

namespace Checkpost.Desktop.Rendering;

/// <summary>The six planes of a camera's view, for throwing away draws that cannot be seen.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of a view-projection matrix in System.Numerics' row-vector order.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // rows of the column-vector form are the columns here
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalise(c4 + c1),
            _right = Normalise(c4 - c1),
            _bottom = Normalise(c4 + c2),
            _top = Normalise(c4 - c2),
            // System.Numerics' projection maps depth to [0, 1]
            _near = Normalise(c3),
            _far = Normalise(c4 - c3),
        };
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    /// <summary>True when any part of the sphere may be inside.</summary>
    public readonly bool Intersects(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(_left, c) >= -radius && Vector4.Dot(_right, c) >= -radius
            && Vector4.Dot(_bottom, c) >= -radius && Vector4.Dot(_top, c) >= -radius
            && Vector4.Dot(_near, c) >= -radius && Vector4.Dot(_far, c) >= -radius;
    }
}
