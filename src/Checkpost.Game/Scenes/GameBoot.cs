using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>How a host starts the game: register the scene builders, then load the first scene.</summary>
public static class GameBoot
{
    public const string FirstScene = "StartScene";

    public static void Register(World world)
    {
        world.Scenes.Register(FirstScene, _ => { });
    }
}
