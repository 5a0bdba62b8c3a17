using System.Numerics;
using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

// Shadows from a shadow map, where the renderer affords one (a GPU): the scenery and the vehicles
// drawn once more from the sun into a depth picture that the ground, the walls and the roofs read.
// A software renderer gets the painted footprints instead (SceneRenderer.Shadows).
public sealed unsafe partial class SceneRenderer
{
    private const int MapSize = 2048;
    private const float MapArea = 80f;
    private const float MapReach = 200f;

    /// <summary>Shadows from a shadow map rather than painted footprints; set before the high quality is first drawn.</summary>
    public bool UseShadowMap { get; set; }

    private uint _mapFbo, _mapDepth;
    private bool _mapFailed;
    private Shader _depthShader;
    private Material _depthMaterial;
    private Matrix4x4 _lightViewProjection;

    /// <summary>Draws this frame's shadow map; false when there is none to draw (low quality, or no map to be had).</summary>
    private bool UpdateShadowMap(World world)
    {
        var registry = world.Rendering;
        if (!UseShadowMap || _mapFailed || registry.Quality != GraphicsQuality.High) return false;
        var cam = registry.MainCamera;
        if (cam == null || !MakeShadowMap()) return false;

        var sunForward = SunForward(registry);
        if (sunForward == Vector3.Zero) return false;
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
        // whole texels, so the shadows' edges do not crawl as the camera moves
        float texel = MapArea / MapSize * 4f;
        var ahead = new Vector2(eye.X, eye.Z) + flat * MaskAhead;
        var centre = new Vector3(MathF.Round(ahead.X / texel) * texel, 0f, MathF.Round(ahead.Y / texel) * texel);
        var up = MathF.Abs(sunForward.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var sunCamera = new Camera3D(centre - sunForward * (MapReach * 0.5f), centre, up, MapArea, CameraProjection.Orthographic);

        var target = new RenderTexture2D { Id = _mapFbo, Texture = new Texture2D { Id = _mapDepth, Width = MapSize, Height = MapSize, Mipmaps = 1 } };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1.0, MapReach);
        Raylib.BeginMode3D(sunCamera);
        // raylib's matrices are column-major: projection times view takes a world point to the map
        _lightViewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.DisableBackfaceCulling();
        var statics = _static.Meshes;
        for (int i = 0; i < statics.Count; i++) Raylib.DrawMesh(statics[i], _depthMaterial, Matrix4x4.Identity);
        var live = _groups.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var g = live[i];
            if (g.Uploaded && !g.DrawParts) Raylib.DrawMesh(g.Gpu, _depthMaterial, Matrix4x4.Transpose(g.Owner.Transform.LocalToWorld));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        Raylib.EndTextureMode();
        _shadowTexture = new Texture2D { Id = _mapDepth, Width = MapSize, Height = MapSize, Mipmaps = 1 };
        _shadowArea = new Vector4(0f, 0f, 1f / MapSize, 1f);
        return true;
    }

    private static Vector3 SunForward(RenderRegistry registry)
    {
        Light? sun = null;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.IsActiveAndEnabled && l.Kind == LightKind.Directional && (sun == null || l.Intensity > sun.Intensity)) sun = l;
        }
        return sun == null ? Vector3.Zero : Vector3.Normalize(sun.Transform.Forward);
    }

    private bool MakeShadowMap()
    {
        if (_mapFbo != 0) return true;
        _mapFbo = Rlgl.LoadFramebuffer();
        _mapDepth = Rlgl.LoadTextureDepth(MapSize, MapSize, false);
        Rlgl.FramebufferAttach(_mapFbo, _mapDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (_mapFbo == 0 || _mapDepth == 0 || !Rlgl.FramebufferComplete(_mapFbo) || !Raylib.IsShaderValid(_depthShader))
        {
            Log.Warning("No shadow map could be made; the shadows are painted footprints.");
            DisposeShadowMap();
            _mapFailed = true;
            UseShadowMap = false;
            return false;
        }
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        return true;
    }

    private void DisposeShadowMap()
    {
        if (_depthMaterial.Maps != null) Raylib.UnloadMaterial(_depthMaterial);
        else if (_depthShader.Id != 0) Raylib.UnloadShader(_depthShader);
        _depthMaterial = default;
        _depthShader = default;
        if (_mapDepth != 0) Rlgl.UnloadTexture(_mapDepth);
        if (_mapFbo != 0) Rlgl.UnloadFramebuffer(_mapFbo);
        _mapDepth = _mapFbo = 0;
    }
}
