/*
 * Checks the tool workshop (prices, repairs, upgrades and ways to shorten a repair) and the
 * rewards paid for watched videos. Tests drive the UI's own click handlers on a FacilityRig, move
 * its clock with Rig.Seconds, and compare the saved data with the texts and panels on screen.
 * Purchases are tried at or near the price limit, where a refusal must leave cash or gems
 * untouched. A repair is a countdown held by the tool manager, so its outcome appears only once
 * time has been advanced.
 */
using System.Globalization;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class WorkshopTests
{
    /// <summary>
    /// Opens the menus in the order a player would, ending on the axe, so a test's first click
    /// concerns the axe. The axe starts worn at 5 of 15, which makes a repair possible, while the
    /// blade starts full. The caller owns the returned rig and disposes it.
    /// </summary>
    private static FacilityRig Workshop(int cash, int gems = 0, int axeDurability = 5)
    {
        var f = new FacilityRig(d =>
        {
            d.cash = cash;
            d.gems = gems;
            d.curAxeDurability = axeDurability;
            d.curBladeDurability = 30;
            d.curBluntDurability = 22;
        });
        f.Ui.ShowInfrastructure();
        f.Ui.OpenInfraPage(FacilitiesScreen.OfficePage);
        f.Ui.OpenToolMenu();
        f.Ui.OpenAxeMenu();
        return f;
    }

    [Fact]
    public void The_workshop_shows_the_selected_tool_and_its_prices()
    {
        // 100 lies between the repair price of 80 and the upgrade price of 400, so one button must
        // be enabled and the other disabled.
        using var f = Workshop(cash: 100);
        var ui = f.Ui;
        Assert.True(ScreenRig.Shown(ui.Workshop.ToolMenu));
        Assert.Equal("Axe", ui.Workshop.ToolNameText!.Text);
        Assert.Equal("Level 1:", ui.Workshop.ToolLevelText!.Text);
        Assert.Equal("12", ui.Workshop.strengthText!.Text);
        Assert.Equal("5", ui.Workshop.durabilityText!.Text);
        Assert.Equal("400", ui.Workshop.upgradeCostText!.Text);
        Assert.Equal("80", ui.Workshop.repairCostText!.Text);
        Assert.Equal("1m 0s", ui.Workshop.repairTimeText!.Text);
        Assert.Equal(5f / 15f, ui.Workshop.durabilityFiller!.FillAmount, 3);
        Assert.True(ui.Workshop.repairToolBtn!.Interactable);
        Assert.False(ui.Workshop.upgradeToolBtn!.Interactable);

        // At full durability the repair is not offered, whatever the cash.
        ui.OpenBladeMenu();
        Assert.Equal("Knife", ui.Workshop.ToolNameText.Text);
        Assert.Equal("0m 45s", ui.Workshop.repairTimeText.Text);
        Assert.False(ui.Workshop.repairToolBtn.Interactable);
    }

    [Theory]
    [InlineData(80, true)]
    [InlineData(79, false)]
    public void A_repair_is_bought_and_runs_its_time_or_is_refused(int cash, bool bought)
    {
        using var f = Workshop(cash);
        f.Ui.OnRepairToolClicked();

        Assert.Equal(bought, f.Data.axeRepairData.inRepair);
        Assert.Equal(bought ? 0 : cash, f.Data.cash);
        Assert.Equal(bought, f.Ui.Workshop.repairStatusPanel!.activeSelf);
        // A refused repair has no countdown to follow, so the rest applies only to the bought one.
        if (!bought) return;
        Assert.Equal("59S", f.Ui.Workshop.repairRemainingTimeText!.Text);
        // A tenth over the 60 seconds makes sure that the last tick has run; the axe must then be
        // back at its full 15.
        f.Rig.Seconds(60.1);
        Assert.False(f.Data.axeRepairData.inRepair);
        Assert.Equal(15, f.Data.curAxeDurability);
        Assert.Equal("15", f.Ui.Workshop.durabilityText!.Text);
        Assert.False(f.Ui.Workshop.repairStatusPanel.activeSelf);
    }

    [Fact]
    public void The_blades_remaining_time_carries_its_prefix_and_the_axes_does_not()
    {
        using var f = Workshop(cash: 1000);
        f.Ui.OpenBladeMenu();
        // The blade is worn down only after its menu is open, because the helper starts it at full
        // durability, where no repair is offered. Its 45 seconds read 44 right after the click,
        // just as the axe's 60 read 59.
        f.Data.curBladeDurability = 1;
        f.Ui.OnRepairToolClicked();
        Assert.Equal("Remaining time: 44S", f.Ui.Workshop.repairRemainingTimeText!.Text);
        // Switching to the axe, which is not under repair, hides the repair card.
        f.Ui.OpenAxeMenu();
        Assert.False(f.Ui.Workshop.repairStatusPanel!.activeSelf);
        f.Ui.OnRepairToolClicked();
        Assert.Equal("59S", f.Ui.Workshop.repairRemainingTimeText.Text);
    }

    /// <summary>
    /// The part taken off is half rounded down: 61 - 30 = 31, and 1 - 0 = 1, so a video cannot
    /// finish a repair that has one second left.
    /// </summary>
    [Theory]
    [InlineData(600, 300)]
    [InlineData(61, 31)]
    [InlineData(1, 1)]
    public void A_video_leaves_the_larger_half_of_the_repair(int left, int after)
    {
        using var f = Workshop(cash: 1000);
        f.Ui.OnRepairToolClicked();
        // Set after the click, since starting the repair sets the countdown itself. No time passes
        // before the check, so the value can be compared exactly.
        f.Gm._ToolManager.curAxeRepairTime = left;
        f.Ui.RepairingSpeedBonus();
        Assert.Equal(after, f.Gm._ToolManager.curAxeRepairTime);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(100, false)]
    public void Gems_finish_the_repair_within_a_second_or_are_refused(int gems, bool skipped)
    {
        using var f = Workshop(cash: 1000, gems: gems);
        f.Ui.OnRepairToolClicked();
        f.Rig.Seconds(3);
        f.Ui.SkipRepairing();
        // Paying does not complete the repair on the spot; the next tick does, so just over one
        // second has to pass. When refused, the axe is still in repair with its old durability of
        // 5.
        f.Rig.Seconds(1.05);
        Assert.Equal(!skipped, f.Data.axeRepairData.inRepair);
        Assert.Equal(skipped ? 0 : gems, f.Data.gems);
        Assert.Equal(skipped ? 15 : 5, f.Data.curAxeDurability);
    }

    /// <summary>
    /// The saved level counts from zero while the text counts from one, so level 1 in the data
    /// reads "Level 2:". A bought upgrade also lifts the worn axe from 5 to 20, with no separate
    /// repair.
    /// </summary>
    [Theory]
    [InlineData(400, true)]
    [InlineData(399, false)]
    public void An_upgrade_is_bought_with_exactly_its_price_or_refused(int cash, bool bought)
    {
        using var f = Workshop(cash);
        f.Ui.OnUpgradeToolClicked();
        Assert.Equal(bought ? 1 : 0, f.Data.curAxeLevel);
        Assert.Equal(bought ? 0 : cash, f.Data.cash);
        Assert.Equal(bought ? "Level 2:" : "Level 1:", f.Ui.Workshop.ToolLevelText!.Text);
        Assert.Equal(bought ? "20" : "5", f.Ui.Workshop.durabilityText!.Text);
    }

    [Fact]
    public void A_worn_out_tool_in_the_search_leads_to_its_workshop_and_back_to_the_inspection()
    {
        using var f = new FacilityRig(d => d.curBluntDurability = 0);
        f.Rig.StartShift();
        f.Rig.Arrive(Vehicle.Type.car, Records.Driver(), f.Gm._DataManager._contras[0]);
        // The button is built by hand, so its tool type must be set before OpenToolStore, which
        // opens the workshop on that tool.
        var cover = new SceneObject(f.Rig.World, "BluntToolBtn").AddComponent<ToolBtn>();
        cover.toolType = ToolBtn.ToolType.Blunt;

        cover.OpenToolStore();

        Assert.True(ScreenRig.Shown(f.Ui.Workshop.ToolMenu));
        Assert.Equal(FacilitiesScreen.OfficePage, f.Ui.Facilities.curInfraPageId);
        Assert.Equal("Baseball Bat", f.Ui.Workshop.ToolNameText!.Text);
        // Escape has to return to the inspection in progress; landing in the main menu would take
        // the player out of the shift.
        f.Rig.PressEscape();
        Assert.False(ScreenRig.Shown(f.Ui.Facilities.InfrastructureMenu));
        Assert.True(ScreenRig.Shown(f.Ui.InspectionView.InspectionMenu));
        Assert.False(ScreenRig.Shown(f.Ui.Main.MainMenu));
    }
}

public class RewardedSpeedUpTests
{
    public static TheoryData<string> Videos => new() { "transport", "repair", "energy" };

    [Theory]
    [MemberData(nameof(Videos))]
    public void A_watched_video_pays_its_reward_once_and_only_when_watched(string which)
    {
        using var f = new FacilityRig(d =>
        {
            d.isPoliceTransport = true;
            d.curTransportTime = 600;
            d.totalTransportTime = 600;
            d.totalTransportRevenue = 140;
            d.axeRepairData = new ToolRepairData { inRepair = true, curRepairTime = 600, totalRepairTime = 600 };
            d.CurEnergy = 3;
        });
        var ui = f.Ui;
        f.Rig.Seconds(10); // the first ads have loaded
        ui.OnToolSelected(ToolManager.ToolType.Axe);
        // Reads the live value at each call, so the same checks serve the three rewards; the two
        // countdowns come from their managers.
        int Value() => which switch
        {
            "transport" => f.Gm._TransportManager.curTransportTime,
            "repair" => f.Gm._ToolManager.curAxeRepairTime,
            _ => f.Data.CurEnergy,
        };
        // Taken after the ten seconds of loading, during which the countdowns may have moved on
        // from 600, so the expected value is worked out from here.
        var before = Value();
        switch (which)
        {
            case "transport": ui.SpeedUpTransport(); break;
            case "repair": ui.SpeedUpRepairing(); break;
            default: ui.GetEnergyOnVideo(); break;
        }
        var overlay = AdOverlay.Instance!;
        Assert.True(overlay.IsFullScreenUp);
        // Opening the ad must not pay anything yet.
        Assert.Equal(before, Value());

        f.Rig.Seconds(AdOverlay.RewardSeconds + 0.1);
        overlay.Close();
        f.Rig.Frame();

        // Energy gains a fixed 5, so 3 becomes 8. A countdown keeps its larger half: 590 would
        // become 590 - 295 = 295.
        var expected = which == "energy" ? before + 5 : before - before / 2;
        // The countdowns go on ticking while nothing is paused; allow the second in which the ad closed.
        Assert.InRange(Value(), expected - 1, expected);
    }
}
