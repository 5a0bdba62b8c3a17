using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// What is made ahead at loading leaves nothing for its first use in play: each case readies a
/// thing as loading does, and its first use then allocates nothing on this thread.
/// </summary>
[Collection(CountedAlone.Name)]
public class FirstUseAllocationTests
{
    private sealed class Held { }
    private readonly struct FreshArg { }

    public static TheoryData<string> Uses => new()
    {
        "a per-world store's first value", "a prepared text cache's texts", "a prepared pair text cache's texts",
        "reserved turns of two arms", "a listener list's first invoke", "an enum's first name",
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_thing_readied_at_loading_allocates_nothing_on_its_first_use(string use)
    {
        using var world = new World();
        world.MakeCurrent();
        Action first = use switch
        {
            "a per-world store's first value" => Ready(() =>
            {
                var store = new PerWorld<Held>();
                var held = new Held();
                PerWorldSlots.Prepare(world);
                return () => store.Set(world, held);
            }),
            "a prepared text cache's texts" => Ready(() =>
            {
                var texts = new TextCache(n => "Next in " + n + "s");
                texts.Prepare(0, 50);
                return () => { for (int i = 0; i <= 50; i++) texts.For(i); };
            }),
            "a prepared pair text cache's texts" => Ready(() =>
            {
                var texts = new PairTextCache((n, max) => n + " / " + max);
                texts.Prepare(0, 3, 3);
                return () => { for (int i = 0; i <= 3; i++) texts.For(i, 3); };
            }),
            "reserved turns of two arms" => Ready(() =>
            {
                var a = new SceneObject(world, "ArmA").Transform;
                var b = new SceneObject(world, "ArmB").Transform;
                world.Tweens.ReserveTurns(a, 2);
                return () =>
                {
                    world.Tweens.TurnTo(a, new Vector3(0, 0, 90), 1f);
                    world.Tweens.TurnTo(b, new Vector3(0, 0, 90), 1f);
                };
            }),
            "a listener list's first invoke" => Ready(() =>
            {
                var e = new UiEvent<FreshArg>();
                e.AddListener(static _ => { });
                return () => e.Invoke(default);
            }),
            "an enum's first name" => Ready(() =>
            {
                EnumNames<CargoScriptable.CargoType>.Prepare();
                return () => EnumNames<CargoScriptable.CargoType>.Of(default);
            }),
            _ => throw new ArgumentOutOfRangeException(nameof(use)),
        };

        ThreadAllocations.DropBlock();
        long before = ThreadAllocations.Now;
        first();
        Assert.Equal(0, ThreadAllocations.Now - before);
    }

    private static Action Ready(Func<Action> ready) => ready();
}
