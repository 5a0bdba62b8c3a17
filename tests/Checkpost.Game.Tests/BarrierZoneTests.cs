using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// A long truck let through halts behind the car at the inspection point with its rear still in the
/// barrier zone, so the arms stay up and the next car drives under them into the zone. That car's
/// arrival under raised arms must not make the raise usable (a press would take it off the queue
/// list while it still waits), and the truck's leaving, which lowers the arms in front of it, must
/// give it the button: its body never leaves the zone, so no new arrival would.
/// </summary>
public class BarrierZoneTests
{
    private static BoxCollider Zone(CheckpointScene s) => s.Site.BarrierZone.SceneObject.GetComponent<BoxCollider>()!;

    private static bool InZone(CheckpointScene s, Vehicle v) =>
        v.SceneObject.activeInHierarchy && OrientedBox.Intersects(v.Body!.WorldBox, Zone(s).WorldBox);

    private static float RearZ(Vehicle v) => v.Body!.WorldBox.Center.Z - v.Body.WorldBox.HalfExtents.Z;

    private static bool StandsStill(Vehicle v) => v.isStop && v.agent.CurrentSpeed == 0f;

    private static bool Usable(CheckpointScene s) => s.Ui.Main.btnRaiseBarrier!.Interactable;

    private static string Road(CheckpointScene s) =>
        $"raise usable {Usable(s)}, queued [{string.Join(", ", s.Queue.QueuedVehicles.Select(v => v.Name))}], " +
        $"at the inspection point {s.Gm._InspectionManager.curInspectionVehicle?.Name ?? "none"}; " +
        string.Join("; ", s.Pool.Where(v => v.SceneObject.activeSelf).Select(v => $"{v.Name} at z {v.Transform.Position.Z:F1} halted {v.isStop} in the zone {InZone(s, v)}"));

    /// <summary>Steps until the condition holds, failing with where the traffic stands.</summary>
    private static void Until(CheckpointScene s, Func<bool> condition, double seconds, string what)
    {
        var end = s.Now + seconds;
        var guard = new StallGuard(s.World, seconds);
        while (!condition())
        {
            if (s.Now >= end) Assert.Fail($"Not within {seconds} s: {what}; {Road(s)}");
            if (guard.Expired() is { } why) Assert.Fail($"Not reached: {what}; {why}; {Road(s)}");
            s.Step();
        }
    }

    public static TheoryData<string, string, string, float> Lineups => new()
    {
        // at the inspection point and where its rear is held, let through behind it, following into the zone
        { "Sedan", "TruckYellow", "Hatchback", 9f },
        { "Suv", "TruckGreen", "Sedan", 9.5f },
    };

    [Theory]
    [MemberData(nameof(Lineups))]
    public void A_car_that_drove_under_the_raised_arms_behind_a_truck_still_in_the_zone_gets_the_raise_button_once_the_arms_are_down(
        string atInspection, string truck, string follower, float holdRearZ)
    {
        using var s = new CheckpointScene();
        var a = s.Pool.Single(v => v.Name == atInspection);
        var t = s.Pool.Single(v => v.Name == truck);
        var c = s.Pool.Single(v => v.Name == follower);
        s.Queue._vehicles = s.Pool.OrderBy(v => v == a ? 0 : v == t ? 1 : v == c ? 2 : 3).ToArray();
        s.Queue.maxSecToInstantiateNext = 2;
        s.Queue.StartQueuingVehicles();
        var inspection = s.Gm._InspectionManager;

        Until(s, () => Usable(s), 60, $"{a.Name} waits at the barrier");
        s.Ui.RaiseBarrier();
        Until(s, () => inspection.curInspectionVehicle == a && a.agent.CurrentSpeed == 0f, 30, $"{a.Name} stands at the inspection point");

        // Its decision comes and the truck, already waiting at the barrier, is let through at once;
        // the car is held a little way on (as by a vehicle ahead), close enough for the truck to
        // stand with its rear in the zone and the next car to drive in behind it.
        Until(s, () => Usable(s), 30, $"{t.Name} waits at the barrier");
        s.Ui.LetIn();
        s.Ui.RaiseBarrier();
        Until(s, () => RearZ(a) >= holdRearZ, 5, $"{a.Name} drives on");
        a.StopMove();
        Until(s, () => t.Transform.Position.Z > CheckpointLayout.BarrierZ && StandsStill(t), 30, $"{t.Name} halts behind {a.Name}");
        Assert.True(InZone(s, t), $"{t.Name} stopped clear of the barrier zone: {Road(s)}");
        Until(s, () => InZone(s, c) && StandsStill(c), 40, $"{c.Name} drives under the raised arms into the zone");
        s.Run(1.5);
        Assert.False(Usable(s), $"the raise is usable while the arms are up for {t.Name}: {Road(s)}");
        Assert.Equal(c.Name, s.Queue.QueuedVehicles[0].Name);

        // From here the officer raises whenever the button is usable (the main screen hides it from a
        // raise until the next decision, but once a vehicle has reached the inspection point without
        // a raise, each raise comes before the decision ahead) and lets in whoever stands at the
        // inspection point; the car ahead moves on after a while.
        var release = s.Now + 3;
        var reached = new List<string>();
        Until(s, () =>
        {
            if (Usable(s)) s.Ui.RaiseBarrier();
            if (release > 0 && s.Now >= release)
            {
                a.StartMove();
                release = -1;
            }
            var at = inspection.curInspectionVehicle;
            if (at == null || at == a) return false;
            if (!reached.Contains(at.Name))
            {
                reached.Add(at.Name);
                Assert.False(s.Queue.QueuedVehicles.Contains(at), $"{at.Name} reached the inspection point while the queue list still had it waiting");
            }
            if (at == c) return true;
            if (at.agent.CurrentSpeed == 0f) s.Ui.LetIn();
            return false;
        }, 90, $"{c.Name} reaches the inspection point");
        Assert.Equal(new[] { t.Name, c.Name }, reached);
    }

    [Fact]
    public void The_raise_takes_off_the_queue_list_the_vehicle_standing_at_the_barrier_even_when_the_list_has_another_in_front()
    {
        using var s = new CheckpointScene();
        s.Queue.maxSecToInstantiateNext = 2;
        s.Queue.StartQueuingVehicles();
        var first = s.Queue.QueuedVehicles[0];
        Until(s, () => Usable(s) && s.Queue.QueuedVehicles.Count == 3, 60, "three queued and the first at the barrier");
        // a list out of step with the road, as a vehicle that once slipped through leaves it
        var (behind, last) = (s.Queue.QueuedVehicles[1], s.Queue.QueuedVehicles[2]);
        s.Queue.QueuedVehicles.Reverse(0, 2);

        s.Ui.RaiseBarrier();
        Assert.Equal(new[] { behind.Name, last.Name }, s.Queue.QueuedVehicles.Select(v => v.Name));
        Until(s, () => s.Gm._InspectionManager.curInspectionVehicle == first, 30, $"{first.Name} reaches the inspection point");
    }
}
