using BenchmarkDotNet.Attributes;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Bench;

/// <summary>
/// One save of a mid-game record. It runs on every tool blow, so it must stay well under a
/// millisecond, file replacement included.
/// </summary>
[MemoryDiagnoser]
public class SaveGameBench
{
    private string _dir = "";
    private World _world = null!;
    private DBManager _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The save log line would otherwise flood the console at every iteration.
        Log.SetGlobalSink((_, _) => { });
        _dir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(new AppPlatform(_dir, 1));
        _store = new SceneObject(_world, nameof(DBManager)).AddComponent<DBManager>();

        var d = _store.CurrentData;
        d.InitialDataSet = true;
        d.cash = 12_450;
        d.gems = 35;
        d.XP = 1_380;
        (d.curAxeLevel, d.curAxeDurability) = (2, 17);
        d.bladeRepairData = new ToolRepairData { inRepair = true, curRepairTime = 143, totalRepairTime = 300 };
        d.LastPauseTime = "12/23/2025 6:48:05 AM";
        d.isPoliceTransport = true;
        for (int i = 0; i < 6; i++) d.transportData.Add(new TransportData { ObjectType = (TransportData.type)(i % 4) });
        d.storageData.Add(new StorageData { ObjectType = StorageData.type.drug });
        d.storageData.Add(new StorageData { ObjectType = StorageData.type.money });
    }

    [Benchmark]
    public void SaveGame()
    {
        _world.MakeCurrent();
        _store.SaveGame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Log.SetGlobalSink(null);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
