using System.Numerics;
using System.Reflection;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>Checks over a built canvas; each returns what is wrong, one line per fault.</summary>
internal static class UiLint
{
    /// <summary>
    /// Tolerance in the units of the rectangles: an overlap or overhang of up to 1 is ignored, so
    /// touching edges and rounding are not reported.
    /// </summary>
    private const float Slack = 1f;

    /// <summary>Active sibling widgets of which one is a button, whose rectangles overlap.</summary>
    public static List<string> Overlaps(World world)
    {
        var problems = new List<string>();
        foreach (var button in world.FindObjectsOfType<Button>(includeInactive: true))
        {
            var parent = button.Transform.Parent;
            if (parent == null || !button.SceneObject.activeSelf || OnMarker(button.Transform)) continue;
            var a = button.GetComponent<RectTransform>()!.Rect;
            foreach (var sibling in parent.Children)
            {
                var o = sibling.SceneObject;
                if (o == button.SceneObject || !o.activeSelf) continue;
                if (o.GetComponent<Graphic>() == null && o.GetComponent<Button>() == null) continue;
                // each pair of buttons once
                if (o.GetComponent<Button>() != null && string.CompareOrdinal(o.Name, button.SceneObject.Name) < 0) continue;
                var b = o.GetComponent<RectTransform>()!.Rect;
                var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
                var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                if (w > Slack && h > Slack) problems.Add($"{Path(button.Transform)} overlaps {o.Name} by {w:F0}x{h:F0}");
            }
        }
        return problems;
    }

    /// <summary>Widgets that reach outside the nearest panel they lie on (or the screen), unless clipped by a mask.</summary>
    public static List<string> OutsideTheirPanel(World world, ICollection<string> allowed)
    {
        var problems = new List<string>();
        foreach (var rect in world.FindObjectsOfType<RectTransform>(includeInactive: true))
        {
            var o = rect.SceneObject;
            if (o.GetComponent<Graphic>() == null && o.GetComponent<Button>() == null) continue;
            if (allowed.Contains(o.Name) || OnMarker(rect.Transform)) continue;
            // a hidden item of a row has no place until it shows; other hidden widgets are checked all the same
            if (!o.activeSelf && o.Transform.Parent?.SceneObject.GetComponent<FlowLayout>() != null) continue;
            var (panel, masked) = PanelOf(rect);
            if (masked || panel == null) continue;
            Rect inner = rect.Rect, outer = panel.Rect;
            if (inner.X < outer.X - Slack || inner.Y < outer.Y - Slack || inner.XMax > outer.XMax + Slack || inner.YMax > outer.YMax + Slack)
                problems.Add($"{Path(rect.Transform)} ({Show(inner)}) leaves {panel.SceneObject.Name} ({Show(outer)})");
        }
        return problems;
    }

    /// <summary>
    /// Climbs from the parent upwards, and the first mask or panel met decides. Without either, the
    /// topmost ancestor with a rectangle becomes the limit; a root has no such ancestor and returns
    /// null, which the caller skips.
    /// </summary>
    private static (RectTransform? panel, bool masked) PanelOf(RectTransform rect)
    {
        RectTransform? last = null;
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            // Tested before the panel, so an object that is both mask and panel counts as a mask
            // and its contents may reach outside.
            if (o.GetComponent<Mask>() != null) return (null, true);
            var r = o.GetComponent<RectTransform>();
            if (r == null) break;
            if (o.GetComponent<Panel>() != null) return (r, false);
            last = r;
        }
        // nothing but the screen under it: the canvas root
        return (last, false);
    }

    /// <summary>
    /// Texts drawn under the given height in screen pixels; a text that shrinks to fit is judged at
    /// the size it may shrink to. Hidden screens count too, laid out as they would be when shown.
    /// </summary>
    public static List<string> SmallTexts(World world, float minPixels)
    {
        foreach (var fit in world.FindObjectsOfType<ScaleToFit>(includeInactive: true)) fit.Fit();
        var problems = new List<string>();
        foreach (var label in world.FindObjectsOfType<Label>(includeInactive: true))
        {
            // the markers' texts too: placed every frame, but their size is the marker's own
            var size = (label.AutoShrink ? MathF.Min(label.MinFontSize, label.FontSize) : label.FontSize) * label.PixelsPerUnit;
            if (size < minPixels - 0.01f) problems.Add($"{Path(label.Transform)} \"{Cut(label.Text)}\" is {size:F1} px");
        }
        return problems;
    }

    /// <summary>
    /// Part of a search marker: the marker layer places each one over the 3D view every frame, so
    /// its layout at rest is no screen's layout (the markers are made at loading); its texts' size
    /// is checked all the same.
    /// </summary>
    private static bool OnMarker(Transform t) => t.SceneObject.GetComponentInParent<Indicator>(includeInactive: true) != null;

    private static string Cut(string text) => text.Length <= 24 ? text : text[..24] + "...";

    /// <summary>Buttons that do nothing when pressed.</summary>
    public static List<string> Unwired(World world, ICollection<string> allowed) =>
        world.FindObjectsOfType<Button>(includeInactive: true)
            .Where(b => b.onClick.ListenerCount == 0 && !allowed.Contains(b.SceneObject.Name))
            .Select(b => Path(b.Transform)).ToList();

    /// <summary>Widget fields of the handler and of the screens it owns that no screen set.</summary>
    public static List<string> UnsetWidgets(UIHandler handler, ICollection<string> allowed) =>
        handler.Screens.Prepend<object>(handler)
            .SelectMany(owner => UnsetWidgets((object)owner, allowed)).ToList();

    /// <summary>Widget fields of one owner (objects, components, arrays of them) that are unset.</summary>
    public static List<string> UnsetWidgets(object owner, ICollection<string> allowed)
    {
        var problems = new List<string>();
        foreach (var f in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!IsWidget(f.FieldType) || allowed.Contains(f.Name)) continue;
            var value = f.GetValue(owner);
            if (value == null || value is Array { Length: 0 }) problems.Add(f.Name);
        }
        return problems;
    }

    /// <summary>
    /// Calls itself on the element type, so an array of images is a widget field just as a single
    /// image is; a list is not.
    /// </summary>
    private static bool IsWidget(Type t) =>
        t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || (t.IsArray && IsWidget(t.GetElementType()!));

    /// <summary>
    /// Keeps the object and up to three ancestors, so a deeply nested widget loses the front of its
    /// path.
    /// </summary>
    public static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null && names.Count < 4; p = p.Parent) names.Insert(0, p.SceneObject.Name);
        return string.Join("/", names);
    }

    private static string Show(Rect r) => $"{r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}";
}

public class ScreenLintTests
{
    /// <summary>
    /// Handler fields no screen shows yet, grouped by the reason. Take a name out when its widget lands.
    /// </summary>
    private static readonly Dictionary<string, string> NotShownYet = Pending(
        ("the contraband of the search in progress, not a widget", new[] { "_curContra" }));

    /// <summary>
    /// Turns the groups into one entry per name. A name listed in two groups makes ToDictionary
    /// throw while the class is being initialised, which fails all its tests.
    /// </summary>
    private static Dictionary<string, string> Pending(params (string reason, string[] names)[] groups) =>
        groups.SelectMany(g => g.names.Select(n => (n, g.reason))).ToDictionary(p => p.n, p => p.reason);

    /// <summary>Buttons without an action, each with the reason.</summary>
    private static readonly Dictionary<string, string> UnwiredForNow = new();

    /// <summary>Widgets that stand out of their panel on purpose.</summary>
    private static readonly Dictionary<string, string> Overhanging = new()
    {
        ["cargoCard"] = "lies over the permit, shifted, so the stack of cards reads as a stack",
        ["Handle"] = "a slider's knob is taller than its thin track and stands out of its ends",
    };

    // the five sizes every screen is made for, and the ones where the top bar used to overlap, up to 4K
    public static TheoryData<int, int> WindowSizes() => new()
    {
        { 1920, 1080 }, { 1280, 720 }, { 1280, 1024 }, { 1024, 768 }, { 800, 600 },
        { 900, 700 }, { 3840, 2160 },
    };

    [Fact]
    public void Every_widget_field_of_the_handler_is_set_by_a_screen()
    {
        using var rig = new ScreenRig();
        var unset = UiLint.UnsetWidgets(rig.Ui, NotShownYet.Keys);
        Assert.True(unset.Count == 0, "no screen sets: " + string.Join(", ", unset));
    }

    [Fact]
    public void The_allow_list_names_only_fields_that_are_still_unset()
    {
        using var rig = new ScreenRig();
        var unset = UiLint.UnsetWidgets(rig.Ui, Array.Empty<string>());
        Assert.DoesNotContain(NotShownYet.Keys, k => !unset.Contains(k));
    }

    [Fact]
    public void Every_button_has_an_action()
    {
        using var rig = new ScreenRig();
        Assert.Empty(UiLint.Unwired(rig.World, UnwiredForNow.Keys));
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void At_every_window_size_no_button_overlaps_a_sibling_and_everything_stays_in_its_panel(int width, int height)
    {
        using var rig = new ScreenRig();
        AssertLaidOutCleanly(rig, width, height, "at start");

        // a truck shows one more button in the inspection bar: the row that overlapped on 4:3
        rig.StartShift();
        rig.Arrive(Vehicle.Type.cargo, Records.Driver(), Records.Clean(), Records.Manifest());
        rig.Frame();
        Assert.True(ScreenRig.Shown(rig.Ui.SearchBar.btnCargo!.SceneObject));
        AssertLaidOutCleanly(rig, width, height, "inspecting a truck");
    }

    /// <summary>
    /// The rectangles are read last, after the new size has been through a frame and the rows are
    /// laid out. Both lints fill one list, so a failing size reports all its faults at once.
    /// </summary>
    private static void AssertLaidOutCleanly(ScreenRig rig, int width, int height, string when)
    {
        rig.World.ScreenSize = new Vector2(width, height);
        rig.Frame();
        FlowLayout.LayOutAll(rig.World);
        var problems = UiLint.Overlaps(rig.World).Concat(UiLint.OutsideTheirPanel(rig.World, Overhanging.Keys)).ToList();
        Assert.True(problems.Count == 0, $"{width}x{height} {when}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void At_the_smallest_window_no_text_is_under_twelve_pixels()
    {
        using var rig = new ScreenRig();
        var (width, height) = (Style.SmallestWindowWidth, Style.SmallestWindowHeight);
        rig.World.ScreenSize = new Vector2(width, height);
        rig.Frame();
        FlowLayout.LayOutAll(rig.World);
        var small = UiLint.SmallTexts(rig.World, Style.LeastTextPixels);
        Assert.True(small.Count == 0, $"{small.Count} texts under {Style.LeastTextPixels} px at {width}x{height}:\n" + string.Join("\n", small));
    }

    /// <summary>A bar with two buttons in a row, on a world of its own.</summary>
    private sealed class BarFixture : IDisposable
    {
        public readonly World World = new();
        public readonly Button Left, Right;
        public readonly RectTransform Bar;

        public BarFixture()
        {
            World.MakeCurrent();
            var o = new SceneObject(World, "Canvas");
            var root = o.AddComponent<RectTransform>();
            o.AddComponent<Canvas>();
            var kit = new UiKit(World, root);
            var row = kit.BottomBar(root, "Bar");
            Bar = row.Rect;
            // Even an empty action is a listener, so the unwired lint accepts both buttons until a
            // test removes it.
            Left = row.Button("Left", "Left", 300, ButtonLook.Secondary, () => { });
            Right = row.Button("Right", "Right", 300, ButtonLook.Secondary, () => { });
            World.Step(1f / 60f);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_layout_lint_fails_when_a_button_is_moved_onto_its_neighbour_or_out_of_its_bar()
    {
        using var f = new BarFixture();
        // The untouched bar must pass first, so that the faults found below come from the moves
        // alone.
        Assert.Empty(UiLint.Overlaps(f.World));
        Assert.Empty(UiLint.OutsideTheirPanel(f.World, Array.Empty<string>()));

        var right = f.Right.GetComponent<RectTransform>()!;
        // Two buttons 300 wide and 100 apart share 200, over the full height of 80. No step is run
        // after the move, as a new layout could put the button back. The pair is reported once,
        // from Left, because "Left" sorts before "Right".
        right.AnchoredPosition = f.Left.GetComponent<RectTransform>()!.AnchoredPosition + new Vector2(100, 0);
        Assert.Equal("Canvas/Bar/Left overlaps Right by 200x80", Assert.Single(UiLint.Overlaps(f.World)));

        right.AnchoredPosition = new Vector2(-200, 0);
        Assert.Contains("Canvas/Bar/Right", Assert.Single(UiLint.OutsideTheirPanel(f.World, Array.Empty<string>())));
    }

    [Fact]
    public void The_text_lint_judges_a_text_at_its_drawn_size_and_a_shrinking_one_at_the_size_it_may_shrink_to()
    {
        using var f = new BarFixture();
        f.World.ScreenSize = new Vector2(800, 600); // 0.48 pixels per unit
        var kit = new UiKit(f.World, f.Bar);
        kit.Label(f.Bar, "Plain", "Plain", Style.Body.Sized(26), new Vector2(200, 40), Vector2.Zero);
        kit.Label(f.Bar, "Tiny", "Tiny", Style.Body.Sized(24), new Vector2(200, 40), Vector2.Zero);
        UiKit.Shrinking(kit.Label(f.Bar, "Shrinks", "Shrinks", Style.Body.Sized(40), new Vector2(200, 40), Vector2.Zero)).MinFontSize = 20;
        f.World.Step(1f / 60f);
        Assert.Equal(new[] { "Canvas/Bar/Tiny \"Tiny\" is 11.5 px", "Canvas/Bar/Shrinks \"Shrinks\" is 9.6 px" },
            UiLint.SmallTexts(f.World, 12).Where(p => !p.Contains("/Left/") && !p.Contains("/Right/")));
    }

    [Fact]
    public void The_field_and_listener_lints_name_what_is_missing()
    {
        using var f = new BarFixture();
        f.Right.onClick.RemoveAllListeners();
        Assert.Equal(new[] { "Canvas/Bar/Right" }, UiLint.Unwired(f.World, Array.Empty<string>()));

        var holder = new Holder { Shown = f.Left.SceneObject };
        // Shown is set and Text is no widget, so neither is named. The null component and the
        // empty array remain, in the order in which reflection returns the fields.
        Assert.Equal(new[] { "Missing", "Empty" }, UiLint.UnsetWidgets(holder, Array.Empty<string>()));
        Assert.Equal(new[] { "Empty" }, UiLint.UnsetWidgets(holder, new[] { "Missing" }));
    }

    private sealed class Holder
    {
        public SceneObject? Shown;
        public Label? Missing = null;
        public Image[] Empty = Array.Empty<Image>();
        public string? Text = null;
    }
}
