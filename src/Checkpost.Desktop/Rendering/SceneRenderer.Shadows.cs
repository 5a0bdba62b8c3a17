using System.Numerics;
using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

// Shadows on the ground at the high quality: the footprints of vehicles, barrier arms, buildings
// and trees, pushed away from the sun and soft at their edges, painted from above into a mask that
// the lit shader reads under what stands near the ground. A shadow map would cost a software
// renderer a second drawing of the scene; the footprints cost a few thousand flat triangles.
public sealed unsafe partial class SceneRenderer
{
    private const int MaskSize = 512;
    /// <summary>Side of the ground square the mask covers, in world units, centred ahead of the eye.</summary>
    private const float MaskArea = 96f;
    private const float MaskAhead = 22f;

    /// <summary>The static footprints, painted again only when the square moves a step or the scenery changes.</summary>
    private const float StaticStep = 8f;
    // two masks in turn: the frame reads the one painted in the frame before, as reading one painted
    // in the same frame makes a software renderer finish it before it may go on with the view
    private readonly RenderTexture2D[] _masks = new RenderTexture2D[2];
    private readonly Vector4[] _maskAreas = new Vector4[2];
    private int _maskPainted;
    private RenderTexture2D _staticMask;
    private Vector2 _staticCentre = new(float.NaN);
    private Vector4 _shadowArea;
    private readonly List<Caster> _staticCasters = new();
    private int _castersVersion = -1, _castersLook = -1;
    private Vector2 _sunShift;

    /// <summary>A box standing on the ground as seen from above: centre, unit axes, half sides, and its height span.</summary>
    private readonly record struct Caster(Vector2 Centre, Vector2 U, Vector2 V, float HalfU, float HalfV, float Bottom, float Top);

    /// <summary>Paints this frame's shadow mask; off at the low quality.</summary>
    private void UpdateShadowMask(World world)
    {
        var registry = world.Rendering;
        _shadowArea = Vector4.Zero;
        if (registry.Quality != GraphicsQuality.High) return;
        var cam = registry.MainCamera;
        if (cam == null) return;
        if (_staticMask.Id == 0)
        {
            for (int i = 0; i < _masks.Length; i++)
            {
                _masks[i] = ColorTarget.Load(MaskSize, MaskSize);
                Raylib.SetTextureFilter(_masks[i].Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(_masks[i].Texture, TextureWrap.Clamp);
            }
            _staticMask = ColorTarget.Load(MaskSize, MaskSize);
        }
        // scenery faded, hidden or back changes the casters too
        bool staticsMoved = _castersVersion != registry.StaticVersion || _castersLook != registry.StaticLookVersion;
        if (staticsMoved) CollectStaticCasters(registry);
        var sunShift = SunShift(registry);
        if (sunShift != _sunShift) staticsMoved = true;
        _sunShift = sunShift;

        var forward = cam.Transform.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
        var eye = cam.Transform.Position;
        var ahead = new Vector2(eye.X, eye.Z) + flat * MaskAhead;
        var centre = new Vector2(MathF.Round(ahead.X / StaticStep) * StaticStep, MathF.Round(ahead.Y / StaticStep) * StaticStep);
        int paint = 1 - _maskPainted;

        if (staticsMoved || centre != _staticCentre)
        {
            _staticCentre = centre;
            Raylib.BeginTextureMode(_staticMask);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            BeginFootprints();
            foreach (var c in _staticCasters) PaintCaster(c, centre);
            EndFootprints();
            Raylib.EndTextureMode();
        }

        Raylib.BeginTextureMode(_masks[paint]);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // a render texture reads upside down: the negative height keeps the copy the right way up
        Raylib.DrawTextureRec(_staticMask.Texture, new Rectangle(0, 0, MaskSize, -MaskSize), Vector2.Zero, Raylib_cs.Color.White);
        BeginFootprints();
        var live = _groups.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var g = live[i];
            if (g.Uploaded && GroupCaster(g, out var c)) PaintCaster(c, centre);
        }
        EndFootprints();
        Raylib.EndTextureMode();
        _maskAreas[paint] = new Vector4(centre.X, centre.Y, 1f / MaskArea, 1f);
        // this frame reads last frame's mask, where last frame's vehicles stood: a frame apart
        _shadowArea = _maskAreas[_maskPainted];
        _shadowTexture = _masks[_maskPainted].Texture;
        _maskPainted = paint;
    }

    private Texture2D _shadowTexture;

    private static void BeginFootprints()
    {
        Rlgl.DrawRenderBatchActive();
        // overlapping footprints keep the darker of the two instead of adding up
        Rlgl.SetBlendFactors(1, 1, 0x8008);
        Rlgl.SetBlendMode(BlendMode.Custom);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(4);
    }

    private static void EndFootprints()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>How far a shadow falls per unit of height, away from the strongest sun.</summary>
    private static Vector2 SunShift(RenderRegistry registry)
    {
        Light? sun = null;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.IsActiveAndEnabled && l.Kind == LightKind.Directional && (sun == null || l.Intensity > sun.Intensity)) sun = l;
        }
        if (sun == null) return Vector2.Zero;
        var d = Vector3.Normalize(sun.Transform.Forward);
        var shift = new Vector2(d.X, d.Z) / MathF.Max(-d.Y, 0.35f);
        return shift.Length() > 2.5f ? Vector2.Normalize(shift) * 2.5f : shift;
    }

    private void CollectStaticCasters(RenderRegistry registry)
    {
        _castersVersion = registry.StaticVersion;
        _castersLook = registry.StaticLookVersion;
        _staticCasters.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic || !r.CastShadows || r.Color.A < 0.999f || r.Shape == MeshShape.Plane) continue;
            if (!_shapes.Resolve(r.Shape, r.Size, r.Center, out var mesh, out var shapeToLocal)) continue;
            StaticBatch.BoxOf(mesh.Source, out var min, out var max);
            if (!ToCaster(min, max, shapeToLocal * r.Transform.LocalToWorld, out var c)) continue;
            // buildings, walls, posts and trees; not the ground, the road or the mountains
            float height = c.Top - c.Bottom;
            if (height < 0.8f || c.Bottom > 3.5f || MathF.Max(c.HalfU, c.HalfV) > 15f || MathF.Min(c.HalfU, c.HalfV) < 0.06f) continue;
            _staticCasters.Add(c);
        }
    }

    /// <summary>A vehicle body, a barrier arm or a load: big enough to cast, small wheels and figures are not.</summary>
    private static bool GroupCaster(GroupBatch.Group g, out Caster c)
    {
        c = default;
        var size = g.LocalMax - g.LocalMin;
        if (MathF.Max(size.X, size.Z) < 1.2f) return false;
        return ToCaster(g.LocalMin, g.LocalMax, g.Owner.Transform.LocalToWorld, out c) && c.Bottom < 3.5f;
    }

    private static bool ToCaster(Vector3 min, Vector3 max, in Matrix4x4 model, out Caster c)
    {
        c = default;
        var a = Vector3.Transform(new Vector3(min.X, min.Y, min.Z), model);
        var b = Vector3.Transform(new Vector3(max.X, min.Y, min.Z), model);
        var d = Vector3.Transform(new Vector3(min.X, min.Y, max.Z), model);
        var e = Vector3.Transform(new Vector3(max.X, max.Y, max.Z), model);
        var f = Vector3.Transform(new Vector3(min.X, max.Y, min.Z), model);
        var u = new Vector2(b.X - a.X, b.Z - a.Z);
        var v = new Vector2(d.X - a.X, d.Z - a.Z);
        float lu = u.Length(), lv = v.Length();
        if (lu < 1e-4f || lv < 1e-4f)
        {
            // standing on end: its footprint is the box's other pair of sides
            var w = new Vector2(f.X - a.X, f.Z - a.Z);
            if (lu < 1e-4f) { u = w; lu = w.Length(); } else { v = w; lv = w.Length(); }
            if (lu < 1e-4f || lv < 1e-4f) return false;
        }
        var centre = (new Vector2(a.X, a.Z) + new Vector2(e.X, e.Z)) * 0.5f;
        float bottom = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(d.Y, MathF.Min(e.Y, f.Y)));
        float top = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(d.Y, MathF.Max(e.Y, f.Y)));
        c = new Caster(centre, u / lu, v / lv, lu * 0.5f, lv * 0.5f, MathF.Max(0f, bottom), top);
        return true;
    }

    /// <summary>A footprint as a core of full shade in a soft rim, pushed away from the sun by half its height.</summary>
    private void PaintCaster(in Caster c, Vector2 centre)
    {
        float height = MathF.Max(0f, c.Top - c.Bottom);
        var shift = _sunShift * (c.Bottom + height * 0.5f);
        var mid = c.Centre + shift * 0.6f;
        float reach = MathF.Max(c.HalfU, c.HalfV) + shift.Length() + 2f;
        if (MathF.Abs(mid.X - centre.X) > MaskArea * 0.5f + reach || MathF.Abs(mid.Y - centre.Y) > MaskArea * 0.5f + reach) return;
        // a shadow from high up is fainter and wider
        float strength = 0.65f * Math.Clamp(1f - c.Bottom / 4f, 0f, 1f);
        if (strength <= 0.01f) return;
        float hu = c.HalfU + MathF.Abs(Vector2.Dot(shift, c.U)) * 0.5f;
        float hv = c.HalfV + MathF.Abs(Vector2.Dot(shift, c.V)) * 0.5f;
        float rim = 0.25f + 0.12f * height + 0.3f * c.Bottom;
        byte core = (byte)(strength * 255f);
        Span<float> xs = stackalloc float[] { -hu - rim, -hu * 0.8f, hu * 0.8f, hu + rim };
        Span<float> ys = stackalloc float[] { -hv - rim, -hv * 0.8f, hv * 0.8f, hv + rim };
        float scale = MaskSize / MaskArea;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Corner(c, mid, centre, scale, xs[i], ys[j], i == 0 || j == 0 ? (byte)0 : core, out var p00, out var a00);
                Corner(c, mid, centre, scale, xs[i + 1], ys[j], i + 1 == 3 || j == 0 ? (byte)0 : core, out var p10, out var a10);
                Corner(c, mid, centre, scale, xs[i + 1], ys[j + 1], i + 1 == 3 || j + 1 == 3 ? (byte)0 : core, out var p11, out var a11);
                Corner(c, mid, centre, scale, xs[i], ys[j + 1], i == 0 || j + 1 == 3 ? (byte)0 : core, out var p01, out var a01);
                Vertex(p00, a00); Vertex(p10, a10); Vertex(p11, a11);
                Vertex(p00, a00); Vertex(p11, a11); Vertex(p01, a01);
            }
    }

    private static void Corner(in Caster c, Vector2 mid, Vector2 centre, float scale, float x, float y, byte alpha, out Vector2 pixel, out byte a)
    {
        var world = mid + c.U * x + c.V * y;
        pixel = (world - centre) * scale + new Vector2(MaskSize * 0.5f);
        a = alpha;
    }

    private static void Vertex(Vector2 p, byte a)
    {
        Rlgl.Color4ub(a, a, a, a);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DisposeShadows()
    {
        for (int i = 0; i < _masks.Length; i++)
        {
            if (_masks[i].Id != 0) Raylib.UnloadRenderTexture(_masks[i]);
            _masks[i] = default;
        }
        if (_staticMask.Id != 0) Raylib.UnloadRenderTexture(_staticMask);
        _staticMask = default;
    }
}
