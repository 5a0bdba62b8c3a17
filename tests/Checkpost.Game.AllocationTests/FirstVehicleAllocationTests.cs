using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

/// <summary>
/// Each vehicle of the pool arriving for the first time and inspected by the officer, through the
/// player's own operations (documents, checklist, search, verdict): what that first time needs was
/// made at loading, so no frame of it allocates. The ad services start and load while the player
/// still has the checkpost panel open; counted on this thread, with no tests beside it.
/// </summary>
[Collection(CountedAlone.Name)]
public class FirstVehicleAllocationTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<GraphicsQuality> Qualities => new() { GraphicsQuality.Low, GraphicsQuality.High };

    [Theory]
    [MemberData(nameof(Qualities))]
    public void Every_vehicle_of_the_pool_first_arriving_and_inspected_allocates_nothing(GraphicsQuality quality)
    {
        using var fresh = new FreshWorld(seed: 2024);
        fresh.Audio.KeepHistory = false;
        var world = fresh.World;
        world.ScreenSize = new Vector2(1280, 720);
        world.Rendering.Quality = quality;
        world.Platform.Preferences.SetInt(HouseAdService.ConsentKey, 1);
        // the ads' own first showings are the ads' business; here, the vehicles' and the inspection's
        world.Platform.Preferences.SetInt("RemoveAds", 1);
        BusyCheckpoint.Register(world);
        world.Scenes.LoadScene(GameBoot.FirstScene);
        fresh.SkipTraining();
        for (int i = 0; i < 60 && GameManager.Instance?._UIHandler == null; i++) world.Step(Dt);
        var gm = GameManager.Instance!;
        // the ad services and the remote configuration start and load behind the checkpost panel
        for (int i = 0; i < 60 * 60; i++) world.Step(Dt);
        var pool = gm._VehicleQueueController._vehicles;
        Assert.All(pool, v => Assert.False(v.SceneObject.activeSelf));
        var officer = Officer.Attach(world, 2024, errorRate: 0.3, output: null);

        var inspected = new HashSet<Vehicle>();
        var bytes = new List<(int Frame, long Bytes, string? Vehicle)>();
        var analytics = AnalyticsServices.Instance!.Log!;
        ThreadAllocations.DropBlock();
        for (int f = 0; f < 20 * 60 * 60 && inspected.Count < pool.Length; f++)
        {
            if (f % 3600 == 0) { analytics.Flush(TimeSpan.FromSeconds(10)); ThreadAllocations.DropBlock(); }
            long before = ThreadAllocations.Now;
            world.Step(Dt);
            long b = ThreadAllocations.Now - before;
            var current = gm._InspectionManager.curInspectionVehicle;
            if (current != null && officer.VerdictCount > 0) inspected.Add(current);
            if (b > 0)
            {
                bytes.Add((f, b, current?.SceneObject.Name));
                ThreadAllocations.DropBlock();
            }
        }

        Assert.True(inspected.Count == pool.Length, $"{inspected.Count} of {pool.Length} vehicles inspected");
        Assert.True(officer.VerdictCount >= pool.Length, $"{officer.VerdictCount} verdicts");
        Assert.True(bytes.Count == 0, $"{bytes.Sum(b => b.Bytes)} B in {bytes.Count} frames: " +
            string.Join(", ", bytes.Take(12).Select(b => $"frame {b.Frame} {b.Bytes} B ({b.Vehicle ?? "none inspected"})")));
    }
}
