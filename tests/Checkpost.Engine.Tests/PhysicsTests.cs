/*
 * Checks trigger contacts between box colliders, the world-space boxes behind them, and ray and
 * box queries. Contact tests build objects with Box, let physics run through Tick, then read the
 * messages a Recorder has logged on each side. An enter comes from a physics step, whereas
 * switching off, deactivating or destroying a collider must deliver its exit at once. Ray and
 * overlap tests query RayScene without stepping. A World must exist before Box is called, because
 * Box takes none.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public sealed class PhysicsTests
{
    /// <summary>Writes every trigger message its object receives as "enter:Other" / "exit:Other".</summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter:" + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Log.Add("exit:" + other.Name);
    }

    /// <summary>
    /// Builds one collider object. The size defaults to a unit cube centred on the position, and
    /// body adds a Rigidbody to the object itself, not to its parent.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false,
        bool body = false, Transform? parent = null, int layer = 0, bool record = true)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        // Set after parenting and through Position, so the argument is not an offset from the
        // parent.
        o.Transform.Position = position;
        if (body) o.AddComponent<Rigidbody>();
        var c = o.AddComponent<BoxCollider>();
        c.Size = size ?? Vector3.One;
        c.IsTrigger = trigger;
        if (record) o.AddComponent<Recorder>();
        return c;
    }

    /// <summary>
    /// Returns the live list, which keeps growing with later steps. The collider must have been
    /// built with record left on, otherwise there is no Recorder to read.
    /// </summary>
    private static List<string> LogOf(Collider c) => c.SceneObject.GetComponent<Recorder>()!.Log;

    // a little more than two fixed steps, whatever the accumulator holds
    private static void Tick(World world) => world.Advance(0.05);

    [Fact]
    public void Trigger_reports_enter_once_while_inside_and_exit_when_left()
    {
        using var world = new World();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var car = Box("Car", new Vector3(0, 0, -5), body: true);
        Tick(world);
        Assert.Empty(LogOf(zone));

        // The car now spans z 0.7 to 1.7 and the zone ends at 1, so they overlap. Two ticks cover
        // several physics steps, yet only one enter may be logged.
        car.Transform.Position = new Vector3(0, 0, 1.2f);
        Tick(world);
        Tick(world);
        Assert.Equal(new[] { "enter:Car" }, LogOf(zone));
        Assert.Equal(new[] { "enter:Zone" }, LogOf(car));
        Assert.True(world.Physics.AreTouching(zone, car));

        car.Transform.Position = new Vector3(0, 0, 5);
        Tick(world);
        Assert.Equal(new[] { "enter:Car", "exit:Car" }, LogOf(zone));
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, LogOf(car));
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Fact]
    public void Trigger_on_a_child_of_a_body_also_tells_the_body_object()
    {
        using var world = new World();
        var root = new SceneObject("Vehicle");
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<Recorder>().Log;
        // Front spans z 1.5 to 2.5 and the barrier starts at 2.3. The body sits on the root, which
        // has no collider of its own, so the root's message can only come through this child. The
        // barrier in turn is told the child collider's name, not the vehicle's.
        var front = Box("Front", new Vector3(0, 0, 2), trigger: true, parent: root.Transform);
        var barrier = Box("Barrier", new Vector3(0, 0, 2.8f));

        Tick(world);

        Assert.Equal(new[] { "enter:Barrier" }, rootLog);
        Assert.Equal(new[] { "enter:Barrier" }, LogOf(front));
        Assert.Equal(new[] { "enter:Front" }, LogOf(barrier));
        Assert.Same(root.GetComponent<Rigidbody>(), front.AttachedRigidbody);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. The first three ways can be
    /// undone, and the test later reverses them; the two destroying ones end it early.
    /// </summary>
    public enum Leaving { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyCollider }

    [Theory]
    [InlineData(Leaving.DisableCollider)]
    [InlineData(Leaving.DeactivateObject)]
    [InlineData(Leaving.DeactivateParent)]
    [InlineData(Leaving.DestroyObject)]
    [InlineData(Leaving.DestroyCollider)]
    public void Collider_that_stops_taking_part_while_inside_leaves_at_once(Leaving how)
    {
        using var world = new World();
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var pool = new SceneObject("Pool");
        // Parented to the pool so that the car can also be switched off through its parent,
        // without being touched itself.
        var car = Box("Car", Vector3.Zero, body: true, parent: pool.Transform);
        Tick(world);
        Assert.Equal(new[] { "enter:Car" }, LogOf(zone));

        switch (how)
        {
            case Leaving.DisableCollider: car.Enabled = false; break;
            case Leaving.DeactivateObject: car.SceneObject.SetActive(false); break;
            case Leaving.DeactivateParent: pool.SetActive(false); break;
            case Leaving.DestroyObject: car.SceneObject.Destroy(); break;
            case Leaving.DestroyCollider: world.Destroy(car); break;
        }

        // no step needed: the exit comes with the switch itself
        Assert.Equal(new[] { "enter:Car", "exit:Car" }, LogOf(zone));
        Assert.DoesNotContain(car, world.Physics.Colliders);
        Assert.Equal(0, world.Physics.ContactCount);
        Tick(world);
        // The step after the exit must not report the same departure a second time.
        Assert.Equal(2, LogOf(zone).Count);

        if (how is Leaving.DestroyObject or Leaving.DestroyCollider) return;
        switch (how)
        {
            case Leaving.DisableCollider: car.Enabled = true; break;
            case Leaving.DeactivateObject: car.SceneObject.SetActive(true); break;
            case Leaving.DeactivateParent: pool.SetActive(true); break;
        }
        Assert.Equal(2, LogOf(zone).Count); // the fresh enter waits for the next step
        Tick(world);
        Assert.Equal(new[] { "enter:Car", "exit:Car", "enter:Car" }, LogOf(zone));
    }

    [Fact]
    public void Collider_switched_off_keeps_its_own_body_informed_but_an_inactive_object_hears_nothing()
    {
        using var world = new World();
        var root = new SceneObject("Vehicle");
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<Recorder>().Log;
        var front = Box("Front", Vector3.Zero, trigger: true, parent: root.Transform);
        Box("Barrier", new Vector3(0, 0, 0.5f));
        Tick(world);

        // Only the collider goes off here; the vehicle stays active, so its body object still
        // hears the exit.
        front.Enabled = false;
        Assert.Equal(new[] { "enter:Barrier", "exit:Barrier" }, rootLog);

        front.Enabled = true;
        Tick(world);
        // Switching the collider back on and ticking has logged a third entry, a new enter.
        // Deactivating the whole vehicle must not add a fourth.
        root.SetActive(false);
        Assert.Equal(3, rootLog.Count); // deactivated with the car: nobody on it is told
    }

    /// <summary>Switches the other side's collider off from inside its own enter.</summary>
    private sealed class Closer : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.Enabled = false;
    }

    [Fact]
    public void Switching_a_collider_off_from_a_trigger_handler_ends_the_pair_cleanly()
    {
        using var world = new World();
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        // Box has already added a Recorder to the zone, and the expected log has its enter entry
        // ahead of the exit that this component provokes.
        zone.SceneObject.AddComponent<Closer>();
        var car = Box("Car", Vector3.Zero, body: true);
        var other = Box("Other", new Vector3(1, 0, 0), body: true);

        Tick(world);

        Assert.False(car.Enabled);
        Assert.False(other.Enabled);
        // Each exit is delivered while the enter for the same pair is still being handled, so it
        // directly follows that enter. The second collider must still be processed although the
        // first one vanished in the middle of the step.
        Assert.Equal(new[] { "enter:Car", "exit:Car", "enter:Other", "exit:Other" }, LogOf(zone));
        Assert.Empty(LogOf(car)); // its side never heard the enter, so it hears no exit either
        Assert.Equal(0, world.Physics.ContactCount);
    }

    /// <summary>
    /// A pair reports when at least one side is a trigger, at least one side has a body, and the
    /// two do not belong to the same body. Each failing row breaks one of these conditions.
    /// </summary>
    [Theory]
    // a trigger, b trigger, a body, b body, same body, expected contact
    [InlineData(true, false, true, false, false, true)]    // moving trigger against static scenery
    [InlineData(true, false, false, true, false, true)]    // static zone, moving car
    [InlineData(true, true, true, true, false, true)]      // two moving triggers
    [InlineData(true, false, false, false, false, false)]  // static against static
    [InlineData(true, true, false, false, false, false)]   // two static triggers
    [InlineData(false, false, true, true, false, false)]   // no trigger at all
    [InlineData(true, false, true, true, true, false)]     // two parts of the same car
    public void Which_pairs_report(bool aTrigger, bool bTrigger, bool aBody, bool bBody, bool sameBody, bool expected)
    {
        using var world = new World();
        Transform? shared = null;
        if (sameBody)
        {
            var car = new SceneObject("Car");
            car.AddComponent<Rigidbody>();
            shared = car.Transform;
        }
        // With a shared body the parent carries the only Rigidbody, so the flags for separate
        // bodies are ignored. A and B overlap by half a unit in each row, which leaves the flags
        // to decide the result.
        var a = Box("A", Vector3.Zero, trigger: aTrigger, body: aBody && !sameBody, parent: shared);
        var b = Box("B", new Vector3(0.5f, 0, 0), trigger: bTrigger, body: bBody && !sameBody, parent: shared);

        Tick(world);

        Assert.Equal(expected, world.Physics.AreTouching(a, b));
        Assert.Equal(expected ? new[] { "enter:B" } : Array.Empty<string>(), LogOf(a));
        Assert.Equal(expected ? new[] { "enter:A" } : Array.Empty<string>(), LogOf(b));
    }

    [Theory]
    // A 4 x 0.2 bar at the origin against a small box off its diagonal: the boxes' world-aligned
    // bounds overlap at 45 degrees either way, the oriented boxes only when the bar points at it.
    [InlineData(0f, false)]
    [InlineData(45f, false)]
    [InlineData(-45f, true)]
    [InlineData(315f, true)]
    [InlineData(-40f, true)]
    [InlineData(-70f, false)]
    public void Rotated_box_overlaps_only_when_oriented_towards_the_other(float yaw, bool expected)
    {
        using var world = new World();
        var bar = Box("Bar", Vector3.Zero, new Vector3(4, 1, 0.2f), trigger: true, body: true);
        // A positive yaw swings the bar's +X end towards -Z, away from the post at (1.2, 0, 1.2);
        // -45 points it straight there, and 315 is the same pose.
        bar.Transform.Rotation = MathX.Euler(0, yaw, 0);
        var post = Box("Post", new Vector3(1.2f, 0, 1.2f), new Vector3(0.5f, 0.5f, 0.5f));

        Tick(world);

        // Across the bar's thin side, the post's centre is 0.15 off at -40, within the combined
        // half widths of about 0.45, so they touch. At -70 it is about 0.72 off against 0.42,
        // which leaves a gap.
        Assert.Equal(expected, world.Physics.AreTouching(bar, post));
        Assert.Equal(expected, OrientedBox.Intersects(bar.WorldBox, post.WorldBox));
    }

    [Fact]
    public void World_box_follows_parent_rotation_scale_and_centre()
    {
        using var world = new World();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = Box("Child", Vector3.Zero, new Vector3(1, 1, 3), parent: parent.Transform);
        // Replaces the position given to Box, so the child sits exactly on its parent at (10, 0,
        // 0) and only the collider's centre moves the box.
        c.Transform.LocalPosition = Vector3.Zero;
        c.Center = new Vector3(0, 0, 1);

        // The centre offset of 1 doubles to 2 and points along world X, giving 10 + 2 = 12. Half
        // extents stay in the box's own axes, so the 3 remains on Z although that side now lies
        // along world X, from 9 to 15.
        var box = c.WorldBox;

        // local +Z turns to world +X under a yaw of 90, and the parent doubles every length
        AssertNear(new Vector3(12, 0, 0), box.Center);
        AssertNear(new Vector3(1, 1, 3), box.HalfExtents);
        AssertNear(Vector3.UnitX, box.AxisZ);
        Assert.True(box.Contains(new Vector3(14.9f, 0, 0)));
        Assert.False(box.Contains(new Vector3(15.1f, 0, 0)));
    }

    /// <summary>
    /// Boxes along +Z: Zone from 1.5 to 2.5, Near from 4.5 to 5.5, Far from 9 to 11. Off and Hidden
    /// stand in the ray's way but take no part, one through its collider and one through its
    /// object. The caller disposes the world.
    /// </summary>
    private static World RayScene()
    {
        var world = new World();
        Box("Zone", new Vector3(0, 0, 2), trigger: true);
        Box("Near", new Vector3(0, 0, 5));
        Box("Far", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: 3);
        Box("Off", new Vector3(0, 0, 7)).Enabled = false;
        Box("Hidden", new Vector3(0, 0, 3)).SceneObject.SetActive(false);
        return world;
    }

    /// <summary>
    /// The mask holds one bit per layer, so 1 &lt;&lt; 3 sees only Far and 0 sees nothing. The
    /// range limit is inclusive: Near's face at 4.5 is hit with a limit of 4.5 and missed with 4.4.
    /// A box that contains the origin is passed over, and a negative range hits nothing.
    /// </summary>
    [Theory]
    // origin z, direction z, max distance, mask, hit triggers, expected collider, expected distance
    [InlineData(0f, 1f, float.PositiveInfinity, ~0, true, "Zone", 1.5f)]
    [InlineData(0f, 1f, float.PositiveInfinity, ~0, false, "Near", 4.5f)]
    [InlineData(0f, 1f, float.PositiveInfinity, 1 << 3, true, "Far", 9f)]
    [InlineData(0f, 1f, 8.9f, 1 << 3, true, null, 0f)]
    [InlineData(0f, 1f, 4.5f, ~0, false, "Near", 4.5f)]
    [InlineData(0f, 1f, 4.4f, ~0, false, null, 0f)]
    [InlineData(0f, 1f, float.PositiveInfinity, 0, true, null, 0f)]
    [InlineData(0f, -1f, float.PositiveInfinity, ~0, true, null, 0f)]
    [InlineData(5f, 1f, float.PositiveInfinity, ~0, true, "Far", 4f)]     // starts inside Near
    [InlineData(20f, -1f, float.PositiveInfinity, 1, false, "Near", 14.5f)] // from behind, layer 0 only
    [InlineData(0f, 1f, -1f, ~0, true, null, 0f)]
    public void Ray_hits_the_nearest_collider_in_range_and_mask(float originZ, float dirZ, float maxDistance, int mask, bool triggers, string? expected, float distance)
    {
        using var world = RayScene();
        var origin = new Vector3(0, 0, originZ);
        var dir = new Vector3(0, 0, dirZ);

        // No step has run since the scene was built, so the query has to see colliders as they
        // stand now.
        var hit = world.Physics.Raycast(new Ray(origin, dir), out var info, maxDistance, mask, triggers);

        Assert.Equal(expected != null, hit);
        // On a miss the hit info is left unchecked, and the expected distance of 0 in those rows
        // is only a filler.
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        AssertNear(origin + dir * distance, info.Point);
        AssertNear(new Vector3(0, 0, -dirZ), info.Normal);
        Assert.Same(info.Collider.Transform, info.Transform);
    }

    [Fact]
    public void Ray_against_a_turned_box_reports_the_turned_face()
    {
        using var world = new World();
        var box = Box("Turned", new Vector3(0, 0, 5));
        box.Transform.Rotation = MathX.Euler(0, 30, 0);

        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));

        // The ray runs through the box's centre at 5 and meets the face slanted by 30 degrees, so
        // it enters 0.5 / cos 30 = 0.577 before the centre, at about 4.423.
        Assert.Equal(5f - 0.5f / MathF.Cos(30f * MathX.Deg2Rad), hit.Distance, 3);
        AssertNear(-Vector3.Transform(Vector3.UnitZ, box.Transform.Rotation), hit.Normal);
    }

    [Fact]
    public void Colliders_lists_only_those_taking_part_and_overlap_box_finds_them()
    {
        using var world = RayScene();
        // Sorted by name because the order of the collection is not under test.
        var names = world.Physics.Colliders.Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Far", "Near", "Zone" }, names);

        var found = new List<Collider>();
        // The second vector holds half extents, so the region spans z 2 to 5. It reaches Zone and
        // Near and also covers Hidden, which must not be found.
        var n = world.Physics.OverlapBox(new Vector3(0, 0, 3.5f), new Vector3(0.5f, 0.5f, 1.5f), Quaternion.Identity, found);
        Assert.Equal(2, n);
        Assert.Equal(new[] { "Near", "Zone" }, found.Select(c => c.Name).OrderBy(x => x).ToArray());
        // Far is the only box on layer 3 and begins at z = 9, well outside the region.
        Assert.False(world.Physics.CheckBox(new Vector3(0, 0, 3.5f), new Vector3(0.5f, 0.5f, 1.5f), Quaternion.Identity, hitTriggers: false, layerMask: 1 << 3));
    }

    [Fact]
    public void Bad_geometry_neither_throws_nor_touches()
    {
        using var world = new World();
        var zone = Box("Zone", Vector3.Zero, trigger: true);
        var car = Box("Car", Vector3.Zero, body: true);
        // The NaN goes in after the collider is built, so the following tick has to cope with it
        // in a live pair that would otherwise overlap and report.
        car.Transform.Position = new Vector3(float.NaN, 0, 0);

        Tick(world);

        Assert.False(world.Physics.AreTouching(zone, car));
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitZ), out _));
        // A zero direction points nowhere, so the ray reports a miss even though Zone surrounds
        // its origin.
        Assert.False(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    /// <summary>
    /// Compares the straight distance between the points, not each component. A NaN in either
    /// vector fails the check, because its comparison is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
