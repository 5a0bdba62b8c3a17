using System.Numerics;
using Checkpost.Desktop.Audio;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop;

/// <summary>
/// The game in a window: Raylib's input in, the world stepped once a frame, the 3D view and the UI
/// painted, sounds played. Focus and minimising pause the application; closing the window quits it.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Checkpost";

    // keys the game may ask for, by the names the engine uses
    private static readonly (KeyboardKey Key, string Name)[] Keys = BuildKeys();

    private readonly World _world;
    private readonly RaylibAudioBackend _audio;
    private readonly SpriteRegistry _sprites;
    private readonly FontLibrary _fonts;
    private readonly SceneRenderer _renderer;
    private readonly UiPainter _painter;
    private bool _everFocused;
    private bool _windowPaused;
    private bool _audioPaused;
    private MouseCursor _cursor = MouseCursor.Default;

    public World World => _world;
    public SceneRenderer Renderer => _renderer;

    internal WindowHost(AppPlatform platform)
    {
        _audio = RaylibAudioBackend.Create();
        _world = new World(platform, _audio) { ContainComponentErrors = true };
        _sprites = new SpriteRegistry();
        SetIcon();
        _fonts = FontLibrary.Load();
        _renderer = new SceneRenderer(_sprites);
        _painter = new UiPainter(_sprites, _fonts);
        Log.Info($"Window host ready: {_sprites.Count} sprites, audio {(_audio.IsSilent ? "silent" : "on")}.");
    }

    private static unsafe void SetIcon()
    {
        // the entry-permit stamp, as the program's icon
        var recipe = SpriteCatalog.All["stamp/valid"];
        var rgba = SpriteRegistry.Paint(recipe);
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = recipe.Width, Height = recipe.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var icon = Raylib.ImageCopy(image);
            Raylib.ImageResize(&icon, 64, 64);
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
        }
    }

    /// <summary>Opens the window (hidden when asked, for benchmarks); false when there is no display.</summary>
    public static bool OpenWindow(int width = DefaultWidth, int height = DefaultHeight, bool vsync = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(480, 270);
        return true;
    }

    public static int Run(HostOptions options, AppPlatform platform)
    {
        SpriteRegistry.PaintAhead();
        if (!OpenWindow())
        {
            Log.Error("The window could not be opened; is there a display? (--headless runs without one)");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        try
        {
            using var host = new WindowHost(platform);
            using var stop = new StopSignal();
            GameLoader.Load(host._world, options.DemoScene, options.RemoteConfig);
            GameLoader.AttachAutoplay(host._world, options);
            long frames = 0;
            try
            {
                while (true)
                {
                    if (Raylib.WindowShouldClose() || stop.Requested || host._world.Platform.IsQuitting) break;
                    frames++;
                    bool last = options.Frames is int n && frames >= n;
                    host.Frame(last ? options.ScreenshotPath : null);
                    if (last) break;
                }
            }
            finally
            {
                // quitting saves the game, also when a frame failed
                host._world.Quit();
            }
            Log.Info($"Window closed after {frames} frames.");
            return 0;
        }
        finally
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    /// <summary>One frame: input, step, sound, drawing. A screenshot path saves this frame.</summary>
    public void Frame(string? screenshotPath = null)
    {
        HandleWindowKeys();
        UpdatePause();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _world.ScreenSize = new Vector2(w, h);
        FeedInput(h);

        _world.Step(Raylib.GetFrameTime());
        _audio.Update();

        _renderer.RenderTargets(_world);
        Raylib.BeginDrawing();
        _renderer.RenderScreen(_world);
        _painter.Paint(_world, h);
        UpdateCursor();
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
    }

    private static void HandleWindowKeys()
    {
        if (!Raylib.IsKeyPressed(KeyboardKey.F11)) return;
        // a borderless window over the whole monitor: no video mode switch, quick to leave
        Raylib.ToggleBorderlessWindowed();
    }

    private void UpdatePause()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        // a window that never had focus (a bare X server) is not "unfocused"
        bool paused = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || (_everFocused && !focused);
        if (paused != _windowPaused)
        {
            _windowPaused = paused;
            _world.SetApplicationPaused(paused);
            Log.Info(paused ? "Application paused." : "Application resumed.");
        }
        // a full-screen ad pauses the game too, and silences it as the background would
        if (_world.IsPaused == _audioPaused) return;
        _audioPaused = _world.IsPaused;
        _audio.SetPaused(_audioPaused);
    }

    private void FeedInput(int height)
    {
        var mouse = Raylib.GetMousePosition();
        var input = _world.Input;
        input.SetPointer(new Vector2(mouse.X, height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove());
        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].Name, Raylib.IsKeyDown(Keys[i].Key));
    }

    private void UpdateCursor()
    {
        var hovered = _world.Ui.HoveredGraphic;
        var want = MouseCursor.Default;
        if (hovered != null)
        {
            var comps = hovered.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsInteractable()) { want = MouseCursor.PointingHand; break; }
        }
        if (want == _cursor) return;
        _cursor = want;
        Raylib.SetMouseCursor(want);
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG at an absolute path.</summary>
    public static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) Log.Info($"Screenshot saved to {path}");
            else Log.Error($"Screenshot could not be written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (KeyboardKey, string)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Escape, "Escape"), (KeyboardKey.Space, "Space"), (KeyboardKey.Enter, "Enter"), (KeyboardKey.F11, "F11"),
            (KeyboardKey.Tab, "Tab"), (KeyboardKey.Backspace, "Backspace"),
            (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"), (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"),
            (KeyboardKey.LeftShift, "Shift"), (KeyboardKey.LeftControl, "Control"),
        };
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) keys.Add((k, k.ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) keys.Add((k, ((int)(k - KeyboardKey.Zero)).ToString()));
        return keys.ToArray();
    }

    public void Dispose()
    {
        _painter.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        _sprites.Dispose();
        _audio.Dispose();
        _world.Dispose();
    }
}
