using System.Numerics;
using BenchmarkDotNet.Attributes;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Bench;

/// <summary>
/// The real checkpoint scene with the whole vehicle pool driving: each vehicle runs down the
/// turn-back road, steering, turning its wheels and sensing the one ahead, and is put back at the top
/// of the road before it reaches the exit. One operation is one 60 Hz frame of the scene; steady
/// state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TrafficBench
{
    private const float TopZ = 10f, RecycleZ = -85f;
    private static readonly Quaternion Down = MathX.Euler(0, 180f, 0);

    private World _world = null!;
    private string _dataDir = "";
    private Vehicle[] _pool = Array.Empty<Vehicle>();

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(new AppPlatform(_dataDir, 5, persistPreferences: false), new HeadlessAudioBackend { KeepHistory = false });
        GameBoot.Register(_world, skipIntro: true);
        _world.Scenes.LoadScene(GameBoot.FirstScene);
        DBManager.instance!.CurrentData.isTut = false;
        _world.Step(1f / 60f);

        var gm = GameManager.Instance!;
        var turnBack = gm._InspectionManager.TurnBackDest;
        _pool = gm._VehicleQueueController._vehicles;
        for (int i = 0; i < _pool.Length; i++)
        {
            var v = _pool[i];
            // one pace for all, so nobody catches up with the one in front
            v.agent.Speed = 6f;
            v.agent.Acceleration = 3f;
            v._target = turnBack;
            v.agent.Warp(new Vector3(CheckpointLayout.TurnBackX, CheckpointLayout.RoadY, TopZ - i * 19f));
            v.Transform.Rotation = Down;
            v.SceneObject.SetActive(true);
            v.StartMove();
        }
        // past the trip records, the first plans and every buffer's growth
        for (int i = 0; i < 3000; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _world.Step(1f / 60f);
        for (int i = 0; i < _pool.Length; i++)
        {
            var v = _pool[i];
            if (v.Transform.Position.Z > RecycleZ) continue;
            v.agent.Warp(new Vector3(CheckpointLayout.TurnBackX, CheckpointLayout.RoadY, TopZ));
            v.Transform.Rotation = Down;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
