using System.Diagnostics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

/// <summary>Files of the data folder that are not what they seem: a pipe, a folder, a file far too large.</summary>
public class DataFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "checkpost-files-" + Guid.NewGuid().ToString("N"));

    private readonly List<string> _pipes = new();

    public DataFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // a reader still stuck on a pipe is let go before the folder goes
        foreach (var pipe in _pipes) Release(pipe);
        Directory.Delete(_dir, true);
    }

    private static void MakePipe(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Opens the pipe at both ends and closes it, so a reader waiting on it sees its end (on Linux
    /// this open never waits, with a reader or without).
    /// </summary>
    private static void Release(string pipe)
    {
        using var both = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
    }

    /// <summary>
    /// Runs a read that must not wait on anything, with the log lines it wrote; a read stuck on the
    /// pipe fails the test instead of hanging it.
    /// </summary>
    private static (T Result, List<LogEntry> Lines) Bounded<T>(Func<T> read, string pipe)
    {
        var task = Task.Run(() =>
        {
            using var log = Log.Capture();
            var result = read();
            return (result, log.Entries.ToList());
        });
        if (!task.Wait(TimeSpan.FromSeconds(10)))
        {
            Release(pipe);
            Assert.Fail("the read waited on the pipe " + pipe);
        }
        return task.Result;
    }

    public static TheoryData<string, string> Obstacles => new()
    {
        { "named pipe", "is not a regular file but a named pipe" },
        { "folder", "is not a regular file but a folder" },
        { "file over the cap", "is larger than 1 MiB" },
    };

    private string Place(string obstacle)
    {
        var path = Path.Combine(_dir, "thing.json");
        switch (obstacle)
        {
            case "named pipe": MakePipe(path); _pipes.Add(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: File.WriteAllBytes(path, new byte[RegularFile.MiB + 1]); break;
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Only_a_regular_file_within_the_cap_is_read_and_anything_else_says_what_it_is(string obstacle, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Place(obstacle);
        var (error, _) = Bounded(() => Record.Exception(() => RegularFile.ReadAllText(path, RegularFile.MiB)), path);
        var io = Assert.IsAssignableFrom<IOException>(error);
        Assert.Contains(path, io.Message);
        Assert.Contains(message, io.Message);
    }

    [Fact]
    public void A_regular_file_up_to_the_cap_reads_whole_with_its_byte_order_mark_taken_off()
    {
        var path = Path.Combine(_dir, "fine.json");
        File.WriteAllText(path, "{\"é\": 1}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal("{\"é\": 1}", RegularFile.ReadAllText(path, new FileInfo(path).Length));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(Path.Combine(_dir, "missing.json")));
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Preferences_that_are_not_a_readable_file_start_empty_with_one_warning_naming_them(string obstacle, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Place(obstacle);
        if (obstacle == "file over the cap")
        {
            // a real key ahead of the padding: read whole, it would count
            var padding = new string(' ', RegularFile.MiB);
            File.WriteAllText(path, "{\"RemoveAds\": 1," + padding + "\"x\": 0}");
        }
        var (prefs, lines) = Bounded(() => new Preferences(path), path);
        Assert.False(prefs.HasKey("RemoveAds"));
        // a folder is no file at all, so there is nothing to warn of
        if (obstacle != "folder") Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path) && l.Message.Contains(message));
    }

    public static TheoryData<string> WriteObstacles => new() { "a folder in place of the file", "a file in place of its folder" };

    [Theory]
    [MemberData(nameof(WriteObstacles))]
    public void Preferences_that_cannot_be_written_are_kept_in_memory_reported_and_written_once_they_can(string obstacle)
    {
        var folder = Path.Combine(_dir, "data");
        var path = Path.Combine(folder, "preferences.json");
        if (obstacle == "a folder in place of the file") Directory.CreateDirectory(Path.Combine(path, "in-the-way"));
        else File.WriteAllText(folder, "in the way");
        var prefs = new Preferences(path);
        using (var log = Log.Capture())
        {
            prefs.SetInt("RemoveAds", 1);
            Assert.Contains(log.Lines(LogLevel.Error), l => l.StartsWith("Preferences could not be saved to " + path, StringComparison.Ordinal));
        }
        Assert.Equal(1, prefs.GetInt("RemoveAds"));
        Assert.NotNull(prefs.SaveProblem);
        Assert.False(File.Exists(path + ".tmp"));

        if (Directory.Exists(path)) Directory.Delete(path, true);
        else File.Delete(folder);
        prefs.SetInt("Consent", 1);
        Assert.Null(prefs.SaveProblem);
        var again = new Preferences(path);
        Assert.Equal(1, again.GetInt("RemoveAds"));
        Assert.Equal(1, again.GetInt("Consent"));
    }
}
