using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Writes the moment of every pause or quit into the save record together with the live countdowns,
/// and measures how long the application was away when it comes back.
/// </summary>
public sealed class SleepTimeManager : Component
{
    private static readonly PerWorld<SleepTimeManager> Registered = new();

    public static SleepTimeManager? instance => Registered.Value;

    public double lastDifferenceInSeconds;
    public GameManager? gameManager;
    public DBManager? _DBManager;

    protected override void Awake() => SingleInstanceAccess.ClaimOrLeave(Registered, this);

    // the measurement at start-up, before the checkpoint scene starts
    protected override void Start() => CalculateTimeDifference();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveCurrentTime();
            SaveDatabaseValues();
        }
        else CalculateTimeDifference();
    }

    protected override void OnApplicationQuit()
    {
        SaveCurrentTime();
        SaveDatabaseValues();
    }

    private DBManager? Store => _DBManager ?? DBManager.instance;

    /// <summary>
    /// The form the moment is written in: the same under every culture and time zone, so a save
    /// means the same moment wherever the player takes it.
    /// </summary>
    public const string MomentFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'";

    public void SaveCurrentTime()
    {
        var store = Store;
        if (store == null) return;
        var now = World.Platform.Clock.UtcNow;
        var moment = new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second, DateTimeKind.Utc);
        // every full-screen ad pauses: the moment is written in place, not as a new string
        Span<char> text = stackalloc char[32];
        if (!WriteMoment(store.CurrentData, moment, text, out var n)) return;
        Log.Info(CultureInfo.InvariantCulture, $"Saved time: {text[..n]}");
    }

    private static bool WriteMoment(GameData data, DateTime moment, Span<char> text, out int n)
    {
        if (!moment.TryFormat(text, out n, MomentFormat, CultureInfo.InvariantCulture)) return false;
        data.SetLastPauseTime(text[..n]);
        return true;
    }

    public void SaveDatabaseValues()
    {
        var store = Store;
        if (store == null || World.Scenes.ActiveScene.Name != "Gameplay") return;
        gameManager = GameManager.Instance;
        var data = store.CurrentData;
        if (gameManager != null)
        {
            if (data.isPoliceTransport && gameManager._TransportManager != null) data.curTransportTime = gameManager._TransportManager.curTransportTime;
            gameManager._ToolManager?.CopyRepairTimesTo(data);
            if (data.isEnergyFilling && gameManager._EnergyManager != null) data.curEnergyTime = gameManager._EnergyManager.curEnergyTime;
        }
        store.SaveGame();
    }

    public void CalculateTimeDifference()
    {
        var store = Store;
        if (store == null) return;
        var text = store.CurrentData.LastPauseTimeChars;
        if (text.IsEmpty) return;
        var now = World.Platform.Clock.UtcNow;
        _measuredFrom = null;
        if (!TryReadMoment(text, out var paused))
        {
            lastDifferenceInSeconds = 0;
            Log.Warning("Saved pause moment \"" + text.ToString() + "\" could not be read; no time away is counted.");
            return;
        }
        if (paused > now)
        {
            // A moment still to come (a clock set back, a moment misread) says nothing of the time away.
            lastDifferenceInSeconds = 0;
            Log.Warning("Saved pause moment \"" + text.ToString() + "\" is in the future; no time away is counted.");
            return;
        }
        _measuredFrom = paused;
        lastDifferenceInSeconds = (now - paused).TotalSeconds;
        // formatted straight into a reused buffer: a return from every ad makes no text
        Log.Info(CultureInfo.InvariantCulture, $"App was in background for {lastDifferenceInSeconds} seconds");
    }

    /// <summary>The culture-free form first; then the current culture's, which saves were written in before.</summary>
    public static bool TryReadMoment(ReadOnlySpan<char> text, out DateTime moment)
    {
        if (DateTime.TryParseExact(text, MomentFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out moment)) return true;
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out moment)) return false;
        moment = DateTime.SpecifyKind(moment, DateTimeKind.Utc);
        return true;
    }

    // The pause moment the last measurement counted from; none when it counted nothing.
    private DateTime? _measuredFrom;

    /// <summary>
    /// The time away's one user took <paramref name="seconds"/> of it: the pause moment moves forward
    /// by as much, so whatever is saved from here on, the next start cannot count them again.
    /// </summary>
    public void TimeAwayApplied(int seconds)
    {
        var store = Store;
        if (store == null || seconds <= 0 || _measuredFrom is not { } from) return;
        var moved = from.AddSeconds(seconds);
        if (!WriteMoment(store.CurrentData, moved, stackalloc char[32], out _)) return;
        _measuredFrom = moved;
        lastDifferenceInSeconds -= seconds;
    }

    public int GetBackgroundTimeDifferenceInSeconds() => (int)lastDifferenceInSeconds;
}
