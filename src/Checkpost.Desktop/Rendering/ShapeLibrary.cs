using System.Numerics;
using System.Runtime.InteropServices;
using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

/// <summary>A shape's triangles on the CPU and, once drawn on its own, on the GPU.</summary>
internal sealed class ShapeMesh
{
    public MeshBuilder Source { get; }
    public Mesh Gpu;
    public bool Uploaded;
    /// <summary>Asked for as a draw of its own (uploaded then, when there is a GL context).</summary>
    public bool Drawn;
    /// <summary>Distance of the farthest vertex from the mesh's origin.</summary>
    public float BoundingRadius { get; }

    public ShapeMesh(MeshBuilder source)
    {
        Source = source;
        float r2 = 0f;
        foreach (var p in source.Positions) r2 = MathF.Max(r2, p.LengthSquared());
        BoundingRadius = MathF.Sqrt(r2);
    }
}

/// <summary>
/// The meshes of the primitive shapes, built once. Most shapes are unit meshes scaled by the model
/// matrix; capsules and rounded boxes keep round ends, so one mesh is made per proportion. A mesh is
/// uploaded only when first drawn on its own: most proportions serve only the merged scenery.
/// </summary>
internal sealed class ShapeLibrary : IDisposable
{
    private const float RoundedBoxRadius = 0.15f; // of the smallest side
    private const float Quantum = 0.05f;

    private readonly ShapeMesh[] _unit = new ShapeMesh[Enum.GetValues<MeshShape>().Length];
    private readonly Dictionary<(MeshShape, int, int, int), ShapeMesh> _proportional = new();
    private readonly bool _upload;

    /// <param name="upload">false keeps everything on the CPU (tests without a GL context).</param>
    public ShapeLibrary(bool upload = true)
    {
        _upload = upload;
        _unit[(int)MeshShape.Box] = Make(MeshBuilder.Box(Vector3.One));
        _unit[(int)MeshShape.Plane] = Make(MeshBuilder.Plane());
        _unit[(int)MeshShape.Cylinder] = Make(MeshBuilder.Cylinder());
        _unit[(int)MeshShape.Cone] = Make(MeshBuilder.Cone());
        _unit[(int)MeshShape.Sphere] = Make(MeshBuilder.Sphere());
    }

    public ShapeMesh Unit(MeshShape shape) => _unit[(int)shape];

    /// <summary>
    /// The mesh for a renderer and the matrix from the mesh's space into the renderer's local space
    /// (row vectors, as System.Numerics). False when the size is empty.
    /// </summary>
    public bool Resolve(MeshShape shape, Vector3 size, Vector3 center, out ShapeMesh mesh, out Matrix4x4 shapeToLocal)
    {
        mesh = null!;
        shapeToLocal = default;
        Vector3 scale;
        switch (shape)
        {
            case MeshShape.Plane:
                if (size.X <= 0 || size.Z <= 0) return false;
                mesh = _unit[(int)shape];
                scale = new Vector3(size.X, 1f, size.Z);
                break;
            case MeshShape.Capsule:
            {
                if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) return false;
                int h = Quantize(MathF.Max(1f, size.Y / size.X));
                mesh = Proportional(shape, h, 0, 0);
                scale = new Vector3(size.X, size.X, size.Z);
                break;
            }
            case MeshShape.RoundedBox:
            {
                if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) return false;
                var m = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
                mesh = Proportional(shape, Quantize(size.X / m), Quantize(size.Y / m), Quantize(size.Z / m));
                scale = new Vector3(m);
                break;
            }
            default:
                if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) return false;
                mesh = _unit[(int)shape];
                scale = size;
                break;
        }
        shapeToLocal = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(center);
        return true;
    }

    private static int Quantize(float v) => (int)MathF.Round(MathF.Min(v, 400f) / Quantum);

    private ShapeMesh Proportional(MeshShape shape, int a, int b, int c)
    {
        var key = (shape, a, b, c);
        if (_proportional.TryGetValue(key, out var m)) return m;
        var source = shape == MeshShape.Capsule
            ? MeshBuilder.Capsule(a * Quantum)
            : MeshBuilder.RoundedBox(new Vector3(a, b, c) * Quantum, RoundedBoxRadius);
        m = Make(source);
        _proportional[key] = m;
        return m;
    }

    private static ShapeMesh Make(MeshBuilder source) => new(source);

    /// <summary>The mesh on the GPU, uploaded on the first call (GL thread).</summary>
    public ref readonly Mesh Drawable(ShapeMesh m)
    {
        m.Drawn = true;
        if (_upload && !m.Uploaded)
        {
            m.Gpu = GpuMesh.Upload(m.Source, null, null);
            m.Uploaded = true;
        }
        return ref m.Gpu;
    }

    public void Dispose()
    {
        foreach (var m in _unit) if (m is { Uploaded: true }) Raylib.UnloadMesh(m.Gpu);
        foreach (var m in _proportional.Values) if (m.Uploaded) Raylib.UnloadMesh(m.Gpu);
        _proportional.Clear();
    }
}

/// <summary>Copies triangle lists into Raylib meshes and uploads them.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>Uploads positions, normals and UVs, plus per-vertex colours and emission when given.</summary>
    public static Mesh Upload(MeshBuilder src, List<Raylib_cs.Color>? colors, List<float>? emission) =>
        UploadPrepared(Prepare(src, colors, emission));

    /// <summary>Uploads a mesh made by <see cref="Prepare"/> (GL thread).</summary>
    public static Mesh UploadPrepared(Mesh mesh)
    {
        if (mesh.TexCoords != null) Raylib.UploadMesh(&mesh, false);
        else UploadUntextured(ref mesh);
        // The buffers hold the vertices now: the C heap's copies go. Raylib draws from the buffers
        // alone, but picks indexed drawing by the index array being there, so that one stays.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.TexCoords2);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.TexCoords2 = null;
        mesh.Colors = null;
        return mesh;
    }

    private const int MaxBuffers = 16; // more than Raylib's unload walks
    private const int FloatType = 0x1406, UnsignedByteType = 0x1401;

    /// <summary>
    /// Raylib's upload makes a texture-coordinate buffer even for a mesh with none; an untextured
    /// merge gets buffers only for what its shader reads (the coordinate attribute stays off).
    /// </summary>
    private static void UploadUntextured(ref Mesh mesh)
    {
        int n = mesh.VertexCount;
        mesh.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(mesh.VaoId);
        mesh.VboId = Raylib.New<uint>(MaxBuffers);
        new Span<uint>(mesh.VboId, MaxBuffers).Clear();
        mesh.VboId[0] = Attribute(0, mesh.Vertices, n * 3 * sizeof(float), 3, FloatType, false);
        Rlgl.DisableVertexAttribute(1);
        mesh.VboId[2] = Attribute(2, mesh.Normals, n * 3 * sizeof(float), 3, FloatType, false);
        if (mesh.Colors != null) mesh.VboId[3] = Attribute(3, mesh.Colors, n * 4, 4, UnsignedByteType, true);
        else Rlgl.DisableVertexAttribute(3);
        if (mesh.TexCoords2 != null) mesh.VboId[5] = Attribute(5, mesh.TexCoords2, n * 2 * sizeof(float), 2, FloatType, false);
        else
        {
            Rlgl.DisableVertexAttribute(5);
            var zero = stackalloc float[2];
            zero[0] = zero[1] = 0f;
            Rlgl.SetVertexAttributeDefault(5, zero, (int)ShaderAttributeDataType.Vec2, 2);
        }
        if (mesh.Indices != null) mesh.VboId[6] = Rlgl.LoadVertexBufferElement(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private static uint Attribute(uint location, void* data, int bytes, int size, int type, bool normalized)
    {
        uint vbo = Rlgl.LoadVertexBuffer(data, bytes, false);
        Rlgl.SetVertexAttribute(location, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return vbo;
    }

    /// <summary>Frees the arrays of a mesh made by <see cref="Prepare"/> that was never uploaded.</summary>
    public static void Free(Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.TexCoords2);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Indices);
    }

    /// <summary>Raylib's arrays of a mesh, filled but not uploaded: plain memory, safe on a worker thread.</summary>
    public static Mesh Prepare(MeshBuilder src, List<Raylib_cs.Color>? colors, List<float>? emission, List<float>? sway = null)
    {
        int n = src.VertexCount;
        if (n > ushort.MaxValue + 1) throw new ArgumentException("A mesh holds at most 65536 vertices.", nameof(src));
        var mesh = new Mesh(n, src.Indices.Count / 3);
        mesh.Vertices = Raylib.New<float>((uint)(n * 3));
        mesh.Normals = Raylib.New<float>((uint)(n * 3));
        // a mesh without texture coordinates (a merge) gets none
        if (src.Uvs.Count == n) mesh.TexCoords = Raylib.New<float>((uint)(n * 2));
        mesh.Indices = Raylib.New<ushort>((uint)src.Indices.Count);
        // the lists hold the floats (and the colours their bytes) in Raylib's order: copied whole
        MemoryMarshal.Cast<Vector3, float>(CollectionsMarshal.AsSpan(src.Positions)).CopyTo(new Span<float>(mesh.Vertices, n * 3));
        MemoryMarshal.Cast<Vector3, float>(CollectionsMarshal.AsSpan(src.Normals)).CopyTo(new Span<float>(mesh.Normals, n * 3));
        if (mesh.TexCoords != null)
            MemoryMarshal.Cast<Vector2, float>(CollectionsMarshal.AsSpan(src.Uvs)).CopyTo(new Span<float>(mesh.TexCoords, n * 2));
        var indices = CollectionsMarshal.AsSpan(src.Indices);
        for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        if (colors != null)
        {
            mesh.Colors = Raylib.New<byte>((uint)(n * 4));
            MemoryMarshal.Cast<Raylib_cs.Color, byte>(CollectionsMarshal.AsSpan(colors)).CopyTo(new Span<byte>(mesh.Colors, n * 4));
        }
        // none of it glows or bends: the shader reads the attribute's constant zero instead
        if (emission != null && (!AllZero(emission) || (sway != null && !AllZero(sway))))
        {
            // zeroed by the allocation: the emission first of each pair, the wind's bend second
            mesh.TexCoords2 = Raylib.New<float>((uint)(n * 2));
            var e = CollectionsMarshal.AsSpan(emission);
            for (int i = 0; i < n; i++) mesh.TexCoords2[i * 2] = e[i];
            if (sway != null)
            {
                var b = CollectionsMarshal.AsSpan(sway);
                for (int i = 0; i < n; i++) mesh.TexCoords2[i * 2 + 1] = b[i];
            }
        }
        return mesh;
    }

    private static bool AllZero(List<float> values)
    {
        foreach (var v in CollectionsMarshal.AsSpan(values)) if (v != 0f) return false;
        return true;
    }
}
