/*
 * Compares the CPU use of the idle game window with that of a plain loop redrawing the same
 * geometry. Run opens one window, steps the world until vehicles are queued, records the draws of
 * one game frame and builds the bare loop from them. The two loops then take turns in that window,
 * so they share its GL context and Raylib's global frame limit, which is switched at each turn.
 * Stretch sums process CPU and wall time for each loop, while ThreadTimes is read before and after
 * each turn to split that CPU by thread name. The window must be open before the host exists and
 * must close after it.
 */
using System.Diagnostics;
using System.Globalization;
using Checkpost.Desktop;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;
using Checkpost.Game;
using Raylib_cs;

namespace Checkpost.Bench;

/// <summary>
/// What an idle main screen costs: the game in its window at its own pace (vehicles waiting in the
/// queue, nobody inspecting) beside a bare Raylib loop drawing the same triangles at 60 frames a
/// second, in alternating stretches of one run. Gives the cores each uses, their frame rates, and
/// the game's CPU thread by thread. A mode of its own:
/// <c>dotnet run -c Release --project bench/Checkpost.Bench -- --idle [seconds] [width] [height]</c>.
/// </summary>
public static class IdleBench
{
    public static int Run(string[] args)
    {
        // A missing, unparsable or non-positive length falls back to 20 seconds. The total is for
        // each loop, split over the rounds: 20 gives four stretches of 5 s per loop, about 40 s
        // measured in all.
        double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 20;
        int width = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 1280;
        int height = args.Length > 2 && int.TryParse(args[2], out var h) ? h : 720;
        const int Rounds = 4;
        // Vsync is off because each loop is paced by its own means. A failure here returns before
        // the try, so there is no window or directory to clean up.
        if (!WindowHost.OpenWindow(width, height, vsync: false))
        {
            Console.Error.WriteLine("idle bench: no display (run it under xvfb-run or on a desktop)");
            return 1;
        }
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new WindowHost(new AppPlatform(dir, 11, persistPreferences: false));
            host.Renderer.KeepSources = true;
            GameLoader.Load(host.World, demoScene: false, skipIntro: true);
            // Must follow the load, which is what makes the DBManager instance available.
            DBManager.instance!.CurrentData.isTut = false;
            if (!PrepareIdle(host.World, width, height))
            {
                Console.Error.WriteLine("idle bench: the queue never filled");
                return 1;
            }
            // The list is filled by a single frame, taken only after the queue stands, so the bare
            // loop draws the idle scene. Capture is cleared at once, or the measured frames would
            // keep recording into it.
            var capture = new List<CapturedDraw>();
            host.Renderer.Capture = capture;
            host.Frame();
            host.Renderer.Capture = null;
            using var bare = new WindowBench.BareFrame(capture, host.World.Rendering.MainCamera!, host.World.Rendering.Environment.SkyHorizon);
            // One second or so of unmeasured frames, so that first-use costs stay out of the first
            // stretch.
            for (int i = 0; i < 60; i++) { host.Frame(); host.WaitForNextFrame(); }

            var ours = new Stretch();
            var plain = new Stretch();
            var threads = new Dictionary<string, double>();
            var bareThreads = new Dictionary<string, double>();
            double stretch = seconds / Rounds;
            for (int round = 0; round < Rounds; round++)
            {
                Raylib.SetTargetFPS(60);
                var beforeBare = ThreadTimes();
                plain.Run(stretch, bare.Draw);
                foreach (var (name, t) in ThreadTimes())
                    bareThreads[name] = bareThreads.GetValueOrDefault(name) + t - beforeBare.GetValueOrDefault(name);
                // Lifts Raylib's own limit, leaving WaitForNextFrame as the game loop's only
                // pacing.
                Raylib.SetTargetFPS(0);
                var before = ThreadTimes();
                ours.Run(stretch, () => { host.Frame(); host.WaitForNextFrame(); });
                // Adds only this stretch's gain: a kind at 2.0 s before and 2.5 s after adds 0.5.
                // A kind that first appeared during the stretch counts from zero.
                foreach (var (name, t) in ThreadTimes())
                    threads[name] = threads.GetValueOrDefault(name) + t - before.GetValueOrDefault(name);
            }
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "Idle main screen at {0}x{1}: {2} alternating stretches of {3:F1} s each, GL {4}", width, height, Rounds, stretch, Rlgl.GetVersion()));
            Console.WriteLine(string.Format(inv, "  bare Raylib, the same {0} triangles at 60 fps : {1:F2} cores, {2:F1} fps", bare.Triangles, plain.Cores, plain.Fps));
            Console.WriteLine(string.Format(inv, "  ours, the game's own loop                     : {0:F2} cores, {1:F1} fps", ours.Cores, ours.Fps));
            // The goal is only printed; missing it does not change the exit code.
            Console.WriteLine(string.Format(inv, "  ours over bare                                : {0:F2} x (goal at most 1.3 x)", ours.Cores / plain.Cores));
            Console.WriteLine("  thread by thread (cores)          ours     bare");
            // Lists the kinds that used CPU in the game's stretches; one busy only under the bare
            // loop gets no row.
            foreach (var (name, t) in threads.Where(kv => kv.Value > 0).OrderByDescending(kv => kv.Value))
                Console.WriteLine(string.Format(inv, "    {0,-28} {1,6:F3}   {2,6:F3}", name, t / ours.Wall, bareThreads.GetValueOrDefault(name) / plain.Wall));
        }
        finally
        {
            // The using declarations inside the try are disposed before this block runs, so host
            // and bare frame release their resources while the window still exists.
            Raylib.CloseWindow();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>Summed CPU seconds and frames over the stretches of one loop.</summary>
    private sealed class Stretch
    {
        public double Wall, Cpu;
        public long Frames;
        /// <summary>
        /// CPU seconds per wall second over all threads, so it can exceed 1: 3 s of CPU in 2 s is
        /// 1.5 cores.
        /// </summary>
        public double Cores => Cpu / Wall;
        public double Fps => Frames / Wall;

        public void Run(double seconds, Action frame)
        {
            var proc = Process.GetCurrentProcess();
            // Process caches what it has read; without a refresh before each reading the
            // difference could come from stale figures.
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                frame();
                Frames++;
            }
            proc.Refresh();
            Cpu += (proc.TotalProcessorTime - cpu0).TotalSeconds;
            // Adds the time really taken, since the last frame may run past the requested length.
            Wall += sw.Elapsed.TotalSeconds;
        }
    }

    /// <summary>CPU seconds of this process's threads by kind (Linux only; empty elsewhere).</summary>
    private static Dictionary<string, double> ThreadTimes()
    {
        var byName = new Dictionary<string, double>();
        if (!Directory.Exists("/proc/self/task")) return byName;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            // A thread may end between the listing and the read; it is then skipped.
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The name stands in parentheses and may itself hold spaces or parentheses, hence
                // the first opening and the last closing one.
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                // numbered workers (llvmpipe-0, -1, ...) count as one kind
                var name = stat[(open + 1)..close].TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ':', '-', ' ', '#');
                // The main thread's task id equals the process id; the label keeps it apart from
                // other threads of the same name.
                if (Path.GetFileName(task) == Environment.ProcessId.ToString(CultureInfo.InvariantCulture)) name = "main (" + name + ")";
                // Splitting starts at the state, field 3 of the stat line, so index 11 is field 14
                // and index 12 is field 15.
                var fields = stat[(close + 2)..].Split(' ');
                // utime and stime, in clock ticks of 1/100 s
                double ticks = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
                byName[name] = byName.GetValueOrDefault(name) + ticks / 100.0;
            }
            catch (IOException) { }
        }
        return byName;
    }

    /// <summary>The checkpost chosen, the queue filled and standing: the main screen with nothing to do.</summary>
    private static bool PrepareIdle(World world, int width, int height)
    {
        world.ScreenSize = new System.Numerics.Vector2(width, height);
        // Allows at most 600 steps, 10 s of game time, for the UI handler to appear.
        for (int i = 0; i < 600 && GameManager.Instance?._UIHandler == null; i++) world.Step(1f / 60f);
        var gm = GameManager.Instance;
        if (gm?._UIHandler == null) return false;
        gm._UIHandler.CloseCheckpostPanel();
        // Runs all 14,400 steps, 240 s of game time, without drawing or waiting; the queue is
        // checked only afterwards. A consent prompt is declined whenever it is found open, so it
        // does not stay over the idle screen.
        for (int i = 0; i < 240 * 60; i++)
        {
            world.Step(1f / 60f);
            if (AdOverlay.Instance is { IsConsentOpen: true } ads) ads.AnswerConsent(false);
        }
        return gm._VehicleQueueController.QueuedVehicles.Count > 0;
    }
}
