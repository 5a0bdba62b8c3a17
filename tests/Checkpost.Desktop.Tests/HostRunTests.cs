/*
 * Exercises the desktop host end to end in two ways: in process through Program.Run with
 * --headless, and as a separate dotnet process that opens a window. Both runs keep their data
 * under a fresh temporary folder, read the host log back from it, and delete the folder in a
 * finally block. The window run also loads the screenshot it asked for and samples its pixels. Its
 * attribute decides whether it runs at all.
 */
using System.Diagnostics;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so no other test in this collection
/// can mix its log lines into the in-process run.
/// </summary>
[Collection(ProcessLogCollection.Name)]
public class HostRunTests
{
    internal static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Headless_runs_the_frames_quits_and_logs_to_the_data_folder()
    {
        var dir = TempDir();
        try
        {
            var stderr = new StringWriter();
            // The seed is passed in so that the same number can be looked for in both the log file
            // and the captured error stream.
            var code = Program.Run(new[] { "--headless", "--demo-scene", "--frames", "30", "--seed", "77", "--data-dir", dir }, new StringWriter(), stderr);
            Assert.Equal(0, code);
            var log = File.ReadAllText(Path.Combine(dir, HostLog.FileName));
            Assert.Contains("seed 77", log);
            Assert.Contains("after 30 frames", log);
            Assert.Contains("seed 77", stderr.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Runs the built host in a window for 120 frames and checks its screenshot. Needs a display;
    /// without one (DISPLAY unset) it is reported as skipped, as CI runs it under xvfb-run.
    /// </summary>
    [WindowFact]
    public async Task Window_smoke_test_runs_the_demo_scene_and_writes_a_screenshot()
    {
        var dir = TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var host = typeof(Program).Assembly.Location;
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { host, "--demo-scene", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both pipes are drained from before the wait. If the child filled an unread pipe it
            // would block on writing, and the wait would last until the two-minute timeout.
            var errTask = p.StandardError.ReadToEndAsync();
            var outTask = p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(timeout.Token);
            var err = await errTask;
            var output = await outTask;
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{err}\n{output}");
            Assert.True(File.Exists(shot), "no screenshot\n" + err);
            Assert.Contains("Window closed after 120 frames", File.ReadAllText(Path.Combine(dir, "data", HostLog.FileName)));

            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                Assert.True(image.Width > 0 && image.Height > 0);
                var colors = new HashSet<Raylib_cs.Color>();
                // Sampling each seventh pixel both ways keeps this quick: a 70 by 70 image gives
                // 100 samples. A single-colour frame would give one entry in the set.
                for (int y = 0; y < image.Height; y += 7)
                    for (int x = 0; x < image.Width; x += 7)
                        colors.Add(Raylib_cs.Raylib.GetImageColor(image, x, y));
                Assert.True(colors.Count > 50, $"only {colors.Count} colours: the frame looks blank");
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>A test that needs a display: reported as skipped, not as passed, where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit reports a test as skipped when Skip is not null. Off Linux, or with DISPLAY set, it
    /// stays null and the test runs.
    /// </summary>
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: run under xvfb-run to include the window test";
    }
}
