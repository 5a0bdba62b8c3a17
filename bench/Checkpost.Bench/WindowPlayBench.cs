using System.Diagnostics.Tracing;
using Checkpost.Desktop;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;
using Raylib_cs;

namespace Checkpost.Bench;

/// <summary>
/// The game played by its officer in the window, from a new player's training on, at the game's
/// own pace, counting what each frame allocates on the main thread once the start is over: in the
/// step, in the 3D drawing and in the interface. A mode of its own:
/// <c>dotnet run -c Release --project bench/Checkpost.Bench -- --window-play [seconds] [seed] [warm frames] [low|high]</c>
/// (the quality the renderer would choose when left out);
/// <c>WINDOW_PLAY_TYPES=1</c> also names the types of the larger allocations (about one per 100 KB).
/// </summary>
public static class WindowPlayBench
{
    public static int Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], out var s) ? s : 60;
        int seed = args.Length > 1 && int.TryParse(args[1], out var sd) ? sd : 1;
        int warm = args.Length > 2 && int.TryParse(args[2], out var wf) ? wf : 300;
        string? quality = args.Length > 3 ? args[3] : null;
        if (!WindowHost.OpenWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, vsync: false))
        {
            Console.Error.WriteLine("window play bench: no display (run it under xvfb-run or on a desktop)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        using var types = Environment.GetEnvironmentVariable("WINDOW_PLAY_TYPES") == "1" ? new AllocationTypes { MainThread = Gettid() } : null;
        using var trace = AllocationTrace.FromEnvironment();
        try
        {
            var platform = new AppPlatform(dir, seed, persistPreferences: false);
            if (quality != null) platform.Preferences.SetString(GraphicsSettings.PreferenceKey, quality);
            using var host = new WindowHost(platform);
            GameLoader.Load(host.World, demoScene: false, skipIntro: true);
            Officer.Attach(host.World, seed, 0.3, null);
            int frames = (int)(seconds * 60);
            long step = 0, sound = 0, scene = 0, ui = 0;
            int allocating = 0, counted = 0;
            var worst = new List<(int Frame, WindowHost.FrameBytes Bytes)>(40);
            for (int f = 1; f <= frames && !host.World.Platform.IsQuitting; f++)
            {
                if (types != null) types.Frame = f > warm ? f : 0;
                if (trace != null) trace.Frame = f > warm ? f : 0;
                host.Frame();
                host.AfterFrame(f);
                if (f <= warm) { host.WaitForNextFrame(); continue; }
                var b = host.LastFrameBytes;
                counted++;
                step += b.Step; sound += b.Sound; scene += b.Scene; ui += b.Interface;
                if (b.Total > 0)
                {
                    allocating++;
                    if (worst.Count < 40) worst.Add((f, b));
                }
                host.WaitForNextFrame();
            }
            Console.WriteLine($"Window play benchmark: the officer playing {seconds:F0} s in the window (seed {seed}, {(host.World.Rendering.Quality == GraphicsQuality.High ? "high" : "low")} quality), frames after the first {warm} counted");
            Console.WriteLine($"  frames counted, frames that allocated        : {counted,8}, {allocating}");
            Console.WriteLine($"  allocated in the step, sound and input, 3D, interface: {step} B, {sound} B, {scene} B, {ui} B (goal 0 B)");
            foreach (var (frame, b) in worst)
                Console.WriteLine($"    frame {frame,6}: step {b.Step} B, sound {b.Sound} B, 3D {b.Scene} B, interface {b.Interface} B");
            types?.Print();
            trace?.Print();
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int Gettid();

    /// <summary>The main thread's allocation ticks (one about every 100 KB allocated), by frame and type.</summary>
    private sealed class AllocationTypes : EventListener
    {
        public volatile int Frame;
        public long MainThread;
        private readonly List<string> _seen = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3") return;
            if (Frame == 0 || e.OSThreadId != MainThread) return;
            int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            lock (_seen) if (_seen.Count < 400) _seen.Add($"frame {Frame}: {(i >= 0 ? e.Payload![i] : "?")}");
        }

        public void Print()
        {
            lock (_seen) foreach (var s in _seen) Console.WriteLine("    tick " + s);
        }
    }
}
