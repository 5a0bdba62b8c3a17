namespace Checkpost.Engine;

public enum TimelineState { Stopped, Playing, Paused }

/// <summary>What happens at the end: Hold keeps the last moment, None rewinds to the start, Loop plays again.</summary>
public enum TimelineWrapMode { Hold, None, Loop }

/// <summary>
/// Plays a cutscene authored in code: cues that fire once when play passes their time, and
/// tracks evaluated at the current time every frame. Advances on game time; reaching the end
/// stops it (except when looping) with the time at the duration, so a listener can tell a
/// finished timeline from one stopped early.
/// </summary>
public sealed class TimelinePlayer : Component
{
    private sealed class Cue
    {
        public double Time;
        public required Action Action;
        public bool Fired;
    }

    private readonly List<Cue> _cues = new(); // sorted by time
    private readonly List<Action<double>> _tracks = new();
    private double _duration, _time;
    private int _evaluating;
    private int _generation; // changes on every play, pause, stop and jump, so a cue that causes one ends the pass

    public event Action<TimelinePlayer>? Played;
    public event Action<TimelinePlayer>? Paused;
    public event Action<TimelinePlayer>? Stopped;

    public TimelineState State { get; private set; } = TimelineState.Stopped;
    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.Hold;
    /// <summary>Starts playing when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Length in seconds.</summary>
    public double Duration
    {
        get => _duration;
        set => _duration = double.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Current time in seconds. Setting it jumps there: the cues before it count as passed, those at or after it will fire.</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(double.IsFinite(value) ? value : 0, 0, _duration);
            _generation++;
            foreach (var c in _cues) c.Fired = c.Time < _time;
            EvaluateTracks();
        }
    }

    public bool IsPlaying => State == TimelineState.Playing;

    /// <summary>Calls the action once when play reaches the time (cues beyond the duration never fire).</summary>
    public void AddCue(float time, Action action)
    {
        if (action == null) return;
        var t = float.IsFinite(time) ? Math.Max(0, (double)time) : 0;
        var cue = new Cue { Time = t, Action = action, Fired = t < _time };
        int i = _cues.Count;
        while (i > 0 && _cues[i - 1].Time > t) i--;
        _cues.Insert(i, cue);
    }

    /// <summary>Calls the track with the current time whenever the timeline is evaluated.</summary>
    public void AddTrack(Action<double> evaluate)
    {
        if (evaluate != null) _tracks.Add(evaluate);
    }

    public void Play()
    {
        if (State == TimelineState.Playing) return;
        if (State == TimelineState.Stopped && _duration > 0 && _time >= _duration) Rewind(); // a held end plays again from the start
        State = TimelineState.Playing;
        _generation++;
        Raise(Played);
        if (State == TimelineState.Playing) Evaluate();
    }

    public void Pause()
    {
        if (State != TimelineState.Playing) return;
        State = TimelineState.Paused;
        _generation++;
        Raise(Paused);
    }

    /// <summary>Stops and rewinds. Listeners of <see cref="Stopped"/> still see the time it stopped at.</summary>
    public void Stop()
    {
        if (State == TimelineState.Stopped) return;
        State = TimelineState.Stopped;
        _generation++;
        Raise(Stopped);
        if (State == TimelineState.Stopped) Rewind();
    }

    /// <summary>Fires due cues and evaluates the tracks at the current time.</summary>
    public void Evaluate()
    {
        if (_evaluating > 4) return; // a cue that keeps re-evaluating
        _evaluating++;
        var generation = _generation;
        try
        {
            // by index: a cue may add cues or stop the timeline
            for (int i = 0; i < _cues.Count; i++)
            {
                var c = _cues[i];
                if (c.Time > _time) break;
                if (c.Fired || c.Time > _duration) continue;
                c.Fired = true;
                try { c.Action(); }
                catch (Exception e) { Log.Error("Timeline cue failed: " + e); }
                if (generation != _generation) break;
            }
            EvaluateTracks();
        }
        finally { _evaluating--; }
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void Update()
    {
        if (State != TimelineState.Playing) return;
        var next = _time + World.Clock.DeltaTime;
        if (next < _duration)
        {
            _time = next;
            Evaluate();
            return;
        }

        _time = _duration;
        Evaluate();
        if (State != TimelineState.Playing || _time < _duration) return; // a cue paused, stopped or jumped
        if (WrapMode == TimelineWrapMode.Loop && _duration > 0)
        {
            Rewind();
            Evaluate();
            return;
        }
        State = TimelineState.Stopped;
        _generation++;
        Raise(Stopped);
        if (State == TimelineState.Stopped && WrapMode == TimelineWrapMode.None) Rewind();
    }

    private void Rewind()
    {
        _time = 0;
        _generation++;
        foreach (var c in _cues) c.Fired = false;
    }

    private void EvaluateTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            try { _tracks[i](_time); }
            catch (Exception e) { Log.Error("Timeline track failed: " + e); }
        }
    }

    private void Raise(Action<TimelinePlayer>? handler)
    {
        if (handler == null) return;
        try { handler(this); }
        catch (Exception e) { Log.Error("Timeline listener failed: " + e); }
    }
}
