using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

/// <summary>
/// Builds the vehicle pool out of primitives: cars of three body styles and flatbed cargo trucks,
/// each with turning wheels, hinged lids, a driver, camera points, five hiding places, a body
/// collider the zones see, a front sensor that halts it, and its engine sounds. Vehicle space:
/// origin on the road between the axles, forward +Z, the driver's side +X.
/// </summary>
public sealed partial class VehicleBuilder
{
    public const string DriveClip = "engine_drive";
    public const string IdleClip = "engine_idle";

    /// <summary>Most items of one kind any manifest lists; every truck group holds this many.</summary>
    public const int ItemsPerGroup = 4;

    /// <summary>Group order of every truck and of the inspection area; wrong loads are mirrored by index.</summary>
    public static readonly CargoScriptable.CargoType[] GroupOrder =
    {
        CargoScriptable.CargoType.OilBarrel,
        CargoScriptable.CargoType.Crates,
        CargoScriptable.CargoType.WoodenBarrel,
        CargoScriptable.CargoType.Box,
        CargoScriptable.CargoType.FuelContainer,
    };

    private static readonly Color Glass = new(0.16f, 0.22f, 0.28f, 0.45f);
    private static readonly Color Rubber = Hex(0x1C1C1E);
    private static readonly Color Trim = Hex(0x2A2B2E);
    private static readonly Color Chrome = Hex(0xB8BCC2);
    private static readonly Color Cabin = Hex(0x3A3633);
    private static readonly Color Carpet = Hex(0x2E2C2B);
    private static readonly Color EngineGrey = Hex(0x4A4D52);

    internal World World => _world;
    private readonly World _world;
    private readonly GameCatalogs _catalogs;

    public VehicleBuilder(World world, GameCatalogs catalogs)
    {
        _world = world;
        _catalogs = catalogs;
    }

    public enum CarStyle { Sedan, Hatchback, Suv }

    /// <summary>The checkpoint's pool, parked (inactive) at the spawn point and heading for the first destination.</summary>
    public Vehicle[] BuildPool(Transform parent, CheckpointWorld site) => _catalogs.Vehicles.Pool
        .Select(p => Build(parent, p, site))
        .ToArray();

    /// <summary>A vehicle made as the pool's <paramref name="looks"/> is, under its own name (the intro's props).</summary>
    public Vehicle BuildLike(Transform parent, string name, PoolVehicle looks, CheckpointWorld site) =>
        Build(parent, looks with { Name = name }, site);

    private Vehicle Build(Transform parent, PoolVehicle p, CheckpointWorld site)
    {
        var v = VehicleKindBuilder.Named(p.Kind.Builder)!.Build(this, parent, p, site);
        // the papers would list a load nobody can see
        if (p.Kind.CargoCard && v.myVehicleCargo.Cargos.Length == 0)
            throw new InvalidOperationException($"{p.Name}: its kind '{p.Kind.Name}' has a cargo card, but the builder '{p.Kind.Builder}' gave it no load");
        return v;
    }

    // ---------------- shared parts ----------------

    /// <summary>The inactive vehicle root with its components; its parts are added by the caller.</summary>
    internal SceneObject Root(Transform parent, string name, CheckpointWorld site, VehicleKind kind)
    {
        var root = new SceneObject(_world, name, parent, active: false);
        // the body, seats, driver and load never move within the vehicle: the host draws them as one
        root.AddComponent<RenderGroup>();
        root.Transform.Position = site.InstantiatePos.Position;
        root.Transform.Rotation = site.InstantiatePos.Rotation;
        root.AddComponent<Rigidbody>();
        root.AddComponent<NavAgent>();
        root.AddComponent<VehicleCargo>();
        root.AddComponent<VehicleContraband>();
        var v = root.AddComponent<Vehicle>();
        v.kind = kind;
        v._target = site.FirstDest;
        v.agent = root.GetComponent<NavAgent>()!;
        v.myVehicleCargo = root.GetComponent<VehicleCargo>()!;
        v.myVehicleContra = root.GetComponent<VehicleContraband>()!;
        v.carDriveSound = Sound(root.Transform, "DriveSound", DriveClip, 0.7f, playOnAwake: true);
        v.carEngineSound = Sound(root.Transform, "IdleSound", IdleClip, 0.5f, playOnAwake: false);
        return root;
    }

    // Driving starts with every release, so the drive sound starts with the object.
    internal AudioSource Sound(Transform parent, string name, string clip, float volume, bool playOnAwake)
    {
        var source = Node(_world, parent, name, new(0, 0.6f, 1f)).AddComponent<AudioSource>();
        source.Clip = new AudioClip(clip, 2f);
        source.Loop = true;
        source.Spatial = true;
        source.PlayOnAwake = playOnAwake;
        source.Volume = volume;
        return source;
    }

    /// <summary>A hinged lid: it swings as one, so it is a draw group of its own.</summary>
    internal SceneObject Lid(Transform parent, string name, Vector3 hinge)
    {
        var lid = Node(_world, parent, name, hinge);
        lid.AddComponent<RenderGroup>();
        return lid;
    }

    /// <summary>A wheel node that turns about its own X axis, with a visible hub so the turning shows.</summary>
    internal Transform Wheel(Transform parent, float x, float z, float radius, float width)
    {
        var wheelObject = Node(_world, parent, "Wheel", new(x, radius, z));
        wheelObject.AddComponent<RenderGroup>();
        var wheel = wheelObject.Transform;
        float d = radius * 2f;
        Mesh(_world, wheel, "Tyre", MeshShape.Cylinder, new(d, width, d), Vector3.Zero, Rubber, euler: new(0, 0, 90f));
        Mesh(_world, wheel, "Rim", MeshShape.Cylinder, new(d * 0.6f, width + 0.01f, d * 0.6f), Vector3.Zero, Chrome, euler: new(0, 0, 90f));
        for (int i = 0; i < 3; i++)
            Mesh(_world, wheel, "Spoke", MeshShape.Box, new(width + 0.02f, 0.05f, d * 0.56f), Vector3.Zero, Hex(0x6E7278), euler: new(i * 60f, 0, 0));
        Mesh(_world, wheel, "Hub", MeshShape.Cylinder, new(d * 0.16f, width + 0.03f, d * 0.16f), Vector3.Zero, Trim, euler: new(0, 0, 90f));
        return wheel;
    }

    /// <summary>
    /// One hiding place: inactive until a trip uses it; its box is what the torch finds, and it holds
    /// one visible object per kind of find.
    /// </summary>
    internal SceneObject HidingPlace(Transform parent, string name, Vector3 floorPoint, Vector3 size, int hits, bool sideways = false)
    {
        var place = Node(_world, parent, name, floorPoint, sideways ? new Vector3(0, 90f, 0) : Vector3.Zero, active: false);
        place.Tag = Contraband.ContrabandTag;
        var c = place.AddComponent<Contraband>();
        c.hitRequired = hits;
        var hitSize = sideways ? new Vector3(size.Z, size.Y, size.X) : size;
        c._myCollider = SceneKit.Box(place, new Vector3(0, hitSize.Y / 2, 0), hitSize, trigger: false);
        c.contraObjects = ContrabandModels.BuildAll(_world, place.Transform);
        SearchHooks.MakeSearchable(c, name is "SideContra" or "BackContra", hitSize);
        return place;
    }

    internal void Anchors(Transform root, Vehicle v, Vector3 camTarget, float distance,
        (Vector3 At, Vector3 Look) bonnetCam, (Vector3 At, Vector3 Look) trunkCam, (Vector3 At, Vector3 Look) interiorCam)
    {
        v.camTarget = Node(_world, root, "CamTarget", camTarget).Transform;
        v.InspectCamDistance = distance;
        var mount = Node(_world, root, "CloseUpMount", Vector3.Zero).Transform;
        v.bodyCamParent = mount;
        v.bonutCamPos = Pose(mount, "BonnetCam", bonnetCam);
        v.trunkCamPos = Pose(mount, "TrunkCam", trunkCam);
        v.interiorCamPos = Pose(mount, "InteriorCam", interiorCam);
    }

    private Transform Pose(Transform parent, string name, (Vector3 At, Vector3 Look) pose)
    {
        var t = Node(_world, parent, name, pose.At).Transform;
        t.LocalRotation = MathX.LookRotation(pose.Look - pose.At);
        return t;
    }

    /// <summary>The body the zones and other vehicles see, and the sensor ahead of the bumper that halts this one.</summary>
    internal void Colliders(SceneObject root, float width, float bottom, float top, float rear, float front)
    {
        var body = Node(_world, root.Transform, "BodyCollider", Vector3.Zero);
        body.Tag = Vehicle.VehicleTag;
        SceneKit.Box(body, new Vector3(0, (bottom + top) / 2, (rear + front) / 2), new Vector3(width, top - bottom, front - rear), trigger: false);
        SearchHooks.SearchBody(_world, root.GetComponent<Vehicle>()!, new Vector3(0, (bottom + top) / 2, (rear + front) / 2), new Vector3(width, top - bottom, front - rear));
        // Untagged, so the vehicle in front never takes it for an obstacle of its own.
        var sensor = Node(_world, root.Transform, "FrontSensor", Vector3.Zero);
        SceneKit.Box(sensor, new Vector3(0, 0.85f, front + 0.05f + SensorLength / 2), new Vector3(1.2f, 0.9f, SensorLength), trigger: true);
    }

    /// <summary>Reach of the front sensor: with the braking of the vehicle catalog (checked there) a vehicle arriving at full speed stops short.</summary>
    public const float SensorLength = 2.6f;

    internal static void Agent(SceneObject root, VehicleKind tuning)
    {
        var agent = root.GetComponent<NavAgent>()!;
        agent.Speed = tuning.Speed;
        agent.Acceleration = tuning.Acceleration;
        agent.AngularSpeed = tuning.AngularSpeed;
        agent.BrakeDeceleration = tuning.Brake;
        agent.StoppingDistance = 0.5f;
        agent.LookAheadDistance = 2.5f;
    }
}
