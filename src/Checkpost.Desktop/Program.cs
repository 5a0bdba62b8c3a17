using Checkpost.Engine;

namespace Checkpost.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = HostOptions.Parse(args);
        if (!parsed.IsOk)
        {
            stderr.WriteLine("Checkpost: " + parsed.Error);
            stderr.Write(HostOptions.Usage());
            return 2;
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

        var dataDir = options.DataDir ?? AppPlatform.DefaultDataPath();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Checkpost: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }

        using var log = HostLog.Open(dataDir, stderr);
        var seed = options.Seed ?? GameLoader.SeedFromTime();
        Log.Info($"Checkpost: data folder {dataDir}, seed {seed} (replay with --seed {seed}).");
        var platform = new AppPlatform(dataDir, seed);
        try
        {
            // A broken catalog stops the game before a window opens, naming the file, record and field.
            Checkpost.Game.GameCatalogs.LoadEmbedded();
        }
        catch (Checkpost.Game.CatalogException e)
        {
            Log.Error("Checkpost cannot start: " + e.Message);
            return 1;
        }
        try
        {
            return options.Headless ? HeadlessRunner.Run(options, platform) : WindowHost.Run(options, platform);
        }
        catch (Exception e)
        {
            Log.Error("Checkpost stopped: " + e);
            return 1;
        }
    }
}
