/*
 * Builds a complete car from a handful of measurements per body style. BuildCar looks up the
 * shape, makes the root and body nodes, adds the fixed shell, cabin and driver, then the hinged
 * lids, wheels, hiding places, camera anchors and colliders, and returns the root's Vehicle with
 * its references filled in. Positions derive from the shape and a few shared locals, with +Z
 * towards the nose and x = 0 on the centre line, so changing one measurement moves the parts that
 * depend on it. CarKindBuilder connects this to pool rows by reading the style and passing it back
 * in.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

// Cars: the body styles, the hollow tub with its greenhouse and interior, the lids and hiding places.
public sealed partial class VehicleBuilder
{
    // ---------------- cars ----------------

    private sealed record CarShape(float Length, float Width, float Sill, float Belt, float Roof, float HoodStart, float CabinRear,
        float RoofFront, float RoofRear, float WheelRadius, float WheelZ, float SeatZ, bool Tailgate);

    /// <summary>
    /// The figures are positional floats, so a swapped pair still compiles. Z values count from the
    /// car's middle: a 4.50 long sedan runs from -2.25 to 2.25. A style without its own arm gets
    /// the sedan figures. The closing flag picks a tailgate hinged at the roof instead of a flat
    /// boot lid; CabinRear shapes only cars without a tailgate.
    /// </summary>
    private static CarShape ShapeOf(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new(3.95f, 1.76f, 0.30f, 0.90f, 1.46f, 0.90f, -1.80f, 0.20f, -1.70f, 0.31f, 1.22f, -0.05f, true),
        CarStyle.Suv => new(4.60f, 1.90f, 0.44f, 1.06f, 1.80f, 1.12f, -2.15f, 0.50f, -2.05f, 0.38f, 1.42f, 0.20f, true),
        _ => new(4.50f, 1.80f, 0.30f, 0.92f, 1.44f, 0.95f, -1.25f, 0.30f, -0.85f, 0.32f, 1.38f, 0.05f, false),
    };

    /// <summary>
    /// Fixed panels go under the body node, while the driver, lids, wheels and hiding places hang
    /// from the root. The locals computed on the way (floorTop, bayMid, benchZ, bootMid) are reused
    /// by the hiding places and cameras near the end, so a change to one of them reaches further
    /// than the panel beside it.
    /// </summary>
    internal Vehicle BuildCar(Transform parent, string name, CarStyle style, Color paint, CheckpointWorld site, VehicleKind tuning)
    {
        var s = ShapeOf(style);
        float front = s.Length / 2, rear = -s.Length / 2, hw = s.Width / 2;
        var root = Root(parent, name, site, tuning);
        var body = Node(_world, root.Transform, "Body", Vector3.Zero).Transform;
        float floorTop = s.Sill + 0.12f;

        // hollow tub: floor, side walls with wheel arches, nose, firewall and tail
        Slab(_world, body, "Floor", new(-hw + 0.05f, s.Sill, rear + 0.1f), new(hw - 0.05f, floorTop, front - 0.1f), Carpet, false);
        // The opening clears the wheel's diameter by 0.06: a sedan's radius of 0.32 gives 0.70.
        // The result has to stay between Sill and Belt, because the skirts fill the wall below it
        // and SideUpper the wall above.
        float archTop = s.WheelRadius * 2f + 0.06f;
        float archHalf = s.WheelRadius + 0.07f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Both walls are 0.1 thick and grow inwards from the half width, with x0 kept the
            // smaller x on either side: -0.9 to -0.8 and 0.8 to 0.9 on a sedan.
            float x0 = side < 0 ? -hw : hw - 0.1f, x1 = x0 + 0.1f;
            Slab(_world, body, "SideUpper", new(x0, archTop, rear), new(x1, s.Belt, front), paint, false);
            // Edges in pairs from tail to nose, which must stay in ascending order. A sedan gives
            // -2.25, -1.77, -0.99, 0.99, 1.77, 2.25.
            float[] cuts = { rear, -s.WheelZ - archHalf, -s.WheelZ + archHalf, s.WheelZ - archHalf, s.WheelZ + archHalf, front };
            // Stepping by two builds a skirt on each pair and leaves the spans between pairs open
            // as wheel arches: -1.77 to -0.99 and 0.99 to 1.77 on a sedan.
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
        // With a tailgate the boot stays open to the cabin behind the rear seat, so only the other
        // cars get a wall between the two.
        if (!s.Tailgate)
            Slab(_world, body, "TrunkBulkhead", new(-hw + 0.1f, floorTop, s.CabinRear - 0.03f), new(hw - 0.1f, s.Belt, s.CabinRear + 0.03f), Cabin, false);
        Slab(_world, body, "BumperFront", new(-hw - 0.02f, s.Sill - 0.02f, front - 0.05f), new(hw + 0.02f, s.Sill + 0.17f, front + 0.12f), Trim, false);
        Slab(_world, body, "BumperRear", new(-hw - 0.02f, s.Sill - 0.02f, rear - 0.12f), new(hw + 0.02f, s.Sill + 0.17f, rear + 0.05f), Trim, false);
        // The front bumper ends at front + 0.12, so the plate is centred 0.01 beyond it to lie on
        // its face. The rear plate sits above its bumper, on the tail panel, and needs no such
        // offset.
        Mesh(_world, body, "PlateFront", MeshShape.Box, new(0.5f, 0.12f, 0.02f), new(0, s.Sill + 0.08f, front + 0.13f), Hex(0xF2F2EC));
        Mesh(_world, body, "PlateRear", MeshShape.Box, new(0.5f, 0.12f, 0.02f), new(0, s.Sill + 0.3f, rear - 0.005f), Hex(0xF4D23C));
        for (int side = -1; side <= 1; side += 2)
        {
            Mesh(_world, body, "HeadLight", MeshShape.Box, new(0.34f, 0.11f, 0.03f), new(side * (hw - 0.28f), s.Belt - 0.13f, front + 0.005f), Hex(0xFFF6D8), emission: 0.7f);
            Mesh(_world, body, "TailLight", MeshShape.Box, new(0.3f, 0.12f, 0.03f), new(side * (hw - 0.24f), s.Belt - 0.14f, rear - 0.005f), Hex(0xC8141E), emission: 0.45f);
        }
        // engine bay
        float bayMid = (s.HoodStart + front - 0.16f) / 2, bayLen = front - 0.16f - s.HoodStart;
        // The engine is shifted to x = -0.1 to leave room on the positive side for the bonnet
        // hiding place. On a sedan it ends near x = 0.28, and that place is positioned at x =
        // 0.52. Its top is floorTop + 0.24, where the air box begins.
        Mesh(_world, body, "Engine", MeshShape.RoundedBox, new(s.Width * 0.42f, 0.22f, bayLen * 0.6f), new(-0.1f, floorTop + 0.13f, bayMid), EngineGrey);
        Mesh(_world, body, "AirBox", MeshShape.Cylinder, new(0.24f, 0.1f, 0.24f), new(-0.1f, floorTop + 0.29f, bayMid), Rubber);
        Mesh(_world, body, "Battery", MeshShape.Box, new(0.22f, 0.18f, 0.16f), new(-hw + 0.3f, floorTop + 0.09f, bayMid + 0.15f), Hex(0x1B2A44));

        // greenhouse: slanted glass front and back, side glass, pillars and roof
        float glassHalf = hw - 0.1f;
        // The glass leans from the bonnet's hinge line at belt height to the roof's front edge.
        // The A pillars run between the same z positions, so the two keep one slope.
        Strip(_world, body, "Windshield", new(0, s.Belt, s.HoodStart), new(0, s.Roof - 0.04f, s.RoofFront), s.Width - 0.22f, 0.03f, Glass, false);
        for (int side = -1; side <= 1; side += 2)
        {
            Slab(_world, body, "SideGlass", new(side * glassHalf - 0.015f, s.Belt, s.RoofRear + 0.02f), new(side * glassHalf + 0.015f, s.Roof - 0.05f, s.RoofFront - 0.02f), Glass, false);
            Strip(_world, body, "APillar", new(side * glassHalf, s.Belt, s.HoodStart), new(side * glassHalf, s.Roof - 0.03f, s.RoofFront), 0.07f, 0.07f, paint, false);
            Slab(_world, body, "BPillar", new(side * glassHalf - 0.035f, s.Belt, s.SeatZ - 0.58f), new(side * glassHalf + 0.035f, s.Roof - 0.03f, s.SeatZ - 0.5f), paint, false);
            // Without a tailgate the rear pillar slopes from the end of the cabin up to the roof;
            // with one it stands upright at the roof's rear edge, next to the tailgate's hinge.
            if (!s.Tailgate)
                Strip(_world, body, "CPillar", new(side * glassHalf, s.Belt, s.CabinRear), new(side * glassHalf, s.Roof - 0.03f, s.RoofRear), 0.1f, 0.07f, paint, false);
            else
                Slab(_world, body, "DPillar", new(side * glassHalf - 0.04f, s.Belt, s.RoofRear - 0.02f), new(side * glassHalf + 0.04f, s.Roof - 0.03f, s.RoofRear + 0.1f), paint, false);
        }
        // A tailgate carries its own window, which has to swing with it, so fixed rear glass is
        // built only for the other cars.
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
        // The bench follows the front seats, and its backrest stands 0.3 further back. On a sedan
        // that is z = -1.20, right against the bulkhead at CabinRear -1.25, so moving SeatZ back
        // means moving CabinRear too.
        float benchZ = s.SeatZ - 0.95f;
        Slab(_world, body, "RearBench", new(-hw + 0.18f, floorTop, benchZ - 0.25f), new(hw - 0.18f, seatTop + 0.04f, benchZ + 0.22f), Cabin, false);
        Mesh(_world, body, "RearBack", MeshShape.RoundedBox, new(s.Width - 0.4f, 0.58f, 0.1f), new(0, seatTop + 0.32f, benchZ - 0.3f), Cabin, euler: new(-10f, 0, 0));
        Slab(_world, body, "Dashboard", new(-hw + 0.1f, s.Belt - 0.22f, s.HoodStart - 0.34f), new(hw - 0.1f, s.Belt + 0.04f, s.HoodStart - 0.04f), Trim, false);
        Mesh(_world, body, "SteeringWheel", MeshShape.Cylinder, new(0.34f, 0.03f, 0.34f), new(0.4f, s.Belt - 0.02f, s.SeatZ + 0.45f), Rubber, euler: new(65f, 0, 0));

        // The 0.4 matches the x of the front seat and the steering wheel; all three have to move
        // together.
        var driverSeat = Node(_world, root.Transform, "DriverSeat", new(0.4f, seatTop, s.SeatZ));
        // Relies on Root having put a Vehicle on the root object; the VehicleContraband fetched
        // further down is expected there too.
        var v = root.GetComponent<Vehicle>()!;
        v.myDriver = DriverFigureBuilder.Build(driverSeat.Transform, _catalogs, lively: true);
        // The first two points repeat the headlights' x and height, at the front face of their
        // boxes (front + 0.005 plus half of 0.03). Move them along with the HeadLight meshes. The
        // last point lies low behind the rear bumper.
        VehicleLife.Build(root.Transform, v, new(-(hw - 0.28f), s.Belt - 0.13f, front + 0.02f), new(hw - 0.28f, s.Belt - 0.13f, front + 0.02f), 0.9f,
            new(-hw + 0.4f, s.Sill + 0.05f, rear - 0.15f));
        v._inspectTargetBody = body;

        // lids: the bonnet hinges at the windshield, the lid or tailgate at the back
        var bonnet = Lid(root.Transform, "Bonnet", new(0, s.Belt, s.HoodStart)).Transform;
        // The node's origin is the hinge, so the panel is shifted forward by half its length and
        // turns about its rear edge. On a sedan it is 1.30 long and centred at 0.65.
        Mesh(_world, bonnet, "Lid", MeshShape.Box, new(s.Width - 0.06f, 0.05f, front - s.HoodStart), new(0, 0.025f, (front - s.HoodStart) / 2), paint);
        v.Bonut = bonnet;
        v.bonutCloseVal = Vector3.Zero;
        // The panel reaches towards +Z from its hinge, so a negative turn about X raises it. The
        // boot lid reaches the other way and opens with a positive angle.
        v.bonutOpenVal = new(-55f, 0, 0);
        Transform trunk;
        if (s.Tailgate)
        {
            trunk = Lid(root.Transform, "Tailgate", new(0, s.Roof - 0.03f, s.RoofRear)).Transform;
            // The panel's lower end relative to the hinge, at belt height and 0.08 ahead of the
            // tail. A hatchback gives y = 0.90 - 1.43 = -0.53 and z = -1.975 + 0.08 + 1.70 =
            // -0.195. Below the belt the fixed tail panel remains.
            var bottom = new Vector3(0, s.Belt - (s.Roof - 0.03f), rear + 0.08f - s.RoofRear);
            Strip(_world, trunk, "Panel", Vector3.Zero, bottom, s.Width - 0.12f, 0.05f, paint, false);
            // The window stops at 62% of the way down and sits slightly behind the painted panel,
            // so it shows on the outside; the wiper lies further out again.
            Strip(_world, trunk, "Window", new(0, -0.04f, -0.01f), bottom * 0.62f + new Vector3(0, 0, -0.02f), s.Width - 0.36f, 0.02f, Glass, false);
            Mesh(_world, trunk, "Wiper", MeshShape.Box, new(0.4f, 0.02f, 0.02f), bottom * 0.6f + new Vector3(0, 0, -0.04f), Rubber);
            v.trunkOpenVal = new(100f, 0, 0);
        }
        else
        {
            trunk = Lid(root.Transform, "TrunkLid", new(0, s.Belt, s.CabinRear)).Transform;
            // Mirrors the bonnet: the hinge is at the front edge, so the panel is shifted
            // backwards by half its length, 0.5 on a sedan.
            Mesh(_world, trunk, "Lid", MeshShape.Box, new(s.Width - 0.06f, 0.05f, s.CabinRear - rear), new(0, 0.025f, -(s.CabinRear - rear) / 2), paint);
            v.trunkOpenVal = new(55f, 0, 0);
        }
        v.Trunk = trunk;
        v.trunkCloseVal = Vector3.Zero;

        for (int i = 0; i < 4; i++)
        {
            // Even indices take the positive x side and the first two the front axle, so the list
            // runs front +x, front -x, rear +x, rear -x. The z comes from the same WheelZ as the
            // arches, which keeps wheels and openings aligned.
            float x = (i % 2 == 0 ? 1 : -1) * (hw - 0.13f);
            float z = i < 2 ? s.WheelZ : -s.WheelZ;
            v.wheelMeshes.Add(Wheel(root.Transform, x, z, s.WheelRadius, 0.22f));
        }
        v.wheelRadius = s.WheelRadius;

        // hiding places: under the bonnet, in the boot, on the back seat, in the right-hand door, on the rear bumper
        var contra = root.GetComponent<VehicleContraband>()!;
        // Middle of the free boot floor, from the back of the rear seat or the bulkhead to the
        // tail's inner face at rear + 0.14. A sedan gives (-1.25 - 2.25 + 0.14) / 2 = -1.68, a
        // hatchback about -1.59.
        float bootMid = s.Tailgate ? (benchZ - 0.35f + rear + 0.14f) / 2 : (s.CabinRear + rear + 0.14f) / 2;
        contra.BonutContra = HidingPlace(root.Transform, "BonutContra", new(hw - 0.38f, floorTop, bayMid - 0.05f), new(0.44f, 0.34f, 0.46f), tuning.Hits(ContrabandScriptable.location.bonut));
        contra.TrunkContra = HidingPlace(root.Transform, "TrunkContra", new(0.1f, floorTop, bootMid), new(0.6f, 0.3f, 0.5f), tuning.Hits(ContrabandScriptable.location.trunk));
        // The height equals the top of the rear bench, so the find rests on the cushion; raise
        // both together.
        contra.InteriorContra = HidingPlace(root.Transform, "InteriorContra", new(-0.42f, seatTop + 0.04f, benchZ), new(0.5f, 0.3f, 0.4f), tuning.Hits(ContrabandScriptable.location.interior));
        // The side and back places sit in the skin, the back one on the bumper: an open find there is
        // on the car, not on the road under it.
        contra.SideContra = HidingPlace(root.Transform, "SideContra", new(-hw + 0.01f, s.Sill + 0.12f, s.SeatZ - 0.2f), new(0.14f, 0.36f, 0.7f), tuning.Hits(ContrabandScriptable.location.side), sideways: true);
        // Sill + 0.17 is the top of the rear bumper, and rear - 0.06 is the middle of the 0.12 it
        // sticks out.
        contra.BackContra = HidingPlace(root.Transform, "BackContra", new(0, s.Sill + 0.17f, rear - 0.06f), new(0.6f, 0.24f, 0.22f), tuning.Hits(ContrabandScriptable.location.back));

        // The second point of each pair reuses the bay, boot or bench position of the matching
        // hiding place, so the close-ups follow when those locals change. The interior one starts
        // under the roof on the opposite side from its find.
        Anchors(root.Transform, v, camTarget: new(0, 0.8f, 0), distance: tuning.SearchCameraDistance,
            bonnetCam: (new(0, s.Roof + 0.5f, front + 1.4f), new(0, floorTop, bayMid)),
            trunkCam: (new(0, s.Roof + 0.5f, rear - 1.5f), new(0, floorTop, bootMid)),
            interiorCam: (new(0.45f, s.Roof - 0.12f, s.SeatZ - 0.5f), new(-0.42f, seatTop, benchZ)));

        // The length is taken to the bumper faces, 0.12 beyond the body at each end: -2.37 to 2.37
        // on a sedan.
        Colliders(root, s.Width, 0.18f, s.Roof, rear - 0.12f, front + 0.12f);
        Agent(root, tuning);
        return v;
    }
}

/// <summary>Cars: a pool row gives the body <c>style</c>.</summary>
internal sealed class CarKindBuilder : VehicleKindBuilder
{
    public override string Name => "car";

    public override object? ReadLooks(JsonRecord row) => row.Enum<VehicleBuilder.CarStyle>("style");

    /// <summary>
    /// Looks must hold the boxed CarStyle that ReadLooks returned; the cast throws on null or on
    /// another type.
    /// </summary>
    public override Vehicle Build(VehicleBuilder kit, Transform parent, PoolVehicle vehicle, CheckpointWorld site) =>
        kit.BuildCar(parent, vehicle.Name, (VehicleBuilder.CarStyle)vehicle.Looks!, vehicle.Paint, site, vehicle.Kind);
}
