using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The ad mediation service: one ad unit per format, an interstitial, a rewarded ad and an app-open
/// ad kept ready after it has started, and every paid impression reported.
/// </summary>
public sealed class MediationAdsManagerWrapper : Component
{
    private static readonly PerWorld<MediationAdsManagerWrapper> Registered = new();

    public static MediationAdsManagerWrapper? Instance => Registered.Value;

    public static string RemoveAdsKey = RemoveAds.Key;

    // the mediation service, its key and its ad unit identifiers, given by the ads scene builder
    public IMediationService? service;
    public string SdkKey = "";
    public string InterID = "", RewardedID = "", BannerID = "", RectBannerID = "", AppOpenID = "";

    public Action? RewardHandle;
    public volatile bool isRewarded;
    public bool InitSucceded;
    public bool BannerShown;

    private bool _initializing, _rewardSubscribed;

    // lives under the ads group, which keeps it across scene loads
    protected override void Awake()
    {
        SingleInstanceAccess.ClaimOrLeave(Registered, this, survive: false);
        // the revenue and line tables' comparers, made here rather than by the first paid impression
        GC.KeepAlive(EqualityComparer<double>.Default);
        GC.KeepAlive(EqualityComparer<(string, string, double)>.Default);
        // each impression's boxed revenue and log line, made before the first ad pays
        if (service is HouseAdService house)
            foreach (var info in house.Impressions)
            {
                if (!_boxedRevenue.ContainsKey(info.Revenue)) _boxedRevenue[info.Revenue] = info.Revenue;
                ImpressionLine(info);
            }
    }

    private bool Removed => RemoveAds.IsOn(World);

    /// <summary>Starts the service; called once, by the remote configuration manager.</summary>
    public void initialize(bool agree)
    {
        if (service == null || _initializing) return;
        _initializing = true;
        // consent is always given here; the argument is not consulted
        service.SetHasUserConsent(true);
        service.Started += OnStarted;
        service.Initialize(SdkKey);
    }

    private void OnStarted()
    {
        var s = service!;
        InitSucceded = true;
        s.Load(AdFormat.Interstitial, InterID);
        s.Load(AdFormat.Rewarded, RewardedID);
        s.Load(AdFormat.AppOpen, AppOpenID);
        if (RemoteConfigManager.Instance is { configData: { isNetworkAdsEnable: true } } && AdsManagerWrapper.Instance is { } net)
        {
            net._inter.LoadAd();
            net._rewarded.LoadAd();
            net._appOpen.LoadAd();
            net._RewardedInterstitial.LoadAd();
        }
        s.AdHidden += OnAdHidden;
        s.LoadFailed += OnLoadFailed;
        s.RevenuePaid += OnRevenuePaid;
    }

    /// <summary>Longest wait before an empty format is asked again, in seconds.</summary>
    public const float MaxRetryDelay = 64f;
    private readonly Dictionary<AdFormat, int> _failures = new();

    // An empty answer would otherwise leave the format empty for the rest of the run, since the
    // next request only follows a hide; it is asked again after a wait that doubles each time.
    private void OnLoadFailed(AdFormat format, string adUnitId)
    {
        if (format is not (AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen) || IsDestroyed) return;
        var n = _failures.TryGetValue(format, out var f) ? f + 1 : 1;
        _failures[format] = n;
        var delay = MathF.Min(MaxRetryDelay, MathF.Pow(2, n));
        _retryUnits[format] = adUnitId;
        if (!_retries.TryGetValue(format, out var retry)) _retries[format] = retry = RetryOf(format);
        Invoke(retry, delay);
    }

    // apart, so the format is captured only when the call is made, not at every empty answer
    private Action RetryOf(AdFormat format) => () => service!.Load(format, _retryUnits[format]);

    // one retry call per format, made once; the unit it asks for is the last one that came back empty
    private readonly Dictionary<AdFormat, Action> _retries = new();
    private readonly Dictionary<AdFormat, string> _retryUnits = new();

    private void OnAdHidden(AdFormat format, string adUnitId)
    {
        _failures.Remove(format);
        if (format == AdFormat.Interstitial) service!.Load(AdFormat.Interstitial, InterID);
        if (format == AdFormat.Rewarded) service!.Load(AdFormat.Rewarded, RewardedID);
        if (format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen && !IsDestroyed)
            Invoke(ClearComingFlag, 5f);
    }

    private static void ClearComingFlag() => StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = false;

    public bool IsInterstitialAvailable() => InitSucceded && service!.IsReady(AdFormat.Interstitial, InterID);

    public void ShowInterstitial()
    {
        if (!InitSucceded || Removed) return;
        if (service!.IsReady(AdFormat.Interstitial, InterID)) service.Show(AdFormat.Interstitial, InterID);
        else service.Load(AdFormat.Interstitial, InterID);
    }

    public bool IsRewardedVideoAvailable() => InitSucceded && service!.IsReady(AdFormat.Rewarded, RewardedID);

    public void ShowRewardedVideo(Action _Reward)
    {
        if (!InitSucceded) return;
        if (!_rewardSubscribed)
        {
            // the handler only raises the flag, so one subscription is as good as many
            service!.RewardReceived += _ => isRewarded = true;
            _rewardSubscribed = true;
        }
        if (!service!.IsReady(AdFormat.Rewarded, RewardedID))
        {
            service.Load(AdFormat.Rewarded, RewardedID);
            return;
        }
        RewardHandle = _Reward;
        service.Show(AdFormat.Rewarded, RewardedID);
    }

    public bool isAppOpenAvaiable() => InitSucceded && service!.IsReady(AdFormat.AppOpen, AppOpenID);

    public void ShowAppOpen()
    {
        if (!InitSucceded || Removed) return;
        if (service!.IsReady(AdFormat.AppOpen, AppOpenID)) service.Show(AdFormat.AppOpen, AppOpenID);
        service.Load(AdFormat.AppOpen, AppOpenID);
    }

    public void ShowBanner(BannerPosition position)
    {
        if (!InitSucceded || Removed || BannerShown) return;
        service!.CreateBanner(AdFormat.Banner, BannerID, position);
        service.SetBannerExtraParameter(BannerID, "adaptive_banner", "true");
        service.ShowBanner(BannerID);
        BannerShown = true;
    }

    public void HideBanner()
    {
        if (!InitSucceded || !BannerShown) return;
        service!.HideBanner(BannerID);
        BannerShown = false;
    }

    public void ShowRectBanner()
    {
        if (!InitSucceded || Removed) return;
        service!.CreateBanner(AdFormat.RectBanner, RectBannerID, BannerPosition.BottomLeft);
        service.ShowBanner(RectBannerID);
    }

    public void HideRectBanner()
    {
        if (InitSucceded) service!.HideBanner(RectBannerID);
    }

    /// <summary>The analytics ad type of a format text.</summary>
    public static AdTypes GetAdType(string AdFormat) => AdFormat switch
    {
        "BANNER" => AdTypes.Banner,
        "INTER" => AdTypes.Interstitial,
        "REWARDED" => AdTypes.Reward,
        _ => AdTypes.Banner,
    };

    // the report only sets the flag; the reward runs here, once, on the main thread
    protected override void Update()
    {
        if (!isRewarded) return;
        isRewarded = false;
        var reward = RewardHandle;
        RewardHandle = null;
        reward?.Invoke();
    }

    private void OnRevenuePaid(AdFormat format, AdImpression info) => ReportRevenue(info);

    // Refilled for every impression: the services read them before they return.
    private readonly Dictionary<string, object> _impression = new(8);
    private readonly Dictionary<string, string> _attribution = new(4);
    // An ad unit pays the same each time: its boxed revenue and its log line are made once.
    private readonly Dictionary<double, object> _boxedRevenue = new();
    private readonly Dictionary<(string format, string unit, double revenue), string> _impressionLines = new();

    /// <summary>One paid impression to the second analytics service, the attribution service and the analytics layer.</summary>
    public void ReportRevenue(AdImpression info)
    {
        var platform = service?.PlatformName ?? "";
        if (EventAnalytics.instance is { analyticsInitialized: true } && AnalyticsServices.Events is { } events)
        {
            if (!_boxedRevenue.TryGetValue(info.Revenue, out var revenue)) _boxedRevenue[info.Revenue] = revenue = info.Revenue;
            var p = _impression;
            p.Clear();
            p["ad_platform"] = platform;
            p["ad_source"] = info.NetworkName;
            p["ad_unit_name"] = info.AdUnitId;
            p["ad_format"] = info.FormatText;
            p["value"] = revenue;
            p["currency"] = "USD";
            events.LogEvent("ad_impression", p);
            Log.Info(ImpressionLine(info));
        }
        if (AnalyticsServices.Attribution is { } attribution)
        {
            var extra = _attribution;
            extra.Clear();
            extra["ad_unit"] = info.AdUnitId;
            extra["ad_type"] = info.FormatText;
            attribution.TrackAdRevenue(info.NetworkName, AnalyticsServices.MediationSourceType, info.Revenue, "USD", extra);
        }
        if (AnalyticsManager.Instance is { } analytics)
        {
            var type = GetAdType(info.FormatText);
            analytics.LogAdsAnaytics_Mediation(type, info);
            analytics.LogAdsType_Mediation(type, info);
        }
    }

    private string ImpressionLine(AdImpression info)
    {
        var key = (info.FormatText, info.AdUnitId, info.Revenue);
        if (!_impressionLines.TryGetValue(key, out var line))
            _impressionLines[key] = line = $"Ad impression: {info.FormatText} of {info.AdUnitId}, {info.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)} USD.";
        return line;
    }
}
