using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Bars side by side, each filling upwards to a share, with its caption below and its figure
/// above. A bar without a figure (nothing to show) stays empty and grey.
/// </summary>
public sealed class BarChart
{
    private readonly Image[] _fills;
    private readonly Label[] _captions, _figures;

    public int Count => _fills.Length;

    public BarChart(UiKit kit, RectTransform parent, string name, Vector2 size, Vector2 at, int bars)
    {
        var area = kit.Place(parent, name, UiKit.TopLeft, size, UiKit.Down(at));
        _fills = new Image[bars];
        _captions = new Label[bars];
        _figures = new Label[bars];
        const float captionHeight = 40f, figureHeight = 34f;
        var slot = size.X / Math.Max(1, bars);
        var barWidth = MathF.Min(70f, slot * 0.6f);
        var barHeight = size.Y - captionHeight - figureHeight - 8f;
        for (int i = 0; i < bars; i++)
        {
            var x = slot * i + (slot - barWidth) / 2f;
            var track = kit.Box(area, "Bar" + i, new Vector2(barWidth, barHeight), new Vector2(x, figureHeight + 4f), UiPalette.Track, 8);
            var fill = UiFactory.CreateImage(track.RectTransform, "Fill", Vector2.Zero, Vector2.Zero, null, UiPalette.Good);
            fill.RectTransform.Stretch();
            fill.FillMethod = FillMethod.Vertical;
            fill.FillAmount = 0f;
            fill.RaycastTarget = false;
            _fills[i] = fill;
            _figures[i] = UiKit.Readable(kit.Label(area, "Figure" + i, "", Style.Caption.Centered, new Vector2(slot, figureHeight), new Vector2(slot * i, 0)));
            _captions[i] = UiKit.Readable(kit.Label(area, "Caption" + i, "", Style.Caption.Centered, new Vector2(slot, captionHeight), new Vector2(slot * i, size.Y - captionHeight)));
        }
    }

    /// <summary>Bar <paramref name="i"/>: its caption, and its share (0 to 1) with the figure shown above, or none.</summary>
    public void Set(int i, string caption, float? share, string figure)
    {
        _captions[i].Text = caption;
        _figures[i].Text = figure;
        var s = share ?? 0f;
        _fills[i].FillAmount = s;
        _fills[i].Color = share == null ? UiPalette.Disabled : s >= 0.75f ? UiPalette.Good : s >= 0.5f ? UiPalette.Caution : UiPalette.Bad;
    }

    public string CaptionOf(int i) => _captions[i].Text;
    public string FigureOf(int i) => _figures[i].Text;
    public float ShareOf(int i) => _fills[i].FillAmount;
}

/// <summary>
/// A line through up to a fixed number of points, oldest at the left, scaled between its lowest and
/// highest value, drawn as dots joined by thin bars; the two ends' figures are written beside it.
/// </summary>
public sealed class LineChart
{
    // room round the line for the figures at the top and the bottom
    private const float Inset = 40f;
    private readonly Vector2 _size;
    private readonly Image[] _dots;
    private readonly RectTransform[] _segments;
    private readonly Label _low, _high, _empty;
    private readonly float[] _values;

    public int Shown { get; private set; }
    public int Capacity => _dots.Length;

    public LineChart(UiKit kit, RectTransform parent, string name, Vector2 size, Vector2 at, int points, Color color)
    {
        var area = kit.Box(parent, name, size, at, UiPalette.Track, 10).RectTransform;
        _size = size;
        _values = new float[points];
        _dots = new Image[points];
        _segments = new RectTransform[Math.Max(0, points - 1)];
        for (int i = 0; i < _segments.Length; i++)
        {
            // laid inside the chart until it is drawn, as a hidden one is still laid out
            var seg = UiFactory.CreateImage(area, "Segment" + i, new Vector2(10, 4), new Vector2(Inset, Inset), null, color, UiAnchor.BottomLeft);
            seg.RaycastTarget = false;
            seg.RectTransform.Pivot = new Vector2(0f, 0.5f);
            seg.SceneObject.SetActive(false);
            _segments[i] = seg.RectTransform;
        }
        for (int i = 0; i < points; i++)
        {
            var dot = kit.Box(area, "Point" + i, UiAnchor.BottomLeft, new Vector2(12, 12), new Vector2(Inset, Inset), color, 6);
            dot.RectTransform.Pivot = UiAnchor.Center;
            dot.RaycastTarget = false;
            dot.SceneObject.SetActive(false);
            _dots[i] = dot;
        }
        _high = kit.Label(area, "High", "", Style.Caption, UiAnchor.TopLeft, new Vector2(size.X - 16, 30), new Vector2(8, -4));
        _low = kit.Label(area, "Low", "", Style.Caption, UiAnchor.BottomLeft, new Vector2(size.X - 16, 30), new Vector2(8, 4));
        _empty = kit.Label(area, "Empty", "No finished shift yet", Style.Caption.Centered, UiAnchor.Center, new Vector2(size.X, 40), Vector2.Zero);
    }

    public float ValueOf(int i) => _values[i];

    /// <summary>
    /// Shows <paramref name="values"/> (only the last <see cref="Capacity"/> of them); the figures of the
    /// lowest and highest come from <paramref name="figure"/>.
    /// </summary>
    public void Set(IReadOnlyList<float> values, Func<float, string> figure)
    {
        var from = Math.Max(0, values.Count - _dots.Length);
        Shown = values.Count - from;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < Shown; i++)
        {
            var v = values[from + i];
            _values[i] = v;
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        _empty.SceneObject.SetActive(Shown == 0);
        _high.Text = Shown == 0 ? "" : "highest " + figure(hi);
        _low.Text = Shown == 0 ? "" : "lowest " + figure(lo);
        const float inset = Inset;
        var w = _size.X - 2 * inset;
        var h = _size.Y - 2 * inset;
        var span = hi - lo;
        Vector2 Point(int i) => new(
            inset + (Shown == 1 ? w / 2f : w * i / (Shown - 1)),
            inset + (span <= 0f ? h / 2f : h * (_values[i] - lo) / span));
        for (int i = 0; i < _dots.Length; i++)
        {
            var on = i < Shown;
            _dots[i].SceneObject.SetActive(on);
            if (on) _dots[i].RectTransform.AnchoredPosition = Point(i);
        }
        for (int i = 0; i < _segments.Length; i++)
        {
            var on = i + 1 < Shown;
            var seg = _segments[i];
            seg.SceneObject.SetActive(on);
            if (!on) continue;
            var a = Point(i);
            var d = Point(i + 1) - a;
            seg.AnchoredPosition = a;
            seg.SizeDelta = new Vector2(d.Length(), 4f);
            seg.Rotation = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
        }
    }
}
