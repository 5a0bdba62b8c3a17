/*
 * Measures what the first use of a thing costs in managed memory once its loading-time preparation
 * is done. The theory picks a case by its text, and that case does its preparation at once in a
 * new world and hands back an action holding just the first use. The test then reads this thread's
 * allocation counter on both sides of a single call to that action and expects no difference.
 * Whatever a case allocates before returning its action, the action's own closure included, falls
 * outside the count.
 */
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
    /// <summary>
    /// Named by one case only, so the event type closed over it is first used there and no other
    /// code can have warmed it.
    /// </summary>
    private readonly struct FreshArg { }

    /// <summary>A countdown begun again from its own end, as the queue does with each vehicle it lets in.</summary>
    private sealed class Again : Component
    {
        public int Left;
        /// <summary>
        /// Good for one restart: the end callback clears it, so the end of the second run does not
        /// begin a third.
        /// </summary>
        public bool Restart;
        public CountdownTimer Timer = null!;

        /// <summary>
        /// The callback reads the Timer field when it runs, not when it is made, so it finds the
        /// timer assigned here. Its delegates are allocated in this call, which belongs in the
        /// preparation.
        /// </summary>
        public void Make() => Timer = new CountdownTimer(this, () => Left, v => Left = v, null, () =>
        {
            // Cleared before Start, so an end reached from within that call returns here instead
            // of starting over again.
            if (!Restart) return;
            Restart = false;
            Left = 5;
            Timer.Start();
        });
    }

    /// <summary>
    /// Each text must match an arm of the switch below exactly; one without an arm throws.
    /// </summary>
    public static TheoryData<string> Uses => new()
    {
        "a per-world store's first value", "a prepared text cache's texts", "a prepared pair text cache's texts",
        "reserved turns of two arms", "a listener list's first invoke", "an enum's first name",
        "a handed-over lane graph's first route", "a countdown begun again from its own end",
        "a component found under a child", "a label's reserved characters",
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
                // Both ends count: 51 texts, 0 to 50, the same range as prepared. A text that had
                // to be built here would allocate its string.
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
                // The reservation names one arm but asks for two turns, and the action starts one
                // on each arm.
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
            "a handed-over lane graph's first route" => Ready(() =>
            {
                var g = new LaneGraph();
                int a = g.AddRoad(false, new(0, 0, -50), new(0, 0, 0), new(0, 0, 50));
                int b = g.AddRoad(false, new(10, 0, 60), new(10, 0, -60));
                // The goal at (10, 0, -40) lies along the second road, so a route from the first
                // needs this link between them.
                g.AddLane(a + 2, b);
                world.Navigation.Graph = g;
                // Room for 64 points, so a shorter route does not grow the list while counted.
                var corridor = new List<Vector3>(64);
                return () => g.PlanRoute(new(0, 0, -50), Vector3.UnitZ, new(10, 0, -40), corridor);
            }),
            "a countdown begun again from its own end" => Ready(() =>
            {
                var owner = new SceneObject(world, "Queue").AddComponent<Again>();
                owner.Make();
                // one start and stop at loading: the runner's list has its first room
                owner.Left = 5;
                owner.Timer.Start();
                owner.Timer.Stop();
                return () =>
                {
                    // Both are set before Start, so the end callback takes its restart path:
                    // Restart goes false, Left becomes 5 and the same timer starts again.
                    owner.Left = 0;
                    owner.Restart = true;
                    owner.Timer.Start();
                };
            }),
            "a component found under a child" => Ready(() =>
            {
                var button = new SceneObject(world, "Button");
                // A child without a label comes first, so the search has to go past it to reach
                // the text.
                new SceneObject(world, "Icon").Transform.SetParent(button.Transform);
                var text = new SceneObject(world, "Text");
                text.Transform.SetParent(button.Transform);
                text.AddComponent<Label>();
                return () => button.GetComponentInChildren<Label>(includeInactive: true);
            }),
            "a label's reserved characters" => Ready(() =>
            {
                var label = new SceneObject(world, "Hud").AddComponent<Label>();
                // The text set below has 41 characters, which fits the 64 reserved.
                label.ReserveChars(64);
                return () => label.SetText("Transport loaded 3/8  trip 02:30  +1200 $");
            }),
            _ => throw new ArgumentOutOfRangeException(nameof(use)),
        };

        ThreadAllocations.DropBlock();
        long before = ThreadAllocations.Now;
        // Called once, with no trial run, since a trial would absorb the very cost being looked
        // for.
        first();
        Assert.Equal(0, ThreadAllocations.Now - before);
    }

    private static Action Ready(Func<Action> ready) => ready();
}
