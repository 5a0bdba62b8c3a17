using System.Numerics;
using System.Runtime.CompilerServices;
using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// The opaque, untextured renderers under each <see cref="RenderGroup"/> merged into one mesh in the
/// group's own space, drawn with the group's transform: a vehicle body of hundreds of parts is one
/// draw. A group is rebuilt only when its set of parts (or a part's look) changes, which the
/// order-free sum of the parts' hashes shows without keeping a list per frame.
/// </summary>
internal sealed class GroupBatch : IDisposable
{
    private readonly ShapeLibrary _shapes;
    private readonly bool _upload;
    private readonly Dictionary<MeshRenderer, Group?> _groupOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderGroup, Group> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> _live = new();

    public GroupBatch(ShapeLibrary shapes, bool upload = true)
    {
        _shapes = shapes;
        _upload = upload;
    }

    /// <summary>Groups with parts this frame.</summary>
    public IReadOnlyList<Group> Live => _live;
    /// <summary>Keeps each group's CPU mesh after uploading, for the benchmark's captured frame.</summary>
    public bool KeepSources { get; set; }
    /// <summary>Rebuilds since start (statistics).</summary>
    public int Rebuilds { get; private set; }

    public static bool CanMerge(MeshRenderer r) => r.Texture == null && r.Color.A >= 0.999f;

    /// <summary>Forgets last frame's parts. Call before <see cref="Take"/>.</summary>
    public void Begin(int rendererCount)
    {
        for (int i = 0; i < _live.Count; i++) _live[i].BeginFrame();
        _live.Clear();
        // destroyed renderers would stay here for good; a rare clear-out costs one walk up each tree
        if (_groupOf.Count > rendererCount * 2 + 512) _groupOf.Clear();
    }

    /// <summary>
    /// Finds the group of a renderer not yet shown (a pooled vehicle's part) and makes room for it
    /// there, so its first appearance in play adds nothing.
    /// </summary>
    public void Warm(MeshRenderer r)
    {
        if (_groupOf.ContainsKey(r)) return;
        var owner = r.SceneObject.GetComponentInParent<RenderGroup>(includeInactive: true);
        Group? group = null;
        if (owner != null && !_groups.TryGetValue(owner, out group)) _groups[owner] = group = new Group(owner);
        _groupOf[r] = group;
        group?.MakeRoom();
    }

    /// <summary>Adds the renderer to its group; false when it has none or cannot be merged.</summary>
    public bool Take(MeshRenderer r)
    {
        if (!CanMerge(r)) return false;
        if (!_groupOf.TryGetValue(r, out var group))
        {
            var owner = r.SceneObject.GetComponentInParent<RenderGroup>(includeInactive: true);
            if (owner != null && !_groups.TryGetValue(owner, out group))
            {
                group = new Group(owner);
                _groups[owner] = group;
            }
            _groupOf[r] = group;
        }
        // a switched-off group lends its parts to the group above it, as if it were not there
        if (group != null && !group.Owner.Enabled) group = EnabledAbove(group.Owner);
        if (group == null) return false;
        if (group.Count == 0) _live.Add(group);
        group.Add(r);
        return true;
    }

    private Group? EnabledAbove(RenderGroup owner)
    {
        for (var t = owner.Transform.Parent; t != null; t = t.Parent)
        {
            var above = t.SceneObject.GetComponent<RenderGroup>();
            if (above == null || !above.Enabled) continue;
            if (!_groups.TryGetValue(above, out var group))
            {
                group = new Group(above);
                _groups[above] = group;
            }
            return group;
        }
        return null;
    }

    /// <summary>
    /// Brings every group up to date with its parts. A changed group is merged on a worker thread
    /// (a dressed driver or a loaded truck would otherwise cost a frame a few milliseconds); until
    /// its mesh is ready the group is drawn part by part (<see cref="Group.DrawParts"/>).
    /// </summary>
    public void End()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var g = _live[i];
            g.DrawParts = false;
            if (g.Count == g.BuiltCount && g.Hash == g.BuiltHash) continue;
            if (!_upload) { Finish(g, Merge(Collect(g)), g.Count, g.Hash); continue; }
            if (g.Pending == null || g.PendingCount != g.Count || g.PendingHash != g.Hash)
            {
                var job = Collect(g);
                g.Pending = Task.Run(() => Merge(job));
                g.PendingCount = g.Count;
                g.PendingHash = g.Hash;
            }
            if (g.Pending.IsCompleted)
            {
                var chunk = g.Pending.Result;
                g.Pending = null;
                Finish(g, chunk, g.PendingCount, g.PendingHash);
            }
            else g.DrawParts = true;
        }
    }

    /// <summary>A part of a group as it is merged: its triangles in the group's space and its look.</summary>
    private readonly record struct Part(MeshBuilder Source, Matrix4x4 Model, Raylib_cs.Color Color, float Emission);

    /// <summary>What the merge needs, read here on the main thread (shapes and transforms are not for other threads).</summary>
    private List<Part> Collect(Group g)
    {
        Matrix4x4.Invert(g.Owner.Transform.LocalToWorld, out var toGroup);
        var job = new List<Part>(g.Count);
        var parts = g.Parts;
        for (int i = 0; i < g.Count; i++)
        {
            var r = parts[i];
            if (!_shapes.Resolve(r.Shape, r.Size, r.Center, out var shape, out var shapeToLocal)) continue;
            job.Add(new Part(shape.Source, shapeToLocal * r.Transform.LocalToWorld * toGroup, StaticBatch.ToRaylib(r.Color), r.Emission));
        }
        return job;
    }

    private static StaticBatch.Chunk Merge(List<Part> job)
    {
        var chunk = new StaticBatch.Chunk();
        foreach (var p in job)
        {
            if (chunk.Mesh.VertexCount + p.Source.VertexCount > ushort.MaxValue) break;
            StaticBatch.Append(chunk, p.Color, p.Emission, p.Source, p.Model);
        }
        chunk.Bounds = StaticBatch.BoundsOf(chunk.Mesh);
        StaticBatch.BoxOf(chunk.Mesh, out chunk.Min, out chunk.Max);
        return chunk;
    }

    private void Finish(Group g, StaticBatch.Chunk chunk, int count, int hash)
    {
        Rebuilds++;
        g.Unload();
        g.Chunk = chunk;
        g.BuiltCount = count;
        g.BuiltHash = hash;
        g.LocalBounds = chunk.Bounds;
        g.LocalMin = chunk.Min;
        g.LocalMax = chunk.Max;
        if (_upload && chunk.Mesh.VertexCount > 0)
        {
            g.Gpu = GpuMesh.Upload(chunk.Mesh, chunk.Colors, chunk.Emission);
            g.Uploaded = true;
            if (!KeepSources) g.Chunk = null;
        }
    }

    public void Dispose()
    {
        foreach (var g in _groups.Values) g.Unload();
        _groups.Clear();
        _groupOf.Clear();
        _live.Clear();
    }

    internal sealed class Group
    {
        public readonly RenderGroup Owner;
        private MeshRenderer[] _parts = new MeshRenderer[16];
        public int Count { get; private set; }
        public int Hash { get; private set; }
        public int BuiltCount = -1;
        public int BuiltHash;
        public Mesh Gpu;
        public bool Uploaded;
        public StaticBatch.Chunk? Chunk;
        /// <summary>The merge under way on a worker, and the parts it was started for.</summary>
        public Task<StaticBatch.Chunk>? Pending;
        public int PendingCount, PendingHash;
        /// <summary>This frame the parts are drawn one by one: the merged mesh for them is not ready yet.</summary>
        public bool DrawParts;
        /// <summary>Bounding sphere in the group's space: centre, radius in W.</summary>
        public Vector4 LocalBounds;
        /// <summary>Box round the merged mesh in the group's space, for its shadow on the ground.</summary>
        public Vector3 LocalMin, LocalMax;

        public Group(RenderGroup owner) { Owner = owner; }

        public MeshRenderer[] Parts => _parts;

        public void BeginFrame()
        {
            Array.Clear(_parts, 0, Count);
            Count = 0;
            Hash = 0;
        }

        private int _room;

        /// <summary>One more part known to belong here: the parts' array grows now rather than in play.</summary>
        public void MakeRoom()
        {
            if (++_room > _parts.Length) Array.Resize(ref _parts, _parts.Length * 2);
        }

        public void Add(MeshRenderer r)
        {
            if (Count == _parts.Length) Array.Resize(ref _parts, Count * 2);
            _parts[Count++] = r;
            // a sum, so the order the registry keeps its renderers in does not matter
            unchecked { Hash += HashCode.Combine(RuntimeHelpers.GetHashCode(r), r.Color, r.Emission, r.Shape, r.Size, r.Center); }
        }

        public void Unload()
        {
            if (Uploaded) Raylib.UnloadMesh(Gpu);
            Uploaded = false;
            Chunk = null;
        }
    }
}
