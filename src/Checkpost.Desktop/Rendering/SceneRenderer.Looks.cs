using System.Numerics;
using Checkpost.Engine;
using Raylib_cs;
using Camera = Checkpost.Engine.Camera;

namespace Checkpost.Desktop.Rendering;

// What the high quality adds to a view beyond the lit shader's own detail: the sun in the sky.
public sealed partial class SceneRenderer
{
    private bool _high;
    private bool _highFailed;

    /// <summary>Compiles the high quality's shaders the first time it is asked for; false (and low) when they do not compile.</summary>
    private bool HighPrograms()
    {
        if (_lit[4] != null) return true;
        if (_highFailed) return false;
        for (int i = 4; i < _lit.Length; i++)
            _lit[i] = new LitProgram(lamps: (i & 1) != 0, texture: (i & 2) != 0, high: true, scenery: (i & 8) != 0, shadowMap: UseShadowMap);
        for (int i = 4; i < _lit.Length; i++)
        {
            if (_lit[i]!.IsValid) continue;
            Log.Warning("The high quality's shaders did not compile; the low quality is drawn.");
            for (int k = 4; k < _lit.Length; k++) { _lit[k]!.Dispose(); _lit[k] = null; }
            _highFailed = true;
            return false;
        }
        return true;
    }

    private void DrawLooks(RenderRegistry registry, Camera cam, in Frustum frustum)
    {
        if (cam.ClearColor != null || _sunColor == Vector3.Zero) return;
        // far off but short of the far plane, so the mountains hide it and the sky does not
        var eye = cam.Transform.Position;
        float distance = cam.FarClip * 0.45f;
        var at = eye + _sunTowards * distance;
        if (!frustum.Intersects(at, distance * 0.1f)) return;
        var c = Vector3.Min(Vector3.One, Vector3.Lerp(_sunColor, Vector3.One, 0.6f));
        Raylib.DrawSphereEx(at, distance * 0.035f, 10, 10, new Raylib_cs.Color((byte)(c.X * 255), (byte)(c.Y * 252), (byte)(c.Z * 240), (byte)255));
        Raylib.DrawSphereEx(at, distance * 0.08f, 10, 10, new Raylib_cs.Color((byte)(c.X * 255), (byte)(c.Y * 240), (byte)(c.Z * 200), (byte)40));
        DrawCalls += 2;
    }
}
