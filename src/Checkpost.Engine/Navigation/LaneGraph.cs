using System.Numerics;

namespace Checkpost.Engine;

/// <summary>
/// The road network: nodes on the road surface and directed lanes between them. It stands in
/// for a navigation mesh: agents join the nearest lane, follow lanes and leave them for the
/// destination point. Distances along the road are measured on the ground plane (X, Z).
/// </summary>
public sealed class LaneGraph
{
    private readonly List<Vector3> _nodes = new();
    private readonly List<int> _from = new();
    private readonly List<int> _to = new();
    private bool _dirty = true;

    // Outgoing lanes per node, rebuilt after a change (CSR layout).
    private int[] _outStart = Array.Empty<int>();
    private int[] _outLanes = Array.Empty<int>();
    private float[] _laneLength = Array.Empty<float>();

    // Search buffers, sized with the graph so searches allocate nothing.
    private float[] _dist = Array.Empty<float>();
    private int[] _prev = Array.Empty<int>();
    private int[] _heapNode = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private readonly List<int> _scratch = new();

    /// <summary>Grows on every change; agents re-plan when it moves.</summary>
    public int Version { get; private set; }

    public int NodeCount => _nodes.Count;
    public int LaneCount => _from.Count;
    public IReadOnlyList<Vector3> Nodes => _nodes;

    public Vector3 GetNode(int index) => _nodes[index];
    public (int From, int To) GetLane(int lane) => (_from[lane], _to[lane]);

    public int AddNode(Vector3 position)
    {
        if (!IsFinite(position)) throw new ArgumentException("Node position must be finite.", nameof(position));
        _nodes.Add(position);
        Changed();
        return _nodes.Count - 1;
    }

    /// <summary>Adds a lane from a to b (and one back when two-way); returns the index of the a-to-b lane.</summary>
    public int AddLane(int a, int b, bool twoWay = false)
    {
        if ((uint)a >= (uint)_nodes.Count) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)b >= (uint)_nodes.Count) throw new ArgumentOutOfRangeException(nameof(b));
        if (a == b) throw new ArgumentException("A lane needs two different nodes.");
        _from.Add(a);
        _to.Add(b);
        int index = _from.Count - 1;
        if (twoWay)
        {
            _from.Add(b);
            _to.Add(a);
        }
        Changed();
        return index;
    }

    /// <summary>Adds nodes at the points and one-way lanes through them in order; returns the first node.</summary>
    public int AddRoad(bool twoWay, params Vector3[] points)
    {
        int first = _nodes.Count;
        for (int i = 0; i < points.Length; i++)
        {
            AddNode(points[i]);
            if (i > 0) AddLane(first + i - 1, first + i, twoWay);
        }
        return first;
    }

    public void Clear()
    {
        _nodes.Clear();
        _from.Clear();
        _to.Clear();
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        Version++;
    }

    /// <summary>Nearest node on the ground plane, or -1 for an empty graph.</summary>
    public int NearestNode(Vector3 point)
    {
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var d = FlatDistanceSquared(_nodes[i], point);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Projects a point onto the nearest lane on the ground plane. With a heading, lanes that run
    /// against it cost up to <paramref name="headingWeight"/> extra units, so a car picks its own
    /// side of a two-way road.
    /// </summary>
    public bool ProjectOnLanes(Vector3 point, out int lane, out float t, out Vector3 onLane, Vector3 heading = default, float headingWeight = 3f)
    {
        lane = -1;
        t = 0f;
        onLane = point;
        var h = new Vector2(heading.X, heading.Z);
        var hasHeading = h.LengthSquared() > 1e-8f;
        if (hasHeading) h = Vector2.Normalize(h);
        float bestCost = float.PositiveInfinity;
        for (int i = 0; i < _from.Count; i++)
        {
            var a = _nodes[_from[i]];
            var b = _nodes[_to[i]];
            var s = ProjectParam(a, b, point);
            var q = Vector3.Lerp(a, b, s);
            var cost = MathF.Sqrt(FlatDistanceSquared(q, point));
            if (hasHeading)
            {
                var dir = new Vector2(b.X - a.X, b.Z - a.Z);
                if (dir.LengthSquared() > 1e-12f) cost += headingWeight * 0.5f * (1f - Vector2.Dot(Vector2.Normalize(dir), h));
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                lane = i;
                t = s;
                onLane = q;
            }
        }
        return lane >= 0;
    }

    /// <summary>Shortest route between two nodes along the lanes; <paramref name="result"/> gets the nodes from start to goal.</summary>
    public bool FindPath(int start, int goal, List<int> result)
    {
        result.Clear();
        if ((uint)start >= (uint)_nodes.Count || (uint)goal >= (uint)_nodes.Count) return false;
        Search(start, goal);
        if (float.IsPositiveInfinity(_dist[goal])) return false;
        AppendPath(goal, result);
        return true;
    }

    /// <summary>Length along the lanes of the path <see cref="FindPath"/> would return, or infinity.</summary>
    public float PathLength(int start, int goal)
    {
        if ((uint)start >= (uint)_nodes.Count || (uint)goal >= (uint)_nodes.Count) return float.PositiveInfinity;
        Search(start, goal);
        return _dist[goal];
    }

    /// <summary>
    /// Plans a drive from <paramref name="from"/> to <paramref name="to"/>: join the lane nearest the
    /// start (preferring lanes along <paramref name="heading"/>) at its end node, follow the shortest
    /// lane route to the start of the lane nearest the destination, then go to the destination,
    /// kept at the lane's height. The corridor begins with <paramref name="from"/> itself.
    /// Returns false when no lane route exists; the corridor then runs straight to the destination.
    /// </summary>
    public bool PlanRoute(Vector3 from, Vector3 heading, Vector3 to, List<Vector3> corridor)
    {
        corridor.Clear();
        corridor.Add(from);
        if (_from.Count == 0 || !IsFinite(from) || !IsFinite(to))
        {
            corridor.Add(new Vector3(to.X, from.Y, to.Z));
            return false;
        }
        EnsureBuilt();
        ProjectOnLanes(from, out int join, out float tJoin, out _, heading);
        int entry = _to[join];
        float toEntry = (1f - tJoin) * _laneLength[join];
        Search(entry, -1);

        // Destination lane: among lanes (nearly) as close as the nearest, the cheapest to reach.
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _from.Count; i++)
        {
            var a = _nodes[_from[i]];
            var b = _nodes[_to[i]];
            var d = FlatDistanceSquared(Vector3.Lerp(a, b, ProjectParam(a, b, to)), to);
            if (d < nearest) nearest = d;
        }
        float tolerance = MathF.Sqrt(nearest) + 0.5f;
        int goalLane = -1;
        bool alongJoin = false;
        float bestCost = float.PositiveInfinity;
        float goalParam = 0f;
        for (int i = 0; i < _from.Count; i++)
        {
            var a = _nodes[_from[i]];
            var b = _nodes[_to[i]];
            var s = ProjectParam(a, b, to);
            if (FlatDistanceSquared(Vector3.Lerp(a, b, s), to) > tolerance * tolerance) continue;
            float cost;
            bool direct = false;
            if (i == join && s >= tJoin)
            {
                cost = (s - tJoin) * _laneLength[i];
                direct = true;
            }
            else
            {
                var reach = _dist[_from[i]];
                if (float.IsPositiveInfinity(reach)) continue;
                cost = toEntry + reach + s * _laneLength[i];
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                goalLane = i;
                goalParam = s;
                alongJoin = direct;
            }
        }
        if (goalLane < 0)
        {
            corridor.Add(new Vector3(to.X, from.Y, to.Z));
            return false;
        }

        // A start before the joined lane's first node goes through that node first.
        var joinStart = _nodes[_from[join]];
        if (tJoin <= 0f && FlatDistanceSquared(from, joinStart) > 0.25f) AddPoint(corridor, joinStart);
        if (!alongJoin)
        {
            AppendPath(_from[goalLane], _scratch);
            for (int i = 0; i < _scratch.Count; i++) AddPoint(corridor, _nodes[_scratch[i]]);
            _scratch.Clear();
        }
        var height = MathX.Lerp(_nodes[_from[goalLane]].Y, _nodes[_to[goalLane]].Y, goalParam);
        var end = new Vector3(to.X, height, to.Z);
        if (corridor.Count > 1 && FlatDistanceSquared(corridor[^1], end) < 0.0025f) corridor[^1] = end;
        else corridor.Add(end);
        return true;
    }

    private static void AddPoint(List<Vector3> corridor, Vector3 p)
    {
        if (FlatDistanceSquared(corridor[^1], p) < 0.0025f) return;
        corridor.Add(p);
    }

    // ---------------- search ----------------

    /// <summary>Makes the search's tables now (at loading), so the first route planned in play makes none.</summary>
    public void Prepare() => EnsureBuilt();

    private void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        int n = _nodes.Count, m = _from.Count;
        if (_outStart.Length < n + 1) _outStart = new int[n + 1];
        else Array.Clear(_outStart);
        if (_outLanes.Length < m) _outLanes = new int[m];
        if (_laneLength.Length < m) _laneLength = new float[m];
        if (_dist.Length < n) { _dist = new float[n]; _prev = new int[n]; }
        if (_heapNode.Length < m + 1) { _heapNode = new int[m + 1]; _heapKey = new float[m + 1]; }
        // a path visits each node at most once
        _scratch.EnsureCapacity(n);

        for (int i = 0; i < m; i++)
        {
            _outStart[_from[i] + 1]++;
            _laneLength[i] = Vector3.Distance(_nodes[_from[i]], _nodes[_to[i]]);
        }
        for (int i = 0; i < n; i++) _outStart[i + 1] += _outStart[i];
        // fill with a moving cursor per node, borrowing _prev as the cursor
        for (int i = 0; i < n; i++) _prev[i] = _outStart[i];
        for (int i = 0; i < m; i++) _outLanes[_prev[_from[i]]++] = i;
    }

    /// <summary>Dijkstra from start over lane lengths; stops early when goal (if any) is settled.</summary>
    private void Search(int start, int goal)
    {
        EnsureBuilt();
        int n = _nodes.Count;
        for (int i = 0; i < n; i++) { _dist[i] = float.PositiveInfinity; _prev[i] = -1; }
        _dist[start] = 0f;
        _heapCount = 0;
        Push(start, 0f);
        while (_heapCount > 0)
        {
            Pop(out int node, out float key);
            if (key > _dist[node]) continue; // stale entry
            if (node == goal) return;
            for (int k = _outStart[node]; k < _outStart[node + 1]; k++)
            {
                int lane = _outLanes[k];
                int next = _to[lane];
                var d = key + _laneLength[lane];
                if (d < _dist[next])
                {
                    _dist[next] = d;
                    _prev[next] = node;
                    Push(next, d);
                }
            }
        }
    }

    private void AppendPath(int goal, List<int> result)
    {
        int start = result.Count;
        for (int v = goal; v >= 0; v = _prev[v]) result.Add(v);
        result.Reverse(start, result.Count - start);
    }

    private void Push(int node, float key)
    {
        // Each lane relaxes its end at most once per search, so the heap never exceeds lanes + 1.
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private void Pop(out int node, out float key)
    {
        node = _heapNode[0];
        key = _heapKey[0];
        int count = --_heapCount;
        if (count == 0) return;
        int lastNode = _heapNode[count];
        float lastKey = _heapKey[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapNode[i] = lastNode;
        _heapKey[i] = lastKey;
    }

    // ---------------- geometry ----------------

    internal static float ProjectParam(Vector3 a, Vector3 b, Vector3 p)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len2 = dx * dx + dz * dz;
        if (len2 < 1e-12f) return 0f;
        return Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len2, 0f, 1f);
    }

    internal static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
