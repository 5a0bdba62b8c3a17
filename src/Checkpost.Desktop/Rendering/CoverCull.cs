using System.Numerics;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// Which of the screen camera's draws the interface hides entirely, so they are not sent at all: a
/// software renderer pays for every vertex of a draw even when the depth test then drops all its
/// pixels. A draw is hidden when its bounds (a sphere or a box), projected, fall wholly inside the covered boxes
/// (one of them or their union); anything reaching the eye's side of the near plane, or when in
/// doubt, is drawn. Free of GL, so the decision can be tested headless.
/// </summary>
internal sealed class CoverCull
{
    // pixels of slack round a projected bounds, for rounding in the rasteriser and its samples
    private const float Margin = 1f;

    private readonly ScreenCover.Box[] _boxes = new ScreenCover.Box[ScreenCover.MaxRects];
    private int _count;
    private Matrix4x4 _viewProjection;
    private float _near;
    private int _width, _height;

    /// <summary>Draws and triangles left out since the last <see cref="Begin"/>.</summary>
    public int Draws { get; private set; }
    public long Triangles { get; private set; }

    /// <summary>
    /// Takes the frame's covered boxes (y-down pixels of a width x height screen) and the camera's
    /// view-projection in System.Numerics' row-vector order. Only the screen's own camera culls: the
    /// other cameras paint pictures the interface does not cover.
    /// </summary>
    public void Begin(ReadOnlySpan<ScreenCover.Box> covered, in Matrix4x4 viewProjection, float near, int width, int height, bool screen)
    {
        Draws = 0;
        Triangles = 0;
        _count = screen && width > 0 && height > 0 ? Math.Min(covered.Length, _boxes.Length) : 0;
        covered[.._count].CopyTo(_boxes);
        _viewProjection = viewProjection;
        _near = near;
        _width = width;
        _height = height;
    }

    /// <summary>Leaves out a draw of this bounding sphere when the cover hides it, counting it.</summary>
    public bool Skip(Vector4 sphere, int triangles)
    {
        var r = new Vector3(sphere.W);
        var centre = new Vector3(sphere.X, sphere.Y, sphere.Z);
        return Skip(centre - r, centre + r, Matrix4x4.Identity, triangles);
    }

    /// <summary>Leaves out a draw of this box (in the space <paramref name="model"/> takes to the world) when the cover hides it, counting it.</summary>
    public bool Skip(Vector3 min, Vector3 max, in Matrix4x4 model, int triangles)
    {
        if (_count == 0 || !Hides(min, max, model * _viewProjection)) return false;
        Draws++;
        Triangles += triangles;
        return true;
    }

    /// <summary>True when every pixel the box can reach on screen is covered.</summary>
    private bool Hides(Vector3 min, Vector3 max, in Matrix4x4 toClip)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // all its corners in front of the near plane, the hull of their projections holds the box's
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector4((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z, 1f);
            var clip = Vector4.Transform(corner, toClip);
            if (!(clip.W >= _near)) return false;
            float sx = (clip.X / clip.W + 1f) * 0.5f * _width, sy = (1f - clip.Y / clip.W) * 0.5f * _height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        // off the screen nothing is drawn: only the part on it need be covered
        var box = new ScreenCover.Box { X = Clamp(MathF.Floor(x0 - Margin), _width), Y = Clamp(MathF.Floor(y0 - Margin), _height) };
        box.W = Clamp(MathF.Ceiling(x1 + Margin), _width) - box.X;
        box.H = Clamp(MathF.Ceiling(y1 + Margin), _height) - box.Y;
        if (box.W <= 0 || box.H <= 0) return false;
        var boxes = _boxes.AsSpan(0, _count);
        foreach (var b in boxes)
            if (b.Contains(box)) return true;
        // the union: nothing may be left of the bounds once every box is taken out of it
        Span<ScreenCover.Box> outside = stackalloc ScreenCover.Box[64];
        Span<ScreenCover.Box> inside = stackalloc ScreenCover.Box[64];
        return ScreenCover.Split(box, boxes, outside, out int left, inside, out _) && left == 0;
    }

    private static int Clamp(float v, int most) => (int)Math.Clamp(v, 0f, most);
}
