using System.Numerics;
using System.Runtime.CompilerServices;
using Checkpost.Engine;
using Raylib_cs;
using Camera = Checkpost.Engine.Camera;
using RlColor = Raylib_cs.Color;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// Draws the engine's renderers, lights and cameras with one lit shader: a sky, a ground, merged
/// static scenery and one draw per moving renderer. Cameras that paint into a sprite get a render
/// texture registered under that sprite's name.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private const float FogDensity = 1f / 380f;
    private const float GroundRadius = 3000f;
    private const float GroundDrop = 0.02f; // under the game's own ground planes, so they never fight

    private readonly SpriteRegistry _sprites;
    private readonly ShapeLibrary _shapes = new();
    private readonly StaticBatch _static;
    private readonly GroupBatch _groups;
    private MeshRenderer[] _singles = new MeshRenderer[256];
    private int _singleCount;
    private bool _prepared;
    private readonly MeshBuilder _skySource = MeshBuilder.SkyDome();
    private readonly MeshBuilder _groundSource = MeshBuilder.GroundDisc(GroundRadius);
    private readonly Dictionary<Camera, int> _shown = new(ReferenceEqualityComparer.Instance);
    // by lamps reaching the draw (bit 0), a picture on it (bit 1), the high quality (bit 2) and, at
    // that quality, merged scenery with its grain and shadows (bit 3); the high ones made when first needed
    private readonly LitProgram?[] _lit = new LitProgram?[16];
    private readonly Shader _backdrop;
    private Material _material;
    private Material _backdropMaterial;
    private readonly Mesh _skyDome;
    private readonly Mesh _groundDisc;
    private readonly Texture2D _whiteTexture;

    private readonly int _locSunGlow;
    private readonly int _locMode, _locSkyTop, _locSkyHorizon, _locBelowHorizon, _locLitGround, _locBackdropView, _locBackdropFog;


    private const int FlagTexture = 1, FlagVertexColor = 4, FlagScenery = 8;
    /// <summary>Merged meshes uploaded in a frame at most while the scenery out of view is taken in (about 30 µs each).</summary>
    private const int HandOverMeshes = 24;

    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);
    private readonly ColorTarget.DepthShared _pictures = new();
    private Transparent[] _transparent = new Transparent[32];
    private int _transparentCount;
    private static readonly Comparison<Transparent> BackToFront = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    private Opaque[] _opaque = new Opaque[256];
    private int _opaqueCount;
    private static readonly Comparison<Opaque> NearFirst = (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>Draw calls of the last screen frame (statistics for the benchmark).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Draw calls of the cameras that painted into sprites in the last frame.</summary>
    public int TargetDrawCalls { get; private set; }
    /// <summary>Sprite cameras that rendered in the last frame (the others showed nothing new).</summary>
    public int TargetRenders { get; private set; }
    public int StaticMeshCount => _static.Meshes.Count;
    /// <summary>The screen's draw calls by kind: merged scenery, merged groups, single renderers.</summary>
    public (int Scenery, int Groups, int Singles) DrawsByKind { get; private set; }
    public int GroupRebuilds => _groups.Rebuilds;
    /// <summary>
    /// When set, the screen camera's draws are recorded here, for the benchmark's bare loop; it needs
    /// <see cref="KeepSources"/> from before the scene is first drawn.
    /// </summary>
    internal List<CapturedDraw>? Capture { get; set; }

    /// <summary>Keeps the CPU copies of the merged meshes (freed once uploaded otherwise).</summary>
    internal bool KeepSources
    {
        get => _static.KeepSources;
        set { _static.KeepSources = value; _groups.KeepSources = value; }
    }

    public SceneRenderer(SpriteRegistry sprites)
    {
        _sprites = sprites;
        _static = new StaticBatch(_shapes);
        _groups = new GroupBatch(_shapes);
        for (int i = 0; i < 4; i++) _lit[i] = new LitProgram(lamps: (i & 1) != 0, texture: (i & 2) != 0);
        _backdrop = Raylib.LoadShaderFromMemory(Shaders.BackdropVertex, Shaders.BackdropFragment);
        if (!_lit.AsSpan(0, 4).ToArray().All(p => p!.IsValid) || !Raylib.IsShaderValid(_backdrop) || _backdrop.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile; OpenGL 3.3 is needed.");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit[0]!.Shader;
        _whiteTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _backdropMaterial = Raylib.LoadMaterialDefault();
        _backdropMaterial.Shader = _backdrop;
        _skyDome = GpuMesh.Upload(_skySource, null, null);
        _groundDisc = GpuMesh.Upload(_groundSource, null, null);

        _locMode = Loc(_backdrop, "mode");
        _locSkyTop = Loc(_backdrop, "skyTop");
        _locSkyHorizon = Loc(_backdrop, "skyHorizon");
        _locBelowHorizon = Loc(_backdrop, "belowHorizon");
        _locLitGround = Loc(_backdrop, "litGround");
        _locBackdropView = Loc(_backdrop, "viewPos");
        _locBackdropFog = Loc(_backdrop, "fogDensity");
        _locSunGlow = Loc(_backdrop, "sunGlow");
    }

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);

    /// <summary>
    /// Makes the shapes and finds the groups of every renderer in the scene, switched off ones too
    /// (laid-out loads, pooled vehicles), so one first shown in play finds them made.
    /// </summary>
    public void Warm(World world)
    {
        int count = 0, still = 0;
        foreach (var r in world.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            // merged scenery draws from its merges; the rest may be drawn on its own
            if (_shapes.Resolve(r.Shape, r.Size, r.Center, out var shape, out _) && !StaticBatch.CanMerge(r)) _shapes.Drawable(shape);
            _groups.Warm(r);
            count++;
            if (r.IsStatic) still++;
            // a picture first shown in play (a headlight's pool) is uploaded now rather than then
            if (r.Texture != null) _sprites.Get(r.Texture);
        }
        // every static renderer may cast a shadow once the scenery changes
        _staticCasters.EnsureCapacity(still);
        // each could be drawn on its own, or see-through, in one frame
        if (_singles.Length < count) Array.Resize(ref _singles, count);
        if (_transparent.Length < count) Array.Resize(ref _transparent, count);
        if (_opaque.Length < count) Array.Resize(ref _opaque, count);
    }

    /// <summary>The Raylib camera that sees what the engine camera sees (same eye, look-at and vertical field of view).</summary>
    public static Camera3D ToRaylib(Camera cam)
    {
        var t = cam.Transform;
        var p = t.Position;
        return new Camera3D(p, p + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>
    /// Sorts this frame's renderers once for every camera: merged scenery, merged groups, and the
    /// single draws left over.
    /// </summary>
    private void Prepare(World world)
    {
        if (_prepared) return;
        _prepared = true;
        // the scene's own clock, so a paused game holds its trees still; an hour's wrap keeps the sines precise
        _windTime = (float)(world.Clock.Time % 3600.0);
        var registry = world.Rendering;
        // the scenery's new set is read first and merged after the groups' merges have started on
        // workers, so those are often done by the end and the frame draws each group whole; only
        // the areas the main camera sees are merged at once, the rest follow in the next frames
        var cam = registry.MainCamera;
        _static.Restyle(registry);
        bool rebuilding = _static.BeginRefresh(registry, cam != null ? FrustumOf(cam) : null);
        if (!rebuilding) _static.HandOver(HandOverMeshes);
        var renderers = registry.Renderers;
        _groups.Begin(renderers.Count);
        Array.Clear(_singles, 0, _singleCount);
        _singleCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic && _static.IsMerged(r)) continue;
            if (_groups.Take(r)) continue;
            if (_singleCount == _singles.Length) Array.Resize(ref _singles, _singles.Length * 2);
            _singles[_singleCount++] = r;
        }
        _groups.End();
        if (rebuilding)
        {
            _static.FinishRefresh();
            _groups.End();
        }
        var live = _groups.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var g = live[i];
            if (!g.DrawParts) continue;
            for (int k = 0; k < g.Count; k++)
            {
                if (_singleCount == _singles.Length) Array.Resize(ref _singles, _singles.Length * 2);
                _singles[_singleCount++] = g.Parts[k];
            }
        }
    }

    /// <summary>
    /// Renders the cameras that paint into a sprite, each only when what it shows changed since it
    /// last rendered (a photo of a figure that stands still is drawn once). Call outside BeginDrawing.
    /// </summary>
    public void RenderTargets(World world)
    {
        Prepare(world);
        if (!UpdateShadowMap(world)) UpdateShadowMask(world);
        TargetDrawCalls = 0;
        TargetRenders = 0;
        var cameras = world.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetSprite == null || !cam.IsActiveAndEnabled) continue;
            int w = Math.Max(1, (int)cam.TargetSize.X), h = Math.Max(1, (int)cam.TargetSize.Y);
            var name = cam.TargetSprite.Name;
            bool fresh = false;
            if (!_targets.TryGetValue(name, out var rt) || rt.Texture.Width != w || rt.Texture.Height != h)
            {
                _pictures.Unload(rt);
                rt = _pictures.Load(w, h);
                Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                _targets[name] = rt;
                _sprites.SetTarget(name, rt.Texture);
                fresh = true;
            }
            var frustum = FrustumOf(cam);
            int view = ViewHash(world, cam, frustum, rt.Id);
            if (!fresh && _shown.TryGetValue(cam, out var shown) && shown == view) continue;
            _shown[cam] = view;
            Raylib.BeginTextureMode(rt);
            int before = DrawCalls;
            RenderCamera(world, cam, frustum, capture: false, screen: false);
            TargetDrawCalls += DrawCalls - before;
            DrawCalls = before;
            TargetRenders++;
            Raylib.EndTextureMode();
            _sprites.TargetDrawn(name);
        }
        if (_shown.Count > cameras.Count * 2 + 16) _shown.Clear();
    }

    /// <summary>Draws the main camera's view into the current frame (inside BeginDrawing).</summary>
    public void RenderScreen(World world)
    {
        Prepare(world);
        _prepared = false;
        DrawCalls = 0;
        var cam = world.Rendering.MainCamera;
        if (cam == null)
        {
            Raylib.ClearBackground(ToRaylib(world.Rendering.Environment.SkyHorizon));
            return;
        }
        RenderCamera(world, cam, FrustumOf(cam), capture: Capture != null, screen: true);
        DrawsByKind = (_sceneryDraws, _groupDraws, DrawCalls - _sceneryDraws - _groupDraws);
        CoverCulled = (_cull.Draws, _cull.Triangles);
    }

    private int _sceneryDraws, _groupDraws;
    private float _windTime;

    private static Frustum FrustumOf(Camera cam) => Frustum.FromViewProjection(cam.ViewMatrix * cam.ProjectionMatrix);

    /// <summary>Bounding sphere of a group in the world, from its mesh's sphere in the group's space.</summary>
    private static Vector4 WorldBounds(in Matrix4x4 model, Vector4 local)
    {
        var centre = Vector3.Transform(new Vector3(local.X, local.Y, local.Z), model);
        return new Vector4(centre, local.W * MaxScale(model));
    }

    internal static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, MathF.Max(
        m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>Where and how big a single draw is in the world; false when its shape is empty.</summary>
    private bool Place(MeshRenderer r, out ShapeMesh mesh, out Matrix4x4 model, out Vector4 bounds)
    {
        model = default;
        bounds = default;
        if (!_shapes.Resolve(r.Shape, r.Size, r.Center, out mesh, out var shapeToLocal)) return false;
        model = shapeToLocal * r.Transform.LocalToWorld;
        bounds = new Vector4(model.Translation, mesh.BoundingRadius * MaxScale(model));
        return true;
    }

    private static bool Visible(in Frustum f, Vector4 b) => f.Intersects(new Vector3(b.X, b.Y, b.Z), b.W);

    /// <summary>A hash of everything a camera would draw: its pose and lens, the lights, and each visible draw where it stands.</summary>
    private int ViewHash(World world, Camera cam, in Frustum frustum, uint target)
    {
        var registry = world.Rendering;
        var h = new HashCode();
        h.Add(target);
        h.Add(cam.Transform.LocalToWorld);
        h.Add(cam.FieldOfView); h.Add(cam.NearClip); h.Add(cam.FarClip); h.Add(cam.ClearColor);
        var env = registry.Environment;
        h.Add(env.Ambient); h.Add(env.SkyTop); h.Add(env.SkyHorizon); h.Add(env.Ground); h.Add(env.DrawGround);
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            h.Add(l.Transform.LocalToWorld); h.Add(l.Kind); h.Add(l.Color); h.Add(l.Intensity); h.Add(l.Range); h.Add(l.SpotAngle);
        }
        h.Add(registry.StaticVersion);
        h.Add(registry.StaticLookVersion);
        var bounds = _static.Bounds;
        for (int i = 0; i < bounds.Count; i++)
            if (Visible(frustum, bounds[i])) h.Add(i);
        var live = _groups.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var g = live[i];
            var model = g.Owner.Transform.LocalToWorld;
            if (!Visible(frustum, WorldBounds(model, g.LocalBounds))) continue;
            h.Add(RuntimeHelpers.GetHashCode(g)); h.Add(g.Hash); h.Add(model);
        }
        for (int i = 0; i < _singleCount; i++)
        {
            var r = _singles[i];
            if (!Place(r, out _, out var model, out var b) || !Visible(frustum, b)) continue;
            h.Add(RuntimeHelpers.GetHashCode(r)); h.Add(model); h.Add(r.Color); h.Add(r.Emission); h.Add(r.Texture);
        }
        return h.ToHashCode();
    }

    private void RenderCamera(World world, Camera cam, in Frustum frustum, bool capture, bool screen)
    {
        var registry = world.Rendering;
        var env = registry.Environment;
        _high = registry.Quality == GraphicsQuality.High && HighPrograms();
        // the shadow mask rides in the second texture slot, unused otherwise
        _material.Maps[(int)MaterialMapIndex.Specular].Texture = _high ? _shadowTexture : default;
        Raylib.ClearBackground(ToRaylib(cam.ClearColor ?? env.SkyHorizon));
        if (screen) WriteCover();

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(ToRaylib(cam));
        BeginCull(cam, screen, capture);
        var eye = cam.Transform.Position;
        SetupLighting(registry, eye, cam.Lighting, cam.Transform.Rotation);

        // near, small things first, so the depth test spares the pixels behind them (a software
        // renderer shades every pixel it draws); big planes and far mountains come last
        _opaqueCount = 0;
        var statics = _static.Meshes;
        var bounds = _static.Bounds;
        for (int i = 0; i < statics.Count; i++)
            if (Visible(frustum, bounds[i]) && !SkipScenery(i, statics[i].TriangleCount)) AddOpaque(eye, bounds[i], i);
        var live = _groups.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var g = live[i];
            if (!g.Uploaded || g.DrawParts) continue;
            var model = g.Owner.Transform.LocalToWorld;
            var b = WorldBounds(model, g.LocalBounds);
            if (Visible(frustum, b) && !_cull.Skip(g.LocalMin, g.LocalMax, model, g.Gpu.TriangleCount)) AddOpaque(eye, b, -1 - i);
        }
        // a cached delegate: Array.Sort with a comparer makes a new one on every call
        _opaque.AsSpan(0, _opaqueCount).Sort(NearFirst);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        int scenery = 0, groups = 0;
        for (int k = 0; k < _opaqueCount; k++)
        {
            var (index, b) = (_opaque[k].Index, _opaque[k].Bounds);
            SetDrawValues(0f, LightsReaching(new Vector3(b.X, b.Y, b.Z), b.W), index >= 0 ? FlagVertexColor | FlagScenery : FlagVertexColor);
            if (index >= 0)
            {
                Raylib.DrawMesh(statics[index], _material, Matrix4x4.Identity);
                DrawCalls++;
                scenery++;
                if (capture && index < _static.Chunks.Count) Capture!.Add(new CapturedDraw(_static.Chunks[index].Mesh, Matrix4x4.Identity, RlColor.White, _static.Chunks[index].Colors));
                continue;
            }
            var g = live[-1 - index];
            var model = g.Owner.Transform.LocalToWorld;
            DrawModel(g.Gpu, model);
            groups++;
            if (capture && g.Chunk != null) Capture!.Add(new CapturedDraw(g.Chunk.Mesh, model, RlColor.White, g.Chunk.Colors, g.Owner.SceneObject));
        }
        _sceneryDraws = scenery;
        _groupDraws = groups;
        _transparentCount = 0;
        for (int i = 0; i < _singleCount; i++)
        {
            var r = _singles[i];
            if (!Place(r, out var mesh, out var model, out var b) || !Visible(frustum, b) || _cull.Skip(b, mesh.Gpu.TriangleCount)) continue;
            if (r.Color.A < 0.999f)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[_transparentCount++] = new Transparent(Vector3.DistanceSquared(eye, r.Transform.Position), r);
                continue;
            }
            DrawRenderer(r, mesh, model, b, capture);
        }
        DrawBackdrop(env, eye, cam.FarClip, env.DrawGround, cam.ClearColor == null, capture);
        if (_high) DrawLooks(registry, cam, frustum);

        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(BackToFront);
            for (int i = 0; i < _transparentCount; i++)
            {
                var r = _transparent[i].Renderer;
                if (Place(r, out var mesh, out var model, out var b)) DrawRenderer(r, mesh, model, b, capture);
            }
            Array.Clear(_transparent, 0, _transparentCount);
        }

        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    private void AddOpaque(Vector3 eye, Vector4 b, int index)
    {
        if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
        _opaque[_opaqueCount++] = new Opaque(Vector3.Distance(eye, new Vector3(b.X, b.Y, b.Z)) + b.W, index, b);
    }

    private void DrawRenderer(MeshRenderer r, ShapeMesh mesh, in Matrix4x4 model, Vector4 b, bool capture)
    {
        Texture2D? texture = r.Texture != null ? _sprites.Get(r.Texture).Texture : null;
        Draw(_shapes.Drawable(mesh), model, r.Color, r.Emission, texture, LightsReaching(new Vector3(b.X, b.Y, b.Z), b.W), 0);
        if (capture) Capture!.Add(new CapturedDraw(mesh.Source, model, ToRaylib(r.Color), null, r.SceneObject));
    }


    /// <summary>Emission, light mask and flags of the next draw, packed into the colour Raylib sends as colSpecular.</summary>
    private void SetDrawValues(float emission, int lightMask, int flags)
    {
        int program = (lightMask != 0 ? 1 : 0) | ((flags & FlagTexture) != 0 ? 2 : 0);
        if (_high) program |= 4 | ((flags & FlagScenery) != 0 ? 8 : 0);
        _material.Shader = _lit[program]!.Shader;
        _material.Maps[(int)MaterialMapIndex.Specular].Color =
            new RlColor((byte)Math.Clamp(MathF.Round(emission * 255f), 0f, 255f), (byte)lightMask, (byte)(flags & ~FlagScenery), (byte)255);
    }

    private void Draw(Mesh mesh, Matrix4x4 model, Engine.Color color, float emission, Texture2D? texture, int lightMask, int flags)
    {
        SetDrawValues(emission, lightMask, flags | (texture.HasValue ? FlagTexture : 0));
        var maps = _material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        if (texture.HasValue) maps[(int)MaterialMapIndex.Albedo].Texture = texture.Value;
        DrawModel(mesh, model);
        if (texture.HasValue) maps[(int)MaterialMapIndex.Albedo].Texture = _whiteTexture;
    }

    private void DrawModel(Mesh mesh, in Matrix4x4 model)
    {
        // a mirroring transform turns the triangles inside out
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
        if (mirrored) Rlgl.SetCullFace(1);
        DrawCalls++;
    }

    /// <summary>The far ground and the sky, after everything opaque so they only fill what is left.</summary>
    private void DrawBackdrop(SceneEnvironment env, Vector3 eye, float far, bool ground, bool sky, bool capture)
    {
        if (!ground && !sky) return;
        SetVec3(_backdrop, _locSkyTop, ToVector(env.SkyTop));
        SetVec3(_backdrop, _locSkyHorizon, ToVector(env.SkyHorizon));
        SetVec3(_backdrop, _locBelowHorizon, ToVector(Engine.Color.Lerp(env.Ground, env.SkyHorizon, 0.5f)));
        SetVec3(_backdrop, _locLitGround, Shoulder(ToVector(env.Ground) * (_ambientSky + _sunColor * MathF.Max(0f, _sunTowards.Y))));
        SetVec3(_backdrop, _locBackdropView, eye);
        float fog = FogDensity;
        Raylib.SetShaderValue(_backdrop, _locBackdropFog, &fog, ShaderUniformDataType.Float);
        var glow = new Vector4(_sunTowards, _high ? MathF.Min(1f, _sunColor.Length()) : 0f);
        Raylib.SetShaderValue(_backdrop, _locSunGlow, &glow, ShaderUniformDataType.Vec4);
        if (ground)
        {
            int mode = 1;
            Raylib.SetShaderValue(_backdrop, _locMode, &mode, ShaderUniformDataType.Int);
            var m = Matrix4x4.CreateTranslation(eye.X, -GroundDrop, eye.Z);
            Raylib.DrawMesh(_groundDisc, _backdropMaterial, Matrix4x4.Transpose(m));
            DrawCalls++;
            if (capture) Capture!.Add(new CapturedDraw(_groundSource, m, ToRaylib(env.Ground), null));
        }
        if (sky)
        {
            int mode = 0;
            Raylib.SetShaderValue(_backdrop, _locMode, &mode, ShaderUniformDataType.Int);
            Rlgl.DisableDepthMask();
            var m = Matrix4x4.CreateScale(MathF.Max(1f, far * 0.5f)) * Matrix4x4.CreateTranslation(eye);
            Raylib.DrawMesh(_skyDome, _backdropMaterial, Matrix4x4.Transpose(m));
            Rlgl.EnableDepthMask();
            DrawCalls++;
            if (capture) Capture!.Add(new CapturedDraw(_skySource, m, ToRaylib(env.SkyHorizon), null));
        }
    }

    /// <summary>The lit shader's highlight roll-off, for colours worked out here.</summary>
    private static Vector3 Shoulder(Vector3 c)
    {
        static float One(float v) { float over = MathF.Max(v - 0.8f, 0f); return MathF.Min(v, 0.8f) + over / (1f + 5f * over); }
        return new Vector3(One(c.X), One(c.Y), One(c.Z));
    }

    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    private static Vector3 ToVector(Engine.Color c) => new(c.R, c.G, c.B);

    internal static RlColor ToRaylib(Engine.Color c) => StaticBatch.ToRaylib(c);

    public void Dispose()
    {
        foreach (var rt in _targets.Values) _pictures.Unload(rt);
        _targets.Clear();
        _pictures.Dispose();
        _static.Dispose();
        _groups.Dispose();
        _shapes.Dispose();
        _material.Maps[(int)MaterialMapIndex.Specular].Texture = default;
        DisposeShadows();
        DisposeShadowMap();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _whiteTexture;
        _material.Shader = _lit[0]!.Shader;
        Raylib.UnloadMaterial(_material);
        for (int i = 1; i < _lit.Length; i++) _lit[i]?.Dispose();
        Raylib.UnloadMaterial(_backdropMaterial);
        Raylib.UnloadMesh(_skyDome);
        Raylib.UnloadMesh(_groundDisc);
    }


    /// <summary>A merged draw in the order of drawing: scenery chunk index, or -1 - group index.</summary>
    private readonly record struct Opaque(float Key, int Index, Vector4 Bounds);


    private readonly record struct Transparent(float DistanceSquared, MeshRenderer Renderer);

}

/// <summary>One draw of a captured frame: a CPU mesh, its model matrix, and its colour (per vertex when given).</summary>
internal readonly record struct CapturedDraw(MeshBuilder Source, Matrix4x4 Model, RlColor Color, List<RlColor>? VertexColors, SceneObject? Owner = null);
