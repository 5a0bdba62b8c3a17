using System.Numerics;

namespace Checkpost.Engine;

/// <summary>
/// A camera's own light, used instead of the scene's sun, sky, lamps and fog: a key light held
/// fixed to the camera and a plain ambient. Two cameras with the same lighting that frame a subject
/// alike show it in the same colours, wherever each stands and whatever the scene's light is there.
/// </summary>
public sealed class ViewLighting
{
    /// <summary>Toward the key light, in the camera's space (x right, y up, z forward).</summary>
    public Vector3 TowardsLight { get; init; } = Vector3.Normalize(new Vector3(-0.45f, 0.6f, -0.65f));
    public Color LightColor { get; init; } = new(1f, 0.97f, 0.92f);
    public float Intensity { get; init; } = 0.85f;
    /// <summary>Ambient on faces turned up, and on faces turned down.</summary>
    public Color AmbientSky { get; init; } = new(0.5f, 0.52f, 0.57f);
    public Color AmbientGround { get; init; } = new(0.3f, 0.3f, 0.32f);

    /// <summary>The key light's direction in the world for a camera turned so.</summary>
    public Vector3 TowardsLightFrom(Quaternion cameraRotation) => Vector3.Normalize(Vector3.Transform(TowardsLight, cameraRotation));
}
