using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

internal static class QuietAds
{
    /// <summary>
    /// For rigs that test other screens with the real first scene: the consent question was answered
    /// on an earlier start and the remote switches turn the banners, interstitials and app-open ads
    /// off, so no ad covers a screen or pauses the game under the test.
    /// </summary>
    public static void Apply(World world)
    {
        world.Platform.Preferences.SetInt(HouseAdService.ConsentKey, 1);
        if (RemoteConfigManager.Instance?.configData is { } config) config.AdsEnable = false;
    }
}

/// <summary>
/// The advertising of the first scene as the game builds it, over house ads that always fill after
/// a second (or never, per format), with a pinned wall clock. Frames are 1/60 s.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public static readonly DateTime Start = new(2030, 6, 15, 12, 0, 0, DateTimeKind.Utc);

    public readonly FreshWorld Fresh;
    public readonly AdsSceneBuilder Ads;
    public World World => Fresh.World;
    public AdsHandler Facade => Ads.Ads;
    public AdOverlay Overlay => Ads.Overlay;
    public GameConfigData Config => Ads.Remote.configData!;
    public readonly List<string> Rewards = new();

    public static string Settings(double fill = 1.0, double networkFill = 1.0, float delay = 1f) => $$"""
    {
      "mediation": { "platformName": "TestMediation", "sdkKey": "key", "InterID": "m-i", "RewardedID": "m-r", "BannerID": "m-b", "RectBannerID": "m-rb", "AppOpenID": "m-a" },
      "network": { "networkName": "TestNetwork", "Interstitial": ["n-i1", "n-i2", "n-i3"], "Rewarded": ["n-r"], "RewardedInterstitial": ["n-ri"],
                   "AppOpen": ["n-a"], "Banner": ["n-b"], "RectBanner": ["n-rb"] },
      "analytics": { "iosEnabled": false, "iosGameID": "", "iosSDKKey": "", "androidEnabled": true, "androidGameID": "g", "androidSDKKey": "k" },
      "units": [
        { "id": "m-i", "format": "Interstitial", "fillChance": {{fill}}, "loadDelay": {{delay}}, "revenue": 0.5 },
        { "id": "m-r", "format": "Rewarded", "fillChance": {{fill}}, "loadDelay": {{delay}}, "revenue": 0.25 },
        { "id": "m-b", "format": "Banner", "fillChance": {{fill}}, "loadDelay": {{delay}}, "revenue": 0.01 },
        { "id": "m-rb", "format": "RectBanner", "fillChance": {{fill}}, "loadDelay": {{delay}}, "revenue": 0.02 },
        { "id": "m-a", "format": "AppOpen", "fillChance": {{fill}}, "loadDelay": {{delay}}, "revenue": 0.125 },
        { "id": "n-i1", "format": "Interstitial", "fillChance": {{networkFill}}, "loadDelay": {{delay}}, "revenue": 2.5 },
        { "id": "n-i2", "format": "Interstitial", "fillChance": {{networkFill}}, "loadDelay": {{delay}}, "revenue": 2.5 },
        { "id": "n-i3", "format": "Interstitial", "fillChance": {{networkFill}}, "loadDelay": {{delay}}, "revenue": 2.5 },
        { "id": "n-r", "format": "Rewarded", "fillChance": {{networkFill}}, "loadDelay": {{delay}}, "revenue": 1 },
        { "id": "n-ri", "format": "RewardedInterstitial", "fillChance": {{networkFill}}, "loadDelay": {{delay}}, "revenue": 1 },
        { "id": "n-a", "format": "AppOpen", "fillChance": {{networkFill}}, "loadDelay": {{delay}}, "revenue": 1 },
        { "id": "n-b", "format": "Banner", "fillChance": {{networkFill}}, "loadDelay": {{delay}}, "revenue": 1 },
        { "id": "n-rb", "format": "RectBanner", "fillChance": {{networkFill}}, "loadDelay": {{delay}}, "revenue": 1 }
      ],
      "creatives": [ { "id": "c", "headline": "H", "body": "B", "action": "A", "picture": "icon/timer", "accent": "#F2A541", "background": "#1E2B3A" } ]
    }
    """;

    public AdsRig(string? settings = null, Action<GameConfigData>? config = null, bool answeredConsent = true, string? remoteSource = null)
    {
        Fresh = new FreshWorld();
        World.Platform.Clock.Set(Start);
        if (answeredConsent) World.Platform.Preferences.SetInt(HouseAdService.ConsentKey, 1);
        AdsSceneBuilder b = null!;
        Fresh.Load("StartScene", _ =>
        {
            new StartSceneBuilder(World).BuildSaveStore();
            b = new AdsSceneBuilder(World, AdSettings.Parse(settings ?? Settings()));
            b.Build(remoteSource);
            config?.Invoke(b.Remote.configData!);
        });
        Ads = b;
    }

    public void Frame() => Fresh.Frame();

    /// <summary>Steps frames for the given seconds, paused or not.</summary>
    public void Seconds(double seconds)
    {
        for (int i = (int)Math.Round(seconds * 60); i > 0; i--) Frame();
    }

    /// <summary>Past the remote delay: the mediation service has started and the first ads have loaded.</summary>
    public void Started() => Seconds(9);

    public Action Reward(string name) => () => Rewards.Add(name);

    /// <summary>Waits out the ad's minimum time (a rewarded one to its end) and presses close.</summary>
    public void WatchAndClose()
    {
        Assert.True(Overlay.IsFullScreenUp, "no full-screen ad is up");
        Seconds(AdOverlay.IsRewardedFormat(Overlay.Format) ? AdOverlay.RewardSeconds + 0.1 : AdOverlay.MinimumSeconds(Overlay.Format) + 0.1);
        Overlay.Close();
    }

    /// <summary>Goes to the background and comes back after the given wall-clock seconds.</summary>
    public void AwayFor(double seconds)
    {
        World.SetApplicationPaused(true);
        World.Platform.Clock.Advance(TimeSpan.FromSeconds(seconds));
        Frame();
        World.SetApplicationPaused(false);
        Frame();
    }

    /// <summary>
    /// Frames, a few milliseconds apart, until the remote fetch that runs beside the game has been
    /// applied; a bound on the wait, far beyond a loopback fetch on a loaded machine.
    /// </summary>
    public bool WaitForRemoteValues()
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + 60 * System.Diagnostics.Stopwatch.Frequency;
        while (!Ads.Remote.IsApplied && System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            Thread.Sleep(5);
            Frame();
        }
        return Ads.Remote.IsApplied;
    }

    /// <summary>The analytics lines written so far.</summary>
    public List<System.Text.Json.JsonElement> AnalyticsLines()
    {
        var log = AnalyticsServices.Instance!.Log!;
        Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
        if (!File.Exists(log.Path)) return new();
        return File.ReadAllLines(log.Path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public void Dispose()
    {
        World.Quit();
        Fresh.Dispose();
    }
}
