using System.Diagnostics;

namespace Checkpost.Desktop.Tests;

/// <summary>Named pipes where the game reads its files: each is refused by name, and the game plays on.</summary>
[Collection(ProcessLogCollection.Name)]
public class SpecialFileTests
{
    public static TheoryData<string[], bool> Pipes => new()
    {
        // pipes in the data folder; whether --remote-config names a pipe too
        { new[] { "gamedata.json", "preferences.json", "remote-config.json", "remote-config.cache.json" }, false },
        { Array.Empty<string>(), true },
    };

    [Theory]
    [MemberData(nameof(Pipes))]
    public async Task A_named_pipe_in_place_of_a_file_is_refused_by_name_and_the_game_runs_and_saves(string[] inDataFolder, bool asSource)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = HostRunTests.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var pipes = inDataFolder.Select(f => Path.Combine(data, f)).ToList();
        if (asSource) pipes.Add(Path.Combine(dir, "source.json"));
        try
        {
            foreach (var pipe in pipes) MakePipe(pipe);
            var args = new List<string> { "--headless", "--skip-intro", "--seed", "4", "--frames", "600", "--data-dir", data };
            if (asSource) args.AddRange(new[] { "--remote-config", pipes[^1] });
            using var p = Process.Start(FailSafeTests.Host(null, args.ToArray()))!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            // ten seconds of game time go by in a few of the wall clock; a read stuck on a pipe never ends
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try { await p.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                p.Kill();
                Assert.Fail("the game waited on a pipe:\n" + await err);
            }
            await output;
            var text = await err;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{text}");
            foreach (var pipe in pipes) Assert.Contains(pipe + " is not a regular file but a named pipe", text);
            Assert.Contains("Game saved to " + Path.Combine(data, "gamedata.json"), text);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static void MakePipe(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
