using System.Numerics;
using System.Runtime.CompilerServices;
using Checkpost.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// Static scenery merged into a few world-space meshes with colours baked into the vertices, rebuilt
/// only when the set of static renderers changes. Meshes are cut by area, so a lamp or a torch only
/// costs light where it reaches. Textured or see-through renderers stay single draws.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly ShapeLibrary _shapes;
    private readonly bool _upload;
    /// <summary>Side of the square areas scenery is grouped by, in world units.</summary>
    public const float CellSize = 16f;
    /// <summary>
    /// Vertices per merged mesh. Software GL (llvmpipe) shades draws above about a thousand vertices
    /// markedly slower; a hundred draws more or less is nothing to a GPU.
    /// </summary>
    public const int MaxVertices = 1024;

    private readonly List<Mesh> _meshes = new();
    private readonly List<Vector4> _bounds = new();
    private readonly HashSet<MeshRenderer> _merged = new();
    private int _version = -1;

    public StaticBatch(ShapeLibrary shapes, bool upload = true)
    {
        _shapes = shapes;
        _upload = upload;
    }

    public IReadOnlyList<Mesh> Meshes => _meshes;
    /// <summary>Bounding sphere of each mesh: centre, and the radius in W.</summary>
    public IReadOnlyList<Vector4> Bounds => _bounds;
    public int MergedCount => _merged.Count;
    /// <summary>The CPU side of the last build: kept without a GL context (tests) or when asked to, else freed once uploaded.</summary>
    public List<Chunk> Chunks { get; } = new();
    /// <summary>Keeps the CPU side after uploading, for the benchmark's captured frame.</summary>
    public bool KeepSources { get; set; }

    public bool IsMerged(MeshRenderer r) => _merged.Contains(r);

    public static bool CanMerge(MeshRenderer r) => r.IsStatic && r.Texture == null && r.Color.A >= 0.999f;

    /// <summary>Rebuilds when the registry's static version moved since the last build.</summary>
    public bool Refresh(RenderRegistry registry)
    {
        if (registry.StaticVersion == _version) return false;
        _version = registry.StaticVersion;
        Build(registry.Renderers);
        return true;
    }

    /// <summary>One static renderer as it is merged: its triangles, where they go, and its look.</summary>
    private readonly record struct Part(MeshBuilder Source, Matrix4x4 Model, Color Color, float Emission);

    private void Build(IReadOnlyList<MeshRenderer> renderers)
    {
        Unload();
        _merged.Clear();
        Chunks.Clear();
        // sorted into areas here (the shapes and transforms are not for other threads), merged in parallel
        var cells = new Dictionary<(int, int), List<Part>>();
        var order = new List<List<Part>>();
        foreach (var r in renderers)
        {
            if (!CanMerge(r)) continue;
            _merged.Add(r);
            if (!_shapes.Resolve(r.Shape, r.Size, r.Center, out var shape, out var shapeToLocal)) continue;
            var at = r.Transform.Position;
            var cell = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (!cells.TryGetValue(cell, out var parts))
            {
                cells[cell] = parts = new List<Part>();
                order.Add(parts);
            }
            parts.Add(new Part(shape.Source, shapeToLocal * r.Transform.LocalToWorld, ToRaylib(r.Color), r.Emission));
        }
        var built = new List<Chunk>[order.Count];
        Parallel.For(0, order.Count, i => built[i] = Merge(order[i]));
        foreach (var list in built) Chunks.AddRange(list);
        if (!_upload) return;
        foreach (var c in Chunks)
        {
            _meshes.Add(GpuMesh.Upload(c.Mesh, c.Colors, c.Emission));
            _bounds.Add(c.Bounds);
        }
        // the GPU holds them now; a copy of every merged vertex is not worth keeping
        if (!KeepSources) Chunks.Clear();
    }

    /// <summary>The parts of one area as meshes of at most <see cref="MaxVertices"/> vertices each.</summary>
    private static List<Chunk> Merge(List<Part> parts)
    {
        var chunks = new List<Chunk>();
        Chunk? chunk = null;
        foreach (var p in parts)
        {
            if (chunk == null || chunk.Mesh.VertexCount + p.Source.VertexCount > MaxVertices)
            {
                chunk = new Chunk();
                chunks.Add(chunk);
            }
            Append(chunk, p.Color, p.Emission, p.Source, p.Model);
        }
        foreach (var c in chunks) c.Bounds = BoundsOf(c.Mesh);
        return chunks;
    }

    /// <summary>A sphere round every vertex: centre, and the radius in W.</summary>
    public static Vector4 BoundsOf(MeshBuilder mesh)
    {
        if (mesh.VertexCount == 0) return Vector4.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return new Vector4((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
    }

    public static void Append(Chunk chunk, MeshRenderer r, MeshBuilder src, Matrix4x4 model) =>
        Append(chunk, ToRaylib(r.Color), r.Emission, src, model);

    // the first frame merges the scenery's thousands of parts through here: compiled optimised at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Append(Chunk chunk, Color color, float emission, MeshBuilder src, Matrix4x4 model)
    {
        Matrix4x4.Invert(model, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int offset = chunk.Mesh.VertexCount;
        for (int i = 0; i < src.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(src.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            chunk.Mesh.Vertex(Vector3.Transform(src.Positions[i], model), n, src.Uvs[i]);
            chunk.Colors.Add(color);
            chunk.Emission.Add(emission);
        }
        // a mirrored transform flips the winding; the normals already follow the transform
        bool mirrored = model.GetDeterminant() < 0;
        for (int i = 0; i < src.Indices.Count; i += 3)
        {
            int a = src.Indices[i] + offset, b = src.Indices[i + 1] + offset, c = src.Indices[i + 2] + offset;
            chunk.Mesh.Indices.Add(a);
            chunk.Mesh.Indices.Add(mirrored ? c : b);
            chunk.Mesh.Indices.Add(mirrored ? b : c);
        }
    }

    internal static Color ToRaylib(Engine.Color c) =>
        new((byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));

    private void Unload()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
        _bounds.Clear();
    }

    public void Dispose() => Unload();

    internal sealed class Chunk
    {
        public readonly MeshBuilder Mesh = new();
        public readonly List<Color> Colors = new();
        public readonly List<float> Emission = new();
        public Vector4 Bounds;
    }
}
