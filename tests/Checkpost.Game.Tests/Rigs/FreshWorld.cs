using System.Runtime.CompilerServices;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>A world of its own over a fresh temporary data folder, deleted afterwards.</summary>
internal sealed class FreshWorld : IDisposable
{
    /// <summary>Today in every scene fixture, unless a test moves the clock.</summary>
    public static readonly DateTime Today = new(2030, 6, 15, 12, 0, 0, DateTimeKind.Utc);

    public string DataDir { get; }
    public World World { get; }
    public HeadlessAudioBackend Audio { get; } = new();
    /// <summary>The save file, once every save handed over so far is on it.</summary>
    public string SavePath
    {
        get
        {
            DBManager.Of(World)?.FinishSaves();
            return Path.Combine(DataDir, DBManager.FileName);
        }
    }

    public FreshWorld(string? dataDir = null, int seed = 1)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "checkpost-game-tests-" + Guid.NewGuid().ToString("N"));
        World = new World(new AppPlatform(DataDir, seed), Audio);
        // the same seed gives the same verdicts on any day: documents are judged against this date
        World.Platform.Clock.Set(Today);
    }

    public DBManager AddStore() => new SceneObject(World, nameof(DBManager)).AddComponent<DBManager>();

    /// <summary>Marks the loaded save as past the training, for rigs that test the normal game.</summary>
    public void SkipTraining() => DBManager.instance!.CurrentData.isTut = false;

    /// <summary>Registers a scene built by the given code and loads it, as the game's builders run.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        World.Scenes.Register(name, build);
        return World.Scenes.LoadScene(name);
    }

    public void Frame() => World.Step(1f / 60f);

    public void Dispose()
    {
        // no save of this world still writing into the folder as it goes
        DBManager.Of(World)?.FinishSaves();
        World.Dispose();
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    public static byte[] Fixture(string name, [CallerFilePath] string here = "") =>
        File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name));
}
