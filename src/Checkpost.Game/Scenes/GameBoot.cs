using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>How a host starts the game: register the scene builders, then load the first scene.</summary>
public static class GameBoot
{
    public const string FirstScene = "StartScene";

    /// <param name="remoteConfigSource">The remote configuration's file or http(s) address; none reads the data folder's file.</param>
    public static void Register(World world, string? remoteConfigSource = null)
    {
        // Read and checked once: a broken catalog stops start-up here, naming the file, record and field.
        var catalogs = GameCatalogs.LoadEmbedded();
        world.Scenes.Register(FirstScene, scene => new StartSceneBuilder(world) { RemoteConfigSource = remoteConfigSource }.Build(scene));
        world.Scenes.Register(GameplayBuilder.SceneName, scene => new GameplayBuilder(world, catalogs).Build(scene));
    }
}
