using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The in-game advertising service: it puts house ads on the placements in the world, measures
/// through the camera it was given whether each one is seen, reports an impression for a poster
/// seen a full second, and changes a seen poster every little while.
/// </summary>
public sealed class InGameAdService
{
    public const float SecondsForImpression = 1f;
    public const float SecondsPerPoster = 20f;

    private readonly AdSettings _settings;
    private readonly List<InGamePlacement> _placements = new();
    private int _next;

    public bool IsInitialized { get; private set; }
    public Camera? Camera { get; private set; }
    public int ImpressionCount { get; private set; }

    public InGameAdService(AdSettings settings) { _settings = settings; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        foreach (var p in _placements) Dress(p);
    }

    public void SetCamera(Camera camera) => Camera = camera;

    internal void Add(InGamePlacement p)
    {
        if (_placements.Contains(p)) return;
        _placements.Add(p);
        if (IsInitialized) Dress(p);
    }

    internal void Remove(InGamePlacement p) => _placements.Remove(p);

    private void Dress(InGamePlacement p)
    {
        var creatives = _settings.Creatives;
        // placements next to each other show different posters
        p.Show(creatives[_next++ % creatives.Count]);
    }

    /// <summary>Whether the placement's centre lies in the camera's view.</summary>
    public bool IsSeen(InGamePlacement p)
    {
        var cam = Camera;
        if (cam == null || cam.IsDestroyed || !cam.IsActiveAndEnabled || !p.SceneObject.activeInHierarchy) return false;
        var s = cam.WorldToScreenPoint(p.Transform.Position);
        var size = cam.PixelSize;
        return s.Z > cam.NearClip && s.Z < cam.FarClip && s.X >= 0 && s.X <= size.X && s.Y >= 0 && s.Y <= size.Y;
    }

    internal void Tick(float dt)
    {
        if (!IsInitialized) return;
        for (int i = 0; i < _placements.Count; i++)
        {
            var p = _placements[i];
            if (!IsSeen(p)) { p.seenFor = 0; continue; }
            p.seenFor += dt;
            p.shownFor += dt;
            if (!p.counted && p.seenFor >= SecondsForImpression)
            {
                p.counted = true;
                ImpressionCount++;
                AnalyticsServices.Instance?.InGameImpression(p.Name, p.Creative?.Id ?? "");
            }
            if (p.shownFor >= SecondsPerPoster) Dress(p);
        }
    }
}

/// <summary>Starts the in-game advertising service and gives it the camera that renders the world.</summary>
public sealed class InGameAdsInit : Component
{
    private static readonly PerWorld<InGameAdsInit> Registered = new();

    /// <summary>The one initializer; a later one replaces it.</summary>
    public static InGameAdsInit? instance => Alive.Is(Registered.Value) ? Registered.Value : null;

    public InGameAdService Service { get; private set; } = null!;

    protected override void Awake()
    {
        Registered.Set(World, this);
        SceneObject.DontDestroyOnLoad();
        Service = new InGameAdService(AdSettings.InForce);
    }

    protected override void Start() => Service.Initialize();

    public void SetCam(Camera _cam) => Service.SetCamera(_cam);

    protected override void Update() => Service.Tick(World.Clock.DeltaTime);
}

/// <summary>A poster place in the world; the in-game advertising service paints a house ad on it.</summary>
public sealed class InGamePlacement : Component
{
    public MeshRenderer Poster = null!;
    public MeshRenderer? Frame;
    public MeshRenderer? Board;
    public HouseAdCreative? Creative { get; private set; }
    internal float seenFor, shownFor;
    internal bool counted;

    protected override void OnEnable() => InGameAdsInit.instance?.Service.Add(this);

    protected override void OnDisable() => InGameAdsInit.instance?.Service.Remove(this);

    public void Show(HouseAdCreative creative)
    {
        Creative = creative;
        shownFor = 0;
        counted = false;
        Poster.Texture = creative.Picture;
        if (Board != null) Board.Color = creative.Background;
        if (Frame != null) Frame.Color = creative.Accent;
    }
}

/// <summary>Hands the camera on its own object to the in-game advertising service each time it is enabled.</summary>
public sealed class CameraAssigner : Component
{
    private string? _line, _lineFor;

    protected override void OnEnable()
    {
        var cam = GetComponent<Camera>();
        if (InGameAdsInit.instance == null || cam == null)
        {
            Log.Warning("CameraAssigner: the in-game ads initializer instance or the camera component is missing.");
            return;
        }
        InGameAdsInit.instance.SetCam(cam);
        // the camera is switched on at every return to the main view: its line is made once
        if (_line == null || _lineFor != cam.Name) (_line, _lineFor) = ("In-game ads camera: " + cam.Name, cam.Name);
        Log.Info(_line);
    }
}

/// <summary>
/// On a covering panel: hides the in-world placements for as long as the panel is shown. Counted,
/// so closing one of two open covering panels leaves them hidden.
/// </summary>
public sealed class NativeStatusHandler : Component
{
    protected override void OnEnable() => GameManager.Instance?.CoveringPanelShown();

    protected override void OnDisable() => GameManager.Instance?.CoveringPanelHidden();
}
