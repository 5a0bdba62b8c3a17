using Checkpost.Engine;

namespace Checkpost.Game.Tests;

/// <summary>
/// Bytes allocated on this thread, for a stretch that must allocate nothing. The runtime charges a
/// thread for the unused rest of its allocation block (up to 8 KB) when a collection set off by
/// another thread takes the block back, even in a frame that allocated nothing; so one frame in a
/// long stretch, at a random place, seemed to allocate whenever the tests beside it were busy.
/// A thread that holds no block has nothing to be charged for, and a real allocation takes a new
/// block and is counted as ever.
/// </summary>
internal static class ThreadAllocations
{
    public static long Now => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Gives back this thread's allocation block: from here on only real allocations count.</summary>
    public static void DropBlock() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    /// <summary>
    /// Steps the world <paramref name="frames"/> times and gives the bytes of each step. Minutes of
    /// play take a fraction of a second here, so the analytics writer is given time to keep up every
    /// game minute, as it has at the game's real pace, and the block is given back after that and
    /// after any frame that allocated, so the frames after it are not charged for the block's rest.
    /// </summary>
    public static long[] PerFrame(World world, int frames, float dt)
    {
        var bytes = new long[frames];
        var analytics = AnalyticsServices.Instance!.Log!;
        for (int i = 0; i < frames; i++)
        {
            if (i % 3600 == 0)
            {
                analytics.Flush(TimeSpan.FromSeconds(10));
                DropBlock();
            }
            long a = Now;
            world.Step(dt);
            bytes[i] = Now - a;
            if (bytes[i] > 0) DropBlock();
        }
        return bytes;
    }
}

/// <summary>
/// The tests that count this thread's allocations run one after another, in a process with no other
/// tests (this project, which runs beside the others): the collections those set off would be
/// charged to them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CountedAlone
{
    public const string Name = "counted alone";
}
