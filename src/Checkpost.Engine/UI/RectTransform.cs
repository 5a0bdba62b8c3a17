using System.Numerics;

namespace Checkpost.Engine;

/// <summary>Common anchor points (normalised in the parent's rectangle, y up).</summary>
public static class UiAnchor
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
}

/// <summary>
/// The rectangle of a UI object, laid out in its UI parent (the rectangle of its transform's
/// parent) by anchors, pivot, size delta and anchored position, in canvas reference units with
/// y up. Rectangles are computed lazily and cached until something in the layout changes.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = UiAnchor.Center, _anchorMax = UiAnchor.Center, _pivot = UiAnchor.Center;
    private Vector2 _sizeDelta = new(100f, 100f), _anchoredPosition, _scale = Vector2.One;
    private float _rotation;

    // layout cache
    private int _version = -1;
    private Transform? _parentTransform;
    private RectTransform? _uiParent;
    private Canvas? _canvas, _ownCanvas;
    private Rect _localRect, _canvasBounds;
    private Vector2 _pivotPoint;
    private Matrix3x2 _matrix = Matrix3x2.Identity;
    private Matrix3x2 _inverse = Matrix3x2.Identity;
    private bool _inverseValid, _invertible;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    /// <summary>Normalised point of the rectangle that the anchored position places; scale and rotation turn about it.</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }
    /// <summary>Pivot position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    /// <summary>Scale about the pivot; applies to the children too.</summary>
    public Vector2 Scale { get => _scale; set => Set(ref _scale, value); }
    /// <summary>Rotation about the pivot in degrees, counter-clockwise; applies to the children too.</summary>
    public float Rotation
    {
        get => _rotation;
        set { value = float.IsFinite(value) ? value : 0f; if (value == _rotation) return; _rotation = value; Touch(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = Sanitize(value) - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Touch();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = Sanitize(value) - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Touch();
        }
    }

    /// <summary>The UI parent: the rectangle of the transform's parent, if it has one.</summary>
    public RectTransform? Parent => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas this rectangle is laid out in (the nearest one up the chain).</summary>
    public Canvas? Canvas { get { Refresh(); return _canvas; } }

    /// <summary>The rectangle in its parent's frame, before this object's own scale and rotation.</summary>
    public Rect LocalRect { get { Refresh(); return _localRect; } }

    /// <summary>Width and height in reference units, before scale.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Bounds on the canvas in reference units, with every scale and rotation applied.</summary>
    public Rect Rect { get { Refresh(); return _canvasBounds; } }

    /// <summary>Reference units to screen pixels for the canvas this lies on.</summary>
    public float CanvasScale { get { Refresh(); return _canvas?.ScaleFactor ?? 1f; } }

    /// <summary>Screen pixels per reference unit of this object's own content (font sizes, corner radii).</summary>
    public float PixelsPerUnit
    {
        get
        {
            Refresh();
            var det = _matrix.M11 * _matrix.M22 - _matrix.M12 * _matrix.M21;
            return CanvasScale * MathF.Sqrt(MathF.Abs(det));
        }
    }

    /// <summary>Total rotation on screen in degrees, counter-clockwise.</summary>
    public float ScreenRotation
    {
        get { Refresh(); return MathF.Atan2(_matrix.M12, _matrix.M11) * MathX.Rad2Deg; }
    }

    /// <summary>Bounds on the screen in pixels; (X, Y) is the bottom-left corner, origin at the bottom left.</summary>
    public Rect GetScreenRect() => Rect.Scaled(CanvasScale);

    public Vector2 GetScreenCenter()
    {
        Refresh();
        return Vector2.Transform(_localRect.Center, _matrix) * CanvasScale;
    }

    /// <summary>The four corners on screen: bottom-left, top-left, top-right, bottom-right (exact under rotation).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) return;
        Refresh();
        var s = CanvasScale;
        var r = _localRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), _matrix) * s;
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), _matrix) * s;
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), _matrix) * s;
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), _matrix) * s;
    }

    /// <summary>Whether a screen point lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        TryScreenToFrame(screenPoint, out var p) && _localRect.Contains(p);

    /// <summary>A screen point in this rectangle's own units, relative to its pivot.</summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        if (!TryScreenToFrame(screenPoint, out var p)) { local = default; return false; }
        local = p - _pivotPoint;
        return true;
    }

    private bool TryScreenToFrame(Vector2 screenPoint, out Vector2 framePoint)
    {
        Refresh();
        var s = CanvasScale;
        if (!_inverseValid)
        {
            _invertible = Matrix3x2.Invert(_matrix, out _inverse);
            _inverseValid = true;
        }
        if (!_invertible || s <= 0f || !float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y)) { framePoint = default; return false; }
        framePoint = Vector2.Transform(screenPoint / s, _inverse);
        return true;
    }

    // ---------------- helpers ----------------

    public RectTransform SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; return this; }

    public RectTransform SetAnchors(Vector2 anchor) => SetAnchors(anchor, anchor);

    /// <summary>Fills the parent, inset by the given margins; the pivot moves to the centre.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _pivot = UiAnchor.Center;
        _sizeDelta = Sanitize(new Vector2(-(left + right), -(bottom + top)));
        _anchoredPosition = Sanitize(new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f));
        Touch();
        return this;
    }

    /// <summary>A fixed-size rectangle at an anchor point of the parent; the pivot sits on the anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition) => Place(anchor, size, anchoredPosition, anchor);

    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2 pivot)
    {
        _anchorMin = _anchorMax = Sanitize(anchor);
        _pivot = Sanitize(pivot);
        _sizeDelta = Sanitize(size);
        _anchoredPosition = Sanitize(anchoredPosition);
        Touch();
        return this;
    }

    /// <summary>Sets the size delta so the rectangle gets this size under the current anchors.</summary>
    public RectTransform SetSize(Vector2 size)
    {
        var anchorSpan = AnchorSpan(ParentFrameRect());
        SizeDelta = Sanitize(size) - anchorSpan;
        return this;
    }

    /// <summary>
    /// Moves this object under another UI parent (null: to the root) and keeps its place, size,
    /// turn and scale on screen. Anchors and pivot stay; position, size delta, scale and rotation follow.
    /// </summary>
    public void SetParentKeepScreenPlace(RectTransform? newParent)
    {
        if (newParent == this || (newParent != null && (newParent.IsDestroyed || newParent.Transform.IsChildOf(Transform))))
        {
            Log.Warning($"Cannot move '{Name}' under '{newParent?.Name}'.");
            return;
        }
        Refresh();
        var oldParentToScreen = (_uiParent != null && _ownCanvas == null ? _uiParent._matrix : Matrix3x2.Identity)
            * Matrix3x2.CreateScale(CanvasScale);
        var pivotOnScreen = Vector2.Transform(_pivotPoint, oldParentToScreen);
        var size = _localRect.Size;
        var ownLinear = LocalMatrix(Vector2.Zero);

        Transform.SetParent(newParent?.Transform, false);
        World.Ui.MarkStructureDirty();

        Matrix3x2 newParentToScreen;
        Rect parentRect;
        if (newParent != null)
        {
            newParent.Refresh();
            newParentToScreen = newParent._matrix * Matrix3x2.CreateScale(newParent.CanvasScale);
            parentRect = newParent._localRect;
        }
        else
        {
            newParentToScreen = Matrix3x2.Identity;
            var s = World.ScreenSize;
            parentRect = new Rect(0, 0, s.X, s.Y);
        }
        if (!Matrix3x2.Invert(newParentToScreen, out var screenToNewParent)) return;

        var linear = ownLinear * Linear(oldParentToScreen) * Linear(screenToNewParent);
        var sx = MathF.Sqrt(linear.M11 * linear.M11 + linear.M12 * linear.M12);
        var det = linear.M11 * linear.M22 - linear.M12 * linear.M21;
        var sy = sx > 1e-9f ? det / sx : 0f;
        _rotation = Snap(MathF.Atan2(linear.M12, linear.M11) * MathX.Rad2Deg, 0f);
        _scale = new Vector2(Snap(sx, 1f), Snap(sy, 1f));

        var pivot = Vector2.Transform(pivotOnScreen, screenToNewParent);
        var amin = parentRect.Min + parentRect.Size * _anchorMin;
        var amax = parentRect.Min + parentRect.Size * _anchorMax;
        _sizeDelta = Sanitize(size - (amax - amin));
        _anchoredPosition = Sanitize(pivot - (amin + (amax - amin) * _pivot));
        Touch();
    }

    // ---------------- life cycle ----------------

    protected internal override void OnEnable() => World.Ui.MarkStructureDirty();
    protected internal override void OnDisable() => World.Ui.MarkStructureDirty();

    // ---------------- layout ----------------

    private void Set(ref Vector2 field, Vector2 value)
    {
        value = Sanitize(value);
        if (field == value) return;
        field = value;
        Touch();
    }

    private void Touch()
    {
        if (SceneObject is not null) World.Ui.BumpLayout();
    }

    internal void Refresh()
    {
        var ui = World.Ui;
        ui.CheckScreen();
        if (IsLayoutValid(ui.LayoutVersion)) return;
        Recompute(ui);
    }

    internal Matrix3x2 CanvasMatrix { get { Refresh(); return _matrix; } }

    private bool IsLayoutValid(int version)
    {
        // A re-parent anywhere up the chain shows as a changed transform parent.
        for (var r = this; r != null; r = r._uiParent)
        {
            if (r._version != version || r.Transform.Parent != r._parentTransform) return false;
            if (r._ownCanvas != null) break;
        }
        return true;
    }

    private void Recompute(UiSystem ui)
    {
        _parentTransform = Transform.Parent;
        _ownCanvas = SceneObject.GetComponent<Canvas>();
        if (_ownCanvas != null)
        {
            // a canvas covers the screen whatever its anchors say
            _uiParent = null;
            _canvas = _ownCanvas;
            _localRect = _ownCanvas.RootRect;
            _pivotPoint = _localRect.Min + _localRect.Size * _pivot;
            _matrix = Matrix3x2.Identity;
        }
        else
        {
            _uiParent = _parentTransform?.SceneObject.GetComponent<RectTransform>();
            Rect parentRect;
            Matrix3x2 parentMatrix;
            if (_uiParent != null)
            {
                _uiParent.Refresh();
                parentRect = _uiParent._localRect;
                parentMatrix = _uiParent._matrix;
                _canvas = _uiParent._canvas;
            }
            else
            {
                var s = World.ScreenSize;
                parentRect = new Rect(0, 0, s.X, s.Y);
                parentMatrix = Matrix3x2.Identity;
                _canvas = null;
            }
            var amin = parentRect.Min + parentRect.Size * _anchorMin;
            var amax = parentRect.Min + parentRect.Size * _anchorMax;
            var size = Vector2.Max(amax - amin + _sizeDelta, Vector2.Zero);
            _pivotPoint = amin + (amax - amin) * _pivot + _anchoredPosition;
            _localRect = new Rect(_pivotPoint.X - size.X * _pivot.X, _pivotPoint.Y - size.Y * _pivot.Y, size.X, size.Y);
            _matrix = LocalMatrix(_pivotPoint) * parentMatrix;
        }
        _canvasBounds = Bounds(_localRect, _matrix);
        _inverseValid = false;
        _version = ui.LayoutVersion;
    }

    private Matrix3x2 LocalMatrix(Vector2 pivotPoint)
    {
        if (_scale == Vector2.One && _rotation == 0f) return Matrix3x2.CreateTranslation(0, 0);
        return Matrix3x2.CreateTranslation(-pivotPoint)
            * Matrix3x2.CreateScale(_scale)
            * Matrix3x2.CreateRotation(_rotation * MathX.Deg2Rad)
            * Matrix3x2.CreateTranslation(pivotPoint);
    }

    private Rect ParentFrameRect()
    {
        var p = Parent;
        if (p != null) return p.LocalRect;
        var s = World.ScreenSize;
        return new Rect(0, 0, s.X, s.Y);
    }

    private Vector2 AnchorSpan(Rect parentRect) => parentRect.Size * (_anchorMax - _anchorMin);

    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        if (m.M12 == 0f && m.M21 == 0f && m.M11 > 0f && m.M22 > 0f)
            return new Rect(r.X * m.M11 + m.M31, r.Y * m.M22 + m.M32, r.Width * m.M11, r.Height * m.M22);
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    private static Matrix3x2 Linear(Matrix3x2 m) { m.M31 = 0f; m.M32 = 0f; return m; }

    private static float Snap(float v, float target) => MathF.Abs(v - target) < 1e-4f ? target : v;

    internal static Vector2 Sanitize(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
