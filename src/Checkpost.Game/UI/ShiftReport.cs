using System.Globalization;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game;

/// <summary>One bar of the report: a check's caption, the share got right (none when no verdict listed it) and its figure.</summary>
public readonly record struct ReportBar(string Caption, float? Share, string Figure);

/// <summary>Everything the shift report shows, as it shows it.</summary>
public sealed record ShiftReportView(
    string Title,
    string Headline,
    IReadOnlyList<string> Outcomes,
    IReadOnlyList<ReportBar> Checks,
    IReadOnlyList<string> Places,
    string Money,
    IReadOnlyList<float> Accuracy,
    IReadOnlyList<float> Earnings);

/// <summary>
/// The report of a shift, from its totals and the history: verdicts by decision and outcome, the
/// share of each check got right, finds and misses by hiding place, arrests, cash and XP, and the
/// last shifts' accuracy and earnings for the charts.
/// </summary>
public static class ShiftReport
{
    /// <summary>How many finished shifts the charts draw.</summary>
    public const int ChartShifts = 12;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The checks' captions in the order of <see cref="DataCorrectness.CheckKeys"/>.</summary>
    public static readonly string[] CheckCaptions = { "Expiry", "Name", "Passport", "Regulations", "Cargo", "Colours" };

    private static readonly string[] DecisionNames = { "Let in", "Turned back", "Arrested" };

    public static ShiftReportView Compose(ShiftTotals shift, IReadOnlyList<ShiftTotals> history, bool ended, DisplayNames names)
    {
        var title = ended ? $"Shift {N(shift.Number)} is over" : $"Shift {N(shift.Number)} so far";
        var outcomes = new List<string>();
        for (int d = 0; d < DecisionNames.Length; d++)
        {
            var all = shift.Decided[d];
            var good = shift.DecidedRight[d];
            outcomes.Add($"{DecisionNames[d]}: {N(all)} ({N(good)} right, {N(all - good)} wrong)");
        }
        var checks = new ReportBar[ShiftTotals.CheckCount];
        for (int c = 0; c < checks.Length; c++)
        {
            var share = shift.CheckShare(c);
            checks[c] = new ReportBar(CheckCaptions[c], share,
                share is { } s ? $"{N((int)MathF.Round(s * 100))}%" : "-");
        }
        var places = new List<string>();
        for (int p = 0; p < ShiftTotals.Places.Length; p++)
        {
            int found = shift.FoundAt[p], missed = shift.MissedAt[p];
            if (found + missed == 0) continue;
            places.Add($"{names.Of(ShiftTotals.Places[p])}: {N(found)} found, {N(missed)} missed");
        }
        if (places.Count == 0) places.Add("No contraband came through this shift.");

        var last = history.Skip(Math.Max(0, history.Count - ChartShifts)).ToList();
        return new ShiftReportView(
            title,
            Headline(shift),
            outcomes,
            checks,
            places,
            $"Arrests {N(shift.Arrests)}   Earned {Signed(shift.Earned)} cash   XP {Signed(shift.Xp)}",
            last.Select(s => s.Accuracy * 100f).ToList(),
            last.Select(s => (float)s.Earned).ToList());
    }

    /// <summary>The figures of the shift line, as the report's first line.</summary>
    public static string Headline(ShiftTotals s) =>
        $"Verdicts {N(s.Verdicts)}   Correct {N(s.Correct)}   Found {N(s.Found)}   Missed {N(s.Missed)}   Earned {Signed(s.Earned)}";

    private static string N(long n) => n.ToString(Inv);

    private static string Signed(long n) => n > 0 ? "+" + N(n) : N(n);
}
