/*
 * Checks the officer's searches through the text a run prints, mainly the "found" and "verdict"
 * lines. Each test plays an AutoplayRun with a fixed seed and error rate, and Lines splits its
 * output for reading. The order of the lines matters, because a find belongs to the next verdict
 * printed after it.
 */
using System.Text.RegularExpressions;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class OfficerSearchTests
{
    /// <summary>
    /// Anchored at both ends, so an extra or reordered field fails. The blow count may be 0 but may
    /// not have leading zeros.
    /// </summary>
    private static readonly Regex FoundFormat = new(
        "^found location=(bonut|trunk|interior|side|back|cargo|none) object=(money|ciggerette|drug) tool=(Axe|Blade|Blunt|none) blows=(0|[1-9][0-9]*)$",
        RegexOptions.CultureInvariant);

    private static string[] Lines(AutoplayRun run) =>
        run.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    [Fact]
    public void Without_errors_every_vehicle_with_contraband_is_searched_and_its_find_printed_before_its_verdict()
    {
        using var run = new AutoplayRun(seed: 7, errors: 0, pace: 2f);
        // A new game starts with every tool at the full durability of its first level.
        var tools = GameCatalogs.LoadEmbedded();
        var start = (tools.AxeData.levels[0].durability, tools.BladeData.levels[0].durability, tools.BluntData.levels[0].durability);
        run.PlayUntil(30);

        var found = 0;
        // Holds the find that still waits for its verdict. A second find before that verdict
        // fails, and the verdict clears it for the next vehicle.
        string? pending = null;
        foreach (var line in Lines(run))
        {
            if (line.StartsWith("found ", StringComparison.Ordinal))
            {
                Assert.Matches(FoundFormat, line);
                Assert.Null(pending); // one find per vehicle
                pending = line;
                var open = line.Contains(" tool=none ");
                // No tool goes with no blows, and a tool with at least one. The space before
                // "blows" and the whole field in the comparison keep "blows=10" from passing as 0.
                Assert.Equal(open, line.EndsWith(" blows=0", StringComparison.Ordinal));
                found++;
            }
            else if (line.StartsWith("verdict ", StringComparison.Ordinal))
            {
                Assert.True(line.Contains(" contraband=true ") == (pending != null), line + " after " + (pending ?? "no find"));
                pending = null;
            }
        }
        // Without a few finds the checks in the loop could pass on almost nothing.
        Assert.True(found >= 3, $"{found} finds");
        Assert.Contains(Lines(run), l => l.StartsWith("found ", StringComparison.Ordinal) && !l.Contains(" tool=none "));
        // The blows wore the tools down, and the save holds it.
        var now = (run.Data.curAxeDurability, run.Data.curBladeDurability, run.Data.curBluntDurability);
        Assert.True(now.Item1 + now.Item2 + now.Item3 < start.Item1 + start.Item2 + start.Item3, $"{start} -> {now}");
    }

    [Fact]
    public void An_officer_who_always_errs_never_searches()
    {
        using var run = new AutoplayRun(seed: 7, errors: 1);
        run.PlayUntil(12);
        Assert.DoesNotContain(Lines(run), l => l.StartsWith("found ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_seed_replays_the_same_finds()
    {
        // Builds a fresh run at each call, so nothing carries over. The error rate of 0.3 brings
        // the officer's mistakes into the comparison, and the joined text compares the order of
        // lines too.
        string Run()
        {
            using var run = new AutoplayRun(seed: 11, errors: 0.3, pace: 3f);
            run.PlayUntil(15);
            return string.Join("\n", Lines(run));
        }
        Assert.Equal(Run(), Run());
    }
}
