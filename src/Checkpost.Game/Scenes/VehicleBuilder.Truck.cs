/*
 * Assembles one flatbed truck from boxes and cylinders placed by fixed measurements in vehicle
 * space. A pool row reaches the kind builder at the end, which passes its paint and board colour
 * to the assembling method. That method takes an inactive root with its components already on it,
 * adds the fixed bodywork under one body node, then hangs hinged lids, wheels, load, hiding
 * places, camera points and colliders on the root. It stores references to the moving and
 * searchable parts on the root's components, so the root must come first.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

// Flatbed cargo trucks: the cab, the bed with its boards and load, the lids and hiding places.
public sealed partial class VehicleBuilder
{
    // ---------------- trucks ----------------

    private const float TruckFront = 4.3f, TruckRear = -4.3f, TruckHalfWidth = 1.2f;
    /// <summary>
    /// Height of the load bed's upper face. The side boards, tailgate hinge, load groups and rear
    /// hiding place start from it, so they move together when it changes; the bed's underside stays
    /// at its own 1.05.
    /// </summary>
    private const float BedTop = 1.21f;
    /// <summary>
    /// Passed to the wheel helper, which puts the hub at this height so that the tyre touches the
    /// road at Y 0.
    /// </summary>
    private const float TruckWheelRadius = 0.5f;

    /// <summary>
    /// Returns the vehicle still inactive, as the root was made. The colours differ per pool
    /// vehicle, while the shape is the same for every call; the tuning supplies the search hits,
    /// camera distance and driving figures.
    /// </summary>
    internal Vehicle BuildTruck(Transform parent, string name, Color paint, Color boards, CheckpointWorld site, VehicleKind tuning)
    {
        var root = Root(parent, name, site, tuning);
        // Fixed bodywork goes under this node. The lids and wheels hang from the root instead,
        // because they turn by themselves and carry their own draw groups.
        var body = Node(_world, root.Transform, "Body", Vector3.Zero).Transform;
        var v = root.GetComponent<Vehicle>()!;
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
            // Slabs take a minimum and a maximum corner, so the sides are written out instead of
            // multiplied by the sign: the left fender runs from X -1.2 to -0.9, the right one from
            // 0.9 to 1.2.
            Slab(_world, body, "Fender", new(side < 0 ? -hw : hw - 0.3f, 1.02f, 3.0f), new(side < 0 ? -hw + 0.3f : hw, 1.12f, 4.15f), paint, false);
            Mesh(_world, body, "HeadLight", MeshShape.Cylinder, new(0.24f, 0.05f, 0.24f), new(side * 0.72f, 1.28f, TruckFront - 0.1f), Hex(0xFFF6D8), euler: new(90f, 0, 0), emission: 0.8f);
        }
        Slab(_world, body, "Grille", new(-0.95f, bayFloor - 0.1f, TruckFront - 0.24f), new(0.95f, noseTop, TruckFront - 0.12f), Chrome, false);
        // Five slats rise in steps of 0.11 from 1.0, the last ending at 1.48, below the nose top
        // of 1.6. They stand 2 cm proud of the grille so that they stay visible.
        for (int i = 0; i < 5; i++)
            Slab(_world, body, "GrilleSlat", new(-0.6f, 1.0f + i * 0.11f, TruckFront - 0.125f), new(0.6f, 1.04f + i * 0.11f, TruckFront - 0.1f), Trim, false);
        // Set off centre on purpose of space: it spans X -0.65 to 0.35, and the bonnet hiding
        // place begins at 0.35 beside it. Widening or moving the engine would bury the find.
        Mesh(_world, body, "Engine", MeshShape.RoundedBox, new(1.0f, 0.38f, 0.72f), new(-0.15f, bayFloor + 0.2f, 3.55f), EngineGrey);
        Mesh(_world, body, "Radiator", MeshShape.Box, new(1.5f, 0.5f, 0.08f), new(0, bayFloor + 0.27f, TruckFront - 0.32f), Trim);

        // cab
        const float cabRear = 1.5f, cabFloor = 1.05f, cabBelt = 1.8f, cabRoof = 2.9f;
        Slab(_world, body, "CabFloor", new(-hw + 0.05f, 0.95f, cabRear), new(hw - 0.05f, cabFloor, noseRear), Carpet, false);
        Slab(_world, body, "CabBack", new(-hw + 0.05f, cabFloor, cabRear), new(hw - 0.05f, cabRoof, cabRear + 0.08f), paint, false);
        Slab(_world, body, "Dash", new(-hw + 0.05f, cabFloor, noseRear - 0.08f), new(hw - 0.05f, cabBelt, noseRear), paint, false);
        for (int side = -1; side <= 1; side += 2)
        {
            // Lower X edge of an 8 cm thick side wall, -1.2 on the left and 1.12 on the right, so
            // that adding 0.08 gives the upper edge on both sides. Door and pillars share it and
            // stay in line.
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
        // Thin dark seams, not boards: at X -0.8, -0.4, 0, 0.4 and 0.8 they divide the 2.4 wide
        // bed into six strips. The 4 mm rise keeps them from sharing a plane with the bed.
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
        // The top bar ends at 1.5 + 3 * 0.33 + 0.05 = 2.54, just under the rack posts at 2.55.
        for (int i = 0; i < 4; i++)
            Slab(_world, body, "RackBar", new(-hw, 1.5f + i * 0.33f, bedFront - 0.09f), new(hw, 1.55f + i * 0.33f, bedFront - 0.05f), Trim, false);
        Slab(_world, body, "Underrun", new(-hw + 0.15f, 0.5f, TruckRear - 0.12f), new(hw - 0.15f, 0.62f, TruckRear - 0.02f), Hex(0xD23A2A), false);
        Mesh(_world, body, "Plate", MeshShape.Box, new(0.52f, 0.12f, 0.02f), new(0, 0.75f, TruckRear - 0.03f), Hex(0xF4D23C));

        // The node sits on the hinge line at the bed's rear edge, and the board is placed upwards
        // from it, so turning the node swings the board about its lower edge. Closed, it reaches
        // 1.66 like the side boards.
        var tailgate = Lid(root.Transform, "Tailgate", new(0, BedTop, bedRear)).Transform;
        Mesh(_world, tailgate, "Board", MeshShape.Box, new(hw * 2f, 0.45f, 0.06f), new(0, 0.225f, -0.03f), boards);
        Mesh(_world, tailgate, "Latch", MeshShape.Box, new(0.12f, 0.06f, 0.03f), new(hw - 0.25f, 0.38f, -0.07f), Chrome);
        v.Trunk = tailgate;
        v.trunkCloseVal = Vector3.Zero;
        // Euler angles in degrees: a quarter turn about X lays the upright board out flat behind
        // the truck, level with the bed.
        v.trunkOpenVal = new(-90f, 0, 0);

        // Hinged at the cab end of the nose. The lid's centre lies half its 1.2 length ahead of
        // the node, so the negative angle below lifts its front edge and opens the bay towards the
        // bonnet camera.
        var bonnet = Lid(root.Transform, "Bonnet", new(0, noseTop, noseRear)).Transform;
        Mesh(_world, bonnet, "Lid", MeshShape.Box, new(2.0f, 0.06f, TruckFront - 0.1f - noseRear), new(0, 0.03f, (TruckFront - 0.1f - noseRear) / 2), paint);
        v.Bonut = bonnet;
        v.bonutCloseVal = Vector3.Zero;
        v.bonutOpenVal = new(-60f, 0, 0);

        // Cab floor plus the 0.42 high cushion gives 1.47, the top of the seat on the driver's
        // side. Change the seat slab and this point together.
        var driverSeat = Node(_world, root.Transform, "DriverSeat", new(0.55f, cabFloor + 0.42f, 2.15f));
        v.myDriver = DriverFigureBuilder.Build(driverSeat.Transform, _catalogs, lively: true);
        VehicleLife.Build(root.Transform, v, new(-0.72f, 1.28f, TruckFront - 0.05f), new(0.72f, 1.28f, TruckFront - 0.05f), 1.0f,
            new(-hw + 0.45f, 0.5f, TruckRear - 0.15f));

        // One axle in front and two behind, with a wheel on both sides: six in all. The rear axles
        // are 1.1 apart and the tyres 1.0 across, which leaves 10 cm between them. Rear tyres are
        // wider, 0.42 against 0.32.
        foreach (var z in new[] { 3.55f, -2.35f, -3.45f })
            for (int side = -1; side <= 1; side += 2)
                v.wheelMeshes.Add(Wheel(root.Transform, side * (hw - 0.2f), z, TruckWheelRadius, z > 0 ? 0.32f : 0.42f));
        // Must stay the radius the wheels were built with.
        v.wheelRadius = TruckWheelRadius;

        var cargo = root.GetComponent<VehicleCargo>()!;
        // Groups stand in a row from the cab backwards, 1.02 apart: index 0 at Z 0.72, index 4 at
        // -3.36. The pool build throws if a kind with a cargo card ends up with no groups here.
        cargo.Cargos = CargoModels.BuildGroups(_world, root.Transform, "Load", g => new Vector3(0, BedTop, 0.72f - g * 1.02f), 1.04f);

        var contra = root.GetComponent<VehicleContraband>()!;
        // Each place is given by the middle of its base and its size, and the helper lifts the box
        // by half its height. The hit counts come from the vehicle kind, by location.
        contra.BonutContra = HidingPlace(root.Transform, "BonutContra", new(0.6f, bayFloor, 3.6f), new(0.5f, 0.4f, 0.5f), tuning.Hits(ContrabandScriptable.location.bonut));
        contra.TrunkContra = HidingPlace(root.Transform, "TrunkContra", new(0.4f, BedTop, -4.02f), new(0.9f, 0.3f, 0.4f), tuning.Hits(ContrabandScriptable.location.trunk));
        contra.InteriorContra = HidingPlace(root.Transform, "InteriorContra", new(-0.55f, cabFloor + 0.44f, 2.1f), new(0.5f, 0.3f, 0.4f), tuning.Hits(ContrabandScriptable.location.interior));
        // The size is in vehicle axes, 0.12 deep and 0.9 long; the helper yaws the node by 90
        // degrees and swaps X and Z to match. It also compares the names SideContra and
        // BackContra, so renaming either changes how its search is set up.
        contra.SideContra = HidingPlace(root.Transform, "SideContra", new(-hw + 0.01f, 0.62f, 0.35f), new(0.12f, 0.36f, 0.9f), tuning.Hits(ContrabandScriptable.location.side), sideways: true);
        contra.BackContra = HidingPlace(root.Transform, "BackContra", new(0, 0.62f, TruckRear - 0.07f), new(0.7f, 0.26f, 0.24f), tuning.Hits(ContrabandScriptable.location.back));

        // Each pair is a camera position and the point it looks at. The interior one hangs inside
        // the cab, high on the driver's side, and looks down at the passenger seat where the
        // hiding place is.
        Anchors(root.Transform, v, camTarget: new(0, 1.4f, 0), distance: tuning.SearchCameraDistance,
            bonnetCam: (new(0, 3.3f, 6.4f), new(0, bayFloor, 3.6f)),
            trunkCam: (new(0, 3.4f, -7.4f), new(0, BedTop, -3.8f)),
            interiorCam: (new(0.5f, 2.7f, 2.85f), new(-0.55f, cabFloor + 0.35f, 2.05f)));

        // The box runs from the underrun bar at -4.42 to the bumper face at 4.38 and up to the cab
        // roof. The front sensor is measured from that front value, so a longer nose must be
        // passed on here.
        Colliders(root, hw * 2f, 0.3f, cabRoof, TruckRear - 0.12f, TruckFront + 0.08f);
        Agent(root, tuning);
        return v;
    }
}

/// <summary>Flatbed trucks: a pool row gives the colour of the load bed's <c>boards</c>.</summary>
internal sealed class TruckKindBuilder : VehicleKindBuilder
{
    /// <summary>
    /// Matched exactly, case included, against the builder name of a vehicle kind; a second builder
    /// with this name makes discovery throw.
    /// </summary>
    public override string Name => "truck";

    public override object? ReadLooks(JsonRecord row) => row.Color("boards");

    /// <summary>
    /// The cast relies on the looks being the colour that the method above read from the row, so
    /// the two must change together.
    /// </summary>
    public override Vehicle Build(VehicleBuilder kit, Transform parent, PoolVehicle vehicle, CheckpointWorld site) =>
        kit.BuildTruck(parent, vehicle.Name, vehicle.Paint, (Color)vehicle.Looks!, site, vehicle.Kind);
}
