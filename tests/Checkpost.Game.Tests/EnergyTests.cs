/*
 * Checks the energy rules on a booted game: the timed refill, what an update adds, and the price
 * of the automatic checklist. Tests set CurEnergy directly, act through the manager or UseEnergy,
 * and let time pass with Seconds.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class EnergyTests
{
    [Fact]
    public void A_new_game_refills_to_the_maximum_after_sixty_seconds_and_saves()
    {
        using var rig = new ScreenRig();
        var energy = rig.Gm._EnergyManager;
        Assert.True(rig.Data.isEnergyFilling);
        // Energy stays at 10 until the refill ends and then jumps to the maximum. The two steps,
        // to 59.5 and 60.5 seconds, bracket that moment.
        rig.Seconds(59.5);
        Assert.Equal(10, rig.Data.CurEnergy);

        rig.Seconds(1);

        Assert.Equal(energy.TotalEnergy, rig.Data.CurEnergy);
        Assert.False(rig.Data.isEnergyFilling);
        Assert.Equal(rig.Data.totalEnergyTime, rig.Data.curEnergyTime);
        // Looks for the text in the save file itself, so the refill must be written to disk
        // without a separate save call.
        Assert.Contains("\"CurEnergy\": " + energy.TotalEnergy, File.ReadAllText(rig.Fresh.SavePath));
        Assert.Equal($"{energy.TotalEnergy}/{energy.TotalEnergy}", rig.Ui.TopBar.energyText_bar!.Text);
    }

    [Fact]
    public void Energy_spent_at_the_maximum_refills_again()
    {
        using var rig = new ScreenRig();
        var energy = rig.Gm._EnergyManager;
        rig.Seconds(61);
        Assert.Equal(energy.TotalEnergy, rig.Data.CurEnergy);

        // Exactly the cost of one automatic checklist, so it empties the store and has to start
        // the timer again.
        rig.Data.CurEnergy = 20;
        rig.Ui.UseEnergy();
        Assert.Equal(0, rig.Data.CurEnergy);
        Assert.True(rig.Data.isEnergyFilling);

        rig.Seconds(rig.Data.totalEnergyTime + 1);
        Assert.Equal(energy.TotalEnergy, rig.Data.CurEnergy);
    }

    /// <summary>
    /// An amount equal to the maximum sets energy to it, so 7 becomes 20 and not 27. With a maximum
    /// of 100 the same 20 is simply added, even past the top: 95 becomes 115.
    /// </summary>
    [Theory]
    [InlineData(20, 7, 20, 20)]   // buying exactly the maximum fills rather than adds
    [InlineData(100, 7, 20, 27)]
    [InlineData(20, 20, -20, 0)]
    [InlineData(100, 95, 20, 115)] // no bound
    public void Updates_follow_the_rules_of_the_maximum(int total, int start, int amount, int expected)
    {
        using var rig = new ScreenRig();
        var energy = rig.Gm._EnergyManager;
        energy.TotalEnergy = total;
        rig.Data.CurEnergy = start;
        energy.UpdateEnergy(amount);
        Assert.Equal(expected, rig.Data.CurEnergy);
    }

    [Fact]
    public void The_automatic_checklist_costs_twenty_and_needs_them()
    {
        using var rig = new ScreenRig();
        // One short of the cost, so nothing may be taken and the panel must stay closed.
        rig.Data.CurEnergy = 19;
        rig.Ui.UseEnergy();
        Assert.Equal(19, rig.Data.CurEnergy);
        Assert.False(ScreenRig.Shown(rig.Ui.ComparisonComplete.ComparisonCompletePanel));

        rig.Data.CurEnergy = 20;
        // Capturing begins after the refused attempt, so the message can only come from the one
        // that succeeds.
        using var log = Log.Capture();
        rig.Ui.UseEnergy();
        Assert.Equal(0, rig.Data.CurEnergy);
        Assert.True(ScreenRig.Shown(rig.Ui.ComparisonComplete.ComparisonCompletePanel));
        Assert.Contains("Auto complete Chla", log.Lines(LogLevel.Info));
    }
}
