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

    public void SaveCurrentTime()
    {
        var store = Store;
        if (store == null) return;
        var now = World.Platform.Clock.UtcNow;
        // every full-screen ad pauses: the moment is written in place, not as a new string
        Span<char> text = stackalloc char[64];
        if (!new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second).TryFormat(text, out var n, "G", CultureInfo.CurrentCulture)) return;
        store.CurrentData.SetLastPauseTime(text[..n]);
        Log.Info(CultureInfo.CurrentCulture, $"Saved time: {text[..n]}");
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
            var tools = gameManager._ToolManager;
            if (tools != null)
            {
                data.axeRepairData.curRepairTime = tools.curAxeRepairTime;
                data.bladeRepairData.curRepairTime = tools.curBladeRepairTime;
                data.bluntRepairData.curRepairTime = tools.curBluntRepairTime;
            }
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
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var paused)) return;
        lastDifferenceInSeconds = (World.Platform.Clock.UtcNow - DateTime.SpecifyKind(paused, DateTimeKind.Utc)).TotalSeconds;
        // formatted straight into a reused buffer: a return from every ad makes no text
        Log.Info(CultureInfo.InvariantCulture, $"App was in background for {lastDifferenceInSeconds} seconds");
    }

    public int GetBackgroundTimeDifferenceInSeconds() => (int)lastDifferenceInSeconds;
}
