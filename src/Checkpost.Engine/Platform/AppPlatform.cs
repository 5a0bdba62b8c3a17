namespace Checkpost.Engine;

/// <summary>
/// What the operating system gives the game: a data folder, preferences, the wall clock, the
/// random source and the application's pause, resume and quit notifications.
/// </summary>
public sealed class AppPlatform
{
    public string PersistentDataPath { get; }
    public Preferences Preferences { get; }
    public SystemClock Clock { get; } = new();
    public GameRandom Random { get; }

    public bool IsPaused { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Raised with true when the application is paused and false when it resumes.</summary>
    public event Action<bool>? Paused;
    public event Action? Quitting;

    public AppPlatform(string? dataPath = null, int seed = 0, bool persistPreferences = true)
    {
        PersistentDataPath = dataPath ?? DefaultDataPath();
        Preferences = new Preferences(persistPreferences ? Path.Combine(PersistentDataPath, "preferences.json") : null);
        Random = new GameRandom(seed);
    }

    /// <summary>The user's data folder for the game (XDG on Linux, AppData on Windows, Application Support on macOS).</summary>
    public static string DefaultDataPath()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Checkpost");
    }

    internal void RaisePause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Paused?.Invoke(paused);
    }

    internal void RaiseQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Quitting?.Invoke();
    }
}
