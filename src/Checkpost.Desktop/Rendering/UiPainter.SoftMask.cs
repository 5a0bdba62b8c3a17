/*
 * Covers a sprite-less image with colour except for a window cut out by its SoftMask, then
 * outlines that window. PaintImage tries this first; false comes back before anything is drawn, so
 * the ordinary fill can follow.
 */
using Checkpost.Engine;
using Raylib_cs;
using Image = Checkpost.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Checkpost.Desktop.Rendering;

// The training's dimmed overlay: painted everywhere but the window over the guided button.
public sealed partial class UiPainter
{
    private bool TryPaintSoftMasked(Image image, RlColor color)
    {
        var mask = image.SceneObject.GetComponent<SoftMask>();
        if (mask == null || !mask.TryGetWindow(out var window)) return false;
        var area = image.GetScreenRect();
        window = window.Intersect(area);
        // A window wholly outside the image leaves nothing to cut out, so the image is painted
        // whole.
        if (window.IsEmpty) return false;
        // Four bands round the window, in Raylib's y-down pixels.
        float top = _screenHeight - area.YMax, bottom = _screenHeight - area.Y;
        // The flip swaps the edges: on a 1080-pixel screen, a window from y 200 to 300 gets wTop
        // 780 and wBottom 880.
        float wTop = _screenHeight - window.YMax, wBottom = _screenHeight - window.Y;
        Band(area.X, top, area.XMax, wTop, color);
        Band(area.X, wBottom, area.XMax, bottom, color);
        // The side bands keep to the window's height, because overlapping the full-width ones
        // would blend a see-through colour twice.
        Band(area.X, wTop, window.X, wBottom, color);
        Band(window.XMax, wTop, area.XMax, wBottom, color);

        float ppu = image.PixelsPerUnit;
        float width = mask.OutlineWidth * ppu;
        if (width <= 0.01f) return true;
        var ring = new Rectangle(window.X - width, wTop - width, window.Width + 2 * width, window.Height + 2 * width);
        var outline = ToRaylib(WithAlpha(mask.OutlineColor, image.EffectiveAlpha));
        float radius = mask.CornerRadius * ppu;
        if (radius < 0.5f) Raylib.DrawRectangleLinesEx(ring, width, outline);
        else Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, radius), 12, width, outline);
        return true;
    }

    private static void Band(float x0, float y0, float x1, float y1, RlColor color)
    {
        // A window flush with the image's edge leaves an empty band there.
        if (x1 - x0 <= 0f || y1 - y0 <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(x0, y0, x1 - x0, y1 - y0), color);
    }
}
