using System.Diagnostics;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// The host in a window on an X server of the test's own, clicked and typed at by xdotool, whose
/// press and release come together: a poll of Raylib alone sees neither.
/// </summary>
public class WindowInputTests
{
    private const int Clicks = 12, ClicksAtATime = 3, Taps = 4, ClicksElsewhere = 3;

    [XdotoolFact]
    public async Task Clicks_and_key_taps_of_no_length_reach_the_game_once_each_and_clicks_beside_the_window_not_at_all()
    {
        var dir = HostRunTests.TempDir();
        try
        {
            // room around the window (1280x720, in the middle) to click outside it
            using var x = new Xvfb("1600x900x24");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = x.Display };
            using var p = Process.Start(FailSafeTests.Host(env, "--demo-scene", "--data-dir", dir))!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            try
            {
                Assert.True(await LogSays(dir, text => text.Contains("First frame drawn"), 60), "the window never drew a frame");
                // Onto the demo's "Raise barrier", then out of the window, where the window still
                // thinks the pointer is on the button, to click there; then back onto the button.
                string[] onButton = { "search", "--name", "^Checkpost$", "mousemove", "--window", "%1", "493", "634" };
                Xdotool(x, onButton);
                await Task.Delay(200);
                Xdotool(x, "mousemove", "20", "20");
                await Task.Delay(200);
                Xdotool(x, "click", "--repeat", ClicksElsewhere.ToString(), "--delay", "60", "1");
                // The first tap goes to the window, which has the focus, with the pointer still
                // outside: once it is counted, the game has looked at the clicks before it, so the
                // pointer coming back cannot meet them in the same look, however slow the frames.
                Tap(x);
                Assert.True(await LogSays(dir, text => Count(text, "Escape pressed") >= 1, 60), "tap 1 never reached the game");
                // as a hand does, the pointer is in the window a moment before the first click
                Xdotool(x, onButton);
                await Task.Delay(200);
                // A few clicks at a time, each few waited for: a slow frame may gather several, but
                // more than the queue holds between two frames is not a hand clicking. A key read
                // between two frames is one press however often it went down, so the taps go one
                // by one, each once the game has counted the last.
                for (int clicked = 0; clicked < Clicks; clicked += ClicksAtATime)
                {
                    Xdotool(x, "click", "--repeat", ClicksAtATime.ToString(), "--delay", "60", "1");
                    var expected = clicked + ClicksAtATime;
                    Assert.True(await LogSays(dir, text => Count(text, "raise pressed") >= expected, 60), $"click {expected} never reached the game");
                }
                for (int tap = 2; tap <= Taps; tap++)
                {
                    Tap(x);
                    Assert.True(await LogSays(dir, text => Count(text, "Escape pressed") >= tap, 60), $"tap {tap} never reached the game");
                }
                // a click counted twice would show by now
                await Task.Delay(300);
            }
            finally
            {
                Process.Start("kill", new[] { "-TERM", p.Id.ToString() })!.WaitForExit();
                using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
                await p.WaitForExitAsync(timeout.Token);
            }
            await output;
            var text = await err;
            Assert.Contains("Mouse clicks are read from the X input extension.", text);
            Assert.True(Count(text, "raise pressed") == Clicks, text);
            Assert.True(Count(text, "Escape pressed") == Taps, text);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static void Tap(Xvfb x) => Xdotool(x, "key", "--delay", "0", "Escape");

    private static void Xdotool(Xvfb x, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + p.StandardError.ReadToEnd());
    }

    private static async Task<bool> LogSays(string dir, Func<string, bool> test, int seconds)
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

    private static int Count(string text, string what)
    {
        int n = 0;
        for (int at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
