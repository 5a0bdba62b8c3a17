using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// A local ad service serving the game's own house ads. Loading a unit takes the unit's delay and
/// fills with its chance, so empty answers and the callers' retries really happen; showing puts the
/// ad up through the presenter and pays the unit's revenue as one impression. It keeps time with
/// the frames, paused or not, like a service running outside the game; its draws come from a source
/// of its own seeded from the run's seed, so a replayed run fills the same way.
/// It serves both shapes of service: a mediation service (ask, poll, show) and a direct network
/// (each load answers with an ad object).
/// </summary>
public sealed class HouseAdService : Component, IMediationService, IAdNetwork
{
    /// <summary>Preference key of the player's consent answer to the direct network: 1 agreed, 0 declined.</summary>
    public const string ConsentKey = "AdConsent";

    /// <summary>"mediation" or "network": where its ads say they come from.</summary>
    public string source = "mediation";
    public string serviceName = "";
    public AdSettings settings = null!;
    public IAdPresenter? presenter;
    /// <summary>Seconds a started mediation service needs before it reports that it has started.</summary>
    public float startDelay = 0.5f;
    /// <summary>Seconds before a banner with no fill asks again, as banner views refresh on their own.</summary>
    public float bannerRetryDelay = 5f;

    private Random _random = new(0);
    private readonly List<(double due, Action call)> _timers = new();
    private readonly List<(double due, Action call)> _dueNow = new();
    private readonly Dictionary<string, HouseAdCreative> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AdFormat format, BannerPosition position, bool shown, int generation)> _banners = new(StringComparer.Ordinal);
    private bool _consentOpen;
    private readonly List<Action<bool>> _consentWaiting = new();

    public string PlatformName => serviceName;
    public string NetworkName => serviceName;
    public bool IsStarted { get; private set; }
    public bool? HasUserConsent { get; private set; }

    public event Action? Started;
    public event Action<AdFormat, string>? AdHidden;
    public event Action<AdFormat, string>? LoadFailed;
    public event Action<string>? RewardReceived;
    public event Action<AdFormat, AdImpression>? RevenuePaid;

    protected override void Awake() => _random = new Random(unchecked(World.Platform.Random.Seed * 31 + StableHash(source)));

    private static int StableHash(string s)
    {
        int h = 17;
        foreach (var ch in s) h = unchecked(h * 31 + ch);
        return h;
    }

    protected override void RealtimeUpdate()
    {
        if (_timers.Count == 0) return;
        var now = World.Clock.RealTime;
        for (int i = _timers.Count - 1; i >= 0; i--)
            if (_timers[i].due <= now + 1e-9) { _dueNow.Add(_timers[i]); _timers.RemoveAt(i); }
        // in the order they were due; calls may schedule new timers
        _dueNow.Sort((a, b) => a.due.CompareTo(b.due));
        foreach (var t in _dueNow) t.call();
        _dueNow.Clear();
    }

    private void After(double seconds, Action call) => _timers.Add((World.Clock.RealTime + Math.Max(0, seconds), call));

    /// <summary>Pending loads and starts; for tests.</summary>
    public int PendingCount => _timers.Count;

    private AdUnitSettings? Unit(string id) => settings.Units.TryGetValue(id ?? "", out var u) ? u : null;

    private HouseAdCreative PickCreative() => settings.Creatives[_random.Next(settings.Creatives.Count)];

    /// <summary>Waits the unit's delay, then answers with a creative or with nothing.</summary>
    private void Fill(string adUnitId, Action<HouseAdCreative?> answer)
    {
        var unit = Unit(adUnitId);
        if (unit == null)
        {
            Log.Warning($"{serviceName}: unknown ad unit '{adUnitId}'.");
            After(0, () => answer(null));
            return;
        }
        After(unit.LoadDelay, () =>
        {
            var filled = _random.NextDouble() < unit.FillChance;
            answer(filled ? PickCreative() : null);
        });
    }

    private AdImpression Impression(AdFormat format, string adUnitId, HouseAdCreative creative) =>
        new(serviceName, adUnitId, FormatText(format), Unit(adUnitId)?.Revenue ?? 0, creative.Id);

    /// <summary>The mediation service's format texts.</summary>
    public static string FormatText(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.RewardedInterstitial => "REWARDED_INTER",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.RectBanner => "MREC",
        _ => "BANNER",
    };

    private void PresentFullScreen(AdFormat format, HouseAdCreative creative, Action? rewardEarned, Action closed)
    {
        if (presenter == null)
        {
            // nowhere to show it: the ad closes unseen and earns nothing
            Log.Warning($"{serviceName}: no screen to show a {format} ad on.");
            closed();
            return;
        }
        presenter.ShowFullScreen(format, source, creative, rewardEarned, closed);
    }

    // ---------------- mediation ----------------

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void Initialize(string sdkKey)
    {
        if (IsStarted) return;
        if (string.IsNullOrEmpty(sdkKey)) Log.Warning($"{serviceName}: started without an access key.");
        After(startDelay, () =>
        {
            IsStarted = true;
            Log.Info($"{serviceName}: started.");
            Started?.Invoke();
        });
    }

    public void Load(AdFormat format, string adUnitId)
    {
        if (!IsStarted || _ready.ContainsKey(adUnitId) || !_loading.Add(adUnitId)) return;
        Fill(adUnitId, creative =>
        {
            _loading.Remove(adUnitId);
            if (creative != null) _ready[adUnitId] = creative;
            else
            {
                Log.Info($"{serviceName}: no {format} ad for {adUnitId} this time.");
                LoadFailed?.Invoke(format, adUnitId);
            }
        });
    }

    public bool IsReady(AdFormat format, string adUnitId) => IsStarted && _ready.ContainsKey(adUnitId);

    public void Show(AdFormat format, string adUnitId)
    {
        if (!_ready.Remove(adUnitId, out var creative)) return;
        Action? reward = format is AdFormat.Rewarded or AdFormat.RewardedInterstitial ? () => RewardReceived?.Invoke(adUnitId) : null;
        PresentFullScreen(format, creative, reward, () => AdHidden?.Invoke(format, adUnitId));
        RevenuePaid?.Invoke(format, Impression(format, adUnitId, creative));
    }

    public void CreateBanner(AdFormat format, string adUnitId, BannerPosition position)
    {
        var generation = _banners.TryGetValue(adUnitId, out var old) ? old.generation : 0;
        _banners[adUnitId] = (format, position, false, generation);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }

    public void ShowBanner(string adUnitId)
    {
        if (!IsStarted || !_banners.TryGetValue(adUnitId, out var b)) return;
        _banners[adUnitId] = b with { shown = true, generation = b.generation + 1 };
        FillBanner(adUnitId, b.generation + 1);
    }

    private void FillBanner(string adUnitId, int generation)
    {
        Fill(adUnitId, creative =>
        {
            // a hide or a newer show since the request makes this answer stale
            if (!_banners.TryGetValue(adUnitId, out var b) || !b.shown || b.generation != generation) return;
            if (creative == null)
            {
                After(bannerRetryDelay, () => FillBanner(adUnitId, generation));
                return;
            }
            presenter?.ShowBanner(b.format, b.position, creative);
            RevenuePaid?.Invoke(b.format, Impression(b.format, adUnitId, creative));
        });
    }

    public void HideBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var b)) return;
        _banners[adUnitId] = b with { shown = false, generation = b.generation + 1 };
        presenter?.HideBanner(b.format);
    }

    // ---------------- direct network ----------------

    public void Load(AdFormat format, string adUnitId, Action<INetworkAd?> answer) =>
        Fill(adUnitId, creative => answer(creative == null ? null : new NetworkAd(this, format, adUnitId, creative)));

    public IBannerView CreateBannerView(string adUnitId, BannerSize size, BannerPosition position) =>
        new BannerView(this, adUnitId, position);

    public BannerSize LandscapeAnchoredAdaptiveSize(float width) => new(width, 90f);

    public void RequestConsent(Action<bool> answered)
    {
        var prefs = World.Platform.Preferences;
        if (prefs.HasKey(ConsentKey))
        {
            HasUserConsent = prefs.GetInt(ConsentKey) == 1;
            answered(HasUserConsent.Value);
            return;
        }
        _consentWaiting.Add(answered);
        if (_consentOpen) return;
        if (presenter == null)
        {
            // no way to ask: serve without personalisation and ask again on the next start
            HasUserConsent = false;
            AnswerConsent(false, keep: false);
            return;
        }
        _consentOpen = true;
        presenter.AskConsent(serviceName, agreed => AnswerConsent(agreed, keep: true));
    }

    private void AnswerConsent(bool agreed, bool keep)
    {
        _consentOpen = false;
        HasUserConsent = agreed;
        if (keep) World.Platform.Preferences.SetInt(ConsentKey, agreed ? 1 : 0);
        Log.Info($"{serviceName}: consent {(agreed ? "given" : "declined")}.");
        var waiting = _consentWaiting.ToArray();
        _consentWaiting.Clear();
        foreach (var w in waiting) w(agreed);
    }

    private const long MicrosPerUnit = 1_000_000;

    private sealed class NetworkAd : INetworkAd
    {
        private readonly HouseAdService _service;
        private readonly HouseAdCreative _creative;
        private bool _used, _destroyed;

        public AdFormat Format { get; }
        public AdResponseInfo ResponseInfo { get; }
        public event Action? FullScreenContentClosed;
        public event Action<long, string>? Paid;

        public NetworkAd(HouseAdService service, AdFormat format, string unitId, HouseAdCreative creative)
        {
            _service = service;
            _creative = creative;
            Format = format;
            ResponseInfo = new AdResponseInfo(service.serviceName, unitId, unitId);
        }

        public void Show(Action? rewardEarned = null)
        {
            // a network ad shows once
            if (_used || _destroyed) return;
            _used = true;
            _service.PresentFullScreen(Format, _creative, rewardEarned, () => FullScreenContentClosed?.Invoke());
            var revenue = _service.Unit(ResponseInfo.AdUnitId)?.Revenue ?? 0;
            Paid?.Invoke((long)Math.Round(revenue * MicrosPerUnit), "USD");
        }

        public void Destroy() => _destroyed = true;
    }

    private sealed class BannerView : IBannerView
    {
        private readonly HouseAdService _service;
        private readonly string _unitId;
        private readonly BannerPosition _position;
        private int _generation;
        private bool _destroyed, _onScreen;
        private AdFormat Format => _service.Unit(_unitId)?.Format ?? AdFormat.Banner;

        public event Action? Loaded;
        public event Action? LoadFailed;
        public event Action<long, string>? Paid;

        public BannerView(HouseAdService service, string unitId, BannerPosition position)
        {
            _service = service;
            _unitId = unitId;
            _position = position;
        }

        public void Load()
        {
            if (_destroyed) return;
            var generation = ++_generation;
            _service.Fill(_unitId, creative =>
            {
                if (_destroyed || generation != _generation) return;
                if (creative == null) { LoadFailed?.Invoke(); return; }
                _onScreen = true;
                _service.presenter?.ShowBanner(Format, _position, creative);
                Loaded?.Invoke();
                var revenue = _service.Unit(_unitId)?.Revenue ?? 0;
                Paid?.Invoke((long)Math.Round(revenue * MicrosPerUnit), "USD");
            });
        }

        public void Destroy()
        {
            if (_destroyed) return;
            _destroyed = true;
            if (_onScreen) _service.presenter?.HideBanner(Format);
        }
    }
}
