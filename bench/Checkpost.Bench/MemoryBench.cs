using System.Diagnostics;
using System.Globalization;
using Checkpost.Desktop;
using Raylib_cs;

namespace Checkpost.Bench;

/// <summary>
/// The window's memory: the game played by its officer in a window for a while beside a bare Raylib
/// window clearing its screen at 60 frames a second for as long, each a fresh process, alternating;
/// the resident set of each near its end, with its anonymous and file-backed parts.
/// <c>dotnet run -c Release --project bench/Checkpost.Bench -- --memory [seconds] [runs] [game]</c>.
/// </summary>
public static class MemoryBench
{
    /// <summary>The bare window: open, clear at 60 fps for the given seconds, close.</summary>
    public static int BareWindow(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 60;
        if (!WindowHost.OpenWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, vsync: true)) return 1;
        Raylib.SetTargetFPS(60);
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    public static int Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 60;
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) && r > 0 ? r : 2;
        var here = typeof(MemoryBench).Assembly.Location;
        var game = args.Length > 2 ? Path.GetFullPath(args[2]) : StartupBench.PlayersBuild(here);
        var bare = new List<Sample>();
        var ours = new List<Sample>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Resident(here, $"--bare-window-for {seconds.ToString(CultureInfo.InvariantCulture)}", seconds));
            var dir = Path.Combine(Path.GetTempPath(), "checkpost-memory-" + Guid.NewGuid().ToString("N"));
            ours.Add(Resident(game, $"--data-dir {dir} --skip-intro --autoplay --frames {(int)(seconds * 60)}", seconds));
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Console.WriteLine($"Memory benchmark: resident set after {seconds:F0} s, {runs} alternating runs each, game {game}");
        foreach (var (name, list) in new[] { ("bare Raylib window       ", bare), ("the game, officer playing", ours) })
            Console.WriteLine($"  {name}: {string.Join(", ", list.Select(x => $"{x.Rss / 1024.0:F0} MB (anon {x.Anon / 1024.0:F0}, file {x.File / 1024.0:F0})"))}");
        double b = bare.Min(x => x.Rss), o = ours.Min(x => x.Rss);
        Console.WriteLine($"  ours over bare (least of each): {o / b:F2} x (goal at most 1.6 x)");
        return 0;
    }

    private readonly record struct Sample(long Rss, long Anon, long File);

    /// <summary>Starts the program and reads its resident set once the given seconds are nearly up.</summary>
    private static Sample Resident(string program, string arguments, double seconds)
    {
        var info = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo("dotnet", $"\"{program}\" {arguments}")
            : new ProcessStartInfo(program, arguments);
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var last = default(Sample);
        var sw = Stopwatch.StartNew();
        // the game's own clock starts once it is up; read until it ends, keeping the last reading
        while (!p.WaitForExit(250))
            if (Read(p.Id) is { } now && sw.Elapsed.TotalSeconds > 2) last = now;
        return last;
    }

    private static Sample? Read(int pid)
    {
        try
        {
            long rss = 0, anon = 0, file = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:")) rss = Kb(line);
                else if (line.StartsWith("RssAnon:")) anon = Kb(line);
                else if (line.StartsWith("RssFile:")) file = Kb(line);
            }
            return rss > 0 ? new Sample(rss, anon, file) : null;
        }
        catch (IOException) { return null; }
    }

    private static long Kb(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
}
