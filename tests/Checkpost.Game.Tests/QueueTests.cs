/*
 * Checks how vehicles move between the pool, the waiting queue and the road, and when the
 * countdown to the next release runs. The tests drive a CheckpointScene in simulated time:
 * StartQueuingVehicles releases the first vehicle, a countdown brings the others,
 * RemoveVehicleFromQueue stands for passing the barrier and ReAdVehicle for coming back. A vehicle
 * on the road is in neither list. SpawnPointTests adds the physical side, that a release waits
 * until the spawn point is free.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class QueueTests
{
    private static bool InAnyList(CheckpointScene s, Vehicle v) => s.Queue.QueuedVehicles.Contains(v) || s.Queue.availableVehicles.Contains(v);

    /// <summary>
    /// Joins both lists before counting, so a vehicle that is queued and available at once is
    /// caught as well as one listed twice in the same list.
    /// </summary>
    private static void AssertNoVehicleTwice(CheckpointScene s)
    {
        var all = s.Queue.QueuedVehicles.Concat(s.Queue.availableVehicles).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void A_pool_of_five_releases_one_at_once_the_next_each_fifty_seconds_and_stops_when_three_wait()
    {
        using var s = new CheckpointScene();
        Assert.Equal(5, s.Pool.Length);
        Assert.All(s.Pool, v => Assert.False(v.SceneObject.activeSelf));

        var start = s.Now;
        s.Queue.StartQueuingVehicles();
        var first = s.Pool[0];
        Assert.Equal(new[] { first }, s.Queue.QueuedVehicles);
        Assert.True(first.SceneObject.activeInHierarchy);
        Assert.Equal(CheckpointLayout.SpawnPoint, first.Transform.Position);
        Assert.Equal(4, s.Queue.availableVehicles.Count);
        Assert.True(s.Queue.isTimerRunning);
        // The first tick is taken at once, so a countdown of 50 already shows 49.
        Assert.Equal(49, s.Ui.QueuePanel.queueTimerShown);

        // the second comes exactly 50 s later, the third 50 s after that
        s.Run(50 - CheckpointScene.Dt);
        Assert.Single(s.Queue.QueuedVehicles);
        Assert.Equal(0, s.Ui.QueuePanel.queueTimerShown);
        s.Step();
        Assert.Equal(start + 50, s.Now, 6);
        Assert.Equal(new[] { s.Pool[0], s.Pool[1] }, s.Queue.QueuedVehicles);
        s.Run(50);
        Assert.Equal(new[] { s.Pool[0], s.Pool[1], s.Pool[2] }, s.Queue.QueuedVehicles);

        // full: no countdown, the display says so
        Assert.False(s.Queue.isTimerRunning);
        Assert.Null(s.Queue.CountdownRoutine);
        Assert.Equal((3, 3, true), (s.Ui.QueuePanel.queuedCountShown, s.Ui.QueuePanel.queueMaxShown, s.Ui.QueuePanel.queuePoolNotEmptyShown));
        // More than two full countdowns, so a release that ignored the full queue would show.
        s.Run(120);
        Assert.Equal(3, s.Queue.QueuedVehicles.Count);
        Assert.Equal(2, s.Queue.availableVehicles.Count);
    }

    /// <summary>
    /// Halving drops the fraction: 49 gives 24 and 3 gives 1. From 2 downwards the time stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(49, 24)]
    [InlineData(3, 1)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Speed_up_halves_a_countdown_above_two_seconds(int before, int after)
    {
        using var s = new CheckpointScene();
        s.Queue.StartQueuingVehicles();
        s.Queue.Time = before;
        s.Queue.SpeedUp();
        Assert.Equal(after, s.Queue.Time);
        // the display follows at the next tick
        if (after > 0)
        {
            s.Run(1);
            Assert.Equal(after - 1, s.Ui.QueuePanel.queueTimerShown);
        }
    }

    [Fact]
    public void Opening_the_barrier_with_three_waiting_takes_the_front_and_starts_a_new_countdown_at_fifty()
    {
        using var s = new CheckpointScene();
        s.Queue.StartQueuingVehicles();
        s.Run(100);
        Assert.Equal(3, s.Queue.QueuedVehicles.Count);
        Assert.False(s.Queue.isTimerRunning);

        s.Gm._BarrierController.OpenBarrier();
        Assert.Equal(new[] { s.Pool[1], s.Pool[2] }, s.Queue.QueuedVehicles);
        Assert.True(s.Queue.isTimerRunning);
        // The full queue had stopped the countdown. Taking the front vehicle makes room, and the
        // new countdown has its first tick behind it already, hence 49 and not 50.
        Assert.Equal(49, s.Queue.Time);
        Assert.Equal(49, s.Ui.QueuePanel.queueTimerShown);
    }

    [Fact]
    public void A_returned_vehicle_is_released_after_every_vehicle_already_waiting()
    {
        using var s = new CheckpointScene();
        s.Queue.StartQueuingVehicles();
        var v0 = s.Pool[0];
        s.Queue.RemoveVehicleFromQueue(); // it passed the barrier
        v0.ArrestCar();
        Assert.False(v0.SceneObject.activeSelf);
        // The returned vehicle goes to the end of the pool, and taking the first one out has not
        // released another by itself.
        Assert.Equal(new[] { s.Pool[1], s.Pool[2], s.Pool[3], s.Pool[4], v0 }, s.Queue.availableVehicles);

        var released = new List<Vehicle>();
        while (released.Count < 5)
        {
            s.Queue.Time = 0; // the next tick releases, once the last one has driven off the spawn point
            s.RunUntil(() => s.Queue.QueuedVehicles.Count > 0, 10, "a release");
            released.Add(s.Queue.QueuedVehicles[0]);
            // Emptying the queue after each release keeps it from filling up, and makes the next
            // vehicle the only one at index 0.
            s.Queue.RemoveVehicleFromQueue();
        }
        Assert.Equal(new[] { s.Pool[1], s.Pool[2], s.Pool[3], s.Pool[4], v0 }, released);
    }

    [Fact]
    public void During_the_training_a_finished_vehicle_stays_where_it_is()
    {
        using var s = new CheckpointScene(training: true);
        var lesson = s.Gm._VehicleQueueController._vehicles.First(v => v.IsTutVehicle);
        Assert.Same(lesson, TutorialManager.instance!.GetTutorialVehicle());
        s.Queue.StartQueuingTutorialVehicle();
        Assert.Same(lesson, s.Queue.TutorialVehicle);
        Assert.True(lesson.SceneObject.activeSelf);
        // The lesson vehicle is kept apart from both lists, so returning it must neither hide it
        // nor add it to the pool nor start a countdown.
        Assert.Empty(s.Queue.QueuedVehicles);
        Assert.False(s.Queue.isTimerRunning);

        s.Queue.ReAdVehicle(lesson);
        Assert.True(lesson.SceneObject.activeSelf);
        Assert.Empty(s.Queue.availableVehicles);
        Assert.Empty(s.Queue.QueuedVehicles);
        Assert.False(s.Queue.isTimerRunning);
    }

    [Fact]
    public void At_the_daily_limit_a_countdown_releases_nothing_and_none_restarts_until_a_vehicle_comes_back()
    {
        using var s = new CheckpointScene();
        var limit = s.Gm._DayLimitTracker;
        limit.dailyInspectionLimit = 1;
        s.Queue.StartQueuingVehicles();
        limit.CountVehicle(); // one inspected: the limit is reached
        Assert.Equal(1, s.Ui.QueuePanel.checkCounterShown);

        // The limit is tested when the countdown ends. It then releases nothing and starts no
        // further countdown, so the queue stands still.
        s.Run(50);
        Assert.True(limit.isLimitReached);
        Assert.Single(s.Queue.QueuedVehicles);
        Assert.False(s.Queue.isTimerRunning);
        Assert.Null(s.Queue.CountdownRoutine);

        // a bought increase alone restarts nothing
        limit.dailyInspectionLimit = 3;
        s.Run(60);
        Assert.Single(s.Queue.QueuedVehicles);
        Assert.False(s.Queue.isTimerRunning);

        // the next check of the queue (a vehicle passing the barrier) starts a countdown, whose end tests again
        s.Queue.RemoveVehicleFromQueue();
        Assert.True(s.Queue.isTimerRunning);
        s.Run(50);
        Assert.Single(s.Queue.QueuedVehicles);
        Assert.False(limit.isLimitReached);
    }

    [Fact]
    public void Starting_the_queue_again_never_puts_a_vehicle_in_the_lists_twice()
    {
        using var s = new CheckpointScene();
        s.Queue.StartQueuingVehicles();
        s.Run(50);
        s.Queue.RemoveVehicleFromQueue(); // the first is on its way to the inspection point
        var onTheRoad = s.Pool[0];

        s.Queue.StartQueuingVehicles();
        AssertNoVehicleTwice(s);
        // A restart rebuilds the lists while one vehicle is away. It must stay out of both, or it
        // could be released while still on its trip.
        Assert.False(InAnyList(s, onTheRoad));
        Assert.All(s.Pool.Where(v => v != onTheRoad), v => Assert.True(InAnyList(s, v)));

        // once back from its trip it is in the pool once
        s.Queue.ReAdVehicle(onTheRoad);
        s.Queue.StartQueuingVehicles();
        AssertNoVehicleTwice(s);
        Assert.Equal(5, s.Queue.QueuedVehicles.Count + s.Queue.availableVehicles.Count);
    }
}

public class SpawnPointTests
{
    public static TheoryData<string, string> Pairs => new()
    {
        // Two cars of a length: neither sees the other, and the one placed last drove off first.
        { "Hatchback", "Sedan" },
        { "TruckYellow", "Hatchback" },
        { "Sedan", "TruckGreen" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_release_due_while_the_last_vehicle_still_stands_on_the_spawn_point_waits_for_it_to_drive_off(string first, string second)
    {
        using var s = new CheckpointScene();
        var a = s.Pool.Single(v => v.Name == first);
        var b = s.Pool.Single(v => v.Name == second);
        // The sort is stable: the pair comes first in the given order and the rest keep theirs. It
        // must be set before the queue starts.
        s.Queue._vehicles = s.Pool.OrderBy(v => v == a ? 0 : v == b ? 1 : 2).ToArray();
        // A brisk queue: the next release is due while the first still stands on the spawn point,
        // halted behind a vehicle released just before it.
        s.Queue.maxSecToInstantiateNext = 2;
        s.Queue.MaxVehicleInQueue = 2;
        s.Queue.StartQueuingVehicles();
        // The first vehicle is held for four seconds, so the release due after two finds the spawn
        // point taken.
        a.StopMove();
        var restart = s.Now + 4;

        // Until one of them stands at the barrier, the two bodies never overlap.
        s.RunUntil(() =>
        {
            if (a.isStop && s.Now >= restart) a.StartMove();
            // The condition is also the test: it runs again and again while the scene advances. A
            // vehicle that is still inactive has not been placed and cannot overlap. The message
            // gives the seconds since the queue started.
            Assert.False(b.SceneObject.activeSelf && OrientedBox.Intersects(a.Body!.WorldBox, b.Body!.WorldBox),
                $"{second} was placed inside {first} at {s.Now - restart + 4:F2} s");
            return s.Ui.Main.btnRaiseBarrier!.Interactable;
        }, 60, "a vehicle waits at the barrier");

        Assert.Equal(new[] { a, b }, s.Queue.QueuedVehicles);
        // Vehicles drive toward greater Z, so the one released first must be further along.
        Assert.True(a.Transform.Position.Z > b.Transform.Position.Z, $"{second} overtook {first}: the queue list no longer matches the road");
    }
}
