/*
 * Runs the host as a child process, or its log and screenshot helpers in this process, under
 * conditions that make them fail, and checks what is left behind. The process tests build a
 * command with Host, then read both output streams while they wait, and judge the exit code and
 * the text on standard error. The others call HostLog and ScreenshotFile directly. Log writes to a
 * log shared by the whole process, so a test opens HostLog first and disposes it before it relies
 * on the files. Each test works in a temporary folder of its own and deletes it in a finally
 * block.
 */
using System.Diagnostics;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

/// <summary>The host fails the way a player can act on: a clear line, an exit code, and the game saved.</summary>
[Collection(ProcessLogCollection.Name)]
public class FailSafeTests
{
    private static string TempDir() => HostRunTests.TempDir();

    /// <summary>
    /// Builds the start information without starting anything. A null env leaves the inherited
    /// variables alone; inside env, a null value unsets that variable for the child.
    /// </summary>
    internal static ProcessStartInfo Host(IDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The assembly path has to come first, because dotnet hands whatever follows it to the
        // program. ArgumentList keeps each entry one argument, even a path with spaces.
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                // The child's environment begins as a copy of this process's, so a variable has to
                // be removed to be missing; leaving it out of env would let the test machine's own
                // value through.
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return psi;
    }

    /// <summary>
    /// Needs both streams redirected, as Host does. A child still running after a minute makes the
    /// wait throw, so a hang becomes a failed test.
    /// </summary>
    private static async Task<(int code, string err)> RunToEnd(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills a pipe nobody reads blocks on its
        // next write and would never exit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await p.WaitForExitAsync(timeout.Token);
        await output;
        return (p.ExitCode, await err);
    }

    /// <summary>
    /// The null row removes DISPLAY altogether, the other names a display without a server; the
    /// second value is the part of the message that tells the two apart.
    /// </summary>
    public static TheoryData<string?, string> Displays => new()
    {
        { null, "DISPLAY is not set" },
        { UnusedDisplay(), "cannot be opened" },
    };

    /// <summary>A display number no X server on this machine answers to.</summary>
    internal static string UnusedDisplay()
    {
        // Starts between 900 and 989 by process id, so that test processes running together tend
        // to begin at different numbers: id 1234 gives 900 + 64 = 964. The loop then steps past
        // each number that has a socket or a lock file.
        int n = 900 + Environment.ProcessId % 90;
        while (File.Exists("/tmp/.X11-unix/X" + n) || File.Exists("/tmp/.X" + n + "-lock")) n++;
        return ":" + n;
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public async Task Without_a_display_the_host_says_in_one_line_to_use_headless_and_exits_1(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempDir();
        try
        {
            // WAYLAND_DISPLAY is unset as well, so a desktop session on the test machine cannot
            // stand in for the missing X display.
            var (code, err) = await RunToEnd(Host(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
                "--data-dir", dir, "--frames", "5"));
            Assert.Equal(1, code);
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Exactly one line is accepted, so a stack trace or a library's message beside the
            // host's own would fail here, with the whole text shown.
            Assert.True(lines.Length == 1, err);
            Assert.Contains("--headless", lines[0]);
            Assert.Contains(reason, lines[0]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task A_termination_request_during_start_up_stops_the_game_politely_instead_of_killing_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempDir();
        try
        {
            using var p = Process.Start(Host(null, "--headless", "--data-dir", dir, "--seed", "3"))!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            // The log opens before the catalogs load and the game is built: ask it to stop right then.
            var log = Path.Combine(dir, HostLog.FileName);
            // Polls every 5 ms so that the signal arrives early in start-up, and gives up after 30
            // seconds.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(log) && DateTime.UtcNow < until) await Task.Delay(5);
            Assert.True(File.Exists(log), "the host never opened its log");
            // Process.Kill would send SIGKILL on Linux, which no program can handle, so the kill
            // command is used to send SIGTERM.
            Process.Start("kill", new[] { "-TERM", p.Id.ToString() })!.WaitForExit();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await p.WaitForExitAsync(timeout.Token);
            await output;
            var text = await err;
            // Killed by the signal it would exit 143, before the game could hear that it quits.
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{text}");
            Assert.Contains("Headless run ended after", text);
        }
        finally { Directory.Delete(dir, true); }
    }

    public static TheoryData<string> ScreenshotObstacles => new() { "a folder of the same name", "a file where its folder goes" };

    /// <summary>
    /// Prepare returns null when the path can be written and a reason when it cannot. The good path
    /// at the end shows that it also creates the missing folders, here two levels deep.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenshotObstacles))]
    public void A_screenshot_that_cannot_be_written_gives_its_reason(string obstacle)
    {
        var dir = TempDir();
        try
        {
            string path;
            if (obstacle == "a folder of the same name")
            {
                path = Path.Combine(dir, "shot.png");
                Directory.CreateDirectory(path);
            }
            else
            {
                // A plain file named "shots" stands where a folder is needed, so the parent of
                // shot.png cannot be created.
                File.WriteAllText(Path.Combine(dir, "shots"), "in the way");
                path = Path.Combine(dir, "shots", "shot.png");
            }
            Assert.False(string.IsNullOrWhiteSpace(ScreenshotFile.Prepare(path)), obstacle);

            var fine = Path.Combine(dir, "new", "folder", "shot.png");
            Assert.Null(ScreenshotFile.Prepare(fine));
            Assert.True(Directory.Exists(Path.GetDirectoryName(fine)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        var dir = TempDir();
        try
        {
            // The first log is disposed before the second is opened; that second Open is what
            // moves the first run's text to the previous file.
            using (var first = HostLog.Open(dir, TextWriter.Null)) Log.Info("first run");
            using (var second = HostLog.Open(dir, TextWriter.Null)) Log.Info("second run");

            var current = File.ReadAllText(Path.Combine(dir, HostLog.FileName));
            var previous = File.ReadAllText(Path.Combine(dir, HostLog.PreviousFileName));
            Assert.Contains("second run", current);
            Assert.DoesNotContain("first run", current);
            Assert.Contains("first run", previous);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Log_lines_reach_the_terminal_and_the_file_with_their_level_and_time()
    {
        var dir = TempDir();
        var console = new StringWriter();
        try
        {
            using (HostLog.Open(dir, console))
            {
                Log.Warning("disk almost full");
                // The invariant culture keeps the decimal point, which a machine with a comma
                // locale would otherwise print as 2,5.
                Log.Info(System.Globalization.CultureInfo.InvariantCulture, $"App was in background for {2.5} seconds");
            }
            // other tests of this process may log meanwhile: only these lines are looked for
            var terminal = console.ToString().Split(Environment.NewLine);
            // Contains on an array wants a whole line equal to the text, so this also proves that
            // the terminal gets no time stamp.
            Assert.Contains("warning: disk almost full", terminal);
            Assert.Contains("App was in background for 2.5 seconds", terminal);
            var file = File.ReadAllLines(Path.Combine(dir, HostLog.FileName));
            // The unescaped dots accept any separator between hours, minutes and seconds; the
            // escaped one is the point before the milliseconds, as in 12:34:56.789.
            Assert.Contains(file, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d\d.\d\d.\d\d\.\d\d\d warning: disk almost full$"));
            Assert.Contains(file, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d\d.\d\d.\d\d\.\d\d\d App was in background for 2\.5 seconds$"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A terminal that hangs until it is let go.</summary>
    private sealed class StuckWriter : TextWriter
    {
        /// <summary>
        /// Starts closed and, once set, stays open, so one Set releases the waiting write and all
        /// later ones.
        /// </summary>
        public readonly ManualResetEventSlim Go = new(false);
        public readonly List<string> Lines = new();
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            Go.Wait();
            // The lock is needed because the lines are added on one thread while the test reads
            // the list on another.
            lock (Lines) Lines.Add(value ?? "");
        }
    }

    [Fact]
    public void A_hanging_terminal_holds_up_no_log_call_and_gets_every_line_once_it_moves()
    {
        var dir = TempDir();
        var console = new StuckWriter();
        try
        {
            using (var log = HostLog.Open(dir, console))
            {
                // the calls end while the terminal is still stuck; one that waited for it would never end
                var logging = new Thread(() => { for (int i = 0; i < 200; i++) Log.Info("line " + i); }) { IsBackground = true };
                logging.Start();
                Assert.True(logging.Join(TimeSpan.FromSeconds(60)), "a log call waited for the terminal");
                // Proves the 200 calls returned while the gate was still closed.
                Assert.False(console.Go.IsSet);
                console.Go.Set();
                // Flush comes after Set, since the stuck terminal has to move before its lines can
                // be written, and before the comparison, which expects all 200 lines in order.
                log.Flush();
                lock (console.Lines) Assert.Equal(Enumerable.Range(0, 200).Select(i => "line " + i), console.Lines);
            }
            Assert.Contains("line 199", File.ReadAllText(Path.Combine(dir, HostLog.FileName)));
        }
        finally
        {
            console.Go.Set();
            Directory.Delete(dir, true);
        }
    }

    [XvfbFact]
    public async Task A_screenshot_that_cannot_be_written_ends_the_run_with_exit_1()
    {
        var dir = TempDir();
        try
        {
            using var x = new Xvfb();
            var shot = Path.Combine(dir, "shot.png");
            // A folder at the screenshot's own path makes the write fail, while the data goes to a
            // separate subfolder that works normally.
            Directory.CreateDirectory(shot);
            var (code, err) = await RunToEnd(Host(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
                "--data-dir", Path.Combine(dir, "data"), "--frames", "5", "--screenshot", shot));
            Assert.True(code == 1, $"exit {code}\n{err}");
            Assert.Contains("Screenshot could not be written to " + shot, err);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Runs the host on a display of its own and takes the display away while the game runs.</summary>
    [XvfbFact]
    public async Task When_the_display_goes_away_the_game_is_saved_before_the_process_ends()
    {
        var dir = TempDir();
        try
        {
            using var x = new Xvfb();
            using var p = Process.Start(Host(new Dictionary<string, string?> { ["DISPLAY"] = x.Display }, "--data-dir", dir, "--seed", "5", "--skip-intro"))!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            var log = Path.Combine(dir, HostLog.FileName);
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && !(File.Exists(log) && File.ReadAllText(log).Contains("Window host ready"))) await Task.Delay(100);
            // Gives the game time to run on past its ready line, so the display is lost in play
            // and not during start-up.
            await Task.Delay(1500);
            x.Kill();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await p.WaitForExitAsync(timeout.Token);
            await output;
            var text = await err;
            Assert.Contains("The connection to the display was lost; saving and stopping.", text);
            var lost = text.IndexOf("The connection to the display was lost", StringComparison.Ordinal);
            // The search starts at the loss message, so an earlier save does not count; a missing
            // one gives -1 and fails.
            Assert.True(text.IndexOf("Game saved to", lost, StringComparison.Ordinal) > lost, text);
        }
        finally { Directory.Delete(dir, true); }
    }
}
