/*
 * Drives the tool manager inside a freshly built ScreenRig and checks upgrades, repairs and wear.
 * Each test sets cash, levels or durability on the rig's data, calls the manager, then reads the
 * same data back, and in places the save file too. Repairs run on game time, so those tests move
 * the rig forward by seconds between checks. A restart is played by handing one rig's save bytes
 * to a second rig. Tests that alter level values first swap in a copied table, and listeners on
 * the static upgrade event are removed again after the call.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class ToolTests
{
    /// <summary>
    /// The second value is added to the upgrade cost to set the cash: 0 means exactly enough, -1
    /// means one short, so both sides of the limit are tried for each tool.
    /// </summary>
    public static TheoryData<ToolManager.ToolType, int> EveryToolAtEachCashEdge() => new()
    {
        { ToolManager.ToolType.Axe, 0 }, { ToolManager.ToolType.Axe, -1 },
        { ToolManager.ToolType.Blade, 0 }, { ToolManager.ToolType.Blade, -1 },
        { ToolManager.ToolType.Blunt, 0 }, { ToolManager.ToolType.Blunt, -1 },
    };

    [Theory]
    [MemberData(nameof(EveryToolAtEachCashEdge))]
    public void An_upgrade_needs_the_cash_and_restores_the_tool(ToolManager.ToolType tool, int cashOverCost)
    {
        using var rig = new ScreenRig();
        var tools = rig.Gm._ToolManager;
        tools.selectedTool = tool;
        // Read before the upgrade, because afterwards the current level data would be that of the
        // next level.
        var cost = tools.GetCurrentLevelData()!.upgradeCost;
        rig.Data.cash = cost + cashOverCost;
        // Wear the tool first: without it, a restored durability could not be told from an
        // untouched one.
        tools.DamageTool(5);
        int told = 0;
        Action listener = () => told++;
        ToolManager.onToolUpgrade += listener;

        tools.UpgradeSelectedTool();
        ToolManager.onToolUpgrade -= listener;

        bool enough = cashOverCost >= 0;
        // GetCurrentLevel counts from 1, so a new game answers 1 and a paid upgrade 2. A refused
        // one must leave the cash at cost - 1 and raise no event.
        Assert.Equal(enough ? 2 : 1, tools.GetCurrentLevel());
        Assert.Equal(enough ? 0 : cost - 1, rig.Data.cash);
        Assert.Equal(enough ? 1 : 0, told);
        // The level counts from 1 but the array from 0, hence the - 1; after a paid upgrade to
        // level 2 this reads levels[1].
        var full = tools.GetCurrentTool()!.levels[tools.GetCurrentLevel() - 1].durability;
        Assert.Equal(enough ? full : tools.GetCurrentTool()!.levels[0].durability - 5, tools.GetCurrentDurability());
        if (enough) Assert.Equal(full.ToString(), Saved(rig, DurabilityKey(tool)));
    }

    [Fact]
    public void At_the_last_level_an_upgrade_changes_nothing_but_still_tells_and_saves()
    {
        using var rig = new ScreenRig();
        var tools = rig.Gm._ToolManager;
        var last = tools.axeData.levels.Length - 1;
        // The stored level is an index from 0, unlike GetCurrentLevel, so the last one is Length -
        // 1.
        rig.Data.curAxeLevel = last;
        rig.Data.curAxeDurability = 3;
        rig.Data.cash = 100_000;
        int told = 0;
        Action listener = () => told++;
        ToolManager.onToolUpgrade += listener;
        // With the old file gone, finding one after the call proves that the upgrade itself saved.
        File.Delete(rig.Fresh.SavePath);

        tools.UpgradeSelectedTool();
        ToolManager.onToolUpgrade -= listener;

        Assert.Equal((last, 3, 100_000, 1), (rig.Data.curAxeLevel, rig.Data.curAxeDurability, rig.Data.cash, told));
        Assert.True(File.Exists(rig.Fresh.SavePath));
    }

    [Fact]
    public void A_repair_of_two_minutes_five_completes_after_one_hundred_twenty_five_seconds_at_the_level_it_has_then()
    {
        using var rig = new ScreenRig();
        var tools = rig.Gm._ToolManager;
        // The edits below would otherwise reach the catalog table that other rigs use.
        tools.axeData = Copy(tools.axeData);
        var level = tools.axeData.levels[0];
        level.repairTimeMinutes = 2;
        level.repairTimeSeconds = 5;
        // Exactly the price, so the repair is allowed and must leave 0.
        rig.Data.cash = level.repairCost;
        rig.Data.curAxeDurability = 0;

        tools.RepairSelectedTool(out var min, out var sec);

        Assert.Equal((2, 5), (min, sec));
        Assert.Equal((true, 125, 125), (rig.Data.axeRepairData.inRepair, rig.Data.axeRepairData.curRepairTime, rig.Data.axeRepairData.totalRepairTime));
        Assert.Equal(124, tools.curAxeRepairTime); // shows N - 1 at once
        Assert.Equal(0, rig.Data.cash);
        Assert.Equal(0, rig.Data.curAxeDurability); // restored only at completion

        // An upgrade during the repair: the repair restores the new level's durability.
        rig.Data.curAxeLevel = 1;
        // 124.5 seconds fall just short of the 125 (2 * 60 + 5); the further second below brings
        // it to 125.5, past the end. The half seconds keep the checks away from the tick itself.
        rig.Seconds(124.5);
        Assert.True(rig.Data.axeRepairData.inRepair);
        rig.Seconds(1);
        Assert.False(rig.Data.axeRepairData.inRepair);
        Assert.Equal(0, rig.Data.axeRepairData.curRepairTime);
        // Only the remaining time goes to 0 on completion; the total keeps its 125.
        Assert.Equal(125, rig.Data.axeRepairData.totalRepairTime);
        Assert.Equal(tools.axeData.levels[1].durability, rig.Data.curAxeDurability);
        Assert.Null(tools.axeCoroutine);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Without_the_cash_a_repair_is_refused_with_no_time(int missing)
    {
        using var rig = new ScreenRig();
        var tools = rig.Gm._ToolManager;
        tools.selectedTool = ToolManager.ToolType.Blunt;
        rig.Data.cash = tools.GetCurrentLevelData()!.repairCost - missing;
        tools.RepairSelectedTool(out var min, out var sec);
        var refused = missing > 0;
        // Compares two truths: a refusal must report zero minutes and seconds, and an accepted
        // repair must report some time.
        Assert.Equal(refused, (min, sec) == (0, 0));
        Assert.Equal(!refused, rig.Data.bluntRepairData.inRepair);
    }

    [Fact]
    public void A_repair_bought_again_starts_over_with_one_countdown()
    {
        using var rig = new ScreenRig();
        var tools = rig.Gm._ToolManager;
        rig.Data.cash = 10_000;
        tools.RepairSelectedTool(out _, out _);
        // Lets the first countdown get well under way, so a restart from the full time shows.
        rig.Seconds(20);
        var runningBefore = rig.World.Routines.Count;
        tools.RepairSelectedTool(out var min, out var sec);
        Assert.Equal(min * 60 + sec - 1, tools.curAxeRepairTime);
        // An unchanged count means the second purchase replaced the first countdown; a second one
        // running beside it would make the count one higher.
        Assert.Equal(runningBefore, rig.World.Routines.Count);
    }

    [Fact]
    public void Repairs_running_at_quit_resume_after_a_restart_from_the_stored_seconds()
    {
        byte[] save;
        using (var first = new ScreenRig())
        {
            first.Data.cash = 10_000;
            var tools = first.Gm._ToolManager;
            foreach (var tool in new[] { ToolManager.ToolType.Axe, ToolManager.ToolType.Blade, ToolManager.ToolType.Blunt })
            {
                tools.selectedTool = tool;
                tools.RepairSelectedTool(out _, out _);
            }
            // Run the axe's repair down to 40 seconds left, then quit (which brings the copies up to date).
            var axeTotal = first.Data.axeRepairData.totalRepairTime;
            // The display starts at total - 1 and drops by one each second, so after total - 41
            // seconds it shows 40. The extra half second lands between two ticks.
            first.Seconds(axeTotal - 41 + 0.5);
            Assert.Equal(40, tools.curAxeRepairTime);
            first.World.Quit();
            save = File.ReadAllBytes(first.Fresh.SavePath);
        }

        // An hour later: time away is not taken off a repair.
        using var rig = new ScreenRig(save);
        rig.World.Platform.Clock.Advance(TimeSpan.FromHours(1));
        var resumed = rig.Gm._ToolManager;
        Assert.NotNull(resumed.axeCoroutine);
        Assert.NotNull(resumed.bladeCoroutine);
        Assert.NotNull(resumed.bluntCoroutine);
        // A resumed countdown also shows one less at once: 40 stored seconds appear as 39.
        Assert.Equal(39, resumed.curAxeRepairTime);
        // 39.5 seconds leave the 40 stored ones unfinished, and one more second passes them.
        rig.Seconds(39.5);
        Assert.True(rig.Data.axeRepairData.inRepair);
        rig.Seconds(1);
        Assert.False(rig.Data.axeRepairData.inRepair);
        Assert.Equal(resumed.axeData.levels[0].durability, rig.Data.curAxeDurability);
    }

    [Fact]
    public void A_stored_repair_with_nothing_left_completes_at_start()
    {
        byte[] save;
        using (var first = new ScreenRig())
        {
            first.Data.curBladeDurability = 0;
            first.Data.bladeRepairData = new ToolRepairData { inRepair = true, curRepairTime = 0, totalRepairTime = 45 };
            first.Gm._DBManager.SaveGame();
            save = File.ReadAllBytes(first.Fresh.SavePath);
        }
        using var rig = new ScreenRig(save);
        // No time has been run on this rig, so starting up alone must have ended the repair and
        // restored the blade.
        Assert.False(rig.Data.bladeRepairData.inRepair);
        Assert.Equal(rig.Gm._ToolManager.bladeData.levels[0].durability, rig.Data.curBladeDurability);
    }

    [Theory]
    [InlineData(0, 0, 0f)]   // no division by zero
    [InlineData(5, 10, 0.5f)]
    [InlineData(10, 10, 1f)]
    public void The_durability_share_is_a_fraction(int durability, int levelDurability, float share)
    {
        using var rig = new ScreenRig();
        var tools = rig.Gm._ToolManager;
        tools.axeData = Copy(tools.axeData);
        tools.axeData.levels[0].durability = levelDurability;
        rig.Data.curAxeDurability = durability;
        // Compared to four decimal places, since the share is a float.
        Assert.Equal(share, tools.GetCurrentDurabilityPercent(), 4);
    }

    [Fact]
    public void An_invalid_selection_answers_nothing_and_changes_nothing()
    {
        using var rig = new ScreenRig();
        var tools = rig.Gm._ToolManager;
        // C# lets an enum hold a number without a name, so this selects no tool. The ample cash
        // below rules out a refusal for want of money.
        tools.selectedTool = (ToolManager.ToolType)7;
        rig.Data.cash = 100_000;
        var before = (rig.Data.curAxeDurability, rig.Data.curBladeDurability, rig.Data.curBluntDurability);

        tools.UpgradeSelectedTool();
        tools.RepairSelectedTool(out var min, out var sec);
        tools.DamageTool(3);

        Assert.Null(tools.GetCurrentLevelData());
        Assert.Null(tools.GetCurrentTool());
        Assert.Equal((0, 0, 0f), (tools.GetCurrentLevel(), tools.GetCurrentDurability(), tools.GetCurrentDurabilityPercent()));
        Assert.Equal((0, 0), (min, sec));
        Assert.Equal(100_000, rig.Data.cash);
        Assert.Equal(before, (rig.Data.curAxeDurability, rig.Data.curBladeDurability, rig.Data.curBluntDurability));
    }

    [Theory]
    [InlineData(3, 5, 0)]
    [InlineData(3, 2, 1)]
    public void Damage_never_takes_durability_below_zero(int start, int amount, int left)
    {
        using var rig = new ScreenRig();
        rig.Data.curAxeDurability = start;
        rig.Gm._ToolManager.DamageTool(amount);
        Assert.Equal(left, rig.Data.curAxeDurability);
        // Damage has to reach the file at once; no save is asked for here.
        Assert.Equal("" + left, Saved(rig, "curAxeDurability"));
    }

    /// <summary>A table of the test's own: the shipped catalogs are shared by every rig.</summary>
    internal static ToolData Copy(ToolData d) => new()
    {
        toolId = d.toolId,
        toolName = d.toolName,
        label = d.label,
        kind = d.kind,
        kindName = d.kindName,
        levels = d.levels.Select(l => new ToolLevelData
        {
            levelImage = l.levelImage, strength = l.strength, durability = l.durability, upgradeCost = l.upgradeCost,
            repairCost = l.repairCost, repairTimeMinutes = l.repairTimeMinutes, repairTimeSeconds = l.repairTimeSeconds,
        }).ToArray(),
    };

    /// <summary>
    /// The keys are spelled like the data fields. Whatever is neither axe nor blade falls to the
    /// blunt key, so a new tool type needs its own arm here.
    /// </summary>
    private static string DurabilityKey(ToolManager.ToolType tool) => tool switch
    {
        ToolManager.ToolType.Axe => "curAxeDurability",
        ToolManager.ToolType.Blade => "curBladeDurability",
        _ => "curBluntDurability",
    };

    /// <summary>A top-level number as the save file holds it.</summary>
    internal static string Saved(ScreenRig rig, string key)
    {
        // Gives the raw JSON text, so callers compare strings such as "0"; a missing key throws
        // and fails the test.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(rig.Fresh.SavePath));
        return doc.RootElement.GetProperty(key).GetRawText();
    }
}
