/*
 * Runs the real game as a child process and checks how it ends: on a full or blocked disk, on
 * signals, with a stuck main thread and after losing its window. Run starts the process, lets an
 * optional callback act on it while it lives, and returns the exit code with all of its error
 * output. The callbacks wait for a line in the log through LogSays before they act, so a signal
 * does not arrive before the game is ready for it. One theory tests StopSignal directly, without a
 * process. Tests that need Linux return early elsewhere, or carry an attribute for the tool they
 * use.
 */
using System.Diagnostics;

namespace Checkpost.Desktop.Tests;

/// <summary>How the game ends: nothing thrown at exit, an exit code that says whether the last save was written.</summary>
[Collection(ProcessLogCollection.Name)]
public class HostExitTests
{
    /// <summary>
    /// The start info must redirect both output streams, or reading them throws. The time limit
    /// starts after the callback has finished, so waits inside the callback do not use it up.
    /// </summary>
    internal static async Task<(int Code, string Err)> Run(ProcessStartInfo psi, Func<Process, Task>? meanwhile = null, int seconds = 60)
    {
        using var p = Process.Start(psi)!;
        // Both streams are read from the start. A child that fills a pipe nobody empties would
        // block on its write and not exit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (meanwhile != null) await meanwhile(p);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            // Killing the process closes its end of the pipe, which lets the pending read of the
            // errors finish and supply the failure message.
            p.Kill();
            Assert.Fail($"the game did not end within {seconds} s:\n" + await err);
        }
        await output;
        return (p.ExitCode, await err);
    }

    public static TheoryData<string, int, string> Disks => new()
    {
        // what stands in the data folder; exit code; a line the game leaves on the terminal
        { "a log on a full disk", ExitCodes.Ok, "cannot be written (No space left on device" },
        { "a folder where the save goes", ExitCodes.NotSaved, "The game stopped without its last save written" },
    };

    [Theory]
    [MemberData(nameof(Disks))]
    public async Task A_disk_that_takes_no_more_never_aborts_the_exit_and_the_exit_code_says_whether_the_save_was_written(string fixture, int expected, string line)
    {
        // /dev/full, where each write fails with "no space left", is a Linux device.
        if (!OperatingSystem.IsLinux()) return;
        var dir = HostRunTests.TempDir();
        try
        {
            if (fixture == "a log on a full disk")
            {
                // the log file is /dev/full, and the previous run's name is taken, so it is not moved aside
                File.CreateSymbolicLink(Path.Combine(dir, HostLog.FileName), "/dev/full");
                Directory.CreateDirectory(Path.Combine(dir, HostLog.PreviousFileName, "in-the-way"));
            }
            else Directory.CreateDirectory(Path.Combine(dir, "gamedata.json", "in-the-way"));
            // The run ends by itself after 60 frames, so the outcome depends on the exit path and
            // not on a signal.
            var (code, err) = await Run(FailSafeTests.Host(null, "--headless", "--skip-intro", "--seed", "2", "--frames", "60", "--data-dir", dir));
            // The two fixtures differ in what is lost: a log that cannot be written still gives
            // Ok, a save that cannot be written gives NotSaved.
            Assert.True(code == expected, $"exit {code}\n{err}");
            Assert.Contains(line, err);
            Assert.DoesNotContain("Unhandled exception", err);
        }
        finally { Directory.Delete(dir, true); }
    }

    public static TheoryData<string, int, bool, bool, string?> Requests => new()
    {
        // case; requests; the host finishes its stop; the grace is long; why the process is ended (null: it is not)
        { "the host stops within the grace", 1, true, false, null },
        { "the host is stuck", 1, false, false, "did not stop within" },
        { "a second request", 2, false, true, "A second request to stop (termination request)" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_stop_request_ends_a_stuck_game_after_the_grace_or_at_a_second_request(string what, int requests, bool finishes, bool longGrace, string? ended)
    {
        // The name is there to label the case in the test results.
        _ = what;
        var reasons = new System.Collections.Concurrent.BlockingCollection<string>();
        // With an hour of grace, an end within the 10 s wait can come from the second request
        // alone. The other cases use 100 ms so that the grace runs out during the test.
        var grace = longGrace ? TimeSpan.FromHours(1) : TimeSpan.FromMilliseconds(100);
        // The callback that would end the process is replaced by one that collects the reason, so
        // the test run survives. With listen off, requests come from the calls below.
        var stop = new StopSignal(grace, reasons.Add, listen: false);
        for (int i = 0; i < requests; i++) stop.Request("termination request");
        Assert.True(stop.Requested);
        // Disposing stands for a host that finished its stop, and must cancel the pending end.
        if (finishes) stop.Dispose();
        // bounded: a grace of 0.1 s is long over by then
        var took = reasons.TryTake(out var reason, TimeSpan.FromSeconds(ended == null ? 1 : 10));
        // In the case that finishes in time this is the second Dispose, so disposing twice has to
        // be harmless.
        stop.Dispose();
        if (ended == null) Assert.False(took, reason);
        else Assert.Contains(ended, reason);
    }

    [Fact]
    public async Task A_hang_up_saves_and_stops_the_game_as_a_termination_request_does()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = HostRunTests.TempDir();
        try
        {
            // No frame count is given, so the game would run on until the signal stops it.
            var (code, err) = await Run(FailSafeTests.Host(null, "--headless", "--skip-intro", "--seed", "6", "--data-dir", dir), async p =>
            {
                // the first run's saves are made once the checkpoint is up
                Assert.True(await LogSays(dir, t => t.Contains("Game saved to"), 60), "the game never saved");
                Signal(p, "HUP");
            });
            // killed by the signal it would exit 129, unsaved
            Assert.True(code == ExitCodes.Ok, $"exit {code}\n{err}");
            // The search for the save starts at the stop message. An earlier save, such as the one
            // the callback waited for, does not satisfy the test.
            var asked = err.IndexOf("Stopping on a hang-up", StringComparison.Ordinal);
            Assert.True(asked >= 0 && err.IndexOf("Game saved to", asked, StringComparison.Ordinal) > asked, err);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A main thread held for ever (here writing its screenshot into a named pipe nobody reads)
    /// ends once the grace after one termination request is over.
    /// </summary>
    [XvfbFact]
    public async Task A_game_whose_main_thread_is_stuck_ends_after_the_grace_of_one_termination_request()
    {
        var dir = HostRunTests.TempDir();
        try
        {
            using var x = new Xvfb();
            var pipe = Path.Combine(dir, "shot.png");
            // Opening a named pipe for writing blocks until someone opens it for reading, and
            // nobody does.
            using (var mk = Process.Start("mkfifo", new[] { pipe })!) mk.WaitForExit();
            var data = Path.Combine(dir, "data");
            var (code, err) = await Run(FailSafeTests.Host(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
                "--demo-scene", "--frames", "2", "--screenshot", pipe, "--data-dir", data), async p =>
            {
                Assert.True(await LogSays(data, t => t.Contains("First frame drawn"), 60), "the window never drew a frame");
                // The first frame is logged before the screenshot is due after frame 2. The pause
                // gives the main thread time to get stuck in the pipe before the signal is sent.
                await Task.Delay(1000);
                Signal(p, "TERM");
            }, seconds: 60);
            // The stuck main thread cannot save, so the forced end has to report NotSaved.
            Assert.True(code == ExitCodes.NotSaved, $"exit {code}\n{err}");
            Assert.Contains($"The game did not stop within {StopSignal.DefaultGrace.TotalSeconds:0} s of the termination request", err);
        }
        finally { Directory.Delete(dir, true); }
    }

    [XdotoolFact]
    public async Task A_window_destroyed_from_outside_saves_and_stops_the_game()
    {
        var dir = HostRunTests.TempDir();
        try
        {
            using var x = new Xvfb("1280x720x24");
            var (code, err) = await Run(FailSafeTests.Host(new Dictionary<string, string?> { ["DISPLAY"] = x.Display }, "--skip-intro", "--seed", "8", "--data-dir", dir), async p =>
            {
                Assert.True(await LogSays(dir, t => t.Contains("First frame drawn"), 60), "the window never drew a frame");
                // xdotool's windowclose destroys the window outright instead of asking the program
                // to close it.
                var psi = new ProcessStartInfo("xdotool", new[] { "search", "--name", "^Checkpost$", "windowclose" }) { UseShellExecute = false };
                psi.Environment["DISPLAY"] = x.Display;
                using var close = Process.Start(psi)!;
                close.WaitForExit();
                // A failed search would leave the window open and the game running until the time
                // limit; this reports the cause at once.
                Assert.Equal(0, close.ExitCode);
            });
            // Xlib's own handler would end the process with 1 on the first failed request, unsaved
            Assert.True(code == ExitCodes.Ok, $"exit {code}\n{err}");
            // As with the hang-up, the save must come after the message about the lost window.
            var gone = err.IndexOf("The window was lost", StringComparison.Ordinal);
            Assert.True(gone >= 0 && err.IndexOf("Game saved to", gone, StringComparison.Ordinal) > gone, err);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Uses the kill command because Process.Kill cannot send a chosen signal such as HUP or TERM.
    /// </summary>
    internal static void Signal(Process p, string name)
    {
        using var kill = Process.Start("kill", new[] { "-" + name, p.Id.ToString() })!;
        kill.WaitForExit();
    }

    /// <summary>
    /// Reads the whole log again every 50 ms until the test accepts it. A log that does not exist
    /// yet counts as "not yet", and false means the time ran out.
    /// </summary>
    internal static async Task<bool> LogSays(string dir, Func<string, bool> test, int seconds)
    {
        var log = Path.Combine(dir, HostLog.FileName);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(log) && test(File.ReadAllText(log))) return true;
            await Task.Delay(50);
        }
        return false;
    }
}
