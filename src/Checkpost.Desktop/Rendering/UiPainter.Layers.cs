using System.Numerics;
using Checkpost.Engine;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Checkpost.Desktop.Rendering;

// The interface as retained layers (see UiLayerPlan): each layer kept in a texture of its own,
// painted again only when its signature moves, and composed piece by piece over the 3D view.
public sealed partial class UiPainter : ILayerSources
{
    // a texture unused this many frames is given back
    private const int DropAfter = 120;

    private readonly UiLayerPlan _plan;
    private readonly RenderTexture2D[] _layerTextures = new RenderTexture2D[UiLayerPlan.MaxLayers];
    private readonly Func<UiLayerPlan.Layer, bool> _holdsTexture;
    private readonly Action<Graphic> _collect;
    private int _screenWidth;
    // where the layer being painted sits on the screen: draws and clips are moved by it
    private int _offsetX, _offsetY;
    private bool _inLayer;

    /// <summary>Layer textures painted in the last frame (statistics for the benchmark).</summary>
    public int LayerRepaints { get; private set; }
    /// <summary>Layers the last frame showed, and how many of them were painted straight onto the screen.</summary>
    public (int Shown, int Live) LayerCounts { get; private set; }

    /// <summary>When false every graphic is painted straight onto the screen each frame, as a check of the layers.</summary>
    public bool Retain { get; set; } = true;

    (uint Texture, int Width, int Height, int Renders) ILayerSources.Picture(Sprite sprite)
    {
        var tex = _sprites.Get(sprite);
        // a camera's picture changes in place: its renders are counted
        return (tex.Texture.Id, tex.Texture.Width, tex.Texture.Height, tex.FlipY ? _sprites.TargetVersion(sprite.Name) : 0);
    }

    TextLayout ILayerSources.Layout(Label label, Vector2 box) => _text.Get(label, label.PixelsPerUnit, box);

    private bool _planned;

    /// <summary>The pixels this frame's interface paints opaquely over the 3D view.</summary>
    internal ScreenCover Cover { get; } = new();

    private void PlanLayers(World world)
    {
        _plan.Begin(_screenWidth, (int)_screenHeight);
        world.Ui.ForEachVisible(_collect);
        _plan.Plan(Retain, _holdsTexture);
        Cover.Gather(_plan, _screenWidth, (int)_screenHeight);
    }

    private void PaintLayers()
    {
        int repaints = 0, live = 0;
        for (int i = 0; i < _plan.LayerCount; i++)
        {
            var layer = _plan[i];
            switch (layer.Action)
            {
                case LayerAction.Live:
                    PaintStraight(layer);
                    live++;
                    break;
                case LayerAction.Repaint:
                    Repaint(i, layer);
                    repaints++;
                    Compose(i, layer);
                    break;
                default:
                    Compose(i, layer);
                    break;
            }
        }
        // textures of layers no longer shown go back after a while
        for (int i = _plan.LayerCount; i < _layerTextures.Length; i++)
        {
            if (_layerTextures[i].Id == 0 || _plan.Slots[i].Unused < DropAfter) continue;
            Raylib.UnloadRenderTexture(_layerTextures[i]);
            _layerTextures[i] = default;
        }
        LayerRepaints = repaints;
        LayerCounts = (_plan.LayerCount, live);
    }

    private bool HoldsTexture(UiLayerPlan.Layer layer)
    {
        for (int i = 0; i < _plan.Slots.Count; i++)
            if (_plan.Slots[i] == layer) return _layerTextures[i].Id != 0;
        return false;
    }

    private void PaintStraight(UiLayerPlan.Layer layer)
    {
        for (int i = layer.Start; i < layer.End; i++) PaintGraphic(_plan.Graphic(i));
        ClearClip();
    }

    private void Repaint(int slot, UiLayerPlan.Layer layer)
    {
        ref var rt = ref _layerTextures[slot];
        // kept while the layer fits and does not shrink to much less than it
        if (rt.Id == 0 || rt.Texture.Width < layer.W || rt.Texture.Height < layer.H
            || (long)rt.Texture.Width * rt.Texture.Height > 4L * Math.Max(64 * 64, layer.W * layer.H))
        {
            if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
            rt = ColorTarget.Load(RoundUp(layer.W), RoundUp(layer.H));
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.PushMatrix();
        Rlgl.Translatef(-layer.X, -layer.Y, 0f);
        _offsetX = layer.X;
        _offsetY = layer.Y;
        _inLayer = true;
        UseLayerBlend();
        PaintStraight(layer);
        Raylib.EndBlendMode();
        _inLayer = false;
        _offsetX = _offsetY = 0;
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        layer.Painted = layer.Signature;
    }

    private static int RoundUp(int pixels) => Math.Max(64, (pixels + 63) & ~63);

    // a piece split round the layer's opaque boxes: the parts blended, and the parts copied
    private readonly ScreenCover.Box[] _blended = new ScreenCover.Box[128], _copied = new ScreenCover.Box[64];

    private void Compose(int slot, UiLayerPlan.Layer layer)
    {
        var tex = _layerTextures[slot].Texture;
        var opaque = Cover.OfLayer(slot);
        // the texture holds colours already weighted by their coverage (see UseLayerBlend)
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        int copies = 0;
        for (int i = 0; i < layer.PieceCount; i++)
        {
            ref var p = ref layer.Pieces[i];
            if (p.W <= 0 || p.H <= 0) continue;
            var piece = new ScreenCover.Box { X = p.X, Y = p.Y, W = p.W, H = p.H };
            if (opaque.Length == 0 || !ScreenCover.Split(piece, opaque, _blended, out int blended, _copied.AsSpan(copies), out int copied))
            {
                Draw(tex, layer, piece);
                continue;
            }
            for (int k = 0; k < blended; k++) Draw(tex, layer, _blended[k]);
            copies += copied;
        }
        Raylib.EndBlendMode();
        if (copies == 0) return;
        // where the layer is opaque its texels are copied: the renderer need not read the screen
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int k = 0; k < copies; k++) Draw(tex, layer, _copied[k]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Part of a layer's texture 1:1 where it stands; render textures are stored bottom up, so read flipped.</summary>
    private static void Draw(Texture2D tex, UiLayerPlan.Layer layer, in ScreenCover.Box b)
    {
        int lx = b.X - layer.X, ly = b.Y - layer.Y;
        var src = new Rectangle(lx, tex.Height - ly - b.H, b.W, -b.H);
        Raylib.DrawTextureRec(tex, src, new Vector2(b.X, b.Y), RlColor.White);
    }

    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// Into a layer, colours go in weighted by their alpha and the alpha adds up as coverage, so the
    /// layer composed over the screen gives what painting straight onto it gives.
    /// </summary>
    private static void UseLayerBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>A faint picture added on top (hover); in a layer the coverage stays as it is.</summary>
    private void BeginAdditive()
    {
        if (!_inLayer)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            return;
        }
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void EndAdditive()
    {
        if (_inLayer) UseLayerBlend();
        else Raylib.EndBlendMode();
    }

    /// <summary>Gives back every layer's texture; they are made again, at the size then needed, when next shown.</summary>
    public void ReleaseLayers()
    {
        for (int i = 0; i < _layerTextures.Length; i++)
        {
            if (_layerTextures[i].Id != 0) Raylib.UnloadRenderTexture(_layerTextures[i]);
            _layerTextures[i] = default;
        }
    }
}
