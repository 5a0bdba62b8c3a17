using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The advertisement countdown after a verdict, and the queue speed-up for a rewarded video.
public partial class UIHandler
{
    public const int AdCountdownSeconds = 3;

    public SceneObject? AdPanel;
    public Label? AdTimerText;
    public int curAdTime;

    // the handler's own, made with it: a static one is made by the first countdown that reads it
    private readonly string[] AdTimerTexts = { "Showing AD in: 0s", "Showing AD in: 1s", "Showing AD in: 2s", "Showing AD in: 3s" };

    /// <summary>Starts the countdown that ends with the interstitial request.</summary>
    public void ShowAd()
    {
        Show(AdPanel, true);
        curAdTime = AdCountdownSeconds;
        AdTimer.Start();
    }

    // made once, so a countdown after each verdict allocates nothing; it shows the value before it waits
    private CountdownTimer? _adTimer;

    // made by the handler's start, not by the first ad's countdown
    private void PrepareAdTimer() => _ = AdTimer;

    private CountdownTimer AdTimer => _adTimer ??= new CountdownTimer(this,
        () => curAdTime,
        v => curAdTime = v,
        v => Write(AdTimerText, v >= 0 && v < AdTimerTexts.Length ? AdTimerTexts[v] : "Showing AD in: " + Number(v) + "s"),
        () =>
        {
            Show(AdPanel, false);
            AdsHandler.Instance?.ShowInterstitial();
        },
        showThenLower: true);

    public void SpeedUpQueue() => QueuePanel.SpeedUpQueue();
    public void SpeedQueueBonus() => QueuePanel.SpeedQueueBonus();
}
