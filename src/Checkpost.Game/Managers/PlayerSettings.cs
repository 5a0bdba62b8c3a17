using Checkpost.Engine;

namespace Checkpost.Game;

public enum WindowMode { Window, FullScreen }

/// <summary>
/// The desktop settings a player sets, kept in preferences.json and applied at once: the music and
/// effects volumes (the save's sound and music switches stay, as mute), the window mode, the
/// graphics quality, the interface scale and the frame counter. Without a preference each is as the game always was.
/// A value of the wrong kind or out of range in the file is taken as the default or the nearest allowed.
/// </summary>
public sealed class PlayerSettings
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string WindowModeKey = "WindowMode";
    public const string InterfaceScaleKey = "InterfaceScale";
    public const string ShowFpsKey = "ShowFps";
    /// <summary>Read by the host at start (a GPU draws high, a software renderer low, without it).</summary>
    public const string GraphicsQualityKey = "GraphicsQuality";

    /// <summary>The scales the settings offer, as shares of the plain fit.</summary>
    public static readonly float[] InterfaceScales = { 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1.1f, 1.2f };

    private static readonly PerWorld<PlayerSettings> Registered = new();

    private readonly World _world;
    private readonly Preferences _prefs;

    /// <summary>Changes with every setting set, so a host can watch it cheaply.</summary>
    public int Version { get; private set; }

    private PlayerSettings(World world)
    {
        _world = world;
        _prefs = world.Platform.Preferences;
        Apply();
    }

    /// <summary>The world's settings, read from its preferences and applied the first time they are asked for.</summary>
    public static PlayerSettings Of(World world)
    {
        var s = Registered.Get(world);
        if (s == null) Registered.Set(world, s = new PlayerSettings(world));
        return s;
    }

    public float MusicVolume
    {
        get => Unit(_prefs.GetFloat(MusicVolumeKey, 1f));
        set => Keep(MusicVolumeKey, Unit(value));
    }

    public float EffectsVolume
    {
        get => Unit(_prefs.GetFloat(EffectsVolumeKey, 1f));
        set => Keep(EffectsVolumeKey, Unit(value));
    }

    public WindowMode WindowMode
    {
        get => _prefs.GetString(WindowModeKey, "window") == "fullscreen" ? WindowMode.FullScreen : WindowMode.Window;
        set
        {
            if (value == WindowMode) return;
            _prefs.SetString(WindowModeKey, value == WindowMode.FullScreen ? "fullscreen" : "window");
            Changed();
        }
    }

    public float InterfaceScale
    {
        get => NearestScale(_prefs.GetFloat(InterfaceScaleKey, 1f));
        set => Keep(InterfaceScaleKey, NearestScale(value));
    }

    public bool ShowFps
    {
        get => _prefs.GetInt(ShowFpsKey, 0) == 1;
        set
        {
            if (value == ShowFps) return;
            _prefs.SetInt(ShowFpsKey, value ? 1 : 0);
            Changed();
        }
    }

    /// <summary>The quality the 3D view is drawn at; the host chose it at start from the preference or the renderer.</summary>
    public GraphicsQuality GraphicsQuality
    {
        get => _world.Rendering.Quality;
        set
        {
            _world.Rendering.Quality = value;
            var text = value == GraphicsQuality.High ? "high" : "low";
            if (_prefs.GetString(GraphicsQualityKey) == text) return;
            _prefs.SetString(GraphicsQualityKey, text);
            Changed();
        }
    }

    private void Keep(string key, float value)
    {
        if (_prefs.HasKey(key) && _prefs.GetFloat(key, float.NaN) == value) return;
        _prefs.SetFloat(key, value);
        Changed();
    }

    private void Changed()
    {
        Version++;
        Apply();
    }

    /// <summary>What the game itself applies; the window mode and the counter are the host's.</summary>
    private void Apply()
    {
        _world.Audio.MusicVolume = MusicVolume;
        _world.Audio.EffectsVolume = EffectsVolume;
        _world.Ui.InterfaceScale = InterfaceScale;
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    public static float NearestScale(float v)
    {
        if (!float.IsFinite(v)) return 1f;
        var best = 1f;
        foreach (var s in InterfaceScales)
            if (MathF.Abs(s - v) < MathF.Abs(best - v)) best = s;
        return best;
    }
}
