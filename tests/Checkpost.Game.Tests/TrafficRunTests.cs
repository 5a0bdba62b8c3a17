/*
 * Plays a long stretch of traffic in a seeded CheckpointScene, with the test acting as the
 * officer. Each pass of the main loop steps the world once, checks the queue lists, settles
 * vehicles that have driven out, opens the barrier if it may, notes an arrival and decides the
 * vehicle after a short wait. Local variables carry the officer's state between passes, and the
 * leaving table holds vehicles decided but not yet parked. After thirty decisions the remaining
 * vehicles drive out and the totals are compared.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class TrafficRunTests
{
    /// <summary>
    /// The order matters: the verdict is cast from the decision count modulo 3.
    /// </summary>
    private enum Verdict { LetIn, TurnBack, Arrest }

    private static BoxCollider Body(Vehicle v) => v.Transform.Find("BodyCollider")!.SceneObject.GetComponent<BoxCollider>()!;
    private static BoxCollider ZoneBox(Component zone) => zone.SceneObject.GetComponent<BoxCollider>()!;

    /// <summary>
    /// An officer who raises the barrier whenever its button is usable and the inspection point is
    /// free, and decides each vehicle at the inspection point in turn: let in, turn back, arrest.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    public void The_whole_pool_cycles_through_thirty_decisions_and_every_vehicle_leaves_by_an_exit_or_an_arrest(int seed)
    {
        using var s = new CheckpointScene(seed);
        var inspection = s.Gm._InspectionManager;
        var barrier = s.Gm._BarrierController;
        // scene values: quicker releases and room for the whole run; the rules are the game's
        s.Queue.maxSecToInstantiateNext = 6;
        s.Gm._DayLimitTracker.dailyInspectionLimit = 1000;

        // Starts each pool vehicle at 0, so one that is never decided still appears in the final
        // check and fails it.
        var decidedPerVehicle = s.Pool.ToDictionary(v => v, _ => 0);
        var leaving = new Dictionary<Vehicle, Verdict>();
        int decisions = 0, exitsLetIn = 0, exitsTurnBack = 0, arrests = 0;
        int barrierButtonsUsed = 0;
        bool onTheWay = false;
        Vehicle? atInspection = null;
        double arrivedAt = 0;
        // Told of progress at each decision, so its limit covers the gap between decisions and not
        // the whole run.
        var guard = new StallGuard(s.World, 240);

        s.Queue.StartQueuingVehicles();
        while (decisions < 30)
        {
            s.Step();

            var inLists = s.Queue.QueuedVehicles.Concat(s.Queue.availableVehicles).ToList();
            // A vehicle may stand in only one of the two lists, and only once, or it could be sent
            // out twice.
            Assert.Equal(inLists.Count, inLists.Distinct().Count());

            // Walks a snapshot, because parked vehicles are removed from the table inside the
            // loop.
            foreach (var (v, verdict) in leaving.ToList())
            {
                if (v.SceneObject.activeSelf) continue;
                // parked again: it got there through the exit zone of its road and is back at the end of the pool
                var exit = verdict == Verdict.LetIn ? s.Site.LetInExit : s.Site.TurnBackExit;
                Assert.True(OrientedBox.Intersects(ZoneBox(exit).WorldBox, Body(v).WorldBox), $"{v.Name} parked outside the {verdict} exit at {v.Transform.Position}");
                Assert.Contains(v, s.Queue.availableVehicles);
                if (verdict == Verdict.LetIn) exitsLetIn++; else exitsTurnBack++;
                leaving.Remove(v);
            }

            // the barrier: its button is usable and nobody is at or on the way to the inspection point
            if (s.Ui.Main.barrierBtnEnabledCount > barrierButtonsUsed && !onTheWay && inspection.curInspectionVehicle == null)
            {
                barrierButtonsUsed = s.Ui.Main.barrierBtnEnabledCount;
                barrier.OpenBarrier();
                onTheWay = true;
            }

            if (inspection.curInspectionVehicle != atInspection)
            {
                atInspection = inspection.curInspectionVehicle;
                if (atInspection != null)
                {
                    arrivedAt = s.Now;
                    onTheWay = false;
                    Assert.True(atInspection.isStop);
                    Assert.NotNull(atInspection.myDriverData);
                }
            }

            if (atInspection != null && s.Now - arrivedAt >= 1.5)
            {
                var v = atInspection;
                // Decisions 0, 1, 2, 3 give let in, turn back, arrest, let in; thirty of them give
                // ten of each.
                var verdict = (Verdict)(decisions % 3);
                switch (verdict)
                {
                    case Verdict.LetIn: inspection.LetDriverIn(); break;
                    case Verdict.TurnBack: inspection.SendDriverBack(); break;
                    default: inspection.ArrestDriver(); break;
                }
                Assert.Null(inspection.curInspectionVehicle);
                if (verdict == Verdict.Arrest)
                {
                    // An arrested vehicle does not drive: it is parked and available as soon as
                    // the call returns, so it never enters the leaving table.
                    Assert.False(v.SceneObject.activeSelf);
                    Assert.Contains(v, s.Queue.availableVehicles);
                    arrests++;
                }
                else
                {
                    Assert.Same(verdict == Verdict.LetIn ? s.Site.LetInDest : s.Site.TurnBackDest, v._target);
                    // Add throws on a key already present, so a vehicle decided again before it
                    // was settled would fail here.
                    leaving.Add(v, verdict);
                }
                decidedPerVehicle[v]++;
                decisions++;
                guard.Progressed();
                // Cleared by hand so that the next arrival counts as a change, even if it is the
                // same vehicle.
                atInspection = null;
            }

            if (guard.Expired() is { } why)
                throw new Xunit.Sdk.XunitException(
                    $"No decision after {decisions}: {why}; queued [{string.Join(", ", s.Queue.QueuedVehicles.Select(v => v.Name))}], " +
                    $"available [{string.Join(", ", s.Queue.availableVehicles.Select(v => v.Name))}], " +
                    string.Join("; ", s.Pool.Select(v => $"{v.Name} active={v.SceneObject.activeSelf} stop={v.isStop} at {v.Transform.Position}")));
        }

        // let the last ones drive out
        s.RunUntil(() => leaving.Keys.All(v => !v.SceneObject.activeSelf), 120, "the last decided vehicles reach their exits");
        // Only vehicles that had not parked when the loop ended are still in the table, so none is
        // counted twice.
        foreach (var (v, verdict) in leaving)
        {
            if (verdict == Verdict.LetIn) exitsLetIn++; else exitsTurnBack++;
            Assert.Contains(v, s.Queue.availableVehicles);
        }

        Assert.All(decidedPerVehicle, kv => Assert.True(kv.Value >= 3, $"{kv.Key.Name} was decided {kv.Value} times"));
        Assert.Equal((10, 10, 10), (exitsLetIn, exitsTurnBack, arrests));
        // Arrests count toward the day's vehicles just as the other two verdicts do.
        Assert.Equal(30, s.Gm._DayLimitTracker.vehicleCount);
    }
}
