/*
 * Checks how the automatic officer spends cash and uses the police transport between and during
 * inspections. The first two theories prepare the save data through FacilityRig, attach the
 * officer, let eight seconds run and read what it changed. The last one plays whole runs through
 * AutoplayRun and judges the verdicts as they come in.
 */
using System.Globalization;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class OfficerFacilityTests
{
    [Theory]
    [InlineData(1000, 4, 1, false)]   // an upgrade restores the worn axe
    [InlineData(300, 4, 0, true)]     // too little for the upgrade: a repair
    [InlineData(50, 4, 0, false)]     // neither is affordable
    [InlineData(1000, 10, 0, false)]  // not worn enough to bother
    public void The_officer_mends_a_worn_tool_when_it_can_afford_it(int cash, int durability, int level, bool repairing)
    {
        // Blade and blunt have the same durability in every row, so only the cash and the wear of
        // the axe decide between upgrade, repair and nothing.
        using var f = new FacilityRig(d =>
        {
            d.isTut = false;
            d.cash = cash;
            d.curAxeDurability = durability;
            d.curBladeDurability = 30;
            d.curBluntDurability = 22;
        });
        Autoplay.Officer.Attach(f.Rig.World, 5, 0, f.Lines);
        f.Rig.Seconds(8);

        Assert.Equal(level, f.Data.curAxeLevel);
        Assert.Equal(repairing, f.Data.axeRepairData.inRepair);
        Assert.False(ScreenRig.Shown(f.Ui.Facilities.InfrastructureMenu));
    }

    [Theory]
    [InlineData(600, 22)]
    [InlineData(400, 20)]
    public void The_officer_raises_a_reached_limit_when_cash_allows_and_sends_the_transport_before_the_wait(int cash, int limitAfter)
    {
        using var f = new FacilityRig(d =>
        {
            d.isTut = false;
            d.cash = cash;
            d.detbookSlots = 1;
            // An axe at 15 is above the 10 that the theory before treats as not worth mending, so
            // the cash is left for the limit.
            d.curAxeDurability = 15;
            d.curBladeDurability = 30;
            d.curBluntDurability = 22;
        });
        // Puts the count at the limit, so the officer has to choose at once: 600 buys two more
        // inspections, 20 to 22, while 400 does not and the prisoner is sent off instead.
        f.Gm._DayLimitTracker.vehicleCount = f.Gm._DayLimitTracker.dailyInspectionLimit;
        Autoplay.Officer.Attach(f.Rig.World, 5, 0, f.Lines);
        f.Rig.Seconds(8);

        Assert.Equal(limitAfter, f.Gm._DayLimitTracker.dailyInspectionLimit);
        if (limitAfter == 20)
        {
            Assert.True(f.Data.isPoliceTransport);
            Assert.Equal(0, f.Data.detbookSlots);
            Assert.Single(f.LinesStartingWith("transport sent prisoners=1 objects=0 seconds=60 revenue=140"));
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void With_full_cells_and_the_transport_home_the_officer_sends_it_first_and_arrests(int seed)
    {
        using var run = new AutoplayRun(seed, errors: 0, pace: 2f);
        // the transport as it was while the decision menu was last up
        var awayAtDecision = false;
        var refused = 0;
        run.AfterVerdict = v =>
        {
            // Only an expected arrest that was not made needs an excuse.
            if (v.Expected != Autoplay.Decision.Arrest || v.Decision == Autoplay.Decision.Arrest) return;
            // a smuggler is turned back only while the transport is away with the prisoners
            Assert.True(awayAtDecision, v.ToLine());
            refused++;
        };
        for (var frames = 0; run.Verdicts.Count < 60; frames++)
        {
            // Stops a run that no longer produces verdicts, which would otherwise loop for ever.
            Assert.True(frames < 400_000, "the run stalled");
            run.World.Step(run.FrameSeconds);
            if (ScreenRig.Shown(run.Gm._UIHandler.Decision.DecisionMenu)) awayAtDecision = run.Data.isPoliceTransport;
        }
        Assert.Contains(run.Verdicts, v => v.Decision == Autoplay.Decision.Arrest);
        // Every missed arrest was counted above, so a strictly smaller number proves that at least
        // one expected arrest was carried out.
        Assert.True(refused < run.Verdicts.Count(v => v.Expected == Autoplay.Decision.Arrest));
    }
}
