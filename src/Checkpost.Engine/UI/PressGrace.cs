namespace Checkpost.Engine;

/// <summary>
/// On the root of a full-screen overlay: it takes only presses that begin at least
/// <see cref="Seconds"/> after it came up. A press that began earlier, or within the grace, was
/// aimed at the screen below before the player could see the overlay, so it is judged as if the
/// overlay (and the pause it brought) were not there.
/// </summary>
public sealed class PressGrace : Component
{
    public const float DefaultSeconds = 0.4f;

    public float Seconds = DefaultSeconds;

    /// <summary>Real time at which the overlay came up; its frame's time, as presses are stamped.</summary>
    public double OpenedAt { get; private set; } = double.NegativeInfinity;

    protected internal override void OnEnable()
    {
        OpenedAt = World.Clock.RealTime;
        World.Ui.AddGrace(this);
    }

    protected internal override void OnDisable() => World.Ui.RemoveGrace(this);

    protected internal override void OnDestroy() => World.Ui.RemoveGrace(this);

    /// <summary>Whether a press that began at the real time is the overlay's own.</summary>
    public bool Takes(double pressTime) => pressTime >= OpenedAt + Seconds;
}
