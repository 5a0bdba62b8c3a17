using System.Diagnostics;
using System.Globalization;
using Checkpost.Desktop;
using Checkpost.Desktop.Rendering;
using Raylib_cs;

namespace Checkpost.Bench;

/// <summary>
/// Process start to the first drawn frame: the game's window beside a bare Raylib window opened the
/// same way (same runtime, flags and size), alternating in one run, each a fresh process.
/// <c>dotnet run -c Release --project bench/Checkpost.Bench -- --startup [runs] [path/to/Checkpost.dll or a published Checkpost]</c>;
/// without a path, the game project's own build in the benchmark's configuration.
/// </summary>
public static class StartupBench
{
    /// <summary>The bare window: open, clear one frame, report, close.</summary>
    public static int BareWindow()
    {
        if (!WindowHost.OpenWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, vsync: true)) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Error.WriteLine(StartupTimer.FirstFrameLine());
        Raylib.CloseWindow();
        return 0;
    }

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 7;
        var here = typeof(StartupBench).Assembly.Location;
        // another build of the game may be given, e.g. a published one
        var game = args.Length > 1 ? Path.GetFullPath(args[1]) : PlayersBuild(here);
        var bare = new List<double>();
        var ours = new List<double>();
        var oursSkip = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(FirstFrame(here, "--bare-window"));
            var dir = Path.Combine(Path.GetTempPath(), "checkpost-startup-" + Guid.NewGuid().ToString("N"));
            ours.Add(FirstFrame(game, $"--data-dir {dir} --frames 1"));
            oursSkip.Add(FirstFrame(game, $"--data-dir {dir}-skip --frames 1 --skip-intro"));
            foreach (var d in new[] { dir, dir + "-skip" })
                try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        double mBare = Median(bare), mOurs = Median(ours), mSkip = Median(oursSkip);
        Console.WriteLine($"Start-up benchmark: process start to first drawn frame, {runs} alternating runs each, game {game}");
        Console.WriteLine($"  bare Raylib window            : {mBare,7:F0} ms median");
        Console.WriteLine($"  the game (intro first)        : {mOurs,7:F0} ms median, {mOurs / mBare:F2} x the bare window (goal at most 3 x)");
        Console.WriteLine($"  the game with --skip-intro    : {mSkip,7:F0} ms median, {mSkip / mBare:F2} x the bare window");
        return 0;
    }

    /// <summary>
    /// The game as its own project builds it (compiled ahead of time, libraries and all), in the
    /// benchmark's configuration; the copy beside the benchmark when that is not there.
    /// </summary>
    internal static string PlayersBuild(string benchAssembly)
    {
        var dir = Path.GetDirectoryName(benchAssembly)!;
        var framework = Path.GetFileName(dir);
        var configuration = Path.GetFileName(Path.GetDirectoryName(dir)) ?? "Release";
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Checkpost.slnx"))) continue;
            var own = Path.Combine(d.FullName, "src", "Checkpost.Desktop", "bin", configuration, framework, "Checkpost.dll");
            if (File.Exists(own)) return own;
            break;
        }
        return Path.Combine(dir, "Checkpost.dll");
    }

    private static double FirstFrame(string dll, string arguments)
    {
        // a .dll runs under the dotnet host, a published program on its own
        var info = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}")
            : new ProcessStartInfo(dll, arguments);
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        double ms = double.NaN;
        string? line;
        while ((line = p.StandardError.ReadLine()) != null)
        {
            int at = line.IndexOf(StartupTimer.FirstFramePrefix, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line[(at + StartupTimer.FirstFramePrefix.Length)..];
            ms = double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
        }
        p.WaitForExit();
        return ms;
    }

    private static double Median(List<double> v)
    {
        var a = v.Where(x => !double.IsNaN(x)).Order().ToArray();
        return a.Length == 0 ? double.NaN : a[a.Length / 2];
    }
}
