using System.Text.Json;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The ad types as the analytics service numbers them; sent by member name.</summary>
public enum AdTypes { Interstitial = 0, Reward = 1, Banner = 2, MREC = 3, AppOpen = 4, RewardedInter = 5 }

public enum ProgressionStatus { Start, Complete, Fail }

public enum DependencyStatus { Available, UnavailableOther }

/// <summary>The first analytics service: ad events, custom events and progression events.</summary>
public interface IAnalyticsService
{
    void Initialize(AnalyticsSettings settings);
    bool IsInitialized { get; }
    bool HasFinishedInitializing { get; }
    void StartPushNotifications();
    void AdEvent(AdTypes type, string networkName, string adUnitName, string location, double revenue);
    void AdEvent(AdTypes type, string networkName, string adUnitName, double revenue);
    void CustomEvent(string name, IReadOnlyDictionary<string, string> parameters);
    void ProgressionEvent(ProgressionStatus status, string environment, string stage);
}

/// <summary>The second analytics service: named events with typed parameters and the standard login event.</summary>
public interface IEventService
{
    void CheckAndFixDependencies(Action<DependencyStatus> answer);
    void SetAnalyticsCollectionEnabled(bool enabled);
    void LogEvent(string name, IReadOnlyDictionary<string, object> parameters);
    void LogLoginEvent();
}

/// <summary>The attribution service: every paid impression's revenue.</summary>
public interface IAttributionService
{
    void TrackAdRevenue(string source, string networkType, double revenue, string currency, IReadOnlyDictionary<string, string>? extra);
}

/// <summary>
/// The three services on this machine: each event becomes one line of <c>analytics.jsonl</c> in the
/// data folder, written off the frame by <see cref="AnalyticsLog"/>. Reached per world through the
/// static properties; a real provider would sit behind the same interfaces.
/// </summary>
public sealed class AnalyticsServices : Component, IAnalyticsService, IEventService, IAttributionService
{
    public const string FileName = "analytics.jsonl";
    public const string MediationSourceType = "mediation";
    public const string NetworkSourceType = "direct";

    private static readonly PerWorld<AnalyticsServices> Registered = new();

    public static AnalyticsServices? Instance => Alive.Is(Registered.Value) ? Registered.Value : null;
    public static IAnalyticsService? Analytics => Instance;
    public static IEventService? Events => Instance;
    public static IAttributionService? Attribution => Instance;

    /// <summary>Seconds the first service takes to finish initializing.</summary>
    public float initializeDelay = 0.5f;

    private AnalyticsLog? _log;
    private bool _collectionEnabled = true;
    private double _initializedAt = double.MaxValue;

    public AnalyticsLog? Log => _log;

    protected override void Awake()
    {
        SingleInstanceAccess.ClaimOrLeave(Registered, this);
        if (SceneObject.IsDestroyed) return;
        _log = new AnalyticsLog(Path.Combine(World.Platform.PersistentDataPath, FileName));
    }

    // A full-screen ad pauses the game too: the writer is woken, not waited for, so the frame goes
    // on; the quit still waits for the file.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) _log?.WriteSoon();
    }

    protected override void OnApplicationQuit() => _log?.Dispose();

    protected override void OnDestroy() => _log?.Dispose();

    // the fixed events pass their pairs on the stack: an impression seen every little while costs nothing
    private void Write(string service, string kind, string name, params ReadOnlySpan<(string key, object? value)> parameters) =>
        _log?.Append(World.Platform.Clock.UtcNow, service, kind, name, parameters);

    private Utf8JsonWriter? Begin(string service, string kind, string name) =>
        _log?.BeginEvent(World.Platform.Clock.UtcNow, service, kind, name);

    /// <summary>The member name of an ad type, as the events send it, without formatting the enum each time.</summary>
    public static string NameOf(AdTypes type) => (uint)type < (uint)AdTypeNames.Length ? AdTypeNames[(int)type] : type.ToString();

    private static readonly string[] AdTypeNames = Enum.GetNames<AdTypes>();

    // ---- first service ----

    public bool IsInitialized { get; private set; }
    public bool HasFinishedInitializing => IsInitialized && World.Clock.RealTime >= _initializedAt;

    public void Initialize(AnalyticsSettings settings)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _initializedAt = World.Clock.RealTime + initializeDelay;
        Write("analytics", "initialize", "initialize", ("game_id", settings.androidGameID));
    }

    /// <summary>Raised when the service's remote values have been fetched and applied.</summary>
    public event Action? RemoteConfigsUpdated;
    /// <summary>Where the service's remote values come from: the game's remote configuration source.</summary>
    public IRemoteConfigService? remoteValues;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue)
    {
        var v = remoteValues?.GetStringValue(key) ?? "";
        return v.Length > 0 ? v : defaultValue;
    }

    /// <summary>The remote values it reads were fetched and applied.</summary>
    public void OnRemoteValuesApplied() => RemoteConfigsUpdated?.Invoke();

    public void StartPushNotifications() => Write("analytics", "push", "start_push_notifications");

    // Each paid impression: written straight to the line, so the revenue is never boxed.
    public void AdEvent(AdTypes type, string networkName, string adUnitName, string location, double revenue) =>
        AdEvent(type, networkName, adUnitName, location, withLocation: true, revenue);

    public void AdEvent(AdTypes type, string networkName, string adUnitName, double revenue) =>
        AdEvent(type, networkName, adUnitName, null, withLocation: false, revenue);

    private void AdEvent(AdTypes type, string networkName, string adUnitName, string? location, bool withLocation, double revenue)
    {
        var typeName = NameOf(type);
        if (Begin("analytics", "ad", typeName) is not { } w) return;
        w.WriteString("ad_type", typeName);
        w.WriteString("network_name", networkName);
        w.WriteString("ad_unit_name", adUnitName);
        if (withLocation) w.WriteString("location", location);
        w.WriteNumber("revenue", revenue);
        _log!.EndEvent(w);
    }

    /// <summary>The parameters are read before this returns: a caller may reuse its dictionary.</summary>
    public void CustomEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        _log?.Append(World.Platform.Clock.UtcNow, "analytics", "custom", name, parameters);

    public void ProgressionEvent(ProgressionStatus status, string environment, string stage) =>
        Write("analytics", "progression", ProgressionNames[(int)status], ("environment", environment), ("stage", stage));

    private static readonly string[] ProgressionNames = Enum.GetNames<ProgressionStatus>();

    // ---- second service ----

    public void CheckAndFixDependencies(Action<DependencyStatus> answer) => answer(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    /// <summary>The parameters are read before this returns: a caller may reuse its dictionary.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (!_collectionEnabled) return;
        _log?.Append(World.Platform.Clock.UtcNow, "events", name == "ad_impression" ? "impression" : "event", name, parameters);
    }

    public void LogLoginEvent()
    {
        if (_collectionEnabled) Write("events", "login", "login");
    }

    // ---- the in-game and native ad services report here too ----

    public void InGameImpression(string placement, string creative) =>
        Write("ingame", "impression", "ingame_impression", ("placement", placement), ("creative", creative));

    public void NativeAdClick(string creative) => Write("native", "click", "native_ad_click", ("creative", creative));

    // ---- attribution ----

    /// <summary>The extra parameters are read before this returns: a caller may reuse its dictionary.</summary>
    public void TrackAdRevenue(string source, string networkType, double revenue, string currency, IReadOnlyDictionary<string, string>? extra)
    {
        if (Begin("attribution", "ad_revenue", "ad_revenue") is not { } w) return;
        w.WriteString("source", source);
        w.WriteString("network_type", networkType);
        w.WriteNumber("revenue", revenue);
        w.WriteString("currency", currency);
        if (extra is Dictionary<string, string> d) foreach (var (key, value) in d) w.WriteString(key, value);
        else if (extra != null) foreach (var (key, value) in extra) w.WriteString(key, value);
        _log!.EndEvent(w);
    }
}
