/*
 * Checks that contraband can be found and worked on the screen, by measuring laid-out rectangles
 * and projected points. The marker tests bring a vehicle with one hidden place, reveal it with the
 * torch, let 0.3 seconds pass and hand the place to AssertPressable, which measures the marker's
 * button and caption, then taps it and measures the tools. The placement test puts an open find in
 * each vehicle in turn, and checks it against the body's box and then through the close-up camera.
 * The window size is set before anything is measured, since rectangles and projections depend on
 * it.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// A revealed hiding place must be workable at every window size: its box marker's button on the
/// screen, clear of the view buttons and the bars, its caption whole, and a press on it shows the tools.
/// </summary>
public class MarkerReachTests
{
    private static readonly (int W, int H)[] Windows = { (800, 600), (1024, 768), (1280, 720), (1920, 1080) };
    private static readonly ContrabandScriptable.location[] Places =
    {
        ContrabandScriptable.location.bonut, ContrabandScriptable.location.trunk, ContrabandScriptable.location.interior,
        ContrabandScriptable.location.side, ContrabandScriptable.location.back,
    };

    /// <summary>
    /// Two vehicle types, five places and four windows make 40 cases, each with a rig of its own.
    /// </summary>
    public static TheoryData<Vehicle.Type, ContrabandScriptable.location, int, int> EveryPlaceAtEveryWindow()
    {
        var data = new TheoryData<Vehicle.Type, ContrabandScriptable.location, int, int>();
        foreach (var type in new[] { Vehicle.Type.car, Vehicle.Type.cargo })
            foreach (var place in Places)
                foreach (var (w, h) in Windows)
                    data.Add(type, place, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPlaceAtEveryWindow))]
    public void A_revealed_places_marker_can_be_pressed_at_every_window_size(Vehicle.Type type, ContrabandScriptable.location where, int width, int height)
    {
        using var rig = new SearchRig();
        rig.World.ScreenSize = new Vector2(width, height);
        var v = rig.Bring(type, SearchTests.Case(where, appearence.hidden, ObjectType.money, ToolKind.axe));
        var place = v.myVehicleContra.activeContra!;
        // The marker exists only for a revealed place, so a failed reveal is reported here and not
        // as a missing marker later.
        Assert.True(Searcher.Reveal(rig, v, place), "the torch did not reveal the place");
        rig.Seconds(0.3);

        AssertPressable(rig, place, width, height);
    }

    /// <summary>
    /// Four spots at four windows make 16 cases. The names are matched in the test's switch, where
    /// "bottom" is caught by the default arm, as any misspelt name would be.
    /// </summary>
    public static TheoryData<string, int, int> AwkwardSpots()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var spot in new[] { "Interior", "right edge", "top left", "bottom" })
            foreach (var (w, h) in Windows)
                data.Add(spot, w, h);
        return data;
    }

    /// <summary>
    /// A place the close-up shows under the view buttons or by the window's edge (the boot seen over
    /// the back seat of a hatchback) keeps its marker in the open.
    /// </summary>
    [Theory]
    [MemberData(nameof(AwkwardSpots))]
    public void A_place_seen_under_the_buttons_or_by_the_edge_keeps_its_marker_in_the_open(string spot, int width, int height)
    {
        using var rig = new SearchRig();
        rig.World.ScreenSize = new Vector2(width, height);
        var v = rig.Bring(Vehicle.Type.car, SearchTests.Case(ContrabandScriptable.location.interior, appearence.hidden, ObjectType.money, ToolKind.axe));
        var place = v.myVehicleContra.activeContra!;
        Assert.True(Searcher.Reveal(rig, v, place), "the torch did not reveal the place");
        // Screen y grows upwards, so the top left is at height - 3 and the bottom at 3. Three
        // pixels from the edge leaves no room for a button centred on the spot, so the marker has
        // to move inwards.
        var at = spot switch
        {
            "Interior" => SearchRig.ScreenPoint(rig.Button("Interior")),
            "right edge" => new Vector2(width - 3, height / 2f),
            "top left" => new Vector2(3, height - 3),
            _ => new Vector2(width / 2f, 3),
        };
        var cam = rig.Gm._curCamera!;
        var ray = cam.ScreenPointToRay(at);
        // Slides the place along the camera's ray through the chosen pixel at its old distance
        // from the camera, so it appears at that spot without coming nearer or going farther.
        place.Transform.Position = ray.Origin + ray.Direction * Vector3.Distance(cam.Transform.Position, place.Transform.Position);
        // The place has moved since the marker was laid out, so the game must run again before
        // measuring.
        rig.Seconds(0.3);
        AssertPressable(rig, place, width, height);
    }

    private static void AssertPressable(SearchRig rig, Contraband place, int width, int height)
    {
        // Matched by target, so the box marker of another place cannot stand in for this one.
        var marker = rig.ShownMarkers(IndicatorType.BOX).FirstOrDefault(m => m._myTarget == place.target);
        Assert.True(marker != null, "no box marker for the revealed place");
        var panel = marker!._contraIndicator!;
        var button = panel.GetContraButton().SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var screen = new Rect(0, 0, width, height);
        Assert.True(Inside(button, screen), $"the place's button {button} leaves the screen");
        var caption = panel.allowedText!.RectTransform.GetScreenRect();
        Assert.True(Inside(caption, screen), $"the caption {caption} is cut by the window edge");
        foreach (var other in rig.World.FindObjectsOfType<Button>())
        {
            // Hidden buttons cannot cover anything, and the marker's own buttons, its tools among
            // them, belong to the panel under test.
            if (!other.SceneObject.activeInHierarchy || other.GetComponentInParent<Indicator>() == marker) continue;
            var at = other.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.False(at.Overlaps(button), $"the place's button {button} lies under {other.Name} {at}");
        }

        // The tap comes after the overlap check because it brings up the tools, whose rectangles
        // are then measured in their shown state.
        rig.Tap(button.Center);
        // The count is tested too, because All is true for an empty list and would pass a panel
        // with no tools.
        Assert.True(panel.enabledBtns.Count > 0 && panel.enabledBtns.All(b => b.activeInHierarchy), "a press on the place did not show the tools");
        foreach (var tool in panel.enabledBtns)
        {
            var at = tool.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(Inside(at, screen), $"the tool {tool.Name} {at} leaves the screen");
        }
    }

    /// <summary>
    /// Edges are inclusive: a rectangle that exactly touches the window's border still counts as
    /// inside.
    /// </summary>
    private static bool Inside(Rect r, Rect screen) => r.X >= screen.X && r.Y >= screen.Y && r.XMax <= screen.XMax && r.YMax <= screen.YMax;
}

/// <summary>Open contraband lies in its compartment on every vehicle model, where its close-up looks.</summary>
public class OpenContrabandPlacementTests
{
    public static TheoryData<ContrabandScriptable.location> Locations() => new()
    {
        ContrabandScriptable.location.bonut, ContrabandScriptable.location.trunk, ContrabandScriptable.location.interior,
        ContrabandScriptable.location.side, ContrabandScriptable.location.back,
    };

    [Theory]
    [MemberData(nameof(Locations))]
    public void Open_contraband_lies_inside_the_body_and_in_view_of_its_close_up(ContrabandScriptable.location where)
    {
        using var rig = new ScreenRig();
        var cam = rig.Inspection._bodyInspectionCam.GetComponent<Camera>()!;
        foreach (var v in rig.Gm._VehicleQueueController._vehicles)
        {
            v.myVehicleContra.SetContra(SearchTests.Case(where, appearence.open, ObjectType.drug));
            var place = v.myVehicleContra.activeContra!;
            // The objects are indexed by the numeric value of ObjectType, so the array's order
            // must follow the enum's.
            var item = place.contraObjects[(int)ObjectType.drug];
            Assert.True(item.activeSelf);
            // the middle of the pile, a little above the place's floor
            var at = item.Transform.Position + Vector3.Transform(new Vector3(0, 0.05f, 0), item.Transform.Rotation);
            var body = v._inspectTargetBody.SceneObject.GetComponent<BoxCollider>()!;
            // Brings the point into the body's own axes. System.Numerics applies the left matrix
            // first, so the body's position is taken off before its rotation is undone; swapping
            // them would turn the point about the world's origin. The collider's centre is
            // subtracted last, being given in those axes. An unrotated body at x = 10 with a zero
            // centre turns a point at x = 10.5 into 0.5.
            var local = Vector3.Transform(at, Matrix4x4.CreateTranslation(-body.Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(body.Transform.Rotation))) - body.Center;
            // The point is now measured from the box's centre, so each axis may reach half the
            // size either way.
            var half = body.Size / 2;
            Assert.True(MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z,
                $"{v.Name} {where}: the open find lies outside the body at {local} (half size {half})");

            var pose = where switch
            {
                ContrabandScriptable.location.bonut => v.bonutCamPos,
                ContrabandScriptable.location.trunk => v.trunkCamPos,
                ContrabandScriptable.location.interior => v.interiorCamPos,
                _ => null,
            };
            // Side and back get no pose from the switch, so for them only the check against the
            // body applies.
            if (pose == null) continue;
            foreach (var size in new[] { new Vector2(800, 600), new Vector2(1920, 1080) })
            {
                // Set before projecting, because the same pose maps a point to different pixels at
                // another window size.
                rig.World.ScreenSize = size;
                cam.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
                var p = cam.WorldToScreenPoint(at);
                // A positive Z means the point is in front of the camera; one behind it could
                // still give plausible X and Y. The find must also keep clear of the borders, with
                // a wider margin on the right: at 800 by 600, X lies between 80 and 624 and Y
                // between 90 and 510.
                Assert.True(p.Z > 0 && p.X > size.X * 0.1f && p.X < size.X * 0.78f && p.Y > size.Y * 0.15f && p.Y < size.Y * 0.85f,
                    $"{v.Name} {where} at {size}: the close-up shows the open find at {p}");
            }
        }
    }
}
