using System.Collections;
using Checkpost.Engine;

namespace Checkpost.Game;

// The advertisement countdown after a verdict, and the queue speed-up for a rewarded video.
public partial class UIHandler
{
    public const int AdCountdownSeconds = 3;

    public SceneObject? AdPanel;
    public Label? AdTimerText;
    public int curAdTime;
    /// <summary>The running advertisement countdown, if any.</summary>
    public Routine? AdTimerRoutine { get; private set; }

    private static readonly string[] AdTimerTexts = { "Showing AD in: 0s", "Showing AD in: 1s", "Showing AD in: 2s", "Showing AD in: 3s" };

    /// <summary>Starts the countdown that ends with the interstitial request.</summary>
    public void ShowAd()
    {
        Show(AdPanel, true);
        curAdTime = AdCountdownSeconds;
        StopCoroutine(AdTimerRoutine);
        AdTimerRoutine = _adTimerHandles.Start(this, AdTimer());
    }

    // made once, with two handles taken in turn, so a countdown after each verdict allocates nothing
    private CountdownBody? _adTimer;
    private readonly RoutineHandles _adTimerHandles = new();

    private IEnumerator AdTimer() => (_adTimer ??= new CountdownBody(
        () => curAdTime,
        v => curAdTime = v,
        v => Write(AdTimerText, v >= 0 && v < AdTimerTexts.Length ? AdTimerTexts[v] : "Showing AD in: " + Number(v) + "s"),
        () =>
        {
            Show(AdPanel, false);
            AdTimerRoutine = null;
            AdsHandler.Instance?.ShowInterstitial();
        },
        showThenLower: true)).Restart();

    public void SpeedUpQueue()
    {
        Click();
        AdsHandler.Instance?.ShowRewardedVideo(SpeedQueueBonus);
    }

    public void SpeedQueueBonus() => _gameManager._VehicleQueueController.SpeedUp();
}
