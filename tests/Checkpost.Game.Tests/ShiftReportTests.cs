/*
 * Checks the text and chart figures that ShiftReport.Compose makes from one shift's totals and a
 * history of earlier shifts. The tests fill ShiftTotals by hand through the Shift helper and take
 * the names from the embedded catalogs, so no game has to run. The first test covers the breakdown
 * of a finished shift, the second the charts and the wording of a shift still under way.
 */
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

public class ShiftReportTests
{
    private static ShiftTotals Shift(int number, int verdicts, int correct, long earned)
    {
        var t = new ShiftTotals();
        t.Clear(number);
        t.Verdicts = verdicts;
        t.Correct = correct;
        t.Earned = earned;
        return t;
    }

    [Fact]
    public void The_report_breaks_the_shift_down_by_outcome_check_and_hiding_place()
    {
        var s = Shift(7, verdicts: 5, correct: 3, earned: -150);
        s.Xp = 190;
        // The split agrees with the totals above: 2 arrests and 3 let in make the 5 verdicts, 1
        // and 2 right make the 3 correct.
        s.Decided[(int)Decision.Arrest] = 2;
        s.DecidedRight[(int)Decision.Arrest] = 1;
        s.Decided[(int)Decision.LetIn] = 3;
        s.DecidedRight[(int)Decision.LetIn] = 2;
        s.CheckShown[0] = 5;
        s.CheckRight[0] = 4;
        s.Found = 1;
        s.FoundAt[(int)ContrabandScriptable.location.side] = 1;
        s.Missed = 1;
        s.MissedAt[(int)ContrabandScriptable.location.trunk] = 1;

        var r = ShiftReport.Compose(s, Array.Empty<ShiftTotals>(), ended: true, GameCatalogs.LoadEmbedded().Names);
        Assert.Equal("Shift 7 is over", r.Title);
        Assert.Equal("Verdicts 5   Correct 3   Found 1   Missed 1   Earned -150", r.Headline);
        Assert.Equal(new[] { "Let in: 3 (2 right, 1 wrong)", "Turned back: 0 (0 right, 0 wrong)", "Arrested: 2 (1 right, 1 wrong)" }, r.Outcomes);
        Assert.Equal(new ReportBar("Expiry", 0.8f, "80%"), r.Checks[0]);
        // a check no verdict listed has no bar to fill
        Assert.Equal(new ReportBar("Cargo", null, "-"), r.Checks[4]);
        Assert.Equal(new[] { "Trunk: 0 found, 1 missed", "Side: 1 found, 0 missed" }, r.Places);
        Assert.Equal("Arrests 2   Earned -150 cash   XP +190", r.Money);
        Assert.Empty(r.Accuracy);
    }

    [Fact]
    public void The_charts_take_the_last_shifts_of_the_history_in_order()
    {
        // Shift i has i % 5 correct of 4, so shifts 18, 19 and 20 come out at 75, 100 and 0
        // percent. Earnings running from 90 to 200 mean shifts 9 to 20; shift 21, passed as the
        // current one, adds no point.
        var history = Enumerable.Range(1, 20).Select(i => Shift(i, verdicts: 4, correct: i % 5, earned: i * 10)).ToList();
        var r = ShiftReport.Compose(Shift(21, 0, 0, 0), history, ended: false, GameCatalogs.LoadEmbedded().Names);
        Assert.Equal("Shift 21 so far", r.Title);
        Assert.Equal(ShiftReport.ChartShifts, r.Earnings.Count);
        Assert.Equal(90f, r.Earnings[0]);
        Assert.Equal(200f, r.Earnings[^1]);
        Assert.Equal(0f, r.Accuracy[^1]);
        Assert.Equal(100f, r.Accuracy[^2]);
        Assert.Equal(75f, r.Accuracy[^3]);
        Assert.Equal("No contraband came through this shift.", Assert.Single(r.Places));
    }
}
