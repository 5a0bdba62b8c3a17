/*
 * Chooses a view's lights and hands them to the lit shaders. SetupLighting runs once for a view
 * before its draws: it takes the strongest directional light as the sun, fills the lamp slots from
 * the other lights, and writes both the uniform arrays and the parallel cull arrays, so slot i
 * means the same lamp in each. LightsReaching then tests a draw's bounding sphere against those
 * slots and returns a bit mask of the lamps worth shading. LitProgram wraps one compiled shader
 * variant and its uniform locations.
 */
using System.Numerics;
using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

// The lights of a view: the sun, the ambient of sky and ground, and the few lamps nearest the eye,
// handed to the lit shaders and culled per draw.
public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Four floats per lamp, uploaded as vec4s: position with the kind in w (2 spot, 1 otherwise),
    /// direction with the range in w, colour times intensity with the cosine of the outer half
    /// angle in w, and the inner cone's cosine in x of the last array.
    /// </summary>
    private readonly float[] _lightPos = new float[Shaders.MaxLights * 4];
    private readonly float[] _lightDir = new float[Shaders.MaxLights * 4];
    private readonly float[] _lightColor = new float[Shaders.MaxLights * 4];
    private readonly float[] _lightCone = new float[Shaders.MaxLights * 4];
    /// <summary>
    /// Scratch for SetupLighting, with its scores alongside; slots are set back to null after use,
    /// so no light is kept alive from here between views.
    /// </summary>
    private readonly Light?[] _picked = new Light?[Shaders.MaxLights];
    private readonly float[] _pickedScore = new float[Shaders.MaxLights];
    /// <summary>
    /// Slots from this index up may hold an earlier view's lamps. They are still uploaded, but
    /// LightsReaching stops short of them, so its mask never names one.
    /// </summary>
    private int _lightCount;
    // the picked lights again, for culling them per draw
    private readonly Vector3[] _cullPos = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _cullDir = new Vector3[Shaders.MaxLights];
    private readonly float[] _cullRange = new float[Shaders.MaxLights];
    private readonly float[] _cullCos = new float[Shaders.MaxLights];
    private readonly float[] _cullSin = new float[Shaders.MaxLights];
    private readonly bool[] _cullSpot = new bool[Shaders.MaxLights];
    private Vector3 _sunTowards = Vector3.UnitY;
    /// <summary>
    /// Zero means no sun, and DrawLooks then leaves the sun's disc out, so SetupLighting has to run
    /// for the view first.
    /// </summary>
    private Vector3 _sunColor;
    private Vector3 _ambientSky;

    /// <summary>The picked lights whose reach (and cone) meets the draw's bounding sphere.</summary>
    private int LightsReaching(Vector3 centre, float radius)
    {
        if (_lightCount == 0) return 0;
        int mask = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            var v = centre - _cullPos[i];
            float d2 = v.LengthSquared();
            float reach = _cullRange[i] + radius;
            if (d2 >= reach * reach) continue;
            if (_cullSpot[i])
            {
                // distance from the sphere's centre to the cone's surface
                float along = Vector3.Dot(v, _cullDir[i]);
                // Pythagoras, which relies on the cull direction having unit length. Rounding can
                // push the difference just below zero, where the root would be NaN, hence the
                // floor.
                float across = MathF.Sqrt(MathF.Max(0f, d2 - along * along));
                // Positive outside the cone, negative inside. With a half angle of 30 degrees, 10
                // along and 8 across give 8 * 0.866 - 10 * 0.5 = 1.93, so a sphere of radius 1 is
                // skipped and one of radius 2 keeps the lamp.
                if (across * _cullCos[i] - along * _cullSin[i] > radius) continue;
            }
            // One bit per slot in an int, so MaxLights can't go above 32.
            mask |= 1 << i;
        }
        return mask;
    }

    private void SetupLighting(RenderRegistry registry, Vector3 eye, ViewLighting? own, Quaternion view)
    {
        var env = registry.Environment;
        var lights = registry.Lights;
        Light? sun = null;
        int picked = 0;
        // a camera with a light of its own takes nothing of the scene's
        for (int i = 0; own == null && i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            if (l.Kind == LightKind.Directional)
            {
                // Directional lights never take a lamp slot; on equal intensity the earlier one in
                // the list stays the sun.
                if (sun == null || l.Intensity > sun.Intensity) sun = l;
                continue;
            }
            // lights whose reach holds the eye come first, then the nearest
            float score = Vector3.Distance(eye, l.Transform.Position) - l.Range;
            // The score is the distance to the edge of the lamp's reach, negative inside it: a
            // lamp 12 away with range 15 scores -3 and beats one 4 away with range 2, which scores
            // 2.
            if (picked < Shaders.MaxLights) { _picked[picked] = l; _pickedScore[picked] = score; picked++; }
            else
            {
                // With the slots full, the newcomer replaces the highest score only if its own is
                // lower; a tie keeps the lamp already there.
                int worst = 0;
                for (int k = 1; k < picked; k++) if (_pickedScore[k] > _pickedScore[worst]) worst = k;
                if (score < _pickedScore[worst]) { _picked[worst] = l; _pickedScore[worst] = score; }
            }
        }

        for (int i = 0; i < picked; i++)
        {
            var l = _picked[i]!;
            var p = l.Transform.Position;
            var d = Vector3.Normalize(l.Transform.Forward);
            // The clamp keeps the half angle between 0.5 and 89.5 degrees, so its sine and cosine
            // both stay positive, as the cone test needs.
            float halfAngle = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad;
            _lightPos[i * 4] = p.X; _lightPos[i * 4 + 1] = p.Y; _lightPos[i * 4 + 2] = p.Z; _lightPos[i * 4 + 3] = l.Kind == LightKind.Spot ? 2f : 1f;
            _lightDir[i * 4] = d.X; _lightDir[i * 4 + 1] = d.Y; _lightDir[i * 4 + 2] = d.Z; _lightDir[i * 4 + 3] = MathF.Max(0.01f, l.Range);
            _lightColor[i * 4] = l.Color.R * l.Intensity; _lightColor[i * 4 + 1] = l.Color.G * l.Intensity; _lightColor[i * 4 + 2] = l.Color.B * l.Intensity;
            _lightColor[i * 4 + 3] = MathF.Cos(halfAngle);
            // The inner cone is 70% of the outer half angle: a 60 degree spot has its outer edge
            // at 30 degrees and its inner one at 21.
            _lightCone[i * 4] = MathF.Cos(halfAngle * 0.7f);
            _cullPos[i] = p;
            _cullDir[i] = d;
            _cullRange[i] = MathF.Max(0.01f, l.Range);
            _cullSpot[i] = l.Kind == LightKind.Spot;
            _cullCos[i] = MathF.Cos(halfAngle);
            _cullSin[i] = MathF.Sin(halfAngle);
            _picked[i] = null;
        }

        _sunTowards = sun != null ? -Vector3.Normalize(sun.Transform.Forward) : Vector3.UnitY;
        _sunColor = sun != null ? ToVector(sun.Color) * sun.Intensity : Vector3.Zero;
        var ambient = ToVector(env.Ambient);
        // A fifth of the way from white to the brightened sky colour: a SkyTop channel of 0.5
        // becomes 0.7, and the ambient is scaled by 0.94.
        var ambientSky = ambient * Vector3.Lerp(Vector3.One, ToVector(env.SkyTop) * 1.4f, 0.2f);
        _ambientSky = ambientSky;
        var ambientGround = ambient * Vector3.Lerp(Vector3.One, ToVector(env.Ground), 0.35f) * 0.6f;

        var fogDensity = FogDensity;
        if (own != null)
        {
            _sunTowards = own.TowardsLightFrom(view);
            _sunColor = ToVector(own.LightColor) * own.Intensity;
            _ambientSky = ambientSky = ToVector(own.AmbientSky);
            ambientGround = ToVector(own.AmbientGround);
            fogDensity = 0f;
        }

        _lightCount = picked;
        var fogColor = ToVector(env.SkyHorizon);
        // The index is a set of flags: 1 lamps, 2 texture, 8 scenery, with the high quality's
        // programs from 4 up. Those exist only once HighPrograms has succeeded, so _high must not
        // be set before that.
        for (int i = 0; i < (_high ? _lit.Length : 4); i++)
        {
            var program = _lit[i]!;
            program.SetFrame(eye, _sunTowards, _sunColor, ambientSky, ambientGround, fogColor, fogDensity);
            if ((i & 1) != 0) program.SetLamps(_lightPos, _lightDir, _lightColor, _lightCone);
            if ((i & 8) != 0)
            {
                program.SetShadows(_shadowArea, _lightViewProjection);
                program.SetWind(_windTime);
            }
        }
    }

    /// <summary>One compiled lit shader and where its uniforms live.</summary>
    private sealed class LitProgram : IDisposable
    {
        public readonly Shader Shader;
        private readonly int _viewPos, _sunDir, _sunColor, _ambientSky, _ambientGround, _fogColor, _fogDensity;
        private readonly int _lightPos, _lightDir, _lightColor, _lightCone, _shadowArea, _lightViewProjection;
        private readonly int _windTime;

        public LitProgram(bool lamps, bool texture, bool high = false, bool scenery = false, bool shadowMap = false)
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertexFor(sway: high && scenery), Shaders.LitFragment(lamps, texture, high, scenery, shadowMap));
            _windTime = Loc(Shader, "windTime");
            _viewPos = Loc(Shader, "viewPos");
            _sunDir = Loc(Shader, "sunDir");
            _sunColor = Loc(Shader, "sunColor");
            _ambientSky = Loc(Shader, "ambientSky");
            _ambientGround = Loc(Shader, "ambientGround");
            _fogColor = Loc(Shader, "fogColor");
            _fogDensity = Loc(Shader, "fogDensity");
            _lightPos = Loc(Shader, "lightPos");
            _lightDir = Loc(Shader, "lightDir");
            _lightColor = Loc(Shader, "lightColor");
            _lightCone = Loc(Shader, "lightCone");
            _shadowArea = Loc(Shader, "shadowArea");
            _lightViewProjection = Loc(Shader, "lightViewProjection");
            // Raylib uploads colSpecular with every mesh it draws; the per-draw values ride on it
            if (IsValid) Shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = Loc(Shader, "colSpecular");
        }

        /// <summary>
        /// Raylib falls back to its default shader when compiling fails, and that one counts as
        /// valid, so the id is compared too.
        /// </summary>
        public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

        public void SetFrame(Vector3 eye, Vector3 sunDir, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 fogColor, float fogDensity)
        {
            SetVec3(Shader, _viewPos, eye);
            SetVec3(Shader, _sunDir, sunDir);
            SetVec3(Shader, _sunColor, sunColor);
            SetVec3(Shader, _ambientSky, ambientSky);
            SetVec3(Shader, _ambientGround, ambientGround);
            SetVec3(Shader, _fogColor, fogColor);
            Raylib.SetShaderValue(Shader, _fogDensity, &fogDensity, ShaderUniformDataType.Float);
        }

        public void SetWind(float time)
        {
            // A negative location means the compiled variant has no such uniform; only high
            // scenery is built with sway.
            if (_windTime >= 0) Raylib.SetShaderValue(Shader, _windTime, &time, ShaderUniformDataType.Float);
        }

        public void SetShadows(Vector4 area, Matrix4x4 lightViewProjection)
        {
            if (_shadowArea >= 0) Raylib.SetShaderValue(Shader, _shadowArea, &area, ShaderUniformDataType.Vec4);
            if (_lightViewProjection >= 0) Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);
        }

        public void SetLamps(float[] pos, float[] dir, float[] color, float[] cone)
        {
            // The arrays are pinned while native code reads them; each must hold at least
            // MaxLights * 4 floats, as the full count is sent however few lamps were picked.
            fixed (float* lp = pos, ld = dir, lc = color, lk = cone)
            {
                Raylib.SetShaderValueV(Shader, _lightPos, lp, ShaderUniformDataType.Vec4, Shaders.MaxLights);
                Raylib.SetShaderValueV(Shader, _lightDir, ld, ShaderUniformDataType.Vec4, Shaders.MaxLights);
                Raylib.SetShaderValueV(Shader, _lightColor, lc, ShaderUniformDataType.Vec4, Shaders.MaxLights);
                Raylib.SetShaderValueV(Shader, _lightCone, lk, ShaderUniformDataType.Vec4, Shaders.MaxLights);
            }
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
