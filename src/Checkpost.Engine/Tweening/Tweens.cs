using System.Numerics;

namespace Checkpost.Engine;

public enum Ease { Linear, InOutQuad, OutQuad, InQuad, OutBack }

/// <summary>A running tween. Completion callbacks run once, when it reaches its end.</summary>
public abstract class Tween
{
    internal float Elapsed;
    public float Duration { get; internal set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    private bool _playing = true;
    // The target's epoch when the tween was started: a deactivation since then has stopped it.
    internal int TargetEpoch;

    public bool IsPlaying
    {
        get => _playing && (Target == null || Target.Epoch == TargetEpoch);
        internal set => _playing = value;
    }
    public bool IsComplete { get; internal set; }
    internal SceneObject? Target;
    private Action? _onComplete;

    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public void Kill() => IsPlaying = false;

    internal void Tick(float dt)
    {
        Elapsed += dt;
        var t = Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
        Apply(Eval(Ease, t));
        if (t >= 1f)
        {
            IsPlaying = false;
            IsComplete = true;
            _onComplete?.Invoke();
        }
    }

    protected abstract void Apply(float t);

    public static float Eval(Ease ease, float t) => ease switch
    {
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InQuad => t * t,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}

internal sealed class RotateTween : Tween
{
    private Transform _transform;
    private bool _local;
    private Quaternion _from;
    private Quaternion _to;
    private bool _begun;
    // started without a handle: the runner takes it back for the next such turn once it stops
    internal bool Pooled;

    public RotateTween(Transform transform, Quaternion to, bool local)
    {
        _transform = transform; _to = to; _local = local; Target = transform.SceneObject;
    }

    internal void Reuse(Transform transform, Quaternion to, bool local, float duration)
    {
        _transform = transform; _to = to; _local = local; Target = transform.SceneObject;
        _begun = false;
        Elapsed = 0f;
        Duration = duration;
        IsPlaying = true;
        IsComplete = false;
    }

    protected override void Apply(float t)
    {
        if (!_begun)
        {
            _from = _local ? _transform.LocalRotation : _transform.Rotation;
            // the shortest way round
            if (Quaternion.Dot(_from, _to) < 0f) _from = -_from;
            _begun = true;
        }
        var q = t >= 1f ? _to : Quaternion.Slerp(_from, _to, t);
        if (_local) _transform.LocalRotation = q; else _transform.Rotation = q;
    }
}

internal sealed class FloatTween : Tween
{
    private readonly float _from, _to;
    private readonly Action<float> _setter;

    public FloatTween(float from, float to, Action<float> setter, SceneObject? target)
    {
        _from = from; _to = to; _setter = setter; Target = target;
    }

    protected override void Apply(float t) => _setter(t >= 1f ? _to : _from + (_to - _from) * t);
}

internal sealed class MoveTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private Vector3 _from;
    private readonly Vector3 _to;
    private bool _begun;

    public MoveTween(Transform transform, Vector3 to, bool local) { _transform = transform; _to = to; _local = local; Target = transform.SceneObject; }

    protected override void Apply(float t)
    {
        if (!_begun) { _from = _local ? _transform.LocalPosition : _transform.Position; _begun = true; }
        var p = t >= 1f ? _to : Vector3.Lerp(_from, _to, t);
        if (_local) _transform.LocalPosition = p; else _transform.Position = p;
    }
}

/// <summary>
/// Runs tweens on game time. Starting a rotation or move on a transform that already has one
/// replaces it. Tweens of an object stop when it is deactivated.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly List<Tween> _tweens = new();
    private Tween[] _snapshot = new Tween[16];

    internal TweenRunner(GameClock clock) { _clock = clock; }

    /// <summary>Tweens still playing.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsPlaying) n++;
            return n;
        }
    }

    /// <summary>Rotates to Euler angles (degrees) over the duration, along the shortest path.</summary>
    public Tween RotateTo(Transform transform, Vector3 eulerDegrees, float duration, bool local = false)
    {
        Kill(transform.SceneObject, TweenKind.Rotate);
        return Add(new RotateTween(transform, MathX.Euler(eulerDegrees), local) { Duration = duration });
    }

    public Tween LocalRotateTo(Transform transform, Vector3 eulerDegrees, float duration) => RotateTo(transform, eulerDegrees, duration, true);

    private readonly Stack<RotateTween> _rotatePool = new();

    /// <summary>
    /// <see cref="RotateTo"/> for a caller that keeps no handle (a lid, a barrier arm): the tween
    /// is reused once it stops, so turning something over and over allocates nothing.
    /// </summary>
    /// <summary>Room for so many <see cref="TurnTo"/> turns running at once, made now (at loading) rather than on the first.</summary>
    public void ReserveTurns(Transform any, int count)
    {
        for (int i = _rotatePool.Count; i < count; i++) _rotatePool.Push(new RotateTween(any, Quaternion.Identity, false) { Pooled = true });
        _tweens.EnsureCapacity(_tweens.Count + count);
        if (_snapshot.Length < _tweens.Capacity) _snapshot = new Tween[_tweens.Capacity];
    }

    public void TurnTo(Transform transform, Vector3 eulerDegrees, float duration, bool local = false)
    {
        Kill(transform.SceneObject, TweenKind.Rotate);
        if (!_rotatePool.TryPop(out var t)) t = new RotateTween(transform, MathX.Euler(eulerDegrees), local) { Pooled = true };
        t.Reuse(transform, MathX.Euler(eulerDegrees), local, duration);
        Add(t);
    }

    public Tween MoveTo(Transform transform, Vector3 position, float duration, bool local = false)
    {
        Kill(transform.SceneObject, TweenKind.Move);
        return Add(new MoveTween(transform, position, local) { Duration = duration });
    }

    /// <summary>Animates a float from one value to another over the duration.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, SceneObject? owner = null) =>
        Add(new FloatTween(from, to, setter, owner) { Duration = duration });

    public void KillAll(SceneObject target) => Kill(target, TweenKind.Any);

    private Tween Add(Tween t)
    {
        if (t.Target != null) t.TargetEpoch = t.Target.Epoch;
        _tweens.Add(t);
        return t;
    }

    private enum TweenKind { Any, Rotate, Move }

    // A plain loop rather than a predicate, so starting a tween allocates only the tween.
    private void Kill(SceneObject target, TweenKind kind)
    {
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            var t = _tweens[i];
            if (t.Target != target) continue;
            if (kind == TweenKind.Rotate && t is not RotateTween) continue;
            if (kind == TweenKind.Move && t is not MoveTween) continue;
            t.IsPlaying = false;
            // a reused one leaves at the next step, so a step under way never meets it again
            if (t is RotateTween { Pooled: true }) continue;
            _tweens.RemoveAt(i);
        }
    }

    internal void Step(float dt)
    {
        int n = _tweens.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Tween[Math.Max(n, _snapshot.Length * 2)];
        _tweens.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var t = _snapshot[i];
            _snapshot[i] = null!;
            if (!t.IsPlaying) continue;
            t.Tick(dt);
        }
        // the stopped ones leave in one pass; those started without a handle go back for reuse
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsPlaying) _tweens[kept++] = t;
            else if (t is RotateTween { Pooled: true } r) _rotatePool.Push(r);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
