using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The analytics context (location, sub-location, environment, ad-detail event name), the counts of
/// the interstitial and rewarded ads watched, and the revenue record plus named events of each paid
/// impression the ad wrappers report.
/// </summary>
public sealed class AnalyticsManager : Component
{
    private static readonly PerWorld<AnalyticsManager> Registered = new();

    public static AnalyticsManager? Instance => Alive.Is(Registered.Value) ? Registered.Value : null;

    public int interstialAds;
    public int rewardedAds;
    public double levelTime;
    public string currentLocation = "";
    public string SubCurrentLocation = "";
    public string currentEnvironment = "";
    public string currentAdDetail = "";

    /// <summary>Set in the scene: the service's settings record.</summary>
    public AnalyticsSettings? settings;

    private IAnalyticsService? Service => AnalyticsServices.Analytics;

    protected override void OnEnable()
    {
        var current = Registered.Get(World);
        if (Alive.Is(current) && current != this)
        {
            SceneObject.Destroy();
            return;
        }
        Registered.Set(World, this);
        SceneObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        if (Service is { IsInitialized: false } s && settings != null) s.Initialize(settings);
        Invoke(nameof(PushNotifications), 2f);
    }

    public void PushNotifications() => Service?.StartPushNotifications();

    private bool Ready => Service is { HasFinishedInitializing: true };

    private bool InLevelScene => GameScenes.IsLevelScene(World.Scenes.ActiveScene.Name);

    private string LevelId => (DataSetter.Instance?.CurrentLevel ?? 0).ToString(CultureInfo.InvariantCulture);

    private string CurrentMode => DataSetter.Instance?.CurrentMode ?? "";

    private void Count(AdTypes type)
    {
        if (type == AdTypes.Reward) rewardedAds++;
        else if (type == AdTypes.Interstitial) interstialAds++;
    }

    // ---------------- paid impressions ----------------

    public void LogAdsAnaytics_Mediation(AdTypes adTypes, AdImpression impressionData)
    {
        if (!Ready) return;
        Count(adTypes);
        Service!.AdEvent(adTypes, impressionData.NetworkName, impressionData.AdUnitId, currentLocation, impressionData.Revenue);
        if (adTypes is AdTypes.Interstitial or AdTypes.Reward)
            Service.CustomEvent(currentAdDetail, MediationParameters(adTypes, impressionData, withSubLocation: true));
    }

    public void LogAdsType_Mediation(AdTypes adTypes, AdImpression impressionData)
    {
        if (!Ready) return;
        Service!.AdEvent(adTypes, impressionData.NetworkName, impressionData.AdUnitId, currentLocation, impressionData.Revenue);
        if (adTypes == AdTypes.Reward)
            Service.CustomEvent(AnalyticsEventTags.REWARDEDAD, MediationParameters(adTypes, impressionData, withSubLocation: true));
        else if (adTypes == AdTypes.Interstitial)
            Service.CustomEvent(AnalyticsEventTags.INTERSTIALAD, MediationParameters(adTypes, impressionData, withSubLocation: InLevelScene));
    }

    private Dictionary<string, string> MediationParameters(AdTypes type, AdImpression info, bool withSubLocation)
    {
        var p = new Dictionary<string, string>
        {
            ["ad_type"] = type.ToString(),
            ["network_name"] = info.NetworkName,
            ["ad_unit_name"] = info.AdUnitId,
        };
        if (withSubLocation) p["sublocation"] = SubCurrentLocation;
        p["location"] = currentLocation;
        p["environment"] = currentEnvironment;
        if (InLevelScene) p[AnalyticsEventTags.LEVEL_ID] = LevelId;
        return p;
    }

    public void LogAdsAnaytics_Network(AdTypes adTypes, AdResponseInfo impressionData, long adValue)
    {
        if (!Ready) return;
        Count(adTypes);
        Service!.AdEvent(adTypes, impressionData.AdSourceName, impressionData.AdSourceId, adValue / 1000000.0);
        if (adTypes is AdTypes.Interstitial or AdTypes.Reward or AdTypes.RewardedInter)
            Service.CustomEvent(currentAdDetail, NetworkParameters(adTypes, impressionData));
    }

    public void LogAdsType_Network(AdTypes adTypes, AdResponseInfo impressionData, long adValue)
    {
        if (!Ready) return;
        Service!.AdEvent(adTypes, impressionData.AdSourceName, impressionData.AdSourceId, adValue / 1000000.0);
        var name = adTypes switch
        {
            AdTypes.RewardedInter => AnalyticsEventTags.REWARDEDADINTERSTIALAD,
            AdTypes.Reward => AnalyticsEventTags.REWARDEDAD,
            AdTypes.Interstitial => AnalyticsEventTags.INTERSTIALAD,
            _ => null,
        };
        if (name != null) Service.CustomEvent(name, NetworkParameters(adTypes, impressionData));
    }

    private Dictionary<string, string> NetworkParameters(AdTypes type, AdResponseInfo info) => new()
    {
        ["ad_type"] = type.ToString(),
        ["network_name"] = info.AdSourceName,
        ["ad_unit_name"] = info.AdSourceId,
        ["sublocation"] = currentLocation,
        ["location"] = "LVL",
        ["environment"] = "Gameplay",
        [AnalyticsEventTags.LEVEL_ID] = LevelId,
    };

    // ---------------- totals and levels ----------------

    public void LogTotalAdsEventMainMenu()
    {
        Service?.CustomEvent(currentLocation, new Dictionary<string, string>
        {
            ["total_ads"] = Number(interstialAds + rewardedAds),
            ["rewarded"] = Number(rewardedAds),
            ["interstitial"] = Number(interstialAds),
            ["environment"] = currentEnvironment,
        });
        interstialAds = 0;
        rewardedAds = 0;
    }

    public void LogTotalAdsEventGamePlay() => Service?.CustomEvent(AnalyticsEventTags.LEVEL_AD, new Dictionary<string, string>
    {
        [AnalyticsEventTags.LEVEL_ID] = LevelId,
        ["total_ads"] = Number(interstialAds + rewardedAds),
        ["rewarded"] = Number(rewardedAds),
        ["interstitial"] = Number(interstialAds),
        ["location"] = currentLocation,
        ["environment"] = currentEnvironment,
    });

    public void LevelStartEvent()
    {
        ResetAds();
        levelTime = World.Clock.Time;
        Service?.CustomEvent(AnalyticsEventTags.LEVEL_START_KEY, new Dictionary<string, string>
        {
            [AnalyticsEventTags.LEVEL_ID] = LevelId,
            [AnalyticsEventTags.MODE] = CurrentMode,
            [AnalyticsEventTags.ENVIRONMENT] = currentEnvironment,
        });
    }

    public void LevelCompleteEvent() => Service?.CustomEvent(AnalyticsEventTags.LEVEL_COMPLETE_KEY, new Dictionary<string, string>
    {
        [AnalyticsEventTags.LEVEL_ID] = LevelId,
        [AnalyticsEventTags.MODE] = CurrentMode,
        [AnalyticsEventTags.ENVIRONMENT] = currentEnvironment,
        [AnalyticsEventTags.time] = GetCompletionTime(),
    });

    /// <summary>Seconds since the level started, to the nearest whole number, halves to the even neighbour.</summary>
    public string GetCompletionTime() => CompletionText(World.Clock.Time - levelTime);

    internal static string CompletionText(double seconds) =>
        Math.Round(seconds, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    public void ProgressionEventLevelStart() => Service?.ProgressionEvent(ProgressionStatus.Start, CurrentMode, LevelId);

    public void ProgressionEventLevelComplete() => Service?.ProgressionEvent(ProgressionStatus.Complete, CurrentMode, LevelId);

    public void ProgressionEventLevelFailed() => Service?.ProgressionEvent(ProgressionStatus.Fail, CurrentMode, LevelId);

    // ---------------- counters and context ----------------

    public void AdWatched(AdTypes adTypes) => Count(adTypes);

    public void ResetAds()
    {
        interstialAds = 0;
        rewardedAds = 0;
    }

    public void SetAnalyticsData(string adDetail, string environment, string location, string subLocation)
    {
        currentAdDetail = adDetail;
        currentEnvironment = environment;
        currentLocation = location;
        SubCurrentLocation = subLocation;
    }

    public void SetNewAdDetailInfo(string adDetail, string environment, string location, string subLocation)
    {
        ResetAds();
        SetAnalyticsData(adDetail, environment, location, subLocation);
    }

    public void SetCurrentAdDetail(string value) => currentAdDetail = value;
    public void SetCurrentEnvironment(string value) => currentEnvironment = value;
    public void SetCurrentLocation(string value) => currentLocation = value;
    public void SetSubCurrentLocation(string value) => SubCurrentLocation = value;
    public string GetCurrentLocation() => currentLocation;
    public string GetSubCurrentLocation() => SubCurrentLocation;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
