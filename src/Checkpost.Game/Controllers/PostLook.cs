using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The sky, ground and sunlight of one checkpost's scenery, put in place when it is switched on.</summary>
public sealed class PostLook : Component
{
    public Color ambient = new(0.5f, 0.52f, 0.56f);
    public Color skyTop = Color.FromHex(0x4F8FD0);
    public Color skyHorizon = Color.FromHex(0xD6E4EE);
    public Color ground = Color.FromHex(0x8C8A72);
    public Light? sun;
    public Color sunColor = Color.FromHex(0xFFF1DC);
    public float sunIntensity = 1.1f;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var env = World.Rendering.Environment;
        env.Ambient = ambient;
        env.SkyTop = skyTop;
        env.SkyHorizon = skyHorizon;
        env.Ground = ground;
        if (sun == null) return;
        sun.Color = sunColor;
        sun.Intensity = sunIntensity;
    }
}
