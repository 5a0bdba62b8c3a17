using Checkpost.Engine;

namespace Checkpost.Game.Autoplay;

// The officer and the advertising: it agrees to the consent question, sits through every
// full-screen ad for its minimum time (a rewarded video to the end) and closes it, and prints one
// line for each full-screen ad that goes up. It keeps frame time, since an ad pauses the game.
public sealed partial class Officer
{
    /// <summary>Seconds a player takes to find the button once it works.</summary>
    public float adReactionSeconds = 0.4f;

    private int _adsSeen;
    private double _adButtonAt = -1;

    /// <summary>Full-screen ads seen so far.</summary>
    public int AdCount { get; private set; }

    protected override void RealtimeUpdate()
    {
        var overlay = AdOverlay.Instance;
        if (overlay == null) return;
        if (overlay.FullScreenCount != _adsSeen)
        {
            _adsSeen = overlay.FullScreenCount;
            AdCount++;
            _output?.WriteLine(AdLine(overlay.Format, overlay.Source));
        }
        var now = World.Clock.RealTime;
        if (overlay.IsConsentOpen) PressWhenReady(overlay.AgreeButton, now);
        else if (overlay.IsFullScreenUp)
        {
            var done = AdOverlay.IsRewardedFormat(overlay.Format) ? overlay.RewardEarned : overlay.CanClose;
            if (done) PressWhenReady(overlay.CloseButton, now);
        }
        else if (AdsHandler.Instance?.NoAdsPanel is { activeInHierarchy: true } panel)
            PressWhenReady(panel.GetComponentInChildren<Button>(), now);
        else _adButtonAt = -1;
    }

    /// <summary>Presses the button where it is on screen, a moment after it became pressable.</summary>
    private void PressWhenReady(Button? button, double now)
    {
        if (button == null || !button.IsInteractable()) return;
        if (_adButtonAt < 0) _adButtonAt = now + adReactionSeconds;
        if (now < _adButtonAt) return;
        _adButtonAt = -1;
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        if (!World.Ui.SimulateClick(rect.GetScreenCenter())) button.onClick.Invoke();
    }

    public static string AdLine(AdFormat format, string source) => "ad format=" + format + " source=" + source;
}
