using System.Numerics;
using Checkpost.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// Static scenery merged into a few world-space meshes with colours baked into the vertices, rebuilt
/// only when the set of static renderers changes. Meshes are cut by area, so a lamp or a torch only
/// costs light where it reaches. Textured or see-through renderers stay single draws.
/// </summary>
internal sealed unsafe partial class StaticBatch : IDisposable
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
    private readonly List<(Vector3 Min, Vector3 Max)> _boxes = new();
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
    /// <summary>The box round each mesh, and round where the wind may carry its vertices on the high quality.</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Boxes => _boxes;
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> SwayBoxes => _swayBoxes;
    private readonly List<(Vector3 Min, Vector3 Max)> _swayBoxes = new();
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
        if (!BeginRefresh(registry)) return false;
        FinishRefresh();
        return true;
    }

    /// <summary>The static renderers of one area, what they merge from, and where they stand.</summary>
    private sealed class Cell
    {
        public readonly List<Part> Parts = new();
        public readonly List<MeshRenderer> Renderers = new();
        /// <summary>Where each part's vertices went: its mesh among the area's, and its first vertex there.</summary>
        public (int Chunk, int Offset)[] Places = Array.Empty<(int, int)>();
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

        public bool SeenBy(in Frustum view) => view.Intersects((Min + Max) * 0.5f, Vector3.Distance(Min, Max) * 0.5f);
    }

    private List<Cell>? _now;
    // the areas out of view when the set was read: merged on workers, handed over a few a frame
    private List<Cell>? _later;
    private Task<List<Chunk>[]>? _laterBuilt;
    private int _laterNext;

    /// <summary>
    /// The first half of <see cref="Refresh"/>: when the static set changed, reads what is to be
    /// merged (<see cref="IsMerged"/> answers for it from here on); the merge itself waits for
    /// <see cref="FinishRefresh"/>, so other work can be started in between. With a view, only the
    /// areas it sees are merged then; the others are merged on workers and count as merged once
    /// <see cref="HandOver"/> has taken them in (until then they are drawn one by one, where seen).
    /// </summary>
    public bool BeginRefresh(RenderRegistry registry, Frustum? view = null)
    {
        if (registry.StaticVersion == _version) return false;
        _version = registry.StaticVersion;
        DropLater();
        var cells = Collect(registry.Renderers);
        _now = cells;
        if (view is { } v && !KeepSources)
        {
            _now = new List<Cell>();
            foreach (var cell in cells)
                (cell.SeenBy(v) ? _now : _later ??= new List<Cell>()).Add(cell);
        }
        foreach (var cell in _now)
            foreach (var r in cell.Renderers) _merged.Add(r);
        return true;
    }

    /// <summary>Merges and uploads what <see cref="BeginRefresh"/> read to be merged now, and starts the rest.</summary>
    public void FinishRefresh()
    {
        var now = _now;
        _now = null;
        if (now == null) return;
        Unload();
        Chunks.Clear();
        var lists = MergeAll(now, _upload);
        _lookVersion = -1;
        for (int i = 0; i < lists.Length; i++) Adopt(now[i], lists[i]);
        if (_later == null) return;
        var later = _later;
        bool prepare = _upload;
        _laterBuilt = Task.Run(() => MergeAll(later, prepare));
        _laterNext = 0;
    }

    /// <summary>
    /// Takes in the areas merged on workers, whole areas up to about <paramref name="maxMeshes"/>
    /// meshes a frame so no frame pays for all the uploads; false while there is nothing to take.
    /// </summary>
    public bool HandOver(int maxMeshes)
    {
        if (_laterBuilt is not { IsCompleted: true } built || _later == null) return false;
        var lists = built.GetAwaiter().GetResult();
        int taken = 0;
        while (_laterNext < lists.Length && taken < maxMeshes)
        {
            var list = lists[_laterNext];
            var cell = _later[_laterNext];
            Adopt(cell, list);
            foreach (var r in cell.Renderers) _merged.Add(r);
            taken += list.Count;
            _laterNext++;
        }
        if (_laterNext == lists.Length) { _later = null; _laterBuilt = null; }
        // a colour changed since the set was read is not in what was just taken in
        _lookVersion = -1;
        return true;
    }

    /// <summary>True while areas merged on workers are still to be taken in.</summary>
    public bool HandingOver => _later != null;

    /// <summary>One static renderer as it is merged: its triangles, where they go, and its look.</summary>
    private readonly record struct Part(MeshBuilder Source, Matrix4x4 Model, Color Color, float Emission, float Sway, float SwayFoot);

    private List<Cell> Collect(IReadOnlyList<MeshRenderer> renderers)
    {
        _merged.Clear();
        _slots.Clear();
        // sorted into areas here (the shapes and transforms are not for other threads), merged in parallel
        var cells = new Dictionary<(int, int), Cell>();
        var order = new List<Cell>();
        foreach (var r in renderers)
        {
            if (!CanMerge(r)) continue;
            // an empty shape draws nothing either way
            if (!_shapes.Resolve(r.Shape, r.Size, r.Center, out var shape, out var shapeToLocal)) { _merged.Add(r); continue; }
            var at = r.Transform.Position;
            var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (!cells.TryGetValue(key, out var cell))
            {
                cells[key] = cell = new Cell();
                order.Add(cell);
            }
            var model = shapeToLocal * r.Transform.LocalToWorld;
            cell.Parts.Add(new Part(shape.Source, model, ToRaylib(r.Color), r.Emission, r.Sway, r.SwayFoot));
            cell.Renderers.Add(r);
            var reach = new Vector3(shape.BoundingRadius * SceneRenderer.MaxScale(model));
            cell.Min = Vector3.Min(cell.Min, model.Translation - reach);
            cell.Max = Vector3.Max(cell.Max, model.Translation + reach);
        }
        return order;
    }

    private static List<Chunk>[] MergeAll(List<Cell> cells, bool prepare)
    {
        var built = new List<Chunk>[cells.Count];
        // the arrays Raylib uploads are filled there too, so the main thread only hands them to GL
        Parallel.For(0, cells.Count, i => built[i] = Merge(cells[i], prepare));
        return built;
    }

    private void Adopt(Cell cell, List<Chunk> chunks)
    {
        AddSlots(cell);
        foreach (var c in chunks)
        {
            // the GPU holds them once uploaded; a copy of every merged vertex is not worth keeping
            if (!_upload || KeepSources) Chunks.Add(c);
            if (!_upload) continue;
            _meshes.Add(GpuMesh.UploadPrepared(c.Prepared));
            c.Prepared = default;
            _bounds.Add(c.Bounds);
            _boxes.Add((c.Min, c.Max));
            // the wind moves vertices sideways only
            var reach = new Vector3(c.Reach, 0f, c.Reach);
            _swayBoxes.Add((c.Min - reach, c.Max + reach));
        }
    }

    /// <summary>Forgets the areas still merging or waiting, freeing what was made for them.</summary>
    private void DropLater()
    {
        var built = _laterBuilt;
        int next = _laterNext;
        _later = null;
        _laterBuilt = null;
        if (built == null || !_upload) return;
        built.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) return;
            for (int i = next; i < t.Result.Length; i++)
                foreach (var c in t.Result[i]) GpuMesh.Free(c.Prepared);
        }, TaskScheduler.Default);
    }

    private void Unload()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
        _bounds.Clear();
        _boxes.Clear();
        _swayBoxes.Clear();
    }

    public void Dispose()
    {
        DropLater();
        Unload();
    }
}
