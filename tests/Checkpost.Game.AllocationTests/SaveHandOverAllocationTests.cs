/*
 * Counts the bytes the calling thread allocates in SaveGame, first in bursts with a wait after
 * each one, then with the save held up on its way to the disk. Both tests save and call
 * FinishSaves before counting, so first-use allocations stay out of the sum, and both give back
 * the allocation block just before reading the counter.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>What a save costs the main thread once the writer's buffers exist: no allocation.</summary>
[Collection(CountedAlone.Name)]
public class SaveHandOverAllocationTests
{
    [Fact]
    public void A_save_handed_to_the_writer_allocates_nothing_on_the_main_thread()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        store.CurrentData.storageData.Add(new StorageData { ObjectType = StorageData.type.drug });
        using var log = Log.Capture();
        // Three saves in a row, like the burst measured below, so what a burst sets up exists
        // before counting.
        for (int i = 0; i < 3; i++) store.SaveGame();
        store.FinishSaves();

        long total = 0;
        for (int round = 0; round < 20; round++)
        {
            ThreadAllocations.DropBlock();
            long a = ThreadAllocations.Now;
            // three at once, as a tool blow, a store and a slot refresh can come in one frame
            store.SaveGame();
            store.SaveGame();
            store.SaveGame();
            total += ThreadAllocations.Now - a;
            // Waits after the sum is taken, so whatever the wait allocates is not counted.
            store.WaitForWriter();
        }
        Assert.Equal(0, total);
    }

    [Fact]
    public void Saves_made_while_the_disk_is_far_behind_allocate_nothing_and_the_last_one_lands()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        using var log = Log.Capture();
        store.SaveGame();
        store.FinishSaves();
        using var release = new ManualResetEventSlim();
        // Holds the save up here until release is set, or for 30 seconds at most, so the later
        // saves pile up.
        store.AfterTempWritten = _ => release.Wait(TimeSpan.FromSeconds(30));

        ThreadAllocations.DropBlock();
        long a = ThreadAllocations.Now;
        for (int cash = 1; cash <= 12; cash++)
        {
            store.CurrentData.cash = cash;
            store.SaveGame();
        }
        long bytes = ThreadAllocations.Now - a;
        release.Set();
        store.FinishSaves();

        Assert.Equal(0, bytes);
        // A second world on the same data folder shows what reached the disk: 12, from the last
        // save.
        using var again = new FreshWorld(w.DataDir);
        Assert.Equal(12, again.AddStore().CurrentData.cash);
    }
}
