/*
 * Draws the keyboard focus mark straight onto the screen, with nothing retained between frames.
 * Paint calls it after the layers are composed and clipping has ended, so the mark lies on top and
 * no mask cuts it.
 */
using System.Numerics;
using Checkpost.Engine;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Checkpost.Desktop.Rendering;

// The keyboard's focus ring over everything else: round the focused button, or a sight where the keys aim.
public sealed unsafe partial class UiPainter
{
    private static readonly RlColor RingColor = new(255, 214, 64, 255);
    private static readonly RlColor RingShadow = new(0, 0, 0, 160);
    private const float RingWidth = 4f, RingGap = 5f;

    private void PaintFocus(World world)
    {
        var focus = world.Ui.Focus;
        if (!focus.Visible) return;
        if (focus.Aim is { } aim)
        {
            // Focus positions have y up and Raylib draws y down, hence the flip.
            var at = new Vector2(aim.X, _screenHeight - aim.Y);
            // Drawn first and one pixel wider on both edges, so a dark rim stays visible round the
            // bright ring.
            Raylib.DrawRing(at, 14f, 19f, 0f, 360f, 24, RingShadow);
            Raylib.DrawRing(at, 15f, 18f, 0f, 360f, 24, RingColor);
            Raylib.DrawLineEx(at - new Vector2(26, 0), at - new Vector2(8, 0), 3f, RingColor);
            Raylib.DrawLineEx(at + new Vector2(8, 0), at + new Vector2(26, 0), 3f, RingColor);
            Raylib.DrawLineEx(at - new Vector2(0, 26), at - new Vector2(0, 8), 3f, RingColor);
            Raylib.DrawLineEx(at + new Vector2(0, 8), at + new Vector2(0, 26), 3f, RingColor);
            return;
        }
        if (!focus.TryGetRing(out var r)) return;
        // The flipped top edge comes from YMax: on a 720 pixel screen, a button with Y 100 and
        // height 40 gives a ring from 575 to 625.
        var ring = new Rectangle(r.X - RingGap, _screenHeight - r.YMax - RingGap, r.Width + 2 * RingGap, r.Height + 2 * RingGap);
        var shadow = new Rectangle(ring.X - 1, ring.Y - 1, ring.Width + 2, ring.Height + 2);
        Raylib.DrawRectangleRoundedLinesEx(shadow, Roundness(shadow, 22f), 12, RingWidth + 2, RingShadow);
        // Roundness turns the 20 pixel radius into a share of the shorter side: 0.8 for a ring 50
        // high, capped at 1 below 40.
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, 20f), 12, RingWidth, RingColor);
    }
}
