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
        var text = new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second).ToString("G", CultureInfo.CurrentCulture);
        store.CurrentData.LastPauseTime = text;
        Log.Info("Saved time: " + text);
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
        var text = Store?.CurrentData.LastPauseTime;
        if (string.IsNullOrEmpty(text)) return;
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var paused)) return;
        lastDifferenceInSeconds = (World.Platform.Clock.UtcNow - DateTime.SpecifyKind(paused, DateTimeKind.Utc)).TotalSeconds;
        // formatted straight into the line: one text per return, not three
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"App was in background for {lastDifferenceInSeconds} seconds"));
    }

    public int GetBackgroundTimeDifferenceInSeconds() => (int)lastDifferenceInSeconds;
}
