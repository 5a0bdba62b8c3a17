/*
 * Checks the engine's life cycle, delayed calls, coroutines, countdowns, pausing, scene changes
 * and error containment by driving a World by hand. Step runs a single frame of the given length,
 * while Advance plays a span of seconds as many frames, so no real time passes. SceneObject
 * constructors are given no world, so each test creates its World first and the objects join it.
 * Results are read from a journal filled by Recorder components, from counters on small private
 * components, or from a captured log. The journal is often cleared midway, so that an assertion
 * sees just the hooks caused by the next action.
 */
using System.Collections;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The builder runs to its end before any hook does, which is why setting Journal and Id after
    /// AddComponent is early enough here. Awake and OnEnable then come in pairs, component by
    /// component, and the Starts follow as a group.
    /// </summary>
    [Fact]
    public void All_components_of_a_scene_are_created_and_woken_before_any_starts()
    {
        using var world = new World();
        var journal = new List<string>();
        world.Scenes.Register("S", _ =>
        {
            var a = new SceneObject("a").AddComponent<Recorder>();
            a.Journal = journal; a.Id = "a";
            journal.Add("built a");
            var b = new SceneObject("b").AddComponent<Recorder>();
            b.Journal = journal; b.Id = "b";
            journal.Add("built b");
        });
        world.Scenes.LoadScene("S");
        world.Step(1f / 60f);

        // Take(8) cuts the journal off before the frame hooks that follow in the same step.
        Assert.Equal(new[] { "built a", "built b", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start" },
            journal.Take(8));
        // start comes before the first update of each component
        Assert.True(journal.IndexOf("b.Start") < journal.IndexOf("a.Update"));
    }

    /// <summary>
    /// Covers two ways to be switched off: "d" through its own Enabled flag, "c" through an
    /// inactive parent while its own activeSelf stays true.
    /// </summary>
    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_frame_hooks()
    {
        using var world = new World();
        var journal = new List<string>();
        var disabled = new SceneObject("d").AddComponent<Recorder>();
        disabled.Journal = journal; disabled.Id = "d";
        disabled.Enabled = false;
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform).AddComponent<Recorder>();
        child.Journal = journal; child.Id = "c";
        // Lets the start-up hooks play out, so that clearing the journal leaves nothing but the
        // effect of SetActive. OnDisable is then expected inside that call, with no frame run in
        // between.
        world.Advance(0.1);
        journal.Clear();
        parent.SetActive(false);
        // switching the parent off disables the child, and only it
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        journal.Clear();

        world.Advance(0.1);

        // The suffix matches Update, LateUpdate and FixedUpdate alike.
        Assert.DoesNotContain(journal, e => e.EndsWith("Update"));
        Assert.False(child.SceneObject.activeInHierarchy);
        Assert.True(child.SceneObject.activeSelf);
    }

    /// <summary>
    /// An inactive object gets no hook at all, not even Awake. The first activation brings Awake,
    /// OnEnable and later Start; the off and on that follows adds one OnDisable and a second
    /// OnEnable but repeats neither Awake nor Start.
    /// </summary>
    [Fact]
    public void Object_created_inactive_wakes_on_first_activation_and_starts_once()
    {
        using var world = new World();
        var journal = new List<string>();
        var o = new SceneObject("o", active: false);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal; r.Id = "o";
        world.Step(0.02f);
        Assert.Empty(journal);

        o.SetActive(true);
        world.Step(0.02f);
        o.SetActive(false);
        o.SetActive(true);
        world.Step(0.02f);

        Assert.Equal(1, journal.Count(e => e == "o.Awake"));
        Assert.Equal(1, journal.Count(e => e == "o.Start"));
        Assert.Equal(2, journal.Count(e => e == "o.OnEnable"));
        Assert.Equal(1, journal.Count(e => e == "o.OnDisable"));
    }

    /// <summary>
    /// activeInHierarchy needs the object and its whole chain of ancestors to be active. Turning
    /// mid back on under an inactive root therefore changes nothing for leaf until root returns,
    /// and leaf's own flag is untouched throughout.
    /// </summary>
    [Fact]
    public void Deactivating_a_parent_deactivates_its_children_in_hierarchy()
    {
        using var world = new World();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        mid.SetActive(false);
        Assert.True(leaf.activeSelf);
        Assert.False(leaf.activeInHierarchy);
        root.SetActive(false);
        mid.SetActive(true);
        Assert.False(leaf.activeInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.activeInHierarchy);
    }

    /// <summary>
    /// The upward search has to pass two levels, from "gc" over "child" to "root", and the downward
    /// one the same two in reverse. Inactive objects are left out unless includeInactive is given.
    /// </summary>
    [Fact]
    public void Component_lookups_search_parents_children_and_loaded_scenes()
    {
        using var world = new World();
        var root = new SceneObject("root");
        var rec = root.AddComponent<Recorder>();
        var child = new SceneObject("child", root.Transform);
        var grandChild = new SceneObject("gc", child.Transform);
        var deep = grandChild.AddComponent<AudioSource>();

        Assert.Same(rec, grandChild.GetComponentInParent<Recorder>());
        Assert.Same(deep, root.GetComponentInChildren<AudioSource>());
        Assert.Same(rec, world.FindObjectOfType<Recorder>());
        grandChild.SetActive(false);
        Assert.Null(root.GetComponentInChildren<AudioSource>());
        Assert.Same(deep, root.GetComponentInChildren<AudioSource>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<AudioSource>());
        Assert.Same(deep, world.FindObjectOfType<AudioSource>(includeInactive: true));
    }

    /// <summary>
    /// Loading B unloads what A built, except for objects marked with DontDestroyOnLoad. No frame
    /// is run between or after the loads, so the destruction and its OnDestroy hook must be
    /// finished when LoadScene returns.
    /// </summary>
    [Fact]
    public void Persistent_objects_survive_scene_loads_and_others_are_destroyed()
    {
        using var world = new World();
        var journal = new List<string>();
        SceneObject? keep = null, drop = null;
        world.Scenes.Register("A", _ =>
        {
            keep = new SceneObject("keep");
            keep.DontDestroyOnLoad();
            drop = new SceneObject("drop");
            var r = drop.AddComponent<Recorder>();
            r.Journal = journal; r.Id = "drop";
        });
        world.Scenes.Register("B", _ => new SceneObject("b"));
        world.Scenes.LoadScene("A");
        world.Scenes.LoadScene("B");

        Assert.False(keep!.IsDestroyed);
        Assert.True(drop!.IsDestroyed);
        Assert.Contains("drop.OnDestroy", journal);
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Destroyed_object_gets_no_more_hooks()
    {
        using var world = new World();
        var journal = new List<string>();
        var r = new SceneObject("x").AddComponent<Recorder>();
        r.Journal = journal; r.Id = "x";
        world.Step(0.02f);
        // Hooks that belong to the destruction itself must arrive within this call: the journal is
        // cleared right after it, and anything written later fails the test.
        r.SceneObject.Destroy();
        journal.Clear();
        world.Advance(0.1);
        Assert.Empty(journal);
    }
}

public class DelayedCallTests
{
    /// <summary>
    /// Checks both sides of the due time, 0.95 s and 1.05 s, then two more seconds to show that the
    /// call does not repeat.
    /// </summary>
    [Fact]
    public void Named_call_fires_after_its_delay()
    {
        using var world = new World();
        var r = new SceneObject("x").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Fire), 1f);
        world.Advance(0.95);
        Assert.Equal(0, r.Fired);
        world.Advance(0.1);
        Assert.Equal(1, r.Fired);
        world.Advance(2);
        Assert.Equal(1, r.Fired);
    }

    [Fact]
    public void Pending_call_is_dropped_when_its_object_is_deactivated_first()
    {
        using var world = new World();
        var r = new SceneObject("x").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Fire), 1f);
        // Adds 10 where the named call adds 1, so a wrong total tells which form survived: 1 for
        // the name, 10 for the delegate, 11 for both.
        r.Invoke(() => r.Fired += 10, 1f);
        world.Advance(0.5);
        // Off and on again with no frame between, so the calls must be dropped at the moment of
        // deactivation and not by a check when they fall due at 1 s.
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        world.Advance(1);
        Assert.Equal(0, r.Fired);
    }
}

public class RoutineTests
{
    /// <summary>
    /// Never ends by itself; it notes the clock time once per second until something outside stops
    /// it.
    /// </summary>
    private static IEnumerator Ticker(List<double> at, World w)
    {
        while (true)
        {
            at.Add(w.Clock.Time);
            yield return new WaitForSeconds(1f);
        }
    }

    [Fact]
    public void Routine_stops_with_its_object_and_by_handle()
    {
        using var world = new World();
        var r = new SceneObject("x").AddComponent<Recorder>();
        var ticks = new List<double>();
        var handle = r.StartCoroutine(Ticker(ticks, world));
        Assert.Single(ticks); // the first step runs at once
        // Ticks fall at about 0, 1 and 2 s, which makes three by 2.5 s.
        world.Advance(2.5);
        Assert.Equal(3, ticks.Count);
        r.SceneObject.SetActive(false);
        Assert.False(handle.IsRunning);
        // Reactivating the object does not resume the routine: three more seconds leave the count
        // at 3.
        r.SceneObject.SetActive(true);
        world.Advance(3);
        Assert.Equal(3, ticks.Count);

        var second = r.StartCoroutine(Ticker(ticks, world));
        // The second routine has already run its first step inside StartCoroutine, so stopping it
        // at once still leaves one extra tick, 4 in all.
        r.StopCoroutine(second);
        world.Advance(3);
        Assert.Equal(4, ticks.Count);
    }

    /// <summary>
    /// Yielding null resumes on the next frame, while WaitUntil holds the routine for as many
    /// frames as its condition stays false. Opening the gate takes effect in the following step,
    /// not at the assignment.
    /// </summary>
    [Fact]
    public void Wait_until_and_wait_frame()
    {
        using var world = new World();
        var r = new SceneObject("x").AddComponent<Recorder>();
        bool gate = false;
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("begin");
            yield return null;
            steps.Add("next frame");
            yield return new WaitUntil(() => gate);
            steps.Add("gate");
        }
        r.StartCoroutine(Body());
        Assert.Equal(new[] { "begin" }, steps);
        world.Step(0.016f);
        Assert.Equal(new[] { "begin", "next frame" }, steps);
        world.Advance(1);
        Assert.Equal(2, steps.Count);
        gate = true;
        world.Step(0.016f);
        Assert.Equal("gate", steps[^1]);
    }
}

public class CountdownTests
{
    /// <summary>
    /// Gives CountdownBody a live field to work on: the body reads and writes Left through
    /// delegates, so code outside can change the remaining seconds while it runs.
    /// </summary>
    private sealed class Owner : Component
    {
        public int Left;
        public readonly List<int> Shown = new();
        /// <summary>
        /// Stays -1 until completion, because 0 is a real completion time for a countdown started
        /// at clock zero.
        /// </summary>
        public double CompletedAt = -1;
        public Routine Begin(int seconds, bool exactZero = false)
        {
            Left = seconds;
            return StartCoroutine(new CountdownBody(() => Left, v => Left = v, v => Shown.Add(v), () => CompletedAt = World.Clock.Time, exactZero).Restart());
        }
    }

    /// <summary>
    /// For n = 5 the values shown are 4, 3, 2, 1, 0, and completion comes one second after the 0.
    /// With n = 1 the 0 is shown at once and completion follows a second later.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(50)]
    [InlineData(1)]
    public void Countdown_shows_n_minus_one_at_once_and_completes_n_seconds_later(int n)
    {
        using var world = new World();
        var o = new SceneObject("o").AddComponent<Owner>();
        // Moves the clock off zero, so the duration has to be measured from the start of the
        // countdown.
        world.Advance(0.5);
        var start = world.Clock.Time;
        o.Begin(n);
        Assert.Equal(n - 1, o.Shown[0]);
        world.Advance(n - 0.1);
        Assert.Equal(-1, o.CompletedAt);
        world.Advance(0.2);
        // Completion lands on a frame, hence a small tolerance instead of an exact time.
        Assert.InRange(o.CompletedAt - start, n - 0.02, n + 0.02);
        Assert.Equal(Enumerable.Range(0, n).Reverse(), o.Shown);
    }

    /// <summary>
    /// Completion happens inside Begin, while the clock still reads 0, and no number is shown.
    /// </summary>
    [Fact]
    public void Countdown_started_at_zero_completes_at_once()
    {
        using var world = new World();
        var o = new SceneObject("o").AddComponent<Owner>();
        o.Begin(0);
        Assert.Equal(0, o.CompletedAt);
        Assert.Empty(o.Shown);
    }

    [Fact]
    public void Live_value_changed_from_outside_is_taken_at_the_next_step()
    {
        using var world = new World();
        var o = new SceneObject("o").AddComponent<Owner>();
        o.Begin(40);
        world.Advance(10.5); // shows 29 now
        // Integer division gives 29 / 2 = 14, which leaves 15. The next step, at 11 s, shows 14,
        // the 0 comes at 25 s and completion at 26 s instead of 40 s.
        o.Left -= o.Left / 2; // a rewarded video halves what is left: 29 becomes 15
        // Stops at 25.8 s, just short of completion; the 0.4 s after it carries the clock past 26
        // s.
        world.Advance(15.3);
        Assert.Equal(-1, o.CompletedAt);
        world.Advance(0.4);
        Assert.True(o.CompletedAt > 0);
        Assert.InRange(o.CompletedAt, 25.9, 26.1);
    }
}

public class PauseTests
{
    /// <summary>
    /// A pause freezes the clock, the frame hooks and the delayed calls together. The call due at
    /// 0.5 s keeps its remaining 0.48 s and fires once after the pause.
    /// </summary>
    [Fact]
    public void Nothing_ticks_while_paused()
    {
        using var world = new World();
        var journal = new List<string>();
        var r = new SceneObject("x").AddComponent<Recorder>();
        r.Journal = journal; r.Id = "x";
        r.Invoke(nameof(Recorder.Fire), 0.5f);
        world.Step(0.02f);
        world.SetApplicationPaused(true);
        // Cleared after pausing, so hooks caused by the pause itself would not count as ticking.
        journal.Clear();
        var time = world.Clock.Time;
        world.Advance(2);
        Assert.Equal(time, world.Clock.Time);
        Assert.Empty(journal);
        Assert.Equal(0, r.Fired);
        world.SetApplicationPaused(false);
        world.Advance(1);
        Assert.Equal(1, r.Fired);
    }

    [Fact]
    public void Fixed_step_runs_at_fifty_hertz()
    {
        using var world = new World();
        var journal = new List<string>();
        var r = new SceneObject("x").AddComponent<Recorder>();
        r.Journal = journal; r.Id = "x";
        world.Advance(1.0, 1f / 60f);
        // One second holds 50 fixed steps of 0.02 s; one either way is allowed for rounding as
        // frame times add up. Update runs exactly once per frame.
        Assert.InRange(journal.Count(e => e == "x.FixedUpdate"), 49, 51);
        Assert.Equal(60, journal.Count(e => e == "x.Update"));
    }
}

public class ReparentAcrossScenesTests
{
    /// <summary>
    /// Survival follows the place in the hierarchy at the time of the load. "adopted" moves into
    /// the persistent scene with its new parent, while "freed" still belongs to scene A after
    /// leaving its parent and is destroyed with it.
    /// </summary>
    [Fact]
    public void An_object_moved_under_a_persistent_one_survives_and_one_moved_to_the_root_is_unloaded_with_its_scene()
    {
        using var world = new World();
        SceneObject? keeper = null, adopted = null, freed = null;
        world.Scenes.Register("A", _ =>
        {
            keeper = new SceneObject("keeper");
            keeper.DontDestroyOnLoad();
            adopted = new SceneObject("adopted");
            var parent = new SceneObject("parent");
            freed = new SceneObject("freed", parent.Transform);
        });
        world.Scenes.Register("B", _ => { });
        world.Scenes.LoadScene("A");
        adopted!.Transform.SetParent(keeper!.Transform);
        freed!.Transform.SetParent(null);

        world.Scenes.LoadScene("B");

        Assert.False(adopted.IsDestroyed);
        Assert.Same(world.Scenes.Persistent, adopted.Scene);
        Assert.True(freed.IsDestroyed);
    }
}

public class ComponentErrorTests
{
    private sealed class Faulty : Component
    {
        public int Updates;
        protected internal override void Update()
        {
            // Counted before the throw, so the number shows how often Update was attempted.
            Updates++;
            throw new InvalidOperationException("broken");
        }
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// A component that throws is not switched off: Faulty keeps being updated, more than 30 times
    /// in the second, yet its repeated Update error is logged only once. The delayed call is a
    /// separate error with its own line.
    /// </summary>
    [Fact]
    public void A_contained_error_is_logged_once_and_the_frame_goes_on()
    {
        using var world = new World { ContainComponentErrors = true };
        var faulty = new SceneObject("f").AddComponent<Faulty>();
        var healthy = new SceneObject("h").AddComponent<Recorder>();
        healthy.Invoke(nameof(Recorder.Fire), 0.5f);
        faulty.Invoke(nameof(Faulty.Boom), 0.1f);
        using var log = Log.Capture();

        world.Advance(1);

        Assert.True(faulty.Updates > 30);
        Assert.Equal(1, healthy.Fired);
        Assert.Equal(2, log.Lines(LogLevel.Error).Count()); // one for Update, one for the delayed call
    }

    private sealed class QuitsBadly : Component
    {
        protected internal override void OnApplicationQuit() => throw new IOException("the terminal is gone");
    }

    private sealed class QuitRecorder : Component
    {
        public bool HeardQuit;
        protected internal override void OnApplicationQuit() => HeardQuit = true;
    }

    /// <summary>
    /// Containment must cover the quit as well, so that one failing hook neither keeps QuitRecorder
    /// from hearing it nor stops the platform from being told to quit.
    /// </summary>
    [Fact]
    public void A_quit_hook_that_fails_is_logged_and_the_other_components_still_hear_the_quit()
    {
        using var world = new World { ContainComponentErrors = true };
        new SceneObject("bad").AddComponent<QuitsBadly>();
        var saver = new SceneObject("saver").AddComponent<QuitRecorder>();
        world.Advance(0.1);
        using var log = Log.Capture();

        world.Quit();

        Assert.True(saver.HeardQuit);
        Assert.True(world.Platform.IsQuitting);
        // The log line has to name both the hook and the component type.
        Assert.Contains(log.Lines(LogLevel.Error), l => l.StartsWith("OnApplicationQuit of QuitsBadly", StringComparison.Ordinal));
    }

    /// <summary>
    /// Containment is off by default. Assert.Throws demands the exact type, so the exception must
    /// leave Advance unwrapped.
    /// </summary>
    [Fact]
    public void Without_containment_the_error_surfaces()
    {
        using var world = new World();
        new SceneObject("f").AddComponent<Faulty>();
        Assert.Throws<InvalidOperationException>(() => world.Advance(0.1));
    }
}
