using System.Collections;

namespace Checkpost.Engine;

/// <summary>Waits a routine can yield. Yielding null waits one frame.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given seconds of game time. Safe to cache and yield again.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Waits until the condition holds, tested once a frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) { Condition = condition; }
}

/// <summary>A running routine; the handle stops it.</summary>
public sealed class Routine : YieldInstruction
{
    internal Component Owner;
    internal IEnumerator Body;
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal Routine? WaitingFor;
    internal long StartedFrame;
    // The owner's object epoch at the start: a deactivation since then has stopped the routine.
    internal int Epoch;
    internal bool Flag = true;
    // in the runner's list: a reused handle must not be added twice
    internal bool Listed;
    // the run of the runner it was started in: one started while the routines run waits for the next run
    internal long StartedRun;

    public bool IsRunning
    {
        get => Flag && Owner.SceneObject.Epoch == Epoch;
        internal set => Flag = value;
    }

    internal Routine(Component owner, IEnumerator body) { Owner = owner; Body = body; Epoch = owner.SceneObject.Epoch; }

    internal void Restart(IEnumerator body)
    {
        Body = body;
        Epoch = Owner.SceneObject.Epoch;
        Flag = true;
        ResumeAt = 0;
        Until = null;
        WaitingFor = null;
    }
}

/// <summary>Runs the routines of all components once a frame, after the frame hooks.</summary>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    private readonly List<Routine> _running = new();
    private Routine[] _snapshot = new Routine[16];
    private long _runs;

    internal RoutineRunner(GameClock clock) { _clock = clock; }

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _running) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        Routine r;
        if (reuse != null && reuse.Owner == owner && !reuse.IsRunning)
        {
            r = reuse;
            r.Restart(body);
            r.StartedFrame = _clock.FrameCount;
        }
        else r = new Routine(owner, body) { StartedFrame = _clock.FrameCount };
        r.StartedRun = _runs;
        if (!owner.SceneObject.activeInHierarchy || owner.IsDestroyed)
        {
            // Like a deactivated object's: it never runs.
            r.IsRunning = false;
            return r;
        }
        // a reused handle still listed goes to the end, where a new routine would be; found by
        // reference, as List.Remove would first make the type's equality comparer
        if (r.Listed)
            for (int i = 0; i < _running.Count; i++)
                if (ReferenceEquals(_running[i], r)) { _running.RemoveAt(i); break; }
        _running.Add(r);
        r.Listed = true;
        Advance(r);
        return r;
    }

    // A stopped routine leaves the list at the next run, in one pass with the others.
    internal void Stop(Routine r) => r.IsRunning = false;

    internal void StopAll(Component owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void Run()
    {
        _runs++;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var each = _running[i];
            if (each.IsRunning) _running[kept++] = each;
            else each.Listed = false;
        }
        _running.RemoveRange(kept, _running.Count - kept);
        int n = _running.Count;
        if (_snapshot.Length < n) _snapshot = new Routine[Math.Max(n, _snapshot.Length * 2)];
        _running.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            if (!r.IsRunning || r.StartedRun == _runs || r.StartedFrame == _clock.FrameCount && r.ResumeAt < 0) continue;
            if (r.WaitingFor != null) { if (r.WaitingFor.IsRunning) continue; r.WaitingFor = null; }
            else if (r.Until != null) { if (!r.Until()) continue; r.Until = null; }
            else if (_clock.Time + 1e-9 < r.ResumeAt) continue;
            Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Stop(r);
            if (!r.Owner.World.ContainComponentErrors) throw;
            r.Owner.World.ReportComponentError(r.Owner, "Routine", e);
            return;
        }
        if (!r.IsRunning) return;
        if (!more) { Stop(r); return; }
        switch (r.Body.Current)
        {
            case WaitForSeconds w: r.ResumeAt = _clock.Time + w.Seconds; break;
            case WaitUntil u: r.Until = u.Condition; r.ResumeAt = 0; break;
            case Routine inner: r.WaitingFor = inner; r.ResumeAt = 0; break;
            default: r.ResumeAt = -1; break; // next frame
        }
    }
}

/// <summary>
/// The handles of one routine that a component begins again and again (a countdown after every
/// vehicle). Two are taken in turn, since a countdown is often begun again from its own end, while
/// its handle still runs: a restart then reuses the other instead of making a new one.
/// </summary>
public sealed class RoutineHandles
{
    private Routine? _first, _second;

    /// <summary>
    /// Makes both handles now, stopped, so the first start in play reuses one; the second for a start
    /// from the routine's own last step, while the first still counts as running.
    /// </summary>
    public void Prepare(Component owner, IEnumerator body)
    {
        _first ??= new Routine(owner, body) { IsRunning = false };
        _second ??= new Routine(owner, body) { IsRunning = false };
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        var spare = _first is { IsRunning: false } ? _first : _second is { IsRunning: false } ? _second : null;
        var r = owner.StartCoroutine(body, spare);
        if (ReferenceEquals(r, _first) || ReferenceEquals(r, _second)) return r;
        if (_first is not { IsRunning: true }) _first = r;
        else _second = r;
        return r;
    }
}
