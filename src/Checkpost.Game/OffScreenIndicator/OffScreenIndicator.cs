using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The marker layer: a box over each revealed hiding place in view (it carries the hit-point
/// panel) and an arrow at the screen edge toward each one out of view. It draws after every frame
/// update while its panel is shown.
/// </summary>
public class OffScreenIndicator : Component
{
    private static readonly PerWorld<OffScreenIndicator> Registered = new();
    private static readonly PerWorld<Action<Target, bool>> StateListeners = new();

    public static OffScreenIndicator? Instance => Registered.Value;

    /// <summary>Raised by targets when they are enabled (true) or disabled (false).</summary>
    public static event Action<Target, bool>? TargetStateChanged
    {
        add => StateListeners.Value = (Action<Target, bool>?)Delegate.Combine(StateListeners.Value, value);
        remove => StateListeners.Value = (Action<Target, bool>?)Delegate.Remove(StateListeners.Value, value);
    }

    internal static void RaiseTargetStateChanged(Target target, bool active) => StateListeners.Get(target.World)?.Invoke(target, active);

    public float screenBoundOffset = 0.9f;
    public Camera? mainCamera;
    public Vector3 screenCentre;
    public Vector3 screenBounds;
    public readonly List<Target> targets = new();

    /// <summary>Pixels kept between a box marker and the window edge or a button of the screens above.</summary>
    public float boxMargin = 8f;

    private Vector2 _measuredScreen;
    private Action<Target, bool> _handler = null!;
    // Buttons of the canvases drawn over the markers: a box under one of them could not be pressed.
    private readonly List<RectTransform> _blockers = new();

    protected override void Awake()
    {
        Registered.Set(World, this);
        MeasureScreen();
        _handler = HandleTargetStateChanged;
        TargetStateChanged += _handler;
        // woken at loading: the lists the first search fills get their room now
        CollectBlockers();
    }

    protected override void OnEnable()
    {
        mainCamera = GameManager.Instance?._curCamera ?? mainCamera;
        CollectBlockers();
    }

    /// <summary>Once per search: every button on a canvas above this one; which of them show is read each frame.</summary>
    private readonly List<Button> _buttons = new();

    private void CollectBlockers()
    {
        _blockers.Clear();
        var own = GetComponent<Canvas>();
        int order = own?.SortOrder ?? int.MinValue;
        World.FindObjectsOfType(_buttons, includeInactive: true);
        foreach (var button in _buttons)
        {
            var canvas = button.GetComponentInParent<Canvas>();
            if (canvas == null || canvas == own || canvas.SortOrder <= order) continue;
            var rect = button.SceneObject.GetComponent<RectTransform>();
            if (rect != null) _blockers.Add(rect);
        }
    }

    /// <summary>
    /// The part of the window a box marker may use: the screen less its margin, cut back past each
    /// shown button above the markers from the side that leaves the most room (the bars from the
    /// top and bottom, the view buttons from the right).
    /// </summary>
    public Rect FreeArea(Vector2 screen)
    {
        var free = new Rect(boxMargin, boxMargin, screen.X - 2 * boxMargin, screen.Y - 2 * boxMargin);
        for (int i = 0; i < _blockers.Count; i++)
        {
            var rect = _blockers[i];
            if (!rect.SceneObject.activeInHierarchy) continue;
            var b = rect.GetScreenRect();
            b = new Rect(b.X - boxMargin, b.Y - boxMargin, b.Width + 2 * boxMargin, b.Height + 2 * boxMargin);
            if (!b.Overlaps(free)) continue;
            var left = Rect.FromMinMax(new Vector2(b.XMax, free.Y), free.Max);
            var right = Rect.FromMinMax(free.Min, new Vector2(b.X, free.YMax));
            var below = Rect.FromMinMax(free.Min, new Vector2(free.XMax, b.Y));
            var above = Rect.FromMinMax(new Vector2(free.X, b.YMax), free.Max);
            free = Roomiest(Roomiest(left, right), Roomiest(below, above));
        }
        return free;
    }

    private static Rect Roomiest(Rect a, Rect b) => Room(a) >= Room(b) ? a : b;

    private static float Room(Rect r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0f;

    /// <summary>Moves a box marker's pivot so all it shows (<paramref name="reach"/>, pixels about the pivot) lies in the free area.</summary>
    public static Vector2 ClampInto(Vector2 p, Rect reach, Rect free)
    {
        return new Vector2(Clamp(p.X, free.X - reach.X, free.XMax - reach.XMax), Clamp(p.Y, free.Y - reach.Y, free.YMax - reach.YMax));

        // too small a free area: the marker is centred in it
        static float Clamp(float v, float min, float max) => min <= max ? Math.Clamp(v, min, max) : (min + max) / 2;
    }

    protected override void OnDestroy() => TargetStateChanged -= _handler;

    public void ChangeCamera(Camera newCam) => mainCamera = newCam;

    /// <summary>
    /// Centre and bounds from the screen size. A phone's screen never changes; a window does, and
    /// arrows measured from an old centre would point the wrong way, so they follow the window.
    /// </summary>
    private void MeasureScreen()
    {
        var size = World.ScreenSize;
        _measuredScreen = size;
        screenCentre = new Vector3(size.X / 2f, size.Y / 2f, 0f);
        screenBounds = screenCentre * screenBoundOffset;
    }

    public void HandleTargetStateChanged(Target target, bool active)
    {
        if (active)
        {
            if (!targets.Contains(target)) targets.Add(target);
            return;
        }
        target.indicator?.Activate(false);
        target.indicator = null;
        targets.Remove(target);
    }

    protected override void LateUpdate() => DrawIndicators();

    public void DrawIndicators()
    {
        if (mainCamera == null || mainCamera.IsDestroyed) return;
        if (World.ScreenSize != _measuredScreen) MeasureScreen();
        var screen = mainCamera.PixelSize;
        var camPos = mainCamera.Transform.Position;
        bool freeKnown = false;
        var free = default(Rect);
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var p = mainCamera.WorldToScreenPoint(target.Transform.Position);
            bool inView = p.Z > 0 && p.X > 0 && p.X < screen.X && p.Y > 0 && p.Y < screen.Y;
            float d = target.NeedDistanceText ? target.GetDistanceFromCamera(camPos) : float.MinValue;
            Indicator? marker = null;
            float angle = 0f;
            if (inView && target.NeedBoxIndicator)
            {
                p.Z = 0;
                marker = GetIndicator(ref target.indicator, IndicatorType.BOX);
            }
            else if (!inView && target.NeedArrowIndicator)
            {
                // The engine's projection keeps a point behind the camera on its own side; the edge
                // placement expects the raw projection, mirrored through the centre, and undoes it.
                if (p.Z < 0) { p.X = screen.X - p.X; p.Y = screen.Y - p.Y; }
                p = EdgePoint(p, screenCentre, screenBounds, out angle);
                marker = GetIndicator(ref target.indicator, IndicatorType.ARROW);
                if (marker != null) marker.Rect.Rotation = angle * MathX.Rad2Deg;
            }
            if (marker == null) continue;
            marker.SetImageColor(target.TargetColor);
            marker.SetTarget(target);
            // A pooled box may still be linked to the place it showed before; pressed, it would
            // break that place open. The first link stays the delayed one.
            if (marker._contraIndicator is { _myContra: { } linked } panel && target._contraband != null && linked != target._contraband)
                panel._myContra = target._contraband;
            marker.SetDistanceText(d);
            var at = new Vector2(p.X, p.Y);
            if (marker.Type == IndicatorType.BOX && !marker.reach.IsEmpty)
            {
                if (!freeKnown) { free = FreeArea(new Vector2(World.ScreenSize.X, World.ScreenSize.Y)); freeKnown = true; }
                var scale = marker.Rect.CanvasScale;
                var r = marker.reach;
                at = ClampInto(at, new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale), free);
            }
            marker.PlaceAt(at);
            marker.SetTextRotation(0f);
        }
    }

    /// <summary>Where an arrow toward <paramref name="p"/> sits on the bounds around the centre, and the angle it points at.</summary>
    public static Vector3 EdgePoint(Vector3 p, Vector3 c, Vector3 b, out float angle)
    {
        var q = p - c;
        if (q.Z < 0)
        {
            // behind the camera: mirrored through the centre
            q.X = -q.X;
            q.Y = -q.Y;
        }
        angle = MathF.Atan2(q.Y, q.X);
        var s = MathF.Tan(angle);
        q = q.X > 0 ? new Vector3(b.X, b.X * s, 0) : new Vector3(-b.X, -b.X * s, 0);
        if (q.Y > b.Y) q = new Vector3(b.Y / s, b.Y, 0);
        else if (q.Y < -b.Y) q = new Vector3(-b.Y / s, -b.Y, 0);
        return new Vector3(c.X + q.X, c.Y + q.Y, c.Z);
    }

    /// <summary>Keeps the target's marker when it is of the kind wanted, else swaps it for one from that kind's pool.</summary>
    public Indicator? GetIndicator(ref Indicator? indicator, IndicatorType type)
    {
        if (indicator != null)
        {
            // A marker switched off by the end of a search may already be lent to another target.
            if (indicator.Type == type && indicator.SceneObject.activeSelf) return indicator;
            if (indicator.Type != type) indicator.Activate(false);
        }
        IndicatorPool? pool = type == IndicatorType.BOX ? BoxObjectPool.current : ArrowObjectPool.current;
        indicator = pool?.GetPooledObject();
        indicator?.Activate(true);
        return indicator;
    }
}
