namespace Checkpost.Game;

/// <summary>The kinds of advertisement the services deliver.</summary>
public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, AppOpen, Banner, RectBanner }

public enum BannerPosition { Top, TopCenter, BottomLeft }

/// <summary>A banner's size in reference units of the canvas.</summary>
public readonly record struct BannerSize(float Width, float Height);

/// <summary>What a service reports for one paid impression.</summary>
public sealed record AdImpression(string NetworkName, string AdUnitId, string FormatText, double Revenue, string Placement);

/// <summary>The response information of a loaded network ad: which source filled it.</summary>
public sealed record AdResponseInfo(string AdSourceName, string AdSourceId, string AdUnitId);

/// <summary>
/// An ad mediation service: one ad unit per format, asked to load, asked whether it is ready, asked
/// to show. It reports hides, earned rewards and paid impressions through its events.
/// </summary>
public interface IMediationService
{
    string PlatformName { get; }
    void SetHasUserConsent(bool consent);
    /// <summary>Starts the service with its access key; <see cref="Started"/> is raised when it is ready.</summary>
    void Initialize(string sdkKey);
    event Action? Started;

    void Load(AdFormat format, string adUnitId);
    bool IsReady(AdFormat format, string adUnitId);
    void Show(AdFormat format, string adUnitId);
    /// <summary>Creates (or moves) a banner view for the unit; it is shown by <see cref="ShowBanner"/>.</summary>
    void CreateBanner(AdFormat format, string adUnitId, BannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    event Action<AdFormat, string>? AdHidden;
    /// <summary>A load came back without an ad.</summary>
    event Action<AdFormat, string>? LoadFailed;
    event Action<string>? RewardReceived;
    event Action<AdFormat, AdImpression>? RevenuePaid;
}

/// <summary>A direct ad network: each load answers with an ad object, or with nothing when no ad filled.</summary>
public interface IAdNetwork
{
    string NetworkName { get; }
    void Load(AdFormat format, string adUnitId, Action<INetworkAd?> answer);
    IBannerView CreateBannerView(string adUnitId, BannerSize size, BannerPosition position);
    /// <summary>The anchored adaptive banner size for a landscape screen of the given width.</summary>
    BannerSize LandscapeAnchoredAdaptiveSize(float width);
    /// <summary>Asks the player's consent once (a dialog); later calls answer at once from the kept answer.</summary>
    void RequestConsent(Action<bool> answered);
}

/// <summary>One loaded full-screen network ad.</summary>
public interface INetworkAd
{
    AdFormat Format { get; }
    AdResponseInfo ResponseInfo { get; }
    /// <summary>Shows the ad; <paramref name="rewardEarned"/> is called when a rewarded ad was watched to the end.</summary>
    void Show(Action? rewardEarned = null);
    event Action? FullScreenContentClosed;
    /// <summary>Value in millionths of the currency unit, and the currency code.</summary>
    event Action<long, string>? Paid;
    void Destroy();
}

/// <summary>A banner view of the network: loads, stays on screen until destroyed.</summary>
public interface IBannerView
{
    event Action? Loaded;
    event Action? LoadFailed;
    event Action<long, string>? Paid;
    void Load();
    void Destroy();
}

/// <summary>Where the local ad services put their ads: overlays and banner strips in the window.</summary>
public interface IAdPresenter
{
    /// <summary>
    /// Puts a full-screen ad up. <paramref name="rewardEarned"/> runs when a rewarded ad was watched
    /// to the end; <paramref name="closed"/> when the player closed it.
    /// </summary>
    void ShowFullScreen(AdFormat format, string source, HouseAdCreative creative, Action? rewardEarned, Action closed);
    void ShowBanner(AdFormat format, BannerPosition position, HouseAdCreative creative);
    void HideBanner(AdFormat format);
    /// <summary>Asks the consent question; the answer comes through the callback.</summary>
    void AskConsent(string networkName, Action<bool> answered);
}
