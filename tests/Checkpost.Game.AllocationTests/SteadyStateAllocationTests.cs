using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The checkpoint left alone, as the game boots it with its ads: once warm, a frame allocates
/// nothing. Counted on this thread, with no tests running beside it (see <see cref="ThreadAllocations"/>);
/// how long a frame takes is the benchmarks' business.
/// </summary>
[Collection(CountedAlone.Name)]
public class SteadyStateAllocationTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<string> Cases => new()
    {
        "queue full, nobody inspecting", "transport trip under way", "high graphics quality: drivers blink, flags wave, engines idle",
        "the keys' ring shown, keys held",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_warm_idle_checkpoint_allocates_nothing_per_frame(string situation)
    {
        using var fresh = new FreshWorld(seed: 2024);
        var world = fresh.World;
        world.ScreenSize = new Vector2(1280, 720);
        if (situation.StartsWith("high graphics quality")) world.Rendering.Quality = GraphicsQuality.High;
        // a returning player: the consent question was answered on an earlier start
        world.Platform.Preferences.SetInt(HouseAdService.ConsentKey, 1);
        GameBoot.Register(world, skipIntro: true);
        world.Scenes.LoadScene(GameBoot.FirstScene);
        fresh.SkipTraining();
        for (int i = 0; i < 60 && GameManager.Instance?._UIHandler == null; i++) world.Step(Dt);
        var gm = GameManager.Instance!;
        // the player picks the checkpost and then leaves the game alone
        gm._UIHandler.CloseCheckpostPanel();
        // the vehicles drive up and fill the queue, the ad services start and fill
        for (int i = 0; i < 180 * 60; i++) world.Step(Dt);
        Assert.NotEmpty(gm._VehicleQueueController.QueuedVehicles);

        if (situation == "transport trip under way")
        {
            var transport = gm._TransportManager;
            // longer than the measured frames: its countdown ticks every second of them. A first
            // trip of the same length has shown each of its seconds once already.
            transport.PrisonerTransportTime = 150;
            for (int trip = 0; trip < 2; trip++)
            {
                transport.AddPrisoner();
                gm._UIHandler.TransportObjects();
                Assert.True(gm._DBManager.CurrentData.isPoliceTransport);
                for (int i = 0; i < (trip == 0 ? 151 : 2) * 60; i++) world.Step(Dt);
            }
            Assert.True(gm._DBManager.CurrentData.isPoliceTransport);
        }

        if (situation == "the keys' ring shown, keys held")
        {
            // a Tab shows the ring, which then follows its button every frame; the look and aim keys stay down
            world.Input.SetKey("Tab", true);
            world.Step(Dt);
            world.Input.SetKey("Tab", false);
            world.Input.SetKey("Q", true);
            world.Input.SetKey("Shift", true);
            world.Input.SetKey("Left", true);
            for (int i = 0; i < 60; i++) world.Step(Dt);
            Assert.True(world.Ui.Focus.TryGetRing(out _));
        }

        // two minutes: posters change, the native ad reloads, the banners refresh, the clocks tick
        const int Frames = 120 * 60;
        var billboards = InGameAdsInit.instance!.Service;
        int impressions = billboards.ImpressionCount;
        var bytes = ThreadAllocations.PerFrame(world, Frames, Dt);
        long total = bytes.Sum();
        // the billboards were seen and reported meanwhile, so their path was measured too
        Assert.True(billboards.ImpressionCount > impressions);
        var first = Array.FindIndex(bytes, b => b > 0);
        Assert.True(total == 0, $"{total} B allocated in {Frames} frames, {bytes.Count(b => b > 0)} of them allocate; the first is frame {first} with {(first < 0 ? 0 : bytes[first])} B");
    }
}
