using System.Diagnostics;
using System.Numerics;
using Checkpost.Desktop.Audio;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;
using Checkpost.Game;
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
    // the right-hand Shift and Control count as the left ones
    private static readonly int ShiftIndex = Array.FindIndex(Keys, k => k.Key == KeyboardKey.LeftShift);
    private static readonly int ControlIndex = Array.FindIndex(Keys, k => k.Key == KeyboardKey.LeftControl);
    private static readonly int F11Index = Array.FindIndex(Keys, k => k.Key == KeyboardKey.F11);
    private static readonly int F10Index = Array.FindIndex(Keys, k => k.Key == KeyboardKey.F10);
    // Raylib's key number -> its place in Keys, or -1
    private static readonly int[] KeyIndex = BuildKeyIndex();

    /// <summary>Frames a second the loop paces itself to, polling the input while it waits.</summary>
    public const int FrameRate = 60;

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
    private readonly InputQueue _input = new(Keys.Select(k => k.Name).ToArray());
    private readonly XRawButtons? _buttons;
    private readonly GamepadFeed _gamepad = new();
    // Raylib has polled (at the end of a frame, or while we wait) and its state is not yet looked at.
    private bool _polledUnseen = true;
    private long _frameStart;

    public World World => _world;
    public SceneRenderer Renderer => _renderer;
    public UiPainter Painter => _painter;

    internal WindowHost(AppPlatform platform)
    {
        NativeHeap.KeepLargeBlocksApart();
        _audio = StartupWork.TakeAudio();
        _world = new World(platform, _audio) { ContainComponentErrors = true };
        _sprites = new SpriteRegistry();
        _fonts = FontLibrary.Load();
        _renderer = new SceneRenderer(_sprites);
        var rendererName = AntiAliasing.RendererName ?? GlInfo.Renderer();
        _world.Rendering.Quality = GraphicsSettings.Resolve(platform.Preferences, rendererName, out var why);
        _renderer.UseShadowMap = GraphicsSettings.UseShadowMap(platform.Preferences, rendererName);
        Log.Info($"Graphics quality {(_world.Rendering.Quality == GraphicsQuality.High ? "high" : "low")}: {why}.");
        _painter = new UiPainter(_sprites, _fonts);
        _renderer.Cover = _painter.Cover;
        // Raylib loses a press and release that come within one poll; the X server lists both.
        _buttons = XRawButtons.TryOpen();
        _input.UseButtonEvents(_buttons);
        if (_buttons != null) Log.Info("Mouse clicks are read from the X input extension.");
        Log.Info($"Window host ready: {_sprites.Count} sprites, audio {(_audio.IsSilent ? "silent" : "on")}.");
    }

    /// <summary>
    /// The first frame is up: log when, and only now paint the pictures ahead; the few the first
    /// frames draw before a painter reaches them are painted where they are drawn.
    /// </summary>
    private static void AfterFirstFrame()
    {
        Log.Info(StartupTimer.FirstFrameLine());
        SpriteRegistry.PaintAhead();
    }

    /// <summary>What the start-up does after a given frame: the first one up, and the start over.</summary>
    internal void AfterFrame(long frames)
    {
        if (frames == 1) AfterFirstFrame();
        if (frames == WarmFrames)
        {
            _renderer.Warm(_world);
            _painter.Warm(_world);
        }
        if (frames == SettledFrames) _packing = _fonts.PackUnused();
        // the collection waits for the font sizes still unused to be packed, so their atlases go with it
        if (_packing is { IsCompleted: true })
        {
            _packing = null;
            GiveBackStartupMemory();
        }
    }

    /// <summary>Frames after which the scene's switched-off renderers and labels are made ready, before play needs them.</summary>
    private const int WarmFrames = 120;

    /// <summary>Frames after which the start-up's work (loading, painting ahead, first uploads) is over.</summary>
    private const int SettledFrames = 300;
    private Task? _packing;

    /// <summary>
    /// Once, when the start-up is over: what it built and threw away (parsed catalogs, mesh sources,
    /// painted pixels now in textures) is collected and its pages handed back to the system, where
    /// the runtime and the C heap would otherwise keep them for the rest of the run.
    /// </summary>
    private static void GiveBackStartupMemory()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBack();
    }

    private bool _iconSet;

    /// <summary>The window's icon, once its picture is painted: a frame never waits for it.</summary>
    private void SetIconWhenPainted()
    {
        if (_iconSet || !SpriteRegistry.IsPainted(SpriteRegistry.IconSprite)) return;
        _iconSet = true;
        SetIcon();
    }

    private static unsafe void SetIcon()
    {
        // the entry-permit stamp, as the program's icon
        // painted once, for the game and the icon alike
        var rgba = SpriteRegistry.Painted(SpriteRegistry.IconSprite, out var recipe);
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
    public static bool OpenWindow(int width = DefaultWidth, int height = DefaultHeight, bool vsync = true, bool msaa = false, bool hidden = false)
    {
        // opened ahead while the glyphs are made, Raylib stays quiet until they are (see StartupWork)
        if (!hidden) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        return true;
    }

    /// <param name="stop">In place since the start, so a request to stop before the first frame still saves.</param>
    /// <param name="flushLog">Writes out the log at once, for when the display is lost and the process ends.</param>
    public static int Run(HostOptions options, AppPlatform platform, StopSignal stop, Action? flushLog = null)
    {
        if (!AntiAliasing.OpenWindow(DefaultWidth, DefaultHeight, vsync: true))
        {
            Log.Error("The window could not be opened; is there a display? (--headless runs without one)");
            return 1;
        }
        WindowFit.ToMonitor();
        // The loop paces itself (see WaitForNextFrame), so it can poll the input while it waits.
        Raylib.SetTargetFPS(0);
        // Windows sleeps in steps of 15.6 ms unless asked for 1 ms: too coarse to poll or pace by.
        if (OperatingSystem.IsWindows()) TimeBeginPeriod(1);
        try
        {
            using var host = new WindowHost(platform);
            // Xlib ends the process when the X server goes away: quit (and so save) first.
            X11Display.WhenLost(() =>
            {
                Log.Error("The connection to the display was lost; saving and stopping.");
                host._world.Quit();
                flushLog?.Invoke();
            });
            X11Display.CatchErrors();
            GameLoader.Load(host._world, options.DemoScene, options.SkipIntro, options.RemoteConfig);
            GameLoader.AttachAutoplay(host._world, options);
            long frames = 0;
            try
            {
                while (true)
                {
                    if (Raylib.WindowShouldClose() || stop.Requested || host._world.Platform.IsQuitting) break;
                    if (X11Display.Error is { } lost)
                    {
                        Log.Error($"The window was lost ({lost}); saving and stopping.");
                        break;
                    }
                    frames++;
                    bool last = options.Frames is int n && frames >= n;
                    host.Frame(last ? options.ScreenshotPath : null);
                    host.AfterFrame(frames);
                    host.SetIconWhenPainted();
                    if (last) break;
                    host.WaitForNextFrame();
                }
            }
            finally
            {
                // quitting saves the game, also when a frame failed
                host._world.Quit();
            }
            Log.Info($"Window closed after {frames} frames.");
            return GameLoader.ExitCode(host._world, host.ScreenshotSaved ? ExitCodes.Ok : ExitCodes.Failed);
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
        var now = Stopwatch.GetTimestamp();
        var dt = _frameStart == 0 ? 1f / FrameRate : (float)((now - _frameStart) / (double)Stopwatch.Frequency);
        _frameStart = now;
        UpdatePause();
        KeepToScreen();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _world.ScreenSize = new Vector2(w, h);
        FeedInput(h);
        HandleWindowKeys();

        long a0 = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt);
        long aStep = GC.GetAllocatedBytesForCurrentThread();
        _audio.Update();
        // The frame's work takes milliseconds too: look at the input between its parts as well.
        PollNow();
        long a1 = GC.GetAllocatedBytesForCurrentThread();

        _renderer.RenderTargets(_world);
        PollNow();
        Raylib.BeginDrawing();
        // the interface is planned first: the 3D view skips what it covers
        long p0 = GC.GetAllocatedBytesForCurrentThread();
        _painter.PlanFrame(_world, h);
        long plan = GC.GetAllocatedBytesForCurrentThread() - p0;
        _renderer.RenderScreen(_world);
        PollNow();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        _painter.Paint(_world, h);
        if (_showFps) Raylib.DrawFPS(8, h - 28);
        UpdateCursor();
        if (screenshotPath != null) ScreenshotSaved = SaveScreenshot(screenshotPath);
        _buttons?.Gather();
        Raylib.EndDrawing();
        _polledUnseen = true; // EndDrawing polls the window's events
        LastFrameBytes = new FrameBytes(aStep - a0, a1 - aStep, a2 - a1 - plan, GC.GetAllocatedBytesForCurrentThread() - a2 + plan);
    }

    /// <summary>What the last frame allocated on this thread: in the step, the sound and input, the 3D drawing and the interface.</summary>
    public FrameBytes LastFrameBytes { get; private set; }

    public readonly record struct FrameBytes(long Step, long Sound, long Scene, long Interface)
    {
        public long Total => Step + Sound + Scene + Interface;
    }

    private int _lastWidth, _lastHeight;

    /// <summary>
    /// A window resized past its screen is brought back to the screen's size; one that shrank gives
    /// back the interface's layer textures and the native heap's freed pages at once.
    /// </summary>
    private void KeepToScreen()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == _lastWidth && h == _lastHeight) return;
        int monitor = Raylib.GetCurrentMonitor();
        var (cw, ch) = WindowFit.Cap(w, h, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if ((cw, ch) != (w, h) && !Raylib.IsWindowFullscreen())
        {
            Log.Info($"Window of {w}x{h} is larger than its screen; kept to {cw}x{ch}.");
            Raylib.SetWindowSize(cw, ch);
        }
        bool shrank = (long)w * h < (long)_lastWidth * _lastHeight;
        _lastWidth = w;
        _lastHeight = h;
        if (!shrank) return;
        _painter.ReleaseLayers();
        NativeHeap.GiveBack();
    }

    /// <summary>False once a screenshot asked for could not be written.</summary>
    public bool ScreenshotSaved { get; private set; } = true;

    /// <summary>
    /// Sleeps until the next frame's time, polling the window every millisecond or so meanwhile, so
    /// a click shorter than a frame is seen and queued rather than lost between two polls. Frames
    /// are due on a fixed beat, so a sleep that wakes late shortens the next wait instead of
    /// slowing the game: no spinning for the last moments.
    /// </summary>
    public void WaitForNextFrame()
    {
        long period = Stopwatch.Frequency / FrameRate;
        _due = _due == 0 ? _frameStart + period : _due + period;
        // a frame that ran long (or a stall) starts a new beat rather than racing to catch up
        if (_due < Stopwatch.GetTimestamp() - period) _due = Stopwatch.GetTimestamp();
        ObserveInput();
        // within half a millisecond of the beat: a sleep would only wake late
        while (_due - Stopwatch.GetTimestamp() > Stopwatch.Frequency / 2000)
        {
            Thread.Sleep(1);
            PollNow();
        }
    }

    private long _due;

    private void PollNow()
    {
        ObserveInput();
        _buttons?.Gather();
        Raylib.PollInputEvents();
        _polledUnseen = true;
        ObserveInput();
    }

    [System.Runtime.InteropServices.DllImport("winmm.dll", EntryPoint = "timeBeginPeriod")]
    private static extern uint TimeBeginPeriod(uint milliseconds);

    /// <summary>Looks at the mouse and keys once after each poll (the wheel counts per poll).</summary>
    private void ObserveInput()
    {
        if (!_polledUnseen) return;
        _polledUnseen = false;
        var mouse = Raylib.GetMousePosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool inWindow = (Raylib.IsWindowFocused() || !_everFocused) && Raylib.IsCursorOnScreen()
            && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < w && mouse.Y < h;
        _input.ObservePointer(new Vector2(mouse.X, h - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove(), inWindow);
        for (int i = 0; i < Keys.Length; i++) _input.ObserveKey(i, Raylib.IsKeyDown(Keys[i].Key) || IsRightHandDown(i));
        // a key that went down and up within the poll is only in Raylib's queue of pressed keys
        for (int key; (key = Raylib.GetKeyPressed()) != 0;)
            if (key < KeyIndex.Length && KeyIndex[key] >= 0) _input.ObserveKeyPress(KeyIndex[key]);
    }

    private static bool IsRightHandDown(int index) =>
        (index == ShiftIndex && Raylib.IsKeyDown(KeyboardKey.RightShift)) || (index == ControlIndex && Raylib.IsKeyDown(KeyboardKey.RightControl));

    private int _settingsSeen = -1;

    private void HandleWindowKeys()
    {
        if (F10Index >= 0 && _world.Input.GetKeyDown(Keys[F10Index].Name))
        {
            var rendering = _world.Rendering;
            rendering.Quality = rendering.Quality == GraphicsQuality.High ? GraphicsQuality.Low : GraphicsQuality.High;
            GraphicsSettings.Keep(_world.Platform.Preferences, rendering.Quality);
            Log.Info($"Graphics quality {(rendering.Quality == GraphicsQuality.High ? "high" : "low")}: chosen with F10.");
        }
        var settings = PlayerSettings.Of(_world);
        // Read from the queue: Raylib's own "pressed" is lost between our extra polls.
        if (F11Index >= 0 && _world.Input.GetKeyDown(Keys[F11Index].Name))
            settings.WindowMode = settings.WindowMode == WindowMode.FullScreen ? WindowMode.Window : WindowMode.FullScreen;
        if (settings.Version == _settingsSeen) return;
        _settingsSeen = settings.Version;
        var full = settings.WindowMode == WindowMode.FullScreen;
        // a borderless window over the whole monitor: no video mode switch, quick to leave
        if (full != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        _showFps = settings.ShowFps;
    }

    private bool _showFps;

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
        ObserveInput();
        var mouse = Raylib.GetMousePosition();
        _input.FeedFrame(_world.Input, new Vector2(mouse.X, height - mouse.Y));
        _world.Input.SetSecondary(Raylib.IsMouseButtonDown(MouseButton.Right));
        _world.Input.SetKey("Mouse.Middle", Raylib.IsMouseButtonDown(MouseButton.Middle));
        // GLFW's fourth and fifth buttons, the side buttons most mice have
        _world.Input.SetKey("Mouse.Back", Raylib.IsMouseButtonDown(MouseButton.Side));
        _world.Input.SetKey("Mouse.Forward", Raylib.IsMouseButtonDown(MouseButton.Extra));
        _gamepad.Feed(_world.Input);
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
    public static bool SaveScreenshot(string path)
    {
        if (ScreenshotFile.Prepare(path) is { } problem)
        {
            Log.Error($"Screenshot could not be written to {path}: {problem}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path))
            {
                Log.Info($"Screenshot saved to {path}");
                return true;
            }
            Log.Error($"Screenshot could not be written to {path}");
            // no empty file left behind from the check
            try { if (new FileInfo(path).Length == 0) File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Raylib's key for each key name the game may bind.</summary>
    private static (KeyboardKey, string)[] BuildKeys() =>
        InputControls.Keys.Select(name => (KeyFor(name), name)).ToArray();

    internal static KeyboardKey KeyFor(string name) => name switch
    {
        InputControls.Shift => KeyboardKey.LeftShift,
        InputControls.Control => KeyboardKey.LeftControl,
        [>= '0' and <= '9'] => KeyboardKey.Zero + (name[0] - '0'),
        _ => Enum.Parse<KeyboardKey>(name),
    };

    private static int[] BuildKeyIndex()
    {
        var index = new int[Keys.Max(k => (int)k.Key) + 1];
        Array.Fill(index, -1);
        for (int i = 0; i < Keys.Length; i++) index[(int)Keys[i].Key] = i;
        return index;
    }

    public void Dispose()
    {
        _buttons?.Dispose();
        _painter.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        _sprites.Dispose();
        _audio.Dispose();
        _world.Dispose();
    }
}
