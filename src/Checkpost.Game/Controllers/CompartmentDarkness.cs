using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// On the close-up camera: inside a compartment daylight hardly reaches, so while the close-up is
/// on the sky and the sun are dimmed and the torch is what lights the place.
/// </summary>
public class CompartmentDarkness : Component
{
    public float ambientFactor = 0.22f;
    public float sunFactor = 0.12f;

    private Color _ambient;
    private Light? _sun;
    private float _sunIntensity;
    private bool _dimmed;

    protected override void OnEnable()
    {
        var env = World.Rendering.Environment;
        _ambient = env.Ambient;
        env.Ambient = new Color(_ambient.R * ambientFactor, _ambient.G * ambientFactor, _ambient.B * ambientFactor, _ambient.A);
        _sun = null;
        var lights = World.Rendering.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Kind == LightKind.Directional && (_sun == null || lights[i].Intensity > _sun.Intensity)) _sun = lights[i];
        if (_sun != null)
        {
            _sunIntensity = _sun.Intensity;
            _sun.Intensity = _sunIntensity * sunFactor;
        }
        _dimmed = true;
    }

    protected override void OnDisable()
    {
        if (!_dimmed) return;
        _dimmed = false;
        World.Rendering.Environment.Ambient = _ambient;
        if (_sun != null && !_sun.IsDestroyed) _sun.Intensity = _sunIntensity;
    }
}
