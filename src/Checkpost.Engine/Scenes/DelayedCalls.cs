namespace Checkpost.Engine;

/// <summary>One-shot calls after a number of seconds of game time, owned by a component.</summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Component Owner;
        public Action Call;
        public string? Name;
        public double Due;
        public long Order;
        // The owner's object epoch when scheduled: once it moved on, the object was deactivated
        // and the call is dropped.
        public int Epoch;

        public readonly bool IsLive => !Owner.IsDestroyed && Owner.SceneObject.Epoch == Epoch;
    }

    private readonly GameClock _clock;
    private readonly List<Entry> _entries = new();
    private long _order;

    internal DelayedCalls(GameClock clock) { _clock = clock; }

    /// <summary>Calls still to fire.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var e in _entries) if (e.IsLive) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, Action call, string? name, float delay)
    {
        if (owner.IsDestroyed || !owner.SceneObject.activeInHierarchy) return;
        _entries.Add(new Entry
        {
            Owner = owner, Call = call, Name = name, Due = _clock.Time + Math.Max(0f, delay), Order = _order++,
            Epoch = owner.SceneObject.Epoch,
        });
    }

    internal void Cancel(Component owner, string? name)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Owner == owner && (name == null || _entries[i].Name == name)) _entries.RemoveAt(i);
    }

    internal bool IsPending(Component owner, string? name)
    {
        foreach (var e in _entries) if (e.Owner == owner && (name == null || e.Name == name) && e.IsLive) return true;
        return false;
    }

    internal void Run()
    {
        // Dropped calls go first, in one pass.
        _entries.RemoveAll(static e => !e.IsLive);
        // Calls due now fire in the order of their due time, then of scheduling; calls
        // scheduled while running wait for the next frame.
        while (true)
        {
            int best = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Due > _clock.Time + 1e-9 || e.Order >= _orderAtRunStart) continue;
                if (best < 0 || e.Due < _entries[best].Due || (e.Due == _entries[best].Due && e.Order < _entries[best].Order)) best = i;
            }
            if (best < 0) break;
            var entry = _entries[best];
            _entries.RemoveAt(best);
            if (!entry.IsLive || !entry.Owner.SceneObject.activeInHierarchy) continue;
            try { entry.Call(); }
            catch (Exception e) when (entry.Owner.World.ContainComponentErrors)
            {
                entry.Owner.World.ReportComponentError(entry.Owner, "Delayed call " + (entry.Name ?? "delegate"), e);
            }
        }
    }

    private long _orderAtRunStart;
    internal void BeginFrame() => _orderAtRunStart = _order;
}
