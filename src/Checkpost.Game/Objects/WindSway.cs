using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>A flag turning in the wind about its pole; at rest on a low graphics quality.</summary>
public sealed class WindSway : Component
{
    public float amplitude = 14f;
    public float phase;
    private bool _still = true;

    protected override void Update()
    {
        if (World.Rendering.Quality == GraphicsQuality.Low)
        {
            if (_still) return;
            _still = true;
            Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        _still = false;
        // two gusts of their own periods, so the swing never quite repeats
        float t = (float)World.Clock.Time + phase;
        float yaw = amplitude * (0.7f * MathF.Sin(t * 1.3f) + 0.3f * MathF.Sin(t * 3.7f));
        float roll = 3f * MathF.Sin(t * 2.3f);
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathX.Deg2Rad, 0f, roll * MathX.Deg2Rad);
    }
}
