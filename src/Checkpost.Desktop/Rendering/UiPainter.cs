using System.Numerics;
using Checkpost.Engine;
using Raylib_cs;
using Image = Checkpost.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// Paints the engine's canvases over the 3D view: rounded panels with outlines, sprites with bar and
/// pie fills, labels in a TrueType font, button looks and mask clipping. Screen rectangles come from
/// the UI model in pixels with y up; Raylib draws with y down, so every rectangle is flipped here.
/// </summary>
public sealed unsafe partial class UiPainter : IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly SpriteRegistry _sprites;
    private readonly TextLayoutCache _text;
    private float _screenHeight;
    private bool _scissorOn;
    private Rect _scissor;
    private readonly Vector2[] _pie = new Vector2[8];

    public UiPainter(SpriteRegistry sprites, FontLibrary fonts)
    {
        _sprites = sprites;
        _text = new TextLayoutCache(fonts);
        _plan = new UiLayerPlan(this);
        // delegates made once for the life of the painter, so painting allocates nothing
        _collect = _plan.Add;
        _holdsTexture = HoldsTexture;
    }

    /// <summary>
    /// Makes the layouts of every label of the scene ahead, hidden ones too, and room in the frame's
    /// list for every graphic, should all show at once.
    /// </summary>
    public void Warm(World world)
    {
        foreach (var label in world.FindObjectsOfType<Label>(includeInactive: true)) _text.Warm(label);
        _plan.Reserve(world.FindObjectsOfType<Graphic>(includeInactive: true).Count);
    }

    /// <summary>
    /// Plans the frame's layers and what they cover, before the 3D view is drawn so it can skip the
    /// covered pixels; <see cref="Paint"/> plans itself when this was not called.
    /// </summary>
    public void PlanFrame(World world, int screenHeight)
    {
        _screenHeight = screenHeight;
        _screenWidth = Raylib.GetScreenWidth();
        PlanLayers(world);
        _planned = true;
    }

    /// <summary>Paints every visible graphic of every canvas, back to front.</summary>
    public void Paint(World world, int screenHeight)
    {
        if (!_planned || screenHeight != (int)_screenHeight) PlanFrame(world, screenHeight);
        _planned = false;
        _scissorOn = false;
        PaintLayers();
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = false;
        PaintFocus(world);
        _text.Sweep(world.Ui.StructureVersion);
    }

    private void PaintGraphic(Graphic g)
    {
        if (g.TryGetScreenClipRect(out var clip)) SetClip(clip);
        else ClearClip();

        switch (g)
        {
            case Label label: PaintLabel(label); break;
            case Image image: PaintImage(image); break;
        }
    }

    // ---------------- clipping ----------------

    private void SetClip(Rect clip)
    {
        if (_scissorOn && clip == _scissor) return;
        if (_scissorOn) Raylib.EndScissorMode();
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(_screenHeight - clip.YMax);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(_screenHeight - clip.Y) - y);
        // the scissor is not moved with the drawing: in a layer it is given in the layer's pixels
        Raylib.BeginScissorMode(x - _offsetX, y - _offsetY, w, h);
        _scissor = clip;
        _scissorOn = true;
    }

    private void ClearClip()
    {
        if (!_scissorOn) return;
        Raylib.EndScissorMode();
        _scissorOn = false;
    }

    // ---------------- images ----------------

    /// <summary>The rectangle of a graphic on screen before its rotation: centre, size in pixels and the angle for Raylib (clockwise, y down).</summary>
    private void Frame(Graphic g, out Vector2 centre, out Vector2 size, out float rotation)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        g.RectTransform.GetScreenCorners(c);
        centre = new Vector2((c[0].X + c[2].X) * 0.5f, _screenHeight - (c[0].Y + c[2].Y) * 0.5f);
        size = new Vector2(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1]));
        rotation = -g.RectTransform.ScreenRotation;
        if (MathF.Abs(rotation) < 0.01f) rotation = 0f;
    }

    private void PaintImage(Image image)
    {
        var look = ButtonLook(image);
        // a greyed button stays solid, so the scene never shows through its text
        var color = ToRaylib(look == SelectableState.Disabled ? Muted(image.Color, image.EffectiveAlpha) : image.GetDrawColor());
        Frame(image, out var centre, out var size, out var rotation);
        if (size.X <= 0.5f || size.Y <= 0.5f) return;

        if (look == SelectableState.Pressed) size *= 0.96f;
        float ppu = image.PixelsPerUnit;

        if (image.Sprite == null)
        {
            if (TryPaintSoftMasked(image, color)) return;
            if (image.FillMethod == FillMethod.Radial360)
            {
                image.GetRadialFill(out var start, out var sweep);
                Pie(null, false, centre, size, rotation, start, sweep, color);
            }
            else
            {
                var (c, s) = FilledPart(image, centre, size);
                PlainRect(c, s, rotation, image.CornerRadius * ppu, color, image.OutlineWidth * ppu, ToRaylib(WithAlpha(image.OutlineColor, image.EffectiveAlpha)));
                if (look == SelectableState.Highlighted) PlainRect(c, s, rotation, image.CornerRadius * ppu, new RlColor(255, 255, 255, 30), 0f, default);
            }
            return;
        }

        var sprite = _sprites.Get(image.Sprite);
        var tex = sprite.Texture;
        if (image.PreserveAspect && tex.Width > 0 && tex.Height > 0)
        {
            float aspect = tex.Width / (float)tex.Height;
            if (size.X / size.Y > aspect) size.X = size.Y * aspect;
            else size.Y = size.X / aspect;
        }

        if (image.FillMethod == FillMethod.Radial360)
        {
            image.GetRadialFill(out var start, out var sweep);
            Pie(tex, sprite.FlipY, centre, size, rotation, start, sweep, color);
            return;
        }

        // bar fills crop the picture and the rectangle alike
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1; // v runs down the picture
        var dstCentre = centre;
        var dstSize = size;
        float f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (f <= 0f) return;
            if (image.FillOrigin == 1) u0 = 1 - f; else u1 = f;
            dstSize.X = size.X * f;
            float shift = (image.FillOrigin == 1 ? 1 : -1) * (size.X - dstSize.X) * 0.5f;
            dstCentre += Rotate(new Vector2(shift, 0), rotation);
        }
        else if (image.FillMethod == FillMethod.Vertical)
        {
            if (f <= 0f) return;
            if (image.FillOrigin == 1) v1 = f; else v0 = 1 - f;
            dstSize.Y = size.Y * f;
            float shift = (image.FillOrigin == 1 ? -1 : 1) * (size.Y - dstSize.Y) * 0.5f;
            dstCentre += Rotate(new Vector2(0, shift), rotation);
        }

        var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        if (sprite.FlipY) src = new Rectangle(src.X, tex.Height - src.Y, src.Width, -src.Height);
        var dst = new Rectangle(dstCentre.X, dstCentre.Y, dstSize.X, dstSize.Y);
        Raylib.DrawTexturePro(tex, src, dst, dstSize * 0.5f, rotation, color);
        if (look == SelectableState.Highlighted)
        {
            // hover brightens the picture: the same picture added faintly on top
            BeginAdditive();
            Raylib.DrawTexturePro(tex, src, dst, dstSize * 0.5f, rotation, new RlColor((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.18f)));
            EndAdditive();
        }
    }

    /// <summary>The part of a plain rectangle a bar fill shows (Raylib coordinates, y down).</summary>
    private static (Vector2 centre, Vector2 size) FilledPart(Image image, Vector2 centre, Vector2 size)
    {
        float f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            var s = size with { X = size.X * f };
            return (centre + new Vector2((image.FillOrigin == 1 ? 1 : -1) * (size.X - s.X) * 0.5f, 0), s);
        }
        if (image.FillMethod == FillMethod.Vertical)
        {
            var s = size with { Y = size.Y * f };
            return (centre + new Vector2(0, (image.FillOrigin == 1 ? -1 : 1) * (size.Y - s.Y) * 0.5f), s);
        }
        return (centre, size);
    }

    private static void PlainRect(Vector2 centre, Vector2 size, float rotation, float radius, RlColor color, float outline, RlColor outlineColor)
    {
        if (size.X <= 0.01f || size.Y <= 0.01f) return;
        if (rotation != 0f)
        {
            // rotated panels are rare (markers); they keep square corners
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rotation, color);
            return;
        }
        var rec = new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        float minSide = MathF.Min(size.X, size.Y);
        radius = MathF.Min(radius, minSide * 0.5f);
        int segments = Math.Clamp((int)(radius * 0.5f), 4, 16);
        bool hasOutline = outline > 0.01f && outlineColor.A > 0;
        if (hasOutline && color.A == 255)
        {
            // outline first, the fill inset over it: the outline sits inside the rectangle
            FillRounded(rec, radius, segments, outlineColor);
            float w = MathF.Min(outline, minSide * 0.5f);
            var inner = new Rectangle(rec.X + w, rec.Y + w, rec.Width - 2 * w, rec.Height - 2 * w);
            if (inner.Width > 0 && inner.Height > 0) FillRounded(inner, MathF.Max(0f, radius - w), segments, color);
            return;
        }
        if (color.A > 0) FillRounded(rec, radius, segments, color);
        if (hasOutline)
        {
            float w = MathF.Min(outline, minSide * 0.5f);
            var inner = new Rectangle(rec.X + w * 0.5f, rec.Y + w * 0.5f, rec.Width - w, rec.Height - w);
            float r = MathF.Max(0f, radius - w * 0.5f);
            if (r < 0.5f) Raylib.DrawRectangleLinesEx(rec, w, outlineColor);
            else Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, r), segments, w, outlineColor);
        }
    }

    private static void FillRounded(Rectangle rec, float radius, int segments, RlColor color)
    {
        if (radius < 0.5f) Raylib.DrawRectangleRec(rec, color);
        else Raylib.DrawRectangleRounded(rec, Roundness(rec, radius), segments, color);
    }

    private static float Roundness(Rectangle rec, float radius) => Math.Clamp(2f * radius / MathF.Min(rec.Width, rec.Height), 0f, 1f);

    /// <summary>
    /// A pie of the rectangle: from the start angle (counter-clockwise from +x, y up) through the signed
    /// sweep, out to the rectangle's border, with the picture mapped across the whole rectangle.
    /// </summary>
    private void Pie(Texture2D? texture, bool flipY, Vector2 centre, Vector2 size, float rotation, float startDeg, float sweepDeg, RlColor color)
    {
        if (MathF.Abs(sweepDeg) < 0.01f) return;
        if (MathF.Abs(sweepDeg) >= 359.99f && texture is { } whole)
        {
            var src = flipY ? new Rectangle(0, whole.Height, whole.Width, -whole.Height) : new Rectangle(0, 0, whole.Width, whole.Height);
            Raylib.DrawTexturePro(whole, src, new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rotation, color);
            return;
        }
        int n = PieOutline(startDeg, sweepDeg, _pie);
        float dir = MathF.Sign(sweepDeg);

        var half = size * 0.5f;
        // quads like Raylib's own textured draws (a triangle is a quad with its last corner twice);
        // the texture is set again after Begin because a change of mode resets it
        uint id = texture?.Id ?? Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = dir > 0 ? _pie[i] : _pie[i + 1];
            var p1 = dir > 0 ? _pie[i + 1] : _pie[i];
            // counter-clockwise on screen whichever way the pie runs
            PieVertex(Vector2.Zero, centre, half, rotation, flipY);
            PieVertex(p0, centre, half, rotation, flipY);
            PieVertex(p1, centre, half, rotation, flipY);
            PieVertex(p1, centre, half, rotation, flipY);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A point of the pie in the unit square (y up) to screen, with its texture coordinate.</summary>
    private static void PieVertex(Vector2 p, Vector2 centre, Vector2 half, float rotation, bool flipY)
    {
        float u = (p.X + 1f) * 0.5f, v = (1f - p.Y) * 0.5f;
        if (flipY) v = 1f - v;
        var local = new Vector2(p.X * half.X, -p.Y * half.Y);
        var s = centre + Rotate(local, rotation);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    /// <summary>
    /// The border points of a pie over the square [-1, 1]² (y up): the start, every corner passed and
    /// the end. The border is straight between corners, so no other points are needed.
    /// </summary>
    internal static int PieOutline(float startDeg, float sweepDeg, Span<Vector2> points)
    {
        int n = 0;
        points[n++] = SquarePoint(startDeg);
        float dir = MathF.Sign(sweepDeg);
        float travelled = 0f, total = MathF.Abs(sweepDeg);
        float a = startDeg;
        while (n < points.Length - 1)
        {
            float next = NextCorner(a, dir);
            float step = MathF.Abs(next - a);
            if (travelled + step >= total) break;
            travelled += step;
            a = next;
            points[n++] = SquarePoint(a);
        }
        points[n++] = SquarePoint(startDeg + sweepDeg);
        return n;
    }

    private static float NextCorner(float angle, float dir)
    {
        // corners sit at 45 + 90k degrees
        float k = (angle - 45f) / 90f;
        float next = dir > 0 ? MathF.Floor(k + 1e-4f) + 1f : MathF.Ceiling(k - 1e-4f) - 1f;
        return 45f + next * 90f;
    }

    private static Vector2 SquarePoint(float degrees)
    {
        float r = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * MathX.Deg2Rad, s = MathF.Sin(r), c = MathF.Cos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The state a button shows on this graphic, when it is a button's target.</summary>
    internal static SelectableState ButtonLook(Graphic g)
    {
        var comps = g.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.IsActiveAndEnabled && s.TargetGraphic == g) return s.State;
        return SelectableState.Normal;
    }

    /// <summary>A colour drained towards grey and dimmed, at its own opacity: the look of a greyed button.</summary>
    internal static Engine.Color Muted(Engine.Color c, float alpha)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var drained = Engine.Color.Lerp(c, new Engine.Color(grey, grey, grey, c.A), 0.75f);
        return new Engine.Color(drained.R * 0.72f + 0.07f, drained.G * 0.72f + 0.08f, drained.B * 0.72f + 0.1f, c.A * alpha);
    }

    /// <summary>Whether the label is the caption of a button that cannot be pressed (it or its parent holds the button).</summary>
    internal static bool InGreyedButton(Label label)
    {
        var t = label.Transform;
        for (int depth = 0; depth < 2 && t != null; depth++, t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s.State == SelectableState.Disabled;
        }
        return false;
    }

    // ---------------- labels ----------------

    private void PaintLabel(Label label)
    {
        if (label.Chars.IsEmpty) return;
        var color = ToRaylib(InGreyedButton(label) ? Muted(label.GetDrawColor(), 1f) : label.GetDrawColor());
        if (color.A == 0) return;
        Frame(label, out var centre, out var size, out _);
        var layout = _text.Get(label, label.PixelsPerUnit, size);
        if (layout.LineCount == 0) return;

        var face = (FontFace)layout.Face;
        ref readonly var font = ref face.FontAt(layout.Variant);
        float px = layout.PixelSize;
        float scale = px / font.BaseSize;
        float pad = font.GlyphPadding;
        float top = centre.Y - size.Y * 0.5f + (size.Y - layout.BlockHeight) * (1f - label.VerticalAlign);
        float left = centre.X - size.X * 0.5f;
        var glyphs = layout.Glyphs;

        for (int line = 0; line < layout.LineCount; line++)
        {
            var span = layout.Lines[line];
            float x = left + (size.X - span.Width) * label.HorizontalAlign;
            float y = top + line * layout.LineHeight;
            for (int i = span.Start; i < span.End; i++)
            {
                int gi = glyphs[i];
                int cp = layout.Codepoints[i];
                if (cp != ' ' && cp != '\t' && cp != 0xA0)
                {
                    var info = font.Glyphs[gi];
                    var rec = font.Recs[gi];
                    var dst = new Rectangle(
                        MathF.Round(x + info.OffsetX * scale - pad * scale),
                        MathF.Round(y + info.OffsetY * scale - pad * scale),
                        (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
                }
                x += face.Advance(layout.Variant, gi, px);
            }
        }
    }

    internal static RlColor ToRaylib(Engine.Color c) => StaticBatch.ToRaylib(c);

    private static Engine.Color WithAlpha(Engine.Color c, float alpha) => alpha >= 1f ? c : c with { A = c.A * alpha };

    public void Dispose() => ReleaseLayers();
}
