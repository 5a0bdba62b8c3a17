/*
 * Checks how vehicles move through the checkpoint, from release over the barrier to the inspection
 * point, and what they trigger on the way. Each test builds a CheckpointScene, runs it in small
 * time steps and waits for a condition under a time limit. Most timing checks note the moment a
 * contact ends or a zone is reached, then measure the delay until the effect. Delayed calls fire
 * on frames, so those checks accept up to one extra frame. Many tests begin with the helper that
 * brings the first vehicle to the lowered barrier.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class VehicleTests
{
    /// <summary>
    /// The vehicle's solid body, as opposed to the sensor in front of it that decides when to halt.
    /// Tests use it as an obstacle for another sensor and to measure position and overlap.
    /// </summary>
    private static BoxCollider Body(Vehicle v) => v.Transform.Find("BodyCollider")!.SceneObject.GetComponent<BoxCollider>()!;

    /// <summary>
    /// Wraps the roll into a signed angle, so a lowered arm that reads 359.99 becomes -0.01 and
    /// still compares as 0 to one decimal.
    /// </summary>
    private static float ArmAngle(Transform arm) => MathX.WrapSigned(MathX.ToEuler(arm.Rotation).Z);

    /// <summary>Releases the first pool vehicle and lets it drive up to the lowered barrier.</summary>
    private static Vehicle FirstAtTheBarrier(CheckpointScene s)
    {
        s.Queue.StartQueuingVehicles();
        var v = s.Queue.QueuedVehicles[0];
        s.RunUntil(() => v.isStop, 60, "the first vehicle halts at the barrier");
        // The stop flag alone does not mean the scene has settled. The extra time lets callers
        // read the halted state at once, such as a speed of 0.
        s.Run(1.5);
        return v;
    }

    [Fact]
    public void A_released_vehicle_halts_at_the_lowered_barrier_logging_barrrr_and_idling()
    {
        using var s = new CheckpointScene();
        using var log = Log.Capture();
        var v = FirstAtTheBarrier(s);

        Assert.True(log.Contains(LogLevel.Info, "barrrr"));
        Assert.True(s.World.Physics.AreTouching(CheckpointScene.Sensor(v), s.ArmCollider));
        Assert.True(v.agent.isStopped);
        Assert.Equal(0f, v.agent.CurrentSpeed);
        Assert.InRange(v.Transform.Position.Z, -8f, 0f);
        Assert.True(v.carEngineSound.IsPlaying);
        Assert.False(v.carDriveSound.IsPlaying);
        // it stands in the barrier zone, so the raise-barrier button became usable
        Assert.Equal(1, s.Ui.Main.barrierBtnEnabledCount);

        // halted wheels do not turn
        var wheel = v.wheelMeshes[0].LocalRotation;
        s.Run(1);
        Assert.Equal(wheel, v.wheelMeshes[0].LocalRotation);
    }

    [Fact]
    public void Opening_the_barrier_raises_both_arms_to_43_degrees_in_a_second_and_the_vehicle_moves_two_seconds_after_the_arm_left()
    {
        using var s = new CheckpointScene();
        var v = FirstAtTheBarrier(s);
        var sensor = CheckpointScene.Sensor(v);

        var opened = s.Now;
        s.Gm._BarrierController.OpenBarrier();
        // Opening the barrier takes the waiting vehicle off the queue list at once, before it has
        // moved.
        Assert.Empty(s.Queue.QueuedVehicles);

        // A negative value means the arm has not left the sensor yet. Only the first frame without
        // contact is stored, because the restart delay is measured from there.
        double left = -1;
        var guard = new StallGuard(s.World, 2);
        // The small tolerance keeps rounding in the summed frame times from adding one more step
        // after the full second.
        while (s.Now < opened + 1 - 1e-9)
        {
            if (guard.Expired() is { } why) Assert.Fail("the second after the opening never passed: " + why);
            s.Step();
            if (left < 0 && !s.World.Physics.AreTouching(sensor, s.ArmCollider)) left = s.Now;
        }
        Assert.Equal(43f, ArmAngle(s.Site.BarrierArm), 1);
        Assert.Equal(43f, ArmAngle(s.Site.BarrierArm2), 1);
        Assert.True(left > 0, "the rising arm leaves the sensor within the second");

        s.RunUntil(() => !v.isStop, 5, "the vehicle drives on");
        // delayed calls fire on frames, so within a frame of the two seconds
        Assert.InRange(s.Now - left, 2 - 1e-6, 2 + CheckpointScene.Dt + 1e-6);
        Assert.True(v.carDriveSound.IsPlaying);

        // once it has left the barrier zone the arms come back down
        s.RunUntil(() => v.Transform.Position.Z > 8f, 20, "the vehicle passes the barrier");
        // The arms need a second to turn, so 1.2 s is enough for them to be down again.
        s.Run(1.2);
        Assert.Equal(0f, ArmAngle(s.Site.BarrierArm), 1);
        var played = s.Fresh.Audio.Played.Select(p => p.Clip).ToList();
        Assert.Contains(SoundClips.BarrierOpen, played);
        Assert.Contains(SoundClips.BarrierClose, played);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pending_restart_is_not_cancelled_by_a_new_vehicle_contact_but_never_takes_a_vehicle_through_the_lowered_barrier(bool barrier)
    {
        using var s = new CheckpointScene();
        var v = FirstAtTheBarrier(s);
        var sensor = CheckpointScene.Sensor(v);

        s.Gm._BarrierController.OpenBarrier();
        // The end of this contact starts the two-second restart, so the moment is kept as the base
        // for the times below.
        s.RunUntil(() => !s.World.Physics.AreTouching(sensor, s.ArmCollider), 1, "the arm leaves the sensor");
        var left = s.Now;
        // Before the two seconds are over a new contact halts the vehicle again: the falling arm,
        // or a vehicle that has come to stand just ahead of it.
        Collider obstacle = s.ArmCollider;
        if (barrier) s.Gm._BarrierController.CloseBarrier();
        else
        {
            var ahead = s.Pool[1];
            ahead.SceneObject.SetActive(true);
            ahead.StopMove();
            // Places the other vehicle 7 units further along the lane, already stopped, so it
            // stays put while the sensor touches its body.
            ahead.agent.Warp(v.Transform.Position + new Vector3(0, 0, 7f));
            obstacle = Body(ahead);
        }
        s.RunUntil(() => s.World.Physics.AreTouching(sensor, obstacle), 1.5, "the new contact");
        // The new contact has to come before the restart is due, or the test would not cover a
        // pending restart at all.
        Assert.True(s.Now < left + 2);
        Assert.True(v.isStop);

        // Runs the rest of the two seconds plus one frame. If the contact came 0.5 s after the arm
        // left, this is 1.5 s and a frame, just past the moment the restart fires.
        s.Run(2 - (s.Now - left) + CheckpointScene.Dt);
        // The obstacle still touches the sensor here, so the outcome depends on what the obstacle
        // is and not on the contact having ended.
        Assert.True(s.World.Physics.AreTouching(sensor, obstacle));
        if (barrier)
        {
            // It waits for the barrier to be raised again: driving on would take it under the arm
            // to the inspection point while the queue list still has it waiting.
            Assert.True(v.isStop);
            // Three more seconds rule out a restart that merely came late.
            s.Run(3);
            Assert.True(v.isStop);
            Assert.True(Body(v).WorldBox.Center.Z < CheckpointLayout.BarrierZ);
        }
        else Assert.False(v.isStop);
    }

    [Fact]
    public void The_vehicle_behind_halts_on_the_one_in_front_and_follows_two_seconds_after_it_moved_off()
    {
        using var s = new CheckpointScene();
        var front = FirstAtTheBarrier(s);
        // Setting the release timer to 0 makes the next release due now instead of after the
        // normal interval.
        s.Queue.Time = 0;
        var second = s.Pool[1];
        s.RunUntil(() => s.Queue.QueuedVehicles.Count == 2 && second.isStop, 60, "the second vehicle halts behind the first");
        Assert.False(OrientedBox.Intersects(Body(front).WorldBox, Body(second).WorldBox), "it stops short of the one in front");
        // it waits outside the barrier zone, so only the front vehicle enabled the button
        Assert.Equal(1, s.Ui.Main.barrierBtnEnabledCount);

        s.Gm._BarrierController.OpenBarrier();
        var sensor = CheckpointScene.Sensor(second);
        // The follower's delay counts from the moment its sensor loses the front vehicle's body,
        // not from the opening of the barrier.
        s.RunUntil(() => !s.World.Physics.AreTouching(sensor, Body(front)), 10, "the front vehicle moves off");
        var left = s.Now;
        s.RunUntil(() => !second.isStop, 5, "the second follows");
        Assert.InRange(s.Now - left, 2 - 1e-6, 2 + CheckpointScene.Dt + 1e-6);
    }

    [Fact]
    public void The_inspection_zone_halts_and_registers_a_vehicle_and_enables_its_button_a_second_later()
    {
        using var s = new CheckpointScene();
        var v = FirstAtTheBarrier(s);
        s.Gm._BarrierController.OpenBarrier();
        s.RunUntil(() => s.Gm._InspectionManager.curInspectionVehicle == v, 30, "registered at the inspection point");
        var arrived = s.Now;
        Assert.True(v.isStop);
        // Nothing may have touched the button at the moment of arrival, otherwise the one-second
        // delay measured next would be meaningless.
        Assert.Equal(0, s.Ui.Main.inspectionBtnStatusCount);
        s.RunUntil(() => s.Ui.Main.inspectionBtnStatusCount == 1, 2, "the inspection button");
        Assert.InRange(s.Now - arrived, 1 - 1e-6, 1 + CheckpointScene.Dt + 1e-6);
        Assert.True(s.Ui.Main.inspectionBtnInteractable);

        s.Run(2);
        var z = v.Transform.Position.Z;
        Assert.InRange(z, CheckpointLayout.InspectionZoneMinZ - 2f, CheckpointLayout.InspectionZoneMaxZ + 1f);
        Assert.True(v.agent.CurrentSpeed == 0f);
    }

    /// <summary>
    /// Tag and collider sit on a child while the rigid body sits on its parent, and neither carries
    /// a Vehicle. The zone reacts to the tag alone for the button, but has no vehicle to register.
    /// </summary>
    [Fact]
    public void A_tagged_collider_without_a_vehicle_in_the_inspection_zone_only_enables_the_button()
    {
        using var s = new CheckpointScene();
        var crate = new SceneObject(s.World, "StrayBox");
        crate.AddComponent<Rigidbody>();
        var part = new SceneObject(s.World, "Part", crate.Transform) { Tag = Vehicle.VehicleTag };
        part.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        // The middle of the zone along the lane. A height of 0.5 puts the lower face of the
        // one-unit box at ground level.
        crate.Transform.Position = new Vector3(0, 0.5f, (CheckpointLayout.InspectionZoneMinZ + CheckpointLayout.InspectionZoneMaxZ) / 2);

        s.Run(1.1);
        Assert.Equal(1, s.Ui.Main.inspectionBtnStatusCount);
        Assert.True(s.Ui.Main.inspectionBtnInteractable);
        Assert.Null(s.Gm._InspectionManager.curInspectionVehicle);
    }

    [Fact]
    public void Each_release_picks_the_trip_records_two_seconds_later_and_only_trucks_take_cargo()
    {
        using var s = new CheckpointScene();
        var car = s.Pool[0];
        var truck = s.Pool[1];
        Assert.Equal((Vehicle.Type.car, Vehicle.Type.cargo), (car.vehicleType, truck.vehicleType));

        s.Queue.StartQueuingVehicles();
        AssertRecordsTwoSecondsAfter(s, car, s.Now);
        s.Queue.Time = 0;
        s.RunUntil(() => truck.SceneObject.activeSelf, 2, "the truck's release");
        // RunUntil returns on the step where the truck becomes active, so the current time is its
        // release time.
        AssertRecordsTwoSecondsAfter(s, truck, s.Now);

        // Read only after the truck's records arrived, so the car has had ample time to receive
        // cargo if it were going to.
        Assert.Null(car.myCargoData);
        Assert.NotNull(truck.myCargoData);
        Assert.Contains(truck.myCargoData, s.Gm._DataManager._cargos);
    }

    /// <summary>
    /// Must be called right at the release: it first requires that no driver is set, then measures
    /// how long the records take. The contraband also has to be the same object that the vehicle's
    /// contraband part holds.
    /// </summary>
    private static void AssertRecordsTwoSecondsAfter(CheckpointScene s, Vehicle v, double released)
    {
        Assert.Null(v.myDriverData);
        s.RunUntil(() => v.myDriverData != null, 3, "the trip's records");
        Assert.InRange(s.Now - released, 2 - 1e-6, 2 + CheckpointScene.Dt + 1e-6);
        Assert.NotNull(v.myContraData);
        Assert.Same(v.myContraData, v.myVehicleContra.myContra);
        Assert.Contains(v.myDriver.ID, AppearanceIdsFor(v.myDriverData!));
    }

    /// <summary>
    /// Gives the faces allowed at the wheel. A true driver shows the record's own ID; a false one
    /// shows another from 1 to 6, so for driver 2 these are 1, 3, 4, 5 and 6.
    /// </summary>
    private static IEnumerable<int> AppearanceIdsFor(DriverScriptable d) =>
        d.isTrueDriver ? new[] { d.driverID } : Enumerable.Range(1, 6).Where(id => id != d.driverID);

    /// <summary>
    /// Holds method names, which the test calls through reflection; nameof keeps them correct when
    /// a method is renamed.
    /// </summary>
    public static TheoryData<string, bool, bool> LidCases => new()
    {
        // operation, bonnet open afterwards, trunk open afterwards
        { nameof(Vehicle.OpenBonut), true, false },
        { nameof(Vehicle.OpenTrunk), false, true },
        { nameof(Vehicle.CloseBonut), false, true },
        { nameof(Vehicle.CloseTrunk), true, false },
        { nameof(Vehicle.CloseParts), false, false },
    };

    [Theory]
    [MemberData(nameof(LidCases))]
    public void Lids_turn_to_their_angles_in_one_second(string operation, bool bonnetOpen, bool trunkOpen)
    {
        using var s = new CheckpointScene();
        foreach (var v in s.Pool)
        {
            v.SceneObject.SetActive(true);
            // CloseBonut and CloseTrunk leave the other lid alone, so start with the other one open
            if (operation == nameof(Vehicle.CloseBonut)) { v.Bonut.LocalEulerAngles = v.bonutOpenVal; v.Trunk.LocalEulerAngles = v.trunkOpenVal; }
            if (operation == nameof(Vehicle.CloseTrunk)) { v.Trunk.LocalEulerAngles = v.trunkOpenVal; v.Bonut.LocalEulerAngles = v.bonutOpenVal; }
            typeof(Vehicle).GetMethod(operation)!.Invoke(v, null);
        }
        // Runs exactly the turning time, so a lid that needs longer than a second is caught short
        // of its angle.
        s.Run(1);
        foreach (var v in s.Pool)
        {
            AssertAngles(bonnetOpen ? v.bonutOpenVal : v.bonutCloseVal, v.Bonut);
            AssertAngles(trunkOpen ? v.trunkOpenVal : v.trunkCloseVal, v.Trunk);
        }
    }

    /// <summary>
    /// Compares the rotations and not the three angles, since different angle triples can describe
    /// the same orientation. Half a degree is allowed for rounding.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Transform lid) =>
        Assert.True(MathX.Angle(MathX.Euler(expected), lid.LocalRotation) < 0.5f, $"{lid.SceneObject.Name} at {lid.LocalEulerAngles}, wanted {expected}");

    [Fact]
    public void An_arrested_vehicle_leaves_at_once_and_drives_again_on_its_next_release()
    {
        using var s = new CheckpointScene();
        var v = s.Pool[0];
        s.Queue._vehicles = new[] { v }; // a pool of one, so its next release is the next one
        Assert.Same(v, FirstAtTheBarrier(s));
        s.Gm._BarrierController.OpenBarrier();
        s.RunUntil(() => s.Gm._InspectionManager.curInspectionVehicle == v, 30, "at the inspection point");
        // Confirms the vehicle is halted when it is arrested; that is the state the next release
        // has to undo.
        Assert.True(v.agent.isStopped);
        v.ArrestCar();
        Assert.False(v.SceneObject.activeSelf);
        Assert.Equal(new[] { v }, s.Queue.availableVehicles);
        Assert.True(s.Queue.isTimerRunning);

        // halted when it was parked, yet it leaves the spawn point when it comes out again
        s.Run(50);
        Assert.True(v.SceneObject.activeSelf);
        var spawn = v.Transform.Position;
        Assert.Equal(CheckpointLayout.SpawnPoint, spawn);
        s.Run(3);
        // More than 5 units in 3 s shows that the halt from before the arrest did not survive into
        // the new trip.
        Assert.True(v.Transform.Position.Z > spawn.Z + 5f, "it drives off the spawn point");
    }
}
