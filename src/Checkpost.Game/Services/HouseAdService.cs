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

    // What a timer does when it is due: the service's own work, told by kind rather than by a
    // closure, so loading and refreshing ads allocates nothing.
    private enum Job { Start, Load, FillBanner, RetryBanner, LoadNetwork, LoadView }

    private readonly record struct Timer(double due, Job job, AdFormat format, string unitId, int generation, AdUnitSettings? unit,
        bool draws, object? target);

    private readonly List<Timer> _timers = new();
    private readonly List<Timer> _dueNow = new();
    private static readonly Comparison<Timer> ByDue = (a, b) => a.due.CompareTo(b.due);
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

    protected override void Awake()
    {
        _random = new Random(unchecked(World.Platform.Random.Seed * 31 + StableHash(source)));
        MakeAhead();
    }

    /// <summary>
    /// What the first ads would make is made with the service: every unit's impression of every
    /// creative, a full-screen ad's calls and the banner views, with room in their pools.
    /// </summary>
    /// <summary>Every impression an ad of this service can report, made ahead.</summary>
    public IEnumerable<AdImpression> Impressions
    {
        get
        {
            MakeAhead();
            return _impressions.Values;
        }
    }

    private bool _madeAhead;

    public void MakeAhead()
    {
        if (settings == null || _madeAhead) return;
        _madeAhead = true;
        foreach (var (id, unit) in settings.Units)
            foreach (var creative in settings.Creatives)
                Impression(unit.Format, id, creative);
        _shownPool.EnsureCapacity(4);
        _shownPool.Push(new ShownAd(this));
        _viewPool.EnsureCapacity(8);
        for (int i = 0; i < 2; i++) _viewPool.Push(new BannerView(this, "", default) { Pooled = true });
    }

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
        _dueNow.Sort(ByDue);
        foreach (var t in _dueNow) Run(t);
        _dueNow.Clear();
    }

    private void After(double seconds, Job job, AdFormat format = default, string unitId = "", int generation = 0, object? target = null) =>
        _timers.Add(new Timer(World.Clock.RealTime + Math.Max(0, seconds), job, format, unitId, generation, null, false, target));

    private void Run(in Timer t)
    {
        switch (t.job)
        {
            case Job.Start:
                IsStarted = true;
                Log.Info(_startedLine ??= $"{serviceName}: started.");
                Started?.Invoke();
                return;
            case Job.RetryBanner:
                FillBanner(t.unitId, t.generation);
                return;
        }
        // a fill: the draws happen now, as the answer comes
        HouseAdCreative? creative = null;
        if (t.draws && _random.NextDouble() < t.unit!.FillChance) creative = PickCreative();
        switch (t.job)
        {
            case Job.Load: Loaded(t.format, t.unitId, creative); break;
            case Job.FillBanner: BannerFilled(t.unitId, t.generation, creative); break;
            case Job.LoadNetwork:
                ((Action<INetworkAd?>)t.target!)(creative == null ? null : new NetworkAd(this, t.format, t.unitId, creative));
                break;
            case Job.LoadView: ((BannerView)t.target!).Filled(t.generation, creative); break;
        }
    }

    private string? _startedLine;

    /// <summary>Pending loads and starts; for tests.</summary>
    public int PendingCount => _timers.Count;

    private AdUnitSettings? Unit(string id) => settings.Units.TryGetValue(id ?? "", out var u) ? u : null;

    private HouseAdCreative PickCreative() => settings.Creatives[_random.Next(settings.Creatives.Count)];

    /// <summary>Waits the unit's delay, then the job answers with a creative or with nothing.</summary>
    private void Fill(string adUnitId, Job job, AdFormat format = default, int generation = 0, object? target = null)
    {
        var unit = Unit(adUnitId);
        if (unit == null) Log.Warning($"{serviceName}: unknown ad unit '{adUnitId}'.");
        _timers.Add(new Timer(World.Clock.RealTime + Math.Max(0, unit?.LoadDelay ?? 0), job, format, adUnitId ?? "", generation, unit,
            draws: unit != null, target));
    }

    // the same unit, format and creative make the same impression: each record is made once
    private readonly Dictionary<(AdFormat, string, string), AdImpression> _impressions = new();

    private AdImpression Impression(AdFormat format, string adUnitId, HouseAdCreative creative)
    {
        var key = (format, adUnitId, creative.Id);
        if (!_impressions.TryGetValue(key, out var impression))
            _impressions[key] = impression = new(serviceName, adUnitId, FormatText(format), Unit(adUnitId)?.Revenue ?? 0, creative.Id);
        return impression;
    }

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
        After(startDelay, Job.Start);
    }

    public void Load(AdFormat format, string adUnitId)
    {
        if (!IsStarted || _ready.ContainsKey(adUnitId) || !_loading.Add(adUnitId)) return;
        Fill(adUnitId, Job.Load, format);
    }

    private readonly Dictionary<(AdFormat, string), string> _noFillLines = new();

    private void Loaded(AdFormat format, string adUnitId, HouseAdCreative? creative)
    {
        _loading.Remove(adUnitId);
        if (creative != null)
        {
            _ready[adUnitId] = creative;
            return;
        }
        if (!_noFillLines.TryGetValue((format, adUnitId), out var line))
            _noFillLines[(format, adUnitId)] = line = $"{serviceName}: no {format} ad for {adUnitId} this time.";
        Log.Info(line);
        LoadFailed?.Invoke(format, adUnitId);
    }

    public bool IsReady(AdFormat format, string adUnitId) => IsStarted && _ready.ContainsKey(adUnitId);

    public void Show(AdFormat format, string adUnitId)
    {
        if (!_ready.Remove(adUnitId, out var creative)) return;
        var shown = _shownPool.Count > 0 ? _shownPool.Pop() : new ShownAd(this);
        shown.Format = format;
        shown.UnitId = adUnitId;
        PresentFullScreen(format, creative, format is AdFormat.Rewarded or AdFormat.RewardedInterstitial ? shown.RewardCall : null, shown.ClosedCall);
        RevenuePaid?.Invoke(format, Impression(format, adUnitId, creative));
    }

    private readonly Stack<ShownAd> _shownPool = new();

    /// <summary>
    /// A mediation ad on the screen: its reward and close calls, made once and kept for the next
    /// ad once it has closed (the presenter calls nothing of an ad after its close).
    /// </summary>
    private sealed class ShownAd
    {
        private readonly HouseAdService _service;
        public AdFormat Format;
        public string UnitId = "";
        public readonly Action RewardCall, ClosedCall;

        public ShownAd(HouseAdService service)
        {
            _service = service;
            RewardCall = () => _service.RewardReceived?.Invoke(UnitId);
            ClosedCall = Closed;
        }

        private void Closed()
        {
            var (format, unitId) = (Format, UnitId);
            _service._shownPool.Push(this);
            _service.AdHidden?.Invoke(format, unitId);
        }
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

    private void FillBanner(string adUnitId, int generation) => Fill(adUnitId, Job.FillBanner, generation: generation);

    private void BannerFilled(string adUnitId, int generation, HouseAdCreative? creative)
    {
        // a hide or a newer show since the request makes this answer stale
        if (!_banners.TryGetValue(adUnitId, out var b) || !b.shown || b.generation != generation) return;
        if (creative == null)
        {
            After(bannerRetryDelay, Job.RetryBanner, unitId: adUnitId, generation: generation);
            return;
        }
        presenter?.ShowBanner(b.format, b.position, creative);
        RevenuePaid?.Invoke(b.format, Impression(b.format, adUnitId, creative));
    }

    public void HideBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var b)) return;
        _banners[adUnitId] = b with { shown = false, generation = b.generation + 1 };
        presenter?.HideBanner(b.format);
    }

    // ---------------- direct network ----------------

    public void Load(AdFormat format, string adUnitId, Action<INetworkAd?> answer) => Fill(adUnitId, Job.LoadNetwork, format, target: answer);

    // Views come back here when destroyed: a banner refreshed every little while costs no new view.
    private readonly Stack<BannerView> _viewPool = new();

    public IBannerView CreateBannerView(string adUnitId, BannerSize size, BannerPosition position)
    {
        if (!_viewPool.TryPop(out var view)) return new BannerView(this, adUnitId, position);
        view.Reuse(adUnitId, position);
        return view;
    }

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
        private string _unitId;
        private BannerPosition _position;
        // never reset: an answer to a load made before the view was reused is stale by its number
        private int _generation;
        private bool _destroyed, _onScreen;
        private AdFormat Format => _service.Unit(_unitId)?.Format ?? AdFormat.Banner;

        /// <summary>Made ahead into the pool: it waits there as a destroyed view does.</summary>
        public bool Pooled { init => _destroyed = value; }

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
            _service.Fill(_unitId, Job.LoadView, generation: ++_generation, target: this);
        }

        internal void Filled(int generation, HouseAdCreative? creative)
        {
            if (_destroyed || generation != _generation) return;
            if (creative == null) { LoadFailed?.Invoke(); return; }
            _onScreen = true;
            _service.presenter?.ShowBanner(Format, _position, creative);
            Loaded?.Invoke();
            var revenue = _service.Unit(_unitId)?.Revenue ?? 0;
            Paid?.Invoke((long)Math.Round(revenue * MicrosPerUnit), "USD");
        }

        public void Destroy()
        {
            if (_destroyed) return;
            _destroyed = true;
            if (_onScreen) _service.presenter?.HideBanner(Format);
            _onScreen = false;
            _service._viewPool.Push(this);
        }

        internal void Reuse(string unitId, BannerPosition position)
        {
            _unitId = unitId;
            _position = position;
            _destroyed = false;
            Loaded = null;
            LoadFailed = null;
            Paid = null;
        }
    }
}
