using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

// The longest test of the suite has a class of its own: the tests of one class run one after
// another, and this one must run beside the rest.
public class AutoplaySoakTests
{
    [Fact]
    [Trait("Category", "Soak")]
    public void A_long_shift_with_errors_keeps_every_invariant_and_memory_flat()
    {
        // Its own scene values (a fast queue, no daily limit) so the shift never waits for a raise.
        const int Verdicts = 2000, WarmUp = 100, Half = 1050;
        // The save is flushed to disk at every save moment, several times a verdict; a memory-backed
        // folder, where there is one, keeps the soak about the game rather than the disk.
        var memory = Directory.Exists("/dev/shm") ? Path.Combine("/dev/shm", "checkpost-soak-" + Guid.NewGuid().ToString("N")) : null;
        using var run = new AutoplayRun(seed: 2024, errors: 0.3, frameSeconds: 1f / 30f, queueSeconds: 2, pace: 4f, dataDir: memory);
        // what the game allocates on this thread per verdict once warm, the checks below included;
        // the whole process's memory would count the tests running beside it
        const long BytesPerVerdict = 128 * 1024;
        long warm = 0, half = 0;
        run.AfterVerdict = v =>
        {
            var at = $"verdict {run.Verdicts.Count}: {v.ToLine()}";
            var queue = run.Gm._VehicleQueueController;
            var listed = queue.QueuedVehicles.Concat(queue.availableVehicles).ToList();
            Assert.True(listed.Count == listed.Distinct().Count(), at + " (a vehicle is listed twice)");
            // It drove through the barrier, so the queue must no longer hold it for the one in front.
            Assert.True(!queue.QueuedVehicles.Contains(run.Officer.LastJudged!), at + $" ({run.Officer.LastJudged!.Name} was judged but is still queued)");
            var d = run.Data;
            Assert.True(d.detbookSlots >= 0 && d.detbookSlots <= d.detAvailSlots, at + $" (cells {d.detbookSlots}/{d.detAvailSlots})");
            Assert.True(d.storageData.Count <= d.storageAvailSlots, at + $" (storage {d.storageData.Count}/{d.storageAvailSlots})");
            Assert.True(d.transportData.Count <= d.transAvailSlots, at + $" (transport {d.transportData.Count}/{d.transAvailSlots})");
            Assert.True(d.isPoliceTransport ? d.transportData.Count == 0 && d.curTransportTime >= 0 : d.curTransportTime >= 0, at + " (transport)");
            foreach (var slots in new[] { run.Gm._DetentionManager.allSlots, run.Gm._TransportManager.allSlots, run.Gm._ObjectStorageManager.allSlots })
                Assert.True(slots.Count(s => s.SlotStatus == Slot.status.Booked) <= slots.Length, at);
            Assert.True(d.XP >= 0, at + $" (XP {d.XP})");
            if (run.Verdicts.Count == WarmUp) warm = GC.GetAllocatedBytesForCurrentThread();
            if (run.Verdicts.Count == Half) half = GC.GetAllocatedBytesForCurrentThread();
        };
        run.PlayUntil(Verdicts);
        var end = GC.GetAllocatedBytesForCurrentThread();
        double early = (double)(half - warm) / (Half - WarmUp), late = (double)(end - half) / (Verdicts - Half);
        Console.Error.WriteLine($"soak: {Verdicts} verdicts in {run.World.Clock.Time:F0} s of game time, " +
                                $"{early / 1024:F1} then {late / 1024:F1} KiB allocated per verdict, {run.TransportLines.Length} transport lines");

        AutoplayTests.AssertFollowsTheRules(run);
        Assert.Contains(run.Verdicts, v => v.Decision != v.Expected);
        Assert.Contains(run.Verdicts, v => v.Checks != "111111");
        // The cells are emptied again and again, so arrests go on all shift long.
        Assert.Contains(run.Verdicts.Skip(Verdicts - 200), v => v.Decision == Decision.Arrest && v.CellWasFree);
        Assert.Contains(run.TransportLines, l => l.StartsWith("transport back revenue=", StringComparison.Ordinal));
        // Money never wraps: every booking and trip adds up to the balance.
        Assert.Equal(run.Booked.Sum(b => (long)b.cash) + run.Output.TransportPaid + run.Officer.CashMovedByRounds, run.Data.cash);
        // Flat: the second half of the shift allocates no more per verdict than the first.
        Assert.True(late < early * 1.25 + 16 * 1024, $"allocation per verdict grew from {early / 1024:F1} KiB to {late / 1024:F1} KiB");
        Assert.True(late < BytesPerVerdict, $"{late:F0} B allocated per verdict from verdict {Half} to {Verdicts}");
    }
}
