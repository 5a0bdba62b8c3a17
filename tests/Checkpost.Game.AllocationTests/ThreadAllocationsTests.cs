namespace Checkpost.Game.Tests;

// its bursts of garbage would set off collections for the tests beside it
[Collection(CountedAlone.Name)]
public class ThreadAllocationsTests
{
    [Fact]
    public void An_idle_stretch_reads_nothing_while_another_thread_sets_off_collections_and_an_allocation_still_counts()
    {
        // the other thread allocates in bursts, each enough for a collection or more; left holding
        // a half-used block, about one idle stretch in thirty was charged its rest
        var keep = new object[4096];
        using var go = new SemaphoreSlim(0);
        using var done = new SemaphoreSlim(0);
        const int Stretches = 300;
        var worker = new Thread(() =>
        {
            var random = new Random(7);
            for (int s = 0; s <= Stretches; s++)
            {
                go.Wait();
                for (int k = 0; k < 6000; k++) keep[random.Next(keep.Length)] = new byte[random.Next(16, 3000)];
                done.Release();
            }
        }) { IsBackground = true };
        worker.Start();

        var charged = new List<string>();
        // the first stretch is not counted: waiting on another thread for the first time may set
        // up what this thread waits with
        for (int s = 0; s <= Stretches; s++)
        {
            // a little of its own, so the thread holds a block as a warm game frame would
            GC.KeepAlive(new byte[s % 200 + 1]);
            ThreadAllocations.DropBlock();
            long before = ThreadAllocations.Now;
            go.Release();
            done.Wait();
            long bytes = ThreadAllocations.Now - before;
            if (s > 0 && bytes != 0) charged.Add($"{bytes} B in stretch {s}");
        }
        worker.Join();
        Assert.True(charged.Count == 0, $"{charged.Count} of {Stretches} idle stretches were charged: {string.Join(", ", charged)}");

        ThreadAllocations.DropBlock();
        long start = ThreadAllocations.Now;
        var real = new byte[1000];
        long counted = ThreadAllocations.Now - start;
        GC.KeepAlive(real);
        Assert.InRange(counted, 1000, 1100);
    }
}
