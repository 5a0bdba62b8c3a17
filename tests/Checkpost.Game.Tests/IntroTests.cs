/*
 * Runs the game's opening in simulated time: the cutscene, its fade, the loading screen, the
 * consent question and the preference that decides whether the intro plays. The loading tests
 * drive a LoadingRig through ShowAndWait, whose callback samples the screen as time passes and
 * whose result is the seconds it lasted. The other rigged tests build an IntroRig and move it on
 * with World.Advance or with single frames, then read the scene, the cutscene's flags and the
 * stored preferences. Timing assertions allow a small margin because events land on frame
 * boundaries.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class LoadingScreenTests
{
    /// <summary>
    /// The two ties pin the rounding: 0.125 is 12.5 percent and goes down to the even 12, while
    /// 0.375 is 37.5 and goes up to the even 38. The 1.7 row requires clamping at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    [InlineData(1.7f, "100%")]
    public void The_percentage_is_the_nearest_whole_number_with_halves_to_the_even_one(float fraction, string shown) =>
        Assert.Equal(shown, LoadingScreen.PercentText(fraction));

    [Fact]
    public void The_thirty_statements_are_the_checkpoint_lines_ending_with_an_em_dash()
    {
        var lines = LoadingScreen.DefaultStatements;
        Assert.Equal(30, lines.Length);
        Assert.Equal("Scanning vehicle for hidden compartments...", lines[0]);
        Assert.Equal("Stay alert \u2014 every detail matters.", lines[29]);
        Assert.DoesNotContain(lines, l => l.Contains(" - "));
    }

    [Fact]
    public void With_the_defaults_the_screen_lasts_at_least_fifteen_and_a_half_seconds_and_rotates_the_statements_in_order()
    {
        using var rig = new LoadingRig();
        var shown = new List<(double at, string text)>();
        var start = rig.World.Clock.Time;
        // Seeded with the text present before the show, so the first statement counts as a change
        // and is recorded at about zero seconds.
        string last = rig.Statement.Text;
        var seconds = rig.ShowAndWait(() =>
        {
            var at = rig.World.Clock.Time - start;
            // The assignment inside the tuple updates the remembered text as it records it, so a
            // statement is added once and not again on each frame it stays up.
            if (rig.Statement.Text != last) shown.Add((at, last = rig.Statement.Text));
            // the bar fills with the simulated time, its first frame after the show excepted, and the percentage reads the bar
            Assert.Equal(Math.Min(1.0, at / 15.0), rig.Bar.FillAmount, 1.5 * rig.Step / 15.0);
            Assert.Equal(LoadingScreen.PercentText(rig.Bar.FillAmount), rig.Progress.Text);
        });

        // The bar takes 15 seconds, and the screen must then stay at least another half second.
        // Statements change every 2 seconds, so the eighth comes at 14 and a ninth would be due at
        // 16, after the screen has gone.
        Assert.InRange(seconds, 15.5, 15.6);
        Assert.Equal(LoadingScreen.DefaultStatements.Take(8), shown.Select(s => s.text));
        for (int i = 0; i < shown.Count; i++) Assert.Equal(2.0 * i, shown[i].at, 1);
    }

    [Fact]
    public void A_frame_that_jumps_past_the_end_shows_the_clamped_value_then_one_hundred_percent()
    {
        using var rig = new LoadingRig(s => s.simulatedLoadDuration = 0.5f);
        // Frames of 0.2 s against a 0.5 s load give 0.2 / 0.5 = 40%, then 80%, then 120%, which
        // must be shown as 100%.
        rig.Step = 0.2f;
        var texts = new List<string>();
        rig.ShowAndWait(() => { if (texts.Count == 0 || texts[^1] != rig.Progress.Text) texts.Add(rig.Progress.Text); });

        Assert.Equal(new[] { "40%", "80%", "100%" }, texts);
        Assert.Equal(1f, rig.Bar.FillAmount);
    }

    [Fact]
    public void An_empty_statement_list_leaves_the_line_alone_while_the_bar_runs()
    {
        using var rig = new LoadingRig(s => s.loadingStatements.Clear());
        var fills = new List<float>();
        rig.ShowAndWait(() => fills.Add(rig.Bar.FillAmount));

        Assert.Equal("before", rig.Statement.Text);
        // The lowest sample must be near zero as well as the highest full, which rules out a bar
        // that simply starts filled.
        Assert.True(fills.Max() >= 1f && fills.Min() < 0.01f);
    }

    [Fact]
    public void A_scene_slower_than_the_simulated_progress_holds_the_screen_at_one_hundred_percent()
    {
        using var rig = new LoadingRig();
        // At 60 frames a second this keeps the scene loading for 25 seconds, well past the 15 the
        // bar needs, so the load decides when the screen ends.
        rig.World.Scenes.BackgroundLoadFrames = 60 * 25;
        var heldFrom = -1.0;
        var start = rig.World.Clock.Time;
        var seconds = rig.ShowAndWait(() =>
        {
            // Minus one means not yet held. Sixteen seconds lies beyond the 15.6 a default run may
            // take, so from here on the screen is only waiting for the scene.
            if (rig.World.Clock.Time - start > 16 && heldFrom < 0) heldFrom = rig.World.Clock.Time - start;
            if (heldFrom > 0) Assert.Equal("100%", rig.Progress.Text);
        });

        Assert.InRange(seconds, 25, 25.2);
    }
}

public class CutsceneTests
{
    [Fact]
    public void The_scenes_keep_their_places_in_the_build_list()
    {
        using var rig = new IntroRig();
        Assert.Equal((IntroSceneBuilder.SceneName, 1), (rig.Scene, rig.World.Scenes.ActiveScene.BuildIndex));
        rig.World.Scenes.LoadScene(GameplayBuilder.SceneName);
        Assert.Equal(2, rig.World.Scenes.ActiveScene.BuildIndex);
        rig.World.Scenes.LoadScene(GameBoot.FirstScene);
        Assert.Equal(0, rig.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_music_stays_silent_through_the_cutscene_and_the_fade_and_returns_at_0_8_with_the_loading_screen()
    {
        using var log = Log.Capture();
        using var rig = new IntroRig();
        Assert.True(rig.Cutscene.hasStarted);
        Assert.InRange(rig.Cutscene.director!.Duration, 15, 30);
        var guard = new StallGuard(rig.World, 40);
        while (!rig.LoadingShown)
        {
            // Checked before each frame is run, so the last silent reading comes from the frame
            // just before the loading screen appears.
            Assert.Equal(0f, rig.Music.Volume);
            rig.Fresh.Frame();
            // The guard ends the loop with a reason if the loading screen never shows, where the
            // bare condition would spin forever.
            if (guard.Expired() is { } why) Assert.Fail("the loading screen never came: " + why);
        }
        Assert.Equal(0.8f, rig.Music.Volume);
        // The clock is compared with the two durations directly, not with a start mark, so the rig
        // has to reach the cutscene with almost no time gone.
        Assert.InRange(rig.World.Clock.Time, IntroSceneBuilder.CutsceneSeconds + CutsceneManager.FadeSeconds,
            IntroSceneBuilder.CutsceneSeconds + CutsceneManager.FadeSeconds + 0.2);
        Assert.True(rig.Cutscene.hasFinished);
        Assert.True(log.Contains(LogLevel.Info, "Timeline finished"));
        Assert.False(rig.Cutscene.Cutscene!.activeSelf);
        Assert.False(rig.Cutscene.skipBtn!.activeSelf);
    }

    [Fact]
    public void Stopping_the_timeline_early_still_fades_to_the_loading_screen_which_loads_the_checkpoint()
    {
        using var log = Log.Capture();
        using var rig = new IntroRig();
        rig.World.Advance(5);
        rig.Cutscene.director!.Stop();

        Assert.True(log.Contains(LogLevel.Info, "Timeline stopped early"));
        // A stop before the end starts the fade just as a finish does but leaves this flag false,
        // which is how the two endings are told apart.
        Assert.False(rig.Cutscene.hasFinished);
        Assert.True(rig.Cutscene.fader!.SceneObject.activeSelf);
        // The two advances straddle the end of the fade, 0.1 s before it and 0.1 s after, so a
        // fade of the wrong length fails on one side or the other.
        rig.World.Advance(CutsceneManager.FadeSeconds - 0.1);
        Assert.False(rig.LoadingShown);
        rig.World.Advance(0.2);
        Assert.True(rig.LoadingShown);
        Assert.Equal(0f, rig.Cutscene.fader.FillAmount);

        // The upper limit of a default loading run, by which time the checkpoint scene must be
        // active.
        rig.World.Advance(15.6);
        Assert.Equal(GameplayBuilder.SceneName, rig.Scene);
    }

    [Fact]
    public void The_skip_button_asks_for_a_rewarded_video_whose_reward_ends_the_cutscene_once()
    {
        using var rig = new IntroRig();
        // the ad services start six seconds in; by nine a video has loaded
        rig.World.Advance(9);
        var skip = rig.Cutscene.skipBtn!.GetComponent<RectTransform>()!;
        // The click goes through the UI at the button's centre on the screen, so it also fails if
        // the button cannot be hit there.
        Assert.True(rig.World.Ui.SimulateClick(skip.GetScreenCenter()));
        var overlay = AdOverlay.Instance!;
        Assert.True(overlay.IsFullScreenUp);
        // Opening the video alone must not end the cutscene; only its reward does.
        Assert.False(rig.Cutscene.isEnding);
        // watched to the end and closed; the reward comes in the next frame of the game
        rig.World.Advance(AdOverlay.RewardSeconds + 0.1);
        overlay.Close();
        rig.Fresh.Frame();
        Assert.True(rig.Cutscene.isEnding);
        Assert.False(rig.Cutscene.Cutscene!.activeSelf);

        rig.World.Advance(CutsceneManager.FadeSeconds + 0.1);
        Assert.True(rig.LoadingShown);
        // A reward that arrives late must not cover the loading screen with a second fade.
        rig.Cutscene.SkipReward();
        Assert.Equal(0f, rig.Cutscene.fader!.FillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_native_ad_panel_follows_the_remote_switch(bool on)
    {
        // The switch is set in the rig's setup callback, because the panel's state is read as soon
        // as the rig is built.
        using var rig = new IntroRig(_ => RemoteConfigManager.Instance!.configData!.IsNativeAdPanel = on);
        Assert.Equal(on, rig.Cutscene.nativeAdPanel!.activeSelf);
    }
}

public class ConsentTimingTests
{
    [Fact]
    public void A_first_start_asks_for_consent_on_the_checkpoints_first_screen_not_over_the_intro()
    {
        // Removing the stored answer is what makes this run count as a first start.
        using var rig = new IntroRig(w => w.Platform.Preferences.DeleteKey(HouseAdService.ConsentKey));
        var guard = new StallGuard(rig.World, 90);
        while (rig.Scene != GameplayBuilder.SceneName)
        {
            Assert.False(AdOverlay.Instance!.IsConsentOpen, $"consent asked in {rig.Scene} at {rig.World.Clock.Time:F1} s");
            rig.Fresh.Frame();
            if (guard.Expired() is { } why) Assert.Fail("the checkpoint never came: " + why);
        }
        // Two frames are allowed after the scene change for the question to open.
        rig.Fresh.Frame();
        rig.Fresh.Frame();
        Assert.True(AdOverlay.Instance!.IsConsentOpen);
    }
}

public class IntroPreferenceTests
{
    private static Preferences Prefs(IntroRig rig) => rig.World.Platform.Preferences;

    [Fact]
    public void An_intro_played_to_its_end_turns_the_preference_off_and_the_next_start_goes_to_the_checkpoint()
    {
        using var rig = new IntroRig();
        Assert.True(IntroPreference.IsOn(Prefs(rig)));
        // Stops just past the timeline's end, with the fade still to run, so the preference has to
        // change at the finish and not when the loading screen comes.
        rig.World.Advance(IntroSceneBuilder.CutsceneSeconds + 0.1);
        Assert.True(rig.Cutscene.hasFinished);
        Assert.False(IntroPreference.IsOn(Prefs(rig)));
        // kept in the preferences file, for the next start
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(rig.Fresh.DataDir, "preferences.json"))))
            Assert.Equal(0, doc.RootElement.GetProperty(IntroPreference.Key).GetInt32());

        // Loading the first scene again in the same world plays the part of the next start; one
        // frame is enough for it to hand over.
        rig.World.Scenes.LoadScene(GameBoot.FirstScene);
        rig.Fresh.Frame();
        Assert.Equal(GameplayBuilder.SceneName, rig.Scene);
    }

    [Fact]
    public void An_intro_stopped_early_keeps_the_preference_on()
    {
        using var rig = new IntroRig();
        rig.World.Advance(5);
        rig.Cutscene.director!.Stop();
        // Runs through the whole fade, to show that reaching the loading screen does not by itself
        // turn the preference off.
        rig.World.Advance(CutsceneManager.FadeSeconds + 0.2);
        Assert.True(rig.LoadingShown);
        Assert.True(IntroPreference.IsOn(Prefs(rig)));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a change to the preferences and the scene
    /// expected. A missing or unreadable value counts as on, so only an explicit off skips the
    /// intro.
    /// </summary>
    public static TheoryData<string, Action<Preferences>, string> StartCases() => new()
    {
        { "never set", _ => { }, IntroSceneBuilder.SceneName },
        { "off", p => IntroPreference.Set(p, false), GameplayBuilder.SceneName },
        { "turned back on", p => { IntroPreference.Set(p, false); IntroPreference.Set(p, true); }, IntroSceneBuilder.SceneName },
        { "not a number", p => p.SetString(IntroPreference.Key, "no"), IntroSceneBuilder.SceneName },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void The_first_scene_hands_over_to_the_intro_only_while_the_preference_is_on(string why, Action<Preferences> set, string scene)
    {
        using var rig = new IntroRig(w => set(w.Platform.Preferences));
        Assert.True(scene == rig.Scene, $"{why}: {rig.Scene}");
    }
}
