using System.Numerics;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// Triangle lists built on the CPU: one per primitive shape, centred on the origin. They are uploaded
/// once as Raylib meshes and also serve as the source when static scenery is merged.
/// </summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions;
    public readonly List<Vector3> Normals;
    public readonly List<Vector2> Uvs;
    public readonly List<int> Indices;

    public MeshBuilder() : this(0, 0) { }

    /// <summary>Room for that many vertices and indices from the start.</summary>
    public MeshBuilder(int vertices, int indices)
    {
        Positions = new List<Vector3>(vertices);
        Normals = new List<Vector3>(vertices);
        Uvs = new List<Vector2>(vertices);
        Indices = new List<int>(indices);
    }

    public int VertexCount => Positions.Count;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Indices.Clear();
    }

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle that faces the way its vertex normals point, whatever order it was given in.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    // ---------------- shapes (unit size unless a parameter says otherwise) ----------------

    /// <summary>A box with full extents <paramref name="size"/>; each face maps the whole picture.</summary>
    public static MeshBuilder Box(Vector3 size)
    {
        var m = new MeshBuilder();
        var h = size * 0.5f;
        // face normal, and the picture's right and up as seen by someone looking at that face
        // (right-handed: looking along -n with up u, right is cross(-n, u))
        (Vector3 n, Vector3 r, Vector3 u)[] faces =
        {
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        };
        foreach (var (n, r, u) in faces)
        {
            var c = n * h;
            var rr = r * h;
            var uu = u * h;
            int a = m.Vertex(c - rr - uu, n, new Vector2(0, 1));
            int b = m.Vertex(c + rr - uu, n, new Vector2(1, 1));
            int d = m.Vertex(c + rr + uu, n, new Vector2(1, 0));
            int e = m.Vertex(c - rr + uu, n, new Vector2(0, 0));
            m.Quad(a, b, d, e);
        }
        return m;
    }

    /// <summary>A 1 x 1 square in the XZ plane facing +Y.</summary>
    public static MeshBuilder Plane()
    {
        var m = new MeshBuilder();
        var n = Vector3.UnitY;
        int a = m.Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(1, 1));
        int b = m.Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(0, 1));
        int c = m.Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(0, 0));
        int d = m.Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(1, 0));
        m.Quad(a, b, c, d);
        return m;
    }

    /// <summary>Diameter 1, height 1, with caps.</summary>
    public static MeshBuilder Cylinder(int segments = 24)
    {
        var m = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = 1f - (float)i / segments, u1 = 1f - (float)(i + 1) / segments;
            int b0 = m.Vertex(n0 * r - Vector3.UnitY * h, n0, new Vector2(u0, 1));
            int b1 = m.Vertex(n1 * r - Vector3.UnitY * h, n1, new Vector2(u1, 1));
            int t1 = m.Vertex(n1 * r + Vector3.UnitY * h, n1, new Vector2(u1, 0));
            int t0 = m.Vertex(n0 * r + Vector3.UnitY * h, n0, new Vector2(u0, 0));
            m.Quad(b0, b1, t1, t0);
        }
        Disc(m, h, Vector3.UnitY, r, segments);
        Disc(m, -h, -Vector3.UnitY, r, segments);
        return m;
    }

    /// <summary>Base diameter 1 at y = -0.5, apex at y = +0.5.</summary>
    public static MeshBuilder Cone(int segments = 24)
    {
        var m = new MeshBuilder();
        const float r = 0.5f, h = 1f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            Vector3 Side(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a) * h, r, MathF.Sin(a) * h));
            int b0 = m.Vertex(new Vector3(MathF.Cos(a0) * r, -0.5f, MathF.Sin(a0) * r), Side(a0), new Vector2(1f - (float)i / segments, 1));
            int b1 = m.Vertex(new Vector3(MathF.Cos(a1) * r, -0.5f, MathF.Sin(a1) * r), Side(a1), new Vector2(1f - (float)(i + 1) / segments, 1));
            int tip = m.Vertex(new Vector3(0, 0.5f, 0), Side(am), new Vector2(1f - (i + 0.5f) / segments, 0));
            m.Triangle(b0, b1, tip);
        }
        Disc(m, -0.5f, -Vector3.UnitY, r, segments);
        return m;
    }

    /// <summary>Diameter 1.</summary>
    public static MeshBuilder Sphere(int rings = 16, int segments = 24)
    {
        var m = new MeshBuilder();
        AddSphereBand(m, 0, rings, rings, segments, 0f);
        return m;
    }

    /// <summary>Diameter 1 and total height <paramref name="height"/> (caps included, at least 1).</summary>
    public static MeshBuilder Capsule(float height, int rings = 8, int segments = 24)
    {
        var m = new MeshBuilder();
        float half = MathF.Max(0f, height - 1f) * 0.5f;
        // upper half-sphere raised, lower one lowered, a straight band between them
        AddSphereBand(m, 0, rings, rings * 2, segments, half);
        AddSphereBand(m, rings, rings * 2, rings * 2, segments, -half);
        if (half > 0f)
        {
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
                var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
                float u0 = 1f - (float)i / segments, u1 = 1f - (float)(i + 1) / segments;
                int b0 = m.Vertex(n0 * 0.5f - Vector3.UnitY * half, n0, new Vector2(u0, 0.75f));
                int b1 = m.Vertex(n1 * 0.5f - Vector3.UnitY * half, n1, new Vector2(u1, 0.75f));
                int t1 = m.Vertex(n1 * 0.5f + Vector3.UnitY * half, n1, new Vector2(u1, 0.25f));
                int t0 = m.Vertex(n0 * 0.5f + Vector3.UnitY * half, n0, new Vector2(u0, 0.25f));
                m.Quad(b0, b1, t1, t0);
            }
        }
        return m;
    }

    /// <summary>A box of full extents <paramref name="size"/> whose edges are rounded by <paramref name="radius"/>.</summary>
    public static MeshBuilder RoundedBox(Vector3 size, float radius, int steps = 4)
    {
        var m = new MeshBuilder();
        var he = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(he.X, MathF.Min(he.Y, he.Z)) * 0.999f);
        var inner = he - new Vector3(radius);

        // grid coordinates along one axis: dense in the rounded strips, none in the flat middle
        float[] Coords(float halfExtent)
        {
            var c = new float[(steps + 1) * 2];
            for (int i = 0; i <= steps; i++)
            {
                float t = (halfExtent - radius) + radius * MathF.Sin(MathF.PI * 0.5f * i / steps);
                c[steps - i] = -t;
                c[steps + 1 + i] = t;
            }
            return c;
        }
        var cx = Coords(he.X); var cy = Coords(he.Y); var cz = Coords(he.Z);

        void Face(Vector3 n, Vector3 ua, Vector3 va, float[] cu, float[] cv, float depth)
        {
            int baseIndex = m.VertexCount;
            for (int j = 0; j < cv.Length; j++)
                for (int i = 0; i < cu.Length; i++)
                {
                    var p = n * depth + ua * cu[i] + va * cv[j];
                    var clamped = Vector3.Clamp(p, -inner, inner);
                    var d = p - clamped;
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    var pos = clamped + normal * radius;
                    m.Vertex(pos, normal, new Vector2((float)i / (cu.Length - 1), 1f - (float)j / (cv.Length - 1)));
                }
            for (int j = 0; j < cv.Length - 1; j++)
                for (int i = 0; i < cu.Length - 1; i++)
                {
                    int a = baseIndex + j * cu.Length + i;
                    m.Quad(a, a + 1, a + 1 + cu.Length, a + cu.Length);
                }
        }

        // the picture's right on each face is cross(-n, up), as on the plain box
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, cz, cy, he.X);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, cz, cy, he.X);
        Face(Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, cx, cz, he.Y);
        Face(-Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitZ, cx, cz, he.Y);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, cx, cy, he.Z);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, cx, cy, he.Z);
        return m;
    }

    /// <summary>A sphere of radius 1 with rings crowded about the horizon, where the sky's colour changes fastest.</summary>
    public static MeshBuilder SkyDome(int segments = 32)
    {
        float[] elevations = { -90, -30, -12, -5, -2, 0, 1.5f, 4, 8, 14, 22, 32, 45, 60, 75, 90 };
        var m = new MeshBuilder();
        int stride = segments + 1;
        foreach (var e in elevations)
        {
            float el = e * MathF.PI / 180f, y = MathF.Sin(el), r = MathF.Cos(el);
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var p = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                // normals point inwards: the dome is seen from inside
                m.Vertex(p, -p, new Vector2((float)i / segments, 0.5f - e / 180f));
            }
        }
        for (int ring = 0; ring + 1 < elevations.Length; ring++)
            for (int i = 0; i < segments; i++)
            {
                int a = ring * stride + i, b = a + 1, c = a + stride + 1, d = a + stride;
                if (ring != 0) m.Triangle(a, b, c);
                if (ring != elevations.Length - 2) m.Triangle(a, c, d);
            }
        return m;
    }

    /// <summary>A flat disc facing +Y, radius <paramref name="radius"/>, with rings spaced wider the further out they are.</summary>
    public static MeshBuilder GroundDisc(float radius, int segments = 32)
    {
        var m = new MeshBuilder();
        int centre = m.Vertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var rings = new List<float>();
        for (float r = 1f; r < radius; r *= 1.6f) rings.Add(r);
        rings.Add(radius);
        int stride = segments + 1;
        int first = m.VertexCount;
        foreach (var r in rings)
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                m.Vertex(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), Vector3.UnitY, new Vector2(0.5f + MathF.Cos(a) * 0.5f * r / radius, 0.5f + MathF.Sin(a) * 0.5f * r / radius));
            }
        for (int i = 0; i < segments; i++) m.Triangle(centre, first + i, first + i + 1);
        for (int ring = 0; ring + 1 < rings.Count; ring++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + ring * stride + i;
                m.Quad(a, a + 1, a + 1 + stride, a + stride);
            }
        return m;
    }

    private static void Disc(MeshBuilder m, float y, Vector3 n, float r, int segments)
    {
        int centre = m.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            int p0 = m.Vertex(new Vector3(MathF.Cos(a0) * r, y, MathF.Sin(a0) * r), n, new Vector2(0.5f + MathF.Cos(a0) * 0.5f, 0.5f + MathF.Sin(a0) * 0.5f));
            int p1 = m.Vertex(new Vector3(MathF.Cos(a1) * r, y, MathF.Sin(a1) * r), n, new Vector2(0.5f + MathF.Cos(a1) * 0.5f, 0.5f + MathF.Sin(a1) * 0.5f));
            m.Triangle(centre, p0, p1);
        }
    }

    /// <summary>Rings [ringFrom, ringTo) of a sphere of diameter 1 cut into <paramref name="totalRings"/> rings, shifted up by <paramref name="yOffset"/>.</summary>
    private static void AddSphereBand(MeshBuilder m, int ringFrom, int ringTo, int totalRings, int segments, float yOffset)
    {
        int rowStart = m.VertexCount;
        for (int ring = ringFrom; ring <= ringTo; ring++)
        {
            float phi = MathF.PI * ring / totalRings; // 0 at the top
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Cos(a) * s, y, MathF.Sin(a) * s);
                m.Vertex(n * 0.5f + Vector3.UnitY * yOffset, n, new Vector2(1f - (float)i / segments, (float)ring / totalRings));
            }
        }
        int stride = segments + 1;
        for (int ring = 0; ring < ringTo - ringFrom; ring++)
            for (int i = 0; i < segments; i++)
            {
                int a = rowStart + ring * stride + i;
                int b = a + 1, c = a + stride + 1, d = a + stride;
                int globalRing = ringFrom + ring;
                if (globalRing != 0) m.Triangle(a, b, c);
                if (globalRing != totalRings - 1) m.Triangle(a, c, d);
            }
    }
}
