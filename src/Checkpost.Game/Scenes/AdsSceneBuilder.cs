/*
 * Creates the scene objects behind ads, analytics and remote switches and wires them together by
 * assigning their fields. Build runs the steps in a fixed order, because later steps read what
 * earlier ones stored: the package needs Overlay, and the analytics layer gets its remote values
 * once Remote exists. Inside the package, two services of the same class are made first, then a
 * wrapper is put over each. The results stay in the properties for callers to use after Build.
 */
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The advertising, analytics and remote configuration of the first scene: the facade, the two
/// local ad services with their wrappers, the analytics layer, the remote switches and the
/// overlays they show on. Identifiers and keys come from the settings file.
/// </summary>
public sealed class AdsSceneBuilder
{
    private readonly World _world;
    private readonly AdSettings _settings;

    public AdsSceneBuilder(World world, AdSettings? settings = null)
    {
        _world = world;
        // Null falls back to the settings in force when the builder is constructed; replacing them
        // later does not change this builder's reference.
        _settings = settings ?? AdSettings.InForce;
    }

    /// <summary>
    /// The properties hold null until the build steps assign them, despite their non-nullable
    /// types.
    /// </summary>
    public AdsHandler Ads { get; private set; } = null!;
    public AdOverlay Overlay { get; private set; } = null!;
    public RemoteConfigManager Remote { get; private set; } = null!;
    public HouseAdService MediationService { get; private set; } = null!;
    public HouseAdService NetworkService { get; private set; } = null!;
    public MediationAdsManagerWrapper Mediation { get; private set; } = null!;
    public AdsManagerWrapper Network { get; private set; } = null!;

    /// <summary>The switches in force until the first apply, and whenever the source gives nothing.</summary>
    public static GameConfigData SceneValues() => new()
    {
        IsInGameAds = true,
        IsNativeAdPanel = true,
        isNetworkAdsEnable = true,
        isRewardedInterstial = false,
        isBannerNetwork = true,
        IsRectNetwork = true,
        AppOpenBg = true,
        AdsEnable = true,
        versionNum = 0f,
    };

    public void Build(string? remoteConfigSource)
    {
        BuildAnalytics();
        Ads = BuildAds();
        // Must come before BuildPackage, since Service copies the Overlay reference into each
        // presenter; built later, both services would keep a null one.
        Overlay = new AdOverlayScreen(_world).Build(Ads);
        BuildPackage();
        Remote = BuildRemoteConfig(remoteConfigSource);
        // Analytics gets the same service instance the manager holds, so both read one source. It
        // needs BuildAnalytics and BuildRemoteConfig to have run.
        _analytics.remoteValues = Remote.service;
        new SceneObject(_world, nameof(InGameAdsInit)).AddComponent<InGameAdsInit>();
        new SceneObject(_world, nameof(BannerMediationFetcher)).AddComponent<BannerMediationFetcher>();
    }

    /// <summary>
    /// Only returns the component; Build stores it in Ads, so a direct caller must keep the result.
    /// </summary>
    public AdsHandler BuildAds() => new SceneObject(_world, nameof(AdsHandler)).AddComponent<AdsHandler>();

    /// <summary>
    /// Kept from BuildAnalytics so that Build can attach the remote values at the end.
    /// </summary>
    private AnalyticsServices _analytics = null!;

    public void BuildAnalytics()
    {
        _analytics = new SceneObject(_world, nameof(AnalyticsServices)).AddComponent<AnalyticsServices>();
        var analytics = new SceneObject(_world, nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        analytics.settings = _settings.Analytics;
        analytics.currentEnvironment = "Gameplay";
        analytics.currentAdDetail = "ad_detail";
        new SceneObject(_world, nameof(DataSetter)).AddComponent<DataSetter>().SetMode((int)ModeType.CareerMode);
        new SceneObject(_world, nameof(EventAnalytics)).AddComponent<EventAnalytics>();
    }

    public void BuildPackage()
    {
        var group = new SceneObject(_world, "AdsPackage");
        group.AddComponent<AdsPackageGroup>();
        // Both services precede the wrappers and ad formats, which take their references from
        // these properties.
        MediationService = Service(group, "HouseMediationService", "mediation", _settings.MediationPlatformName);
        NetworkService = Service(group, "HouseNetworkService", "network", _settings.NetworkName);

        Mediation = new SceneObject(_world, nameof(MediationAdsManagerWrapper), group.Transform).AddComponent<MediationAdsManagerWrapper>();
        Mediation.service = MediationService;
        Mediation.SdkKey = _settings.SdkKey;
        Mediation.InterID = _settings.InterID;
        Mediation.RewardedID = _settings.RewardedID;
        Mediation.BannerID = _settings.BannerID;
        Mediation.RectBannerID = _settings.RectBannerID;
        Mediation.AppOpenID = _settings.AppOpenID;

        // The formats become children of this object, so the tree runs AdsPackage,
        // AdsManagerWrapper, then for example Interstitial.
        var netObject = new SceneObject(_world, nameof(AdsManagerWrapper), group.Transform);
        Network = netObject.AddComponent<AdsManagerWrapper>();
        Network.network = NetworkService;
        Network._inter = Format<Interstitial>(netObject, AdFormat.Interstitial);
        Network._rewarded = Format<Rewarded>(netObject, AdFormat.Rewarded);
        Network._RewardedInterstitial = Format<RewardedInterstitial>(netObject, AdFormat.RewardedInterstitial);
        Network._appOpen = Format<AppOpen>(netObject, AdFormat.AppOpen);
        Network._banner = Banner(netObject, "Banner", AdFormat.Banner);
        Network._rectBanner = Banner(netObject, "RectBanner", AdFormat.RectBanner);
    }

    private HouseAdService Service(SceneObject group, string name, string source, string serviceName)
    {
        var s = new SceneObject(_world, name, group.Transform).AddComponent<HouseAdService>();
        s.source = source;
        s.serviceName = serviceName;
        s.settings = _settings;
        s.presenter = Overlay;
        return s;
    }

    /// <summary>
    /// The type parameter picks the component and names its object, while format picks the ad
    /// units; the two must be kept matching at the call.
    /// </summary>
    private T Format<T>(SceneObject parent, AdFormat format) where T : NetworkFullScreenAd, new()
    {
        var c = new SceneObject(_world, typeof(T).Name, parent.Transform).AddComponent<T>();
        c.network = NetworkService;
        // A new list per component, so adding or removing units there leaves the settings as they
        // were.
        c.AdUnitID = new List<string>(_settings.NetworkUnits[format]);
        return c;
    }

    /// <summary>
    /// Takes a name, unlike Format, because both banners share one class and the type name could
    /// not tell them apart.
    /// </summary>
    private BannerAd Banner(SceneObject parent, string name, AdFormat format)
    {
        var c = new SceneObject(_world, name, parent.Transform).AddComponent<BannerAd>();
        c.network = NetworkService;
        c.AdUnitID = new List<string>(_settings.NetworkUnits[format]);
        return c;
    }

    public RemoteConfigManager BuildRemoteConfig(string? source)
    {
        var remote = new SceneObject(_world, nameof(RemoteConfigManager)).AddComponent<RemoteConfigManager>();
        // SceneValues makes a new object per call, so changing this one does not alter the
        // defaults.
        remote.configData = SceneValues();
        remote.service = new LocalRemoteConfigService(_world.Platform.PersistentDataPath, source);
        return remote;
    }
}
