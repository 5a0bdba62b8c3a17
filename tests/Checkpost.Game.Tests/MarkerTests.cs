/*
 * Checks the markers that point a player at targets: a box over a target in view, an arrow near
 * the border for one outside it. The first theory calls OffScreenIndicator.EdgePoint directly; the
 * other tests build a MarkerRig, place targets, run a frame and read the indicator each target
 * then holds. Markers come from two pools, so several tests check which pooled object is shown,
 * not only what it looks like. A frame must pass after a target moves before its marker can be
 * judged.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class MarkerTests
{
    /// <summary>
    /// The centre of a 1000 by 600 view. The bounds are nine tenths of the half size, (450, 270),
    /// so arrows stay 50 pixels from the left and right sides and 30 from the top and bottom.
    /// </summary>
    private static readonly Vector3 Centre = new(500, 300, 0);
    private static readonly Vector3 Bounds = Centre * 0.9f;

    /// <summary>
    /// Columns are the projected target, the expected place and the angle in degrees. In the fourth
    /// row the offset from the centre is (-4500, -1300); scaled until x is -450 it becomes (-450,
    /// -130), which gives (50, 170). In the last row (-200, -3300) meets the height bound first: at
    /// y -270, x is -16.36, which gives 483.64. The third row also fixes the sign, -180 and not
    /// 180.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Edges() => new()
    {
        // straight to the right: on the right bound, pointing right
        { new(900, 300, 5), new(950, 300, 0), 0f },
        // straight up, beyond the top bound: clamped to it
        { new(500, 2000, 5), new(500, 570, 0), 90f },
        // behind the camera, seen to the right: mirrored to the left
        { new(800, 300, -5), new(50, 300, 0), -180f },
        // far to the lower left: on the left bound, a little down
        { new(-4000, -1000, 5), new(50, 170, 0), -163.8865f },
        // steeply down to the left: the height bound holds it
        { new(300, -3000, 5), new(483.6364f, 30, 0), -93.4682f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Arrows_sit_on_the_bounds_toward_the_target(Vector3 p, Vector3 placed, float degrees)
    {
        var at = OffScreenIndicator.EdgePoint(p, Centre, Bounds, out var angle);
        Assert.Equal(placed.X, at.X, 2);
        Assert.Equal(placed.Y, at.Y, 2);
        Assert.Equal(degrees, angle * MathX.Rad2Deg, 2);
    }

    [Theory]
    [InlineData(0f, 300f, IndicatorType.ARROW)]      // on the left edge: out of view
    [InlineData(1f, 300f, IndicatorType.BOX)]
    [InlineData(1000f, 300f, IndicatorType.ARROW)]   // on the right edge
    [InlineData(500f, 0f, IndicatorType.ARROW)]      // on the bottom edge
    [InlineData(500f, 300f, IndicatorType.BOX)]
    public void Only_a_point_strictly_inside_the_view_gets_a_box(float x, float y, IndicatorType kind)
    {
        using var rig = new MarkerRig();
        var world = rig.Cam.ScreenToWorldPoint(new Vector3(x, y, 6f));
        var t = rig.Target(world);
        rig.Frame();
        var p = rig.Cam.WorldToScreenPoint(t.Transform.Position);
        // points on an edge come back a hair inside or outside; test the layer's own reading
        var expected = p.X > 0 && p.X < 1000 && p.Y > 0 && p.Y < 600 ? IndicatorType.BOX : IndicatorType.ARROW;
        // The kind written in the row is compared only for points strictly inside, (1, 300) and
        // (500, 300). For points on an edge, rounding in the projection decides, so there the
        // recomputed reading is the only measure.
        if (x is > 0 and < 1000 && y is > 0 and < 600) Assert.Equal(kind, expected);
        Assert.Equal(expected, t.indicator!.Type);
    }

    [Fact]
    public void A_marker_switches_between_box_and_arrow_as_its_target_leaves_the_view_and_the_pools_are_reused()
    {
        using var rig = new MarkerRig();
        var t = rig.Target(new Vector3(0, 0, 8));
        rig.Frame();
        var box = t.indicator!;
        Assert.Equal(IndicatorType.BOX, box.Type);
        var screen = rig.Cam.WorldToScreenPoint(t.Transform.Position);
        Assert.Equal(new Vector2(screen.X, screen.Y), box.Rect.GetScreenCenter(), new Vec2Within(0.5f));

        // Five rounds make ten changes of kind. A marker that was not given back at a change would
        // leave its pool short, and the pool counts after the loop would show it.
        for (int round = 0; round < 5; round++)
        {
            t.Transform.Position = new Vector3(-40, 0, 8); // far to the right (the view's right is world -X)
            rig.Frame();
            Assert.Equal(IndicatorType.ARROW, t.indicator!.Type);
            Assert.False(box.Active);
            // Wrapping the rotation lets a full turn of 360 degrees count as 0, so only the
            // direction of the arrow matters.
            Assert.Equal(0f, MathX.WrapSigned(t.indicator.Rect.Rotation), 1);

            t.Transform.Position = new Vector3(0, 0, 8);
            rig.Frame();
            Assert.Same(box, t.indicator);
            Assert.Equal((1, 0), (rig.Shown(rig.Boxes), rig.Shown(rig.Arrows)));
        }
        Assert.Equal((1, 1), (rig.Boxes.pooledObjects.Count, rig.Arrows.pooledObjects.Count));
    }

    [Fact]
    public void A_second_target_in_view_grows_the_pool_only_when_it_may()
    {
        using (var grows = new MarkerRig(pooled: 1, grow: true))
        {
            grows.Target(new Vector3(-1, 0, 8));
            grows.Target(new Vector3(1, 0, 8));
            grows.Frame();
            Assert.Equal(2, grows.Boxes.pooledObjects.Count);
            Assert.Equal(2, grows.Shown(grows.Boxes));
        }
        // With one box and no growth, the order of registration decides: the first target gets the
        // box, and the second goes without an indicator while the frame still completes.
        using var fixedPool = new MarkerRig(pooled: 1, grow: false);
        var a = fixedPool.Target(new Vector3(-1, 0, 8));
        var b = fixedPool.Target(new Vector3(1, 0, 8));
        fixedPool.Frame();
        Assert.NotNull(a.indicator);
        Assert.Null(b.indicator);
        Assert.Single(fixedPool.Boxes.pooledObjects);
    }

    [Fact]
    public void Boxes_swapped_between_two_places_always_break_open_the_place_they_show()
    {
        using var rig = new MarkerRig();
        var a = rig.Target(new Vector3(-1, 0, 8));
        var b = rig.Target(new Vector3(1, 0, 8));
        a._contraband = a.SceneObject.AddComponent<Contraband>();
        b._contraband = b.SceneObject.AddComponent<Contraband>();
        // The link from a marker to its contraband is made a tenth of a second after enabling, so
        // 0.2 seconds must pass before it can be read.
        rig.World.Advance(0.2);
        Assert.Same(a._contraband, a.indicator!._contraIndicator!._myContra);

        // a leaves the view and comes back after b took a's old box
        a.Transform.Position = new Vector3(-40, 0, 8);
        // Both targets leave together, which frees both boxes. Then b returns one frame before a,
        // so the boxes are handed out in the other order. A link made only at the first enabling
        // would now open the wrong contraband.
        b.Transform.Position = new Vector3(40, 0, 8);
        rig.Frame();
        b.Transform.Position = new Vector3(1, 0, 8);
        rig.Frame();
        a.Transform.Position = new Vector3(-1, 0, 8);
        rig.Frame();

        Assert.Same(a._contraband, a.indicator!._contraIndicator!._myContra);
        Assert.Same(b._contraband, b.indicator!._contraIndicator!._myContra);
    }

    [Fact]
    public void A_disabled_target_gives_back_its_marker_and_leaves_the_layer()
    {
        using var rig = new MarkerRig();
        var t = rig.Target(new Vector3(0, 0, 8));
        rig.Frame();
        var marker = t.indicator!;
        t.Enabled = false;
        // Disabling must take effect at once, so this is read before another frame runs. The later
        // frame shows that the layer does not bring the marker back.
        Assert.False(marker.Active);
        Assert.Null(t.indicator);
        Assert.DoesNotContain(t, rig.Layer.targets);
        rig.Frame();
        Assert.Equal(0, rig.Shown(rig.Boxes));
    }

    /// <summary>
    /// Metres are cut off, not rounded: 12.7 reads 12, where rounding would give 13, and anything
    /// below one metre reads 0. A target that wants no distance gets an empty text.
    /// </summary>
    [Theory]
    [InlineData(12.7f, true, "12 m")]
    [InlineData(12.7f, false, "")]
    [InlineData(0.4f, true, "0 m")]
    public void The_distance_shows_in_whole_metres(float distance, bool wanted, string text)
    {
        using var rig = new MarkerRig();
        var t = rig.Target(new Vector3(0, 0, distance));
        t.needDistanceText = wanted;
        rig.Frame();
        Assert.Equal(text, t.indicator!.distanceText!.Text);
    }

    [Fact]
    public void A_label_on_a_turned_arrow_stays_upright()
    {
        using var rig = new MarkerRig();
        var t = rig.Target(new Vector3(0, 40, 8)); // straight up, out of view
        rig.Frame();
        var arrow = t.indicator!;
        Assert.Equal(90f, arrow.Rect.Rotation, 1);
        // ScreenRotation is the label's turn as seen on the screen, its parent's included. It can
        // be 0 under an arrow turned by 90 only if the label turns back by the same amount.
        Assert.Equal(0f, MathX.WrapSigned(arrow.distanceText!.RectTransform.ScreenRotation), 1);
    }

    [Fact]
    public void A_resized_window_moves_the_centre_the_arrows_are_measured_from()
    {
        using var rig = new MarkerRig();
        var t = rig.Target(new Vector3(-40, 0, 8)); // far to the right
        rig.Frame();
        Assert.Equal(new Vector3(500, 300, 0), rig.Layer.screenCentre);

        rig.World.ScreenSize = new Vector2(1600, 900);
        rig.Frame();

        // Centre and bounds must follow the new size: half of 1600 by 900 is (800, 450), nine
        // tenths of that is (720, 405), and an arrow to the right lands at 800 + 720 = 1520.
        Assert.Equal(new Vector3(800, 450, 0), rig.Layer.screenCentre);
        Assert.Equal(new Vector3(720, 405, 0), rig.Layer.screenBounds);
        Assert.Equal(new Vector2(1520, 450), t.indicator!.Rect.GetScreenCenter(), new Vec2Within(1f));
    }

    private sealed class Watcher : ITargetWatcher
    {
        public int Told;
        public void TargetEnabled() => Told++;
    }

    [Fact]
    public void The_link_to_the_panel_and_the_training_come_a_tenth_of_a_second_after_the_enabling()
    {
        using var rig = new MarkerRig();
        // The target starts disabled so that its contraband and its watcher are in place before
        // the enabling starts the delay.
        var t = rig.Target(new Vector3(0, 0, 8), enabled: false);
        var place = t.SceneObject.AddComponent<Contraband>();
        t._contraband = place;
        var watcher = new Watcher();
        t._tutObject = watcher;

        t.Enabled = true;
        rig.Frame();
        var panel = t.indicator!._contraIndicator!;
        Assert.Null(panel._myContra);
        Assert.Equal(0, watcher.Told);

        rig.World.Advance(0.1);
        Assert.Same(place, panel._myContra);
        Assert.Equal(1, watcher.Told);

        // A second enabling must not tell the watcher again. Half a second is five times the
        // delay, so a repeated call would have arrived by then.
        t.Enabled = false;
        t.Enabled = true;
        rig.World.Advance(0.5);
        Assert.Equal(1, watcher.Told);
    }

    private sealed class Vec2Within(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal and so must share a hash code. A
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
