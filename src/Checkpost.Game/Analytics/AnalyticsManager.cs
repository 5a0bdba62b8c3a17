/*
 * Turns ad impressions and level progress into events for the analytics service found through
 * AnalyticsServices. Screens and ad code first set the context fields; each event reads them at
 * the moment it is sent, so the context must be set before the event is logged. Ad methods raise
 * the two counters, the totals methods report them, and a level start or a main-menu total sets
 * them back to zero. Events with parameters share one dictionary, so each is filled and sent
 * before the next is begun.
 */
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
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public AnalyticsManager() { PrepareInvoke(nameof(PushNotifications)); }

    private static readonly PerWorld<AnalyticsManager> Registered = new();

    /// <summary>
    /// Null once the registered manager is no longer alive, so callers test the result each time
    /// instead of keeping it.
    /// </summary>
    public static AnalyticsManager? Instance => Alive.Is(Registered.Value) ? Registered.Value : null;

    public int interstialAds;
    public int rewardedAds;
    /// <summary>
    /// The clock reading taken at level start, not a duration; GetCompletionTime subtracts it from
    /// the current time.
    /// </summary>
    public double levelTime;
    public string currentLocation = "";
    public string SubCurrentLocation = "";
    public string currentEnvironment = "";
    /// <summary>
    /// Used as the event name by the two LogAdsAnaytics methods, so it must be set before the
    /// impression is reported.
    /// </summary>
    public string currentAdDetail = "";

    /// <summary>The service's settings record, given by the ads scene builder.</summary>
    public AnalyticsSettings? settings;

    private IAnalyticsService? Service => AnalyticsServices.Analytics;

    protected override void OnEnable() => SingleInstanceAccess.ClaimOrLeave(Registered, this);

    protected override void Start()
    {
        // Initialises only a service that exists, has not been initialised, and for which settings
        // were given. The delayed call below is scheduled in every case and looks the service up
        // again when it runs.
        if (Service is { IsInitialized: false } s && settings != null) s.Initialize(settings);
        Invoke(nameof(PushNotifications), 2f);
    }

    public void PushNotifications() => Service?.StartPushNotifications();

    /// <summary>
    /// Stricter than a service being present: initialisation must also have finished. The four
    /// paid-impression methods require it, while totals, level and progression events need only a
    /// service.
    /// </summary>
    private bool Ready => Service is { HasFinishedInitializing: true };

    /// <summary>
    /// A scene GameScenes does not list has index -1 and so is not a level scene.
    /// </summary>
    private bool InLevelScene => GameScenes.IsLevelScene(World.Scenes.ActiveScene.Name);

    /// <summary>
    /// Reads "0" when there is no DataSetter.
    /// </summary>
    private string LevelId => Number(DataSetter.Instance?.CurrentLevel ?? 0);

    private string CurrentMode => DataSetter.Instance?.CurrentMode ?? "";

    private void Count(AdTypes type)
    {
        // Other ad types, RewardedInter among them, leave both counters alone, so they are missing
        // from total_ads too.
        if (type == AdTypes.Reward) rewardedAds++;
        else if (type == AdTypes.Interstitial) interstialAds++;
    }

    // ---------------- paid impressions ----------------

    public void LogAdsAnaytics_Mediation(AdTypes adTypes, AdImpression impressionData)
    {
        // Returning here also skips the count, so an impression reported before the service is
        // ready is absent from later totals.
        if (!Ready) return;
        Count(adTypes);
        Service!.AdEvent(adTypes, impressionData.NetworkName, impressionData.AdUnitId, currentLocation, impressionData.Revenue);
        if (adTypes is AdTypes.Interstitial or AdTypes.Reward)
            Service.CustomEvent(currentAdDetail, MediationParameters(adTypes, impressionData, withSubLocation: true));
    }

    /// <summary>
    /// Differs from LogAdsAnaytics_Mediation in two ways: it leaves the counters untouched, and
    /// names the custom event by ad type instead of by currentAdDetail.
    /// </summary>
    public void LogAdsType_Mediation(AdTypes adTypes, AdImpression impressionData)
    {
        if (!Ready) return;
        Service!.AdEvent(adTypes, impressionData.NetworkName, impressionData.AdUnitId, currentLocation, impressionData.Revenue);
        if (adTypes == AdTypes.Reward)
            Service.CustomEvent(AnalyticsEventTags.REWARDEDAD, MediationParameters(adTypes, impressionData, withSubLocation: true));
        else if (adTypes == AdTypes.Interstitial)
            Service.CustomEvent(AnalyticsEventTags.INTERSTIALAD, MediationParameters(adTypes, impressionData, withSubLocation: InLevelScene));
    }

    // One dictionary refilled for every event: the service reads it before it returns.
    private readonly Dictionary<string, string> _parameters = new(8);

    private Dictionary<string, string> Parameters()
    {
        // Clearing matters because some keys are optional: a sublocation or level ID from the
        // previous event would otherwise go out with this one. It also empties any dictionary
        // obtained earlier, as it is the same object.
        _parameters.Clear();
        return _parameters;
    }

    private Dictionary<string, string> MediationParameters(AdTypes type, AdImpression info, bool withSubLocation)
    {
        var p = Parameters();
        p["ad_type"] = AnalyticsServices.NameOf(type);
        p["network_name"] = info.NetworkName;
        p["ad_unit_name"] = info.AdUnitId;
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
        // adValue is in millionths of a currency unit: 2500000 becomes 2.5. The divisor is a
        // double, since dividing by a whole number would cut 2500 down to 0 instead of giving
        // 0.0025.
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
        // Types without a name of their own still send the revenue record above, but no custom
        // event.
        if (name != null) Service.CustomEvent(name, NetworkParameters(adTypes, impressionData));
    }

    private Dictionary<string, string> NetworkParameters(AdTypes type, AdResponseInfo info)
    {
        var p = Parameters();
        p["ad_type"] = AnalyticsServices.NameOf(type);
        p["network_name"] = info.AdSourceName;
        p["ad_unit_name"] = info.AdSourceId;
        // Unlike the mediation parameters, the current location goes under sublocation here, while
        // location and environment are fixed texts.
        p["sublocation"] = currentLocation;
        p["location"] = "LVL";
        p["environment"] = "Gameplay";
        p[AnalyticsEventTags.LEVEL_ID] = LevelId;
        return p;
    }

    // ---------------- totals and levels ----------------

    public void LogTotalAdsEventMainMenu()
    {
        if (Service is { } service)
        {
            var p = Parameters();
            p["total_ads"] = Number(interstialAds + rewardedAds);
            p["rewarded"] = Number(rewardedAds);
            p["interstitial"] = Number(interstialAds);
            p["environment"] = currentEnvironment;
            // The location is the event's name here, not a parameter, so it must still be that of
            // the screen being closed.
            service.CustomEvent(currentLocation, p);
        }
        // Outside the service check, so the counts restart for the next screen even when nothing
        // could be sent.
        interstialAds = 0;
        rewardedAds = 0;
    }

    /// <summary>
    /// Leaves the counters as they are, so a second call reports the same ads again;
    /// LevelStartEvent or ResetAds clears them.
    /// </summary>
    public void LogTotalAdsEventGamePlay()
    {
        if (Service is not { } service) return;
        var p = Parameters();
        p[AnalyticsEventTags.LEVEL_ID] = LevelId;
        p["total_ads"] = Number(interstialAds + rewardedAds);
        p["rewarded"] = Number(rewardedAds);
        p["interstitial"] = Number(interstialAds);
        p["location"] = currentLocation;
        p["environment"] = currentEnvironment;
        service.CustomEvent(AnalyticsEventTags.LEVEL_AD, p);
    }

    public void LevelStartEvent()
    {
        // The counters and start time are set before the service check, so a completion time is
        // right even if the service appears only during the level.
        ResetAds();
        levelTime = World.Clock.Time;
        if (Service is not { } service) return;
        var p = Parameters();
        p[AnalyticsEventTags.LEVEL_ID] = LevelId;
        p[AnalyticsEventTags.MODE] = CurrentMode;
        p[AnalyticsEventTags.ENVIRONMENT] = currentEnvironment;
        service.CustomEvent(AnalyticsEventTags.LEVEL_START_KEY, p);
    }

    public void LevelCompleteEvent()
    {
        if (Service is not { } service) return;
        var p = Parameters();
        p[AnalyticsEventTags.LEVEL_ID] = LevelId;
        p[AnalyticsEventTags.MODE] = CurrentMode;
        p[AnalyticsEventTags.ENVIRONMENT] = currentEnvironment;
        p[AnalyticsEventTags.time] = GetCompletionTime();
        service.CustomEvent(AnalyticsEventTags.LEVEL_COMPLETE_KEY, p);
    }

    /// <summary>Seconds since the level started, to the nearest whole number, halves to the even neighbour.</summary>
    public string GetCompletionTime() => CompletionText(World.Clock.Time - levelTime);

    /// <summary>
    /// 12.5 gives "12" and 13.5 gives "14"; the invariant culture keeps the text the same on every
    /// device.
    /// </summary>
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

    /// <summary>
    /// For a new context whose ads are counted from zero; SetAnalyticsData alone changes the
    /// context and keeps the counts.
    /// </summary>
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

    // counts and level numbers repeat: each text is made once (per manager, as worlds run on threads of their own)
    private readonly TextCache _numbers = new(n => n.ToString(CultureInfo.InvariantCulture));

    // the small ones are the process's own, ready made; a larger one is made once here
    private string Number(int n) => n is >= 0 and < 1000 ? NumberTexts.Of(n) : _numbers.For(n);
}
