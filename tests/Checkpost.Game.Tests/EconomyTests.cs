/*
 * Covers the rules for money, energy, experience and the daily limit, and the repair of saved
 * values that are out of range. Most tests build a FacilityRig, whose callback edits the game data
 * the test starts from, then act through the screens or managers and read the data back. What is
 * checked above all is the edges: exact prices, refusals, integer limits and clamping.
 */
using System.Globalization;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class EnergyStoreTests
{
    /// <summary>
    /// The price is 500, so exactly 500 cash succeeds and leaves 0, while 499 is one short. A
    /// refusal must leave both cash and energy as they were.
    /// </summary>
    [Theory]
    [InlineData(500, 7, 20, 0)]     // a purchase of the maximum fills it
    [InlineData(499, 7, 7, 499)]    // not enough cash: refused with the prompt
    [InlineData(0, 7, 7, 0)]
    public void Cash_buys_energy_or_is_refused(int cash, int energy, int after, int cashAfter)
    {
        using var f = new FacilityRig(d =>
        {
            d.cash = cash;
            d.CurEnergy = energy;
        });
        f.Ui.OpenEnergyStore();
        Assert.True(ScreenRig.Shown(f.Ui.EnergyStore.EnergyStorePanel));

        f.Ui.GetEnergyonCash();

        Assert.Equal(after, f.Data.CurEnergy);
        Assert.Equal(cashAfter, f.Data.cash);
        // Unchanged energy marks the refused cases, since a purchase here takes energy from 7 to
        // 20.
        if (after == energy) Assert.Equal("You don't have enough cash", f.Ui.NotAvailable.notAvailText!.Text);
        else Assert.Equal($"{after}/{f.Gm._EnergyManager.TotalEnergy}", f.Ui.EnergyStore.energyText_Panel!.Text);
    }

    [Fact]
    public void A_video_gives_five_and_opening_the_store_starts_a_refill()
    {
        using var f = new FacilityRig(d => d.CurEnergy = 20);
        var energy = f.Gm._EnergyManager;
        Assert.False(f.Data.isEnergyFilling);
        // Writing to the data directly goes past the energy manager, so no refill begins until the
        // store is opened.
        f.Data.CurEnergy = 3;
        f.Ui.CloseCheckpostPanel();

        f.Ui.OpenEnergyStore();
        Assert.True(f.Data.isEnergyFilling);
        f.Rig.Seconds(2);
        // Two seconds into the sixty second refill the label is expected to read 57S, so this pins
        // down how the countdown steps as well as that it started.
        Assert.Equal("57S", f.Ui.Facilities.EnergyTimeText!.Text);

        f.Ui.EnergyVideoBonus();
        Assert.Equal(8, f.Data.CurEnergy);
        // With the 2 seconds already run this makes 60.5, just past the refill time. The video's
        // gift of five must therefore neither restart nor cancel the refill.
        f.Rig.Seconds(58.5);
        Assert.Equal(energy.TotalEnergy, f.Data.CurEnergy);

        f.Rig.PressEscape();
        Assert.False(ScreenRig.Shown(f.Ui.EnergyStore.EnergyStorePanel));
    }
}

public class DailyLimitTests
{
    [Fact]
    public void The_component_keeps_ten_and_the_checkpoint_scene_sets_its_own()
    {
        Assert.Equal(10, new DayLimitTracker().dailyInspectionLimit);
        using var rig = new ScreenRig();
        Assert.Equal(20, rig.Gm._DayLimitTracker.dailyInspectionLimit);
    }

    [Fact]
    public void The_limit_is_reached_raised_and_reached_again()
    {
        using var f = new FacilityRig(d => d.cash = 600);
        var limit = f.Gm._DayLimitTracker;
        limit.dailyInspectionLimit = 2;
        limit.CountVehicle();
        limit.CountVehicle();
        Assert.True(limit.dayLimitReach());
        // A vehicle beyond the limit must not push the shown counter past 2.
        limit.CountVehicle();
        Assert.Equal(2, f.Ui.QueuePanel.checkCounterShown);

        // Costs 500 of the 600 cash and raises the limit from 2 to 4, so exactly two more vehicles
        // fit.
        f.Ui.IncreaseDailyLimit();
        Assert.False(limit.dayLimitReach());
        Assert.Equal(100, f.Data.cash);
        limit.CountVehicle();
        limit.CountVehicle();
        Assert.True(limit.dayLimitReach());

        // Only 100 cash is left, so this second raise is refused and the limit stays at 4.
        f.Ui.IncreaseDailyLimit();
        Assert.Equal(4, limit.dailyInspectionLimit);
        Assert.Equal("You don't have enough cash", f.Ui.NotAvailable.lastNotAvailablePrompt);
    }
}

public class CurrencyLimitTests
{
    /// <summary>
    /// In plain int arithmetic int.MaxValue - 10 + 140 would wrap to a large negative number,
    /// turning a reward into a debt. The last case shows that ordinary sums are untouched.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 140, int.MaxValue)]
    [InlineData(int.MinValue + 10, -200, int.MinValue)]
    [InlineData(100, -50, 50)]
    public void Cash_and_gems_stop_at_the_limits_instead_of_wrapping(int start, int amount, int expected)
    {
        using var f = new FacilityRig(d =>
        {
            d.cash = start;
            d.gems = start;
        });
        f.Gm._BonusManager.UpdateCash(amount);
        f.Gm._BonusManager.UpdateGems(amount);
        Assert.Equal(expected, f.Data.cash);
        Assert.Equal(expected, f.Data.gems);
    }

    /// <summary>
    /// Unlike cash, experience has its floor at zero: 5 - 10 gives 0, not -5.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(5, -10, 0)]
    public void Xp_stops_at_the_top_and_never_goes_below_zero(int start, int amount, int expected)
    {
        using var f = new FacilityRig(d => d.XP = start);
        f.Gm._BonusManager.UpdateXP(amount);
        Assert.Equal(expected, f.Data.XP);
    }
}

public class SaveClampTests
{
    /// <summary>
    /// A row holds the key the warning must name, an action that spoils the value, a function that
    /// reads it back, and the expected result. The -1 for the axe stands for its last level, which
    /// is known only once the game has loaded its tool data.
    /// </summary>
    public static TheoryData<string, Action<GameData>, Func<GameData, int>, int> OutOfRange => new()
    {
        { "curAxeLevel", d => d.curAxeLevel = 99, d => d.curAxeLevel, -1 },
        { "curBladeLevel", d => d.curBladeLevel = -3, d => d.curBladeLevel, 0 },
        { "curBluntDurability", d => d.curBluntDurability = -7, d => d.curBluntDurability, 0 },
        { "detbookSlots", d => d.detbookSlots = 5, d => d.detbookSlots, 2 },
        { "transportData[0].ObjectType", d => d.transportData.Add(new TransportData { ObjectType = (TransportData.type)9 }), d => (int)d.transportData[0].ObjectType, 3 },
        { "storageData[0].ObjectType", d => d.storageData.Add(new StorageData { ObjectType = (StorageData.type)(-1) }), d => (int)d.storageData[0].ObjectType, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_clamped_with_one_warning_and_the_rest_is_kept(string key, Action<GameData> spoil, Func<GameData, int> read, int expected)
    {
        // Capturing starts before the rig is built, because the clamping and its warning happen
        // while the game starts.
        using var log = Log.Capture();
        using var f = new FacilityRig(d =>
        {
            d.cash = 4321;
            spoil(d);
        });

        if (expected < 0) expected = f.Gm._ToolManager.axeData.levels.Length - 1;
        Assert.Equal(expected, read(f.Data));
        Assert.Equal(4321, f.Data.cash);
        // The key is matched with its quotation marks, and exactly one warning may name it.
        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains('"' + key + '"'));
        Assert.True(ScreenRig.Shown(f.Ui.Checkpost.CheckpostPanel));
    }
}
