using System.Diagnostics;
using System.Text;
using Checkpost.Game;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// A whole shift, the training first, played on the real window by key events alone (xdotool's, as
/// a keyboard sends them). The player reads only what a person sees of the keys: which button the
/// ring is on (the log's "Focus:" lines, "(guided)" where the training's hole is), and the game's
/// own lines on its output.
/// </summary>
[Collection(ProcessLogCollection.Name)]
public class KeyboardShiftTests
{
    // the five lessons and one vehicle of the normal game
    private const int ShiftLength = 6;

    [XdotoolFact]
    public async Task A_shift_with_its_training_is_played_by_the_keyboard_alone()
    {
        var dir = HostRunTests.TempDir();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "content"));
            File.WriteAllText(Path.Combine(dir, "content", "economy.json"),
                GameCatalogs.ShippedText("economy.json").Replace("\"dailyInspectionLimit\": 20", $"\"dailyInspectionLimit\": {ShiftLength}"));
            // the consent question answered and no interstitials: ads are not what this plays
            File.WriteAllText(Path.Combine(dir, "preferences.json"), """{"AdConsent": 1, "RemoveAds": 1}""");
            using var x = new Xvfb("1280x720x24");
            using var game = new KeyboardPlayer(x, dir);
            await game.Start();

            await game.PlayTraining();
            await game.CloseCongratulation();
            await game.PlayVehicle();
            await game.Stop();

            var save = File.ReadAllText(Path.Combine(dir, "gamedata.json"));
            Assert.Contains("\"isTut\": false", save);
            for (int lesson = 0; lesson < 5; lesson++) Assert.Contains(TutorialManager.LessonLine(lesson), game.Output);
            // the day's one vehicle after the training was its shift
            Assert.Contains("shift verdicts=1 ", game.Output);
            Assert.DoesNotContain("error:", game.Log);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>The game in a window and a person at its keyboard.</summary>
internal sealed class KeyboardPlayer : IDisposable
{
    private readonly Xvfb _x;
    private readonly string _logPath;
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private int _linesSeen, _searches;
    // the whole game is bounded; each wait within it is bounded too
    private readonly DateTime _deadline = DateTime.UtcNow.AddMinutes(8);

    public KeyboardPlayer(Xvfb x, string dir)
    {
        _x = x;
        _logPath = Path.Combine(dir, HostLog.FileName);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x.Display };
        _process = Process.Start(FailSafeTests.Host(env, "--skip-intro", "--data-dir", dir, "--seed", "5"))!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output { get { lock (_output) return _output.ToString(); } }
    public string Log => File.Exists(_logPath) ? File.ReadAllText(_logPath) : "";

    public async Task Start()
    {
        Assert.True(await Until(() => Log.Contains("First frame drawn"), 60), "the window never drew a frame");
        // The keys go to the window under the pointer; the pointer is put there once and never moves again.
        Xdotool("search", "--name", "^Checkpost$", "mousemove", "--window", "%1", "1270", "10");
        await Task.Delay(300);
    }

    public async Task Stop()
    {
        Process.Start("kill", new[] { "-TERM", _process.Id.ToString() })!.WaitForExit();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await _process.WaitForExitAsync(timeout.Token);
    }

    public void Keys(params string[] keys)
    {
        var args = new List<string> { "key", "--delay", "40" };
        args.AddRange(keys);
        Xdotool(args.ToArray());
    }

    // ---------------- what the player sees ----------------

    /// <summary>The next move of the ring since the last one read ("none" when it has no button), within the time given; null when it stays.</summary>
    public async Task<string?> NextFocus(double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        do
        {
            var lines = FocusLines();
            if (lines.Count > _linesSeen) return lines[_linesSeen++];
            await Task.Delay(40);
        } while (DateTime.UtcNow < until);
        return null;
    }

    private List<string> FocusLines()
    {
        var text = Log;
        var lines = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            var at = line.IndexOf("Focus: ", StringComparison.Ordinal);
            if (at >= 0) lines.Add(line[(at + "Focus: ".Length)..].TrimEnd('\r'));
        }
        return lines;
    }

    /// <summary>Goes round the buttons with Tab and says which there are, the one it ends on first.</summary>
    public async Task<List<string>> Look()
    {
        await NextFocusesSettle();
        var seen = new List<string>();
        // where the ring is now, as the last line said
        if (FocusLines().LastOrDefault() is { } now && now != "none") seen.Add(Plain(now));
        for (int i = 0; i < 16; i++)
        {
            Keys("Tab");
            var line = await NextFocus(1.5);
            if (line == null) break;
            var name = Plain(line);
            if (seen.Contains(name)) break;
            seen.Add(name);
        }
        return seen;
    }

    private async Task NextFocusesSettle()
    {
        while (await NextFocus(0.3) != null) { }
    }

    private static string Plain(string line) => line.EndsWith(" (guided)", StringComparison.Ordinal) ? line[..^" (guided)".Length] : line;

    /// <summary>Looks until a button of that name is there, pressing nothing meanwhile.</summary>
    public Task<List<string>> LookFor(string button, double seconds = 90) => LookFor(button, null, seconds);

    /// <summary>Looks until one of the two buttons is there, pressing nothing meanwhile.</summary>
    public async Task<List<string>> LookFor(string button, string? orButton, double seconds = 90)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            var seen = await Look();
            if (seen.Any(s => s.EndsWith(button, StringComparison.Ordinal) || (orButton != null && s.EndsWith(orButton, StringComparison.Ordinal)))) return seen;
            await Task.Delay(500);
        }
        Assert.Fail($"no {button} came up; the log's last lines:\n{Tail()}");
        return null!;
    }

    /// <summary>Tabs to the button and presses Enter on it.</summary>
    public async Task PressOn(string button)
    {
        await LookFor(button);
        for (int i = 0; i < 16; i++)
        {
            var focused = FocusLines().LastOrDefault();
            if (focused != null && Plain(focused).EndsWith(button, StringComparison.Ordinal)) { Keys("Return"); return; }
            Keys("Tab");
            await NextFocus(1.5);
        }
        Assert.Fail($"the ring never came to {button}");
    }

    // ---------------- the training ----------------

    public async Task PlayTraining()
    {
        string? guided = null;
        while (!Output.Contains("training complete"))
        {
            Assert.True(DateTime.UtcNow < _deadline, $"the training is not over; the log's last lines:\n{Tail()}");
            var line = await NextFocus(guided == null ? 10 : 4);
            if (line != null)
            {
                if (!line.EndsWith(" (guided)", StringComparison.Ordinal)) continue;
                guided = Plain(line);
                Keys("Return");
            }
            // The ring stays: a tool is struck until the place breaks open, or a lesson waits for
            // what no button does (a tap on the find, the torch over the hiding place).
            else if (guided != null && IsTool(guided)) Keys("Return");
            else if (guided != null) await SearchByAim();
            // nothing guided yet: the first key shows the ring
            else Keys("Tab");
        }
    }

    private static bool IsTool(string button) => button.EndsWith("/knifeBtn") || button.EndsWith("/axeBtn") || button.EndsWith("/batBtn");

    /// <summary>
    /// Aims (Shift and the arrows) in widening squares round the middle of the view, tapping
    /// (Enter) at each point; the lit torch follows the aim, and E walks round between two tries.
    /// Ends when the training guides to a button again.
    /// </summary>
    private async Task SearchByAim()
    {
        // a search that found nothing walks round the vehicle a little before the next
        if (_searches++ > 0) Keys("e", "e");
        Keys("Return");
        if (await GuidedAgain()) return;
        for (int ring = 1; ring <= 8; ring++)
        {
            // to the ring's bottom-left corner, then round it: up, right, down, left
            Aim("Left", 2);
            Aim("Down", 2);
            foreach (var dir in new[] { "Up", "Right", "Down", "Left" })
                for (int i = 0; i < 2 * ring; i++)
                {
                    Aim(dir, 2);
                    Keys("Return");
                    if (await GuidedAgain()) return;
                }
        }
    }

    /// <summary>Shift held down as a hand holds it, a little longer than the arrows' taps.</summary>
    private void Aim(string arrow, int taps)
    {
        var args = new List<string> { "keydown", "shift", "sleep", "0.05", "key", "--delay", "40" };
        args.AddRange(Repeat(arrow, taps));
        args.AddRange(new[] { "sleep", "0.05", "keyup", "shift" });
        Xdotool(args.ToArray());
    }

    private static IEnumerable<string> Repeat(string key, int n) => Enumerable.Repeat(key, n);

    private async Task<bool> GuidedAgain()
    {
        var line = await NextFocus(0.1);
        while (line != null && !line.EndsWith(" (guided)", StringComparison.Ordinal)) line = await NextFocus(0.05);
        if (line == null) return false;
        _linesSeen--; // the training's loop presses it
        return true;
    }

    public async Task CloseCongratulation() => await PressOn("TutorialPanel/btnOk");

    // ---------------- the normal game ----------------

    /// <summary>One vehicle with the shortcut keys: barrier, papers, checklist, search, and a verdict.</summary>
    public async Task PlayVehicle()
    {
        await LookFor("/btnRaiseBarrier");
        Keys("r");
        await LookFor("/btnInspection");
        Keys("i");
        await LookFor("Bar/Documents");
        Keys("d");
        await LookFor("DocumentsCard/CloseButton");
        Keys("Escape");
        await LookFor("Bar/Checklist");
        Keys("c");
        await LookFor("ChecklistCard/CloseButton");
        Keys("Escape");
        await LookFor("Bar/SearchVehicle");
        Keys("s");
        await LookFor("/TorchEnableBtn");
        Keys("q", "q", "e", "t", "t", "Escape");
        await LookFor("Bar/Checklist");
        Keys("f");
        await LookFor("Choices/LetIn");
        Keys("l");
        await PressOn("PassFailPanelCard/Continue");
        // the verdict that ends the shift brings the shift's report up
        var seen = await LookFor("/SettingsButton", "ShiftReportPanelCard/ReportContinue");
        if (seen.Any(s => s.EndsWith("ShiftReportPanelCard/ReportContinue", StringComparison.Ordinal)))
        {
            await PressOn("ShiftReportPanelCard/ReportContinue");
            await LookFor("/SettingsButton");
        }
    }

    // ---------------- helpers ----------------

    private string Tail() => string.Join('\n', Log.Split('\n').TakeLast(25));

    private void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _x.Display;
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + p.StandardError.ReadToEnd());
    }

    private static async Task<bool> Until(Func<bool> test, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (test()) return true;
            await Task.Delay(50);
        }
        return false;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
