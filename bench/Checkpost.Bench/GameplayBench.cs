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
/// per frame. The save store writes to memory; the file's cost is <see cref="SaveGameBench"/>'s.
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

    public static int Run(string[] args)
    {
        double warmSeconds = 600, measureSeconds = 3600;
        int seed = 2024;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            var v = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--warm": warmSeconds = v; break;
                case "--seconds": measureSeconds = v; break;
                case "--seed": seed = (int)v; break;
                default: Console.Error.WriteLine("usage: --gameplay [--warm S] [--seconds S] [--seed N]"); return 2;
            }
        }

        Log.SetGlobalSink(_ => { });
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        var world = new World(new AppPlatform(dir, seed, persistPreferences: false), new HeadlessAudioBackend { KeepHistory = false })
        {
            ContainComponentErrors = true,
        };
        world.ScreenSize = new System.Numerics.Vector2(1280, 720);
        var save = new MemorySave();
        // The normal game: no intro, and a save past the training.
        GameBoot.Register(world, skipIntro: true);
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != GameplayBuilder.SceneName) return;
            var gm = GameManager.Instance!;
            gm._VehicleQueueController.maxSecToInstantiateNext = 4;
            gm._DayLimitTracker.dailyInspectionLimit = int.MaxValue;
        };
        world.Scenes.LoadScene(GameBoot.FirstScene);
        DBManager.instance!.SaveTarget = save;
        DBManager.instance.CurrentData.isTut = false;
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
        int gcs = GC.CollectionCount(0) - gcBefore;

        var micros = ticks.Select(t => t * 1e6 / Stopwatch.Frequency).ToArray();
        var sorted = micros.OrderBy(x => x).ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var worst = Enumerable.Range(0, frames).OrderByDescending(i => micros[i]).Take(5).ToArray();
        var allocating = bytes.Count(b => b > 0);
        var inv = CultureInfo.InvariantCulture;

        Console.WriteLine(string.Format(inv, "Gameplay, busy: {0:F0} s warm-up, then {1} frames ({2:F0} s of game time) measured; seed {3}",
            warmSeconds, frames, measureSeconds, seed));
        Console.WriteLine(string.Format(inv, "  verdicts {0}, saves {1}, gen-0 collections {2}",
            officer.VerdictCount - verdictsBefore, save.Saves - savesBefore, gcs));
        Console.WriteLine(string.Format(inv, "  step time: mean {0:F1} us, p50 {1:F1} us, p99 {2:F1} us, max {3:F1} us",
            micros.Average(), P(0.5), P(0.99), sorted[^1]));
        Console.WriteLine(string.Format(inv, "  allocated: {0:F2} B per frame on average, {1} of {2} frames allocate, at most {3} B in one frame",
            (double)bytes.Sum() / frames, allocating, frames, bytes.Max()));
        Console.WriteLine("  slowest frames: " + string.Join(", ", worst.Select(i => string.Format(inv, "#{0} {1:F0} us", i, micros[i]))));

        world.Dispose();
        Log.SetGlobalSink(null);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return 0;
    }
}
