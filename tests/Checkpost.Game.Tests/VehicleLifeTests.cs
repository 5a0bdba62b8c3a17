/*
 * Checks that a vehicle's exhaust object, on high graphics quality, is switched off for the trunk
 * close-up and comes back when the player returns to the outside view, for a car and for a truck.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The signs of life of a vehicle at the inspection point on the high quality.</summary>
public class VehicleLifeTests
{
    [Theory]
    [InlineData(Vehicle.Type.car)]
    [InlineData(Vehicle.Type.cargo)]
    public void Exhaust_puffs_stop_while_a_compartment_of_the_vehicle_is_seen_close_up(Vehicle.Type type)
    {
        using var rig = new SearchRig();
        rig.World.Rendering.Quality = GraphicsQuality.High;
        var v = rig.Bring(type, SearchTests.Case(ContrabandScriptable.location.side, appearence.hidden, ObjectType.money, ToolKind.axe));
        var exhaust = v.SceneObject.GetComponent<VehicleLife>()!.exhaust!;
        rig.Ui.InspectCar();
        rig.Seconds(1);
        // Proves the exhaust was on first; otherwise finding it off later would mean nothing.
        Assert.True(exhaust.activeSelf, "no exhaust at idle while the vehicle is walked round");

        rig.Ui.InspectTrunk();
        rig.Frames(2);
        Assert.False(exhaust.activeSelf, "the puffs drift over the open boot");

        rig.Ui.InspectOutside();
        rig.Frames(2);
        Assert.True(exhaust.activeSelf, "the exhaust stays off once the close-up is left");
    }
}
