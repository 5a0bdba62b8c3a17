namespace Checkpost.Engine;

/// <summary>
/// Game time. It advances only through <see cref="World.Step"/>, so the headless runner and the
/// tests step it exactly; nothing advances while the application is paused.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Seconds of game time since the world started.</summary>
    public double Time { get; internal set; }
    /// <summary>Seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Game seconds at the last fixed step.</summary>
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>Seconds of frames stepped, paused or not: the time of overlays that run over a paused game.</summary>
    public double RealTime { get; internal set; }
    public float RealDeltaTime { get; internal set; }
    public long FixedStepCount { get; internal set; }
    /// <summary>Most fixed steps run in one frame, so a long stall never spirals.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;
    public float MaxDeltaTime { get; set; } = 0.25f;

    internal double FixedAccumulator;
}
