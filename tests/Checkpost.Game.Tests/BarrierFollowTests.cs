using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// A vehicle that drives up at speed just as the one in front is let through must stop at the
/// falling barrier. If it slips under the arm, its rear stays in the barrier zone, the vehicle
/// behind it stops inside the zone too and, once the first is let through, nothing enters the
/// zone again: the raise button stays greyed for good.
/// </summary>
public class BarrierFollowTests
{
    private static BoxCollider Body(Vehicle v) => v.Transform.Find("BodyCollider")!.SceneObject.GetComponent<BoxCollider>()!;

    private static float FrontZ(Vehicle v)
    {
        var box = Body(v).WorldBox;
        return box.Center.Z + MathF.Abs(box.AxisZ.Z) * box.HalfExtents.Z + MathF.Abs(box.AxisX.Z) * box.HalfExtents.X;
    }

    public static IEnumerable<object[]> OpeningDelays()
    {
        // Seconds after the follower's release at which the barrier opens for the front vehicle:
        // from well before the follower arrives to when it already waits behind.
        for (double d = 12; d <= 22; d += 0.25) yield return new object[] { d };
    }

    /// <summary>Steps until the vehicle has stood still for the given seconds.</summary>
    private static void RunUntilStill(CheckpointScene s, Vehicle v, double seconds, double maxSeconds)
    {
        double since = -1;
        s.RunUntil(() =>
        {
            if (!(v.isStop && v.agent.CurrentSpeed == 0f)) since = -1;
            else if (since < 0) since = s.Now;
            return since >= 0 && s.Now - since >= seconds;
        }, maxSeconds, $"{v.Name} stands still for {seconds} s");
    }

    [Theory]
    [MemberData(nameof(OpeningDelays))]
    public void A_truck_driving_up_behind_the_let_through_vehicle_stops_at_the_falling_barrier_and_gets_the_button(double openAfter)
    {
        using var s = new CheckpointScene();
        s.Queue.StartQueuingVehicles();
        var front = s.Queue.QueuedVehicles[0];
        s.RunUntil(() => front.isStop, 60, "the first vehicle halts at the barrier");
        // The slowest vehicle, released at once, comes up at full speed.
        var follower = s.Trucks.First(t => t != front);
        s.Queue.availableVehicles.Remove(follower);
        s.Queue.availableVehicles.Insert(0, follower);
        s.Queue.Time = 0;
        s.RunUntil(() => follower.SceneObject.activeSelf, 2, "the truck is released");
        var released = s.Now;

        s.RunUntil(() => s.Now >= released + openAfter, 30, "the moment to open");
        s.Ui.RaiseBarrier();
        var enabledBefore = s.Ui.Main.barrierBtnEnabledCount;
        s.RunUntil(() => s.Gm._InspectionManager.curInspectionVehicle == front, 30, "the front vehicle reaches the inspection point");
        RunUntilStill(s, follower, 3, 40);

        var at = $"opened {openAfter} s after the release";
        Assert.True(FrontZ(follower) < CheckpointLayout.BarrierZ, $"{at}: the truck stopped with its front at {FrontZ(follower):F2}, past the arm");
        Assert.True(s.Ui.Main.barrierBtnEnabledCount > enabledBefore && s.Ui.Main.btnRaiseBarrier!.Interactable, $"{at}: the raise button is not usable for the truck");
        Assert.Equal(follower, s.Queue.QueuedVehicles[0]);
    }
}
