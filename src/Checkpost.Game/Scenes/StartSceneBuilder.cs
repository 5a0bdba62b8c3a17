using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The names of the clips the host synthesises, so the builder and the host agree.</summary>
public static class SoundClips
{
    public const string Click = "click";
    public const string ContrabandFound = "contraband_found";
    public const string FoundPanel = "found_panel";
    public const string ToolHit = "tool_hit";
    public const string Torch = "torch";
    public const string CarPartOpen = "car_part_open";
    public const string BarrierOpen = "barrier_open";
    public const string BarrierClose = "barrier_close";
    public const string Arrest = "arrest";
    public const string LetIn = "let_in";
    public const string TurnBack = "turn_back";
    public const string Music = "music";
}

/// <summary>
/// The first scene: the services that live for the whole run. A second load of the scene makes
/// second copies, which destroy themselves.
/// </summary>
public sealed class StartSceneBuilder
{
    private readonly World _world;
    private readonly string _nextScene;

    /// <param name="nextScene">The scene the first scene hands over to: the intro, or the checkpoint itself.</param>
    public StartSceneBuilder(World world, string nextScene = IntroSceneBuilder.SceneName)
    {
        _world = world;
        _nextScene = nextScene;
    }

    /// <summary>The remote configuration's file or address from the command line; none reads the data folder's file.</summary>
    public string? RemoteConfigSource { get; init; }

    /// <summary>The economy whose values the services take; none takes the one in force.</summary>
    public EconomyCatalog? Economy { get; init; }

    public void Build(Scene scene)
    {
        var store = BuildSaveStore();
        BuildTimeAway(store);
        BuildSound();
        new AdsSceneBuilder(_world).Build(RemoteConfigSource);
        BuildHandOver();
    }

    /// <summary>First, so every later service finds the record.</summary>
    public DBManager BuildSaveStore()
    {
        var store = new SceneObject(_world, nameof(DBManager)).AddComponent<DBManager>();
        store.newGameRefillSeconds = (Economy ?? GameCatalogs.InForce.Economy).RefillSeconds;
        return store;
    }

    public SleepTimeManager BuildTimeAway(DBManager store)
    {
        var tracker = new SceneObject(_world, nameof(SleepTimeManager)).AddComponent<SleepTimeManager>();
        tracker._DBManager = store;
        return tracker;
    }

    public SoundManager BuildSound()
    {
        var root = new SceneObject(_world, nameof(SoundManager));
        var sound = root.AddComponent<SoundManager>();

        var music = new SceneObject(_world, "BgMusic", root.Transform).AddComponent<AudioSource>();
        music.Clip = new AudioClip(SoundClips.Music, 60f);
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        music.PlayOnAwake = true;
        // Starts silent: the sound manager switches it on at start when the music switch is on.
        music.Enabled = false;
        sound.BgMusic = music;

        sound.AlertSpeaker = new SceneObject(_world, "AlertSpeaker", root.Transform).AddComponent<AudioSource>();
        sound.BarrierSpeaker = new SceneObject(_world, "BarrierSpeaker", root.Transform).AddComponent<AudioSource>();

        sound.clickSound = new AudioClip(SoundClips.Click, 0.08f);
        sound.contrafoundSound = new AudioClip(SoundClips.ContrabandFound, 0.8f);
        sound.contrafoundPanelSound = new AudioClip(SoundClips.FoundPanel, 0.6f);
        sound.toolHitSound = new AudioClip(SoundClips.ToolHit, 0.25f);
        sound.torchBtnSound = new AudioClip(SoundClips.Torch, 0.12f);
        sound.carPartOpenSound = new AudioClip(SoundClips.CarPartOpen, 0.5f);
        sound.barrierOpenSound = new AudioClip(SoundClips.BarrierOpen, 1f);
        sound.barrierCloseSound = new AudioClip(SoundClips.BarrierClose, 1f);
        sound.ArrestSound = new AudioClip(SoundClips.Arrest, 1.2f);
        sound.LetInSound = new AudioClip(SoundClips.LetIn, 0.7f);
        sound.TurnBackSound = new AudioClip(SoundClips.TurnBack, 0.7f);
        return sound;
    }

    public AdsHandler BuildAds() => new AdsSceneBuilder(_world).BuildAds();

    /// <summary>Moves on to the next scene once everything here has started.</summary>
    public void BuildHandOver()
    {
        var loader = new SceneObject(_world, "SceneHandOver").AddComponent<LoadSceneOnStart>();
        loader.sceneName = _nextScene;
    }
}

/// <summary>Loads a scene at its first frame; the intro only while the player's preference asks for it.</summary>
public sealed class LoadSceneOnStart : Component
{
    public string sceneName = "";

    protected override void Start() => World.Scenes.LoadScene(IntroPreference.FirstSceneAfterStart(World.Platform.Preferences, sceneName));
}
