using System.Numerics;
using Raylib_cs;
using Camera = Checkpost.Engine.Camera;

namespace Checkpost.Desktop.Rendering;

// The screen's 3D view is not shaded where the interface paints opaquely over it anyway (see ScreenCover).
public sealed partial class SceneRenderer
{
    private const int RlQuadsMode = 0x0007;

    /// <summary>The pixels the interface covers this frame; the screen's 3D view skips them. Null: none.</summary>
    internal ScreenCover? Cover { get; set; }

    private readonly CoverCull _cull = new();

    /// <summary>When false the covered draws are sent all the same (the benchmark's comparison).</summary>
    internal bool CullCovered { get; set; } = true;

    /// <summary>The screen's draws, and their triangles, left out last frame as the interface hid them wholly.</summary>
    public (int Draws, long Triangles) CoverCulled { get; private set; }

    /// <summary>
    /// Readies the cull for a camera in its 3D mode: only the screen's, and not while its frame is
    /// captured for the bare loop, which draws everything.
    /// </summary>
    private void BeginCull(Camera cam, bool screen, bool capture)
    {
        var cover = Cover;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // the cover is in screen pixels: a framebuffer of other pixels (a scaled display) culls nothing
        bool on = screen && !capture && CullCovered && cover != null && cover.Count > 0 && w == Raylib.GetRenderWidth() && h == Raylib.GetRenderHeight();
        // raylib's matrices read as columns: projection times view, turned for row vectors
        var viewProjection = on ? Matrix4x4.Transpose(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview()) : Matrix4x4.Identity;
        _cull.Begin(on ? cover!.Boxes : default, viewProjection, cam.NearClip, w, h, on);
    }

    /// <summary>Leaves out a merged scenery mesh the cover hides, allowing for its plants' sway on the high quality.</summary>
    private bool SkipScenery(int index, int triangles)
    {
        var (min, max) = _high ? _static.SwayBoxes[index] : _static.Boxes[index];
        return _cull.Skip(min, max, Matrix4x4.Identity, triangles);
    }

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
