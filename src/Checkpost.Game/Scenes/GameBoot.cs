using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>How a host starts the game: register the scene builders, then load the first scene.</summary>
public static class GameBoot
{
    public const string FirstScene = "StartScene";

    public static void Register(World world)
    {
        // Read and checked once: a broken catalog stops start-up here, naming the file, record and field.
        var catalogs = GameCatalogs.LoadEmbedded();
        world.Scenes.Register(FirstScene, scene => new StartSceneBuilder(world).Build(scene));
        world.Scenes.Register(GameplayBuilder.SceneName, scene => new GameplayBuilder(world, catalogs).Build(scene));
    }
}
