/*
 * Tests the interface layer from layout up to input: where rects land on screen, which graphic
 * catches a touch, and how presses, drags and fills behave. UiTestKit supplies the world and
 * canvas and turns a pointer position into stepped frames, and the classes after it build small
 * scenes on top of that. Screen coordinates are pixels with the origin at the lower left and y
 * going up. On the usual 1920 x 1080 screen one canvas unit is one pixel, which is why most
 * expected numbers can be worked out by hand. Layout is read back without a step, while pointer
 * gestures need a step for each change.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

internal static class UiTestKit
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The canvas is created without naming a world, so the World must come first. The caller owns
    /// the world and has to dispose it.
    /// </summary>
    public static (World world, Canvas canvas) NewCanvas(float width = 1920, float height = 1080)
    {
        var world = new World { ScreenSize = new Vector2(width, height) };
        var canvas = UiFactory.CreateCanvas("Canvas");
        return (world, canvas);
    }

    /// <summary>
    /// Setting the pointer only records it; the Step that follows lets the interface see the
    /// change. Down and up therefore need a frame each, and two changes set before one step would
    /// not be seen as a press and a release.
    /// </summary>
    public static void Press(World world, Vector2 p) { world.Input.SetPointer(p, true); world.Step(Frame); }
    public static void Release(World world, Vector2 p) { world.Input.SetPointer(p, false); world.Step(Frame); }

    public static void Tap(World world, Vector2 p) { Press(world, p); Release(world, p); }

    /// <summary>
    /// The precision here is a float, which the assertion takes as an allowed difference. Whole
    /// numbers passed as the third argument elsewhere in these tests mean decimal places instead.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float precision = 0.01f)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}

public class RectLayoutTests
{
    /// <summary>
    /// At 1920 x 1080 the centred 200 x 100 rect starts at 960 - 100 = 860 and 540 - 50 = 490, and
    /// the top right one at 1920 - 20 - 300 = 1600 and 1080 - 20 - 80 = 980. At half that screen
    /// size the numbers halve. At 2560 x 1080 the scale is about 1.1547, so 200 becomes 230.94 and
    /// the left edge is 1280 - 115.47 = 1164.53.
    /// </summary>
    public static readonly TheoryData<string, float, float, Rect> Cases = new()
    {
        // placement, screen width, screen height, expected screen rect in pixels
        { "centre", 1920, 1080, new Rect(860, 490, 200, 100) },
        { "top right", 1920, 1080, new Rect(1600, 980, 300, 80) },
        { "stretch", 1920, 1080, new Rect(20, 20, 1880, 1040) },
        { "bottom bar", 1920, 1080, new Rect(0, 10, 1920, 120) },
        { "centre", 960, 540, new Rect(430, 245, 100, 50) },
        { "top right", 960, 540, new Rect(800, 490, 150, 40) },
        { "stretch", 960, 540, new Rect(10, 10, 940, 520) },
        { "bottom bar", 960, 540, new Rect(0, 5, 960, 60) },
        // 2560 x 1080: the log average of 4/3 and 1 gives a scale of sqrt(4/3)
        { "centre", 2560, 1080, new Rect(1164.530f, 482.265f, 230.940f, 115.470f) },
        { "stretch", 2560, 1080, new Rect(23.094f, 23.094f, 2513.812f, 1033.812f) },
    };

    private static void Apply(RectTransform r, string placement)
    {
        switch (placement)
        {
            case "centre": r.Place(UiAnchor.Center, new Vector2(200, 100), Vector2.Zero); break;
            case "top right": r.Place(UiAnchor.TopRight, new Vector2(300, 80), new Vector2(-20, -20)); break;
            case "stretch": r.Stretch(20, 20, 20, 20); break;
            case "bottom bar":
                // The anchors span the full width but have no height, so the size delta means two
                // things: 0 adds nothing to the parent's width, while 120 is the whole height.
                // With the pivot at the bottom, the position of 10 is the gap under the bar.
                r.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
                r.Pivot = UiAnchor.Bottom;
                r.SizeDelta = new Vector2(0, 120);
                r.AnchoredPosition = new Vector2(0, 10);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivot_place_the_rect_on_screen(string placement, float width, float height, Rect expected)
    {
        var (world, canvas) = UiTestKit.NewCanvas(width, height);
        using var _ = world;
        var rect = UiFactory.CreateRect(canvas, "widget");
        Apply(rect, placement);
        UiTestKit.AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void Resizing_the_window_relays_out_without_touching_the_widgets()
    {
        var (world, canvas) = UiTestKit.NewCanvas();
        using var _ = world;
        var rect = UiFactory.CreateRect(canvas, "widget");
        Apply(rect, "top right");
        UiTestKit.AssertRect(new Rect(1600, 980, 300, 80), rect.GetScreenRect());
        // No step follows, so the rect must be worked out from the current screen size when it is
        // read. A rect cached from the first read would fail here.
        world.ScreenSize = new Vector2(960, 540);
        UiTestKit.AssertRect(new Rect(800, 490, 150, 40), rect.GetScreenRect());
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Child_is_laid_out_in_its_parent_and_scaled_about_the_parent_pivot()
    {
        var (world, canvas) = UiTestKit.NewCanvas();
        using var _ = world;
        // The panel covers 860 to 1260 across and 440 to 640 up. The child hangs from its top left
        // corner, so it starts at 860 + 10 = 870 and its lower edge is 640 - 10 - 50 = 580.
        var panel = UiFactory.CreateRect(canvas, "panel").Place(UiAnchor.Center, new Vector2(400, 200), new Vector2(100, 0));
        var child = UiFactory.CreateRect(panel, "child").Place(UiAnchor.TopLeft, new Vector2(100, 50), new Vector2(10, -10));
        UiTestKit.AssertRect(new Rect(870, 580, 100, 50), child.Rect);

        // Distances from the pivot double: 1060 + 2 * (870 - 1060) = 680 and 540 + 2 * (580 - 540)
        // = 620.
        panel.Scale = new Vector2(2, 2); // about the panel's pivot (1060, 540)
        UiTestKit.AssertRect(new Rect(680, 620, 200, 100), child.Rect);
        Assert.Equal(new Vector2(100, 50), child.Size); // its own size is unscaled
        Assert.Equal(2f, child.PixelsPerUnit, 4);
    }

    [Fact]
    public void Rotated_widget_hit_tests_its_turned_shape()
    {
        var (world, canvas) = UiTestKit.NewCanvas();
        using var _ = world;
        // Lying flat, the bar covers 760 to 1160 across and 520 to 560 up. Turned by 90 degrees
        // about its centre it covers 940 to 980 and 340 to 740, so the first point drops out and
        // (960, 700) comes in.
        var bar = UiFactory.CreateRect(canvas, "bar").Place(UiAnchor.Center, new Vector2(400, 40), Vector2.Zero);
        Assert.True(bar.ContainsScreenPoint(new Vector2(1100, 540)));
        bar.Rotation = 90;
        Assert.False(bar.ContainsScreenPoint(new Vector2(1100, 540)));
        Assert.True(bar.ContainsScreenPoint(new Vector2(960, 700)));
        UiTestKit.AssertRect(new Rect(940, 340, 40, 400), bar.GetScreenRect(), 0.05f);
    }

    [Fact]
    public void Bad_values_never_break_the_layout()
    {
        // The screen size itself is unusable here, on top of the bad widget values. Layout has to
        // stay finite with a width of at least 0, and a point that is not a number must hit
        // nothing instead of throwing.
        var (world, canvas) = UiTestKit.NewCanvas(0, -5);
        using var _ = world;
        var rect = UiFactory.CreateRect(canvas, "widget");
        rect.SizeDelta = new Vector2(float.NaN, float.PositiveInfinity);
        rect.Rotation = float.NaN;
        rect.Stretch(-5000, 0, 9000, 0); // negative width
        var r = rect.GetScreenRect();
        Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Width) && r.Width >= 0);
        Assert.False(rect.ContainsScreenPoint(new Vector2(float.NaN, 3)));
        Assert.Null(world.Ui.Raycast(new Vector2(float.NaN, 3)));
    }
}

public class RaycastTests
{
    /// <summary>
    /// back (full screen) with child (centre 400x400) and a later sibling "later" (overlapping the
    /// child's right half); a second canvas, created first but sorted higher, holds "top" in the
    /// lower-left corner. "masked" is a child of a 200x200 mask but reaches outside it; "label"
    /// catches nothing; "ghost" sits under a canvas group that lets touches through; "off" is inactive.
    /// </summary>
    private static World Build()
    {
        // The world comes first because the canvases attach to it without being told. Order of
        // creation matters below: among siblings the later one is in front, while between canvases
        // the sort order decides.
        var world = new World { ScreenSize = new Vector2(1920, 1080) };
        var over = UiFactory.CreateCanvas("Over", sortOrder: 5);
        UiFactory.CreateImage(over.RectTransform, "top", new Vector2(200, 200), new Vector2(100, 100), anchor: UiAnchor.BottomLeft);

        var main = UiFactory.CreateCanvas("Main", sortOrder: 0);
        var back = UiFactory.CreatePanel(main, "back", Vector2.Zero, Vector2.One, Color.Gray);
        UiFactory.CreateImage(back.RectTransform, "child", new Vector2(400, 400));
        UiFactory.CreateImage(back.RectTransform, "later", new Vector2(200, 400), new Vector2(200, 0));

        var maskImage = UiFactory.CreateImage(back.RectTransform, "mask", new Vector2(200, 200), new Vector2(-600, 300));
        maskImage.SceneObject.AddComponent<Mask>();
        UiFactory.CreateImage(maskImage.RectTransform, "masked", new Vector2(600, 100));

        UiFactory.CreateLabel(back.RectTransform, "label", "text", new Vector2(300, 100), new Vector2(600, -300));
        var ghost = UiFactory.CreateImage(back.RectTransform, "ghost", new Vector2(200, 200), new Vector2(-600, -300));
        ghost.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var off = UiFactory.CreateImage(back.RectTransform, "off", new Vector2(200, 200), new Vector2(600, 300));
        off.SceneObject.SetActive(false);
        return world;
    }

    /// <summary>
    /// The points follow from the layout. "child" covers 760 to 1160 across and "later" 1060 to
    /// 1260, so x = 1100 lies in both. The mask covers 260 to 460 while the image in it reaches
    /// from 60 to 660, so x = 360 hits it and x = 560 falls through to "back".
    /// </summary>
    [Theory]
    [InlineData(1100, 540, "later")]    // child and later sibling overlap: the later sibling wins
    [InlineData(800, 540, "child")]    // child over its parent
    [InlineData(700, 1000, "back")]
    [InlineData(100, 100, "top")]      // the higher canvas, though created first
    [InlineData(360, 840, "masked")]   // inside the mask
    [InlineData(560, 840, "back")]     // the masked child's clipped-off part catches nothing
    [InlineData(1560, 240, "back")]    // a label lets touches through
    [InlineData(360, 240, "back")]     // a canvas group that blocks no raycasts
    [InlineData(1560, 840, "back")]    // an inactive object
    [InlineData(-5, 540, null)]        // off screen
    public void The_front_most_graphic_catches_the_touch(float x, float y, string? expected)
    {
        using var world = Build();
        Assert.Equal(expected, world.Ui.Raycast(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Disabling_a_graphic_or_its_canvas_takes_it_out_of_hits_and_drawing()
    {
        using var world = Build();
        var later = world.Ui.Raycast(new Vector2(1100, 540))!;
        later.Enabled = false;
        Assert.Equal("child", world.Ui.Raycast(new Vector2(1100, 540))?.Name);

        var top = world.Ui.Raycast(new Vector2(100, 100))!;
        top.Canvas!.Enabled = false;
        Assert.Equal("back", world.Ui.Raycast(new Vector2(100, 100))?.Name);

        var drawn = new List<string>();
        world.Ui.ForEachVisible(g => drawn.Add(g.Name));
        // Drawing goes from back to front, with a parent before its children. Label and ghost are
        // in the list though touches pass through them: being drawn and catching touches are
        // separate matters. Missing are "later" (disabled), "top" (its canvas is disabled) and
        // "off" (inactive).
        Assert.Equal(new[] { "back", "child", "mask", "masked", "label", "ghost" }, drawn);
    }

    [Fact]
    public void Reordering_siblings_changes_which_one_is_in_front()
    {
        using var world = Build();
        var later = world.Ui.Raycast(new Vector2(1100, 540))!;
        // The first sibling is drawn first and so lies at the back, which puts "child" in front
        // where the two overlap.
        later.Transform.SetAsFirstSibling();
        Assert.Equal("child", world.Ui.Raycast(new Vector2(1100, 540))?.Name);
    }

    [Fact]
    public void Mask_gives_the_clip_rect_and_canvas_groups_fade_their_subtree()
    {
        using var world = Build();
        var masked = world.Ui.Raycast(new Vector2(360, 840))!;
        Assert.True(masked.TryGetScreenClipRect(out var clip));
        // The clip is the mask's own rect, 200 x 200 round (360, 840), and not the larger rect of
        // the masked image. A graphic with no mask above it reports no clip at all.
        UiTestKit.AssertRect(new Rect(260, 740, 200, 200), clip);
        Assert.False(world.Ui.Raycast(new Vector2(700, 1000))!.TryGetScreenClipRect(out _));

        var back = world.Ui.Raycast(new Vector2(700, 1000))!;
        var group = back.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        masked.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Alphas of nested groups multiply, 0.5 * 0.5 = 0.25. It follows that a group at 0 hides
        // everything below it, whatever the inner groups say.
        Assert.Equal(0.25f, masked.GetDrawColor().A, 4);
        group.Alpha = 0f;
        var drawn = 0;
        world.Ui.ForEachVisible(_ => drawn++);
        Assert.Equal(1, drawn); // only the other canvas
    }
}

/// <summary>A full-screen blocker that lets touches through a hole, like the training overlay.</summary>
internal sealed class HoleFilter : IRaycastFilter
{
    public Rect Hole;
    /// <summary>
    /// Answering false makes the graphic give up the touch at that point, so the search goes on to
    /// what lies behind it. That is why the test for being inside the hole is negated.
    /// </summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint) => !Hole.Contains(screenPoint);
}

public class ClickTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly World World;
        public readonly Button A, B;
        public int ClicksA, ClicksB;
        /// <summary>
        /// The buttons are 200 x 100 and sit 200 to either side of the centre at 960, so these are
        /// their exact middles. Nowhere lies outside both, over an empty part of the canvas. Keep
        /// the points in step with the offsets in the constructor.
        /// </summary>
        public static readonly Vector2 AtA = new(760, 540), AtB = new(1160, 540), Nowhere = new(100, 100);

        public Fixture()
        {
            (World, var canvas) = UiTestKit.NewCanvas();
            A = UiFactory.CreateButton(canvas.RectTransform, "A", "A", new Vector2(200, 100), new Vector2(-200, 0));
            B = UiFactory.CreateButton(canvas.RectTransform, "B", "B", new Vector2(200, 100), new Vector2(200, 0));
            A.onClick.AddListener(() => ClicksA++);
            B.onClick.AddListener(() => ClicksB++);
            World.Step(UiTestKit.Frame);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The click belongs to the button that was pressed and is decided on release. The count for B
    /// is checked as well, so that a release over B after a press on A cannot pass as a click on B.
    /// </summary>
    [Theory]
    [InlineData("same button", 1)]
    [InlineData("released on the other button", 0)]
    [InlineData("released off every button", 0)]
    [InlineData("pressed elsewhere, released on it", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("made non-interactable while held", 0)]
    [InlineData("under a non-interactable group", 0)]
    [InlineData("dragged off and back", 1)]
    public void A_click_is_a_press_and_release_on_the_same_interactable_button(string gesture, int expectedClicks)
    {
        using var f = new Fixture();
        var w = f.World;
        switch (gesture)
        {
            case "same button": UiTestKit.Tap(w, Fixture.AtA); break;
            case "released on the other button": UiTestKit.Press(w, Fixture.AtA); UiTestKit.Release(w, Fixture.AtB); break;
            case "released off every button": UiTestKit.Press(w, Fixture.AtA); UiTestKit.Release(w, Fixture.Nowhere); break;
            case "pressed elsewhere, released on it": UiTestKit.Press(w, Fixture.Nowhere); UiTestKit.Release(w, Fixture.AtA); break;
            case "not interactable": f.A.Interactable = false; UiTestKit.Tap(w, Fixture.AtA); break;
            case "made non-interactable while held":
                // The press is valid when it is made, so this case fails if the button's state is
                // only checked at press time.
                UiTestKit.Press(w, Fixture.AtA); f.A.Interactable = false; UiTestKit.Release(w, Fixture.AtA); break;
            case "under a non-interactable group":
                f.A.SceneObject.AddComponent<CanvasGroup>().Interactable = false; UiTestKit.Tap(w, Fixture.AtA); break;
            case "dragged off and back":
                UiTestKit.Press(w, Fixture.AtA);
                // One frame with the pointer held away from the button. Without that step the
                // interface would not see it leave, and the case would be the same as a plain tap.
                w.Input.SetPointer(Fixture.Nowhere, true); w.Step(UiTestKit.Frame);
                UiTestKit.Release(w, Fixture.AtA);
                break;
        }
        Assert.Equal(expectedClicks, f.ClicksA);
        Assert.Equal(0, f.ClicksB);
    }

    [Fact]
    public void A_non_interactable_button_still_stops_the_touch_from_reaching_what_is_below()
    {
        using var f = new Fixture();
        // Goes under the same parent as A, with the same size and offset, so it covers A exactly
        // and is in front as the later sibling. A disabled button must swallow the touch, or a
        // greyed control would press whatever it hides.
        var over = UiFactory.CreateButton(f.A.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!, "over", "", new Vector2(200, 100), new Vector2(-200, 0));
        over.Interactable = false;
        UiTestKit.Tap(f.World, Fixture.AtA);
        Assert.Equal(0, f.ClicksA);
        Assert.Equal(SelectableState.Disabled, over.State);
    }

    [Fact]
    public void Button_state_follows_the_pointer()
    {
        using var f = new Fixture();
        var w = f.World;
        w.Input.SetPointer(Fixture.Nowhere, false); w.Step(UiTestKit.Frame);
        Assert.Equal(SelectableState.Normal, f.A.State);
        w.Input.SetPointer(Fixture.AtA, false); w.Step(UiTestKit.Frame);
        Assert.Equal(SelectableState.Highlighted, f.A.State);
        // The tint is not written into Color: that stays the graphic's own, and the draw colour is
        // the product of the two.
        var own = f.A.TargetGraphic!.Color;
        Assert.Equal(own.R * f.A.HighlightedColor.R, f.A.TargetGraphic.GetDrawColor().R, 4); // the host paints the tint
        UiTestKit.Press(w, Fixture.AtA);
        Assert.Equal(SelectableState.Pressed, f.A.State);
        // The pointer is still down but off the button, so it no longer looks pressed. Further on,
        // Disabled shows as soon as Interactable is cleared, with no step in between.
        w.Input.SetPointer(Fixture.Nowhere, true); w.Step(UiTestKit.Frame);
        Assert.Equal(SelectableState.Normal, f.A.State);
        UiTestKit.Release(w, Fixture.Nowhere);
        f.A.Interactable = false;
        Assert.Equal(SelectableState.Disabled, f.A.State);
    }

    [Fact]
    public void Listeners_changed_during_a_click_take_effect_from_the_next_click()
    {
        using var f = new Fixture();
        var calls = new List<string>();
        // Declared before being assigned because the lambdas refer to these variables, and once
        // even to itself in order to remove itself.
        Action? second = null, third = null, once = null;
        second = () => calls.Add("second");
        third = () => calls.Add("third");
        once = () => { calls.Add("once"); f.B.onClick.RemoveListener(once); };
        // Drops the fixture's counter so that only the listeners of this test are on the button.
        f.B.onClick.RemoveAllListeners();
        f.B.onClick.AddListener(() =>
        {
            calls.Add("first");
            // The two changes do not act alike. The removed listener is skipped in the click that
            // is still running, while the added one waits for the next. Since the list is cleared
            // between taps, this branch runs again on the second tap: it removes a listener that
            // is already gone and adds third once more, which again is too late to run in that
            // click.
            if (calls.Count == 1) { f.B.onClick.RemoveListener(second); f.B.onClick.AddListener(third); }
        });
        f.B.onClick.AddListener(once);
        f.B.onClick.AddListener(second);

        UiTestKit.Tap(f.World, Fixture.AtB);
        Assert.Equal(new[] { "first", "once" }, calls);

        calls.Clear();
        UiTestKit.Tap(f.World, Fixture.AtB);
        Assert.Equal(new[] { "first", "third" }, calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var f = new Fixture();
        using var log = Log.Capture();
        var ran = false;
        // Added after the fixture's counter and before the last listener, so there is one on
        // either side of the failure and both must run.
        f.A.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        f.A.onClick.AddListener(() => ran = true);
        UiTestKit.Tap(f.World, Fixture.AtA);
        Assert.True(ran);
        Assert.Equal(1, f.ClicksA);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Simulate_click_presses_and_releases_in_place()
    {
        using var f = new Fixture();
        // No step is needed: the click has been delivered by the time the call returns. The result
        // tells whether anything was there to hit, and is left unchecked for the disabled button,
        // where only the count matters.
        Assert.True(f.World.Ui.SimulateClick(Fixture.AtB));
        Assert.Equal(1, f.ClicksB);
        Assert.False(f.World.Ui.SimulateClick(Fixture.Nowhere));
        f.B.Interactable = false;
        f.World.Ui.SimulateClick(Fixture.AtB);
        Assert.Equal(1, f.ClicksB);
    }

    [Theory]
    [InlineData(true, 1)]   // inside the hole: the touch reaches the button below
    [InlineData(false, 0)]  // outside: the blocker catches it
    public void A_raycast_filter_lets_touches_through_its_hole(bool inHole, int expectedClicks)
    {
        using var f = new Fixture();
        var canvas = f.World.Ui.Canvases[0];
        // Anchored from corner to corner and created after the buttons, so it lies in front of
        // both. Its hole is the rect of A, which leaves B covered.
        var blocker = UiFactory.CreatePanel(canvas, "blocker", Vector2.Zero, Vector2.One, Color.Black.WithAlpha(0.6f), 0);
        blocker.RaycastFilter = new HoleFilter { Hole = f.A.GetComponent<RectTransform>()!.GetScreenRect() };

        var point = inHole ? Fixture.AtA : Fixture.AtB;
        UiTestKit.Tap(f.World, point);
        Assert.Equal(expectedClicks, f.ClicksA + f.ClicksB);
        Assert.Equal(inHole ? "A" : "blocker", f.World.Ui.Raycast(point)?.Name);
    }

    [Fact]
    public void Is_pointer_over_ui_is_false_through_a_hole_over_nothing()
    {
        var (world, canvas) = UiTestKit.NewCanvas();
        using var _ = world;
        var blocker = UiFactory.CreatePanel(canvas, "blocker", Vector2.Zero, Vector2.One, Color.Black, 0);
        // Nothing lies behind the hole, so a pointer in it is over no interface at all. Only the
        // pointer is set; the property answers from its current position without a step.
        blocker.RaycastFilter = new HoleFilter { Hole = new Rect(0, 0, 500, 500) };
        world.Input.SetPointer(new Vector2(100, 100), false);
        Assert.False(world.Ui.IsPointerOverUi);
        world.Input.SetPointer(new Vector2(900, 900), false);
        Assert.True(world.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_filter_that_lets_world_input_through_catches_touches_but_does_not_count_as_interface()
    {
        using var f = new Fixture();
        var canvas = f.World.Ui.Canvases[0];
        var blocker = UiFactory.CreatePanel(canvas, "blocker", Vector2.Zero, Vector2.One, Color.Black.WithAlpha(0.6f), 0);
        // Two questions get different answers from here on. Raycast still finds the blocker, so it
        // goes on catching touches, while IsOverUi looks past it and counts only what else is at
        // that point.
        blocker.BlocksWorldInput = false;

        Assert.Equal("blocker", f.World.Ui.Raycast(Fixture.Nowhere)?.Name);
        Assert.False(f.World.Ui.IsOverUi(Fixture.Nowhere)); // the 3D view behind gets the drag or tap
        Assert.True(f.World.Ui.IsOverUi(Fixture.AtA));      // a button below still counts
        UiTestKit.Tap(f.World, Fixture.AtA);
        Assert.Equal(0, f.ClicksA);                         // and still cannot be pressed
    }
}

public class DragTests
{
    private sealed class Swipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Moved;
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Repeated drag calls are folded into one entry, so the list shows the order of the phases
        /// and not the number of frames. The distance is still summed on every call.
        /// </summary>
        public void OnDrag(PointerEventData e) { Moved += e.Delta; if (Events.Count == 0 || Events[^1] != "drag") Events.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void A_swipe_drags_the_document_and_does_not_click_the_button_under_it()
    {
        var (world, canvas) = UiTestKit.NewCanvas();
        using var _ = world;
        var doc = UiFactory.CreatePanel(canvas, "doc", new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f), Color.White);
        var swipe = doc.SceneObject.AddComponent<Swipe>();
        // The button lies on the document, so the press lands on it although the drag handlers are
        // on its parent. The drag has to find its way up to them.
        var button = UiFactory.CreateButton(doc.RectTransform, "page", "", new Vector2(300, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var start = new Vector2(960, 540);
        UiTestKit.Press(world, start);
        world.Input.SetPointer(start + new Vector2(5, 0), true); world.Step(UiTestKit.Frame); // under the threshold
        Assert.Empty(swipe.Events);
        world.Input.SetPointer(start + new Vector2(60, 0), true); world.Step(UiTestKit.Frame);
        world.Input.SetPointer(start + new Vector2(120, 0), true); world.Step(UiTestKit.Frame);
        UiTestKit.Release(world, start + new Vector2(120, 0));

        Assert.Equal(new[] { "begin", "drag", "end" }, swipe.Events);
        // The pointer travelled 120, but the first 5 came before the drag began and are not passed
        // on: 55 and then 60 make 115.
        Assert.Equal(115f, swipe.Moved.X, 3);
        Assert.Equal(0, clicks);

        UiTestKit.Tap(world, start); // a plain tap still clicks
        Assert.Equal(1, clicks);
    }
}

public class KeepScreenPlaceTests
{
    public static readonly TheoryData<string> Parents = new() { "full-screen blocker", "offset corner panel", "scaled panel", "turned panel", "canvas root" };

    /// <summary>
    /// The five parents differ in anchoring, position, scale and rotation, so a conversion that
    /// ignores one of them fails at least one case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parents))]
    public void Moving_a_widget_keeps_its_place_and_size_on_screen(string target)
    {
        // This size gives a canvas scale of about 0.795 instead of 1, so units and pixels cannot
        // be mixed up unnoticed. Together with the bar's scale of 1.25, the 180 x 90 button
        // measures about 178.9 x 89.4 pixels.
        var (world, canvas) = UiTestKit.NewCanvas(1280, 1024);
        using var _ = world;
        var bar = UiFactory.CreateRect(canvas, "bar").Place(UiAnchor.BottomLeft, new Vector2(600, 120), new Vector2(50, 40), Vector2.Zero);
        var button = UiFactory.CreateButton(bar, "button", "Go", new Vector2(180, 90), new Vector2(-40, 10), anchor: UiAnchor.Right);
        bar.Scale = new Vector2(1.25f, 1.25f);

        var parent = target switch
        {
            "full-screen blocker" => UiFactory.CreateRect(canvas, "blocker"),
            "offset corner panel" => UiFactory.CreateRect(canvas, "p").Place(UiAnchor.TopRight, new Vector2(300, 300), new Vector2(-70, -30)),
            "scaled panel" => UiFactory.CreateRect(canvas, "p").Place(UiAnchor.Center, new Vector2(500, 500), new Vector2(100, 0)),
            "turned panel" => UiFactory.CreateRect(canvas, "p").Place(UiAnchor.Center, new Vector2(500, 500), new Vector2(-80, 30)),
            _ => canvas.RectTransform,
        };
        // Under this parent a unit covers fewer pixels than it did under the bar, and under the
        // turned one the axes differ too. The move must make up for both.
        if (target == "scaled panel") parent.Scale = new Vector2(0.5f, 0.5f);
        if (target == "turned panel") parent.Rotation = 30f;

        // the hole: sized to the button, sitting on it, then moved under the new parent
        var hole = UiFactory.CreateRect(button.GetComponent<RectTransform>()!, "hole");
        hole.SetAnchors(UiAnchor.Center);
        hole.SizeDelta = button.GetComponent<RectTransform>()!.Size;
        hole.AnchoredPosition = Vector2.Zero;
        var before = hole.GetScreenRect();
        Span<Vector2> cornersBefore = stackalloc Vector2[4];
        hole.GetScreenCorners(cornersBefore);

        hole.SetParentKeepScreenPlace(parent);

        Assert.Same(parent, hole.Parent);
        UiTestKit.AssertRect(before, hole.GetScreenRect(), 0.05f);
        Span<Vector2> corners = stackalloc Vector2[4];
        hole.GetScreenCorners(corners);
        // Corners are compared one by one because the enclosing rect alone would be the same for a
        // widget turned by half a circle.
        for (int i = 0; i < 4; i++) Assert.True(Vector2.Distance(cornersBefore[i], corners[i]) < 0.05f, $"corner {i}");
        Assert.True(hole.ContainsScreenPoint(button.GetComponent<RectTransform>()!.GetScreenCenter()));
    }

    [Fact]
    public void Moving_under_its_own_child_is_refused()
    {
        var (world, canvas) = UiTestKit.NewCanvas();
        using var _ = world;
        using var log = Log.Capture();
        var a = UiFactory.CreateRect(canvas, "a");
        var b = UiFactory.CreateRect(a, "b");
        // The move would make a loop of parents. It is refused with one log entry and no
        // exception, and the old parent is kept.
        a.SetParentKeepScreenPlace(b);
        Assert.Same(canvas.RectTransform, a.Parent);
        Assert.Single(log.Entries);
    }
}

public class ImageTests
{
    /// <summary>
    /// NaN needs its own row because comparisons with it are false, so a clamp built only from them
    /// would let it through. It counts as empty.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_to_zero_to_one(float given, float expected)
    {
        var (world, canvas) = UiTestKit.NewCanvas();
        using var _ = world;
        var bar = UiFactory.CreateImage(canvas.RectTransform, "bar", new Vector2(400, 40));
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = given;
        Assert.Equal(expected, bar.FillAmount);
        // The canvas scale is 1 here, so a quarter of the 400 unit bar is 100 pixels.
        Assert.Equal(400 * expected, bar.GetFilledScreenRect().Width, 3);
    }

    /// <summary>
    /// The whole bar covers 760 to 1160 across and 520 to 560 up. A quarter from the right is the
    /// 100 pixels from 1060 on, and a quarter from the bottom is 10 of the 40 in height. With no
    /// fill method the amount of 0.25 is ignored.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 1, 1060, 520, 100, 40)] // from the right
    [InlineData(FillMethod.Vertical, 0, 760, 520, 400, 10)]    // from the bottom
    [InlineData(FillMethod.None, 0, 760, 520, 400, 40)]        // no fill shows it whole
    public void Filled_part_starts_at_the_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var (world, canvas) = UiTestKit.NewCanvas();
        using var _ = world;
        var bar = UiFactory.CreateImage(canvas.RectTransform, "bar", new Vector2(400, 40));
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;
        UiTestKit.AssertRect(new Rect(x, y, w, h), bar.GetFilledScreenRect());
    }
}
