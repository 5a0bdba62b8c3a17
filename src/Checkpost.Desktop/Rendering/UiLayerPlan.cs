using System.Numerics;
using System.Runtime.CompilerServices;
using Checkpost.Engine;
using Image = Checkpost.Engine.Image;
using Transform = Checkpost.Engine.Transform;

namespace Checkpost.Desktop.Rendering;

/// <summary>What the layer plan needs of textures and fonts, which only the painter has.</summary>
internal interface ILayerSources
{
    /// <summary>The texture a sprite shows now, and how often a camera has drawn into it.</summary>
    (uint Texture, int Width, int Height, int Renders) Picture(Sprite sprite);

    TextLayout Layout(Label label, Vector2 box);
}

/// <summary>What to do with a layer this frame.</summary>
internal enum LayerAction { Compose, Repaint, Live }

/// <summary>
/// The interface's graphics of a frame split into retained layers: a run of graphics under one
/// top-level panel, in drawing order, is one layer, at most <see cref="MaxLayers"/> a frame. What each
/// graphic is painted from is folded into its layer's signature, so a layer whose signature holds
/// is composed from its texture, not painted again; one that changes frame after frame (a filling
/// bar) is painted live, straight onto the screen, as a texture would only add its copy. Free of
/// GL, so its choices can be tested headless.
/// </summary>
internal sealed class UiLayerPlan
{
    /// <summary>Layers a frame shows at most; later panels share the last one.</summary>
    public const int MaxLayers = 8;
    public const int MaxPieces = 16;
    // frames in a row a layer must change before it is painted live, and hold before it is kept again
    public const int LiveAfter = 4, KeptAfter = 2;

    internal sealed class Layer
    {
        public int Start, End; // graphics [Start, End) of the frame's list
        public Transform? Root;
        // this frame's, the last frame's, and the one the texture holds
        public ulong Signature, Last, Painted;
        public int X, Y, W, H; // Raylib pixels, y down
        public int Changing, Holding, Unused;
        public bool Live;
        public LayerAction Action;
        // the parts of the box that hold something (one per panel under the root, overlaps merged):
        // only they are composed, so the 3D view between the panels is not blended over
        public readonly Piece[] Pieces = new Piece[MaxPieces];
        public int PieceCount;
    }

    internal struct Piece
    {
        public Transform? Key;
        public float X0, Y0, X1, Y1; // y up while measured
        public int X, Y, W, H;       // Raylib pixels, y down
    }

    private readonly ILayerSources _sources;
    private readonly Layer[] _layers = new Layer[MaxLayers];
    private int _layerCount;
    private Graphic[] _graphics = new Graphic[256];
    private int _count;
    private int _screenWidth, _screenHeight;

    public UiLayerPlan(ILayerSources sources)
    {
        _sources = sources;
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new Layer();
    }

    public int LayerCount => _layerCount;
    public Layer this[int index] => _layers[index];
    /// <summary>Every slot, the ones not shown this frame after <see cref="LayerCount"/>.</summary>
    public IReadOnlyList<Layer> Slots => _layers;
    public Graphic Graphic(int index) => _graphics[index];

    public void Begin(int screenWidth, int screenHeight)
    {
        for (int i = 0; i < _count; i++) _graphics[i] = null!;
        _count = 0;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
    }

    public void Reserve(int graphics)
    {
        if (_graphics.Length < graphics) Array.Resize(ref _graphics, graphics);
    }

    public void Add(Graphic g)
    {
        if (_count == _graphics.Length) Array.Resize(ref _graphics, _graphics.Length * 2);
        _graphics[_count++] = g;
    }

    /// <summary>Splits the frame's graphics into layers and decides what each needs.</summary>
    /// <param name="retain">False paints every layer live (a check of the layers against painting straight).</param>
    public void Plan(bool retain, Func<Layer, bool> holdsTexture)
    {
        SplitIntoLayers();
        for (int i = 0; i < _layerCount; i++)
        {
            var layer = _layers[i];
            Measure(layer);
            bool changed = layer.Signature != layer.Last;
            layer.Last = layer.Signature;
            layer.Changing = changed ? layer.Changing + 1 : 0;
            layer.Holding = changed ? 0 : layer.Holding + 1;
            if (layer.Live && layer.Holding >= KeptAfter) layer.Live = false;
            else if (!layer.Live && layer.Changing >= LiveAfter) layer.Live = true;
            if (!retain || layer.Live || layer.W <= 0 || layer.H <= 0) layer.Action = LayerAction.Live;
            else if (layer.Painted != layer.Signature || !holdsTexture(layer)) layer.Action = LayerAction.Repaint;
            else layer.Action = LayerAction.Compose;
        }
        for (int i = _layerCount; i < _layers.Length; i++) _layers[i].Unused++;
    }

    /// <summary>Runs of graphics under the same top-level panel, in drawing order.</summary>
    private void SplitIntoLayers()
    {
        _layerCount = 0;
        Transform? current = null;
        for (int i = 0; i < _count; i++)
        {
            var root = PanelOf(_graphics[i]);
            if (_layerCount > 0 && (root == current || _layerCount == MaxLayers))
            {
                _layers[_layerCount - 1].End = i + 1;
                continue;
            }
            var layer = _layers[_layerCount++];
            if (layer.Root != root) layer.Painted = layer.Last = 0; // another panel in this place: paint it anew
            layer.Root = root;
            layer.Start = i;
            layer.End = i + 1;
            layer.Unused = 0;
            current = root;
        }
        for (int i = _layerCount; i < _layers.Length; i++) _layers[i].Root = null;
    }

    /// <summary>The graphic's ancestor right under its canvas: the panel it belongs to.</summary>
    private static Transform PanelOf(Graphic g)
    {
        var t = g.Transform;
        while (t.Parent is { } parent && parent.SceneObject.GetComponent<Canvas>() == null) t = parent;
        return t;
    }

    /// <summary>The layer's signature and its box on the screen, from what its graphics are painted from.</summary>
    private void Measure(Layer layer)
    {
        layer.PieceCount = 0;
        var h = new Signature();
        h.Add(RuntimeHelpers.GetHashCode(layer.Root));
        h.Add(_screenWidth);
        h.Add(_screenHeight);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> c = stackalloc Vector2[4];
        for (int i = layer.Start; i < layer.End; i++)
        {
            var g = _graphics[i];
            g.RectTransform.GetScreenCorners(c);
            float gx0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float gx1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float gy0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float gy1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            h.Add(RuntimeHelpers.GetHashCode(g));
            for (int k = 0; k < 4; k++) h.Add(c[k]);
            if (g.TryGetScreenClipRect(out var clip)) h.Add(clip);
            else h.Add(-1);
            if (g is Label label) SignLabel(ref h, label, ref gx0, ref gy0, ref gx1, ref gy1);
            else if (g is Image image) SignImage(ref h, image);
            x0 = MathF.Min(x0, gx0); x1 = MathF.Max(x1, gx1);
            y0 = MathF.Min(y0, gy0); y1 = MathF.Max(y1, gy1);
            AddToPiece(layer, PieceOf(g, layer.Root), gx0, gy0, gx1, gy1);
        }
        layer.Signature = h.Value;
        // y up to Raylib's y down, a pixel of room for rounding and outlines, within the screen
        int left = Math.Max(0, (int)MathF.Floor(x0) - 2), right = Math.Min(_screenWidth, (int)MathF.Ceiling(x1) + 2);
        int top = Math.Max(0, (int)MathF.Floor(_screenHeight - y1) - 2), bottom = Math.Min((int)_screenHeight, (int)MathF.Ceiling(_screenHeight - y0) + 2);
        layer.X = left;
        layer.Y = top;
        layer.W = right - left;
        layer.H = bottom - top;
        PlacePieces(layer);
    }

    /// <summary>The graphic's ancestor right under the layer's root (the root itself for its own graphics).</summary>
    private static Transform PieceOf(Graphic g, Transform? root)
    {
        var t = g.Transform;
        while (t.Parent is { } parent && parent != root && t != root) t = parent;
        return t;
    }

    private static void AddToPiece(Layer layer, Transform key, float x0, float y0, float x1, float y1)
    {
        for (int i = 0; i < layer.PieceCount; i++)
        {
            ref var p = ref layer.Pieces[i];
            if (p.Key != key) continue;
            p.X0 = MathF.Min(p.X0, x0); p.Y0 = MathF.Min(p.Y0, y0);
            p.X1 = MathF.Max(p.X1, x1); p.Y1 = MathF.Max(p.Y1, y1);
            return;
        }
        if (layer.PieceCount == MaxPieces)
        {
            // more panels than pieces: the last one takes in the rest
            ref var last = ref layer.Pieces[MaxPieces - 1];
            last.X0 = MathF.Min(last.X0, x0); last.Y0 = MathF.Min(last.Y0, y0);
            last.X1 = MathF.Max(last.X1, x1); last.Y1 = MathF.Max(last.Y1, y1);
            return;
        }
        layer.Pieces[layer.PieceCount++] = new Piece { Key = key, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1 };
    }

    /// <summary>Pieces in the layer's pixels, within its box, overlapping ones merged so no pixel is composed twice.</summary>
    private void PlacePieces(Layer layer)
    {
        for (int i = 0; i < layer.PieceCount; i++)
        {
            ref var p = ref layer.Pieces[i];
            int left = Math.Max(layer.X, (int)MathF.Floor(p.X0) - 2), right = Math.Min(layer.X + layer.W, (int)MathF.Ceiling(p.X1) + 2);
            int top = Math.Max(layer.Y, (int)MathF.Floor(_screenHeight - p.Y1) - 2);
            int bottom = Math.Min(layer.Y + layer.H, (int)MathF.Ceiling(_screenHeight - p.Y0) + 2);
            (p.X, p.Y, p.W, p.H) = (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        }
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < layer.PieceCount && !merged; i++)
                for (int j = i + 1; j < layer.PieceCount && !merged; j++)
                {
                    ref var a = ref layer.Pieces[i];
                    ref var b = ref layer.Pieces[j];
                    if (a.X >= b.X + b.W || b.X >= a.X + a.W || a.Y >= b.Y + b.H || b.Y >= a.Y + a.H) continue;
                    int x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
                    a.W = Math.Max(a.X + a.W, b.X + b.W) - x;
                    a.H = Math.Max(a.Y + a.H, b.Y + b.H) - y;
                    a.X = x;
                    a.Y = y;
                    layer.Pieces[j] = layer.Pieces[--layer.PieceCount];
                    merged = true;
                }
        }
    }

    private void SignImage(ref Signature h, Image image)
    {
        h.Add((int)UiPainter.ButtonLook(image));
        h.Add(image.Color);
        h.Add(image.GetDrawColor());
        h.Add(image.EffectiveAlpha);
        h.Add(image.PixelsPerUnit);
        h.Add((int)image.FillMethod);
        h.Add(image.FillAmount);
        h.Add(image.FillOrigin);
        h.Add(image.FillClockwise ? 1 : 0);
        h.Add(image.PreserveAspect ? 1 : 0);
        h.Add(image.CornerRadius);
        h.Add(image.OutlineWidth);
        h.Add(image.OutlineColor);
        if (image.FillMethod == FillMethod.Radial360)
        {
            image.GetRadialFill(out var start, out var sweep);
            h.Add(start);
            h.Add(sweep);
        }
        if (image.Sprite is { } sprite)
        {
            var (texture, width, height, renders) = _sources.Picture(sprite);
            h.Add((int)texture);
            h.Add(width);
            h.Add(height);
            h.Add(renders);
        }
        if (image.SceneObject.GetComponent<SoftMask>() is { } mask)
        {
            if (mask.TryGetWindow(out var window)) h.Add(window);
            else h.Add(-1);
            h.Add(mask.OutlineWidth);
            h.Add(mask.OutlineColor);
            h.Add(mask.CornerRadius);
        }
    }

    private void SignLabel(ref Signature h, Label label, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        h.Add(label.TextVersion);
        h.Add(label.GetDrawColor());
        h.Add(UiPainter.InGreyedButton(label) ? 1 : 0);
        h.Add((int)label.Alignment);
        h.Add(label.Chars.IsEmpty ? 0 : 1);
        if (label.Chars.IsEmpty) return;
        Span<Vector2> c = stackalloc Vector2[4];
        label.RectTransform.GetScreenCorners(c);
        var size = new Vector2(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1]));
        var layout = _sources.Layout(label, size);
        h.Add(RuntimeHelpers.GetHashCode(layout));
        h.Add(layout.LaidSerial);
        h.Add(layout.Variant);
        h.Add(layout.PixelSize);
        h.Add(layout.LineHeight);
        h.Add(layout.LineCount);
        h.Add(RuntimeHelpers.GetHashCode(layout.Face));
        // glyphs may reach past the box: lines wider or taller than it, and the glyphs' own padding
        float wide = 0;
        for (int i = 0; i < layout.LineCount; i++) wide = MathF.Max(wide, layout.Lines[i].Width);
        float padX = MathF.Max(0, wide - size.X) + layout.PixelSize, padY = MathF.Max(0, layout.BlockHeight - size.Y) + layout.PixelSize;
        x0 -= padX; x1 += padX;
        y0 -= padY; y1 += padY;
    }

    /// <summary>A 64-bit running hash of exact values (FNV-1a over their bits).</summary>
    internal struct Signature
    {
        private ulong _h;
        public Signature() { _h = 14695981039346656037UL; }
        public readonly ulong Value => _h;
        public void Add(int v) => Add((ulong)(uint)v);
        public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
        public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
        public void Add(Rect r) { Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height); }
        public void Add(Engine.Color c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }
        private void Add(ulong v)
        {
            _h = (_h ^ v) * 1099511628211UL;
            _h = (_h ^ (v >> 16)) * 1099511628211UL;
        }
    }
}
