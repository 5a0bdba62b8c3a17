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
    private readonly bool _background;
    private readonly MergeWorker? _worker;
    private readonly Dictionary<MeshRenderer, Group?> _groupOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderGroup, Group> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> _live = new();

    /// <param name="background">merges on the worker thread; by default when uploading (tests merge at once)</param>
    public GroupBatch(ShapeLibrary shapes, bool upload = true, bool? background = null)
    {
        _shapes = shapes;
        _upload = upload;
        _background = background ?? upload;
        if (_background) _worker = new MergeWorker();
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
        if (owner != null && !_groups.TryGetValue(owner, out group)) group = NewGroup(owner);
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
            if (owner != null && !_groups.TryGetValue(owner, out group)) group = NewGroup(owner);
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
            return _groups.TryGetValue(above, out var group) ? group : NewGroup(above);
        }
        return null;
    }

    private Group NewGroup(RenderGroup owner)
    {
        var group = new Group(owner);
        _groups[owner] = group;
        // every group may have a merge waiting at once
        _worker?.MakeRoom(_groups.Count);
        // and every group may be shown at once (a quality switch shows the high one's extras together)
        _live.EnsureCapacity(_groups.Count);
        return group;
    }

    /// <summary>
    /// Brings every group up to date with its parts. A changed group is merged on the batch's own
    /// worker thread (a dressed driver or a loaded truck would otherwise cost a frame a few
    /// milliseconds); until its mesh is ready the group is drawn part by part
    /// (<see cref="Group.DrawParts"/>). Each group keeps its job and its mesh lists, so a merge in
    /// play allocates nothing here.
    /// </summary>
    public void End()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var g = _live[i];
            g.DrawParts = false;
            if (g.Count == g.BuiltCount && g.Hash == g.BuiltHash) continue;
            var job = g.Job;
            if (!_background)
            {
                Collect(g, job);
                job.Run();
                Finish(g, job);
                continue;
            }
            if (job.Queued && job.Done)
            {
                job.Queued = false;
                // merged for the parts it was started with: a newer set is merged again below
                if (job.ForCount == g.Count && job.ForHash == g.Hash) { Finish(g, job); continue; }
            }
            if (!job.Queued)
            {
                Collect(g, job);
                _worker!.Add(job);
            }
            g.DrawParts = true;
        }
    }

    /// <summary>A part of a group as it is merged: its triangles in the group's space and its look.</summary>
    internal readonly record struct Part(MeshBuilder Source, Matrix4x4 Model, Raylib_cs.Color Color, float Emission);

    /// <summary>What the merge needs, read here on the main thread (shapes and transforms are not for other threads).</summary>
    private void Collect(Group g, MergeJob job)
    {
        Matrix4x4.Invert(g.Owner.Transform.LocalToWorld, out var toGroup);
        job.Begin(g.Count, g.Hash, KeepSources);
        var parts = g.Parts;
        for (int i = 0; i < g.Count; i++)
        {
            var r = parts[i];
            if (!_shapes.Resolve(r.Shape, r.Size, r.Center, out var shape, out var shapeToLocal)) continue;
            job.Add(new Part(shape.Source, shapeToLocal * r.Transform.LocalToWorld * toGroup, StaticBatch.ToRaylib(r.Color), r.Emission));
        }
    }

    private void Finish(Group g, MergeJob job)
    {
        Rebuilds++;
        g.Unload();
        var chunk = job.Chunk;
        g.Chunk = chunk;
        g.BuiltCount = job.ForCount;
        g.BuiltHash = job.ForHash;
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
        _worker?.Dispose();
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
        /// <summary>The group's merge, kept with its lists from one merge to the next.</summary>
        public readonly MergeJob Job = new();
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
            Job.MakeRoom(_room);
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
