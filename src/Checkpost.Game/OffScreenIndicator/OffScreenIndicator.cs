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

    private Vector2 _measuredScreen;
    private Action<Target, bool> _handler = null!;

    protected override void Awake()
    {
        Registered.Set(World, this);
        MeasureScreen();
        _handler = HandleTargetStateChanged;
        TargetStateChanged += _handler;
    }

    protected override void OnEnable() => mainCamera = GameManager.Instance?._curCamera ?? mainCamera;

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
            marker.PlaceAt(new Vector2(p.X, p.Y));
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
