/*
 * Checks the advertising inside the whole game rather than in an ad scene alone. Two tests let
 * AutoplayRun play by itself and then read the lines it printed, the analytics file or the
 * configuration. The other two step a ScreenRig by hand and watch the countdown panel, the overlay
 * and the vehicle queue. Overlay, analytics and configuration are reached through static Instance
 * properties, so the run or rig has to exist before they are read.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The advertising in the real game booted headless, played by the scripted officer or pressed by hand.</summary>
public class AdsInGameTests
{
    /// <summary>
    /// Anchored at both ends, so an extra field, an unknown format or an unknown source in a
    /// printed line fails the match.
    /// </summary>
    private static readonly Regex AdLine = new("^ad format=(Interstitial|Rewarded|RewardedInterstitial|AppOpen) source=(mediation|network)$");

    [Fact]
    public void The_officer_sits_through_each_interstitial_after_the_countdown_prints_its_line_and_the_analytics_fill()
    {
        using var run = new AutoplayRun(seed: 5, errors: 0);
        run.PlayUntil(4);

        var ads = run.AllLines.Where(l => l.StartsWith("ad ", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(ads);
        Assert.All(ads, l => Assert.Matches(AdLine, l));
        Assert.Contains(ads, l => l.StartsWith("ad format=Interstitial", StringComparison.Ordinal));
        // the verdict lines are as they always were
        Assert.Equal(run.Verdicts.Select(v => v.ToLine()), run.Lines);
        // A full-screen ad pauses the game, so a pause at this point would mean that one was left
        // open.
        Assert.False(run.World.IsPaused);

        var log = AnalyticsServices.Instance!.Log!;
        // The file is read next, so waiting lines have to reach it first; false means that five
        // seconds were not enough.
        Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
        var lines = File.ReadAllLines(log.Path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.All(lines, l => Assert.True(l.GetProperty("time").GetString()!.EndsWith('Z')));
        var kinds = lines.Select(l => l.GetProperty("service").GetString() + "/" + l.GetProperty("kind").GetString()).ToHashSet();
        // The first set is the required minimum; further kinds in the log are allowed.
        Assert.Superset(new HashSet<string> { "events/login", "events/impression", "attribution/ad_revenue", "analytics/ad", "analytics/custom" }, kinds);
        Assert.Contains(lines, l => l.GetProperty("name").GetString() == "InterstialAD");
    }

    [Fact]
    public void A_remote_configuration_file_that_switches_the_ads_off_stops_the_interstitials()
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-ads-off-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // AdsData is JSON held as a string inside JSON, hence the double escaping. The file has to
        // be in place before the run is created on this directory.
        File.WriteAllText(Path.Combine(dir, LocalRemoteConfigService.DataFileName), "{\"AdsData\": \"{\\\"AdsEnable\\\": false}\"}");
        using var run = new AutoplayRun(seed: 5, errors: 0, dataDir: dir);
        run.PlayUntil(4);
        Assert.DoesNotContain(run.AllLines, l => l.StartsWith("ad format=Interstitial", StringComparison.Ordinal));
        // Rules out a hollow pass: the missing ads count only if the file was really read and
        // applied.
        Assert.False(RemoteConfigManager.Instance!.configData!.AdsEnable);
    }

    [Fact]
    public void The_countdown_shows_three_two_one_and_asks_for_the_interstitial_three_seconds_after_it_starts()
    {
        using var rig = new ScreenRig();
        // Interstitials are refused while this switch is off, so it is turned on before the
        // countdown is tried.
        RemoteConfigManager.Instance!.configData!.AdsEnable = true;
        rig.Seconds(9);
        var ui = rig.Ui;
        var texts = new List<string>();
        ui.ShowAd();
        Assert.True(ui.AdPanel!.activeSelf);
        // At most 182 frames: 180 for three seconds at 60 frames a second, and two to spare.
        for (int frame = 0; frame < 60 * 3 + 2 && !AdOverlay.Instance!.IsFullScreenUp; frame++)
        {
            // Read before the frame is stepped, so the opening text is caught too. Only changes
            // are stored, so some 180 readings shrink to three, and a stray 0s would appear as a
            // fourth.
            if (texts.Count == 0 || texts[^1] != ui.AdTimerText!.Text) texts.Add(ui.AdTimerText!.Text);
            rig.Frame();
        }
        Assert.Equal(new[] { "Showing AD in: 3s", "Showing AD in: 2s", "Showing AD in: 1s" }, texts);
        Assert.False(ui.AdPanel.activeSelf);
        Assert.True(AdOverlay.Instance!.IsFullScreenUp);
        Assert.True(rig.World.IsPaused);
    }

    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 40)]
    public void A_rewarded_video_watched_to_the_end_halves_the_queue_countdown(bool watched, int left)
    {
        using var rig = new ScreenRig();
        // the ad services start six seconds in and need a few more to load their videos
        rig.Seconds(12);
        var queue = rig.Gm._VehicleQueueController;
        queue.Time = 40;
        rig.Ui.SpeedUpQueue();
        var overlay = AdOverlay.Instance!;
        Assert.True(overlay.IsFullScreenUp);
        // 360 frames are enough to earn the reward, and the 40 seconds become 20; 120 frames are
        // not, and they stay 40.
        for (int frame = 0; frame < 60 * (watched ? 6 : 2); frame++) rig.Frame();
        overlay.Close();
        // The reward may be handed over in a frame after the close. The queue also runs on during
        // these frames, so the check accepts up to a second less than left.
        rig.Frame();
        rig.Frame();
        // the countdown stood still while the video played
        Assert.InRange(queue.Time, left - 1, left);
    }
}
