using System.Numerics;
using BenchmarkDotNet.Attributes;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Bench;

/// <summary>
/// One 60 Hz frame of the search view on the Gameplay scene: a car at the inspection point, the
/// orbit camera turning about it and keeping its distance, the torch on and following a pointer
/// that sweeps across the screen, taps tested at each new press, and two revealed hiding places,
/// so that one marker is a box on screen and the other an arrow at the edge, swapping as the view
/// turns. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SearchFrameBench
{
    private const float Dt = 1f / 60f;
    private World _world = null!;
    private CameraController _rig = null!;
    private int _frame;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetGlobalSink((_, _) => { });
        _dir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(new AppPlatform(_dir, 7, persistPreferences: false), new HeadlessAudioBackend { KeepHistory = false });
        _world.ScreenSize = new Vector2(1280, 720);
        GameBoot.Register(_world, skipIntro: true);
        _world.Scenes.LoadScene(GameBoot.FirstScene);
        DBManager.instance!.CurrentData.isTut = false;
        Run(() => GameManager.Instance?._UIHandler != null, 30);

        var gm = GameManager.Instance!;
        var ui = gm._UIHandler;
        ui.CloseCheckpostPanel();
        Run(() => ui.Main.btnRaiseBarrier is { Interactable: true }, 120);
        ui.RaiseBarrier();
        Run(() => gm._InspectionManager.curInspectionVehicle != null && ui.Main.btnInspection is { Interactable: true }, 120);
        var v = gm._InspectionManager.curInspectionVehicle!;
        ui.StartInspection();
        ui.InspectCar();
        foreach (var where in new[] { ContrabandScriptable.location.side, ContrabandScriptable.location.back })
        {
            v.myVehicleContra.SetContra(new ContrabandScriptable
            {
                AppearanceType = appearence.hidden,
                ContraLocation = where,
                ContraFoundType = ObjectType.money,
                allowedTools = new[] { ToolKind.axe },
            });
            v.myVehicleContra.activeContra!.ContraFind();
        }
        ui.EnableTorch();
        _rig = gm._InspectionManager._inspectionCam;
        // Turning and torch at once, the view's busiest frame: the torch would otherwise hold the rig.
        _rig.canRotate = true;
        _rig._lerpRate = 0f;
        _rig._xRotation = 1.2f;
        // The scene must be what is claimed: both kinds of marker come up while the view turns.
        bool box = false, arrow = false;
        var cam = gm._curCamera!;
        var start = cam.Transform.Position;
        for (int i = 0; i < 600; i++)
        {
            Frame();
            box |= BoxObjectPool.current!.pooledObjects.Any(m => m.Active);
            arrow |= ArrowObjectPool.current!.pooledObjects.Any(m => m.Active);
        }
        if (!box || !arrow || Vector3.Distance(start, cam.Transform.Position) < 0.5f || !gm._InspectionManager._inspectionCam._torch!.activeInHierarchy)
            throw new InvalidOperationException($"the search view is not as measured: box {box}, arrow {arrow}");
    }

    private void Run(Func<bool> until, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60 && !until(); i++) _world.Step(Dt);
        if (!until()) throw new InvalidOperationException("the search view benchmark could not set up its scene");
    }

    [Benchmark]
    public void Frame()
    {
        // A press, a sweep across the screen held down, a release, a pause; a new press taps.
        var phase = _frame++ % 120;
        var size = _world.ScreenSize;
        var at = new Vector2(size.X * (0.1f + 0.8f * Math.Min(phase, 100) / 100f), size.Y * 0.45f);
        _world.Input.SetPointer(at, phase <= 100);
        _world.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Log.SetGlobalSink(null);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
