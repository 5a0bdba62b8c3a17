using System.Collections;
using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The remote switches of the advertising. The record set in the scene is in force until, a few
/// seconds after start, the first activation applies what an earlier run fetched and the fetch
/// that follows applies the source's "AdsData" value in the same run.
/// </summary>
public class RemoteConfigManager : Component
{
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public RemoteConfigManager() { PrepareInvoke(nameof(InitializeRemoteConfig)); }

    public const string AdsDataKey = "AdsData";

    private static readonly PerWorld<RemoteConfigManager> Registered = new();

    public static RemoteConfigManager? Instance
    {
        get => Registered.Value;
        private set => Registered.Value = value;
    }

    public GameConfigData? configData;
    public float delayRemote = 6f;
    public bool debugDefaultString;
    public bool debugChangeString;
    /// <summary>The service behind the manager, given by the ads scene builder.</summary>
    public IRemoteConfigService? service;
    public IRemoteConfigService? remoteConfig;
    public bool isRemoteConfigInitialized;
    public Task? fetchTask;
    public string defaultValues = "";
    public SceneObject? nativeAdPanel;
    /// <summary>The application's version text the version rule compares with.</summary>
    public string applicationVersion = AppVersion.Text;

    /// <summary>Whether the second activation has been applied, for screens built later and tests.</summary>
    public bool IsApplied { get; private set; }

    protected override void Awake() => SingleInstanceAccess.ClaimOrLeave(Registered, this);

    protected override void Start()
    {
        defaultValues = (configData ?? new GameConfigData()).ToJson();
        Invoke(nameof(InitializeRemoteConfig), delayRemote);
    }

    public void InitializeRemoteConfig()
    {
        if (Alive.Is(MediationAdsManagerWrapper.Instance)) MediationAdsManagerWrapper.Instance!.initialize(true);
        remoteConfig = service;
        if (remoteConfig == null) return;
        remoteConfig.SetConfigSettings(new RemoteConfigSettings(0, 0));
        StartCoroutine(AfterFirstActivation(remoteConfig.ActivateAsync()));
    }

    private IEnumerator AfterFirstActivation(Task activation)
    {
        yield return new WaitUntil(() => activation.IsCompleted);
        isRemoteConfigInitialized = true;
        FetchConfigData();
        if (debugDefaultString) Log.Error("Default Config: " + defaultValues);
    }

    public void FetchConfigData()
    {
        if (remoteConfig == null) return;
        fetchTask = remoteConfig.FetchAsync(TimeSpan.Zero);
        StartCoroutine(WaitForFetch());
    }

    private IEnumerator WaitForFetch()
    {
        var fetch = fetchTask!;
        // a failed fetch completes too; the values last activated stay
        yield return new WaitUntil(() => fetch.IsCompleted);
        // a service that faults is told here, where someone looks at the task
        if (fetch.IsFaulted) Log.Warning($"Remote configuration could not be fetched: {fetch.Exception!.GetBaseException().Message}; the last values stay.");
        var activation = remoteConfig!.ActivateAsync();
        yield return new WaitUntil(() => activation.IsCompleted);
        ApplyChanges();
    }

    public void ApplyChanges()
    {
        if (!isRemoteConfigInitialized) return;
        var text = remoteConfig?.GetStringValue(AdsDataKey) ?? "";
        if (!string.IsNullOrEmpty(text))
        {
            if (GameConfigData.TryParse(text, out var received, out var problem))
            {
                configData = received;
                if (debugChangeString) Log.Error(received.ToJson());
            }
            else Log.Warning($"Remote configuration \"{AdsDataKey}\" is not a valid record ({problem}); the current one stays.");
        }
        var data = configData ??= new GameConfigData();
        // the float's shortest text in the invariant culture, so 1.5 reads "1.5" on every machine
        if (data.versionNum.ToString(CultureInfo.InvariantCulture) == applicationVersion)
        {
            data.AdsEnable = false;
            data.IsInGameAds = false;
            data.IsNativeAdPanel = false;
        }
        if (nativeAdPanel != null && !nativeAdPanel.IsDestroyed) nativeAdPanel.SetActive(data.IsNativeAdPanel);
        IsApplied = true;
        AnalyticsServices.Instance?.OnRemoteValuesApplied();
    }
}
