using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>How a host starts the game: register the scene builders, then load the first scene.</summary>
public static class GameBoot
{
    public const string FirstScene = "StartScene";

    /// <summary>Places of the scenes in the build list.</summary>
    public const int StartSceneIndex = 0, IntroSceneIndex = 1, GameplaySceneIndex = 2;

    /// <summary>
    /// Registers the scenes. The first scene hands over to the intro, which plays the cutscene and the
    /// loading screen; <paramref name="skipIntro"/> goes straight to the checkpoint instead.
    /// <paramref name="remoteConfigSource"/> is the remote configuration's file or http(s) address; none reads the data folder's file.
    /// <paramref name="catalogs"/> default to those in force (a content folder's, or the shipped ones).
    /// </summary>
    public static void Register(World world, bool skipIntro = false, string? remoteConfigSource = null, GameCatalogs? catalogs = null)
    {
        // Read and checked once: a broken catalog stops start-up here, naming the file, record and field.
        catalogs ??= GameCatalogs.InForce;
        PlayerControls.Install(world);
        // the player's volumes and interface scale hold from the first frame
        PlayerSettings.Of(world);
        var next = skipIntro ? GameplayBuilder.SceneName : IntroSceneBuilder.SceneName;
        world.Scenes.Register(FirstScene, scene => new StartSceneBuilder(world, next)
        {
            RemoteConfigSource = remoteConfigSource, Economy = catalogs.Economy,
        }.Build(scene), StartSceneIndex);
        world.Scenes.Register(IntroSceneBuilder.SceneName, scene => new IntroSceneBuilder(world, catalogs).Build(scene), IntroSceneIndex);
        world.Scenes.Register(GameplayBuilder.SceneName, scene => new GameplayBuilder(world, catalogs).Build(scene), GameplaySceneIndex);
    }
}
