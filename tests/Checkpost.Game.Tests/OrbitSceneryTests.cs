using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// Walking round a vehicle at the inspection point never looks into the scenery: at every tenth
/// degree of the orbit, at both checkposts and for every vehicle of the pool, the eight corners of
/// the searched box are in view and no opaque piece of scenery stands between them and the camera.
/// </summary>
public class OrbitSceneryTests
{
    private static readonly Vector2[] Windows = { new(1280, 720), new(800, 600), new(1920, 1080) };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void the_orbit_keeps_every_corner_of_the_vehicle_in_sight(int post)
    {
        using var rig = new SearchRig();
        if (post == 2) rig.Gm._CheckpostManager.SelectPost2();
        else rig.Gm._CheckpostManager.SelectPost1();
        var names = rig.Gm._VehicleQueueController._vehicles.Select(v => v.Name).ToHashSet();
        var seen = new HashSet<string>();
        var failures = new List<string>();
        rig.Screen.StartShift();
        for (int n = 0; n < 14 && seen.Count < names.Count; n++)
        {
            Assert.True(rig.WaitFor(() => rig.Ui.btnRaiseBarrier!.Interactable, 120), "no vehicle at the barrier");
            rig.Tap(rig.Ui.btnRaiseBarrier!);
            Assert.True(rig.WaitFor(() => rig.Gm._InspectionManager.curInspectionVehicle != null && rig.Ui.btnInspection!.Interactable, 60), "no vehicle at the inspection point");
            var v = rig.Gm._InspectionManager.curInspectionVehicle!;
            rig.Tap(rig.Ui.btnInspection!);
            if (seen.Add(v.Name)) Sweep(rig, v, post, failures);
            rig.Ui.FinishInspection();
            rig.Ui.LetIn();
            rig.Seconds(1.5);
            rig.Ui.HidePassFailPanel();
        }
        Assert.Equal(names.Count, seen.Count);
        Assert.True(failures.Count == 0, failures.Count + " views fail:\n" + string.Join("\n", failures.Take(12)));
    }

    private static void Sweep(SearchRig rig, Vehicle v, int post, List<string> failures)
    {
        rig.Tap(rig.Button("SearchVehicle"));
        var orbit = rig.Gm._InspectionManager._inspectionCam;
        var cam = orbit.GetComponentInChildren<Camera>()!;
        var body = v._inspectTargetBody.SceneObject.GetComponent<BoxCollider>()!;
        var corners = new Vector3[8];
        var screen = rig.World.ScreenSize;
        for (int yaw = 0; yaw < 360; yaw += 10)
        {
            orbit._xRotation = 0f;
            orbit.Transform.EulerAngles = new Vector3(0, yaw, 0);
            rig.Frames(45);
            SceneryFade.Corners(body, corners);
            var where = $"post {post} {v.Name} yaw {yaw}";
            var eye = cam.Transform.Position;
            foreach (var size in Windows)
            {
                rig.World.ScreenSize = size;
                foreach (var c in corners)
                {
                    var p = cam.WorldToScreenPoint(c);
                    if (p.Z <= 0 || p.X <= 0 || p.X >= size.X || p.Y <= 0 || p.Y >= size.Y)
                        failures.Add($"{where} at {size.X}x{size.Y}: corner {c} is out of view at {p}");
                }
            }
            rig.World.ScreenSize = screen;
            foreach (var r in rig.World.Rendering.Renderers)
            {
                if (!SceneryFade.IsScenery(r, 0.3f) || r.Color.A < 0.999f) continue;
                var (min, max) = SceneryFade.LocalBox(r);
                Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal);
                var from = Vector3.Transform(eye, toLocal);
                foreach (var c in corners)
                    if (SceneryFade.SegmentMeetsBox(from, Vector3.Transform(c, toLocal), min, max))
                    {
                        failures.Add($"{where}: {r.SceneObject.Name} stands between the camera at {eye} and the corner {c}");
                        break;
                    }
            }
        }
    }
}
