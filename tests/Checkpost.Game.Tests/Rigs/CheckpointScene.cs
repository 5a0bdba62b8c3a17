using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The real checkpoint scene, started the way the game starts it (first scene, then the hand-over
/// to the checkpoint), stepped at 64 frames a second so whole seconds fall exactly on frames.
/// </summary>
internal sealed class CheckpointScene : IDisposable
{
    public const float Dt = 1f / 64f;

    public FreshWorld Fresh { get; }
    public GameplayBuilder Builder { get; }
    public World World => Fresh.World;
    public GameManager Gm => Builder.GameManager;
    public CheckpointWorld Site => Builder.Checkpoint;
    public VehicleQueueController Queue => Gm._VehicleQueueController;
    public UIHandler Ui => Gm._UIHandler;
    public Vehicle[] Pool => Queue._vehicles;

    public CheckpointScene(int seed = 7, bool training = false)
    {
        Fresh = new FreshWorld(seed: seed);
        GameBoot.Register(World, skipIntro: true);
        // The same builder the game registers, kept here for its nodes.
        Builder = new GameplayBuilder(World, GameCatalogs.LoadEmbedded());
        World.Scenes.Register(GameplayBuilder.SceneName, s => Builder.Build(s));
        World.Scenes.LoadScene(GameBoot.FirstScene);
        QuietAds.Apply(World);
        if (!training) Fresh.SkipTraining();
        Step();
    }

    public double Now => World.Clock.Time;

    public void Step() => World.Step(Dt);

    public void Run(double seconds)
    {
        var frames = (long)Math.Round(seconds / Dt);
        for (long i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; fails with <paramref name="what"/> when it does not within the time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        var end = Now + maxSeconds;
        var guard = new StallGuard(World, maxSeconds);
        while (!condition())
        {
            if (Now >= end) throw new Xunit.Sdk.XunitException($"Not within {maxSeconds} s: {what}");
            if (guard.Expired() is { } why) throw new Xunit.Sdk.XunitException($"Not reached: {what}; {why}");
            Step();
        }
    }

    public IEnumerable<Vehicle> Cars => Pool.Where(v => v.vehicleType == Vehicle.Type.car);
    public IEnumerable<Vehicle> Trucks => Pool.Where(v => v.vehicleType == Vehicle.Type.cargo);

    public static BoxCollider Sensor(Vehicle v) => v.Transform.Find("FrontSensor")!.SceneObject.GetComponent<BoxCollider>()!;
    public BoxCollider ArmCollider => Site.BarrierStop.SceneObject.GetComponent<BoxCollider>()!;

    public void Dispose() => Fresh.Dispose();
}
