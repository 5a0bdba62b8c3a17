using System.Numerics;

namespace Checkpost.Engine;

/// <summary>A box in the world: a centre, three unit axes and the half size along each.</summary>
public readonly struct OrientedBox
{
    public Vector3 Center { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public Vector3 HalfExtents { get; }

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = Vector3.Abs(halfExtents);
    }

    public OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion orientation)
        : this(center,
               Vector3.Transform(Vector3.UnitX, orientation),
               Vector3.Transform(Vector3.UnitY, orientation),
               Vector3.Transform(Vector3.UnitZ, orientation),
               halfExtents) { }

    /// <summary>Radius of the sphere around the box, for a cheap rejection before the exact test.</summary>
    public float BoundingRadius => HalfExtents.Length();

    /// <summary>False when a bad transform left NaN or infinity in the box; such a box touches nothing.</summary>
    public bool IsValid =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z) &&
        float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y) && float.IsFinite(HalfExtents.Z) &&
        float.IsFinite(AxisX.X + AxisX.Y + AxisX.Z + AxisY.X + AxisY.Y + AxisY.Z + AxisZ.X + AxisZ.Y + AxisZ.Z);

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>The eight corners, for debug drawing.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        var x = AxisX * HalfExtents.X;
        var y = AxisY * HalfExtents.Y;
        var z = AxisZ * HalfExtents.Z;
        for (int i = 0; i < 8 && i < corners.Length; i++)
            corners[i] = Center + ((i & 1) != 0 ? x : -x) + ((i & 2) != 0 ? y : -y) + ((i & 4) != 0 ? z : -z);
    }

    public bool Contains(Vector3 point)
    {
        var d = point - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= HalfExtents.X &&
               MathF.Abs(Vector3.Dot(d, AxisY)) <= HalfExtents.Y &&
               MathF.Abs(Vector3.Dot(d, AxisZ)) <= HalfExtents.Z;
    }

    /// <summary>
    /// Separating-axis test over the 15 candidate axes. Boxes that only touch count as overlapping.
    /// </summary>
    public static bool Intersects(in OrientedBox a, in OrientedBox b)
    {
        if (!a.IsValid || !b.IsValid) return false;
        var t = b.Center - a.Center;
        var rr = a.BoundingRadius + b.BoundingRadius;
        if (t.LengthSquared() > rr * rr) return false;

        // Small epsilon on the absolute terms keeps near-parallel edges from producing a
        // zero cross product that would wrongly separate.
        const float Eps = 1e-5f;
        float ea0 = a.HalfExtents.X, ea1 = a.HalfExtents.Y, ea2 = a.HalfExtents.Z;
        float eb0 = b.HalfExtents.X, eb1 = b.HalfExtents.Y, eb2 = b.HalfExtents.Z;

        // r[i,j] = a axis i . b axis j
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00) + Eps, q01 = MathF.Abs(r01) + Eps, q02 = MathF.Abs(r02) + Eps;
        float q10 = MathF.Abs(r10) + Eps, q11 = MathF.Abs(r11) + Eps, q12 = MathF.Abs(r12) + Eps;
        float q20 = MathF.Abs(r20) + Eps, q21 = MathF.Abs(r21) + Eps, q22 = MathF.Abs(r22) + Eps;

        // centre offset in a's frame
        float t0 = Vector3.Dot(t, a.AxisX), t1 = Vector3.Dot(t, a.AxisY), t2 = Vector3.Dot(t, a.AxisZ);

        // a's face axes
        if (MathF.Abs(t0) > ea0 + eb0 * q00 + eb1 * q01 + eb2 * q02) return false;
        if (MathF.Abs(t1) > ea1 + eb0 * q10 + eb1 * q11 + eb2 * q12) return false;
        if (MathF.Abs(t2) > ea2 + eb0 * q20 + eb1 * q21 + eb2 * q22) return false;

        // b's face axes
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ea0 * q00 + ea1 * q10 + ea2 * q20 + eb0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ea0 * q01 + ea1 * q11 + ea2 * q21 + eb1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ea0 * q02 + ea1 * q12 + ea2 * q22 + eb2) return false;

        // edge cross products a_i x b_j
        if (MathF.Abs(t2 * r10 - t1 * r20) > ea1 * q20 + ea2 * q10 + eb1 * q02 + eb2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > ea1 * q21 + ea2 * q11 + eb0 * q02 + eb2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > ea1 * q22 + ea2 * q12 + eb0 * q01 + eb1 * q00) return false;

        if (MathF.Abs(t0 * r20 - t2 * r00) > ea0 * q20 + ea2 * q00 + eb1 * q12 + eb2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > ea0 * q21 + ea2 * q01 + eb0 * q12 + eb2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > ea0 * q22 + ea2 * q02 + eb0 * q11 + eb1 * q10) return false;

        if (MathF.Abs(t1 * r00 - t0 * r10) > ea0 * q10 + ea1 * q00 + eb1 * q22 + eb2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > ea0 * q11 + ea1 * q01 + eb0 * q22 + eb2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > ea0 * q12 + ea1 * q02 + eb0 * q21 + eb1 * q20) return false;

        return true;
    }

    /// <summary>
    /// Slab test of a ray (unit direction) against the box. A ray starting inside the box does not
    /// hit it, so a camera standing in a trigger volume still sees what lies beyond.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!IsValid) return false;
        var p = Center - origin;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            var h = i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;
            var e = Vector3.Dot(axis, p);
            var f = Vector3.Dot(axis, direction);
            if (MathF.Abs(f) > 1e-9f)
            {
                var t1 = (e - h) / f;
                var t2 = (e + h) / f;
                if (t1 > t2) (t1, t2) = (t2, t1);
                if (t1 > tEnter)
                {
                    tEnter = t1;
                    enterAxis = i;
                    // moving along +axis enters through the -axis face
                    enterSign = f > 0 ? -1f : 1f;
                }
                if (t2 < tExit) tExit = t2;
                if (tEnter > tExit || tExit < 0f) return false;
            }
            else if (MathF.Abs(e) > h)
            {
                return false; // parallel to this slab and outside it
            }
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        normal = Axis(enterAxis) * enterSign;
        return true;
    }
}
