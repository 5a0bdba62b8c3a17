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
public sealed class VehicleBuilder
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
        .Select(p => p.Kind == Vehicle.Type.car ? BuildCar(parent, p.Name, p.Style, p.Paint, site) : BuildTruck(parent, p.Name, p.Paint, p.Boards, site))
        .ToArray();

    // ---------------- cars ----------------

    private sealed record CarShape(float Length, float Width, float Sill, float Belt, float Roof, float HoodStart, float CabinRear,
        float RoofFront, float RoofRear, float WheelRadius, float WheelZ, float SeatZ, bool Tailgate);

    private static CarShape ShapeOf(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new(3.95f, 1.76f, 0.30f, 0.90f, 1.46f, 0.90f, -1.80f, 0.20f, -1.70f, 0.31f, 1.22f, -0.05f, true),
        CarStyle.Suv => new(4.60f, 1.90f, 0.44f, 1.06f, 1.80f, 1.12f, -2.15f, 0.50f, -2.05f, 0.38f, 1.42f, 0.20f, true),
        _ => new(4.50f, 1.80f, 0.30f, 0.92f, 1.44f, 0.95f, -1.25f, 0.30f, -0.85f, 0.32f, 1.38f, 0.05f, false),
    };

    public Vehicle BuildCar(Transform parent, string name, CarStyle style, Color paint, CheckpointWorld site)
    {
        var s = ShapeOf(style);
        float front = s.Length / 2, rear = -s.Length / 2, hw = s.Width / 2;
        var root = Root(parent, name, site);
        var body = Node(_world, root.Transform, "Body", Vector3.Zero).Transform;
        float floorTop = s.Sill + 0.12f;

        // hollow tub: floor, side walls with wheel arches, nose, firewall and tail
        Slab(_world, body, "Floor", new(-hw + 0.05f, s.Sill, rear + 0.1f), new(hw - 0.05f, floorTop, front - 0.1f), Carpet, false);
        float archTop = s.WheelRadius * 2f + 0.06f;
        float archHalf = s.WheelRadius + 0.07f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? -hw : hw - 0.1f, x1 = x0 + 0.1f;
            Slab(_world, body, "SideUpper", new(x0, archTop, rear), new(x1, s.Belt, front), paint, false);
            float[] cuts = { rear, -s.WheelZ - archHalf, -s.WheelZ + archHalf, s.WheelZ - archHalf, s.WheelZ + archHalf, front };
            for (int k = 0; k < cuts.Length; k += 2)
                Slab(_world, body, "Skirt", new(x0, s.Sill, cuts[k]), new(x1, archTop, cuts[k + 1]), paint, false);
            // arch liners keep the cabin from showing through the wheel gaps
            foreach (var wz in new[] { -s.WheelZ, s.WheelZ })
                Slab(_world, body, "ArchLiner", new(side * (hw - 0.36f) - 0.03f, s.Sill, wz - archHalf), new(side * (hw - 0.36f) + 0.03f, archTop, wz + archHalf), Rubber, false);
            // door seams and handles
            foreach (var z in new[] { s.HoodStart - 0.05f, s.SeatZ - 0.55f, s.Tailgate ? rear + 0.9f : s.CabinRear })
                Slab(_world, body, "Seam", new(side * (hw + 0.002f) - 0.006f, s.Sill + 0.15f, z - 0.01f), new(side * (hw + 0.002f) + 0.006f, s.Belt - 0.02f, z + 0.01f), SceneKit.Shade(paint, 0.55f), false);
            Mesh(_world, body, "Handle", MeshShape.Box, new(0.03f, 0.04f, 0.16f), new(side * (hw + 0.01f), s.Belt - 0.14f, s.SeatZ - 0.25f), Chrome);
            Mesh(_world, body, "Mirror", MeshShape.RoundedBox, new(0.16f, 0.11f, 0.08f), new(side * (hw + 0.1f), s.Belt + 0.1f, s.HoodStart - 0.15f), paint);
        }
        Slab(_world, body, "Nose", new(-hw, s.Sill, front - 0.16f), new(hw, s.Belt, front), paint, false);
        Slab(_world, body, "Grille", new(-hw * 0.55f, s.Sill + 0.12f, front), new(hw * 0.55f, s.Belt - 0.12f, front + 0.015f), Trim, false);
        Slab(_world, body, "Firewall", new(-hw + 0.1f, floorTop, s.HoodStart - 0.04f), new(hw - 0.1f, s.Belt, s.HoodStart + 0.04f), Trim, false);
        Slab(_world, body, "Tail", new(-hw, s.Sill, rear), new(hw, s.Belt, rear + 0.14f), paint, false);
        if (!s.Tailgate)
            Slab(_world, body, "TrunkBulkhead", new(-hw + 0.1f, floorTop, s.CabinRear - 0.03f), new(hw - 0.1f, s.Belt, s.CabinRear + 0.03f), Cabin, false);
        Slab(_world, body, "BumperFront", new(-hw - 0.02f, s.Sill - 0.02f, front - 0.05f), new(hw + 0.02f, s.Sill + 0.17f, front + 0.12f), Trim, false);
        Slab(_world, body, "BumperRear", new(-hw - 0.02f, s.Sill - 0.02f, rear - 0.12f), new(hw + 0.02f, s.Sill + 0.17f, rear + 0.05f), Trim, false);
        Mesh(_world, body, "PlateFront", MeshShape.Box, new(0.5f, 0.12f, 0.02f), new(0, s.Sill + 0.08f, front + 0.13f), Hex(0xF2F2EC));
        Mesh(_world, body, "PlateRear", MeshShape.Box, new(0.5f, 0.12f, 0.02f), new(0, s.Sill + 0.3f, rear - 0.005f), Hex(0xF4D23C));
        for (int side = -1; side <= 1; side += 2)
        {
            Mesh(_world, body, "HeadLight", MeshShape.Box, new(0.34f, 0.11f, 0.03f), new(side * (hw - 0.28f), s.Belt - 0.13f, front + 0.005f), Hex(0xFFF6D8), emission: 0.7f);
            Mesh(_world, body, "TailLight", MeshShape.Box, new(0.3f, 0.12f, 0.03f), new(side * (hw - 0.24f), s.Belt - 0.14f, rear - 0.005f), Hex(0xC8141E), emission: 0.45f);
        }
        // engine bay
        float bayMid = (s.HoodStart + front - 0.16f) / 2, bayLen = front - 0.16f - s.HoodStart;
        Mesh(_world, body, "Engine", MeshShape.RoundedBox, new(s.Width * 0.42f, 0.22f, bayLen * 0.6f), new(-0.1f, floorTop + 0.13f, bayMid), EngineGrey);
        Mesh(_world, body, "AirBox", MeshShape.Cylinder, new(0.24f, 0.1f, 0.24f), new(-0.1f, floorTop + 0.29f, bayMid), Rubber);
        Mesh(_world, body, "Battery", MeshShape.Box, new(0.22f, 0.18f, 0.16f), new(-hw + 0.3f, floorTop + 0.09f, bayMid + 0.15f), Hex(0x1B2A44));

        // greenhouse: slanted glass front and back, side glass, pillars and roof
        float glassHalf = hw - 0.1f;
        Strip(_world, body, "Windshield", new(0, s.Belt, s.HoodStart), new(0, s.Roof - 0.04f, s.RoofFront), s.Width - 0.22f, 0.03f, Glass, false);
        for (int side = -1; side <= 1; side += 2)
        {
            Slab(_world, body, "SideGlass", new(side * glassHalf - 0.015f, s.Belt, s.RoofRear + 0.02f), new(side * glassHalf + 0.015f, s.Roof - 0.05f, s.RoofFront - 0.02f), Glass, false);
            Strip(_world, body, "APillar", new(side * glassHalf, s.Belt, s.HoodStart), new(side * glassHalf, s.Roof - 0.03f, s.RoofFront), 0.07f, 0.07f, paint, false);
            Slab(_world, body, "BPillar", new(side * glassHalf - 0.035f, s.Belt, s.SeatZ - 0.58f), new(side * glassHalf + 0.035f, s.Roof - 0.03f, s.SeatZ - 0.5f), paint, false);
            if (!s.Tailgate)
                Strip(_world, body, "CPillar", new(side * glassHalf, s.Belt, s.CabinRear), new(side * glassHalf, s.Roof - 0.03f, s.RoofRear), 0.1f, 0.07f, paint, false);
            else
                Slab(_world, body, "DPillar", new(side * glassHalf - 0.04f, s.Belt, s.RoofRear - 0.02f), new(side * glassHalf + 0.04f, s.Roof - 0.03f, s.RoofRear + 0.1f), paint, false);
        }
        if (!s.Tailgate)
            Strip(_world, body, "RearGlass", new(0, s.Belt, s.CabinRear), new(0, s.Roof - 0.04f, s.RoofRear), s.Width - 0.22f, 0.03f, Glass, false);
        Slab(_world, body, "Roof", new(-hw + 0.08f, s.Roof - 0.06f, s.RoofRear), new(hw - 0.08f, s.Roof, s.RoofFront), paint, false);
        if (style == CarStyle.Suv)
            for (int side = -1; side <= 1; side += 2)
                Slab(_world, body, "RoofRail", new(side * (hw - 0.2f) - 0.03f, s.Roof, s.RoofRear + 0.2f), new(side * (hw - 0.2f) + 0.03f, s.Roof + 0.06f, s.RoofFront - 0.2f), Trim, false);

        // interior
        float seatTop = floorTop + 0.08f;
        for (int side = -1; side <= 1; side += 2)
        {
            Slab(_world, body, "SeatBase", new(side * 0.4f - 0.24f, floorTop, s.SeatZ - 0.25f), new(side * 0.4f + 0.24f, seatTop, s.SeatZ + 0.22f), Cabin, false);
            Mesh(_world, body, "SeatBack", MeshShape.RoundedBox, new(0.46f, 0.62f, 0.1f), new(side * 0.4f, seatTop + 0.3f, s.SeatZ - 0.3f), Cabin, euler: new(-12f, 0, 0));
        }
        float benchZ = s.SeatZ - 0.95f;
        Slab(_world, body, "RearBench", new(-hw + 0.18f, floorTop, benchZ - 0.25f), new(hw - 0.18f, seatTop + 0.04f, benchZ + 0.22f), Cabin, false);
        Mesh(_world, body, "RearBack", MeshShape.RoundedBox, new(s.Width - 0.4f, 0.58f, 0.1f), new(0, seatTop + 0.32f, benchZ - 0.3f), Cabin, euler: new(-10f, 0, 0));
        Slab(_world, body, "Dashboard", new(-hw + 0.1f, s.Belt - 0.22f, s.HoodStart - 0.34f), new(hw - 0.1f, s.Belt + 0.04f, s.HoodStart - 0.04f), Trim, false);
        Mesh(_world, body, "SteeringWheel", MeshShape.Cylinder, new(0.34f, 0.03f, 0.34f), new(0.4f, s.Belt - 0.02f, s.SeatZ + 0.45f), Rubber, euler: new(65f, 0, 0));

        var driverSeat = Node(_world, root.Transform, "DriverSeat", new(0.4f, seatTop, s.SeatZ));
        var v = root.GetComponent<Vehicle>()!;
        v.vehicleType = Vehicle.Type.car;
        v.myDriver = DriverFigureBuilder.Build(driverSeat.Transform, _catalogs);
        v._inspectTargetBody = body;

        // lids: the bonnet hinges at the windshield, the lid or tailgate at the back
        var bonnet = Lid(root.Transform, "Bonnet", new(0, s.Belt, s.HoodStart)).Transform;
        Mesh(_world, bonnet, "Lid", MeshShape.Box, new(s.Width - 0.06f, 0.05f, front - s.HoodStart), new(0, 0.025f, (front - s.HoodStart) / 2), paint);
        v.Bonut = bonnet;
        v.bonutCloseVal = Vector3.Zero;
        v.bonutOpenVal = new(-55f, 0, 0);
        Transform trunk;
        if (s.Tailgate)
        {
            trunk = Lid(root.Transform, "Tailgate", new(0, s.Roof - 0.03f, s.RoofRear)).Transform;
            var bottom = new Vector3(0, s.Belt - (s.Roof - 0.03f), rear + 0.08f - s.RoofRear);
            Strip(_world, trunk, "Panel", Vector3.Zero, bottom, s.Width - 0.12f, 0.05f, paint, false);
            Strip(_world, trunk, "Window", new(0, -0.04f, -0.01f), bottom * 0.62f + new Vector3(0, 0, -0.02f), s.Width - 0.36f, 0.02f, Glass, false);
            Mesh(_world, trunk, "Wiper", MeshShape.Box, new(0.4f, 0.02f, 0.02f), bottom * 0.6f + new Vector3(0, 0, -0.04f), Rubber);
            v.trunkOpenVal = new(100f, 0, 0);
        }
        else
        {
            trunk = Lid(root.Transform, "TrunkLid", new(0, s.Belt, s.CabinRear)).Transform;
            Mesh(_world, trunk, "Lid", MeshShape.Box, new(s.Width - 0.06f, 0.05f, s.CabinRear - rear), new(0, 0.025f, -(s.CabinRear - rear) / 2), paint);
            v.trunkOpenVal = new(55f, 0, 0);
        }
        v.Trunk = trunk;
        v.trunkCloseVal = Vector3.Zero;

        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? 1 : -1) * (hw - 0.13f);
            float z = i < 2 ? s.WheelZ : -s.WheelZ;
            v.wheelMeshes.Add(Wheel(root.Transform, x, z, s.WheelRadius, 0.22f));
        }
        v.wheelRadius = s.WheelRadius;

        // hiding places: under the bonnet, in the boot, on the back seat, in the right-hand door, on the rear bumper
        var contra = root.GetComponent<VehicleContraband>()!;
        var tuning = _catalogs.Vehicles.Kind(Vehicle.Type.car);
        float bootMid = s.Tailgate ? (benchZ - 0.35f + rear + 0.14f) / 2 : (s.CabinRear + rear + 0.14f) / 2;
        contra.BonutContra = HidingPlace(root.Transform, "BonutContra", new(hw - 0.38f, floorTop, bayMid - 0.05f), new(0.44f, 0.34f, 0.46f), tuning.Hits(ContrabandScriptable.location.bonut));
        contra.TrunkContra = HidingPlace(root.Transform, "TrunkContra", new(0.1f, floorTop, bootMid), new(0.6f, 0.3f, 0.5f), tuning.Hits(ContrabandScriptable.location.trunk));
        contra.InteriorContra = HidingPlace(root.Transform, "InteriorContra", new(-0.42f, seatTop + 0.04f, benchZ), new(0.5f, 0.3f, 0.4f), tuning.Hits(ContrabandScriptable.location.interior));
        // The side and back places sit in the skin, the back one on the bumper: an open find there is
        // on the car, not on the road under it.
        contra.SideContra = HidingPlace(root.Transform, "SideContra", new(-hw + 0.01f, s.Sill + 0.12f, s.SeatZ - 0.2f), new(0.14f, 0.36f, 0.7f), tuning.Hits(ContrabandScriptable.location.side), sideways: true);
        contra.BackContra = HidingPlace(root.Transform, "BackContra", new(0, s.Sill + 0.17f, rear - 0.06f), new(0.6f, 0.24f, 0.22f), tuning.Hits(ContrabandScriptable.location.back));

        Anchors(root.Transform, v, camTarget: new(0, 0.8f, 0), distance: tuning.SearchCameraDistance,
            bonnetCam: (new(0, s.Roof + 0.5f, front + 1.4f), new(0, floorTop, bayMid)),
            trunkCam: (new(0, s.Roof + 0.5f, rear - 1.5f), new(0, floorTop, bootMid)),
            interiorCam: (new(0.45f, s.Roof - 0.12f, s.SeatZ - 0.5f), new(-0.42f, seatTop, benchZ)));

        Colliders(root, s.Width, 0.18f, s.Roof, rear - 0.12f, front + 0.12f);
        Agent(root, tuning);
        return v;
    }

    // ---------------- trucks ----------------

    private const float TruckFront = 4.3f, TruckRear = -4.3f, TruckHalfWidth = 1.2f;
    private const float BedTop = 1.21f;
    private const float TruckWheelRadius = 0.5f;

    public Vehicle BuildTruck(Transform parent, string name, Color paint, Color boards, CheckpointWorld site)
    {
        var root = Root(parent, name, site);
        var body = Node(_world, root.Transform, "Body", Vector3.Zero).Transform;
        var v = root.GetComponent<Vehicle>()!;
        v.vehicleType = Vehicle.Type.cargo;
        v._inspectTargetBody = body;
        const float hw = TruckHalfWidth;

        // chassis, bumper, tanks
        for (int side = -1; side <= 1; side += 2)
            Slab(_world, body, "FrameRail", new(side * 0.5f - 0.08f, 0.6f, TruckRear + 0.1f), new(side * 0.5f + 0.08f, 0.88f, TruckFront - 0.1f), Trim, false);
        Slab(_world, body, "Bumper", new(-hw, 0.5f, TruckFront - 0.12f), new(hw, 0.8f, TruckFront + 0.08f), Chrome, false);
        Mesh(_world, body, "FuelTank", MeshShape.Cylinder, new(0.55f, 1.1f, 0.55f), new(hw - 0.35f, 0.72f, 0.7f), Chrome, euler: new(90f, 0, 0));
        Slab(_world, body, "ToolBox", new(-hw + 0.05f, 0.55f, -0.2f), new(-hw + 0.45f, 0.98f, 0.9f), EngineGrey, false);

        // long nose with its engine bay
        const float noseRear = 3.0f, noseTop = 1.6f, bayFloor = 0.95f;
        Slab(_world, body, "BayFloor", new(-0.95f, 0.85f, noseRear), new(0.95f, bayFloor, TruckFront - 0.12f), Carpet, false);
        for (int side = -1; side <= 1; side += 2)
        {
            Slab(_world, body, "NoseSide", new(side * 0.95f - 0.05f, bayFloor, noseRear), new(side * 0.95f + 0.05f, noseTop, TruckFront - 0.12f), paint, false);
            Slab(_world, body, "Fender", new(side < 0 ? -hw : hw - 0.3f, 1.02f, 3.0f), new(side < 0 ? -hw + 0.3f : hw, 1.12f, 4.15f), paint, false);
            Mesh(_world, body, "HeadLight", MeshShape.Cylinder, new(0.24f, 0.05f, 0.24f), new(side * 0.72f, 1.28f, TruckFront - 0.1f), Hex(0xFFF6D8), euler: new(90f, 0, 0), emission: 0.8f);
        }
        Slab(_world, body, "Grille", new(-0.95f, bayFloor - 0.1f, TruckFront - 0.24f), new(0.95f, noseTop, TruckFront - 0.12f), Chrome, false);
        for (int i = 0; i < 5; i++)
            Slab(_world, body, "GrilleSlat", new(-0.6f, 1.0f + i * 0.11f, TruckFront - 0.125f), new(0.6f, 1.04f + i * 0.11f, TruckFront - 0.1f), Trim, false);
        Mesh(_world, body, "Engine", MeshShape.RoundedBox, new(1.0f, 0.38f, 0.72f), new(-0.15f, bayFloor + 0.2f, 3.55f), EngineGrey);
        Mesh(_world, body, "Radiator", MeshShape.Box, new(1.5f, 0.5f, 0.08f), new(0, bayFloor + 0.27f, TruckFront - 0.32f), Trim);

        // cab
        const float cabRear = 1.5f, cabFloor = 1.05f, cabBelt = 1.8f, cabRoof = 2.9f;
        Slab(_world, body, "CabFloor", new(-hw + 0.05f, 0.95f, cabRear), new(hw - 0.05f, cabFloor, noseRear), Carpet, false);
        Slab(_world, body, "CabBack", new(-hw + 0.05f, cabFloor, cabRear), new(hw - 0.05f, cabRoof, cabRear + 0.08f), paint, false);
        Slab(_world, body, "Dash", new(-hw + 0.05f, cabFloor, noseRear - 0.08f), new(hw - 0.05f, cabBelt, noseRear), paint, false);
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? -hw : hw - 0.08f;
            Slab(_world, body, "Door", new(x0, cabFloor - 0.1f, cabRear), new(x0 + 0.08f, cabBelt, noseRear), paint, false);
            Slab(_world, body, "CabGlass", new(side * (hw - 0.04f) - 0.015f, cabBelt, cabRear + 0.1f), new(side * (hw - 0.04f) + 0.015f, cabRoof - 0.12f, noseRear - 0.1f), Glass, false);
            Slab(_world, body, "PillarFront", new(x0, cabBelt, noseRear - 0.1f), new(x0 + 0.08f, cabRoof, noseRear), paint, false);
            Slab(_world, body, "PillarRear", new(x0, cabBelt, cabRear), new(x0 + 0.08f, cabRoof, cabRear + 0.12f), paint, false);
            Slab(_world, body, "Step", new(side * hw - 0.2f, 0.55f, 2.0f), new(side * hw + 0.05f, 0.62f, 2.6f), Trim, false);
            Mesh(_world, body, "MirrorArm", MeshShape.Box, new(0.3f, 0.04f, 0.04f), new(side * (hw + 0.12f), 2.2f, noseRear - 0.05f), Trim);
            Mesh(_world, body, "Mirror", MeshShape.Box, new(0.06f, 0.42f, 0.2f), new(side * (hw + 0.28f), 2.1f, noseRear - 0.05f), Trim);
            Mesh(_world, body, "Handle", MeshShape.Box, new(0.03f, 0.04f, 0.18f), new(side * (hw + 0.01f), cabBelt - 0.15f, cabRear + 0.4f), Chrome);
        }
        Slab(_world, body, "Windshield", new(-hw + 0.08f, cabBelt, noseRear - 0.06f), new(hw - 0.08f, cabRoof - 0.1f, noseRear - 0.03f), Glass, false);
        Slab(_world, body, "CabRoof", new(-hw, cabRoof - 0.12f, cabRear), new(hw, cabRoof, noseRear + 0.05f), paint, false);
        for (int i = -2; i <= 2; i++)
            Mesh(_world, body, "MarkerLight", MeshShape.Box, new(0.1f, 0.06f, 0.06f), new(i * 0.3f, cabRoof + 0.03f, noseRear), Hex(0xFF9A1F), emission: 0.6f);
        for (int side = -1; side <= 1; side += 2)
            Slab(_world, body, "Seat", new(side * 0.55f - 0.25f, cabFloor, 1.9f), new(side * 0.55f + 0.25f, cabFloor + 0.42f, 2.35f), Cabin, false);
        Mesh(_world, body, "SteeringWheel", MeshShape.Cylinder, new(0.42f, 0.03f, 0.42f), new(0.55f, 1.65f, 2.72f), Rubber, euler: new(55f, 0, 0));

        // flatbed with side boards and a headboard rack
        const float bedRear = TruckRear, bedFront = 1.42f;
        Slab(_world, body, "Bed", new(-hw, 1.05f, bedRear), new(hw, BedTop, bedFront), Hex(0x8A7560), false);
        for (int i = 1; i < 6; i++)
            Slab(_world, body, "Plank", new(-hw + i * 0.4f - 0.01f, BedTop, bedRear + 0.05f), new(-hw + i * 0.4f + 0.01f, BedTop + 0.004f, bedFront - 0.05f), Hex(0x6C5A48), false);
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? -hw : hw - 0.06f;
            Slab(_world, body, "SideBoard", new(x0, BedTop, bedRear + 0.05f), new(x0 + 0.06f, BedTop + 0.45f, bedFront), boards, false);
            Slab(_world, body, "RackPost", new(x0, BedTop, bedFront - 0.1f), new(x0 + 0.06f, 2.55f, bedFront - 0.04f), Trim, false);
            Mesh(_world, body, "Mudflap", MeshShape.Box, new(0.45f, 0.5f, 0.03f), new(side * (hw - 0.25f), 0.4f, -4.1f), Rubber);
            Mesh(_world, body, "TailLight", MeshShape.Box, new(0.28f, 0.14f, 0.04f), new(side * (hw - 0.25f), 0.92f, TruckRear - 0.02f), Hex(0xC8141E), emission: 0.45f);
        }
        for (int i = 0; i < 4; i++)
            Slab(_world, body, "RackBar", new(-hw, 1.5f + i * 0.33f, bedFront - 0.09f), new(hw, 1.55f + i * 0.33f, bedFront - 0.05f), Trim, false);
        Slab(_world, body, "Underrun", new(-hw + 0.15f, 0.5f, TruckRear - 0.12f), new(hw - 0.15f, 0.62f, TruckRear - 0.02f), Hex(0xD23A2A), false);
        Mesh(_world, body, "Plate", MeshShape.Box, new(0.52f, 0.12f, 0.02f), new(0, 0.75f, TruckRear - 0.03f), Hex(0xF4D23C));

        var tailgate = Lid(root.Transform, "Tailgate", new(0, BedTop, bedRear)).Transform;
        Mesh(_world, tailgate, "Board", MeshShape.Box, new(hw * 2f, 0.45f, 0.06f), new(0, 0.225f, -0.03f), boards);
        Mesh(_world, tailgate, "Latch", MeshShape.Box, new(0.12f, 0.06f, 0.03f), new(hw - 0.25f, 0.38f, -0.07f), Chrome);
        v.Trunk = tailgate;
        v.trunkCloseVal = Vector3.Zero;
        v.trunkOpenVal = new(-90f, 0, 0);

        var bonnet = Lid(root.Transform, "Bonnet", new(0, noseTop, noseRear)).Transform;
        Mesh(_world, bonnet, "Lid", MeshShape.Box, new(2.0f, 0.06f, TruckFront - 0.1f - noseRear), new(0, 0.03f, (TruckFront - 0.1f - noseRear) / 2), paint);
        v.Bonut = bonnet;
        v.bonutCloseVal = Vector3.Zero;
        v.bonutOpenVal = new(-60f, 0, 0);

        var driverSeat = Node(_world, root.Transform, "DriverSeat", new(0.55f, cabFloor + 0.42f, 2.15f));
        v.myDriver = DriverFigureBuilder.Build(driverSeat.Transform, _catalogs);

        foreach (var z in new[] { 3.55f, -2.35f, -3.45f })
            for (int side = -1; side <= 1; side += 2)
                v.wheelMeshes.Add(Wheel(root.Transform, side * (hw - 0.2f), z, TruckWheelRadius, z > 0 ? 0.32f : 0.42f));
        v.wheelRadius = TruckWheelRadius;

        var cargo = root.GetComponent<VehicleCargo>()!;
        cargo.Cargos = CargoModels.BuildGroups(_world, root.Transform, "Load", g => new Vector3(0, BedTop, 0.72f - g * 1.02f), 1.04f);

        var contra = root.GetComponent<VehicleContraband>()!;
        var tuning = _catalogs.Vehicles.Kind(Vehicle.Type.cargo);
        contra.BonutContra = HidingPlace(root.Transform, "BonutContra", new(0.6f, bayFloor, 3.6f), new(0.5f, 0.4f, 0.5f), tuning.Hits(ContrabandScriptable.location.bonut));
        contra.TrunkContra = HidingPlace(root.Transform, "TrunkContra", new(0.4f, BedTop, -4.02f), new(0.9f, 0.3f, 0.4f), tuning.Hits(ContrabandScriptable.location.trunk));
        contra.InteriorContra = HidingPlace(root.Transform, "InteriorContra", new(-0.55f, cabFloor + 0.44f, 2.1f), new(0.5f, 0.3f, 0.4f), tuning.Hits(ContrabandScriptable.location.interior));
        contra.SideContra = HidingPlace(root.Transform, "SideContra", new(-hw + 0.01f, 0.62f, 0.35f), new(0.12f, 0.36f, 0.9f), tuning.Hits(ContrabandScriptable.location.side), sideways: true);
        contra.BackContra = HidingPlace(root.Transform, "BackContra", new(0, 0.62f, TruckRear - 0.07f), new(0.7f, 0.26f, 0.24f), tuning.Hits(ContrabandScriptable.location.back));

        Anchors(root.Transform, v, camTarget: new(0, 1.4f, 0), distance: tuning.SearchCameraDistance,
            bonnetCam: (new(0, 3.3f, 6.4f), new(0, bayFloor, 3.6f)),
            trunkCam: (new(0, 3.4f, -7.4f), new(0, BedTop, -3.8f)),
            interiorCam: (new(0.5f, 2.7f, 2.85f), new(-0.55f, cabFloor + 0.35f, 2.05f)));

        Colliders(root, hw * 2f, 0.3f, cabRoof, TruckRear - 0.12f, TruckFront + 0.08f);
        Agent(root, tuning);
        return v;
    }

    // ---------------- shared parts ----------------

    /// <summary>The inactive vehicle root with its components; its parts are added by the caller.</summary>
    private SceneObject Root(Transform parent, string name, CheckpointWorld site)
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
        v._target = site.FirstDest;
        v.agent = root.GetComponent<NavAgent>()!;
        v.myVehicleCargo = root.GetComponent<VehicleCargo>()!;
        v.myVehicleContra = root.GetComponent<VehicleContraband>()!;
        v.carDriveSound = Sound(root.Transform, "DriveSound", DriveClip, 0.7f, playOnAwake: true);
        v.carEngineSound = Sound(root.Transform, "IdleSound", IdleClip, 0.5f, playOnAwake: false);
        return root;
    }

    // Driving starts with every release, so the drive sound starts with the object.
    private AudioSource Sound(Transform parent, string name, string clip, float volume, bool playOnAwake)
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
    private SceneObject Lid(Transform parent, string name, Vector3 hinge)
    {
        var lid = Node(_world, parent, name, hinge);
        lid.AddComponent<RenderGroup>();
        return lid;
    }

    /// <summary>A wheel node that turns about its own X axis, with a visible hub so the turning shows.</summary>
    private Transform Wheel(Transform parent, float x, float z, float radius, float width)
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
    private SceneObject HidingPlace(Transform parent, string name, Vector3 floorPoint, Vector3 size, int hits, bool sideways = false)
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

    private void Anchors(Transform root, Vehicle v, Vector3 camTarget, float distance,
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
    private void Colliders(SceneObject root, float width, float bottom, float top, float rear, float front)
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

    private static void Agent(SceneObject root, VehicleKindTuning tuning)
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

/// <summary>The five kinds of cargo, built the same way on the trucks and in the inspection area.</summary>
internal static class CargoModels
{
    /// <summary>
    /// One group per cargo type in <see cref="VehicleBuilder.GroupOrder"/>, each with four items: two on
    /// the floor side by side, two stacked on them. <paramref name="groupOrigin"/> gives a group's floor centre.
    /// </summary>
    public static cargoObjectsData[] BuildGroups(World world, Transform parent, string name, Func<int, Vector3> groupOrigin, float spacingX)
    {
        var holder = SceneKit.Node(world, parent, name, Vector3.Zero).Transform;
        var groups = new cargoObjectsData[VehicleBuilder.GroupOrder.Length];
        for (int g = 0; g < groups.Length; g++)
        {
            var type = VehicleBuilder.GroupOrder[g];
            var items = new SceneObject[VehicleBuilder.ItemsPerGroup];
            var origin = groupOrigin(g);
            float height = HeightOf(type);
            for (int i = 0; i < items.Length; i++)
            {
                var at = origin + new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * spacingX, (i / 2) * height, 0);
                items[i] = Item(world, holder, type, i, at);
            }
            groups[g] = new cargoObjectsData { cargoName = type.ToString(), cargoObjects = items };
        }
        return groups;
    }

    private static float HeightOf(CargoScriptable.CargoType type) => type switch
    {
        CargoScriptable.CargoType.OilBarrel => 0.88f,
        CargoScriptable.CargoType.Crates => 0.8f,
        CargoScriptable.CargoType.WoodenBarrel => 0.8f,
        CargoScriptable.CargoType.Box => 0.46f,
        _ => 0.5f,
    };

    /// <summary>One item, hidden, with its origin at the bottom centre.</summary>
    private static SceneObject Item(World world, Transform parent, CargoScriptable.CargoType type, int index, Vector3 at)
    {
        var item = SceneKit.Node(world, parent, $"{type}{index}", at, active: false);
        var t = item.Transform;
        switch (type)
        {
            case CargoScriptable.CargoType.OilBarrel:
                var steel = index % 2 == 0 ? Hex(0x1F4E79) : Hex(0x234A2F);
                SceneKit.Mesh(world, t, "Drum", MeshShape.Cylinder, new(0.58f, 0.88f, 0.58f), new(0, 0.44f, 0), steel);
                foreach (var y in new[] { 0.29f, 0.59f })
                    SceneKit.Mesh(world, t, "Rib", MeshShape.Cylinder, new(0.6f, 0.03f, 0.6f), new(0, y, 0), SceneKit.Shade(steel, 0.7f));
                SceneKit.Mesh(world, t, "Lid", MeshShape.Cylinder, new(0.5f, 0.01f, 0.5f), new(0, 0.885f, 0), Hex(0x9AA3AD));
                SceneKit.Mesh(world, t, "Bung", MeshShape.Cylinder, new(0.07f, 0.03f, 0.07f), new(0.15f, 0.9f, 0.05f), Hex(0xC9CED4));
                break;
            case CargoScriptable.CargoType.Crates:
                SceneKit.Mesh(world, t, "Crate", MeshShape.Box, new(0.78f, 0.78f, 0.78f), new(0, 0.39f, 0), Hex(0xB07C45));
                foreach (var y in new[] { 0.06f, 0.39f, 0.72f })
                    SceneKit.Mesh(world, t, "Slat", MeshShape.Box, new(0.8f, 0.09f, 0.8f), new(0, y, 0), Hex(0x8A5A2E));
                SceneKit.Mesh(world, t, "Brace", MeshShape.Box, new(0.8f, 0.06f, 1.02f), new(0, 0.39f, 0), Hex(0x8A5A2E), euler: new(45f, 0, 0));
                break;
            case CargoScriptable.CargoType.WoodenBarrel:
                SceneKit.Mesh(world, t, "Staves", MeshShape.Cylinder, new(0.58f, 0.8f, 0.58f), new(0, 0.4f, 0), Hex(0x8B5A2B));
                SceneKit.Mesh(world, t, "Belly", MeshShape.Cylinder, new(0.65f, 0.36f, 0.65f), new(0, 0.4f, 0), Hex(0x96642F));
                foreach (var y in new[] { 0.1f, 0.7f })
                    SceneKit.Mesh(world, t, "Hoop", MeshShape.Cylinder, new(0.61f, 0.05f, 0.61f), new(0, y, 0), Hex(0x3B3B3B));
                break;
            case CargoScriptable.CargoType.Box:
                SceneKit.Mesh(world, t, "Carton", MeshShape.Box, new(0.62f, 0.46f, 0.56f), new(0, 0.23f, 0), Hex(0xC8A165));
                SceneKit.Mesh(world, t, "Tape", MeshShape.Box, new(0.1f, 0.465f, 0.565f), new(0, 0.232f, 0), Hex(0xE0C68A));
                SceneKit.Mesh(world, t, "Label", MeshShape.Box, new(0.2f, 0.14f, 0.01f), new(0.15f, 0.28f, 0.283f), Hex(0xF5F5F0));
                break;
            default:
                // two red jerrycans side by side
                for (int k = -1; k <= 1; k += 2)
                {
                    SceneKit.Mesh(world, t, "Can", MeshShape.RoundedBox, new(0.2f, 0.44f, 0.5f), new(k * 0.13f, 0.22f, 0), Hex(0xC62A22));
                    SceneKit.Mesh(world, t, "Handle", MeshShape.Box, new(0.05f, 0.06f, 0.22f), new(k * 0.13f, 0.47f, -0.08f), Hex(0x8F1D17));
                    SceneKit.Mesh(world, t, "Spout", MeshShape.Cylinder, new(0.06f, 0.06f, 0.06f), new(k * 0.13f, 0.47f, 0.16f), Hex(0x2B2B2B));
                }
                break;
        }
        return item;
    }

    private static Color Hex(uint rgb) => Color.FromHex(rgb);
}

/// <summary>What a search can find, made of primitives: money bundles, cigarette cartons, drug packets.</summary>
internal static class ContrabandModels
{
    /// <summary>One hidden object per <see cref="ObjectType"/>, indexed by its value.</summary>
    public static SceneObject[] BuildAll(World world, Transform parent)
    {
        var all = new SceneObject[3];
        all[(int)ObjectType.money] = Money(world, parent);
        all[(int)ObjectType.ciggerette] = Cigarettes(world, parent);
        all[(int)ObjectType.drug] = Drugs(world, parent);
        return all;
    }

    private static SceneObject Money(World world, Transform parent)
    {
        var o = SceneKit.Node(world, parent, "money", Vector3.Zero, active: false);
        var green = Color.FromHex(0x4E8F52);
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3((i % 2) * 0.17f - 0.08f, 0.03f + (i / 2) * 0.06f, (i % 3) * 0.03f - 0.03f);
            SceneKit.Mesh(world, o.Transform, "Bundle", MeshShape.Box, new(0.16f, 0.055f, 0.08f), at, green, euler: new(0, i * 11f, 0));
            SceneKit.Mesh(world, o.Transform, "Band", MeshShape.Box, new(0.03f, 0.058f, 0.083f), at, Color.FromHex(0xF3EBD2), euler: new(0, i * 11f, 0));
        }
        return o;
    }

    private static SceneObject Cigarettes(World world, Transform parent)
    {
        var o = SceneKit.Node(world, parent, "ciggerette", Vector3.Zero, active: false);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(0, 0.03f + i * 0.058f, i == 2 ? 0.02f : i * 0.11f - 0.05f);
            var yaw = i == 2 ? 80f : 0f;
            if (i == 1) at = new Vector3(0, 0.03f, 0.06f);
            SceneKit.Mesh(world, o.Transform, "Carton", MeshShape.Box, new(0.27f, 0.055f, 0.1f), at, Color.FromHex(0xF2F0EA), euler: new(0, yaw, 0));
            SceneKit.Mesh(world, o.Transform, "Stripe", MeshShape.Box, new(0.08f, 0.057f, 0.102f), at + Vector3.Transform(new Vector3(0.08f, 0, 0), MathX.Euler(0, yaw, 0)), Color.FromHex(0xC4202A), euler: new(0, yaw, 0));
        }
        return o;
    }

    private static SceneObject Drugs(World world, Transform parent)
    {
        var o = SceneKit.Node(world, parent, "drug", Vector3.Zero, active: false);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3((i % 2) * 0.15f - 0.075f, 0.035f + (i / 2) * 0.07f, (i / 2) * 0.02f);
            SceneKit.Mesh(world, o.Transform, "Packet", MeshShape.RoundedBox, new(0.14f, 0.07f, 0.1f), at, Color.FromHex(0xEDE7D9), euler: new(0, i * 17f, 0));
            SceneKit.Mesh(world, o.Transform, "Tape", MeshShape.Box, new(0.145f, 0.072f, 0.025f), at, Color.FromHex(0x9C7A4A), euler: new(0, i * 17f, 0));
        }
        return o;
    }
}
