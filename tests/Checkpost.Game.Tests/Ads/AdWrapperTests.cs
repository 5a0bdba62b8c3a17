/*
 * Tests the full-screen ad wrappers against a scripted network, and the mediation wrapper through
 * a larger ads rig. Component builds a world holding one wrapper with the units a, b and c.
 * ScriptedNetwork answers inside the Load call and records the requests and the shown ads, so a
 * test can read the whole walk over the units as soon as LoadAd or ShowAd returns. ScriptedAd
 * keeps the reward callback for a test to fire by hand. The tests of mediation and of paid revenue
 * run on AdsRig, where Started has to come before an ad can be expected.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>A direct network whose loads answer at once from a script: fill or no fill per unit.</summary>
internal sealed class ScriptedNetwork : IAdNetwork
{
    public readonly List<string> Requests = new();
    /// <summary>
    /// The units that get an ad; a unit not in the set is answered with null, meaning no fill.
    /// Tests change the set between loads to script the next answers.
    /// </summary>
    public readonly HashSet<string> Fills = new();
    public readonly List<ScriptedAd> Shown = new();
    public string NetworkName => "Scripted";

    public void Load(AdFormat format, string adUnitId, Action<INetworkAd?> answer)
    {
        Requests.Add(adUnitId);
        // The answer arrives before Load returns, so a wrapper that tries its next unit on a null
        // does so within the same call, and no frame has to pass between units.
        answer(Fills.Contains(adUnitId) ? new ScriptedAd(this, format, adUnitId) : null);
    }

    /// <summary>
    /// Banners are not scripted, so a test that asks for one stops here with an exception.
    /// </summary>
    public IBannerView CreateBannerView(string adUnitId, BannerSize size, BannerPosition position) => throw new NotSupportedException();
    public BannerSize LandscapeAnchoredAdaptiveSize(float width) => new(width, 90);
    public void RequestConsent(Action<bool> answered) => answered(true);
}

internal sealed class ScriptedAd : INetworkAd
{
    private readonly ScriptedNetwork _network;
    public AdFormat Format { get; }
    public AdResponseInfo ResponseInfo { get; }
    /// <summary>
    /// The callback handed to the latest Show, null if there was none. A test invokes it, from
    /// whichever thread it likes, to play the network's reward report.
    /// </summary>
    public Action? Earn;
    public event Action? FullScreenContentClosed;
    public event Action<long, string>? Paid;

    public ScriptedAd(ScriptedNetwork network, AdFormat format, string unit)
    {
        _network = network;
        Format = format;
        ResponseInfo = new AdResponseInfo("Scripted", unit, unit);
    }

    /// <summary>
    /// Records the ad and keeps the callback; no reward, payment or close event follows until a
    /// test raises it.
    /// </summary>
    public void Show(Action? rewardEarned = null)
    {
        Earn = rewardEarned;
        _network.Shown.Add(this);
    }

    public void Close() => FullScreenContentClosed?.Invoke();
    public void Pay(long micros) => Paid?.Invoke(micros, "EUR");
    public void Destroy() { }
}

public class AdWrapperTests
{
    /// <summary>
    /// The network and the units are set while the scene loads, before the first frame runs, so the
    /// wrapper has them by then. The world is returned undisposed: the caller must dispose it.
    /// </summary>
    private static (FreshWorld w, T ad, ScriptedNetwork net) Component<T>(params string[] fills) where T : NetworkFullScreenAd, new()
    {
        var w = new FreshWorld();
        var net = new ScriptedNetwork();
        foreach (var f in fills) net.Fills.Add(f);
        T ad = null!;
        w.Load("Ads", _ =>
        {
            ad = new SceneObject(w.World, typeof(T).Name).AddComponent<T>();
            ad.network = net;
            ad.AdUnitID = new List<string> { "a", "b", "c" };
        });
        w.Frame();
        return (w, ad, net);
    }

    public static TheoryData<string[], string[], string?> Retries => new()
    {
        // units that fill; units asked in order; the one loaded
        { new[] { "c" }, new[] { "a", "b", "c" }, "c" },
        { new[] { "a" }, new[] { "a" }, "a" },
        { Array.Empty<string>(), new[] { "a", "b", "c" }, null },
    };

    [Theory]
    [MemberData(nameof(Retries))]
    public void A_load_walks_the_identifiers_in_order_until_one_fills(string[] fills, string[] asked, string? loaded)
    {
        var (w, ad, net) = Component<Interstitial>(fills);
        using var _ = w;
        ad.LoadAd();
        Assert.Equal(asked, net.Requests);
        Assert.Equal(loaded, ad.AdView?.ResponseInfo.AdUnitId);
        // AdLoading is expected to stay true once an ad has loaded, and to be false only after a
        // walk that found none.
        Assert.Equal(loaded != null, ad.AdLoading);
        // AdCount is the index of the unit that filled, 2 for c and 0 for a; it is back at 0 when
        // the walk ran out of units.
        Assert.Equal(loaded == null ? 0 : Array.IndexOf(new[] { "a", "b", "c" }, loaded), ad.AdCount);
    }

    [Fact]
    public void After_the_last_identifier_fails_nothing_loads_until_the_next_show_which_starts_from_the_first()
    {
        var (w, ad, net) = Component<Interstitial>();
        using var _ = w;
        ad.LoadAd();
        w.Frame();
        Assert.Equal(3, net.Requests.Count);
        // Five more seconds bring no fourth request, so the wrapper does not retry on a timer of
        // its own.
        w.World.Advance(5);
        Assert.Equal(3, net.Requests.Count);

        net.Fills.Add("b");
        // With no ad to show, ShowAd starts a load instead: a is asked again without a fill, then
        // b answers.
        ad.ShowAd();
        Assert.Equal(new[] { "a", "b", "c", "a", "b" }, net.Requests);
        Assert.True(ad.IsAdAvailable);
    }

    [Fact]
    public void Showing_a_loaded_interstitial_starts_loading_the_next_at_once()
    {
        var (w, ad, net) = Component<Interstitial>();
        using var _ = w;
        // Nothing fills yet, so this walk ends empty and leaves the wrapper free to start again at
        // a.
        ad.LoadAd();
        net.Fills.Clear();
        net.Fills.Add("a");
        ad.LoadAd();
        Assert.True(ad.IsAdAvailable);
        // the next load gets no fill this time
        net.Fills.Clear();
        ad.ShowAd();
        Assert.Single(net.Shown);
        Assert.False(ad.IsAdAvailable);
        // The load set off by the show asked a, b and c in vain, so the third request from the end
        // is the one that began it.
        Assert.Equal("a", net.Requests[^3]);
    }

    public static TheoryData<string> FullScreenFormats => new() { nameof(Interstitial), nameof(Rewarded), nameof(RewardedInterstitial), nameof(AppOpen) };

    /// <summary>
    /// Ties each format to its own way of showing, as the rewarded ones need a reward action and
    /// the others take none. A name that matches no case above gets AppOpen.
    /// </summary>
    private static (FreshWorld w, NetworkFullScreenAd ad, ScriptedNetwork net, Action show) AnyFormat(string format, params string[] fills) => format switch
    {
        nameof(Interstitial) => Showing(Component<Interstitial>(fills), a => a.ShowAd()),
        nameof(Rewarded) => Showing(Component<Rewarded>(fills), a => a.ShowAd(() => { })),
        nameof(RewardedInterstitial) => Showing(Component<RewardedInterstitial>(fills), a => a.ShowAd(() => { })),
        _ => Showing(Component<AppOpen>(fills), a => a.ShowAd()),
    };

    /// <summary>
    /// Widens the typed wrapper to its base class and binds the show to it, so one test body can
    /// serve the different formats.
    /// </summary>
    private static (FreshWorld, NetworkFullScreenAd, ScriptedNetwork, Action) Showing<T>((FreshWorld w, T ad, ScriptedNetwork net) c, Action<T> show)
        where T : NetworkFullScreenAd => (c.w, c.ad, c.net, () => show(c.ad));

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void After_a_show_the_next_load_starts_again_from_the_first_identifier(string format)
    {
        // only the second identifier fills, so the shown ad came from there
        var (w, ad, net, show) = AnyFormat(format, "b");
        using var _ = w;
        ad.LoadAd();
        // Unit b has index 1. Unless the show puts this back to 0, the next load would begin at b
        // and the requests below would lack a.
        Assert.Equal(1, ad.AdCount);
        net.Requests.Clear();

        show();
        Assert.Single(net.Shown);
        Assert.Equal(new[] { "a", "b" }, net.Requests);
        Assert.True(ad.IsAdAvailable);
    }

    [Fact]
    public void A_network_reward_runs_once_on_the_main_thread_in_a_frame_after_the_report()
    {
        var (w, ad, net) = Component<Rewarded>("a");
        using var _ = w;
        ad.LoadAd();
        var mainThread = Environment.CurrentManagedThreadId;
        var runs = new List<int>();
        ad.ShowAd(() => runs.Add(Environment.CurrentManagedThreadId));
        var shown = net.Shown.Single();

        // The report comes from a second thread, and Join lets it finish first; the reward must
        // still be waiting, as no frame has run since.
        var report = new Thread(() => shown.Earn!());
        report.Start();
        report.Join();
        Assert.Empty(runs);
        w.Frame();
        w.Frame();
        Assert.Equal(new[] { mainThread }, runs);
    }

    /// <summary>The two rewarded formats share their code; only the rewarded video counts as our full-screen ad on return.</summary>
    public static TheoryData<string, bool> RewardedKinds => new() { { nameof(Rewarded), true }, { nameof(RewardedInterstitial), false } };

    [Theory]
    [MemberData(nameof(RewardedKinds))]
    public void Each_rewarded_format_hands_its_own_flag_s_reward_over_once_and_marks_the_facade_as_it_should(string kind, bool marksAdShown)
    {
        var (w, ad, _) = kind == nameof(Rewarded) ? Rewarded<Rewarded>() : Rewarded<RewardedInterstitial>();
        using var __ = w;
        var facade = new SceneObject(w.World, nameof(AdsHandler)).AddComponent<AdsHandler>();
        // The flag is static, so a value left by an earlier test could make the check after the
        // show pass by itself.
        StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = false;
        ad.LoadAd();
        var runs = 0;
        ad.ShowAd(() => runs++);
        Assert.Equal(marksAdShown, facade.AdShown);
        Assert.True(StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds);

        // the report as the network gives it: through the format's own flag
        if (ad is Rewarded r) r.isRewarded = true;
        else ((RewardedInterstitial)ad).isRewardedInter = true;
        w.Frame();
        // The second frame catches a flag that stays raised after its reward was handed over: the
        // count would then be 2.
        w.Frame();
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Gives both formats the shared base type, so that the two branches of the caller's
    /// conditional have one tuple type.
    /// </summary>
    private static (FreshWorld w, NetworkRewardedAd ad, ScriptedNetwork net) Rewarded<T>() where T : NetworkRewardedAd, new()
    {
        var (w, ad, net) = Component<T>("a");
        return (w, ad, net);
    }

    [Fact]
    public void A_network_paid_event_of_2500000_millionths_reaches_the_attribution_service_as_2_5()
    {
        // the mediation service never fills, so the interstitial comes from the direct network
        using var rig = new AdsRig(AdsRig.Settings(fill: 0));
        rig.Started();
        rig.Facade.ShowInterstitial();
        Assert.Equal((true, "network"), (rig.Overlay.IsFullScreenUp, rig.Overlay.Source));
        rig.WatchAndClose();

        // The revenue limit keeps smaller reports from the same network out, so Single finds just
        // the 2.5 one.
        var revenue = rig.AnalyticsLines().Where(l => l.GetProperty("service").GetString() == "attribution")
            .Select(l => l.GetProperty("parameters")).Single(p => p.GetProperty("source").GetString() == "TestNetwork" && p.GetProperty("revenue").GetDouble() > 1);
        Assert.Equal(2.5, revenue.GetProperty("revenue").GetDouble());
        Assert.Equal("USD", revenue.GetProperty("currency").GetString());
    }

    [Fact]
    public void A_mediation_reward_runs_once_on_the_main_thread_and_never_for_an_early_close()
    {
        using var rig = new AdsRig();
        rig.Started();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        rig.Facade.ShowRewardedVideo(() => threads.Add(Environment.CurrentManagedThreadId));
        Assert.Equal("mediation", rig.Overlay.Source);
        rig.WatchAndClose();
        rig.Seconds(1);
        Assert.Equal(new[] { mainThread }, threads);

        // a report that arrives from another thread only raises the flag; with no action waiting, nothing runs
        var report = new Thread(() => rig.Ads.Mediation.isRewarded = true);
        report.Start();
        report.Join();
        rig.Seconds(1);
        Assert.Single(threads);
    }

    [Fact]
    public void The_mediation_banner_is_made_once_until_it_is_hidden()
    {
        using var rig = new AdsRig(config: c => c.isBannerNetwork = false);
        var m = rig.Ads.Mediation;
        // Before Started nothing is available, and the banner request that follows is refused
        // instead of being remembered as shown.
        Assert.False(m.IsInterstitialAvailable() || m.IsRewardedVideoAvailable() || m.isAppOpenAvaiable());
        m.ShowBanner(BannerPosition.TopCenter);
        Assert.False(m.BannerShown);

        rig.Started();
        m.ShowBanner(BannerPosition.TopCenter);
        Assert.True(m.BannerShown);
        rig.Seconds(2);
        Assert.True(rig.Overlay.TopBanner.IsShown);
        var first = rig.Ads.MediationService.PendingCount;
        m.ShowBanner(BannerPosition.TopCenter);
        // Asking again while the banner is up must not put another request in the service's queue,
        // so the pending count stays the same.
        Assert.Equal(first, rig.Ads.MediationService.PendingCount);

        m.HideBanner();
        Assert.False(rig.Overlay.TopBanner.IsShown);
        // Hiding the banner makes the wrapper willing to ask for one again; the two seconds after
        // this give it time to load.
        m.ShowBanner(BannerPosition.TopCenter);
        rig.Seconds(2);
        Assert.True(rig.Overlay.TopBanner.IsShown);
    }

    public static TheoryData<string, AdTypes> FormatTexts => new()
    {
        { "BANNER", AdTypes.Banner },
        { "INTER", AdTypes.Interstitial },
        { "REWARDED", AdTypes.Reward },
        { "APPOPEN", AdTypes.Banner },
        { "MREC", AdTypes.Banner },
    };

    [Theory]
    [MemberData(nameof(FormatTexts))]
    public void Format_texts_map_to_analytics_ad_types_and_anything_else_counts_as_a_banner(string text, AdTypes type) =>
        Assert.Equal(type, MediationAdsManagerWrapper.GetAdType(text));
}

public class MediationRetryTests
{
    [Fact]
    public void An_empty_mediation_answer_is_asked_again_after_a_wait_instead_of_never()
    {
        using var rig = new AdsRig(AdsRig.Settings(fill: 0));
        rig.Started();
        Assert.False(rig.Ads.Mediation.IsInterstitialAvailable());
        // the service would fill now; nothing else asks for an interstitial meanwhile
        rig.Ads.MediationService.settings = AdSettings.Parse(AdsRig.Settings(fill: 1));
        // Waits out the longest delay a retry can have, and two seconds more for the answer, so
        // the test does not depend on which delay the wrapper has reached.
        rig.Seconds(MediationAdsManagerWrapper.MaxRetryDelay + 2);
        Assert.True(rig.Ads.Mediation.IsInterstitialAvailable());
        // The rewarded video had the same empty answer at the start, so it needs a retry of its
        // own.
        Assert.True(rig.Ads.Mediation.IsRewardedVideoAvailable());
    }
}
