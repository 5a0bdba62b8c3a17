using Checkpost.Desktop;
using Raylib_cs;

namespace Checkpost.Bench;

/// <summary>
/// Holds the frame drawn with the 3D view skipped under the interface's opaque panels against the
/// very same state drawn whole, pixel by pixel, and keeps the worst difference seen.
/// </summary>
internal sealed unsafe class CoverCheck
{
    private readonly WindowHost _host;
    public int Checked { get; private set; }
    public int Covered { get; private set; }
    public int WorstChannel { get; private set; }
    public string Worst { get; private set; } = "";
    public long DifferingPixels { get; private set; }
    /// <summary>Pixels that differed between two draws of the same state without the cover (left out of the comparison).</summary>
    public long Unsteady { get; private set; }

    public CoverCheck(WindowHost host) => _host = host;

    public void Check(string name)
    {
        // drawn whole before and after: what differs between those two is not the cover's doing
        var whole = Draw(cover: false, out _);
        var covered = Draw(cover: true, out int rects);
        var again = Draw(cover: false, out _);
        var c = (byte*)again.Data;
        int worst = 0, firstX = -1, firstY = -1;
        long differing = 0;
        var a = (byte*)covered.Data;
        var b = (byte*)whole.Data;
        long n = (long)covered.Width * covered.Height * 4;
        for (long i = 0; i < n; i += 4)
        {
            if (b[i] != c[i] || b[i + 1] != c[i + 1] || b[i + 2] != c[i + 2])
            {
                Unsteady++;
                continue;
            }
            int d = Math.Max(Math.Max(Math.Abs(a[i] - b[i]), Math.Abs(a[i + 1] - b[i + 1])), Math.Abs(a[i + 2] - b[i + 2]));
            if (d > 0 && differing++ == 0) (firstX, firstY) = ((int)(i / 4 % covered.Width), (int)(i / 4 / covered.Width));
            worst = Math.Max(worst, d);
        }
        Raylib.UnloadImage(covered);
        Raylib.UnloadImage(whole);
        Raylib.UnloadImage(again);
        Checked++;
        if (rects > 0) Covered++;
        DifferingPixels += differing;
        if (worst > WorstChannel) (WorstChannel, Worst) = (worst, name);
        if (worst > 3) Console.WriteLine($"cover check: {name}: {differing} pixels differ, by up to {worst}/255 a channel, the first at {firstX},{firstY} from the top ({rects} rectangles covered)");
    }

    private Image Draw(bool cover, out int rects)
    {
        var world = _host.World;
        int h = Raylib.GetScreenHeight();
        _host.Painter.Cover.Enabled = cover;
        _host.Renderer.RenderTargets(world);
        Raylib.BeginDrawing();
        _host.Painter.PlanFrame(world, h);
        rects = _host.Painter.Cover.Count;
        _host.Renderer.RenderScreen(world);
        _host.Painter.Paint(world, h);
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        _host.Painter.Cover.Enabled = true;
        return image;
    }
}
