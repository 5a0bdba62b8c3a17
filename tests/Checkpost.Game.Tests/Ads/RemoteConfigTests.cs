/*
 * Checks how a remote configuration document becomes the ad settings of a running game. Most tests
 * point an AdsRig at a temporary file or a loopback address, let its clock pass six seconds, when
 * the fetched values are applied, and compare the rig's Config with the scene values. Others use
 * LocalRemoteConfigService alone on a folder of their own, to check the time-out, the values kept
 * between runs and the size cap. There a fetched or kept value can be read only after
 * ActivateAsync, so the order of fetch, activate and read matters.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The document holds JSON within JSON: the value of "AdsData" is a string that is parsed again as
/// the settings record. The inner text can therefore be broken while the document around it reads
/// well.
/// </summary>
public class RemoteConfigTests
{
    /// <summary>A source document whose "AdsData" value is the given text.</summary>
    private static string Source(string adsData) => JsonSerializer.Serialize(new Dictionary<string, string> { ["AdsData"] = adsData });

    private static string WriteSource(string text)
    {
        // A fresh name for each call keeps tests that run side by side off each other's files. The
        // caller deletes the file.
        var path = Path.Combine(Path.GetTempPath(), "checkpost-remote-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// When versionNum, written as text, equals the application version, AdsEnable, IsInGameAds and
    /// IsNativeAdPanel are turned off and the other switches keep their values: 1.5 against "1.5"
    /// matches, against "1.50" it does not. A key missing from a readable record becomes false or 0
    /// and does not keep its scene value. An empty text keeps the scene values, whose versionNum 0
    /// then matches version "0". A text that can't be read leaves the whole record alone and logs a
    /// warning.
    /// </summary>
    public static TheoryData<string, string, string, string, bool> Applies => new()
    {
        // case; "AdsData" text; application version; expected record as JSON; a warning naming the key
        { "version equal", "{\"AdsEnable\":true,\"IsInGameAds\":true,\"IsNativeAdPanel\":true,\"isBannerNetwork\":true,\"versionNum\":1.5}", "1.5",
            "{\"IsInGameAds\":false,\"IsNativeAdPanel\":false,\"isNetworkAdsEnable\":false,\"isRewardedInterstial\":false,\"isBannerNetwork\":true,\"IsRectNetwork\":false,\"AppOpenBg\":false,\"AdsEnable\":false,\"versionNum\":1.5}", false },
        { "trailing zero never equals", "{\"AdsEnable\":true,\"versionNum\":1.5}", "1.50",
            "{\"IsInGameAds\":false,\"IsNativeAdPanel\":false,\"isNetworkAdsEnable\":false,\"isRewardedInterstial\":false,\"isBannerNetwork\":false,\"IsRectNetwork\":false,\"AppOpenBg\":false,\"AdsEnable\":true,\"versionNum\":1.5}", false },
        { "one key only", "{\"AdsEnable\":true}", "0.9",
            "{\"IsInGameAds\":false,\"IsNativeAdPanel\":false,\"isNetworkAdsEnable\":false,\"isRewardedInterstial\":false,\"isBannerNetwork\":false,\"IsRectNetwork\":false,\"AppOpenBg\":false,\"AdsEnable\":true,\"versionNum\":0}", false },
        { "unknown keys are ignored", "{\"AdsEnable\":false,\"Colour\":\"red\"}", "0.9",
            "{\"IsInGameAds\":false,\"IsNativeAdPanel\":false,\"isNetworkAdsEnable\":false,\"isRewardedInterstial\":false,\"isBannerNetwork\":false,\"IsRectNetwork\":false,\"AppOpenBg\":false,\"AdsEnable\":false,\"versionNum\":0}", false },
        { "empty value keeps the scene values and applies the version rule", "", "0",
            "{\"IsInGameAds\":false,\"IsNativeAdPanel\":false,\"isNetworkAdsEnable\":true,\"isRewardedInterstial\":false,\"isBannerNetwork\":true,\"IsRectNetwork\":true,\"AppOpenBg\":true,\"AdsEnable\":false,\"versionNum\":0}", false },
        { "broken JSON keeps the scene values", "{\"AdsEnable\": fals", "0.9", AdsSceneBuilder.SceneValues().ToJson(), true },
        { "a wrong type keeps the scene values", "{\"AdsEnable\": \"no\"}", "0.9", AdsSceneBuilder.SceneValues().ToJson(), true },
    };

    [Theory]
    [MemberData(nameof(Applies))]
    public void The_fetched_value_is_applied_six_seconds_after_start(string what, string adsData, string version, string expected, bool warns)
    {
        // The text only labels the case in the test's name; the discard marks it as used.
        _ = what;
        var source = WriteSource(Source(adsData));
        try
        {
            // Capture starts before the rig is built, so warnings from its start are seen as well.
            using var log = Log.Capture();
            using var rig = new AdsRig(remoteSource: source);
            // Set before the clock runs, because the version is compared when the values are
            // applied.
            rig.Ads.Remote.applicationVersion = version;
            // The two steps bracket the moment: at 5.5 seconds the scene values must still stand,
            // at 6.5 the fetched ones must be in.
            rig.Seconds(5.5);
            Assert.Equal(AdsSceneBuilder.SceneValues().ToJson(), rig.Config.ToJson());
            rig.Seconds(1);
            Assert.True(rig.Ads.Remote.IsApplied);
            // Comparing the whole record as JSON also catches a field that changed when it should
            // not have.
            Assert.Equal(expected, rig.Config.ToJson());
            // Works both ways: the rows that expect no warning fail if one naming the key is
            // logged.
            Assert.Equal(warns, log.Lines(LogLevel.Warning).Any(l => l.Contains("\"AdsData\"", StringComparison.Ordinal)));
        }
        finally { File.Delete(source); }
    }

    [Fact]
    public void The_version_text_is_compared_in_the_invariant_culture()
    {
        // Put back in the finally block, since later tests may run on the same thread.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        var source = WriteSource(Source("{\"AdsEnable\":true,\"versionNum\":1.5}"));
        try
        {
            // a culture that writes 1,5
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            using var rig = new AdsRig(remoteSource: source);
            rig.Ads.Remote.applicationVersion = "1.5";
            rig.Seconds(7);
            // False shows that the version rule matched. Written in the German culture, 1.5 would
            // be "1,5", would differ from "1.5", and AdsEnable would stay true.
            Assert.False(rig.Config.AdsEnable);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
            File.Delete(source);
        }
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/remote-config.json")]
    [InlineData("/no/such/folder/remote-config.json")]
    public void With_the_source_unreachable_the_scene_values_stay_for_the_run(string source)
    {
        using var rig = new AdsRig(remoteSource: source);
        rig.Seconds(7);
        // The wait must also succeed for a fetch that failed; the next check shows that nothing
        // was changed by it.
        Assert.True(rig.WaitForRemoteValues());
        Assert.Equal(AdsSceneBuilder.SceneValues().ToJson(), rig.Config.ToJson());
    }

    [Fact]
    public void A_source_read_over_http_from_a_local_server_is_applied_in_the_same_run()
    {
        int port;
        // Port 0 lets the system pick a free port, known once the probe has started. The probe is
        // closed before the HttpListener, which needs the number in its prefix, takes the port
        // over.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var server = new HttpListener();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        var requests = 0;
        // Answers a single request and ends.
        var serving = Task.Run(async () =>
        {
            var context = await server.GetContextAsync();
            // Raised on a pool thread and read by the test's thread.
            Interlocked.Increment(ref requests);
            var body = Encoding.UTF8.GetBytes(Source("{\"AdsEnable\":false,\"isBannerNetwork\":true}"));
            context.Response.ContentType = "application/json";
            context.Response.OutputStream.Write(body);
            context.Response.Close();
        });

        using var rig = new AdsRig(remoteSource: $"http://127.0.0.1:{port}/config");
        rig.Seconds(6.5);
        // Passing game time does not mean the socket has answered, so the test waits for the
        // values before it reads them.
        Assert.True(rig.WaitForRemoteValues());
        Assert.Equal(1, requests);
        Assert.False(rig.Config.AdsEnable);
        Assert.True(rig.Config.isBannerNetwork);
        // The scene has this switch on and the document leaves it out, so false shows that the
        // record was replaced, not merged.
        Assert.False(rig.Config.isNetworkAdsEnable);
        // the world belongs to this thread, so the test stays synchronous and only looks at the server's task
        Assert.True(serving.Wait(TimeSpan.FromSeconds(60)));
    }

    [Fact]
    public void The_game_gives_a_remote_fetch_ten_seconds()
    {
        using var rig = new AdsRig(remoteSource: "http://127.0.0.1:1/remote-config.json");
        rig.Seconds(7);
        // The limit is read from the service that the game set up, so the test need not sit
        // through ten seconds.
        var service = Assert.IsType<LocalRemoteConfigService>(rig.Ads.Remote.remoteConfig);
        Assert.Equal(TimeSpan.FromSeconds(10), service.Timeout);
    }

    [Fact]
    public void A_server_that_takes_the_request_and_never_answers_is_given_up_at_the_time_out()
    {
        // the connection is taken (the listener's backlog) and the request sent; no answer ever comes
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-remote-silent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var service = new LocalRemoteConfigService(dir, $"http://127.0.0.1:{port}/config");
            // The settings must go in before the fetch, so that it runs under their time-out.
            service.SetConfigSettings(new RemoteConfigSettings(200, 0));
            var fetch = service.FetchAsync(TimeSpan.Zero);
            // a bound on the wait, far past the time-out and short of a fetch without one
            Assert.True(fetch.Wait(TimeSpan.FromSeconds(30)), "the fetch still waits for the silent server");
            // The fetch ended without a fault, which Wait would have thrown, yet it brought
            // nothing: activation reports false and the key reads as empty text.
            Assert.False(service.ActivateAsync().Result);
            Assert.Equal("", service.GetStringValue("AdsData"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public async Task What_one_run_fetched_is_applied_by_the_first_activation_of_the_next()
    {
        // Both services share this folder, as two runs of the game would.
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-remote-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, LocalRemoteConfigService.DataFileName), Source("{\"AdsEnable\":false}"));
            var first = new LocalRemoteConfigService(dir, null);
            await first.FetchAsync(TimeSpan.Zero);
            // With the data file gone, the second service can get the value only from what the
            // first one kept.
            File.Delete(Path.Combine(dir, LocalRemoteConfigService.DataFileName));

            // the next start: nothing to fetch, but the kept values come with the first activation
            var next = new LocalRemoteConfigService(dir, null);
            // Kept values stay hidden until an activation brings them in.
            Assert.Equal("", next.GetStringValue("AdsData"));
            Assert.True(await next.ActivateAsync());
            Assert.Equal("{\"AdsEnable\":false}", next.GetStringValue("AdsData"));
            await next.FetchAsync(TimeSpan.Zero);
            // The fetch found no source, so there is nothing new to activate, and the value
            // already active must survive that.
            Assert.False(await next.ActivateAsync());
            Assert.Equal("{\"AdsEnable\":false}", next.GetStringValue("AdsData"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public async Task A_kept_configuration_over_the_fetch_cap_is_not_read()
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-remote-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // valid, and its switch comes first: read whole, it would be applied
            var cache = Path.Combine(dir, LocalRemoteConfigService.CacheFileName);
            // The padding alone is 1 << 20 = 1,048,576 bytes, exactly 1 MiB, so the JSON around it
            // takes the file over the cap.
            File.WriteAllText(cache, "{\"AdsData\": \"{\\\"AdsEnable\\\":false}\"," + new string(' ', 1 << 20) + "\"x\": \"\"}");
            using var log = Log.Capture();
            var service = new LocalRemoteConfigService(dir, null);
            // An oversized file counts as nothing kept: activation reports false, and the warning
            // names the file.
            Assert.False(await service.ActivateAsync());
            Assert.Equal("", service.GetStringValue("AdsData"));
            Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains(cache) && l.Contains("larger than 1 MiB"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_native_ad_panel_follows_the_applied_switch()
    {
        var source = WriteSource(Source("{\"IsNativeAdPanel\":false}"));
        try
        {
            using var rig = new AdsRig(remoteSource: source);
            var panel = new SceneObject(rig.World, "NativePanel");
            // Must be assigned before the six-second step, which sets the panel from the applied
            // switch.
            rig.Ads.Remote.nativeAdPanel = panel;
            rig.Seconds(7);
            Assert.False(panel.activeSelf);
        }
        finally { File.Delete(source); }
    }
}

/// <summary>
/// The mediation number has a key of its own beside "AdsData" and arrives with the same fetch.
/// </summary>
public class BannerMediationTests
{
    /// <summary>
    /// The number is sent as text, so "2" gives 2. A missing key and a text that is no number both
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData("{\"BannerMediationKey\": \"2\"}", 2)]
    [InlineData("{\"AdsData\": \"{}\"}", 0)]
    [InlineData("{\"BannerMediationKey\": \"two\"}", 0)]
    public void The_banner_mediation_number_is_read_when_the_remote_values_arrive(string source, int expected)
    {
        var path = Path.Combine(Path.GetTempPath(), "checkpost-banner-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, source);
        try
        {
            using var rig = new AdsRig(remoteSource: path);
            var fetcher = rig.World.FindObjectOfType<BannerMediationFetcher>()!;
            // No case expects -1, so a result of 0 must have been written by the fetcher and can't
            // be a leftover starting value.
            fetcher.BannerMediation = -1;
            rig.Seconds(7);
            Assert.Equal(expected, fetcher.BannerMediation);
        }
        finally { File.Delete(path); }
    }
}
