using System.Numerics;

namespace Checkpost.Engine;

/// <summary>Decides whether a touch at a screen point is caught by a graphic or passes to what lies below.</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint);
}

/// <summary>Something the UI draws and hit-tests: a rectangle with a colour.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    internal Selectable? TintSource;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Whether a touch this graphic catches counts as one on the interface for the 3D view behind it
    /// (<see cref="UiSystem.IsOverUi"/>). A full-screen touch filter over the buttons only turns this off,
    /// so drags and taps in the view still work under it.
    /// </summary>
    public bool BlocksWorldInput { get; set; } = true;

    /// <summary>
    /// Optional finer hit test inside the rectangle. Without one, an enabled component on the same
    /// object that implements <see cref="IRaycastFilter"/> is asked.
    /// </summary>
    public IRaycastFilter? RaycastFilter { get; set; }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>Screen pixels per reference unit, for font sizes, corner radii and outline widths.</summary>
    public float PixelsPerUnit => RectTransform.PixelsPerUnit;

    public Rect GetScreenRect() => RectTransform.GetScreenRect();

    /// <summary>Product of the alphas of the enabled canvas groups above (and on) this object.</summary>
    public float EffectiveAlpha => CanvasGroup.AlphaFor(SceneObject);

    /// <summary>The colour to paint: own colour, tinted by a button's state, faded by canvas groups.</summary>
    public Color GetDrawColor()
    {
        var c = Color;
        if (TintSource is { IsDestroyed: false } s && s.TargetGraphic == this)
        {
            var t = s.CurrentTint;
            c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
        var a = EffectiveAlpha;
        return a >= 1f ? c : c with { A = c.A * a };
    }

    /// <summary>The screen rectangle the enabled masks above this object clip it to; false when nothing clips it.</summary>
    public bool TryGetScreenClipRect(out Rect clip) => Mask.TryGetClipFor(SceneObject, out clip);

    /// <summary>Whether a screen point hits this graphic (rectangle, masks and raycast filter).</summary>
    public bool HitTest(Vector2 screenPoint)
    {
        if (!RectTransform.ContainsScreenPoint(screenPoint)) return false;
        if (Mask.TryGetClipFor(SceneObject, out var clip) && !clip.Contains(screenPoint)) return false;
        if (RaycastFilter != null) return SafeFilter(RaycastFilter, screenPoint);
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRaycastFilter f && comps[i].IsActiveAndEnabled && !SafeFilter(f, screenPoint)) return false;
        return true;
    }

    private static bool SafeFilter(IRaycastFilter f, Vector2 p)
    {
        try { return f.IsRaycastLocationValid(p); }
        catch (Exception e) { Log.Error("Raycast filter failed: " + e.Message); return true; }
    }

    protected internal override void Awake() => _ = RectTransform;
    protected internal override void OnEnable() => World.Ui.MarkStructureDirty();
    protected internal override void OnDisable() => World.Ui.MarkStructureDirty();
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture, or a plain coloured (optionally rounded) rectangle when it has no sprite. A fill
/// shows only part of it: a bar from one side, or a pie from one edge.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private float _cornerRadius, _outlineWidth;

    /// <summary>The picture; null paints a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => _fillOrigin; set => _fillOrigin = Math.Clamp(value, 0, 3); }

    /// <summary>Shown part, 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Radial fills run clockwise from the origin when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Rounding of the corners in reference units.</summary>
    public float CornerRadius { get => _cornerRadius; set => _cornerRadius = NonNegative(value); }

    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = NonNegative(value); }

    /// <summary>The visible part of a horizontal or vertical fill on screen (the whole rectangle otherwise).</summary>
    public Rect GetFilledScreenRect()
    {
        var r = GetScreenRect();
        var f = FillMethod == FillMethod.None ? 1f : _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return _fillOrigin == 1 ? new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : r with { Width = r.Width * f };
            case FillMethod.Vertical:
                return _fillOrigin == 1 ? new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : r with { Height = r.Height * f };
            default:
                return r;
        }
    }

    /// <summary>
    /// The pie of a radial fill: start angle in degrees counter-clockwise from +x (screen y up),
    /// and the signed sweep (negative when clockwise).
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = _fillOrigin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        var amount = FillMethod == FillMethod.Radial360 ? _fillAmount : 1f;
        sweepDegrees = 360f * amount * (FillClockwise ? -1f : 1f);
    }

    private static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}

/// <summary>A plain rounded rectangle, the background of windows and cards.</summary>
public class Panel : Image
{
    public Panel() { CornerRadius = 16f; }
}

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text in its rectangle. The host measures and wraps it; the model only holds what to show.</summary>
public class Label : Graphic
{
    // A text written from characters lives in _chars until someone asks for the string.
    private string? _text = "";
    // a little room from the start, so a label first written in place late in play makes no buffer then
    private char[] _chars = new char[24];
    private int _length;
    private float _fontSize = 36f, _minFontSize = 12f, _lineSpacing = 1f;

    public Label() { RaycastTarget = false; }

    /// <summary>The text; one written by <see cref="SetText(ReadOnlySpan{char})"/> becomes a string only when read here.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            var text = value ?? "";
            if (ReferenceEquals(text, _text)) return;
            _text = text;
            TextVersion++;
        }
    }

    /// <summary>Goes up whenever the text is set anew, so a reader that kept its own copy knows when to look again.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The characters of the text, without making its string.</summary>
    public ReadOnlySpan<char> Chars => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>
    /// Writes the text from characters into a buffer the label keeps and only grows: a read-out
    /// written anew every second or every verdict makes no string. The same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, Math.Max(16, _chars.Length * 2))];
        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
        TextVersion++;
    }

    /// <summary>Room for a text written in place of up to so many characters, made now (at loading) rather than by its first writing.</summary>
    public void ReserveChars(int length)
    {
        if (_chars.Length >= length) return;
        var chars = new char[length];
        _chars.AsSpan(0, _length).CopyTo(chars);
        _chars = chars;
    }

    /// <summary>Writes an interpolated text straight into the label's characters.</summary>
    public void SetText(ref CharText text)
    {
        SetText(text.Chars);
        text.Release();
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = float.IsFinite(value) && value > 0f ? value : 1f; }

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    public bool Bold { get; set; }
    public bool WordWrap { get; set; } = true;

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoShrink { get; set; }
    public float MinFontSize { get => _minFontSize; set => _minFontSize = float.IsFinite(value) && value > 0f ? value : 1f; }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = float.IsFinite(value) && value > 0f ? value : 1f; }

    /// <summary>Horizontal placement: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalAlign => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical placement: 1 top, 0.5 middle, 0 bottom.</summary>
    public float VerticalAlign => 1f - (int)Alignment / 3 * 0.5f;
}
