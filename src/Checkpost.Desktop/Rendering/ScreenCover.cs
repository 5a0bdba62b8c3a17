using System.Numerics;
using Checkpost.Engine;
using Image = Checkpost.Engine.Image;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// The screen pixels the interface will paint over opaquely this frame, so the 3D view need not
/// shade them: the inside of every plain, fully opaque panel of a layer that holds still (its
/// rounded corners and outline left out). A layer that moved, faded or changed since the last
/// frame, or changes every frame, covers nothing. Whole pixels only, in Raylib's y-down pixels. Free
/// of GL, so what counts can be tested headless.
/// </summary>
internal sealed class ScreenCover
{
    public const int MaxRects = 64;
    // a smaller patch saves less than its own quad costs
    private const int LeastArea = 32 * 32;

    internal struct Box
    {
        public int X, Y, W, H;
        public readonly bool Contains(in Box o) => o.X >= X && o.Y >= Y && o.X + o.W <= X + W && o.Y + o.H <= Y + H;
        public override readonly string ToString() => $"{X},{Y} {W}x{H}";
    }

    private readonly Box[] _rects = new Box[MaxRects];
    // the rects each layer of the plan added, by its index
    private readonly int[] _layerStart = new int[UiLayerPlan.MaxLayers], _layerEnd = new int[UiLayerPlan.MaxLayers];
    private int _screenWidth, _screenHeight;

    /// <summary>When false nothing is covered (a check of the cover against the frame drawn whole).</summary>
    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; if (!value) Count = 0; }
    }
    private bool _enabled = true;
    public int Count { get; private set; }
    public Box this[int index] => _rects[index];
    public ReadOnlySpan<Box> Boxes => _rects.AsSpan(0, Count);

    /// <summary>Pixels covered, each once, for the benchmark.</summary>
    public long Area
    {
        get
        {
            var xs = new SortedSet<int>();
            for (int i = 0; i < Count; i++) { xs.Add(_rects[i].X); xs.Add(_rects[i].X + _rects[i].W); }
            long a = 0;
            int? last = null;
            foreach (var x in xs)
            {
                if (last is int x0)
                    for (int y = 0; y < _screenHeight; y++)
                        for (int i = 0; i < Count; i++)
                        {
                            var r = _rects[i];
                            if (r.X > x0 || r.X + r.W < x || y < r.Y || y >= r.Y + r.H) continue;
                            a += x - x0;
                            break;
                        }
                last = x;
            }
            return a;
        }
    }

    /// <summary>Takes the cover from a planned frame's layers.</summary>
    public void Gather(UiLayerPlan plan, int screenWidth, int screenHeight)
    {
        Count = 0;
        Array.Clear(_layerStart);
        Array.Clear(_layerEnd);
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        if (!Enabled) return;
        for (int i = 0; i < plan.LayerCount; i++)
        {
            var layer = plan[i];
            _layerStart[i] = Count;
            if (!layer.Live && layer.Holding >= 1)
                for (int k = layer.Start; k < layer.End; k++)
                    if (plan.Graphic(k) is Image image) AddImage(image, layer);
            _layerEnd[i] = Count;
        }
    }

    /// <summary>The covered rectangles the plan's layer of this index paints opaquely.</summary>
    public ReadOnlySpan<Box> OfLayer(int index) => _rects.AsSpan(_layerStart[index], _layerEnd[index] - _layerStart[index]);

    /// <summary>
    /// Splits a rectangle into the parts outside every opaque box, which do not overlap, and the parts
    /// inside one, which may (a copy twice is the same copy); false when there would be more parts
    /// than room, and nothing is to be split.
    /// </summary>
    public static bool Split(in Box whole, ReadOnlySpan<Box> opaque, Span<Box> outside, out int outsideCount, Span<Box> inside, out int insideCount)
    {
        outsideCount = insideCount = 0;
        if (outside.Length == 0) return false;
        outside[outsideCount++] = whole;
        foreach (var r in opaque)
        {
            for (int i = outsideCount - 1; i >= 0; i--)
            {
                var f = outside[i];
                int x0 = Math.Max(f.X, r.X), y0 = Math.Max(f.Y, r.Y);
                int x1 = Math.Min(f.X + f.W, r.X + r.W), y1 = Math.Min(f.Y + f.H, r.Y + r.H);
                if (x1 <= x0 || y1 <= y0) continue;
                if (insideCount == inside.Length || outsideCount + 3 > outside.Length) return false;
                inside[insideCount++] = new Box { X = x0, Y = y0, W = x1 - x0, H = y1 - y0 };
                // the fragment's place goes to the last one; what is left of it round the box is added
                outside[i] = outside[--outsideCount];
                if (y0 > f.Y) outside[outsideCount++] = new Box { X = f.X, Y = f.Y, W = f.W, H = y0 - f.Y };
                if (y1 < f.Y + f.H) outside[outsideCount++] = new Box { X = f.X, Y = y1, W = f.W, H = f.Y + f.H - y1 };
                if (x0 > f.X) outside[outsideCount++] = new Box { X = f.X, Y = y0, W = x0 - f.X, H = y1 - y0 };
                if (x1 < f.X + f.W) outside[outsideCount++] = new Box { X = x1, Y = y0, W = f.X + f.W - x1, H = y1 - y0 };
            }
        }
        return true;
    }

    private void AddImage(Image image, UiLayerPlan.Layer layer)
    {
        if (!OpaqueInside(image, _screenHeight, out var ox0, out var oy0, out var ox1, out var oy1, out var radius)) return;
        // within its clip and the layer's box, which bounds what is composed of it
        float x0 = MathF.Max(ox0, layer.X), x1 = MathF.Min(ox1, layer.X + layer.W);
        float y0 = MathF.Max(oy0, layer.Y), y1 = MathF.Min(oy1, layer.Y + layer.H);
        if (image.TryGetScreenClipRect(out var clip))
        {
            x0 = MathF.Max(x0, clip.X); x1 = MathF.Min(x1, clip.XMax);
            y0 = MathF.Max(y0, _screenHeight - clip.YMax); y1 = MathF.Min(y1, _screenHeight - clip.Y);
        }
        if (radius < 0.5f)
        {
            Add(x0, y0, x1, y1);
            return;
        }
        // the rounded rectangle but its corners, in three boxes that do not overlap: a wide middle
        // band, and the strips above and below it between the corners
        float top = MathF.Max(y0, oy0 + radius), bottom = MathF.Min(y1, oy1 - radius);
        float left = MathF.Max(x0, ox0 + radius), right = MathF.Min(x1, ox1 - radius);
        Add(x0, top, x1, bottom);
        Add(left, y0, right, MathF.Min(y1, top));
        Add(left, MathF.Max(y0, bottom), right, y1);
    }

    /// <summary>
    /// The rectangle a plain panel paints fully opaque, in y-down pixels, and its corner radius; false
    /// when it has a picture, a fill, a rotation, a see-through colour, a mask or a pressed look, as
    /// those are painted otherwise.
    /// </summary>
    internal static bool OpaqueInside(Image image, float screenHeight, out float x0, out float y0, out float x1, out float y1, out float radius)
    {
        x0 = y0 = x1 = y1 = radius = 0;
        if (image.Sprite != null || image.FillMethod != FillMethod.None) return false;
        if (image.SceneObject.GetComponent<SoftMask>() != null) return false;
        var look = UiPainter.ButtonLook(image);
        if (look == SelectableState.Pressed) return false;
        var color = UiPainter.ToRaylib(look == SelectableState.Disabled ? UiPainter.Muted(image.Color, image.EffectiveAlpha) : image.GetDrawColor());
        if (color.A != 255) return false;
        var rt = image.RectTransform;
        if (MathF.Abs(rt.ScreenRotation) >= 0.01f) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        var centre = new Vector2((c[0].X + c[2].X) * 0.5f, screenHeight - (c[0].Y + c[2].Y) * 0.5f);
        var size = new Vector2(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1]));
        if (size.X <= 0.5f || size.Y <= 0.5f) return false;
        float ppu = image.PixelsPerUnit;
        float minSide = MathF.Min(size.X, size.Y);
        radius = MathF.Min(image.CornerRadius * ppu, minSide * 0.5f);
        x0 = centre.X - size.X * 0.5f; x1 = centre.X + size.X * 0.5f;
        y0 = centre.Y - size.Y * 0.5f; y1 = centre.Y + size.Y * 0.5f;
        var outline = UiPainter.ToRaylib(image.OutlineColor);
        if (image.OutlineWidth * ppu > 0.01f && outline.A > 0)
        {
            // the outline is painted first and the fill inset over it: only the fill is sure to be opaque
            float w = MathF.Min(image.OutlineWidth * ppu, minSide * 0.5f);
            x0 += w; y0 += w; x1 -= w; y1 -= w;
            radius = MathF.Max(0f, radius - w);
        }
        return x1 > x0 && y1 > y0;
    }

    /// <summary>Adds the whole pixels inside the rectangle, unless an earlier one holds them already.</summary>
    private void Add(float x0, float y0, float x1, float y1)
    {
        var box = new Box { X = Math.Max(0, (int)MathF.Ceiling(x0)), Y = Math.Max(0, (int)MathF.Ceiling(y0)) };
        box.W = Math.Min(_screenWidth, (int)MathF.Floor(x1)) - box.X;
        box.H = Math.Min(_screenHeight, (int)MathF.Floor(y1)) - box.Y;
        if (box.W <= 0 || box.H <= 0 || (long)box.W * box.H < LeastArea || Count == MaxRects) return;
        for (int i = 0; i < Count; i++)
            if (_rects[i].Contains(box)) return;
        _rects[Count++] = box;
    }
}
