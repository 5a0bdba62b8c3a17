/*
 * Checks that merging a vehicle's render group again in the background costs the calling thread no
 * memory. A truck gets twelve visible parts plus a load and a lamp that start switched off, and
 * each case changes one of these back and forth. After each change, frames are run through the
 * batch until its rebuild count rises, adding up this thread's bytes. Unmeasured rounds come
 * first, then four measured ones whose sum must be zero.
 */
using System.Numerics;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;

namespace Checkpost.Game.Tests;

/// <summary>
/// A vehicle's render group merged again on the worker when its parts change in play: once its
/// parts are known (warmed at loading, as the renderer does), a change costs the main thread nothing.
/// </summary>
[Collection(CountedAlone.Name)]
public class GroupMergeAllocationTests
{
    /// <summary>
    /// Told apart by their opening words in Toggle; a text that matches neither the load nor the
    /// lamp recolours.
    /// </summary>
    public static TheoryData<string> Changes => new() { "a load laid out and packed away", "a lamp switched on and off", "a part recoloured" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_group_merged_again_after_its_parts_change_allocates_nothing_on_the_main_thread(string change)
    {
        using var world = new World();
        world.MakeCurrent();
        var vehicle = new SceneObject(world, "Truck");
        vehicle.AddComponent<RenderGroup>();
        for (int i = 0; i < 12; i++) Part(vehicle.Transform, $"Body{i}", new Vector3(i * 0.5f, 0, 0));
        var load = new SceneObject(world, "Load", vehicle.Transform, active: false);
        for (int i = 0; i < 40; i++) Part(load.Transform, $"Box{i}", new Vector3(i % 8, 1, i / 8));
        var lamp = new SceneObject(world, "Lamp", vehicle.Transform, active: false);
        Part(lamp.Transform, "Glow", new Vector3(0, 0, 2));
        // Child 0 is Body0 because the body parts are parented first; a child added before them
        // would be recoloured instead.
        var paint = vehicle.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;

        using var batch = new GroupBatch(new ShapeLibrary(upload: false), upload: false, background: true);
        // Inactive parts are included, as the load and the lamp are still off and would otherwise
        // go unwarmed.
        foreach (var r in world.FindObjectsOfType<MeshRenderer>(includeInactive: true)) batch.Warm(r);
        void Toggle(bool on)
        {
            if (change.StartsWith("a load")) load.SetActive(on);
            else if (change.StartsWith("a lamp")) lamp.SetActive(on);
            else paint.Color = on ? new Color(0.9f, 0.1f, 0.1f, 1) : new Color(0.2f, 0.3f, 0.9f, 1);
        }
        // frames until the worker's mesh is taken in; the wait is bounded, not timed
        long MergeFrames()
        {
            long bytes = 0;
            int before = batch.Rebuilds;
            // Ends at the first rebuild after entry, or after 5000 frames, when the assertion
            // below fails.
            for (int f = 0; f < 5000 && batch.Rebuilds == before; f++)
            {
                ThreadAllocations.DropBlock();
                long a = ThreadAllocations.Now;
                batch.Begin(world.Rendering.Renderers.Count);
                var renderers = world.Rendering.Renderers;
                for (int i = 0; i < renderers.Count; i++) batch.Take(renderers[i]);
                batch.End();
                bytes += ThreadAllocations.Now - a;
                // Sleeps after the bytes are added, giving the worker time outside the counted
                // stretch.
                if (batch.Rebuilds == before) Thread.Sleep(1);
            }
            Assert.True(batch.Rebuilds > before, "the merge never came back");
            return bytes;
        }

        // the first merges of each set grow the worker's lists
        MergeFrames();
        // Both directions are warmed, since on and off merge different sets, and each round ends
        // switched off, where the measured ones begin.
        for (int round = 0; round < 2; round++) { Toggle(true); MergeFrames(); Toggle(false); MergeFrames(); }

        long total = 0;
        for (int round = 0; round < 4; round++) { Toggle(true); total += MergeFrames(); Toggle(false); total += MergeFrames(); }
        Assert.Equal(0, total);
        // The last toggle leaves load and lamp off, so of 53 parts just the twelve of the body
        // remain.
        Assert.Equal(12, batch.Live[0].Count);
    }

    private static void Part(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(parent.SceneObject.World, name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Color = new Color(0.5f, 0.5f, 0.5f, 1);
    }
}
