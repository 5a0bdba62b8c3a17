using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

/// <summary>
/// The busy checkpoint, as the gameplay benchmark plays it: the officer inspects, searches and
/// decides, the queue releases a vehicle every four seconds, vehicles return to the pool, the
/// verdict panel, the ad countdown and the full-screen ads come and go, every verdict is saved. Once
/// warm, no frame allocates: running totals and countdowns are written into their labels' own
/// characters, statements and captions are made ahead, and the pause of an ad writes its moment and
/// its log lines into reused buffers. Counted on this thread, with no tests running beside it (see
/// <see cref="ThreadAllocations"/>); the save goes to memory.
/// </summary>
[Collection(CountedAlone.Name)]
public class BusyAllocationTests
{
    private const float Dt = 1f / 60f;

    private sealed class MemorySave : ISaveTarget
    {
        public int Saves;
        public void Write(ReadOnlySpan<byte> json) => Saves++;
    }

    public static TheoryData<bool> AdsRemoved => new() { false, true };

    [Theory]
    [MemberData(nameof(AdsRemoved))]
    public void A_warm_busy_checkpoint_allocates_nothing_in_any_frame(bool adsRemoved)
    {
        using var fresh = new FreshWorld(seed: 2024);
        // the rig's own record of every sound played would grow with the game
        fresh.Audio.KeepHistory = false;
        var world = fresh.World;
        world.ScreenSize = new Vector2(1280, 720);
        world.Platform.Preferences.SetInt(HouseAdService.ConsentKey, 1);
        if (adsRemoved) world.Platform.Preferences.SetInt("RemoveAds", 1);
        BusyCheckpoint.Register(world);
        world.Scenes.LoadScene(GameBoot.FirstScene);
        var save = new MemorySave();
        DBManager.instance!.SaveTarget = save;
        fresh.SkipTraining();
        var officer = Officer.Attach(world, 2024, errorRate: 0.3, output: null);
        // long enough for every pool, list and cache to reach the game's pace
        for (int i = 0; i < 20 * 60 * 60; i++)
        {
            world.Step(Dt);
            if (i % 3600 == 0) AnalyticsServices.Instance?.Log?.Flush(TimeSpan.FromSeconds(10));
        }

        const int Frames = 10 * 60 * 60;
        int verdicts = officer.VerdictCount, saves = save.Saves, ads = AdOverlay.Instance!.FullScreenCount;
        var bytes = ThreadAllocations.PerFrame(world, Frames, Dt);
        verdicts = officer.VerdictCount - verdicts;
        saves = save.Saves - saves;
        ads = AdOverlay.Instance!.FullScreenCount - ads;

        // the measured stretch was busy, ads included where they are not removed
        Assert.True(verdicts >= 20, $"only {verdicts} verdicts in ten minutes");
        Assert.True(saves >= verdicts);
        if (adsRemoved) Assert.Equal(0, ads);
        else Assert.True(ads >= verdicts / 2, $"{ads} ads for {verdicts} verdicts");

        // not one frame, a verdict, its panel, its save and its ad included
        int allocating = bytes.Count(b => b > 0);
        var worst = Array.IndexOf(bytes, bytes.Max());
        Assert.True(allocating == 0,
            $"{bytes.Sum()} B in {Frames} frames with {verdicts} verdicts and {ads} ads; {allocating} frames allocate, the most {bytes[worst]} B in frame {worst}");
    }
}
