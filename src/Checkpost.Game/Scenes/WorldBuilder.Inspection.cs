using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.CheckpointLayout;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

// Where vehicles are inspected: the trigger zones and the cargo pad with its laid-out load.
public sealed partial class WorldBuilder
{
    // ---------------- zones ----------------

    private (BarrierTrigger Barrier, InspectionTrigger Inspection, TaskCompleteTrigger LetInExit, TaskCompleteTrigger TurnBackExit) BuildZones(Transform parent)
    {
        var zones = Node(_world, parent, "Zones", Vector3.Zero).Transform;
        var barrier = Zone(zones, "BarrierZone", new(-2.2f, 0f, BarrierZoneMinZ), new(2.2f, 2.2f, BarrierZoneMaxZ)).AddComponent<BarrierTrigger>();
        var inspection = Zone(zones, "InspectionZone", new(-2.2f, 0f, InspectionZoneMinZ), new(2.2f, 2.2f, InspectionZoneMaxZ)).AddComponent<InspectionTrigger>();
        var letIn = Zone(zones, "LetInExit", new(-3f, 0f, LetInExitMinZ), new(3f, 3f, LetInExitMaxZ)).AddComponent<TaskCompleteTrigger>();
        var turnBack = Zone(zones, "TurnBackExit", new(TurnBackX - 3f, 0f, TurnBackExitMinZ), new(TurnBackX + 3f, 3f, TurnBackExitMaxZ)).AddComponent<TaskCompleteTrigger>();
        // Both exits have the same component type, so swapping them here would still compile and
        // exchange the two outcomes.
        return (barrier, inspection, letIn, turnBack);
    }

    private SceneObject Zone(Transform parent, string name, Vector3 min, Vector3 max)
    {
        // The node stands at the middle of the box, so the collider needs no offset. Each
        // coordinate of min must lie below that of max, or the size turns negative.
        var zone = Node(_world, parent, name, (min + max) / 2);
        Box(zone, Vector3.Zero, max - min, trigger: true);
        return zone;
    }

    // ---------------- cargo inspection area ----------------

    private (SceneObject Area, InspectionCargo Cargo, Transform CameraPos, Transform Target) BuildCargoArea(Transform parent)
    {
        var pad = Node(_world, parent, "CargoPad", Vector3.Zero).Transform;
        Slab(_world, pad, "Pad", new(CargoPadMinX, 0f, CargoPadMinZ), new(CargoPadMaxX, 0.06f, CargoPadMaxZ), Hex(0xC4C1B8));
        foreach (var x in new[] { CargoPadMinX + 0.2f, CargoPadMaxX - 0.4f })
            Slab(_world, pad, "PadEdge", new(x, 0.06f, CargoPadMinZ + 0.2f), new(x + 0.2f, 0.065f, CargoPadMaxZ - 0.2f), YellowPaint);
        for (int g = 0; g <= VehicleBuilder.GroupOrder.Length; g++)
            Slab(_world, pad, "BayLine", new(CargoPadMinX + 1.2f, 0.06f, CargoPadMinZ + 0.6f + g * 2.6f), new(CargoPadMaxX - 1.6f, 0.065f, CargoPadMinZ + 0.7f + g * 2.6f), YellowPaint);

        // Shown only while a truck's load is searched; the inspection enables it right before loading it.
        var area = Node(_world, parent, "CargoInspectionArea", Vector3.Zero, active: false);
        var cargo = area.AddComponent<InspectionCargo>();
        float cx = (CargoPadMinX + CargoPadMaxX) / 2 - 0.4f;
        cargo.Cargos = CargoModels.BuildGroups(_world, area.Transform, "Laid out", g => new Vector3(cx, 0.18f, CargoPadMinZ + 1.95f + g * 2.6f), 1.1f);
        for (int g = 0; g < VehicleBuilder.GroupOrder.Length; g++)
            Slab(_world, area.Transform, "Pallet", new(cx - 1.2f, 0.06f, CargoPadMinZ + 1.3f + g * 2.6f), new(cx + 1.2f, 0.18f, CargoPadMinZ + 2.6f + g * 2.6f), Hex(0x9C7B54), false);

        // In the area, so its box is there only while the load is: a vehicle's orbit camera passing
        // over the empty pad would take it for the vehicle and stop following.
        var target = Node(_world, area.Transform, "CargoTarget", new(cx, 0.8f, (CargoPadMinZ + CargoPadMaxZ) / 2)).Transform;
        SearchHooks.CargoBody(target, new Vector3(2.6f, 1.8f, VehicleBuilder.GroupOrder.Length * 2.6f));
        // The orbit rig turns about the middle of the laid-out load.
        var cameraPos = Node(_world, parent, "CargoInspectionPos", new(cx, 0.8f, (CargoPadMinZ + CargoPadMaxZ) / 2)).Transform;
        return (area, cargo, cameraPos, target);
    }
}
