using System.Globalization;
using System.Text.RegularExpressions;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

/// <summary>
/// The shift line and its history, from a seeded officer's play of the real game, training
/// included, with a short day so that shifts end often.
/// </summary>
public class ShiftTests
{
    private const int DayLimit = 4;
    private static readonly Regex Balance = new(" balance=([+-]?[0-9]+) ", RegexOptions.CultureInvariant);

    private sealed class Run : IDisposable
    {
        public readonly FreshWorld Fresh;
        public readonly StringWriter Output = new();
        public Run(int seed, string? dataDir = null)
        {
            Fresh = new FreshWorld(dataDir, seed);
            GameBoot.Register(Fresh.World, skipIntro: true);
            Fresh.World.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name != GameplayBuilder.SceneName) return;
                GameManager.Instance!._VehicleQueueController.maxSecToInstantiateNext = 4;
                GameManager.Instance!._DayLimitTracker.dailyInspectionLimit = DayLimit;
            };
            Officer.Attach(Fresh.World, seed, 0.3, Output);
            Fresh.World.Scenes.LoadScene(GameBoot.FirstScene);
        }

        public string[] Lines => Output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        public ShiftTracker Tracker => GameManager.Instance!._ShiftTracker!;

        public void PlayUntilShifts(int count)
        {
            var guard = new StallGuard(Fresh.World, 600);
            int seen = 0;
            while (seen < count)
            {
                Fresh.Frame();
                var now = Lines.Count(l => l.StartsWith("shift ", StringComparison.Ordinal));
                if (now != seen) { seen = now; guard.Progressed(); }
                else if (guard.Expired() is { } why) Assert.Fail($"{seen} shift lines: {why}");
            }
        }

        public void Dispose() => Fresh.Dispose();
    }

    /// <summary>The shift lines as the officer's verdict and found lines before each one add up.</summary>
    private static List<string> Recounted(IEnumerable<string> lines)
    {
        var shifts = new List<string>();
        int verdicts = 0, correct = 0, found = 0, missed = 0;
        long earned = 0;
        var foundForNext = false;
        foreach (var line in lines)
        {
            if (line.StartsWith("found ", StringComparison.Ordinal)) foundForNext = true;
            else if (line.StartsWith("verdict ", StringComparison.Ordinal))
            {
                verdicts++;
                if (line.Contains(" result=Good ", StringComparison.Ordinal)) correct++;
                if (foundForNext) found++;
                else if (line.Contains(" contraband=true ", StringComparison.Ordinal)) missed++;
                foundForNext = false;
                earned += int.Parse(Balance.Match(line).Groups[1].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("shift ", StringComparison.Ordinal))
            {
                shifts.Add($"shift verdicts={verdicts} correct={correct} found={found} missed={missed} earned={earned}");
                verdicts = correct = found = missed = 0;
                earned = 0;
            }
        }
        return shifts;
    }

    [Fact]
    public void Each_shift_line_adds_up_the_verdict_and_found_lines_before_it_and_the_history_holds_the_same()
    {
        using var run = new Run(seed: 5);
        run.PlayUntilShifts(3);
        var lines = run.Lines;
        var shiftLines = lines.Where(l => l.StartsWith("shift ", StringComparison.Ordinal)).ToList();

        Assert.Equal(Recounted(lines), shiftLines);
        // the training's verdicts are no shift's, so the first day's shift is the limit less the lessons
        Assert.All(shiftLines, l => Assert.DoesNotContain("verdicts=0 ", l));
        // the shift line follows the verdict line it ends with
        Assert.StartsWith("verdict ", lines[Array.IndexOf(lines, shiftLines[0]) - 1]);

        // what the report reads: the tracker's history and the file
        var tracker = run.Tracker;
        Assert.Equal(shiftLines, tracker.History.Select(s => s.ToLine()));
        Assert.Equal(shiftLines, tracker.Store!.ReadHistory().Select(s => s.ToLine()));
        Assert.Equal(new[] { 1, 2, 3 }, tracker.History.Select(s => s.Number));
        // the report of each shift shows the figures of its line
        foreach (var (s, line) in tracker.History.Zip(shiftLines))
        {
            var report = ShiftReport.Compose(s, tracker.History, ended: true, GameCatalogs.InForce.Names);
            var n = Regex.Matches(line, "=(-?[0-9]+)").Select(m => m.Groups[1].Value).ToArray();
            var earned = n[4].StartsWith('-') || n[4] == "0" ? n[4] : "+" + n[4];
            Assert.Equal($"Verdicts {n[0]}   Correct {n[1]}   Found {n[2]}   Missed {n[3]}   Earned {earned}", report.Headline);
        }
        // the report came up by itself at the last shift's end, drawn with that shift's figures
        var screen = GameManager.Instance!._UIHandler.ShiftReport;
        Assert.Equal($"Shift {tracker.History[^1].Number} is over", screen.ReportTitle!.Text);
        Assert.Equal(ShiftReport.Headline(tracker.History[^1]), screen.Headline!.Text);
        foreach (var s in tracker.History)
        {
            Assert.Equal(s.Verdicts, s.Decided.Sum());
            Assert.Equal(s.Correct, s.DecidedRight.Sum());
            Assert.Equal(s.Found, s.FoundAt.Sum());
            Assert.Equal(s.Missed, s.MissedAt.Sum());
            // every kind lists the first checks
            Assert.Equal(s.Verdicts, s.CheckShown[0]);
        }
    }

    [Fact]
    public void A_shift_left_by_quitting_goes_on_at_the_next_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-game-tests-" + Guid.NewGuid().ToString("N"));
        ShiftTotals left = new();
        var first = new Run(seed: 7, dataDir: dir);
        first.PlayUntilShifts(1);
        // one verdict into the next shift, then the game is left (its folder stays)
        var guard = new StallGuard(first.Fresh.World, 600);
        while (first.Tracker.Current.Verdicts == 0 && guard.Expired() == null) first.Fresh.Frame();
        left.CopyFrom(first.Tracker.Current);
        first.Fresh.World.Quit();
        first.Fresh.World.Dispose();

        Assert.True(left.Verdicts > 0);
        using var second = new Run(seed: 7, dataDir: dir);
        second.Fresh.Frame();
        second.Fresh.Frame();
        Assert.Equal(left.ToJsonBytes(), second.Tracker.Current.ToJsonBytes());
        Assert.Single(second.Tracker.History);
    }
}
