using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The intro scene: the checkpoint at dusk as the first vehicles of the night arrive, filmed by a
/// camera whose moves are started by the timeline's cues, then the loading screen of the game.
/// </summary>
public sealed class IntroSceneBuilder
{
    public const string SceneName = "Intro";
    public const float CutsceneSeconds = 24f;

    private readonly World _world;
    private readonly GameCatalogs _catalogs;
    private Transform _camera = null!;

    public CutsceneManager Manager { get; private set; } = null!;
    public TimelinePlayer Director { get; private set; } = null!;

    public IntroSceneBuilder(World world, GameCatalogs catalogs)
    {
        _world = world;
        _catalogs = catalogs;
    }

    public void Build(Scene scene)
    {
        // First, so it listens to the timeline before the timeline starts playing.
        Manager = new SceneObject(_world, nameof(CutsceneManager)).AddComponent<CutsceneManager>();
        var cutscene = new SceneObject(_world, "Cutscene");
        Manager.Cutscene = cutscene;
        BuildDusk(cutscene.Transform);
        var (_, arm) = new WorldBuilder(_world).BuildBackdrop(cutscene.Transform);
        BuildCamera(cutscene.Transform);
        var arrivals = BuildArrivals(cutscene.Transform);
        var captions = new IntroScreens(_world, Manager).Build(cutscene.Transform);
        BuildTimeline(cutscene, arrivals, arm, captions);
    }

    // ---------------- set ----------------

    private void BuildDusk(Transform parent)
    {
        var sun = SceneKit.Node(_world, parent, "DuskSun", new(0, 40f, 0), new(9f, 118f, 0)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = Color.FromHex(0xFFA463);
        sun.Intensity = 0.75f;
        var env = _world.Rendering.Environment;
        env.Ambient = new Color(0.3f, 0.28f, 0.36f);
        env.SkyTop = Color.FromHex(0x232A55);
        env.SkyHorizon = Color.FromHex(0xE9895A);
        env.Ground = Color.FromHex(0x4A4639);

        // The lamps are lit at dusk: one warm light under each head along the plaza.
        foreach (var z in new[] { -30f, -10f, 10f, 30f })
        {
            var lamp = SceneKit.Node(_world, parent, "LampLight", new(-4.5f, 6.4f, z)).AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            lamp.Color = Color.FromHex(0xFFD79A);
            lamp.Intensity = 1.6f;
            lamp.Range = 16f;
        }
        var booth = SceneKit.Node(_world, parent, "BoothLight", new(4.5f, 3f, 8f)).AddComponent<Light>();
        booth.Kind = LightKind.Point;
        booth.Color = Color.FromHex(0xCFE6FF);
        booth.Intensity = 1.2f;
        booth.Range = 10f;
    }

    private void BuildCamera(Transform parent)
    {
        var o = SceneKit.Node(_world, parent, "IntroCamera", Shots[0].From);
        o.Transform.LookAt(Shots[0].LookAt);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 900f;
        camera.Priority = 5;
        _camera = o.Transform;
    }

    /// <summary>A vehicle of the pool, used as a prop: it keeps its looks and none of its behaviour.</summary>
    private sealed record Arrival(Transform Body, float StartAt, float Seconds, float FromZ, float ToZ);

    private Arrival[] BuildArrivals(Transform parent)
    {
        var start = SceneKit.Node(_world, parent, "ArrivalStart", CheckpointLayout.SpawnPoint).Transform;
        var site = new CheckpointWorld { InstantiatePos = start, FirstDest = start };
        var builder = new VehicleBuilder(_world, _catalogs);
        var sedan = PoolVehicle("Sedan", Vehicle.Type.car);
        var truck = PoolVehicle("TruckYellow", Vehicle.Type.cargo);
        var suv = PoolVehicle("Suv", Vehicle.Type.car);
        var props = new (Vehicle Vehicle, float At, float Seconds, float StopZ, int Driver)[]
        {
            (builder.BuildLike(parent, "IntroSedan", sedan, site), 0.5f, 9f, -4.2f, 1),
            (builder.BuildLike(parent, "IntroTruck", truck, site), 4f, 10f, -12.5f, 4),
            (builder.BuildLike(parent, "IntroSuv", suv, site), 8f, 9.5f, -23f, 7),
        };
        var arrivals = new Arrival[props.Length];
        for (int i = 0; i < props.Length; i++)
        {
            var (v, at, seconds, stopZ, driver) = props[i];
            // Props only: no trips, no navigation, no records.
            v.Enabled = false;
            v.agent.Enabled = false;
            v.SceneObject.SetActive(true);
            v.myDriver.EnableDriver(driver % _catalogs.Appearances.Length);
            arrivals[i] = new Arrival(v.Transform, at, seconds, CheckpointLayout.SpawnZ, stopZ);
        }
        return arrivals;
    }

    /// <summary>The looks of a vehicle of the checkpoint's pool; a pool without it lends its first of the kind.</summary>
    private PoolVehicle PoolVehicle(string name, Vehicle.Type kind)
    {
        PoolVehicle? first = null;
        foreach (var p in _catalogs.Vehicles.Pool)
        {
            if (p.Name == name) return p;
            if (p.Kind.Type == kind) first ??= p;
        }
        // the catalog holds both kinds
        return first!;
    }

    // ---------------- timeline ----------------

    /// <summary>One camera move: where it starts, where it ends and how long it takes.</summary>
    private sealed record Shot(float At, Vector3 From, Vector3 LookAt, Vector3 To, Vector3 LookAtEnd, float Seconds);

    // Wide over the plaza, on the verge backing away from the oncoming traffic (outside the lamps and the
    // gantry leg, which stood in the frame from the roadside), along the queue from the booth, on the
    // barrier as it lifts, and up over the whole post at the end.
    private static readonly Shot[] Shots =
    {
        new(0f, new(34f, 22f, 40f), new(0f, 0f, -10f), new(24f, 15f, 26f), new(0f, 0f, -14f), 6f),
        new(6f, new(-5.6f, 1.3f, -34f), new(0f, 1f, -90f), new(-5.6f, 1.7f, -20f), new(0f, 1f, -54f), 5f),
        new(11f, new(6.5f, 3.2f, 6f), new(0f, 1f, -12f), new(5.5f, 3.6f, 2f), new(0f, 1f, -20f), 5f),
        new(16f, new(7.6f, 2.3f, -2f), new(-1f, 1.1f, 0f), new(6.8f, 2.8f, -5f), new(-1f, 1.1f, -3f), 3.5f),
        new(19.5f, new(10f, 6f, 16f), new(0f, 1f, -8f), new(18f, 30f, 40f), new(0f, 0f, -20f), 4.5f),
    };

    private void BuildTimeline(SceneObject cutscene, Arrival[] arrivals, Transform barrierArm, IntroCaptions captions)
    {
        var director = cutscene.AddComponent<TimelinePlayer>();
        director.Duration = CutsceneSeconds;
        director.PlayOnStart = true;
        Director = director;
        Manager.director = director;

        foreach (var shot in Shots) director.AddCue(shot.At, () => StartShot(shot));
        director.AddCue(17f, () =>
        {
            _world.Tweens.RotateTo(barrierArm, BarrierController.OpenAngles, 1.2f).SetEase(Ease.InOutQuad);
        });

        director.AddCue(1f, () => captions.Show("Dusk at the border."));
        director.AddCue(7f, () => captions.Show("The night traffic is already lining up."));
        director.AddCue(12f, () => captions.Show("Every driver has papers. Not every story is true."));
        director.AddCue(17f, () => captions.Show("Your shift starts now, officer."));
        director.AddCue(21f, () => captions.ShowTitle());

        // The vehicles roll in and ease to a stop in the queue.
        director.AddTrack(time =>
        {
            foreach (var a in arrivals)
            {
                var t = Math.Clamp(((float)time - a.StartAt) / a.Seconds, 0f, 1f);
                var z = a.FromZ + (a.ToZ - a.FromZ) * Tween.Eval(Ease.OutQuad, t);
                a.Body.Position = new Vector3(0f, CheckpointLayout.RoadY, z);
            }
        });
    }

    private void StartShot(Shot shot)
    {
        var tweens = _world.Tweens;
        _camera.Position = shot.From;
        _camera.LookAt(shot.LookAt);
        tweens.MoveTo(_camera, shot.To, shot.Seconds).SetEase(Ease.InOutQuad);
        tweens.RotateTo(_camera, MathX.ToEuler(MathX.LookRotation(shot.LookAtEnd - shot.To)), shot.Seconds).SetEase(Ease.InOutQuad);
    }
}
