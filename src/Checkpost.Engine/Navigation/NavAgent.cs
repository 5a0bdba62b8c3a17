using System.Numerics;
using System.Runtime.InteropServices;

namespace Checkpost.Engine;

/// <summary>
/// Drives its object along the world's lane graph to a destination like a car: it speeds up to
/// <see cref="Speed"/>, turns its yaw no faster than <see cref="AngularSpeed"/>, always moves
/// along its own forward, slows for sharp turns and for the arrival, and stops within
/// <see cref="StoppingDistance"/> of the destination. Moved once per frame before Update.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>A move of the transform larger than this that the agent did not make is a teleport: re-plan.</summary>
    private const float TeleportDistance = 0.5f;
    /// <summary>Turning slows the agent, but never below this, so it cannot stall in a tight turn.</summary>
    private const float CreepSpeed = 0.5f;

    /// <summary>Top speed, units per second.</summary>
    public float Speed { get; set; } = 6f;
    /// <summary>Units per second squared, for speeding up and for the arrival.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Fastest turn of the yaw, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; } = 0.3f;
    /// <summary>Deceleration while <see cref="isStopped"/>: strong, so a halted car stops short of the one ahead.</summary>
    public float BrakeDeceleration { get; set; } = 40f;
    /// <summary>Distance ahead along the path the agent steers to at rest; grows with speed. Longer cuts corners more.</summary>
    public float LookAheadDistance { get; set; } = 1f;
    /// <summary>A new destination closer than this to the current one keeps the current path.</summary>
    public float RepathThreshold { get; set; } = 0.1f;

    /// <summary>True halts the agent promptly and keeps it halted; false lets it drive on. Survives deactivation.</summary>
    public bool isStopped { get; set; }

    public Vector3 Velocity { get; private set; }
    public float CurrentSpeed => _speed;

    /// <summary>The point last given to <see cref="SetDestination"/>, or the agent's position when it has none.</summary>
    public Vector3 Destination => _hasDestination ? _destination : Transform.Position;

    /// <summary>The agent has a destination (cleared by <see cref="Warp"/> and <see cref="ResetPath"/>).</summary>
    public bool HasPath => _hasDestination;

    /// <summary>The agent came within <see cref="StoppingDistance"/> of its destination.</summary>
    public bool HasArrived => _hasDestination && _arrived;

    /// <summary>False when the last plan found no lane route and drives straight to the destination.</summary>
    public bool IsOnLanes { get; private set; }

    /// <summary>Distance left along the path, measured on the ground plane.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasDestination) return 0f;
            if (_needsPlan || _corridor.Count < 2) return MathF.Sqrt(LaneGraph.FlatDistanceSquared(Transform.Position, _destination));
            return _remaining;
        }
    }

    /// <summary>The planned corridor: the start, the lane nodes, the destination. For debug drawing.</summary>
    public ReadOnlySpan<Vector3> PathCorners => CollectionsMarshal.AsSpan(_corridor);

    /// <summary>Plans made so far; lets tests see that repeated destinations do not re-plan.</summary>
    internal int PlanCount { get; private set; }
    internal bool Registered;

    // room for a long route from the start: a pooled vehicle's first drive in play allocates nothing
    private readonly List<Vector3> _corridor = new(64);
    private readonly List<float> _arc = new(64);
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _needsPlan;
    private bool _arrived;
    private int _segment;
    private float _remaining;
    private float _speed;
    private Vector3 _lastPosition;
    private LaneGraph? _plannedGraph;
    private int _plannedVersion;

    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    /// <summary>
    /// Sets where to drive. A point within <see cref="RepathThreshold"/> of the current destination
    /// changes nothing, so it may be called every frame. False for a point that is not finite.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        var threshold = MathF.Max(RepathThreshold, 0f);
        if (_hasDestination && Vector3.DistanceSquared(target, _destination) <= threshold * threshold) return true;
        _destination = target;
        _hasDestination = true;
        if (IsActiveAndEnabled) Plan();
        else _needsPlan = true;
        return true;
    }

    /// <summary>Moves the agent at once and forgets its path; it stands still until given a destination.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        Transform.Position = position;
        ResetPath();
        _speed = 0f;
        Velocity = Vector3.Zero;
        _lastPosition = position;
        return true;
    }

    /// <summary>Forgets the destination; the agent rolls to a stop.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _needsPlan = false;
        _arrived = false;
        _corridor.Clear();
        _arc.Clear();
        _remaining = 0f;
    }

    protected internal override void OnEnable()
    {
        World.Navigation.Register(this);
        _speed = 0f;
        Velocity = Vector3.Zero;
        _lastPosition = Transform.Position;
        // The object may have been moved while it was off (a pooled car placed at the spawn point).
        if (_hasDestination) _needsPlan = true;
    }

    protected internal override void OnDisable()
    {
        World.Navigation.Unregister(this);
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnDestroy() => World.Navigation.Unregister(this);

    // ---------------- planning ----------------

    private void Plan()
    {
        var graph = World.Navigation.Graph;
        var pos = Transform.Position;
        IsOnLanes = graph.PlanRoute(pos, Transform.Forward, _destination, _corridor);
        _arc.Clear();
        _arc.Add(0f);
        for (int i = 1; i < _corridor.Count; i++)
            _arc.Add(_arc[i - 1] + MathF.Sqrt(LaneGraph.FlatDistanceSquared(_corridor[i - 1], _corridor[i])));
        _segment = 0;
        _remaining = _arc[^1];
        _arrived = false;
        _needsPlan = false;
        _plannedGraph = graph;
        _plannedVersion = graph.Version;
        _lastPosition = pos;
        PlanCount++;
    }

    // ---------------- driving ----------------

    internal void Drive(float dt)
    {
        var pos = Transform.Position;
        if (_hasDestination)
        {
            var graph = World.Navigation.Graph;
            if (_needsPlan || graph != _plannedGraph || graph.Version != _plannedVersion ||
                LaneGraph.FlatDistanceSquared(pos, _lastPosition) > TeleportDistance * TeleportDistance)
                Plan();
        }

        float accel = MathF.Max(Acceleration, 0.01f);
        float targetSpeed = 0f;
        float decel = 2f * accel;
        bool steer = false;
        Vector3 aim = default;

        if (_hasDestination && _corridor.Count >= 2)
        {
            float along = Track(pos);
            if (!_arrived && _remaining <= MathF.Max(StoppingDistance, 0.01f)) _arrived = true;
            if (!_arrived)
            {
                aim = PointAt(along + MathF.Max(LookAheadDistance, 0.1f) + 0.25f * _speed);
                steer = true;
                targetSpeed = MathF.Max(Speed, 0f);
                // arrive: the speed from which the normal deceleration stops us inside the stopping distance
                var room = _remaining - 0.5f * StoppingDistance;
                targetSpeed = MathF.Min(targetSpeed, MathF.Sqrt(2f * accel * MathF.Max(room, 0f)));
                targetSpeed = MathF.Min(targetSpeed, TurnLimitedSpeed(pos, aim));
            }
            else decel = accel;
        }
        if (isStopped)
        {
            targetSpeed = 0f;
            decel = MathF.Max(BrakeDeceleration, accel);
            steer = false;
        }

        _speed = _speed < targetSpeed
            ? MathF.Min(targetSpeed, _speed + accel * dt)
            : MathF.Max(targetSpeed, _speed - decel * dt);

        // heading on the ground plane
        var f = Transform.Forward;
        float yaw = new Vector2(f.X, f.Z).LengthSquared() > 1e-10f ? MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg : 0f;
        if (steer)
        {
            var to = aim - pos;
            if (to.X * to.X + to.Z * to.Z > 1e-8f)
            {
                var wanted = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
                var maxTurn = MathF.Max(AngularSpeed, 0f) * dt;
                var turn = Math.Clamp(MathX.WrapSigned(wanted - yaw), -maxTurn, maxTurn);
                if (MathF.Abs(turn) > 1e-5f)
                {
                    Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathX.Deg2Rad) * Transform.Rotation;
                    yaw += turn;
                }
            }
        }

        var next = pos;
        if (_speed > 0f)
        {
            var rad = yaw * MathX.Deg2Rad;
            next += new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * (_speed * dt);
        }
        if (_hasDestination && _corridor.Count >= 2) next.Y = HeightAt(next);
        if (next != pos) Transform.Position = next;
        Velocity = (next - pos) / dt;
        _lastPosition = next;
    }

    /// <summary>
    /// Top speed at which a car turning at <see cref="AngularSpeed"/> can still reach the aim point:
    /// the arc through it, tangent to the heading, has radius d / (2 sin(error)).
    /// </summary>
    private float TurnLimitedSpeed(Vector3 pos, Vector3 aim)
    {
        var f = Transform.Forward;
        var heading = new Vector2(f.X, f.Z);
        var to = new Vector2(aim.X - pos.X, aim.Z - pos.Z);
        float d = to.Length();
        if (d < 1e-4f || heading.LengthSquared() < 1e-10f) return float.PositiveInfinity;
        heading = Vector2.Normalize(heading);
        float cos = Vector2.Dot(heading, to / d);
        // behind us: a U-turn needs about the same room as a quarter turn
        float sin = cos < 0f ? 1f : MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        if (sin < 1e-3f) return float.PositiveInfinity;
        float omega = MathF.Max(AngularSpeed, 0f) * MathX.Deg2Rad;
        return MathF.Max(omega * d / (2f * sin), MathF.Min(CreepSpeed, MathF.Max(Speed, 0f)));
    }

    /// <summary>Moves the progress along the corridor to the nearest of the next few segments; returns the distance along it.</summary>
    private float Track(Vector3 pos)
    {
        int lastSegment = _corridor.Count - 2;
        int best = _segment;
        float bestT = LaneGraph.ProjectParam(_corridor[best], _corridor[best + 1], pos);
        float bestD = LaneGraph.FlatDistanceSquared(pos, Vector3.Lerp(_corridor[best], _corridor[best + 1], bestT));
        for (int k = _segment + 1; k <= lastSegment && k <= _segment + 2; k++)
        {
            var t = LaneGraph.ProjectParam(_corridor[k], _corridor[k + 1], pos);
            var d = LaneGraph.FlatDistanceSquared(pos, Vector3.Lerp(_corridor[k], _corridor[k + 1], t));
            if (d <= bestD + 1e-6f) { best = k; bestT = t; bestD = d; }
        }
        _segment = best;
        _remaining = MathF.Sqrt(LaneGraph.FlatDistanceSquared(pos, _corridor[best + 1])) + (_arc[^1] - _arc[best + 1]);
        return _arc[best] + bestT * (_arc[best + 1] - _arc[best]);
    }

    private Vector3 PointAt(float along)
    {
        if (along >= _arc[^1]) return _corridor[^1];
        int k = _segment;
        while (k < _corridor.Count - 2 && _arc[k + 1] < along) k++;
        var len = _arc[k + 1] - _arc[k];
        var t = len > 1e-6f ? Math.Clamp((along - _arc[k]) / len, 0f, 1f) : 1f;
        return Vector3.Lerp(_corridor[k], _corridor[k + 1], t);
    }

    private float HeightAt(Vector3 p)
    {
        var a = _corridor[_segment];
        var b = _corridor[_segment + 1];
        return MathX.Lerp(a.Y, b.Y, LaneGraph.ProjectParam(a, b, p));
    }
}
