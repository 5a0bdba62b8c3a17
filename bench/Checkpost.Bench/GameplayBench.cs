using System.Diagnostics;
using System.Globalization;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Bench;

/// <summary>
/// The busy checkpoint, headless: the scripted officer inspects and decides, the queue releases a
/// vehicle every four seconds with no daily limit, vehicles drive up, wait, leave and go back to
/// the pool, and the screens are live. Every 60 Hz step is timed on its own and its allocations
/// counted, so the report gives the mean, the 99th percentile and the worst step, and the bytes
/// per frame. The save store writes the real file (its writer works off the main thread);
/// <c>--memory-save</c> keeps the saves in memory instead. After the measured frames, saves are
/// timed one by one on the main thread, a frame between each, as the game makes them.
/// A custom run rather than BenchmarkDotNet: the worst single frame is the point, and
/// BenchmarkDotNet reports only per-iteration figures.
/// </summary>
public static class GameplayBench
{
    private sealed class MemorySave : ISaveTarget
    {
        private readonly byte[] _last = new byte[64 * 1024];
        public int Saves;
        public void Write(ReadOnlySpan<byte> json)
        {
            json.CopyTo(_last);
            Saves++;
        }
    }

    /// <summary>One measured run: the time and the bytes of every frame.</summary>
    private sealed record Pass(long[] Ticks, long[] Bytes, int Verdicts, int Saves, int Collections, long[] SaveTicks);

    public static int Run(string[] args)
    {
        double warmSeconds = 1200, measureSeconds = 3600;
        int seed = 2024, replays = 3;
        bool noAds = false, memorySave = false;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--memory-save") { memorySave = true; i--; continue; }
            // the player's "RemoveAds" purchase: no interstitials, to see the game without the ad overlays
            if (args[i] == "--no-ads") { noAds = true; i--; continue; }
            if (i + 1 >= args.Length) break;
            var v = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--warm": warmSeconds = v; break;
                case "--seconds": measureSeconds = v; break;
                case "--seed": seed = (int)v; break;
                case "--replays": replays = Math.Max(1, (int)v); break;
                default: Console.Error.WriteLine("usage: --gameplay [--warm S] [--seconds S] [--seed N] [--replays N] [--no-ads] [--memory-save]"); return 2;
            }
        }

        Log.SetGlobalSink((_, _) => { });
        var passes = new List<Pass>();
        for (int r = 0; r < replays; r++) passes.Add(Measure(seed, warmSeconds, measureSeconds, noAds, memorySave));

        var first = passes[0];
        int frames = first.Ticks.Length;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "Gameplay, busy{5}: {0:F0} s warm-up, then {1} frames ({2:F0} s of game time) measured, {3} replays; seed {4}",
            warmSeconds, frames, measureSeconds, replays, seed, noAds ? ", ads removed" : ""));
        Console.WriteLine(string.Format(inv, "  per replay: verdicts {0}, saves {1}, gen-0 collections {2}",
            first.Verdicts, memorySave ? first.Saves + " (to memory)" : "to the file", string.Join("/", passes.Select(p => p.Collections))));
        for (int r = 0; r < passes.Count; r++) Report($"  replay {r + 1}", Micros(passes[r].Ticks));
        // The same seed replays the same frames: a frame's least time over the replays is the game's
        // own cost, without what another process on the machine took from it.
        var least = new double[frames];
        for (int i = 0; i < frames; i++) least[i] = passes.Min(p => p.Ticks[i]) * 1e6 / Stopwatch.Frequency;
        Report("  least of the replays", least);
        Report(memorySave ? "  one save on the main thread (to memory)" : "  one save on the main thread (serialised and handed to the writer)",
            Micros(passes.SelectMany(p => p.SaveTicks).ToArray()));

        PoolRoundTrips(seed);

        var bytes = first.Bytes;
        Console.WriteLine(string.Format(inv, "  allocated: {0:F2} B per frame on average, {1} of {2} frames allocate, at most {3} B in one frame, {4:F0} B per verdict",
            (double)bytes.Sum() / frames, bytes.Count(b => b > 0), frames, bytes.Max(), (double)bytes.Sum() / Math.Max(1, first.Verdicts)));
        Log.SetGlobalSink(null);
        return 0;
    }

    /// <summary>
    /// What sending a vehicle back to the pool costs by itself (deactivating its whole subtree), and
    /// releasing it again: the frame that once took milliseconds for one of them.
    /// </summary>
    private static void PoolRoundTrips(int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new AppPlatform(dir, seed, persistPreferences: false), new HeadlessAudioBackend { KeepHistory = false });
        GameBoot.Register(world, skipIntro: true);
        world.Scenes.LoadScene(GameBoot.FirstScene);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        const int Rounds = 200;
        foreach (var v in GameManager.Instance!._VehicleQueueController._vehicles)
        {
            var o = v.SceneObject;
            o.SetActive(true);
            if (!o.activeInHierarchy) throw new InvalidOperationException(v.Name + " does not become active: " + v.Transform.Parent?.SceneObject.Name);
            long off = 0, on = 0, bytes = 0;
            for (int k = 0; k < Rounds + 10; k++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
                o.SetActive(false);
                long t1 = Stopwatch.GetTimestamp();
                o.SetActive(true);
                long t2 = Stopwatch.GetTimestamp();
                // A frame between, as in play, so the dropped calls and routines are swept.
                world.Step(1f / 60f);
                if (k < 10) continue;
                off += t1 - t0;
                on += t2 - t1;
                bytes += GC.GetAllocatedBytesForCurrentThread() - a;
            }
            int objects = 0;
            void Count(Transform t) { objects++; for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i)); }
            Count(v.Transform);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  pool round trip of {0} ({1} objects, {2} renderers in the scene): back to the pool {3:F1} us, released {4:F1} us, {5:F0} B per round with its frame",
                v.Name, objects, world.Rendering.Renderers.Count, off * 1e6 / Stopwatch.Frequency / Rounds, on * 1e6 / Stopwatch.Frequency / Rounds, (double)bytes / Rounds));
            o.SetActive(false);
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private static double[] Micros(long[] ticks) => ticks.Select(t => t * 1e6 / Stopwatch.Frequency).ToArray();

    private static void Report(string title, double[] micros)
    {
        var sorted = (double[])micros.Clone();
        Array.Sort(sorted);
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var worst = Enumerable.Range(0, micros.Length).OrderByDescending(i => micros[i]).Take(3)
            .Select(i => string.Format(CultureInfo.InvariantCulture, "#{0} {1:F0} us", i, micros[i]));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: mean {1:F1} us, p50 {2:F1} us, p99 {3:F1} us, max {4:F1} us (slowest {5})",
            title, micros.Average(), P(0.5), P(0.99), sorted[^1], string.Join(", ", worst)));
    }

    private static Pass Measure(int seed, double warmSeconds, double measureSeconds, bool noAds, bool memorySave)
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        var world = new World(new AppPlatform(dir, seed, persistPreferences: false), new HeadlessAudioBackend { KeepHistory = false })
        {
            ContainComponentErrors = true,
        };
        world.ScreenSize = new System.Numerics.Vector2(1280, 720);
        if (noAds) world.Platform.Preferences.SetInt("RemoveAds", 1);
        var save = new MemorySave();
        // The normal game: no intro, and a save past the training.
        BusyCheckpoint.Register(world);
        world.Scenes.LoadScene(GameBoot.FirstScene);
        if (memorySave) DBManager.instance!.SaveTarget = save;
        DBManager.instance!.CurrentData.isTut = false;
        var officer = Officer.Attach(world, seed, 0.3, output: null);

        const float dt = 1f / 60f;
        var warmFrames = (int)(warmSeconds * 60);
        for (int i = 0; i < warmFrames; i++) world.Step(dt);

        var frames = (int)(measureSeconds * 60);
        var ticks = new long[frames];
        var bytes = new long[frames];
        int verdictsBefore = officer.VerdictCount, savesBefore = save.Saves;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(dt);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        int collections = GC.CollectionCount(0) - gcBefore;
        var saveTicks = new long[200];
        var store = DBManager.instance!;
        for (int i = 0; i < saveTicks.Length; i++)
        {
            world.Step(dt);
            long t0 = Stopwatch.GetTimestamp();
            store.SaveGame();
            saveTicks[i] = Stopwatch.GetTimestamp() - t0;
        }
        var pass = new Pass(ticks, bytes, officer.VerdictCount - verdictsBefore, save.Saves - savesBefore, collections, saveTicks);
        world.Quit();
        world.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return pass;
    }
}
