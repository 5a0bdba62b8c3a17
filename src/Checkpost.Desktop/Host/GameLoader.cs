using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Desktop;

/// <summary>Registers the scenes and loads the first one: the game's, or the host's own test scene.</summary>
public static class GameLoader
{
    public static void Load(World world, bool demoScene, bool skipIntro = false, string? remoteConfig = null, GameCatalogs? catalogs = null)
    {
        if (demoScene)
        {
            DemoScene.Register(world);
            world.Scenes.LoadScene(DemoScene.Name);
            return;
        }
        GameBoot.Register(world, skipIntro, remoteConfig, catalogs);
        // The transport's trip lines, printed whoever plays.
        GameLines.Use(world, Console.Out);
        world.Scenes.LoadScene(GameBoot.FirstScene);
    }

    /// <summary>With --autoplay, a scripted officer plays the game and prints its verdicts on standard output.</summary>
    public static void AttachAutoplay(World world, HostOptions options)
    {
        if (options.Autoplay && !options.DemoScene) Officer.Attach(world, world.Random.Seed, options.AutoplayErrors, Console.Out);
    }

    /// <summary>
    /// The exit code of a run that ended: <see cref="ExitCodes.NotSaved"/> when the game's last save
    /// could not be written, so whoever started the game learns that progress was lost.
    /// </summary>
    public static int ExitCode(World world, int otherwise)
    {
        var problem = world.FindObjectOfType<DBManager>(includeInactive: true)?.SaveProblem;
        if (problem == null) return otherwise;
        Log.Error("The game stopped without its last save written: " + problem);
        return ExitCodes.NotSaved;
    }

    /// <summary>A seed from the clock, for runs that did not ask for one.</summary>
    public static int SeedFromTime()
    {
        var ticks = DateTime.UtcNow.Ticks ^ Environment.TickCount64;
        return (int)(ticks ^ (ticks >> 32)) & int.MaxValue;
    }
}
