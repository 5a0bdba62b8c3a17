/*
 * Rasterises signed distance functions into a floating-point RGBA picture and converts it to
 * bytes. The static factories return closures that give a distance for a point, and combinators
 * such as Union and Intersect wrap other closures. Fill and FillGradient evaluate a shape once per
 * pixel centre, turn the distance into edge coverage and hand it to Blend, so later calls paint
 * over earlier ones. ToRgba8 comes last: it first spreads colour into the transparent
 * surroundings, then quantises. All painting shares the Pixels array, without any locking.
 */
using System.Numerics;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// A small CPU picture for the procedural sprites. Shapes are described by signed distance functions
/// in design units (0..100 across the picture, y down) and painted with anti-aliased edges.
/// </summary>
public sealed class SpriteCanvas
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Straight-alpha RGBA, 0..1, row by row from the top.</summary>
    public Vector4[] Pixels { get; }
    /// <summary>
    /// The shorter side spans 100 units. A 128 x 128 picture has 1.28 pixels per unit; a 160 x 80
    /// one has 0.8, so its x runs from 0 to 200.
    /// </summary>
    private readonly float _unit; // pixels per design unit

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        // Starts as transparent black, the state BleedEdges later recognises as "no colour yet".
        Pixels = new Vector4[width * height];
        _unit = Math.Min(width, height) / 100f;
    }

    /// <summary>Signed distance in design units: negative inside.</summary>
    public delegate float Sdf(Vector2 p);

    /// <summary>
    /// Takes 0xRRGGBB; alpha is separate. 0xFFC107 becomes (1, 193/255, 7/255), about (1, 0.757,
    /// 0.027).
    /// </summary>
    public static Vector4 Rgb(uint hex, float a = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, a);

    // ---------------- painting ----------------

    /// <summary>Paints the inside of a shape over what is there.</summary>
    public void Fill(Sdf shape, Vector4 color, Func<Vector2, float>? alpha = null)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Samples at the pixel centre, hence the 0.5, converted from pixels to design
                // units.
                var p = new Vector2((x + 0.5f) / _unit, (y + 0.5f) / _unit);
                // Back in pixels, so the soft edge is one pixel wide at any picture size.
                float d = shape(p) * _unit;
                if (d >= 0.5f) continue;
                // Coverage falls linearly across the outline: d = -0.5 gives 1, d = 0 gives 0.5,
                // and from d = 0.5 on the pixel was skipped above.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (alpha != null) cover *= Math.Clamp(alpha(p), 0f, 1f);
                Blend(x, y, color, cover);
            }
    }

    /// <summary>Paints a band of <paramref name="width"/> design units along the outline of a shape.</summary>
    public void Stroke(Sdf shape, float width, Vector4 color) => Fill(p => MathF.Abs(shape(p)) - width * 0.5f, color);

    /// <summary>Paints a vertical gradient clipped to a shape.</summary>
    public void FillGradient(Sdf shape, Vector4 top, Vector4 bottom, float y0, float y1)
    {
        for (int y = 0; y < Height; y++)
        {
            // Rows above y0 take the top colour and rows below y1 the bottom one. The 1e-3 floor
            // keeps the division finite when y0 equals y1.
            float t = Math.Clamp(((y + 0.5f) / _unit - y0) / MathF.Max(1e-3f, y1 - y0), 0f, 1f);
            var c = Vector4.Lerp(top, bottom, t);
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / _unit, (y + 0.5f) / _unit);
                float d = shape(p) * _unit;
                if (d >= 0.5f) continue;
                Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
    }

    /// <summary>Multiplies the alpha of every pixel (ink texture, wear).</summary>
    public void ModulateAlpha(Func<Vector2, float> factor)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                ref var px = ref Pixels[y * Width + x];
                // Transparent pixels are skipped, so the factor function runs just where something
                // was painted.
                if (px.W <= 0f) continue;
                px.W *= Math.Clamp(factor(new Vector2((x + 0.5f) / _unit, (y + 0.5f) / _unit)), 0f, 1f);
            }
    }

    /// <summary>
    /// Source-over blending for straight alpha. White at 0.5 over opaque black gives outA = 1 and
    /// grey 0.5; over an empty pixel it gives outA = 0.5 and pure white, because the sum is divided
    /// by outA.
    /// </summary>
    private void Blend(int x, int y, Vector4 src, float cover)
    {
        float a = src.W * cover;
        if (a <= 0f) return;
        ref var dst = ref Pixels[y * Width + x];
        float outA = a + dst.W * (1f - a);
        if (outA <= 1e-6f) { dst = Vector4.Zero; return; }
        var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    /// <summary>RGBA bytes for a texture upload.</summary>
    public byte[] ToRgba8()
    {
        // Changes Pixels itself, but the alpha of bled pixels stays 0, so Blend gives their colour
        // no weight if painting continues afterwards.
        BleedEdges(4);
        var bytes = new byte[Pixels.Length * 4];
        for (int i = 0; i < Pixels.Length; i++)
        {
            var p = Pixels[i];
            bytes[i * 4] = ToByte(p.X);
            bytes[i * 4 + 1] = ToByte(p.Y);
            bytes[i * 4 + 2] = ToByte(p.Z);
            bytes[i * 4 + 3] = ToByte(p.W);
        }
        return bytes;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours, so filtering and mipmaps
    /// never pull dark fringes into the edges.
    /// </summary>
    private void BleedEdges(int passes)
    {
        // Each pass reads Pixels and writes next, so colour advances exactly one pixel per pass
        // whatever the scan order; four passes make a rim four pixels wide.
        var next = (Vector4[])Pixels.Clone();
        for (int pass = 0; pass < passes; pass++)
        {
            bool changed = false;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    // Skips visible pixels and those that already received a colour in an earlier
                    // pass.
                    if (Pixels[i].W > 0f || Pixels[i].X + Pixels[i].Y + Pixels[i].Z > 0f) continue;
                    var sum = Vector3.Zero;
                    int count = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                            var q = Pixels[ny * Width + nx];
                            // Neighbours without any colour must not enter the average, or they
                            // would darken it.
                            if (q.W <= 0f && q.X + q.Y + q.Z <= 0f) continue;
                            sum += new Vector3(q.X, q.Y, q.Z);
                            count++;
                        }
                    if (count == 0) continue;
                    var c = sum / count;
                    // a pure black edge would read as "not yet bled"; nudge it
                    next[i] = new Vector4(MathF.Max(c.X, 1e-4f), c.Y, c.Z, 0f);
                    changed = true;
                }
            Array.Copy(next, Pixels, Pixels.Length);
            // Nothing left to spread, as in a fully painted picture, so further passes would do
            // nothing.
            if (!changed) break;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    // ---------------- shapes ----------------

    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>
    /// Scales space so the outline becomes a unit circle, then scales back by the smaller radius.
    /// The sign is exact, the distance is not: with radii (38, 58), a point 87 below the centre
    /// gives 0.5 * 38 = 19 instead of 29. Both radii must be non-zero.
    /// </summary>
    public static Sdf Ellipse(Vector2 c, Vector2 radii) => p =>
    {
        // good enough near the outline for anti-aliasing
        var q = (p - c) / radii;
        float k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    };

    public static Sdf Ring(Vector2 c, float r, float width) => p => MathF.Abs(Vector2.Distance(p, c) - r) - width * 0.5f;

    /// <summary>Axis-aligned box by centre and half size, with rounded corners; rotated by <paramref name="degrees"/> about its centre.</summary>
    public static Sdf Box(Vector2 c, Vector2 half, float radius = 0f, float degrees = 0f)
    {
        // The sample point is turned the opposite way, which turns the box clockwise on screen for
        // positive degrees, since y points down.
        float s = MathF.Sin(-degrees * MathF.PI / 180f), co = MathF.Cos(-degrees * MathF.PI / 180f);
        return p =>
        {
            var d0 = p - c;
            var d = new Vector2(d0.X * co - d0.Y * s, d0.X * s + d0.Y * co);
            // The core is shrunk by the radius and grown back at the end, so rounding keeps the
            // outer size. Half width 38 with radius 3, sampled 38 to the right, gives q.X = 3 and
            // a distance of 3 - 3 = 0.
            var q = Vector2.Abs(d) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    public static Sdf Rect(float x0, float y0, float x1, float y1, float radius = 0f) =>
        Box(new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), new Vector2(MathF.Abs(x1 - x0) * 0.5f, MathF.Abs(y1 - y0) * 0.5f), radius);

    /// <summary>A thick line with round ends.</summary>
    public static Sdf Line(Vector2 a, Vector2 b, float width) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping to the segment yields the round ends; the floor turns a zero-length line into a
        // dot.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - width * 0.5f;
    };

    /// <summary>A thick poly-line with round joints.</summary>
    public static Sdf Path(float width, params Vector2[] points) => p =>
    {
        // With fewer than two points this value survives, and the path paints nothing.
        float best = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var pa = p - points[i];
            var ba = points[i + 1] - points[i];
            float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
            best = MathF.Min(best, (pa - ba * h).Length());
        }
        return best - width * 0.5f;
    };

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, Vector2.Dot(e, e)), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // Tests whether a horizontal ray from p crosses this edge; each crossing flips the
            // sign, so an odd count means inside. The half-open comparison counts a shared vertex
            // once. At least one vertex is required.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    };

    /// <summary>Part of a ring between two angles (degrees, 0 = right, clockwise on screen).</summary>
    public static Sdf Arc(Vector2 c, float r, float width, float fromDeg, float toDeg) => p =>
    {
        var d = p - c;
        float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        // Wrapping lets an arc pass through 0: from 315 to 5 gives -310, wrapped to 50 degrees. A
        // full turn wraps to 0 and leaves a dot, so closed circles need Ring.
        float span = Wrap(toDeg - fromDeg);
        float rel = Wrap(ang - fromDeg);
        if (rel <= span) return MathF.Abs(d.Length() - r) - width * 0.5f;
        // Outside the span the nearer end point counts, which gives the arc round caps.
        var a = c + Dir(fromDeg) * r;
        var b = c + Dir(toDeg) * r;
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - width * 0.5f;
    };

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>
    /// Max with the negated distance keeps what is inside a and outside b.
    /// </summary>
    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));
    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    public static Vector2 Dir(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    private static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>Smooth value noise in 0..1, repeatable.</summary>
    public static float Noise(Vector2 p, float scale, int seed = 0)
    {
        var q = p / scale;
        int ix = (int)MathF.Floor(q.X), iy = (int)MathF.Floor(q.Y);
        float fx = q.X - ix, fy = q.Y - iy;
        // Smoothstep weights have zero slope at the lattice points, so cell borders do not show as
        // creases.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed), c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            // Overflow is intended and wraps. The low 24 bits are divided by their maximum, giving
            // 0..1 with both ends possible.
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
