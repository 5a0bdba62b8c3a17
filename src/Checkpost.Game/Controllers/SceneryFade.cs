using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// On the orbit camera, after it has taken its distance: any piece of scenery that stands between
/// the camera and the searched box (its corners, the middles of its faces, its centre), or round
/// the camera itself, is faded with the pieces built with it (the whole booth, not one wall), until
/// none of them does, so walking round never looks into a wall or loses the vehicle behind the
/// booth. Scenery is the static renderers near the box; pieces lower than <see cref="groundHeight"/>
/// (road, kerbs, markings) hide nothing, and what lies inside the box is what is searched.
/// </summary>
public class SceneryFade : Component
{
    public CameraDistanceController follow = null!;
    /// <summary>Opacity of a faded piece.</summary>
    public float fadedAlpha = 0.22f;
    public float groundHeight = 0.3f;
    /// <summary>Only scenery this near the box's centre can stand between.</summary>
    public float reach = 32f;

    private struct Piece
    {
        public MeshRenderer Renderer;
        public Matrix4x4 WorldToLocal;
        public Vector3 Min, Max;
        public Color Color;
        public bool Faded;
        /// <summary>The pieces built under one node fade together.</summary>
        public Transform? Group;
        public int GroupIndex;
    }

    // sized for the most scenery a search has met, so the first search in play allocates nothing
    private Piece[] _pieces = new Piece[512];
    private int _count;
    private BoxCollider? _collectedFor;
    private readonly Vector3[] _corners = new Vector3[8];
    // what of the box the camera must see: its corners, the middles of its faces and its centre
    private readonly Vector3[] _points = new Vector3[15];
    private bool[] _blocked = new bool[512];

    /// <summary>Pieces faded now.</summary>
    public int FadedCount { get; private set; }

    protected override void OnDisable()
    {
        RestoreAll();
        _collectedFor = null;
    }

    protected override void LateUpdate()
    {
        var body = follow?.targetCollider;
        if (body == null || !body.SceneObject.activeInHierarchy)
        {
            RestoreAll();
            _collectedFor = null;
            return;
        }
        if (body != _collectedFor)
        {
            RestoreAll();
            Collect(body);
            _collectedFor = body;
        }
        Corners(body, _corners);
        Points(body, _corners, _points);
        var eye = Transform.Position;
        for (int i = 0; i < _count; i++)
            _blocked[i] = !_pieces[i].Renderer.IsDestroyed && Between(ref _pieces[i], eye);
        // a group stands between when any of its pieces does; the pieces are collected group by group
        for (int start = 0; start < _count;)
        {
            int end = start;
            bool any = false;
            var group = GroupOf(in _pieces[start]);
            while (end < _count && GroupOf(in _pieces[end]) == group) any |= _blocked[end++];
            for (int i = start; i < end; i++)
            {
                ref var p = ref _pieces[i];
                if (!p.Renderer.IsDestroyed && any != p.Faded) SetFaded(ref p, any);
            }
            start = end;
        }
    }

    private static void Points(BoxCollider box, Vector3[] corners, Vector3[] into)
    {
        Array.Copy(corners, into, 8);
        var half = box.Size / 2f;
        int k = 8;
        into[k++] = box.Transform.TransformPoint(box.Center);
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var off = Vector3.Zero;
                off[axis] = half[axis] * sign;
                into[k++] = box.Transform.TransformPoint(box.Center + off);
            }
    }

    /// <summary>The eight corners of a box collider in the world.</summary>
    public static void Corners(BoxCollider box, Vector3[] into)
    {
        var half = box.Size / 2f;
        int k = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    into[k++] = box.Transform.TransformPoint(box.Center + half * new Vector3(x, y, z));
    }

    private bool Between(ref Piece p, Vector3 eye)
    {
        var from = Vector3.Transform(eye, p.WorldToLocal);
        for (int i = 0; i < _points.Length; i++)
            if (SegmentMeetsBox(from, Vector3.Transform(_points[i], p.WorldToLocal), p.Min, p.Max)) return true;
        return false;
    }

    /// <summary>Whether the segment from a to b passes through (or starts in) the box min..max.</summary>
    public static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(v) < 1e-8f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) t0 = ta;
            if (tb < t1) t1 = tb;
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>A renderer's box in its own space: its shape's size about its centre (a plane has no thickness).</summary>
    public static (Vector3 Min, Vector3 Max) LocalBox(MeshRenderer r)
    {
        var half = Vector3.Abs(r.Size) / 2f;
        if (r.Shape == MeshShape.Plane) half.Y = 0f;
        return (r.Center - half, r.Center + half);
    }

    /// <summary>Whether a renderer counts as scenery that can hide the box: static, standing above the ground.</summary>
    public static bool IsScenery(MeshRenderer r, float groundHeight)
    {
        if (!r.IsStatic || !r.IsActiveAndEnabled) return false;
        var (min, max) = LocalBox(r);
        var m = r.Transform.LocalToWorld;
        float top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            top = MathF.Max(top, Vector3.Transform(c, m).Y);
        }
        return top > groundHeight;
    }

    private void Collect(BoxCollider body)
    {
        _count = 0;
        var centre = body.Transform.TransformPoint(body.Center);
        Matrix4x4.Invert(body.Transform.LocalToWorld, out var toBody);
        var half = body.Size / 2f;
        var renderers = World.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsScenery(r, groundHeight)) continue;
            var (min, max) = LocalBox(r);
            var m = r.Transform.LocalToWorld;
            var at = Vector3.Transform((min + max) / 2f, m);
            var radius = (max - min).Length() / 2f * MaxScale(m);
            if (Vector3.Distance(at, centre) - radius > reach) continue;
            // what lies inside the box is what is searched (the laid-out cargo), not scenery
            var inBody = Vector3.Transform(at, toBody) - body.Center;
            if (MathF.Abs(inBody.X) <= half.X && MathF.Abs(inBody.Y) <= half.Y && MathF.Abs(inBody.Z) <= half.Z) continue;
            if (!Matrix4x4.Invert(m, out var inv)) continue;
            if (_count == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
            _pieces[_count++] = new Piece { Renderer = r, WorldToLocal = inv, Min = min, Max = max, Color = r.Color, Group = r.Transform.Parent };
        }
        // group by group, in the order the groups were first met
        _groupOrder.Clear();
        for (int i = 0; i < _count; i++)
        {
            var g = GroupOf(in _pieces[i]);
            if (!_groupOrder.ContainsKey(g)) _groupOrder[g] = _groupOrder.Count;
        }
        for (int i = 0; i < _count; i++) _pieces[i].GroupIndex = _groupOrder[GroupOf(in _pieces[i])];
        // an insertion sort, stable and without the comparer a library sort would allocate
        for (int i = 1; i < _count; i++)
        {
            var p = _pieces[i];
            int j = i - 1;
            for (; j >= 0 && _pieces[j].GroupIndex > p.GroupIndex; j--) _pieces[j + 1] = _pieces[j];
            _pieces[j + 1] = p;
        }
        if (_blocked.Length < _count) _blocked = new bool[_pieces.Length];
    }

    private readonly Dictionary<Transform, int> _groupOrder = new(256);

    private static Transform GroupOf(in Piece p) => p.Group ?? p.Renderer.Transform;

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, MathF.Max(
        m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    // A faded piece stays static: the host draws it see-through on its own and takes it back into
    // the merged scenery after, without merging the whole set again.
    private void SetFaded(ref Piece p, bool faded)
    {
        var r = p.Renderer;
        r.Color = faded ? p.Color with { A = p.Color.A * fadedAlpha } : p.Color;
        p.Faded = faded;
        FadedCount += faded ? 1 : -1;
    }

    private void RestoreAll()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Faded && !p.Renderer.IsDestroyed) SetFaded(ref p, false);
            p.Faded = false;
        }
        FadedCount = 0;
    }
}
