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
        AdTimerRoutine = StartCoroutine(AdTimer());
    }

    // made once, so a countdown after each verdict allocates only its routine
    private Func<int>? _readAdTime;
    private Action<int>? _writeAdTime, _showAdTime;
    private Action? _adTimeUp;

    private IEnumerator AdTimer() => Countdown.RunShowThenLower(
        _readAdTime ??= () => curAdTime,
        _writeAdTime ??= v => curAdTime = v,
        _showAdTime ??= v => Write(AdTimerText, v >= 0 && v < AdTimerTexts.Length ? AdTimerTexts[v] : "Showing AD in: " + Number(v) + "s"),
        _adTimeUp ??= () =>
        {
            Show(AdPanel, false);
            AdTimerRoutine = null;
            AdsHandler.Instance?.ShowInterstitial();
        });

    public void SpeedUpQueue()
    {
        Click();
        AdsHandler.Instance?.ShowRewardedVideo(SpeedQueueBonus);
    }

    public void SpeedQueueBonus() => _gameManager._VehicleQueueController.SpeedUp();
}
