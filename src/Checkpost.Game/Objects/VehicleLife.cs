using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// A vehicle's small signs of life on a high graphics quality: the headlights' beams while it
/// drives, puffs of exhaust while it stands with the engine running. Nothing on a low quality.
/// </summary>
public sealed class VehicleLife : Component
{
    private const float PuffSeconds = 1.6f;
    private const float MovingSpeedSq = 0.25f;
    public const string PoolSprite = "fx/glow";

    public Vehicle vehicle = null!;
    public SceneObject? beams;
    public SceneObject? exhaust;
    public MeshRenderer[] puffs = Array.Empty<MeshRenderer>();
    private float _age;

    /// <summary>Two faint beams ahead of the lamps and a few puffs behind the exhaust, all hidden until wanted.</summary>
    public static VehicleLife Build(Transform root, Vehicle vehicle, Vector3 leftLamp, Vector3 rightLamp, float beamWidth, Vector3 exhaustAt)
    {
        var world = root.SceneObject.World;
        var life = root.SceneObject.AddComponent<VehicleLife>();
        life.vehicle = vehicle;
        life.beams = new SceneObject(world, "HeadlightBeams", root, active: false);
        foreach (var lamp in new[] { leftLamp, rightLamp })
            SceneKit.Mesh(world, life.beams.Transform, "Beam", MeshShape.Cone, new Vector3(beamWidth, 3.2f, beamWidth * 0.6f), lamp + new Vector3(0, -0.05f, 1.6f),
                new Color(1f, 0.95f, 0.78f, 0.13f), euler: new Vector3(-90f, 0, 0), emission: 1f, shadows: false);
        // and the faint pool they throw on the road ahead: one soft picture, one draw a vehicle
        var pool = SceneKit.Mesh(world, life.beams.Transform, "LightPool", MeshShape.Plane, new Vector3(beamWidth * 3.2f, 1f, 6.5f),
            new Vector3((leftLamp.X + rightLamp.X) * 0.5f, 0.06f, leftLamp.Z + 3.8f), new Color(1f, 0.96f, 0.82f, 0.22f), emission: 1f, shadows: false);
        pool.Texture = Sprite.Named(PoolSprite);
        life.exhaust = new SceneObject(world, "Exhaust", root, active: false);
        life.exhaust.Transform.LocalPosition = exhaustAt;
        life.puffs = new MeshRenderer[3];
        for (int i = 0; i < life.puffs.Length; i++)
            life.puffs[i] = SceneKit.Mesh(world, life.exhaust.Transform, "Puff", MeshShape.Sphere, new Vector3(0.1f), Vector3.Zero,
                new Color(0.82f, 0.83f, 0.85f, 0.3f), shadows: false);
        return life;
    }

    protected override void Update()
    {
        bool high = World.Rendering.Quality == GraphicsQuality.High;
        bool moving = vehicle.agent != null && vehicle.agent.Velocity.LengthSquared() > MovingSpeedSq;
        Show(beams, high && moving);
        // puffs drift over the boot and the cargo bed: not while a close-up of this vehicle is open
        bool idling = high && !moving && GameManager.Instance?._InspectionManager?.CloseUpVehicle != vehicle;
        Show(exhaust, idling);
        if (!idling) return;
        _age += World.Clock.DeltaTime;
        for (int i = 0; i < puffs.Length; i++)
        {
            // each puff a third of a cycle behind the one before: it grows, drifts back and up, and thins out
            float a = ((_age / PuffSeconds + i / (float)puffs.Length) % 1f + 1f) % 1f;
            var r = puffs[i];
            r.Transform.LocalPosition = new Vector3(0f, a * 0.35f, -a * 0.55f);
            r.Size = new Vector3(0.08f + a * 0.3f);
            r.Color = new Color(0.82f, 0.83f, 0.85f, 0.32f * (1f - a));
        }
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.activeSelf != on) o.SetActive(on);
    }
}
