using Checkpost.Engine;

namespace Checkpost.Game.Autoplay;

/// <summary>
/// The busy checkpoint the benchmarks and the allocation tests play: the normal game without the
/// intro, the queue releasing a vehicle every four seconds and no daily limit, so the officer always
/// has work.
/// </summary>
public static class BusyCheckpoint
{
    public const int ReleaseSeconds = 4;

    /// <summary>Registers the game and sets the queue as each checkpoint scene loads; then load <see cref="GameBoot.FirstScene"/>.</summary>
    public static void Register(World world)
    {
        GameBoot.Register(world, skipIntro: true);
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != GameplayBuilder.SceneName) return;
            var gm = GameManager.Instance!;
            gm._VehicleQueueController.maxSecToInstantiateNext = ReleaseSeconds;
            gm._DayLimitTracker.dailyInspectionLimit = int.MaxValue;
        };
    }
}
