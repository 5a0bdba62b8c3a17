/*
 * Takes the program from its arguments to its exit code. Requests that only print, export or check
 * something are answered first, before the data folder is created or the log opened. A game run
 * then builds up in order: stop signal, display check, data folder, log, seed, platform and
 * catalogs, each step able to rely on the earlier ones. The headless or windowed runner comes
 * last, and its result is the exit code.
 */
using Checkpost.Engine;

namespace Checkpost.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// The writers are parameters, so a caller can capture the output without redirecting the
    /// console.
    /// </summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = HostOptions.Parse(args);
        if (!parsed.IsOk)
        {
            stderr.WriteLine("Checkpost: " + parsed.Error);
            stderr.Write(HostOptions.Usage());
            return ExitCodes.Usage;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            stdout.Write(HostOptions.Usage());
            return 0;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine("Checkpost " + Checkpost.Game.AppVersion.Text);
            return 0;
        }
        if (options.WriteIcons != null)
        {
            try
            {
                IconFiles.WriteAll(options.WriteIcons);
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Checkpost: cannot write the icons to {options.WriteIcons}: {e.Message}");
                return 1;
            }
        }

        // The helper's result becomes the exit code; when both options are given, the export runs
        // and the check does not.
        if (options.ExportContent != null) return ContentCommands.Export(options.ExportContent, stdout, stderr);
        if (options.CheckContent != null) return ContentCommands.Check(options.CheckContent, stdout, stderr);

        // Before anything else, so a request to stop at any moment ends in the quit save.
        using var stop = new StopSignal();
        if (!options.Headless && X11Display.WhyNoDisplay() is { } noDisplay)
        {
            // Raylib would crash trying; one clear line instead.
            stderr.WriteLine($"Checkpost: cannot open a window: {noDisplay}. Run with --headless to play without one.");
            return 1;
        }

        var dataDir = options.DataDir ?? AppPlatform.DefaultDataPath();
        try
        {
            // Does nothing when the folder already exists. It has to come before the log, which is
            // opened in this folder.
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Checkpost: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }

        using var log = HostLog.Open(dataDir, stderr);
        // The stop signal is created before the log exists, so the flush can only be attached
        // here.
        stop.BeforeEnd = log.Flush;
        // glyphs are rasterised on worker threads while the catalogs load and the window opens
        if (!options.Headless && !options.ShowHelp) Rendering.StartupWork.Begin();
        // Only a missing seed is replaced, so "--seed 0" is kept. The value is logged below either
        // way, which makes an unseeded run repeatable.
        var seed = options.Seed ?? GameLoader.SeedFromTime();
        Log.Info($"Checkpost: data folder {dataDir}, seed {seed} (replay with --seed {seed}).");
        var platform = new AppPlatform(dataDir, seed);
        // A broken catalog stops the game before a window opens, naming the file, record and field.
        if (!ContentCommands.Use(options.ContentDir, dataDir)) return 1;
        try
        {
            return options.Headless ? HeadlessRunner.Run(options, platform, stop) : WindowHost.Run(options, platform, stop, log.Flush);
        }
        catch (Exception e)
        {
            // Logs the whole exception, stack trace included, and turns it into exit code 1.
            Log.Error("Checkpost stopped: " + e);
            return 1;
        }
    }
}
