/*
 * Checks that following a house ad ends the ad and brings the player to the place its creative
 * names. The screen tests start a shift on a ScreenRig, put a creative on the full-screen overlay
 * with ShowAd, follow it with PressAction, and then read which menus are active. The order
 * matters: the overlay must be showing before its button is pressed, and whatever covers the
 * screen, such as a verdict or an inspection, is set up before the ad. The remaining tests need no
 * rig and check how the catalog text becomes a destination.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>A house ad's action button on the real checkpoint: it ends the ad and leads where the ad says.</summary>
public class HouseAdActionTests
{
    /// <summary>
    /// Starts from a shipped creative and changes only its destination, so the other fields hold
    /// real catalog values.
    /// </summary>
    private static HouseAdCreative Creative(HouseAdOpens opens) => AdSettings.LoadEmbedded().Creatives[0] with { Opens = opens };

    private static void ShowAd(ScreenRig rig, HouseAdOpens opens, Action? closed = null) =>
        AdOverlay.Instance!.ShowFullScreen(AdFormat.Interstitial, "network", Creative(opens), null, closed ?? (() => { }));

    /// <summary>
    /// Needs a full-screen ad up already, since it presses the overlay's own button. The closing
    /// frame lets the game update once before the caller looks at the menus.
    /// </summary>
    private static void PressAction(ScreenRig rig)
    {
        // the ad takes presses only once the player has had a moment to see it
        rig.Seconds(PressGrace.DefaultSeconds);
        // Asserting the click makes a press that the button refused fail here, not later as a
        // missing menu.
        Assert.True(rig.Click(AdOverlay.Instance!.ActionButton));
        rig.Frame();
    }

    /// <summary>
    /// The destinations and the tool types use different words, so the pairs are spelled out: the
    /// knife ad must select Blade and the bat ad Blunt.
    /// </summary>
    public static TheoryData<HouseAdOpens, ToolManager.ToolType> Tools => new()
    {
        { HouseAdOpens.workshopAxe, ToolManager.ToolType.Axe },
        { HouseAdOpens.workshopKnife, ToolManager.ToolType.Blade },
        { HouseAdOpens.workshopBat, ToolManager.ToolType.Blunt },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_tool_ad_ends_at_once_and_opens_the_workshop_at_its_tool(HouseAdOpens opens, ToolManager.ToolType tool)
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        // A counter, not a flag, so that a close callback run twice fails as well.
        var closed = 0;
        ShowAd(rig, opens, () => closed++);
        // Shows that the ad really paused the world; without it, the unpaused check after the
        // press would prove nothing.
        Assert.True(rig.World.IsPaused);

        // before the interstitial's close time: following the ad needs no wait
        PressAction(rig);
        Assert.Equal(1, closed);
        Assert.False(AdOverlay.Instance!.IsFullScreenUp);
        Assert.False(rig.World.IsPaused);
        Assert.True(rig.Ui.Facilities.InfrastructureMenu!.activeInHierarchy);
        Assert.True(rig.Ui.Workshop.ToolMenu!.activeInHierarchy);
        Assert.Equal(tool, rig.Gm._ToolManager.selectedTool);
    }

    [Theory]
    [InlineData(HouseAdOpens.checkpostMountain, 0)]
    [InlineData(HouseAdOpens.checkpostDesert, 1)]
    public void A_checkpost_ad_opens_the_choice_at_its_post_and_closing_it_goes_back_to_the_running_shift(HouseAdOpens opens, int post)
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Seconds(20); // the first vehicle has left the spawn point, so a second start would release another
        var queue = rig.Gm._VehicleQueueController;
        // A local function, so the road is counted afresh on each call, once before the ad and
        // once after the panel is closed.
        int OnTheRoad() => queue._vehicles.Count(v => v.SceneObject.activeSelf);
        var before = (OnTheRoad(), queue.availableVehicles.Count);

        ShowAd(rig, opens);
        PressAction(rig);
        Assert.True(rig.Ui.Checkpost.CheckpostPanel!.activeInHierarchy);
        var posts = rig.Gm._CheckpostManager;
        // The post index starts at zero but the scene objects count from one: index 1 expects
        // post1 hidden and post2 shown.
        Assert.Equal(post == 0, posts.post1.activeSelf);
        Assert.Equal(post == 1, posts.post2.activeSelf);
        Assert.Equal(CheckpostPanelScreen.BackToShiftCaption, rig.Ui.Checkpost.PostChoiceCaption()!.Text);

        rig.Ui.CloseCheckpostPanel();
        rig.Frame();
        Assert.True(rig.Ui.Main.MainMenu!.activeInHierarchy);
        Assert.Equal(CheckpostPanelScreen.StartShiftCaption, rig.Ui.Checkpost.PostChoiceCaption()!.Text);
        // The tuples compare by value, so neither count may have moved.
        Assert.Equal(before, (OnTheRoad(), queue.availableVehicles.Count));
    }

    [Fact]
    public void A_tip_ad_only_closes()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        ShowAd(rig, HouseAdOpens.close);
        PressAction(rig);
        Assert.False(AdOverlay.Instance!.IsFullScreenUp);
        Assert.True(rig.Ui.Main.MainMenu!.activeInHierarchy);
        Assert.False(rig.Ui.Facilities.InfrastructureMenu!.activeInHierarchy);
        Assert.False(rig.Ui.Checkpost.CheckpostPanel!.activeInHierarchy);
    }

    [Fact]
    public void An_ad_followed_over_the_verdict_leads_on_once_the_verdict_is_closed()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        // The panel is switched on directly, which puts the verdict on screen without judging a
        // vehicle first.
        rig.Ui.Verdict.PassFailPanel!.SetActive(true);
        ShowAd(rig, HouseAdOpens.workshopAxe);
        PressAction(rig);
        Assert.False(rig.Ui.Facilities.InfrastructureMenu!.activeInHierarchy);
        // The destination waits in PendingHouseAd while the verdict is up. Hiding the panel opens
        // it and sets the field back to close, the value that means nothing is waiting.
        Assert.Equal(HouseAdOpens.workshopAxe, rig.Ui.PendingHouseAd);

        rig.Ui.HidePassFailPanel();
        rig.Frame();
        Assert.True(rig.Ui.Workshop.ToolMenu!.activeInHierarchy);
        Assert.Equal(HouseAdOpens.close, rig.Ui.PendingHouseAd);
    }

    [Fact]
    public void An_ad_followed_during_an_inspection_leads_nowhere_and_is_not_kept_for_later()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        var lesson = GameCatalogs.LoadEmbedded().Lessons[0];
        rig.Arrive(Vehicle.Type.car, lesson.Driver, lesson.Contra);
        ShowAd(rig, HouseAdOpens.workshopAxe);
        PressAction(rig);
        Assert.True(rig.Ui.InspectionView.InspectionMenu!.activeInHierarchy);
        Assert.False(rig.Ui.Facilities.InfrastructureMenu!.activeInHierarchy);
        // Unlike over a verdict, the destination is dropped here, so no workshop opens when the
        // inspection ends.
        Assert.Equal(HouseAdOpens.close, rig.Ui.PendingHouseAd);
    }

    [Fact]
    public void The_native_ad_button_follows_its_ad_too()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        // Inactive objects are searched too, because the holder need not be showing yet. Single
        // fails unless the scene has exactly one.
        var native = rig.World.FindObjectsOfType<NativeAdHolder>(includeInactive: true).Single();
        native.Show(Creative(HouseAdOpens.workshopKnife));
        // The holder is clicked directly, with no grace period or extra frame, so the workshop
        // must open within the call.
        native.Click();
        Assert.True(rig.Ui.Workshop.ToolMenu!.activeInHierarchy);
        Assert.Equal(ToolManager.ToolType.Blade, rig.Gm._ToolManager.selectedTool);
    }

    [Theory]
    [InlineData("", HouseAdOpens.close)] // catalogs written before the field still load
    [InlineData(", \"opens\": \"checkpostDesert\"", HouseAdOpens.checkpostDesert)]
    public void The_catalog_may_say_where_a_creative_leads(string field, HouseAdOpens expected)
    {
        var settings = AdSettings.Parse(WithCreativeField(field));
        Assert.Equal(expected, settings.Creatives[0].Opens);
    }

    [Fact]
    public void A_creative_leading_to_an_unknown_place_stops_the_start_naming_the_field()
    {
        var e = Assert.Throws<CatalogException>(() => AdSettings.Parse(WithCreativeField(", \"opens\": \"moon\"")));
        Assert.Contains("ads.json", e.Message);
        Assert.Contains("'opens'", e.Message);
        Assert.Contains("moon", e.Message);
    }

    /// <summary>
    /// Slips the field in just before the creative's closing brace, so it must bring its own
    /// leading comma. If the background text in the rig's settings changes, Replace finds nothing
    /// and the desert and moon cases fail, while the empty one still passes.
    /// </summary>
    private static string WithCreativeField(string field) =>
        AdsRig.Settings().Replace("\"background\": \"#1E2B3A\" }", "\"background\": \"#1E2B3A\"" + field + " }");

    [Fact]
    public void Every_shipped_ad_that_names_a_place_in_the_game_leads_there()
    {
        // Single also fails when an id is missing from the catalog or appears twice.
        var creatives = AdSettings.LoadEmbedded().Creatives;
        Assert.Equal(HouseAdOpens.workshopAxe, creatives.Single(c => c.Id == "tool-axe").Opens);
        Assert.Equal(HouseAdOpens.workshopKnife, creatives.Single(c => c.Id == "tool-knife").Opens);
        Assert.Equal(HouseAdOpens.checkpostMountain, creatives.Single(c => c.Id == "post-mountain").Opens);
        Assert.Equal(HouseAdOpens.checkpostDesert, creatives.Single(c => c.Id == "post-desert").Opens);
    }
}
