using System.Globalization;
using System.Text.RegularExpressions;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

public class AutoplayTests
{
    private static readonly Regex LineFormat = new(
        "^verdict vehicle=(car|cargo) decision=(LetIn|TurnBack|Arrest) expected=(LetIn|TurnBack|Arrest) " +
        "docsOk=(true|false) contraband=(true|false) checks=[01]{6} result=(Good|Bad) " +
        "balance=(0|[+-][1-9][0-9]*) xp=(0|[+-][1-9][0-9]*) statement=\"[^\"]+\"$",
        RegexOptions.CultureInvariant);

    // Checks the verdict panel shows per vehicle kind, as positions in the checks flags.
    private static readonly int[] CarChecks = { 0, 1, 2, 5 };
    private static readonly int[] TruckChecks = { 0, 1, 2, 3, 4, 5 };

    private static int Amount(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>
    /// The judge's table, worked out again from what the line says: the statement's ending, the
    /// result word, the cash (fixed for the contraband outcomes, else the per-check amounts of the
    /// checks the panel shows) and the XP.
    /// </summary>
    private static (string ending, string result, int cash, int xp) Outcome(Verdict v, BonusManager b)
    {
        var shown = v.VehicleType == Vehicle.Type.cargo ? TruckChecks : CarChecks;
        var checks = shown.Sum(i => v.Checks[i] == '1' ? b.perChecklistBonus : b.perChecklistFine);
        var right = v.Decision == v.Expected;
        return v.Decision switch
        {
            Decision.LetIn when right => (" is rightfully allowed in the country", "Good", checks, 0),
            Decision.LetIn when v.Contraband => (" is smuggling the contraband in the country", "Bad", b.contraMissFine, b.xpFine),
            Decision.LetIn => (" is allowed in the country despite of wrong documents", "Bad", checks, b.xpFine),
            Decision.TurnBack when right => (" is rightfully sent back", "Good", checks, 0),
            Decision.TurnBack when v.Contraband => (" is carrying contraband, must be arrested", "Bad", b.contraMissFine, b.xpFine),
            Decision.TurnBack => (" is sent back despite of right documents", "Bad", checks, b.xpFine),
            _ when right => (" is rightfully arrested", "Good", b.ContraFindBonus, b.ContraFindBonus),
            _ => (" is wrongfully arrested", "Bad", checks, b.xpFine),
        };
    }

    /// <summary>What holds for every verdict whatever the officer's error rate.</summary>
    internal static void AssertFollowsTheRules(AutoplayRun run)
    {
        var lines = run.Lines;
        Assert.Equal(run.Verdicts.Count, lines.Length);
        var bonus = run.Gm._BonusManager;
        for (int i = 0; i < run.Verdicts.Count; i++)
        {
            var v = run.Verdicts[i];
            var at = $"verdict {i + 1}: {lines[i]}";
            Assert.True(LineFormat.IsMatch(lines[i]), at);
            Assert.Equal(v.ToLine(), lines[i]);

            // Contraband always calls for an arrest; forged documents alone for turning back.
            var expected = v.Contraband ? Decision.Arrest : v.DocsOk ? Decision.LetIn : Decision.TurnBack;
            Assert.True(expected == v.Expected, at);
            if (!v.CellWasFree) Assert.True(v.Decision != Decision.Arrest, at);

            var (ending, result, cash, xp) = Outcome(v, bonus);
            Assert.True(v.Statement.EndsWith(ending, StringComparison.Ordinal) && v.Statement.Length > ending.Length, at);
            Assert.True(result == v.Result, at);
            Assert.True(cash == Amount(v.Balance), at);
            Assert.True(xp == Amount(v.Xp), at);

            // What the panel says is what was booked; XP stops at 0.
            var (bookedCash, xpBefore, xpAfter) = run.Booked[i];
            Assert.True(bookedCash == cash, at + $" (booked cash {bookedCash})");
            Assert.True(xpAfter == Math.Max(0, xpBefore + xp), at + $" (XP {xpBefore} -> {xpAfter})");
        }
    }

    [Fact]
    public void Without_errors_the_officer_decides_as_expected_and_keeps_cells_free_with_the_transport()
    {
        using var run = new AutoplayRun(seed: 7, errors: 0);
        var arrests = 0;
        run.AfterVerdict = v =>
        {
            if (v.Decision == Decision.Arrest) arrests++;
            Assert.InRange(run.Data.detbookSlots, 0, run.Data.detAvailSlots);
        };
        run.PlayUntil(40);

        AssertFollowsTheRules(run);
        Assert.Contains(run.Verdicts, v => v.VehicleType == Vehicle.Type.car);
        Assert.Contains(run.Verdicts, v => v.VehicleType == Vehicle.Type.cargo);
        foreach (var v in run.Verdicts)
        {
            var at = v.ToLine();
            Assert.True(v.Checks == "111111", at);
            if (v.Expected == Decision.Arrest && !v.CellWasFree)
            {
                Assert.True(v.Decision == Decision.TurnBack && v.Result == "Bad", at);
            }
            else
            {
                Assert.True(v.Decision == v.Expected && v.Result == "Good", at);
            }
        }
        // The transport empties the cells, so more drivers are arrested than there are cells.
        Assert.True(arrests > run.Data.detAvailSlots, $"{arrests} arrests");
        Assert.Contains(run.TransportLines, l => l.StartsWith("transport sent prisoners=", StringComparison.Ordinal));
        Assert.Contains(run.TransportLines, l => l.StartsWith("transport back revenue=", StringComparison.Ordinal));
    }

    [Fact]
    public void With_errors_always_every_shown_row_is_marked_wrongly_and_every_decision_is_a_wrong_one()
    {
        using var run = new AutoplayRun(seed: 3, errors: 1);
        run.PlayUntil(20);

        AssertFollowsTheRules(run);
        foreach (var v in run.Verdicts)
        {
            // A car hides the cargo-list and colour rows, so those stay as reset, in order, and agree.
            Assert.True((v.VehicleType == Vehicle.Type.cargo ? "000000" : "000110") == v.Checks, v.ToLine());
            // A wrong arrest without a free cell becomes a turn-back, which may happen to be right.
            Assert.True(v.Decision != v.Expected || (v.Decision == Decision.TurnBack && !v.CellWasFree), v.ToLine());
        }
    }

    [Fact]
    public void A_seed_replays_the_same_verdicts()
    {
        static string[] Play()
        {
            using var run = new AutoplayRun(seed: 11, errors: 0.3);
            run.PlayUntil(12);
            return run.Lines;
        }

        Assert.Equal(Play(), Play());
    }

    [Theory]
    [InlineData(2024, 1f / 20f)]
    [InlineData(9, 1f / 12f)]
    public void At_a_low_frame_rate_no_vehicle_slips_under_the_closing_barrier(int seed, float frameSeconds)
    {
        // A vehicle following close behind the one let through must not pass under the falling arms,
        // or the queue list goes out of step with the road.
        using var run = new AutoplayRun(seed, errors: 0.3, frameSeconds: frameSeconds, queueSeconds: 2, pace: 4f);
        run.AfterVerdict = v =>
        {
            var queue = run.Gm._VehicleQueueController;
            Assert.True(!queue.QueuedVehicles.Contains(run.Officer.LastJudged!),
                $"verdict {run.Verdicts.Count}: {run.Officer.LastJudged!.Name} was judged but is still queued");
        };
        run.PlayUntil(120);
    }

    [Fact]
    public void With_a_release_every_four_seconds_the_shift_does_not_stall_behind_a_greyed_raise_button()
    {
        // This run once stalled at verdict 68: a truck had slipped under the falling arm, the car
        // behind it stopped inside the barrier zone, and after the truck went on nothing entered the
        // zone again, so the raise button stayed greyed with three vehicles waiting.
        using var run = new AutoplayRun(seed: 5, errors: 0.3);
        run.AfterVerdict = v =>
        {
            var queue = run.Gm._VehicleQueueController;
            Assert.True(!queue.QueuedVehicles.Contains(run.Officer.LastJudged!),
                $"verdict {run.Verdicts.Count}: {run.Officer.LastJudged!.Name} was judged but is still queued");
        };
        run.PlayUntil(80);
        AssertFollowsTheRules(run);
    }
}
