/*
 * Checks that a button whose press would cost something and achieve nothing is muted and shows the
 * reason in its caption. Each test builds a FacilityRig with a chosen energy, cash, gem or tool
 * state, opens the screen in question and passes its button to AssertButton, which compares
 * whether it takes presses and what it says. Two tests then press the muted button as well and
 * compare the cash, so that a button which merely looks muted would still fail.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>A press that would be paid for and change nothing says so on its button, which is muted, before anything is paid.</summary>
public class ChargeForNothingTests
{
    /// <summary>
    /// The text comes from the Label on the child named "Text". A button without that child or
    /// label ends the test with a null reference, not with a failed comparison.
    /// </summary>
    private static string Caption(Button b) => b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Text;

    private static void AssertButton(Button b, bool works, string caption, string where)
    {
        Assert.True(works == b.Interactable, $"{where}: {b.Name} should {(works ? "" : "not ")}work");
        Assert.Equal(caption, Caption(b));
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(19, true)]
    [InlineData(0, true)]
    public void The_energy_store_says_energy_full_on_both_buttons_at_the_maximum(int energy, bool works)
    {
        // 1000 cash covers the price of 500, so energy is the one thing that can mute the cash
        // button here.
        using var f = new FacilityRig(d => { d.CurEnergy = energy; d.cash = 1000; });
        f.Rig.StartShift();
        f.Ui.OpenEnergyStore();
        var store = f.Ui.EnergyStore;
        AssertButton(store.EnergyCashBtn!, works, works ? EnergyStoreScreen.CashCaption : EnergyStoreScreen.FullReason, $"{energy} energy");
        AssertButton(store.EnergyVideoBtn!, works, works ? EnergyStoreScreen.VideoCaption : EnergyStoreScreen.FullReason, $"{energy} energy");
        // the refill countdown has nothing to count at the maximum
        if (!works) Assert.Equal("Full", store.EnergyTimeText_Panel!.Text);
        // muted, the button takes no press: the cash stays
        f.Rig.Click(store.EnergyCashBtn!);
        // Below the maximum the press takes 500 and leaves 500. At 20 energy the same press leaves
        // the full 1000.
        Assert.Equal(works ? 500 : 1000, f.Data.cash);
    }

    [Fact]
    public void A_tool_under_repair_says_so_on_its_repair_button_until_the_repair_ends()
    {
        using var f = new FacilityRig(d => { d.cash = 1000; d.curAxeDurability = 5; });
        f.Rig.StartShift();
        f.Ui.ShowInfrastructure();
        f.Ui.OpenInfraPage(FacilitiesScreen.OfficePage);
        f.Ui.OpenToolMenu();
        f.Ui.OpenAxeMenu();
        var repair = f.Ui.Workshop.repairToolBtn!;
        AssertButton(repair, true, WorkshopScreen.RepairCaption, "worn");

        Assert.True(f.Rig.Click(repair));
        // Read after the first press, so the test needs no knowledge of the repair price: the
        // second press must leave this amount as it is.
        var paid = f.Data.cash;
        AssertButton(repair, false, WorkshopScreen.UnderRepairReason, "under repair");
        f.Rig.Click(repair);
        Assert.Equal(paid, f.Data.cash);

        // Setting the remaining time to zero and running 1.5 seconds lets the game finish the
        // repair itself. The caption returns, but the button stays muted because the axe is no
        // longer worn.
        f.Gm._ToolManager.curAxeRepairTime = 0;
        f.Rig.Seconds(1.5);
        AssertButton(repair, false, WorkshopScreen.RepairCaption, "mended (nothing to repair)");
    }

    // gems, whether the skip can be paid
    public static TheoryData<int, bool> Gems() => new() { { 0, false }, { 499, false }, { 500, true } };

    [Theory]
    [MemberData(nameof(Gems))]
    public void A_skip_the_gems_cannot_pay_says_what_it_needs(int gems, bool works)
    {
        using var f = new FacilityRig(d =>
        {
            d.gems = gems;
            d.cash = 1000;
            d.curAxeDurability = 5;
            d.isPoliceTransport = true;
            // Time left equals the total, so the transport has just begun and there is something
            // to skip.
            d.curTransportTime = d.totalTransportTime = 600;
        });
        f.Ui.ShowInfrastructure();
        var needs = "Needs 500 gems";
        AssertButton(f.Ui.Facilities.SkipTransportBtn!, works, works ? FacilitiesScreen.SkipTransportCaption : needs, $"{gems} gems, transport");

        f.Ui.OpenInfraPage(FacilitiesScreen.OfficePage);
        f.Ui.OpenToolMenu();
        f.Ui.OpenAxeMenu();
        // The skip button is tested during a repair, so one is started first, through the handler
        // and not through a click.
        f.Ui.OnRepairToolClicked();
        AssertButton(f.Ui.Workshop.SkipRepairingBtn!, works, works ? WorkshopScreen.SkipRepairCaption : needs, $"{gems} gems, repair");
    }
}
