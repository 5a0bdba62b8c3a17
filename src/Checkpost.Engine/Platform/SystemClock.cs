namespace Checkpost.Engine;

/// <summary>Wall clock for dates (documents, time away). Tests pin it or move it.</summary>
public sealed class SystemClock
{
    private DateTime? _fixedUtc;
    private TimeSpan _offset;

    public DateTime UtcNow => (_fixedUtc ?? DateTime.UtcNow) + _offset;
    public DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Pin the clock at a UTC instant (tests).</summary>
    public void Set(DateTime utc) { _fixedUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc); _offset = TimeSpan.Zero; }

    /// <summary>Move the clock forward or back (tests, time-away simulation).</summary>
    public void Advance(TimeSpan by) => _offset += by;

    /// <summary>Back to the machine's clock.</summary>
    public void Reset() { _fixedUtc = null; _offset = TimeSpan.Zero; }
}
