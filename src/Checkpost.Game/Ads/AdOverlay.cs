using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Where the local ad services show their ads: one full-screen overlay at a time (interstitial,
/// rewarded video, rewarded interstitial, app-open card), the banner strip and the rectangle banner,
/// and the consent question. A full-screen ad sends the game to the background while it is up, as
/// it would on a phone; its own timers run on the frame time, paused or not.
/// </summary>
public sealed class AdOverlay : Component, IAdPresenter
{
    private static readonly PerWorld<AdOverlay> Registered = new();

    public static AdOverlay? Instance => Alive.Is(Registered.Value) ? Registered.Value : null;

    public const float InterstitialCloseSeconds = 3f;
    public const float RewardSeconds = 5f;
    public const float AppOpenCloseSeconds = 1f;

    // Set by the builder.
    public SceneObject FullScreen = null!;
    public Panel Card = null!;
    public Image Picture = null!;
    public Label Headline = null!, Body = null!, Sponsor = null!, Kind = null!;
    public Button ActionButton = null!, CloseButton = null!;
    public Label ActionLabel = null!, CloseLabel = null!;
    public SceneObject Progress = null!;
    public Image ProgressFill = null!;
    public Label ProgressLabel = null!;
    public SceneObject Consent = null!;
    public Label ConsentText = null!;
    public Button AgreeButton = null!, DeclineButton = null!;
    public BannerSlot TopBanner = null!, RectBanner = null!;

    public bool IsFullScreenUp { get; private set; }
    public AdFormat Format { get; private set; }
    public string Source { get; private set; } = "";
    /// <summary>Full-screen ads put up so far; the officer notices each one by this count.</summary>
    public int FullScreenCount { get; private set; }
    public bool RewardEarned { get; private set; }
    public bool IsConsentOpen => Consent != null && Consent.activeSelf;

    private double _shownAt;
    private HouseAdCreative? _creative;
    private Action? _reward;
    private Action? _closed;
    private Action<bool>? _consentAnswer;
    private int _shownSeconds = -1;

    public event Action<AdFormat, string>? FullScreenShown;

    protected override void Awake()
    {
        SingleInstanceAccess.ClaimOrLeave(Registered, this);
        // the countdowns' texts, made with the overlay rather than by the first ad
        _rewardIn.Prepare(1, 63);
        _closeIn.Prepare(1, 63);
    }

    /// <summary>Seconds the ad has been up.</summary>
    public double Elapsed => IsFullScreenUp ? World.Clock.RealTime - _shownAt : 0;

    public static bool IsRewardedFormat(AdFormat f) => f is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>Seconds before the close button works; a rewarded ad may be closed at once, for nothing.</summary>
    public static float MinimumSeconds(AdFormat f) => f switch
    {
        AdFormat.Interstitial => InterstitialCloseSeconds,
        AdFormat.AppOpen => AppOpenCloseSeconds,
        _ => 0f,
    };

    public bool CanClose => IsFullScreenUp && Elapsed >= MinimumSeconds(Format);

    public void ShowFullScreen(AdFormat format, string source, HouseAdCreative creative, Action? rewardEarned, Action closed)
    {
        if (IsFullScreenUp)
        {
            // one at a time: a second request closes unseen
            Log.Warning($"A {format} ad was asked for while another one is up; it is dropped.");
            closed();
            return;
        }
        IsFullScreenUp = true;
        Format = format;
        Source = source;
        RewardEarned = false;
        _reward = rewardEarned;
        _closed = closed;
        _shownAt = World.Clock.RealTime;
        _shownSeconds = -1;
        _creative = creative;
        Fill(creative, format, source);
        FullScreen.SetActive(true);
        FullScreenCount++;
        World.HoldPause(this);
        FullScreenShown?.Invoke(format, source);
        Refresh();
    }

    private void Fill(HouseAdCreative creative, AdFormat format, string source)
    {
        Card.Color = creative.Background;
        Picture.Sprite = creative.Picture;
        Headline.Text = format == AdFormat.AppOpen ? "Welcome back, officer" : creative.Headline;
        Body.Text = format == AdFormat.AppOpen ? creative.Headline + ". " + creative.Body : creative.Body;
        ActionLabel.Text = creative.Action;
        ((Panel)ActionButton.TargetGraphic!).Color = creative.Accent;
        Kind.Text = format switch
        {
            AdFormat.Rewarded => "Rewarded video",
            AdFormat.RewardedInterstitial => "Rewarded ad",
            AdFormat.AppOpen => "Sponsored",
            _ => "Advertisement",
        };
        Kind.Color = creative.Accent;
        Sponsor.Text = source == "network" ? NetworkSponsor : MediationSponsor;
        ProgressFill.Color = creative.Accent;
        Progress.SetActive(IsRewardedFormat(format));
    }

    protected override void RealtimeUpdate()
    {
        if (!IsFullScreenUp) return;
        if (IsRewardedFormat(Format) && !RewardEarned && Elapsed >= RewardSeconds)
        {
            RewardEarned = true;
            _reward?.Invoke();
        }
        Refresh();
    }

    // labels change once a second, so the texts are only built then
    private void Refresh()
    {
        var elapsed = Elapsed;
        if (IsRewardedFormat(Format))
            ProgressFill.FillAmount = (float)Math.Min(1.0, elapsed / RewardSeconds);
        var seconds = (int)Math.Floor(elapsed);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (IsRewardedFormat(Format))
        {
            var left = (int)Math.Ceiling(RewardSeconds - elapsed);
            ProgressLabel.Text = RewardEarned ? "Reward earned" : _rewardIn.For(Math.Max(left, 1));
            CloseLabel.Text = RewardEarned ? "Close" : "Close without reward";
            CloseButton.Interactable = true;
            return;
        }
        var wait = MinimumSeconds(Format);
        var remaining = (int)Math.Ceiling(wait - elapsed);
        CloseButton.Interactable = elapsed >= wait;
        CloseLabel.Text = remaining > 0 ? _closeIn.For(remaining) : "Close";
    }

    /// <summary>The close button: an interstitial only after its minimum time; a rewarded ad at any time, for nothing if early.</summary>
    public void Close()
    {
        if (!IsFullScreenUp || !CanClose) return;
        End();
    }

    private void End()
    {
        IsFullScreenUp = false;
        FullScreen.SetActive(false);
        var closed = _closed;
        _closed = null;
        _creative = null;
        _reward = null;
        // the game comes back even if a listener of the close fails
        try { closed?.Invoke(); }
        finally { World.ReleasePause(this); }
    }

    /// <summary>
    /// The ad's own button: following the ad ends it at once, as a click-through would (a rewarded
    /// ad left before its reward pays nothing), and the game goes where the ad says, if anywhere.
    /// </summary>
    public void PressAction()
    {
        if (!IsFullScreenUp) return;
        var opens = _creative?.Opens ?? HouseAdOpens.close;
        End();
        GameManager.Instance?._UIHandler?.FollowHouseAd(opens);
    }

    public void ShowBanner(AdFormat format, BannerPosition position, HouseAdCreative creative) =>
        (format == AdFormat.RectBanner ? RectBanner : TopBanner)?.Show(creative);

    public void HideBanner(AdFormat format) => (format == AdFormat.RectBanner ? RectBanner : TopBanner)?.Hide();

    public void AskConsent(string networkName, Action<bool> answered)
    {
        _consentAnswer = answered;
        ConsentText.Text = networkName + " shows ads about Checkpost in this game. May it use how you play to choose which of its ads you see? " +
            "If not, you still see ads, just not chosen for you.";
        Consent.SetActive(true);
    }

    public void AnswerConsent(bool agreed)
    {
        if (!IsConsentOpen) return;
        Consent.SetActive(false);
        var answer = _consentAnswer;
        _consentAnswer = null;
        answer?.Invoke(agreed);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // the texts of every ad, made once rather than at each ad and each second of it
    private const string NetworkSponsor = "Ad by HouseNetwork - the makers of Checkpost";
    private const string MediationSponsor = "Ad by HouseMediation - the makers of Checkpost";
    private readonly TextCache _rewardIn = new(n => "Reward in " + Number(n) + " s", capacity: 64);
    private readonly TextCache _closeIn = new(n => "Close in " + Number(n), capacity: 64);

    protected override void OnDestroy()
    {
        if (IsFullScreenUp) World.ReleasePause(this);
    }
}

/// <summary>A banner place: the strip at the top or the rectangle at the bottom left.</summary>
public sealed class BannerSlot : Component
{
    public Panel Background = null!;
    public Image Picture = null!;
    public Label Headline = null!;
    public Label? Body;
    public Panel Badge = null!;
    public HouseAdCreative? Creative { get; private set; }

    public bool IsShown => SceneObject.activeSelf;

    public void Show(HouseAdCreative creative)
    {
        Creative = creative;
        Background.Color = creative.Background;
        Picture.Sprite = creative.Picture;
        Headline.Text = creative.Headline;
        if (Body != null) Body.Text = creative.Body;
        Badge.Color = creative.Accent;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);
}
