using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// One full-screen format of the direct network. It keeps one ad loaded ahead of time, walking its
/// list of ad unit identifiers in order until one fills; after the last it rests until the next
/// show request. Every show is followed by loading the next ad from the first identifier.
/// </summary>
public abstract class NetworkFullScreenAd : Component
{
    public IAdNetwork? network;
    /// <summary>The loaded ad, or none.</summary>
    public INetworkAd? AdView;
    /// <summary>Ad unit identifiers, tried in order.</summary>
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool AdLoading;

    protected abstract AdFormat Format { get; }

    /// <summary>Whether an ad is loaded.</summary>
    public bool IsAdAvailable => AdView != null;

    public void LoadAd()
    {
        AdView = null;
        if (network == null || AdUnitID.Count == 0) { AdLoading = false; return; }
        AdLoading = true;
        AdCount = Math.Clamp(AdCount, 0, AdUnitID.Count - 1);
        network.Load(Format, AdUnitID[AdCount], _onLoadAnswer ??= OnLoadAnswer);
    }

    // made once: a load and each ad's events then cost no delegate
    private Action<INetworkAd?>? _onLoadAnswer;
    private Action? _onClosed;
    private Action<long, string>? _onPaid;
    // the ad being shown: its paid report comes while it shows
    private INetworkAd? _shownAd;

    private void OnLoadAnswer(INetworkAd? ad)
    {
        if (IsDestroyed) return;
        if (ad != null)
        {
            AdView = ad;
            ad.FullScreenContentClosed += _onClosed ??= OnClosed;
            ad.Paid += _onPaid ??= (micros, currency) => { if (_shownAd is { } shown) OnPaid(shown, micros, currency); };
            return;
        }
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
        }
        else
        {
            AdLoading = false;
            AdCount = 0;
        }
    }

    /// <summary>Shows the loaded ad, if any, then starts loading the next one unless a load is under way.</summary>
    protected void Show(Action beforeShow, Action? rewardEarned)
    {
        var ad = AdView;
        if (ad != null)
        {
            beforeShow();
            AdLoading = false;
            _shownAd = ad;
            ad.Show(rewardEarned);
        }
        if (!AdLoading)
        {
            AdCount = 0;
            LoadAd();
        }
    }

    protected virtual float FlagClearDelay => 0f;

    private void OnClosed()
    {
        if (FlagClearDelay > 0f && !IsDestroyed) Invoke(ClearComingFlag, FlagClearDelay);
    }

    private static void ClearComingFlag() => StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = false;

    /// <summary>The analytics ad type of this format, or null when only the attribution service hears of it.</summary>
    protected virtual AdTypes? AnalyticsType => null;

    private void OnPaid(INetworkAd ad, long micros, string currency)
    {
        var value = micros / 1000000f;
        AnalyticsServices.Attribution?.TrackAdRevenue(network?.NetworkName ?? "", AnalyticsServices.NetworkSourceType, value, currency, null);
        if (AnalyticsType is not { } type || AnalyticsManager.Instance is not { } analytics) return;
        analytics.LogAdsAnaytics_Network(type, ad.ResponseInfo, micros);
        analytics.LogAdsType_Network(type, ad.ResponseInfo, micros);
        OnReported(value, currency);
    }

    protected virtual void OnReported(float value, string currency) { }

    protected static void MarkFullScreen(bool adShown)
    {
        if (adShown && AdsHandler.Instance is { } ads) ads.AdShown = true;
        StaticVariableClassAds.isComingFromRewardedVideoOrRemoveAds = true;
    }
}

public sealed class Interstitial : NetworkFullScreenAd
{
    protected override AdFormat Format => AdFormat.Interstitial;
    protected override float FlagClearDelay => 10f;
    protected override AdTypes? AnalyticsType => AdTypes.Interstitial;

    private static readonly Action BeforeShow = () => MarkFullScreen(adShown: true);

    public void ShowAd() => Show(BeforeShow, null);

    private readonly Dictionary<(float, string), string> _paidLines = new();

    // the same unit pays the same: each line is made once
    protected override void OnReported(float value, string currency)
    {
        if (!_paidLines.TryGetValue((value, currency), out var line))
            _paidLines[(value, currency)] = line = $"Interstitial paid {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} {currency}.";
        Log.Info(line);
    }
}

/// <summary>
/// A full-screen format that pays a reward: the network's report only sets a flag, and the reward
/// runs from the frame update, on the main thread, at most once per report.
/// </summary>
public abstract class NetworkRewardedAd : NetworkFullScreenAd
{
    public Action? RewardHandle;

    private volatile bool _earned;
    private Action? _nextReward, _beforeShow, _onEarned;

    /// <summary>An earned reward not yet handed over.</summary>
    protected bool Earned
    {
        get => _earned;
        set => _earned = value;
    }

    protected override float FlagClearDelay => 5f;
    // both kinds are reported as a rewarded video, as the network's paid report does not tell them apart
    protected override AdTypes? AnalyticsType => AdTypes.Reward;

    /// <summary>Whether showing this kind counts as a full-screen ad of ours on the next return to the game.</summary>
    protected abstract bool MarksAdShown { get; }

    public void ShowAd(Action reward)
    {
        _nextReward = reward;
        Show(_beforeShow ??= () =>
        {
            RewardHandle = _nextReward;
            MarkFullScreen(adShown: MarksAdShown);
        }, _onEarned ??= () => Earned = true);
        _nextReward = null;
    }

    protected override void Update()
    {
        if (!Earned) return;
        Earned = false;
        RewardHandle?.Invoke();
    }
}

public sealed class Rewarded : NetworkRewardedAd
{
    public bool isRewarded
    {
        get => Earned;
        set => Earned = value;
    }

    protected override AdFormat Format => AdFormat.Rewarded;
    protected override bool MarksAdShown => true;
}

public sealed class RewardedInterstitial : NetworkRewardedAd
{
    public bool isRewardedInter
    {
        get => Earned;
        set => Earned = value;
    }

    protected override AdFormat Format => AdFormat.RewardedInterstitial;
    protected override bool MarksAdShown => false;
}

public sealed class AppOpen : NetworkFullScreenAd
{
    protected override AdFormat Format => AdFormat.AppOpen;

    private static readonly Action Nothing = () => { };

    public void ShowAd() => Show(Nothing, null);
}

/// <summary>A banner of the direct network: a view created per request, at the kept size and position.</summary>
public sealed class BannerAd : Component
{
    public IAdNetwork? network;
    public IBannerView? AdView;
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool AdLoading;
    public BannerSize BannerSize;
    public BannerPosition BannerPos;
    public bool AdHideCalled;

    public void ShowAd(BannerPosition position, BannerSize size)
    {
        if (AdLoading) return;
        BannerSize = size;
        BannerPos = position;
        AdHideCalled = false;
        AdCount = 0;
        if (!RemoveAds.IsOn(World)) LoadAd();
    }

    public void LoadAd()
    {
        if (network == null || AdUnitID.Count == 0) return;
        AdLoading = true;
        DestroyView();
        AdCount = Math.Clamp(AdCount, 0, AdUnitID.Count - 1);
        var view = network.CreateBannerView(AdUnitID[AdCount], BannerSize, BannerPos);
        AdView = view;
        // made once: each view reports to the current one, and a destroyed view reports nothing
        view.Loaded += _onLoaded;
        view.LoadFailed += _onLoadFailed;
        view.Paid += _onPaid;
        view.Load();
    }

    // made with the banner, not by its first load
    private readonly Action _onLoaded, _onLoadFailed;
    private readonly Action<long, string> _onPaid;

    public BannerAd()
    {
        _onLoaded = () => OnLoaded(AdView);
        _onLoadFailed = () => OnLoadFailed(AdView);
        _onPaid = (micros, currency) => AnalyticsServices.Attribution?.TrackAdRevenue(network!.NetworkName, AnalyticsServices.NetworkSourceType,
            micros / 1000000f, currency, null);
    }

    private void OnLoaded(IBannerView? view)
    {
        if (view != AdView) return;
        // a hide that came while loading is honoured now
        if (!AdHideCalled) return;
        AdLoading = false;
        DestroyView();
    }

    private void OnLoadFailed(IBannerView? view)
    {
        if (view != AdView) return;
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
        }
        else
        {
            AdLoading = false;
            AdCount = 0;
        }
    }

    public void HideAd()
    {
        AdHideCalled = true;
        AdLoading = false;
        DestroyView();
    }

    private void DestroyView()
    {
        AdView?.Destroy();
        AdView = null;
    }
}
