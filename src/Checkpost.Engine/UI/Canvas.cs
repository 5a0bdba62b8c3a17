using System.Numerics;

namespace Checkpost.Engine;

/// <summary>
/// The root of a UI tree, drawn over the 3D view. Layout is in reference units; the canvas scales
/// them to the window by the log-average of the width and height ratios, so a layout made for the
/// reference resolution fits any window.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _match = 0.5f;
    private int _sortOrder;
    private Vector2 _cachedScreen = new(-1f, -1f);
    private float _cachedScale = 1f;
    private float _cachedAsked = 1f;
    private float _appliedScale = 1f;
    private RectTransform? _rect;

    internal readonly List<Graphic> DrawList = new();
    internal readonly List<UiNode> Nodes = new();

    /// <summary>
    /// Room in the draw lists for everything under the canvas, switched off too, so a panel first
    /// shown in play adds to lists that are big enough.
    /// </summary>
    internal void Reserve()
    {
        int nodes = 0, graphics = 0;
        Count(SceneObject, ref nodes, ref graphics);
        Nodes.EnsureCapacity(nodes);
        DrawList.EnsureCapacity(graphics);
    }

    private static void Count(SceneObject o, ref int nodes, ref int graphics)
    {
        nodes++;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Graphic) graphics++;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i).SceneObject, ref nodes, ref graphics);
    }
    internal int RegistrationIndex;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            value = new Vector2(PositiveOr(value.X, 1920f), PositiveOr(value.Y, 1080f));
            if (value == _referenceResolution) return;
            _referenceResolution = value;
            _cachedScreen = new Vector2(-1f, -1f);
            if (SceneObject is not null) World.Ui.BumpLayout();
        }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between them by the log average.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
            if (value == _match) return;
            _match = value;
            _cachedScreen = new Vector2(-1f, -1f);
            if (SceneObject is not null) World.Ui.BumpLayout();
        }
    }

    /// <summary>Canvases with a higher order draw on top and get touches first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (value == _sortOrder) return;
            _sortOrder = value;
            if (SceneObject is not null) World.Ui.SortCanvases();
        }
    }

    /// <summary>Whether its widgets still take touches while the application is paused (overlays that pause it).</summary>
    public bool ActiveWhilePaused { get; set; }

    /// <summary>Screen pixels per reference unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize();
            var asked = World.Ui.InterfaceScale;
            if (screen == _cachedScreen && asked == _cachedAsked) return _cachedScale;
            var scale = Fit(screen);
            _appliedScale = InterfaceScaleFor(screen, scale, asked);
            _cachedScale = scale * _appliedScale;
            _cachedScreen = screen;
            _cachedAsked = asked;
            return _cachedScale;
        }
    }

    /// <summary>The share of the player's interface scale this window gives (1 when it gives the plain fit).</summary>
    public float AppliedInterfaceScale
    {
        get
        {
            _ = ScaleFactor;
            return _appliedScale;
        }
    }

    private float Fit(Vector2 screen)
    {
        var lw = MathF.Log2(screen.X / _referenceResolution.X);
        var lh = MathF.Log2(screen.Y / _referenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * _match);
    }

    /// <summary>
    /// The player's interface scale as far as the window allows: never so small that a text is
    /// smaller than in the smallest window the layouts are made for, never so large that the screen
    /// holds less room than the tightest of those windows; a window below the smallest keeps the fit.
    /// </summary>
    private float InterfaceScaleFor(Vector2 screen, float fit, float asked)
    {
        var floor = UiSystem.SmallestWindow;
        if (asked == 1f || screen.X < floor.X || screen.Y < floor.Y) return 1f;
        var least = Fit(floor) / fit;
        var room = UiSystem.TightestRoom;
        var most = MathF.Min(screen.X / fit / room.X, screen.Y / fit / room.Y);
        return Math.Clamp(asked, MathF.Min(1f, least), MathF.Max(1f, most));
    }

    /// <summary>The whole screen in reference units.</summary>
    public Rect RootRect
    {
        get
        {
            var screen = ScreenSize();
            var s = ScaleFactor;
            return new Rect(0f, 0f, screen.X / s, screen.Y / s);
        }
    }

    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Enabled graphics of this canvas in draw order (back to front). Rebuilt only when the tree changes; walk it by index to allocate nothing.</summary>
    public IReadOnlyList<Graphic> Graphics
    {
        get { World.Ui.EnsureStructure(); return DrawList; }
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);

    private Vector2 ScreenSize()
    {
        var s = World.ScreenSize;
        return new Vector2(PositiveOr(s.X, 1f), PositiveOr(s.Y, 1f));
    }

    private static float PositiveOr(float v, float fallback) => float.IsFinite(v) && v >= 1f ? v : fallback;
}
