/*
 * Tests how a hidden contraband place is broken open through the hit-point panel of its marker.
 * PanelRig boots the game, puts a hidden case on a car, binds a pooled marker to it and offers
 * helpers that press the tool buttons. A test normally sets tool strengths first, presses the
 * closed place to bring up the tools, strikes, and then reads the panel, the place and the save
 * data. Strength, durability and the place's state live in the running game, so the order of these
 * steps decides the numbers expected. One test uses a bare ScreenRig instead, because a case lying
 * open needs no marker.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The hit-point panel of a real box marker of the booted game, on a hiding place of a pool
/// vehicle, with tool tables of the test's own.
/// </summary>
internal sealed class PanelRig : IDisposable
{
    public readonly ScreenRig Screen = new();
    public readonly ContraIndicator Panel;
    public readonly Indicator Marker;
    /// <summary>
    /// The place SetContra made active on the car. The panel is registered to this same object, so
    /// a test can read the result of a blow from either side.
    /// </summary>
    public readonly Contraband Place;

    public GameData Data => Screen.Data;
    public ToolManager Tools => Screen.Gm._ToolManager;

    /// <summary>
    /// The order matters: the place must exist before hitRequired can be set on it, and the marker
    /// must be active before its panel is registered. The closing frame lets the screen settle
    /// before a test clicks.
    /// </summary>
    public PanelRig(int hitRequired, params ToolKind[] allowed)
    {
        var v = Screen.Gm._VehicleQueueController._vehicles.First(x => x.vehicleType == Vehicle.Type.car);
        v.SceneObject.SetActive(true);
        v.myVehicleContra.SetContra(SearchTests.Case(ContrabandScriptable.location.trunk, appearence.hidden, ObjectType.drug, allowed));
        Place = v.myVehicleContra.activeContra!;
        Place.hitRequired = hitRequired;
        // Strength writes directly into the tool data, so the three tables are replaced by copies
        // before a test changes any number.
        Tools.axeData = ToolTests.Copy(Tools.axeData);
        Tools.bladeData = ToolTests.Copy(Tools.bladeData);
        Tools.bluntData = ToolTests.Copy(Tools.bluntData);
        Screen.StartShift(); // the checkpost panel would take the presses
        Screen.Gm.OffscreenPanel.SetActive(true);
        Screen.Frame();
        Marker = BoxObjectPool.current!.GetPooledObject()!;
        Marker.Activate(true);
        // Half the screen size is the centre, which keeps the marker's buttons where a simulated
        // click can reach them.
        Marker.PlaceAt(Screen.World.ScreenSize / 2);
        Panel = Marker._contraIndicator!;
        Panel.RegisterContra(Place);
        Screen.Frame();
    }

    /// <summary>
    /// Changes the level data the tool manager currently hands out, so it has to run before the
    /// blow whose strength it should decide.
    /// </summary>
    public void Strength(ToolManager.ToolType tool, int strength) => Level(tool).strength = strength;

    public ToolLevelData Level(ToolManager.ToolType tool) => Tools.GetToolData(tool)!;

    /// <summary>
    /// Anything other than Axe or Blade falls through to the bat button, as DurabilityKey does with
    /// its key.
    /// </summary>
    public ToolBtn Button(ToolManager.ToolType tool) => tool switch
    {
        ToolManager.ToolType.Axe => Panel.AxeBtn,
        ToolManager.ToolType.Blade => Panel.KnifeBtn,
        _ => Panel.BasebatBtn,
    };

    /// <summary>A press of the tool's button, as the mouse gives it.</summary>
    public bool Strike(ToolManager.ToolType tool) => Screen.Click(Button(tool));

    /// <summary>
    /// Lists the active buttons in the fixed order knife, axe, bat, whatever order the place allows
    /// them in. The names come from each button's Tool, so the knife reads "Blade" and the bat
    /// "Blunt".
    /// </summary>
    public string[] ShownTools() => new[] { Panel.KnifeBtn, Panel.AxeBtn, Panel.BasebatBtn }
        .Where(b => b.SceneObject.activeSelf).Select(b => b.Tool.ToString()).ToArray();

    public void Dispose() => Screen.Dispose();
}

public class HitPointTests
{
    /// <summary>
    /// Expected names follow the order of ShownTools: bat, axe, knife as input still gives Blade,
    /// Axe, Blunt. ToolKind.None adds no button.
    /// </summary>
    public static TheoryData<ToolKind[], string[]> AllowedTools() => new()
    {
        { new[] { ToolKind.axe }, new[] { "Axe" } },
        { new[] { ToolKind.knife, ToolKind.baseballBat }, new[] { "Blade", "Blunt" } },
        { new[] { ToolKind.baseballBat, ToolKind.axe, ToolKind.knife }, new[] { "Blade", "Axe", "Blunt" } },
        { new[] { ToolKind.None, ToolKind.knife }, new[] { "Blade" } },
    };

    [Theory]
    [MemberData(nameof(AllowedTools))]
    public void Pressing_the_closed_place_shows_exactly_the_tools_it_allows(ToolKind[] allowed, string[] shown)
    {
        using var rig = new PanelRig(10, allowed);
        Assert.Empty(rig.ShownTools());
        using var log = Log.Capture();

        Assert.True(rig.Screen.Click(rig.Panel.GetContraButton()));

        Assert.Equal(shown, rig.ShownTools());
        Assert.Contains(ContraIndicator.EnableToolLog, log.Lines(LogLevel.Info));
        Assert.False(rig.Panel.GetContraButton().Interactable);
        // The press starts the count at the full hitRequired; no blow has been struck yet.
        Assert.Equal((10, 10), (rig.Panel.hitRequired, rig.Panel.curHit));
    }

    [Fact]
    public void Before_the_press_the_marker_names_the_tools_that_may_open_it()
    {
        using var rig = new PanelRig(10, ToolKind.knife, ToolKind.baseballBat);
        Assert.Equal("Break with Knife / Bat", rig.Panel.allowedText!.Text);
        Assert.True(rig.Panel.allowedText.SceneObject.activeInHierarchy);
    }

    /// <summary>
    /// Each fill is the hit points left divided by the points required. With 10 points and strength
    /// 4 the blows leave 6, 2 and then nothing, giving 0.6, 0.2 and 0; the last blow overshoots by
    /// 2 and the bar stops at 0. The 7 and 20 row overshoots on its first blow.
    /// </summary>
    public static TheoryData<ToolManager.ToolType, int, int, float[]> Blows() => new()
    {
        { ToolManager.ToolType.Axe, 10, 4, new[] { 0.6f, 0.2f, 0f } },
        { ToolManager.ToolType.Blade, 10, 10, new[] { 0f } },
        { ToolManager.ToolType.Blunt, 10, 3, new[] { 0.7f, 0.4f, 0.1f, 0f } },
        { ToolManager.ToolType.Axe, 7, 20, new[] { 0f } },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void Each_blow_takes_the_tools_strength_and_one_point_of_durability(ToolManager.ToolType tool, int hits, int strength, float[] fills)
    {
        // All three tools are allowed, so one rig setup serves every row.
        using var rig = new PanelRig(hits, ToolKind.axe, ToolKind.knife, ToolKind.baseballBat);
        rig.Strength(tool, strength);
        var durability = rig.Tools.DurabilityOf(tool);
        rig.Screen.Click(rig.Panel.GetContraButton());
        // The press on the place comes before this, so only sounds of the blows are counted below.
        rig.Screen.ClearSounds();

        for (int i = 0; i < fills.Length; i++)
        {
            // Checked before each blow, the last one included, so the place must open on exactly
            // the final entry of fills and not earlier.
            Assert.False(rig.Panel.IsOpen);
            Assert.True(rig.Strike(tool));
            Assert.Equal(fills[i], rig.Panel._contraFiller!.FillAmount, 4);
        }

        Assert.True(rig.Panel.IsOpen);
        Assert.True(rig.Panel.GetContraFoundButton()!.activeSelf);
        Assert.Empty(rig.ShownTools());
        Assert.Empty(rig.Panel.enabledBtns);
        // Durability falls by one for each blow, whatever the strength: three blows of strength 4
        // cost 3, not 12.
        Assert.Equal(durability - fills.Length, rig.Tools.DurabilityOf(tool));
        // The worn value must also have reached the save, where it is compared as text under the
        // tool's own key.
        Assert.Equal(durability - fills.Length + "", ToolTests.Saved(rig.Screen, DurabilityKey(tool)));
        Assert.Equal(fills.Length, rig.Place.blowsTaken);
        Assert.Equal(Enumerable.Repeat(SoundClips.ToolHit, fills.Length), rig.Screen.Sounds());
        // The broken-open place shows what it held instead of the package it was in.
        Assert.True(rig.Place.contraObjects[(int)ObjectType.drug].activeSelf);
        Assert.False(rig.Place.hatch!.activeSelf);
    }

    /// <summary>
    /// The 10 points go 10, 7, 1 and then past zero: blade 3, axe 6, blade 3. One hit count is
    /// shared by the tools, while each wears only its own durability, so the axe loses 1 and the
    /// blade 2.
    /// </summary>
    [Fact]
    public void Blows_of_different_tools_mix_each_with_its_own_strength_and_durability()
    {
        using var rig = new PanelRig(10, ToolKind.axe, ToolKind.knife);
        rig.Strength(ToolManager.ToolType.Axe, 6);
        rig.Strength(ToolManager.ToolType.Blade, 3);
        var (axe, blade) = (rig.Data.curAxeDurability, rig.Data.curBladeDurability);
        rig.Screen.Click(rig.Panel.GetContraButton());

        rig.Strike(ToolManager.ToolType.Blade);
        rig.Strike(ToolManager.ToolType.Axe);
        Assert.False(rig.Panel.IsOpen);
        rig.Strike(ToolManager.ToolType.Blade);

        Assert.True(rig.Panel.IsOpen);
        Assert.Equal((axe - 1, blade - 2), (rig.Data.curAxeDurability, rig.Data.curBladeDurability));
    }

    [Fact]
    public void A_tool_with_its_last_blow_strikes_then_is_worn_out_and_cannot_strike_again()
    {
        // Thirty points against strength 4 keep the place closed, so the only thing that can stop
        // a second blow is the worn-out axe.
        using var rig = new PanelRig(30, ToolKind.axe);
        rig.Strength(ToolManager.ToolType.Axe, 4);
        // Set before the press, so the button first appears with one blow left and its worn-out
        // cover still hidden.
        rig.Data.curAxeDurability = 1;
        rig.Screen.Click(rig.Panel.GetContraButton());
        var axe = rig.Panel.AxeBtn;
        Assert.False(axe.ToolFinishBtn!.activeSelf);

        Assert.True(rig.Strike(ToolManager.ToolType.Axe));
        Assert.Equal(26, rig.Panel.curHit);
        Assert.Equal(0, rig.Data.curAxeDurability);
        Assert.True(axe.ToolFinishBtn.activeSelf);
        Assert.Equal(0f, axe._toolFiller!.FillAmount);
        Assert.Equal("0", axe.durabilityText!.Text);

        // The press lands on the worn-out cover; a blow through the button itself does nothing either.
        rig.Strike(ToolManager.ToolType.Axe);
        rig.Panel.AxeHit();
        // Curiously little may move here: hit points stay at 30 - 4 = 26, durability does not drop
        // below 0, and the place has counted a single blow.
        Assert.Equal((26, 0, 1), (rig.Panel.curHit, rig.Data.curAxeDurability, rig.Place.blowsTaken));
    }

    [Fact]
    public void Blows_after_the_place_is_open_do_nothing()
    {
        using var rig = new PanelRig(5, ToolKind.knife);
        rig.Strength(ToolManager.ToolType.Blade, 5);
        rig.Screen.Click(rig.Panel.GetContraButton());
        rig.Strike(ToolManager.ToolType.Blade);
        var durability = rig.Data.curBladeDurability;
        // The buttons are hidden once the place is open, so the handler is called directly to
        // prove that it refuses the blow itself, without spending durability.
        rig.Panel.KnifeHit();
        Assert.Equal((0, durability), (rig.Panel.curHit, rig.Data.curBladeDurability));
    }

    [Fact]
    public void A_marker_shown_again_comes_back_closed_and_a_fresh_press_starts_over()
    {
        using var rig = new PanelRig(10, ToolKind.axe);
        rig.Strength(ToolManager.ToolType.Axe, 4);
        rig.Screen.Click(rig.Panel.GetContraButton());
        rig.Strike(ToolManager.ToolType.Axe);
        Assert.Equal(6, rig.Panel.curHit);

        // Switching the marker off and on resets the panel: tools hidden, place button live again,
        // bar full.
        rig.Marker.Activate(false);
        rig.Marker.Activate(true);
        Assert.Empty(rig.ShownTools());
        Assert.True(rig.Panel.GetContraButton().Interactable);
        Assert.Equal(1f, rig.Panel._contraFiller!.FillAmount);
        Assert.False(rig.Panel.GetContraFoundButton()!.activeSelf);

        rig.Screen.Click(rig.Panel.GetContraButton());
        // Damage is not carried over. The earlier blow had left 6, yet the new press starts from
        // 10 again.
        Assert.Equal(10, rig.Panel.curHit);
        Assert.Equal(new[] { "Axe" }, rig.ShownTools());
    }

    [Fact]
    public void The_found_button_opens_the_found_panel_with_the_pictures_and_the_name()
    {
        // Strength equals the required 4 points, so a single blow opens the place and brings up
        // the found button.
        using var rig = new PanelRig(4, ToolKind.axe);
        rig.Strength(ToolManager.ToolType.Axe, 4);
        rig.Screen.Click(rig.Panel.GetContraButton());
        rig.Strike(ToolManager.ToolType.Axe);
        rig.Screen.ClearSounds();

        Assert.True(rig.Screen.Click(rig.Panel.GetContraFoundButton()!.GetComponent<Button>()!));

        var ui = rig.Screen.Ui;
        Assert.True(ScreenRig.Shown(ui.Found.ContraFoundPanel));
        Assert.Equal("Drugs", ui.Found.ObjectName!.Text);
        Assert.Equal(Sprite.Named("icon/drugs"), ui.Found.ObjectImg!.Sprite);
        // The manager keeps both the place and the panel it was opened from. ObjectStored then
        // updates the two: the panel swaps its found button for the stored picture, and the place
        // hides its objects.
        Assert.Same(rig.Place, rig.Screen.Gm._ContrabandManager._curContra);
        Assert.Same(rig.Panel, rig.Screen.Gm._ContrabandManager._curIndicator);

        rig.Screen.Gm._ContrabandManager.ObjectStored();
        Assert.False(rig.Panel.GetContraFoundButton()!.activeSelf);
        Assert.True(rig.Panel._contraStoredImg!.activeSelf);
        Assert.All(rig.Place.contraObjects, o => Assert.False(o.activeSelf));
    }

    /// <summary>
    /// There are two ways to the same find, the object itself and the found button. The conditions
    /// below take each store that is offered without requiring either one, so the rule tested is
    /// only that storageData ends with a single entry.
    /// </summary>
    [Fact]
    public void A_hidden_find_broken_open_is_seized_once_whether_its_object_is_tapped_or_not()
    {
        using var rig = new PanelRig(4, ToolKind.axe);
        rig.Strength(ToolManager.ToolType.Axe, 4);
        rig.Screen.Click(rig.Panel.GetContraButton());
        rig.Strike(ToolManager.ToolType.Axe);
        var ui = rig.Screen.Ui;
        var shown = rig.Place.contraObjects[(int)ObjectType.drug];
        Assert.True(shown.activeSelf, "the broken-open place shows what it held");

        // the shown object tapped, then the found button pressed: each store that is offered is taken
        shown.GetComponent<TapHandler>()!.OnTapped();
        if (ScreenRig.Shown(ui.Found.ContraFoundPanel)) ui.SendObjectToStore();
        if (rig.Panel.GetContraFoundButton()!.activeInHierarchy) rig.Screen.Click(rig.Panel.GetContraFoundButton()!.GetComponent<Button>()!);
        if (ScreenRig.Shown(ui.Found.ContraFoundPanel)) ui.SendObjectToStore();

        Assert.Single(rig.Data.storageData);
    }

    [Fact]
    public void An_open_case_cannot_be_revealed_shows_only_its_object_and_a_tap_finds_it_without_a_panel()
    {
        using var rig = new ScreenRig();
        var v = rig.Gm._VehicleQueueController._vehicles.First(x => x.vehicleType == Vehicle.Type.car);
        v.SceneObject.SetActive(true);
        v.myVehicleContra.SetContra(SearchTests.Case(ContrabandScriptable.location.trunk, appearence.open, ObjectType.ciggerette, ToolKind.axe));
        var place = v.myVehicleContra.activeContra!;
        var manager = rig.Gm._ContrabandManager;
        // Remembered because a tap on an open case goes through no marker panel; the manager's
        // current indicator must be the same object afterwards.
        var before = manager._curIndicator;

        Assert.False(place._myCollider.Enabled);
        // Of the three objects only the cigarettes are shown, and the place's own collider is off,
        // so the visible object has to take the tap.
        Assert.Equal(new[] { false, true, false }, place.contraObjects.Select(o => o.activeSelf).ToArray());
        place.contraObjects[(int)ObjectType.ciggerette].GetComponent<TapHandler>()!.OnTapped();

        Assert.True(ScreenRig.Shown(rig.Ui.Found.ContraFoundPanel));
        Assert.Same(place, manager._curContra);
        Assert.Same(before, manager._curIndicator);
        manager.ObjectStored();
        Assert.All(place.contraObjects, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void An_upgrade_refreshes_the_bar_of_a_tool_button_that_is_shown()
    {
        using var rig = new PanelRig(10, ToolKind.axe);
        rig.Screen.Click(rig.Panel.GetContraButton());
        rig.Data.curAxeDurability = 1;
        // The durability was written directly into the save data, so the button is told to redraw
        // before its bar is read.
        rig.Panel.AxeBtn.UpdateData();
        Assert.True(rig.Panel.AxeBtn._toolFiller!.FillAmount < 0.2f);
        // Exactly the price of the upgrade, read before upgrading.
        rig.Data.cash = rig.Tools.GetToolData(ToolManager.ToolType.Axe)!.upgradeCost;

        rig.Tools.selectedTool = ToolManager.ToolType.Axe;
        rig.Tools.UpgradeSelectedTool();

        Assert.Equal(1f, rig.Panel.AxeBtn._toolFiller.FillAmount);
        // The tool data is fetched again after the upgrade, so the text is compared with the
        // durability that now applies.
        Assert.Equal(rig.Tools.GetToolData(ToolManager.ToolType.Axe)!.durability + "", rig.Panel.AxeBtn.durabilityText!.Text);
    }

    [Fact]
    public void A_new_case_on_the_same_place_starts_hidden_again()
    {
        using var rig = new PanelRig(10, ToolKind.axe);
        // Reveals the place without any blows, which turns on its target and hatch so that the
        // following SetContra has something to reset.
        rig.Place.ContraFind();
        Assert.True(rig.Place.target!.Enabled);
        Assert.True(rig.Place.hatch!.activeSelf);
        rig.Place.SetContra(SearchTests.Case(ContrabandScriptable.location.trunk, appearence.hidden, ObjectType.money, ToolKind.knife));
        Assert.False(rig.Place.target.Enabled);
        Assert.False(rig.Place.hatch.activeSelf);
        Assert.Equal(0, rig.Place.blowsTaken);
    }

    /// <summary>
    /// Names the save entry of a tool's durability, for comparing the stored text with the live
    /// value.
    /// </summary>
    private static string DurabilityKey(ToolManager.ToolType tool) => tool switch
    {
        ToolManager.ToolType.Axe => "curAxeDurability",
        ToolManager.ToolType.Blade => "curBladeDurability",
        _ => "curBluntDurability",
    };
}
