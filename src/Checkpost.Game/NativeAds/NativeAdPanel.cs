using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The native ads service's ad holder: the house ad on the native-ad panel, and its click.</summary>
public sealed class NativeAdHolder : Component
{
    public Image? Picture;
    public Label? Headline, Body, Action;
    public Panel? Background, ActionBackground;
    public HouseAdCreative? Creative { get; private set; }
    /// <summary>Seconds before the holder loads its next ad.</summary>
    public float refreshSeconds = 30f;

    public event EventHandler? OnAdClicked;
    private double _loadedAt = double.NegativeInfinity;
    private int _next;

    protected override void OnEnable() => LoadNext();

    protected override void Update()
    {
        if (World.Clock.Time - _loadedAt >= refreshSeconds) LoadNext();
    }

    private void LoadNext()
    {
        var creatives = AdSettings.InForce.Creatives;
        // start somewhere else than the billboards do
        Show(creatives[(_next++ + 3) % creatives.Count]);
        _loadedAt = World.Clock.Time;
    }

    public void Show(HouseAdCreative creative)
    {
        Creative = creative;
        if (Picture != null) Picture.Sprite = creative.Picture;
        if (Headline != null) Headline.Text = creative.Headline;
        if (Body != null) Body.Text = creative.Body;
        if (Action != null) Action.Text = creative.Action;
        if (Background != null) Background.Color = creative.Background;
        if (ActionBackground != null) ActionBackground.Color = creative.Accent;
    }

    /// <summary>The panel's button: the player follows the ad, to where it says in the game if anywhere.</summary>
    public void Click()
    {
        AnalyticsServices.Instance?.NativeAdClick(Creative?.Id ?? "");
        OnAdClicked?.Invoke(this, EventArgs.Empty);
        GameManager.Instance?._UIHandler?.FollowHouseAd(Creative?.Opens ?? HouseAdOpens.close);
    }
}

/// <summary>Keeps the app-open ad from following a click on the native ad of the same screen.</summary>
public sealed class DisablAppOpenNative : Component
{
    public NativeAdHolder? NativeAd;

    // one handler for every show of the screen: a method group would make a new delegate each time
    private EventHandler? _handler;

    protected override void OnEnable()
    {
        if (NativeAd != null) NativeAd.OnAdClicked += _handler ??= HandleAdClicked;
    }

    protected override void OnDisable()
    {
        if (NativeAd != null && _handler != null) NativeAd.OnAdClicked -= _handler;
    }

    private void HandleAdClicked(object? sender, EventArgs e) => StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = true;
}

/// <summary>Shows its object only while another one is shown (the native ad rides on the main screen).</summary>
public sealed class ShowWhile : Component
{
    public SceneObject? target;
    public SceneObject? content;

    protected override void LateUpdate()
    {
        if (content == null) return;
        var want = target != null && target.activeInHierarchy;
        if (content.activeSelf != want) content.SetActive(want);
    }
}

/// <summary>On a screen: the rectangle banner is asked for while the screen is shown and hidden with it.</summary>
public sealed class RectBannerWhileShown : Component
{
    protected override void OnEnable() => AdsHandler.Instance?.ShowRectBanner();

    protected override void OnDisable() => AdsHandler.Instance?.HideRectBanner();
}
