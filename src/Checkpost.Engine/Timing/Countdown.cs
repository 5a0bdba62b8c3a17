using System.Collections;

namespace Checkpost.Engine;

/// <summary>
/// A per-second countdown as one object that can be begun again: a countdown started after every
/// vehicle or verdict then needs no new body. Each step, when the seconds left are 0 or less (exactly
/// 0 with exactZero) it completes; otherwise it lowers them by one, ticks with the new value and waits
/// a second, so N seconds show N-1 at once and complete N seconds after the start. With
/// showThenLower it shows the value before it waits and lowers it after: N at once, and still done N
/// seconds after the start. It is safe to restart it from its own completion.
/// </summary>
public sealed class CountdownBody : IEnumerator
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly Func<int> _read;
    private readonly Action<int> _write;
    private readonly Action<int>? _tick;
    private readonly Action _complete;
    private readonly bool _exactZero, _showThenLower;
    private enum Stage { Begin, Waited, Done }
    private Stage _stage = Stage.Done;

    public CountdownBody(Func<int> read, Action<int> write, Action<int>? tick, Action complete, bool exactZero = false, bool showThenLower = false)
    {
        _read = read;
        _write = write;
        _tick = tick;
        _complete = complete;
        _exactZero = exactZero;
        _showThenLower = showThenLower;
    }

    /// <summary>Back to its first step; returns itself, to hand to a routine.</summary>
    public CountdownBody Restart()
    {
        _stage = Stage.Begin;
        return this;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (_stage == Stage.Done) return false;
        if (_showThenLower && _stage == Stage.Waited) _write(_read() - 1);
        var left = _read();
        if (_exactZero ? left == 0 : left <= 0)
        {
            // done before the call: the completion may begin this body again
            _stage = Stage.Done;
            Current = null;
            _complete();
            return false;
        }
        if (!_showThenLower)
        {
            left--;
            _write(left);
        }
        _tick?.Invoke(left);
        _stage = Stage.Waited;
        Current = OneSecond;
        return true;
    }

    public void Reset() => Restart();
}

/// <summary>
/// A per-second countdown owned by one component: its body, its handles and the running routine,
/// started and stopped as one. The live value stays a field of the owner, read and written
/// through the delegates, so the interface may halve it or zero it between steps. Starting it again
/// from its own completion, or while it runs, allocates nothing.
/// </summary>
public sealed class CountdownTimer
{
    private readonly Component _owner;
    private readonly CountdownBody _body;
    private readonly RoutineHandles _handles = new();

    /// <summary>
    /// <paramref name="exactZero"/> completes only at exactly 0; <paramref name="showThenLower"/> shows
    /// the value before it waits and lowers it after (see <see cref="CountdownBody"/>).
    /// </summary>
    public CountdownTimer(Component owner, Func<int> read, Action<int> write, Action<int>? tick, Action complete,
        bool exactZero = false, bool showThenLower = false)
    {
        _owner = owner;
        _body = new CountdownBody(read, write, tick, () =>
        {
            // cleared first: the completion may start the countdown again
            Routine = null;
            complete();
        }, exactZero, showThenLower);
        // its routine made with it, so its first start makes none
        _handles.Prepare(owner, _body);
    }

    /// <summary>The running countdown; none when stopped or completed.</summary>
    public Routine? Routine { get; private set; }

    public bool IsRunning => Routine is { IsRunning: true };

    /// <summary>Starts from the owner's current value; one still running is stopped and begun again.</summary>
    public void Start()
    {
        _owner.StopCoroutine(Routine);
        Routine = null;
        var r = _handles.Start(_owner, _body.Restart());
        // a countdown with nothing left has completed inside the start, and may have started again
        if (r.IsRunning && Routine == null) Routine = r;
    }

    /// <summary>Stops without completing.</summary>
    public void Stop()
    {
        _owner.StopCoroutine(Routine);
        Routine = null;
    }
}
