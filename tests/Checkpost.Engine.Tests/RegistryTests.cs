using System.Collections;
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

/// <summary>
/// The registries leave and join in O(1) and keep their order: a pooled vehicle of hundreds of
/// parts going away and coming back must leave every other entry where it was.
/// </summary>
public class RegistryTests
{
    /// <summary>A root with <paramref name="parts"/> children, each with a renderer.</summary>
    private static SceneObject Vehicle(string name, int parts)
    {
        var root = new SceneObject(name);
        for (int i = 0; i < parts; i++)
        {
            var part = new SceneObject($"{name}.{i}", root.Transform);
            part.AddComponent<MeshRenderer>().Size = new Vector3(i, 0, 0);
        }
        return root;
    }

    private static string[] Names(World w) => w.Rendering.Renderers.Select(r => r.SceneObject.Name).ToArray();

    [Fact]
    public void Renderers_of_a_deactivated_subtree_leave_and_come_back_at_the_end_with_the_others_in_their_order()
    {
        using var world = new World();
        var a = Vehicle("a", 50);
        var b = Vehicle("b", 50);
        var c = Vehicle("c", 50);
        world.Step(0.02f);
        var before = Names(world);

        b.SetActive(false);
        var expected = before.Where(n => !n.StartsWith("b.")).ToArray();
        Assert.Equal(expected, Names(world));
        Assert.Equal(100, world.Rendering.Renderers.Count);

        b.SetActive(true);
        Assert.Equal(expected.Concat(before.Where(n => n.StartsWith("b."))).ToArray(), Names(world));

        // The places were renumbered by the squeeze: leaving again must take out exactly the right ones.
        a.Transform.GetChild(7).SceneObject.SetActive(false);
        c.SetActive(false);
        var left = Names(world);
        Assert.Equal(99, left.Length);
        Assert.DoesNotContain("a.7", left);
        Assert.DoesNotContain(left, n => n.StartsWith("c."));
        Assert.Equal(left.Length, left.Distinct().Count());
    }

    [Fact]
    public void An_entry_removed_while_the_list_is_walked_is_skipped_and_the_rest_are_seen_once()
    {
        using var world = new World();
        var a = Vehicle("a", 10);
        world.Step(0.02f);
        var seen = new List<string>();
        foreach (var r in world.Rendering.Renderers)
        {
            seen.Add(r.SceneObject.Name);
            if (r.SceneObject.Name == "a.2") a.Transform.GetChild(5).SceneObject.SetActive(false);
        }
        Assert.Equal(Enumerable.Range(0, 10).Where(i => i != 5).Select(i => $"a.{i}"), seen);
    }

    [Fact]
    public void Destroying_components_keeps_the_update_order_of_the_others()
    {
        using var world = new World();
        var journal = new List<string>();
        var tickers = Enumerable.Range(0, 8).Select(i =>
        {
            var t = new SceneObject($"t{i}").AddComponent<Ticker>();
            t.Journal = journal;
            return t;
        }).ToList();
        world.Step(0.02f);
        journal.Clear();

        world.Destroy(tickers[1]);
        tickers[6].SceneObject.Destroy();
        world.Step(0.02f);
        Assert.Equal(new[] { "t0", "t2", "t3", "t4", "t5", "t7" }, journal);

        journal.Clear();
        new SceneObject("t8").AddComponent<Ticker>().Journal = journal;
        world.Step(0.02f);
        Assert.Equal(new[] { "t0", "t2", "t3", "t4", "t5", "t7", "t8" }, journal);
        Assert.Equal(7, world.FindObjectsOfType<Ticker>().Count);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Deactivating_a_parent_drops_the_calls_routines_and_tweens_below_it_and_no_others()
    {
        using var world = new World();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform).AddComponent<Recorder>();
        var other = new SceneObject("other").AddComponent<Recorder>();
        world.Step(0.02f);

        child.Invoke(nameof(Recorder.Fire), 1f);
        other.Invoke(nameof(Recorder.Fire), 1f);
        var childRoutine = child.StartCoroutine(Forever());
        var otherRoutine = other.StartCoroutine(Forever());
        var childTween = world.Tweens.RotateTo(child.Transform, new Vector3(0, 90, 0), 2f);
        var otherTween = world.Tweens.RotateTo(other.Transform, new Vector3(0, 90, 0), 2f);
        world.Advance(0.5);

        root.SetActive(false);
        Assert.False(childRoutine.IsRunning);
        Assert.False(childTween.IsPlaying);
        Assert.False(child.IsInvoking(nameof(Recorder.Fire)));
        Assert.Equal(1, world.Delayed.PendingCount);
        Assert.Equal(1, world.Routines.Count);
        Assert.Equal(1, world.Tweens.Count);

        // Coming back before the calls were due brings none of it back.
        root.SetActive(true);
        var turned = child.Transform.Rotation;
        world.Advance(2);
        Assert.Equal(0, child.Fired);
        Assert.Equal(1, other.Fired);
        Assert.False(childRoutine.IsRunning);
        Assert.True(otherRoutine.IsRunning);
        Assert.Equal(turned, child.Transform.Rotation);
        Assert.True(otherTween.IsComplete);

        // What starts after the return runs as usual.
        child.Invoke(nameof(Recorder.Fire), 0.5f);
        Assert.True(child.StartCoroutine(Forever()).IsRunning);
        world.Advance(1);
        Assert.Equal(1, child.Fired);
    }

    /// <summary>Adds tickers in its Update or its LateUpdate, once.</summary>
    private sealed class Spawner : Component
    {
        public bool InLate;
        public int Count;
        public List<string>? Journal;
        protected internal override void Update() { if (!InLate) Spawn(); }
        protected internal override void LateUpdate() { if (InLate) Spawn(); }

        private void Spawn()
        {
            for (int i = 0; i < Count; i++) new SceneObject($"new.{i}").AddComponent<Ticker>().Journal = Journal;
            Count = 0;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hundreds_of_components_added_in_a_frame_walk_leave_the_walk_whole_and_cost_the_next_frame_nothing(bool inLate)
    {
        using var world = new World();
        var journal = new List<string>(4096);
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        spawner.InLate = inLate;
        spawner.Journal = journal;
        for (int i = 0; i < 100; i++) new SceneObject($"old.{i}").AddComponent<Ticker>().Journal = journal;
        world.Advance(0.1);

        // far past what the walks and the starts were sized for, while the update walk is under way
        // (or just after it)
        spawner.Count = 300;
        journal.Clear();
        world.Step(1f / 60f);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => $"old.{i}"), journal);

        journal.Clear();
        // so the collections of the tests beside it charge this thread nothing (a collection takes
        // back the thread's half-used allocation block and counts its rest as allocated)
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(400, journal.Count);
        Assert.Equal(0, bytes);
    }
}
