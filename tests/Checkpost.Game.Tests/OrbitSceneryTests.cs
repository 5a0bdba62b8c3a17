/*
 * Plays real shifts with a SearchRig to check the camera that circles a vehicle during a search.
 * The first test brings vehicles to the inspection point until each name in the queue's list has
 * come by, and hands each new one to Sweep, which sets the orbit by hand and adds what it finds
 * wrong to a shared list. The second test drives the same orbit through pointer gestures and
 * checks its tilt limits.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// Walking round a vehicle at the inspection point never looks into the scenery: at every tenth
/// degree of the orbit, at its lowest, middle and highest tilt, at both checkposts and for every
/// vehicle of the pool, the eight corners of
/// the searched box are in view and no opaque piece of scenery stands between them and the camera.
/// </summary>
public class OrbitSceneryTests
{
    /// <summary>
    /// One narrow 4:3 window among two 16:9 ones, since the shape of the window decides how much
    /// fits at the sides.
    /// </summary>
    private static readonly Vector2[] Windows = { new(1280, 720), new(800, 600), new(1920, 1080) };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_orbit_keeps_every_corner_of_the_vehicle_in_sight(int post)
    {
        using var rig = new SearchRig();
        if (post == 2) rig.Gm._CheckpostManager.SelectPost2();
        else rig.Gm._CheckpostManager.SelectPost1();
        var names = rig.Gm._VehicleQueueController._vehicles.Select(v => v.Name).ToHashSet();
        var seen = new HashSet<string>();
        var failures = new List<string>();
        rig.Screen.StartShift();
        // Vehicles may come by more than once, so the loop allows 14 arrivals to meet every name.
        // The comparison of counts after it fails if one never came.
        for (int n = 0; n < 14 && seen.Count < names.Count; n++)
        {
            Assert.True(rig.WaitFor(() => rig.Ui.Main.btnRaiseBarrier!.Interactable, 120), "no vehicle at the barrier");
            rig.Tap(rig.Ui.Main.btnRaiseBarrier!);
            Assert.True(rig.WaitFor(() => rig.Gm._InspectionManager.curInspectionVehicle != null && rig.Ui.Main.btnInspection!.Interactable, 60), "no vehicle at the inspection point");
            var v = rig.Gm._InspectionManager.curInspectionVehicle!;
            rig.Tap(rig.Ui.Main.btnInspection!);
            // The colours are noted before the sweep so that they can be compared after the
            // search, when a piece that had been faded must be opaque, static and active again.
            var scenery = rig.World.Rendering.Renderers.Where(r => r.IsStatic).Select(r => (r, r.Color)).ToList();
            // Add returns false for a name already swept. Such a vehicle still goes through
            // inspection and release, because the queue has to move on.
            if (seen.Add(v.Name)) Sweep(rig, v, post, failures);
            rig.Ui.FinishInspection();
            // nothing stays faded once the search is over
            foreach (var (r, color) in scenery)
                if (!r.IsStatic || r.Color != color || !r.IsActiveAndEnabled) failures.Add($"post {post} {v.Name}: {r.SceneObject.Name} is left faded after the search");
            rig.Ui.LetIn();
            rig.Seconds(1.5);
            rig.Ui.HidePassFailPanel();
        }
        Assert.Equal(names.Count, seen.Count);
        // Failures are gathered over the whole tour instead of stopping at the first, and the
        // message shows no more than twelve.
        Assert.True(failures.Count == 0, failures.Count + " views fail:\n" + string.Join("\n", failures.Take(12)));
    }

    [Fact]
    public void A_vertical_drag_tilts_the_view_within_its_limits_and_a_new_search_starts_level()
    {
        using var rig = new SearchRig();
        rig.Bring(Vehicle.Type.car, SearchTests.Case(ContrabandScriptable.location.side, appearence.hidden, ObjectType.money, ToolKind.axe));
        rig.Tap(rig.Button("SearchVehicle"));
        rig.Seconds(1);
        var orbit = rig.Gm._InspectionManager._inspectionCam;
        var cam = rig.Gm._curCamera!.Transform;
        // The level tilt is read after a second in the search, and the reopened search at the end
        // must return to it.
        var start = orbit.Pitch;
        var size = rig.World.ScreenSize;
        // a drag down raises the view; far enough, it stops at the highest tilt
        rig.Drag(new Vector2(size.X / 2, size.Y * 0.8f), new Vector2(size.X / 2, size.Y * 0.6f), 10);
        rig.Seconds(0.5);
        Assert.True(orbit.Pitch > start + 5f, $"{start} -> {orbit.Pitch}");
        rig.Drag(new Vector2(size.X / 2, size.Y * 0.9f), new Vector2(size.X / 2, size.Y * 0.1f), 30);
        rig.Seconds(1);
        Assert.Equal(orbit.maxPitch, orbit.Pitch, 2);
        // Works the tilt out again from positions alone, so the field and the real camera must
        // agree. A camera 10 away from the target and 5 above it would give asin(0.5), 30 degrees.
        var over = rig.Gm._InspectionManager.curInspectionVehicle!._inspectTargetBody.Position;
        Assert.Equal(orbit.maxPitch, MathF.Asin((cam.Position.Y - over.Y) / Vector3.Distance(cam.Position, over)) * MathX.Rad2Deg, 1);
        // with the torch on, the orbit gesture tilts too
        rig.Tap(rig.Ui.SearchBar.TorchEnableBtn!.GetComponent<Button>()!);
        rig.MoveTo(new Vector2(size.X / 2, size.Y * 0.2f));
        rig.World.Input.SetSecondary(true);
        // Thirty moves of 20 pixels make an upward drag of 600, the opposite of the drags above,
        // so the tilt must end at its lower limit.
        for (int i = 1; i <= 30; i++) rig.MoveTo(new Vector2(size.X / 2, size.Y * 0.2f + i * 20));
        rig.World.Input.SetSecondary(false);
        rig.Frame();
        Assert.Equal(orbit.minPitch, orbit.Pitch, 2);

        rig.Tap(rig.Ui.SearchBar.TorchDisableBtn!.GetComponent<Button>()!);
        rig.Ui.CloseInspection();
        rig.Tap(rig.Button("SearchVehicle"));
        Assert.Equal(start, orbit.Pitch, 1);
    }

    /// <summary>
    /// Goes through 3 tilts and 36 directions, 108 views for a vehicle, and adds a message for each
    /// corner out of sight and each piece of scenery in the way. It leaves the search open; the
    /// caller finishes it.
    /// </summary>
    private static void Sweep(SearchRig rig, Vehicle v, int post, List<string> failures)
    {
        rig.Tap(rig.Button("SearchVehicle"));
        var orbit = rig.Gm._InspectionManager._inspectionCam;
        var cam = orbit.GetComponentInChildren<Camera>()!;
        var body = v._inspectTargetBody.SceneObject.GetComponent<BoxCollider>()!;
        var corners = new Vector3[8];
        var screen = rig.World.ScreenSize;
        foreach (var pitch in new[] { orbit.minPitch, (orbit.minPitch + orbit.maxPitch) / 2, orbit.maxPitch })
        for (int yaw = 0; yaw < 360; yaw += 10)
        {
            orbit._xRotation = 0f;
            orbit.Transform.EulerAngles = new Vector3(0, yaw, 0);
            orbit.SetPitch(pitch);
            // The frames let the camera and the fading of scenery follow the new angles before
            // anything is measured.
            rig.Frames(45);
            SceneryFade.Corners(body, corners);
            var where = $"post {post} {v.Name} pitch {pitch} yaw {yaw}";
            var eye = cam.Transform.Position;
            foreach (var size in Windows)
            {
                // No frame runs between the sizes, so the eye stays put and only the projection
                // changes.
                rig.World.ScreenSize = size;
                foreach (var c in corners)
                {
                    var p = cam.WorldToScreenPoint(c);
                    // A depth of zero or less lies behind the camera, where x and y could still
                    // look valid. A corner exactly on the border counts as out of view.
                    if (p.Z <= 0 || p.X <= 0 || p.X >= size.X || p.Y <= 0 || p.Y >= size.Y)
                        failures.Add($"{where} at {size.X}x{size.Y}: corner {c} is out of view at {p}");
                }
            }
            // Restored before the next view, so that its frames run at the usual size.
            rig.World.ScreenSize = screen;
            foreach (var r in rig.World.Rendering.Renderers)
            {
                // A piece already faded below full opacity does not hide the vehicle, so only
                // opaque scenery can fail.
                if (!SceneryFade.IsScenery(r, 0.3f) || r.Color.A < 0.999f) continue;
                var (min, max) = SceneryFade.LocalBox(r);
                // The line of sight is carried into the piece's own space. There its box lies
                // along the axes, however the piece is turned in the world.
                Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal);
                var from = Vector3.Transform(eye, toLocal);
                foreach (var c in corners)
                    if (SceneryFade.SegmentMeetsBox(from, Vector3.Transform(c, toLocal), min, max))
                    {
                        failures.Add($"{where}: {r.SceneObject.Name} stands between the camera at {eye} and the corner {c}");
                        // One hidden corner is enough to report a piece; going on could repeat it
                        // up to eight times for the same view.
                        break;
                    }
            }
        }
    }
}
