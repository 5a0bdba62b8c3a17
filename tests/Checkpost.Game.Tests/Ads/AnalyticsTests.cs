/*
 * Checks what is reported about ads and screens by reading back the JSON lines logged for the
 * analytics, events and attribution services. ReadyRig lets initialization finish and sets the
 * texts the events carry; a test then notes the line count, acts, and looks only at the lines
 * added since, often through Sent. The counters interstialAds and rewardedAds grow with the
 * reports until a closing screen sends them and sets them to zero. The last test drives
 * AnalyticsLog alone, on a path that cannot be written at first.
 */
using System.Text.Json;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class AnalyticsTests
{
    /// <summary>
    /// The second of waiting is needed because reports made before initialization ends are dropped.
    /// The texts set here come back in the assertions: checkpoint_ads as the name of the detail
    /// event, mainMenu as the location and queue as the sub-location. The caller disposes the rig.
    /// </summary>
    private static AdsRig ReadyRig()
    {
        var rig = new AdsRig();
        rig.Seconds(1); // the analytics service finishes initializing
        var a = AnalyticsManager.Instance!;
        a.SetAnalyticsData("checkpoint_ads", "Gameplay", "mainMenu", "queue");
        return rig;
    }

    /// <summary>
    /// The count in before covers the lines of all services, so those lines are skipped first and
    /// the service is filtered afterwards. The other way round, too many analytics lines would be
    /// skipped.
    /// </summary>
    private static (int adEvents, string[] custom, List<JsonElement> lines) Sent(AdsRig rig, int before)
    {
        var lines = rig.AnalyticsLines().Skip(before).Where(l => l.GetProperty("service").GetString() == "analytics").ToList();
        var ads = lines.Count(l => l.GetProperty("kind").GetString() == "ad");
        var custom = lines.Where(l => l.GetProperty("kind").GetString() == "custom").Select(l => l.GetProperty("name").GetString()!).ToArray();
        return (ads, custom, lines);
    }

    public static TheoryData<string, string, int, int, string[], bool> MediationReports => new()
    {
        // format text; ad event count; counter added (interstitial, rewarded); custom events; "InterstialAD"/"RewardedAD" carry "sublocation"
        { "BANNER", "banner", 2, 0, Array.Empty<string>(), false },
        { "INTER", "interstitial", 2, 1, new[] { "checkpoint_ads", "InterstialAD" }, false },
        { "REWARDED", "rewarded", 2, 1, new[] { "checkpoint_ads", "RewardedAD" }, true },
        { "APPOPEN", "app-open, counted as a banner", 2, 0, Array.Empty<string>(), false },
    };

    [Theory]
    [MemberData(nameof(MediationReports))]
    public void A_mediation_impression_sends_two_ad_events_and_the_named_events_of_its_type(string format, string what, int adEvents, int counted,
        string[] custom, bool typedWithSubLocation)
    {
        using var rig = ReadyRig();
        // The text only labels the case in the test's name; the discard counts as a use of the
        // parameter.
        _ = what;
        var before = rig.AnalyticsLines().Count;
        var a = AnalyticsManager.Instance!;
        // Reports a made-up impression directly, so no ad has to load or be shown.
        rig.Ads.Mediation.ReportRevenue(new AdImpression("HouseMediation", "m-x", format, 0.5, "c"));

        var (ads, names, lines) = Sent(rig, before);
        Assert.Equal(adEvents, ads);
        Assert.Equal(custom, names);
        // One impression was reported, so the sum is 1 for an interstitial or a rewarded ad and 0
        // for what counts as a banner.
        Assert.Equal(counted, a.interstialAds + a.rewardedAds);
        if (custom.Length == 2)
        {
            // The event named after the ad type goes out after the detail event, which makes it
            // the last analytics line.
            var typed = lines.Last().GetProperty("parameters");
            Assert.Equal(typedWithSubLocation, typed.TryGetProperty("sublocation", out _));
            Assert.Equal("mainMenu", typed.GetProperty("location").GetString());
            // outside a level scene no level id is sent
            Assert.False(typed.TryGetProperty("level_ID", out _));
            // the detail event always carries the sub-location
            var detail = lines.Single(l => l.GetProperty("name").GetString() == "checkpoint_ads");
            Assert.Equal("queue", detail.GetProperty("parameters").GetProperty("sublocation").GetString());
        }
    }

    [Fact]
    public void A_mediation_impression_reaches_the_event_and_attribution_services_under_their_parameter_names()
    {
        using var rig = ReadyRig();
        var before = rig.AnalyticsLines().Count;
        rig.Ads.Mediation.ReportRevenue(new AdImpression("HouseMediation", "m-x", "INTER", 0.5, "c"));

        var lines = rig.AnalyticsLines().Skip(before).ToList();
        var impression = lines.Single(l => l.GetProperty("service").GetString() == "events" && l.GetProperty("name").GetString() == "ad_impression");
        var sent = impression.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
        // Comparing the whole dictionary also catches an extra or a renamed parameter; the values
        // are compared as text, so 0.5 is expected as "0.5".
        Assert.Equal(new Dictionary<string, string>
        {
            ["ad_platform"] = rig.Ads.MediationService.PlatformName,
            ["ad_source"] = "HouseMediation",
            ["ad_unit_name"] = "m-x",
            ["ad_format"] = "INTER",
            ["value"] = "0.5",
            ["currency"] = "USD",
        }, sent);
        var revenue = lines.Single(l => l.GetProperty("service").GetString() == "attribution").GetProperty("parameters");
        Assert.Equal(("m-x", "INTER"), (revenue.GetProperty("ad_unit").GetString(), revenue.GetProperty("ad_type").GetString()));
    }

    [Fact]
    public void A_network_impression_sends_its_events_with_the_level_and_the_location_as_sub_location()
    {
        using var rig = ReadyRig();
        var before = rig.AnalyticsLines().Count;
        var a = AnalyticsManager.Instance!;
        // These two calls describe one impression, and between them they send two ad events and
        // two custom ones. The amount is in millionths, so 1500000 is sent as 1.5.
        a.LogAdsAnaytics_Network(AdTypes.Reward, new AdResponseInfo("TestNetwork", "n-r", "n-r"), 1500000);
        a.LogAdsType_Network(AdTypes.Reward, new AdResponseInfo("TestNetwork", "n-r", "n-r"), 1500000);

        var (ads, names, lines) = Sent(rig, before);
        Assert.Equal(2, ads);
        Assert.Equal(new[] { "checkpoint_ads", "RewardedAD" }, names);
        Assert.Equal(1.5, lines[0].GetProperty("parameters").GetProperty("revenue").GetDouble());
        var p = lines[^1].GetProperty("parameters");
        // The location mainMenu travels as the sub-location here, with LVL in its place, while the
        // mediation events send mainMenu as the location.
        Assert.Equal(("mainMenu", "LVL", "Gameplay", "0"), (p.GetProperty("sublocation").GetString(), p.GetProperty("location").GetString(),
            p.GetProperty("environment").GetString(), p.GetProperty("level_ID").GetString()));
        // Two calls for the same impression raise the counter only once.
        Assert.Equal(1, a.rewardedAds);
    }

    /// <summary>
    /// Both halves go to the even neighbour: 12.5 down to 12 and 13.5 up to 14. Rounding halves up
    /// would still pass the 13.5 row, so the 12.5 row is the one that tells them apart.
    /// </summary>
    [Theory]
    [InlineData(12.5, "12")]
    [InlineData(13.5, "14")]
    [InlineData(12.4, "12")]
    [InlineData(0, "0")]
    public void A_completion_time_is_sent_to_the_nearest_second_with_halves_to_even(double seconds, string sent) =>
        Assert.Equal(sent, AnalyticsManager.CompletionText(seconds));

    [Fact]
    public void Closing_a_screen_sends_its_totals_under_its_location_and_starts_the_counters_again()
    {
        using var rig = ReadyRig();
        var a = AnalyticsManager.Instance!;
        SceneObject screen = null!;
        rig.Fresh.Load("Screens", _ =>
        {
            // Created inactive, so that its screen and location are set before it is switched on
            // and reports them.
            screen = new SceneObject(rig.World, "Checkposts", active: false);
            var s = screen.AddComponent<SetScreenType>();
            s.myScreen = allScreens.levelSelection;
            s.myLocation = allScreens.levelSelection;
        });
        screen.SetActive(true);
        rig.Frame();
        Assert.Equal("levelSelection", a.currentLocation);
        a.AdWatched(AdTypes.Interstitial);
        a.AdWatched(AdTypes.Reward);
        a.AdWatched(AdTypes.Interstitial);
        // Taken after the three ads are counted, so that closing the screen accounts for the only
        // line Sent finds.
        var before = rig.AnalyticsLines().Count;

        screen.SetActive(false);
        var total = Sent(rig, before).lines.Single().GetProperty("parameters");
        // Two interstitials and one reward make 3, and the totals are sent as text.
        Assert.Equal(("3", "1", "2"), (total.GetProperty("total_ads").GetString(), total.GetProperty("rewarded").GetString(), total.GetProperty("interstitial").GetString()));
        Assert.Equal("levelSelection", Sent(rig, before).custom.Single());
        Assert.Equal((0, 0), (a.interstialAds, a.rewardedAds));
    }

    [Fact]
    public void A_screen_closed_in_the_frame_it_opened_sends_its_totals_under_its_own_location()
    {
        // as the training does with the checkpost panel when a game restarts in a later lesson
        using var rig = ReadyRig();
        var a = AnalyticsManager.Instance!;
        // Replaces the location ReadyRig set, so the name expected at the end can only come from
        // the screen itself.
        a.currentLocation = "";
        SceneObject screen = null!;
        rig.Fresh.Load("Screens", _ =>
        {
            screen = new SceneObject(rig.World, "Checkposts", active: false);
            var s = screen.AddComponent<SetScreenType>();
            s.myScreen = allScreens.levelSelection;
            s.myLocation = allScreens.levelSelection;
        });
        var before = rig.AnalyticsLines().Count;

        screen.SetActive(true);
        // No frame runs between opening and closing, so a location that was only set in the
        // screen's first frame would come too late for the totals.
        screen.SetActive(false);

        Assert.Equal("levelSelection", Sent(rig, before).custom.Single());
    }

    [Fact]
    public void Reports_before_the_service_has_finished_initializing_are_dropped_counters_included()
    {
        // A bare rig instead of ReadyRig: no time has passed, so the service is still initializing
        // when the report comes.
        using var rig = new AdsRig();
        var a = AnalyticsManager.Instance!;
        a.LogAdsAnaytics_Mediation(AdTypes.Interstitial, new AdImpression("M", "u", "INTER", 1, "c"));
        Assert.Equal(0, a.interstialAds);
    }

    [Fact]
    public void A_write_failure_is_logged_once_and_the_events_are_written_when_the_file_can_be_written_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-analytics-" + Guid.NewGuid().ToString("N"));
        // a folder where the file should be: every append fails
        var path = Path.Combine(dir, "analytics.jsonl");
        Directory.CreateDirectory(path);
        var told = new List<(LogLevel, string)>();
        // The callback runs on the writer's thread, so the list is locked here and wherever the
        // test reads it.
        var writer = new AnalyticsLog(path, (level, text) => { lock (told) told.Add((level, text)); });
        try
        {
            writer.Append("{\"n\":1}");
            writer.Append("{\"n\":2}");
            Assert.False(writer.Flush(TimeSpan.FromMilliseconds(600)));
            writer.Append("{\"n\":3}");
            // A second failed round, so the check below can tell a single warning from one per
            // attempt.
            Assert.False(writer.Flush(TimeSpan.FromMilliseconds(600)));
            // the writer's thread reports the failure: on a loaded machine it may not have run yet
            Assert.True(SpinWait.SpinUntil(() => { lock (told) return told.Count > 0; }, TimeSpan.FromSeconds(60)));
            lock (told) Assert.Single(told, t => t.Item1 == LogLevel.Warning && t.Item2.StartsWith("Analytics events could not be written", StringComparison.Ordinal));

            Directory.Delete(path);
            // With the folder gone the file can be created. The events kept through both failures
            // must then be written in their order, with none lost or doubled.
            Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(new[] { "{\"n\":1}", "{\"n\":2}", "{\"n\":3}" }, File.ReadAllLines(path));
        }
        finally
        {
            // The writer is disposed first, so it is done with the file before its folder is
            // deleted.
            writer.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
