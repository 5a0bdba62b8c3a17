/*
 * Fronts the direct ad network with one component per world, which passes each show request on to
 * the component of that format. Interstitial, app-open and banner requests are dropped once ads
 * are removed, while rewarded ones still go through. Awake claims the world's slot and measures
 * the banner size, then Start asks for consent as soon as the gameplay scene is active. A second,
 * smaller component does the same for a single banner that appears together with a top bar object.
 */
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The direct ad network: one component per format, each walking its own identifier list.</summary>
public sealed class AdsManagerWrapper : Component
{
    private static readonly PerWorld<AdsManagerWrapper> Registered = new();

    public static AdsManagerWrapper? Instance => Registered.Value;

    // the formats and the network behind them, given by the ads scene builder
    public Interstitial _inter = null!;
    public Rewarded _rewarded = null!;
    public BannerAd _banner = null!;
    public BannerAd _rectBanner = null!;
    public AppOpen _appOpen = null!;
    public RewardedInterstitial _RewardedInterstitial = null!;
    public IAdNetwork? network;
    public BannerSize adaptiveSize;

    protected override void Awake()
    {
        SingleInstanceAccess.ClaimOrLeave(Registered, this);
        // The claim can destroy this component or its object when the slot is taken, so only the
        // surviving instance goes on to measure.
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        adaptiveSize = network?.LandscapeAnchoredAdaptiveSize(World.ScreenSize.X) ?? default;
    }

    protected override void Start()
    {
        // The direct network asks once, and the answer is kept in the preferences. It asks on the
        // checkpoint's first screen, not over the intro and the loading screen.
        if (World.Scenes.ActiveScene?.Name == GameplayBuilder.SceneName) AskConsent();
        else World.Scenes.SceneLoaded += _onSceneLoaded ??= OnSceneLoaded;
    }

    /// <summary>
    /// Stays null when Start found the gameplay scene already active, so OnDestroy then has nothing
    /// to detach.
    /// </summary>
    private Action<Scene>? _onSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != GameplayBuilder.SceneName) return;
        // Detached before asking, so reloading the gameplay scene does not ask again.
        World.Scenes.SceneLoaded -= _onSceneLoaded;
        AskConsent();
    }

    private void AskConsent() => network?.RequestConsent(_ => { });

    protected override void OnDestroy()
    {
        if (_onSceneLoaded != null) World.Scenes.SceneLoaded -= _onSceneLoaded;
    }

    private bool Removed => RemoveAds.IsOn(World);

    public void ShowInterstitial()
    {
        if (!Removed) _inter.ShowAd();
    }

    /// <summary>
    /// The reward runs later, from the format's Update, once the network reports it earned. With no
    /// ad loaded it is dropped, so check IsRewardedAvailable first.
    /// </summary>
    public void ShowRewardedVideo(Action reward) => _rewarded.ShowAd(reward);

    public void ShowRewardedInter(Action reward) => _RewardedInterstitial.ShowAd(reward);

    public void ShowAppOpen()
    {
        if (Removed) return;
        _appOpen.ShowAd();
        // AppOpen's own before-show step is empty, unlike the interstitial's, so the flag is
        // raised here.
        if (AdsHandler.Instance is { } ads) ads.AdShown = true;
    }

    public void ShowBanner(BannerPosition position)
    {
        // BannerAd ignores a show while its AdLoading is set, and a successful load leaves it set:
        // call HideBanner before moving the banner.
        if (!Removed) _banner.ShowAd(position, adaptiveSize);
    }

    public void ShowRectBanner(BannerPosition position)
    {
        if (!Removed) _rectBanner.ShowAd(position, adaptiveSize);
    }

    /// <summary>
    /// Not gated by Removed, so a banner already up can still be taken down after ads are removed.
    /// </summary>
    public void HideBanner() => _banner.HideAd();

    public void HideRectBanner() => _rectBanner.HideAd();

    public bool IsInterstitialAvailable => _inter != null && _inter.IsAdAvailable;
    public bool IsRewardedAvailable => _rewarded != null && _rewarded.IsAdAvailable;
    public bool IsRewardedInterAvailable => _RewardedInterstitial != null && _RewardedInterstitial.IsAdAvailable;
    public bool IsAppOpenAvailable => _appOpen != null && _appOpen.IsAdAvailable;
}

/// <summary>A separate top-bar banner of the direct network, offered to scene bindings; the game does not call it.</summary>
public sealed class NetworkAdsManagerWrapper : Component
{
    private static readonly PerWorld<NetworkAdsManagerWrapper> Registered = new();

    public static NetworkAdsManagerWrapper? Instance => Registered.Value;

    public SceneObject? topBar;
    public BannerAd _banner = null!;
    public BannerSize adaptiveSize;

    protected override void Awake()
    {
        SingleInstanceAccess.ClaimOrLeave(Registered, this);
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        adaptiveSize = _banner?.network?.LandscapeAnchoredAdaptiveSize(World.ScreenSize.X) ?? default;
    }

    public void ShowBanner(BannerPosition position)
    {
        // Checked before the bar is switched on, so it does not open with no banner in it.
        if (RemoveAds.IsOn(World)) return;
        topBar?.SetActive(true);
        _banner.ShowAd(position, adaptiveSize);
    }

    public void HideBanner()
    {
        _banner.HideAd();
        topBar?.SetActive(false);
    }

    public void ShowSmartBanner() => ShowBanner(BannerPosition.Top);
}
