using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

// The screen's 3D view is not shaded where the interface paints opaquely over it anyway (see ScreenCover).
public sealed partial class SceneRenderer
{
    private const int RlQuadsMode = 0x0007;

    /// <summary>The pixels the interface covers this frame; the screen's 3D view skips them. Null: none.</summary>
    internal ScreenCover? Cover { get; set; }

    /// <summary>
    /// Writes the covered pixels into the depth buffer at the nearest depth, colours untouched, so the
    /// depth test drops every fragment of the 3D view there before it is shaded. Call right after the
    /// screen is cleared, before the 3D mode: the 2D projection maps z 0 to depth 0.
    /// </summary>
    private void WriteCover()
    {
        var cover = Cover;
        if (cover == null || cover.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.Begin(RlQuadsMode);
        for (int i = 0; i < cover.Count; i++)
        {
            var b = cover[i];
            // counter-clockwise on screen, as Raylib's own rectangles
            Rlgl.Vertex3f(b.X, b.Y, 0f);
            Rlgl.Vertex3f(b.X, b.Y + b.H, 0f);
            Rlgl.Vertex3f(b.X + b.W, b.Y + b.H, 0f);
            Rlgl.Vertex3f(b.X + b.W, b.Y, 0f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
    }
}
