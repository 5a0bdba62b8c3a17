/*
 * Drives the settings, rulebook and shift report panels through clicks and key presses, as a
 * player would. A ScreenRig boots the game, the test opens a panel, acts on its controls and runs
 * frames so that input is processed. It then compares the shown text with the state behind it,
 * such as audio volume, key bindings or stored preferences. The last test measures the text size
 * of all three panels in a small window.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The settings, the rulebook and the shift report as a player meets them.</summary>
public class DeskScreenTests
{
    [Fact]
    public void The_rulebook_from_the_top_bar_reads_the_catalogs_the_game_was_booted_with()
    {
        // The bonus is changed to 65 so that the page can't pass by showing the shipped 50.
        // Replace needs this exact spelling in the shipped file: without a match the text stays
        // unchanged and the check for +65 fails.
        var economy = GameCatalogs.ShippedText("economy.json").Replace("\"perChecklistBonus\": 50", "\"perChecklistBonus\": 65");
        var catalogs = GameCatalogs.Parse(new Dictionary<string, string> { ["economy.json"] = economy });
        using var rig = new ScreenRig(catalogs: catalogs);
        rig.StartShift();
        var rules = rig.Ui.ScreenOf<RulebookScreen>();

        Assert.True(rig.Click(rig.World.FindObjectsOfType<Button>().Single(b => b.Name == "RulebookButton")));
        Assert.True(ScreenRig.Shown(rules.RulebookPanel));
        // Pages count from zero, so this opens the third.
        Assert.True(rig.Click(rules.PageButtons[2]!));
        Assert.Equal("Verdicts", rules.PageTitle!.Text);
        Assert.Contains("+65 cash for each check marked rightly", rules.PageText!.Text);

        rig.PressEscape();
        Assert.False(ScreenRig.Shown(rules.RulebookPanel));

        // and in the middle of an inspection, over the inspection's screens
        rig.Arrive(Vehicle.Type.cargo, Records.Driver(), Records.Clean(), Records.Manifest());
        rig.Frame();
        Assert.True(rig.Click(rig.World.FindObjectsOfType<Button>().Single(b => b.Name == "RulebookButton")));
        Assert.True(ScreenRig.Shown(rules.RulebookPanel));
    }

    [Fact]
    public void A_setting_changed_on_the_panel_is_applied_at_once_and_shown_again_next_time()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        var settings = rig.Ui.Settings;
        rig.Ui.OpenSettingsPanel();
        rig.Frame();

        // a press in the middle of the track sets half the volume
        rig.Click(settings.EffectsVolumeSlider!);
        Assert.Equal(0.5f, rig.World.Audio.EffectsVolume, 2);
        Assert.Equal("50%", settings.EffectsVolumeText!.Text);
        settings.MusicVolumeSlider!.Step(-3);
        // Three steps down lead from 1.0 to 0.7, so one step is a tenth of the range.
        Assert.Equal(0.7f, rig.World.Audio.MusicVolume, 3);

        Assert.True(rig.Click(settings.ScaleDownBtn!));
        Assert.Equal(0.9f, rig.World.Ui.InterfaceScale);
        Assert.True(rig.Click(settings.FullScreenBtn!));
        Assert.Equal(WindowMode.FullScreen, PlayerSettings.Of(rig.World).WindowMode);
        Assert.True(rig.Click(settings.HighQualityBtn!));
        Assert.Equal(GraphicsQuality.High, rig.World.Rendering.Quality);
        Assert.True(rig.Click(settings.FpsBtn!));
        Assert.True(rig.Click(settings.IntroBtn!));
        // One press switches the intro off, which shows that it was on to begin with.
        Assert.False(IntroPreference.IsOn(rig.World.Platform.Preferences));

        rig.Ui.CloseSettingsPanel();
        rig.Ui.OpenSettingsPanel();
        // Closing and opening again proves that the panel reads its values from the settings and
        // doesn't just keep what it last drew.
        Assert.Equal(0.5f, settings.EffectsVolumeSlider!.Value, 2);
        Assert.Equal("70%", settings.MusicVolumeText!.Text);
        Assert.Equal("90%", settings.InterfaceScaleText!.Text);
        // a 16:9 window has no room for a larger interface, and the panel says so
        settings.StepInterfaceScale(2);
        // Two steps up from 90% ask for 110%. The wish is kept and shown, with the scale really in
        // use in brackets, and the next call steps back from 110% to 90%.
        Assert.Equal("110% (100% here)", settings.InterfaceScaleText!.Text);
        settings.StepInterfaceScale(-2);
        Assert.Same(settings.onSprite, ((Image)settings.FpsBtn!.TargetGraphic!).Sprite);
        Assert.Same(settings.offSprite, ((Image)settings.IntroBtn!.TargetGraphic!).Sprite);

        // kept for the next start
        var prefs = new Preferences(Path.Combine(rig.Fresh.DataDir, "preferences.json"));
        // A new Preferences object reads the file itself, so values held only in memory would not
        // be found.
        Assert.Equal(0.7f, prefs.GetFloat(PlayerSettings.MusicVolumeKey), 3);
        Assert.Equal("fullscreen", prefs.GetString(PlayerSettings.WindowModeKey));
        Assert.Equal("high", prefs.GetString(PlayerSettings.GraphicsQualityKey));
    }

    [Fact]
    public void The_report_from_the_main_screen_shows_the_shift_under_way()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        var report = rig.Ui.ShiftReport;
        var tracker = rig.Gm._ShiftTracker!;
        // Found and Missed are not set, so the headline must show them as 0.
        tracker.Current.Verdicts = 3;
        tracker.Current.Correct = 2;
        tracker.Current.Earned = 120;
        Assert.True(rig.Click(rig.World.FindObjectsOfType<Button>().Single(b => b.Name == "ShiftReportButton")));
        Assert.True(report.IsShiftReportOpen);
        Assert.EndsWith("so far", report.ReportTitle!.Text);
        Assert.Equal("Verdicts 3   Correct 2   Found 0   Missed 0   Earned +120", report.Headline!.Text);
        rig.PressEscape();
        Assert.False(report.IsShiftReportOpen);
    }

    [Fact]
    public void A_control_changed_on_the_settings_takes_the_place_of_the_keys_and_keeps_the_pads()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        var settings = rig.Ui.Settings;
        rig.Ui.OpenSettingsPanel();
        // The bindings are spread over pages of BindingRows rows. The quotient is the page and the
        // remainder the row: with 8 rows to a page, index 10 would be page 1, row 2.
        var index = Array.FindIndex(GameActions.Defaults, d => d.Action == GameActions.Documents);
        rig.Ui.ShowBindingPage(index / SettingsScreen.BindingRows);
        var row = index % SettingsScreen.BindingRows;
        Assert.Equal("Documents", settings.BindingTitles[row]!.Text);
        Assert.Equal("D Pad.Y", settings.BindingControls[row]!.Text);

        Assert.True(rig.Click(settings.BindingChange[row]!));
        Assert.Equal("press...", settings.BindingControls[row]!.Text);
        // The key is held for one frame and released for the next, so the game sees a complete
        // press.
        rig.World.Input.SetKey("K", true);
        rig.Frame();
        rig.World.Input.SetKey("K", false);
        rig.Frame();
        Assert.Null(settings.Rebinding);
        // The old key D is gone and the pad's button stays. The new key goes to the end, so the
        // text reads "Pad.Y K" where it was "D Pad.Y".
        Assert.Equal(new[] { "Pad.Y", "K" }, rig.World.Actions[GameActions.Documents].Bindings.Select(b => b.ToString()));
        Assert.Equal("Pad.Y K", settings.BindingControls[row]!.Text);
        Assert.True(rig.World.Platform.Preferences.HasKey(GameActions.PreferenceKey));

        // Escape gives up and keeps what was there
        settings.RebindAction(row);
        rig.Frame();
        rig.World.Input.SetKey("Escape", true);
        rig.Frame();
        rig.World.Input.SetKey("Escape", false);
        // Escape ends the wait and is not taken as the new key itself.
        Assert.Null(settings.Rebinding);
        Assert.Equal(new[] { "Pad.Y", "K" }, rig.World.Actions[GameActions.Documents].Bindings.Select(b => b.ToString()));

        rig.Ui.OpenSettingsPanel();
        rig.Ui.ResetBindings();
        Assert.Equal(new[] { "D", "Pad.Y" }, rig.World.Actions[GameActions.Documents].Bindings.Select(b => b.ToString()));
        // A reset removes the stored entry instead of writing the defaults into it.
        Assert.False(rig.World.Platform.Preferences.HasKey(GameActions.PreferenceKey));
    }

    [Fact]
    public void The_sideways_keys_step_a_slider_that_has_the_focus()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Ui.OpenSettingsPanel();
        rig.Frame();
        var slider = rig.Ui.Settings.MusicVolumeSlider!;
        // The sideways keys act on the focused control, so the focus is set first. It must still
        // be on the slider afterwards, or the keys would have moved it along.
        rig.World.Ui.Focus.Set(slider);
        foreach (var key in new[] { "Left", "Left", "Right" })
        {
            // Releasing the key with a frame in between makes the second Left a press of its own
            // and not a continued hold.
            rig.World.Input.SetKey(key, true);
            rig.Frame();
            rig.World.Input.SetKey(key, false);
            rig.Frame();
        }
        Assert.Same(slider, rig.World.Ui.Focus.Focused);
        // Two steps down and one up from 1.0 give 0.9.
        Assert.Equal(0.9f, rig.World.Audio.MusicVolume, 3);
        Assert.Equal("90%", rig.Ui.Settings.MusicVolumeText!.Text);
    }

    public static TheoryData<string> Panels => new() { "SettingsPanel", "RulebookPanel", "ShiftReportPanel" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_text_of_the_panel_reads_at_least_12_pixels_in_an_800x600_window(string panel)
    {
        using var rig = new ScreenRig();
        rig.World.ScreenSize = new Vector2(800, 600);
        switch (panel)
        {
            case "SettingsPanel": rig.Ui.OpenSettingsPanel(); break;
            case "RulebookPanel": rig.Ui.OpenRulebook(); break;
            // Stands for ShiftReportPanel. A panel added to the list needs a case of its own, or
            // the report would be opened in its place.
            default: rig.Ui.OpenShiftReport(); break;
        }
        rig.Frame();
        FlowLayout.LayOutAll(rig.World);
        var root = rig.World.FindObjectsOfType<RectTransform>().Single(r => r.Name == panel);
        var labels = new List<Label>();
        // Hidden labels are included, so pages and texts not on show at the moment are measured
        // too.
        root.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        // Size in pixels is font size times pixels per unit. A label that may shrink is judged by
        // the smallest size it can reach: one of size 24 with a minimum of 14 at 0.9 pixels per
        // unit counts as 12.6 and passes. The 0.01 allows for rounding.
        var small = labels
            .Select(l => (l, px: (l.AutoShrink ? Math.Min(l.MinFontSize, l.FontSize) : l.FontSize) * l.RectTransform.PixelsPerUnit))
            .Where(t => t.px < 12f - 0.01f)
            .Select(t => $"{t.l.Name} \"{t.l.Text}\" {t.px:F1} px").ToList();
        // The failure message lists each label that is too small with its text and size, so one
        // run shows them all.
        Assert.True(small.Count == 0, string.Join("\n", small));
    }
}
