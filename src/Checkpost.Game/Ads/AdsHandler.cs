using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The only advertising interface the game uses. For each request it picks the mediation service
/// or the direct network, by the remote switches, what is loaded now and the player's "RemoveAds"
/// preference; on a return from the background it may show an app-open ad.
/// </summary>
public class AdsHandler : Component
{
    private static readonly PerWorld<AdsHandler> Registered = new();

    public static AdsHandler? Instance
    {
        get => Registered.Value;
        private set => Registered.Value = value;
    }

    public const int AdDelaySeconds = 30;

    /// <summary>Start of the app-open delay (UTC): the facade's start and each app-open ad shown on resume.</summary>
    public DateTime lastAdShownTime;
    /// <summary>A full-screen ad of ours was just put up; the next return from the background is that ad closing.</summary>
    public bool AdShown;

    // the notices and panels of the ad overlay screen, which fills them in when it is built
    public SceneObject? NoInternet;
    public SceneObject? RewardedVideoCallback;
    public Label? messageText;
    public SceneObject? NoAdsPanel;

    /// <summary>Banner requests so far, for rigs without a screen.</summary>
    public int bannerRequests;

    protected override void Awake()
    {
        SingleInstanceAccess.ClaimOrLeave(Registered, this);
        StaticVariableClassAds.Prepare();
    }

    protected override void Start() => ResetAdTimer();

    // ---------------- what the game asks for ----------------

    public void ShowBanner()
    {
        bannerRequests++;
        if (!AdsEnabled) return;
        if (Config?.isBannerNetwork == true) ShowBannerNetwork(BannerPosition.Top);
        else ShowSmartBannerMediation();
    }

    public void ShowRectBanner()
    {
        if (!AdsEnabled) return;
        if (Config?.IsRectNetwork == true) ShowRectNetwork();
        else ShowRectMediation();
    }

    public void HideBanner()
    {
        HideBannerNetwork();
        HideBannerMediation();
    }

    public void HideRectBanner()
    {
        HideRectMediation();
        HideRectNetwork();
    }

    public void ShowInterstitial()
    {
        if (!AdsEnabled) return;
        if (Mediation is { } m && m.IsInterstitialAvailable()) ShowInterstitialMediation();
        else if (Config?.isNetworkAdsEnable == true) ShowInterstitialNetwork();
        else Log.Info("No interstitial ad is available at the moment.");
    }

    /// <summary>
    /// Shows a rewarded ad from the first source that has one; <paramref name="rewardCallback"/> runs
    /// once, on the main thread, only when the ad was watched to the end. With nothing to show the
    /// no-ads panel comes up and the callback never runs.
    /// </summary>
    public void ShowRewardedVideo(Action rewardCallback)
    {
        if (IsRewardedInterAvailableNetwork() && Config?.isRewardedInterstial == true) ShowRewardedInterNetwork(rewardCallback);
        else if (IsRewardedVideoAvailableMediation()) ShowRewardedVideoMediation(rewardCallback);
        else if (Config?.isNetworkAdsEnable == true && IsRewardedVideoNetworkAvailable()) ShowRewardedVideoNetwork(rewardCallback);
        else NoAdsPanel?.SetActive(true);
    }

    public void ShowAppOpen()
    {
        if (!AdsEnabled) return;
        if (Config?.isNetworkAdsEnable == true && IsAppOpenAvailableNetwork()) ShowAppOpenNetwork();
        else ShowAppOpenMediation();
    }

    public void ResetAdTimer() => lastAdShownTime = World.Platform.Clock.UtcNow;

    public void ShowRewardedCallback(string value)
    {
        if (messageText != null) messageText.Text = value;
        RewardedVideoCallback?.SetActive(true);
    }

    /// <summary>The close button of the no-ads panel.</summary>
    public void HideNoAdsPanel()
    {
        NoAdsPanel?.SetActive(false);
        NoInternet?.SetActive(false);
    }

    public void HideRewardedCallback() => RewardedVideoCallback?.SetActive(false);

    // ---------------- the return from the background ----------------

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (AdShown)
        {
            AdShown = false;
            return;
        }
        if (!IsAdDelayComplete()) return;
        if (StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds) return;
        // without remote configuration the switch counts as off rather than failing the resume
        if (Config?.AppOpenBg == true)
        {
            ShowAppOpenNetwork();
            ResetAdTimer();
        }
    }

    public bool IsAdsDisabled() => RemoveAds.IsOn(World);

    public bool IsAdDelayComplete() => (World.Platform.Clock.UtcNow - lastAdShownTime).TotalSeconds > AdDelaySeconds;

    // ---------------- per source ----------------

    private static MediationAdsManagerWrapper? Mediation => Alive.Is(MediationAdsManagerWrapper.Instance) ? MediationAdsManagerWrapper.Instance : null;
    private static AdsManagerWrapper? Network => Alive.Is(AdsManagerWrapper.Instance) ? AdsManagerWrapper.Instance : null;

    private static GameConfigData? Config =>
        RemoteConfigManager.Instance is { } remote && Alive.Is(remote) ? remote.configData : null;

    /// <summary>A switch counts as set only when the manager and its record exist and the switch is on.</summary>

    /// <summary>Off only when the manager and its record exist and say so: without remote configuration nothing is switched off.</summary>
    private static bool AdsEnabled => Config is not { AdsEnable: false };

    public void ShowInterstitialNetwork()
    {
        if (IsAdsDisabled()) return;
        Network?.ShowInterstitial();
        StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = true;
    }

    public void ShowInterstitialMediation()
    {
        if (IsAdsDisabled()) return;
        Mediation?.ShowInterstitial();
        StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = true;
    }

    public bool IsRewardedInterAvailableNetwork()
    {
        var available = Network is { IsRewardedInterAvailable: true };
        NoInternet?.SetActive(!available);
        return available;
    }

    public bool IsRewardedVideoAvailableMediation()
    {
        var available = Mediation is { } m && m.IsRewardedVideoAvailable();
        NoInternet?.SetActive(!available);
        return available;
    }

    public bool IsRewardedVideoNetworkAvailable() => Network is { IsRewardedAvailable: true };

    public void ShowRewardedInterNetwork(Action rewardCallback)
    {
        Network?._RewardedInterstitial.ShowAd(rewardCallback);
        StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = true;
    }

    public void ShowRewardedVideoMediation(Action rewardCallback)
    {
        StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = true;
        Mediation?.ShowRewardedVideo(rewardCallback);
        AdShown = true;
    }

    public void ShowRewardedVideoNetwork(Action rewardCallback)
    {
        StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = true;
        Network?._rewarded.ShowAd(rewardCallback);
        AdShown = true;
    }

    public bool isInterstitialAvailableMediation() => Mediation is { } m && m.IsInterstitialAvailable();

    public bool IsAppOpenAvailableNetwork() => Network is { IsAppOpenAvailable: true };

    public void ShowAppOpenNetwork()
    {
        if (IsAdsDisabled() || !AdsEnabled) return;
        Network?.ShowAppOpen();
    }

    public void ShowAppOpenMediation()
    {
        if (IsAdsDisabled()) return;
        Mediation?.ShowAppOpen();
    }

    public void ShowBannerNetwork(BannerPosition position)
    {
        if (IsAdsDisabled()) return;
        Network?.ShowBanner(position);
    }

    public void ShowSmartBannerMediation()
    {
        if (IsAdsDisabled()) return;
        Mediation?.ShowBanner(BannerPosition.TopCenter);
    }

    public void HideBannerNetwork() => Network?.HideBanner();

    public void HideBannerMediation() => Mediation?.HideBanner();

    public void ShowRectNetwork()
    {
        if (IsAdsDisabled()) return;
        Network?.ShowRectBanner(BannerPosition.BottomLeft);
    }

    public void ShowRectMediation()
    {
        if (IsAdsDisabled()) return;
        Mediation?.ShowRectBanner();
    }

    public void HideRectNetwork() => Network?.HideRectBanner();

    public void HideRectMediation() => Mediation?.HideRectBanner();
}
