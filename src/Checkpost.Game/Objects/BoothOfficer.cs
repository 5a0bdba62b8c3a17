using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The officer at the booth's desk on a high graphics quality: seated facing the lane, looking now
/// at the screen, now out of the window. Its timing draws on a random source of its own; on a low
/// quality the booth stands empty, as it always did.
/// </summary>
public sealed class BoothOfficer : Component
{
    public SceneObject figure = null!;
    public Transform head = null!;
    private readonly Random _random = new();
    private float _untilTurn = 2f, _goal, _yaw;

    /// <summary>The figure, facing -X (the window), its seat at <paramref name="seat"/>; hidden until the quality is high.</summary>
    public static BoothOfficer Build(Transform booth, Vector3 seat, Color uniform)
    {
        var world = booth.SceneObject.World;
        var root = new SceneObject(world, "BoothOfficer", booth);
        var officer = root.AddComponent<BoothOfficer>();
        var figure = new SceneObject(world, "Figure", root.Transform, active: false);
        figure.Transform.LocalPosition = seat;
        figure.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        figure.AddComponent<RenderGroup>();
        var skin = Color.FromHex(0xC89270);
        var t = figure.Transform;
        SceneKit.Mesh(world, t, "Chair", MeshShape.Box, new(0.5f, 0.08f, 0.5f), new(0, 0.45f, -0.05f), Color.FromHex(0x2B2B2B));
        SceneKit.Mesh(world, t, "Torso", MeshShape.RoundedBox, new(0.44f, 0.52f, 0.26f), new(0, 0.78f, 0), uniform);
        SceneKit.Mesh(world, t, "Badge", MeshShape.Box, new(0.06f, 0.07f, 0.01f), new(-0.1f, 0.9f, 0.135f), Color.FromHex(0xD4AF37));
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = SceneKit.Mesh(world, t, side < 0 ? "ArmL" : "ArmR", MeshShape.Capsule, new(0.1f, 0.36f, 0.1f), new(side * 0.26f, 0.78f, 0.12f), uniform,
                euler: new Vector3(70f, 0, 0));
            SceneKit.Mesh(world, t, side < 0 ? "HandL" : "HandR", MeshShape.Sphere, new(0.08f, 0.08f, 0.08f), new(side * 0.24f, 0.72f, 0.3f), skin);
        }
        var headObject = new SceneObject(world, "Head", t);
        headObject.Transform.LocalPosition = new Vector3(0, 1.08f, 0);
        headObject.AddComponent<RenderGroup>();
        var h = headObject.Transform;
        SceneKit.Mesh(world, h, "Skull", MeshShape.Sphere, new(0.22f, 0.25f, 0.23f), new(0, 0.12f, 0), skin);
        SceneKit.Mesh(world, h, "Cap", MeshShape.Cylinder, new(0.25f, 0.09f, 0.25f), new(0, 0.24f, -0.01f), Color.FromHex(0x14233D));
        SceneKit.Mesh(world, h, "Visor", MeshShape.Box, new(0.2f, 0.015f, 0.1f), new(0, 0.2f, 0.14f), Color.FromHex(0x0E0E0E));
        for (int side = -1; side <= 1; side += 2)
            SceneKit.Mesh(world, h, side < 0 ? "EyeL" : "EyeR", MeshShape.Sphere, new(0.028f, 0.028f, 0.02f), new(side * 0.045f, 0.14f, 0.108f), Color.FromHex(0x2B1D14));
        officer.figure = figure;
        officer.head = h;
        return officer;
    }

    protected override void Update()
    {
        bool high = World.Rendering.Quality == GraphicsQuality.High;
        if (figure.activeSelf != high) figure.SetActive(high);
        if (!high) return;
        float dt = World.Clock.DeltaTime;
        _untilTurn -= dt;
        if (_untilTurn <= 0f)
        {
            // now at the screen on the desk, now out of the window, now down the lane
            _goal = _random.Next(3) switch { 0 => 0f, 1 => -35f, _ => 30f };
            _untilTurn = 1.5f + (float)_random.NextDouble() * 4f;
        }
        if (MathF.Abs(_goal - _yaw) < 0.05f) return;
        _yaw += (_goal - _yaw) * MathF.Min(1f, dt * 2.5f);
        head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathX.Deg2Rad);
    }
}
