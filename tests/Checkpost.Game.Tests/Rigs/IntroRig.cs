using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The game booted from its first scene into the intro, over a fresh data folder.</summary>
internal sealed class IntroRig : IDisposable
{
    public readonly FreshWorld Fresh = new(seed: 3);
    public World World => Fresh.World;
    public CutsceneManager Cutscene { get; }
    public AudioSource Music => SoundManager.instance!.BgMusic;

    public IntroRig(Action<World>? beforeIntro = null)
    {
        GameBoot.Register(World);
        World.Scenes.LoadScene(GameBoot.FirstScene);
        QuietAds.Apply(World);
        beforeIntro?.Invoke(World);
        Fresh.Frame(); // hands over to the intro
        Fresh.Frame();
        Cutscene = World.FindObjectOfType<CutsceneManager>()!;
    }

    public string Scene => World.Scenes.ActiveScene.Name;
    public bool LoadingShown => Cutscene.Loading!.activeInHierarchy;

    public void Dispose() => Fresh.Dispose();
}
