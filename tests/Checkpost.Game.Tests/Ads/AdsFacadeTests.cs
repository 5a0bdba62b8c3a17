/*
 * Tests the ad facade from the outside: requests go in through rig.Facade, and the results are
 * read from the overlay, the panels, the log and the list of rewards. A test builds an AdsRig,
 * adjusts its configuration or fill, and calls Started so that the services are up and the first
 * ads have loaded. Two clocks matter here: frames drive the loading and the time an ad has been
 * up, while the pinned wall clock moves only when it is advanced and decides the spacing of
 * app-open ads.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class AdsFacadeTests
{
    [Fact]
    public void With_ads_removed_a_rewarded_video_is_still_shown_and_rewarded_but_nothing_else_is()
    {
        using var rig = new AdsRig();
        // Set before Started, so the services come up with the preference already in place.
        rig.World.Platform.Preferences.SetInt("RemoveAds", 1);
        rig.Started();

        rig.Facade.ShowBanner();
        rig.Facade.ShowRectBanner();
        rig.Facade.ShowInterstitial();
        // Longer than the one-second load delay, so a banner that had been requested after all
        // would be on screen by now.
        rig.Seconds(2);
        Assert.False(rig.Overlay.IsFullScreenUp);
        Assert.False(rig.Overlay.TopBanner.IsShown || rig.Overlay.RectBanner.IsShown);

        rig.Facade.ShowRewardedVideo(rig.Reward("speed-up"));
        Assert.True(rig.Overlay.IsFullScreenUp);
        rig.WatchAndClose();
        rig.Frame();
        Assert.Equal(new[] { "speed-up" }, rig.Rewards);

        // a long way from the start: the app-open delay is over, yet no app-open ad follows
        rig.Seconds(6);
        // More than the 31 seconds that are enough for an app-open ad in AppOpenReturns, so its
        // absence here is down to the preference.
        rig.AwayFor(40);
        Assert.False(rig.Overlay.IsFullScreenUp);
    }

    [Fact]
    public void With_the_master_switch_off_rewarded_videos_still_work_and_interstitials_do_not()
    {
        using var rig = new AdsRig(config: c => c.AdsEnable = false);
        rig.Started();
        rig.Facade.ShowInterstitial();
        rig.Frame();
        Assert.False(rig.Overlay.IsFullScreenUp);

        rig.Facade.ShowRewardedVideo(rig.Reward("energy"));
        rig.WatchAndClose();
        rig.Frame();
        Assert.Equal(new[] { "energy" }, rig.Rewards);
    }

    /// <summary>
    /// The required gap lies above 20 and within 31 seconds, counted from the start or from the
    /// last app-open ad. Away 31 then 20: one ad at 31, but at 51 only 20 have passed since it, so
    /// the total is one. Away 31 then 31: ads at 31 and 62, so two.
    /// </summary>
    public static TheoryData<string, double[], int> AppOpenReturns => new()
    {
        // wall-clock seconds away, per return from the background; app-open ads expected
        { "two returns 20 s apart, the first past the delay", new[] { 31.0, 20.0 }, 1 },
        { "one return 31 s after the start", new[] { 31.0 }, 1 },
        { "one return 20 s after the start", new[] { 20.0 }, 0 },
        { "two returns each past the delay", new[] { 31.0, 31.0 }, 2 },
    };

    [Theory]
    [MemberData(nameof(AppOpenReturns))]
    public void App_open_ads_on_return_keep_their_spacing(string setup, double[] awaySeconds, int expected)
    {
        using var rig = new AdsRig();
        _ = setup;
        rig.Started();
        int shown = 0;
        rig.Overlay.FullScreenShown += (format, _) => { if (format == AdFormat.AppOpen) shown++; };
        // the start of the delay is the facade's start; the rig's clock stood still since
        foreach (var away in awaySeconds)
        {
            // Only this moves the wall clock. The frames spent watching and loading below add
            // nothing to the gap, which keeps the sums in the table exact.
            rig.AwayFor(away);
            if (rig.Overlay.IsFullScreenUp) rig.WatchAndClose();
            // the app-open ad's close is itself a return; the facade knows it as its own ad
            rig.Frame();
            // give the network time to load the next one
            rig.Seconds(2);
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void No_app_open_ad_follows_our_own_rewarded_video_nor_a_return_soon_after_it()
    {
        using var rig = new AdsRig();
        rig.Started();
        // Takes the clock past the delay from the start, so the spacing alone would allow an
        // app-open ad when the rewarded video closes.
        rig.World.Platform.Clock.Advance(TimeSpan.FromSeconds(60));
        int appOpens = 0;
        rig.Overlay.FullScreenShown += (format, _) => { if (format == AdFormat.AppOpen) appOpens++; };

        rig.Facade.ShowRewardedVideo(rig.Reward("r"));
        Assert.True(rig.World.IsPaused, "a full-screen ad sends the game to the background");
        rig.WatchAndClose();
        Assert.False(rig.World.IsPaused);
        Assert.Equal(0, appOpens);

        rig.Seconds(3);
        // Forty seconds would be enough after a plain start, so the zero rests on the rewarded
        // video shown just before.
        rig.AwayFor(40);
        Assert.Equal(0, appOpens);
    }

    [Fact]
    public void A_banner_asked_for_before_the_mediation_service_has_started_never_shows()
    {
        using var rig = new AdsRig(config: c => c.isBannerNetwork = false);
        rig.Frame();
        // Only one frame has run, so the mediation service is not up yet. The request is dropped
        // rather than queued, and the caller has to ask again.
        rig.Facade.ShowBanner();
        rig.Started();
        Assert.True(rig.Ads.Mediation.InitSucceded);
        Assert.False(rig.Overlay.TopBanner.IsShown);

        // asked again once it has started, it comes
        rig.Facade.ShowBanner();
        rig.Seconds(2);
        Assert.True(rig.Overlay.TopBanner.IsShown);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_loaded_shows_both_panels_and_never_rewards()
    {
        // Both sources must be empty, because the direct network steps in when mediation has
        // nothing.
        using var rig = new AdsRig(AdsRig.Settings(fill: 0, networkFill: 0));
        rig.Started();
        rig.Facade.ShowRewardedVideo(rig.Reward("r"));
        Assert.True(rig.Facade.NoInternet!.activeSelf);
        Assert.True(rig.Facade.NoAdsPanel!.activeSelf);
        Assert.False(rig.Overlay.IsFullScreenUp);

        // Leaves time for a late answer or retry, which must not run the action of a request that
        // already failed.
        rig.Seconds(10);
        Assert.Empty(rig.Rewards);
        rig.Facade.HideNoAdsPanel();
        Assert.False(rig.Facade.NoAdsPanel.activeSelf);
    }

    [Fact]
    public void Without_any_source_the_interstitial_request_only_logs()
    {
        // The direct network's units would still fill, so it takes the switch to close that route
        // as well.
        using var rig = new AdsRig(AdsRig.Settings(fill: 0), config: c => c.isNetworkAdsEnable = false);
        rig.Started();
        using var log = Log.Capture();
        rig.Facade.ShowInterstitial();
        Assert.True(log.Contains(LogLevel.Info, "No interstitial ad is available at the moment."));
        Assert.False(rig.Overlay.IsFullScreenUp);
    }

    [Fact]
    public void An_early_close_of_a_rewarded_video_earns_nothing()
    {
        using var rig = new AdsRig();
        rig.Started();
        rig.Facade.ShowRewardedVideo(rig.Reward("r"));
        // Short of AdOverlay.RewardSeconds. The video does close this early, unlike an
        // interstitial, but the reward is forfeited.
        rig.Seconds(2);
        rig.Overlay.Close();
        rig.Seconds(1);
        Assert.False(rig.Overlay.IsFullScreenUp);
        Assert.Empty(rig.Rewards);
    }

    [Fact]
    public void An_interstitial_closes_only_after_three_seconds_and_pauses_the_game_meanwhile()
    {
        using var rig = new AdsRig();
        rig.Started();
        var gameTime = rig.World.Clock.Time;
        rig.Facade.ShowInterstitial();
        Assert.True(rig.Overlay.IsFullScreenUp);
        // 150 frames make 2.5 seconds, under the minimum, so the first Close is ignored. The 36
        // frames further down bring the total to 186, or 3.1 seconds, and the second Close works.
        rig.Seconds(2.5);
        rig.Overlay.Close();
        Assert.True(rig.Overlay.IsFullScreenUp);
        // Game time stands still under the ad while the ad's own time runs on, so the minimum
        // cannot be measured with the game clock.
        Assert.Equal(gameTime, rig.World.Clock.Time);
        rig.Seconds(0.6);
        rig.Overlay.Close();
        Assert.False(rig.Overlay.IsFullScreenUp);
        Assert.False(rig.World.IsPaused);
    }
}
