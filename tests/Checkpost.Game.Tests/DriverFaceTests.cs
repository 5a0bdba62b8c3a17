/*
 * Checks the live close-up of the driver shown beside the passport photo: when its camera paints,
 * where it looks, what could block it, how the driver moves, and whether its light matches the
 * photo cameras. A test builds its own ScreenRig, usually starts a shift and brings in a car, then
 * steps the world with Frame before reading the result. Closed and Degrees turn the figure's lids
 * and pivot into values to assert on, and Crosses does the geometry for the blocked-view test.
 * Opening and closing the documents is the switch that drives the camera and calms the driver.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The live close-up of the driver beside the passport photo.</summary>
public class DriverFaceTests
{
    [Fact]
    public void The_face_camera_paints_only_while_the_documents_are_open_and_looks_at_the_driver()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        var v = rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Clean());
        var face = rig.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "DriverFaceCamera").GetComponent<DriverFaceCamera>()!;
        // A frame runs after each change of screen, because the camera and panel are read only
        // once the world has been stepped.
        rig.Frame();
        Assert.False(face.faceCamera.Enabled);
        Assert.False(face.facePanel!.activeSelf);

        rig.Ui.ShowDocuments();
        rig.Frame();
        Assert.True(face.faceCamera.IsActiveAndEnabled);
        Assert.True(ScreenRig.Shown(face.facePanel));
        var cam = face.faceCamera.Transform;
        var head = v.myDriver.Transform.TransformPoint(DriverFaceCamera.LookOffset);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them. Above 0.999 means the head lies within about 2.6 degrees of the camera's axis.
        Assert.True(Vector3.Dot(Vector3.Normalize(head - cam.Position), cam.Forward) > 0.999f, "the camera looks past the face");
        float distance = Vector3.Distance(head, cam.Position);
        // A head nearer than the near plane or beyond the far plane would be clipped, so aim alone
        // is not enough. The extra 0.1 keeps the near plane from cutting into the face.
        Assert.InRange(distance, face.faceCamera.NearClip + 0.1f, face.faceCamera.FarClip);

        rig.Ui.HideDocuments();
        rig.Frame();
        Assert.False(face.faceCamera.Enabled);
        Assert.False(face.facePanel.activeSelf);
    }

    [Fact]
    public void Between_the_near_plane_and_the_face_nothing_of_any_vehicle_stands_in_the_way()
    {
        using var rig = new ScreenRig();
        var cam = rig.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "DriverFaceCamera").GetComponent<DriverFaceCamera>()!.faceCamera;
        var parts = new List<MeshRenderer>();
        foreach (var v in rig.Gm._VehicleQueueController._vehicles)
        {
            var driver = v.myDriver.Transform;
            var eye = driver.TransformPoint(DriverFaceCamera.EyeOffset);
            var face = driver.TransformPoint(DriverFaceCamera.LookOffset + new Vector3(0, 0, 0.14f));
            // Nothing closer to the eye than the near plane is drawn, so the checked segment
            // starts there and parts around the eye itself do not count.
            var from = eye + Vector3.Normalize(face - eye) * cam.NearClip;
            parts.Clear();
            // Inactive parts are included, so vehicles that are switched off at this moment are
            // checked as well.
            v.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var r in parts)
            {
                // Parts with an alpha below 0.999 can be seen through, and the driver's own parts
                // are the thing being filmed, so neither counts as an obstacle.
                if (r.Color.A < 0.999f || r.Transform.IsChildOf(driver)) continue;
                Assert.False(Crosses(r, from, face), $"{r.SceneObject.Name} of {v.SceneObject.Name} stands between the face camera and the face");
            }
        }
    }

    /// <summary>
    /// The position must equal LidsClosed exactly, so lids that are shown but still on their way do
    /// not count as closed.
    /// </summary>
    private static bool Closed(DriverFace face) =>
        face.young.lids!.activeSelf && face.young.lids.Transform.LocalPosition == DriverFigureBuilder.LidsClosed;

    /// <summary>
    /// The angle of a unit quaternion is twice the arc cosine of W. The absolute value makes q and
    /// -q, which are the same turn, give the same angle, and the clamp stops rounding past 1 from
    /// producing NaN. For example, W = 0.999 gives about 5.1 degrees.
    /// </summary>
    private static float Degrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void On_the_high_quality_a_driver_looks_about_but_faces_front_with_open_eyes_while_the_documents_are_open()
    {
        using var rig = new ScreenRig();
        rig.World.Rendering.Quality = GraphicsQuality.High;
        rig.StartShift();
        var v = rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Clean());
        // the fixture's arrival leaves the vehicle switched off; the driver sits in it, seen
        v.SceneObject.SetActive(true);
        v.myDriver.EnableDriver(0);
        var face = v.myDriver.face!;
        var pivots = new[] { face.young.pivot!, face.old.pivot! };
        bool turned = false, blinked = false;
        // Runs for at most 2400 frames and stops once both have been seen. A glance and a blink
        // pass, so the flags remember them across frames.
        for (int i = 0; i < 60 * 40 && !(turned && blinked); i++)
        {
            rig.Frame();
            turned |= Degrees(pivots[0].LocalRotation) > 5f;
            blinked |= Closed(face);
        }
        Assert.True(turned, "the driver never looked aside");
        Assert.True(blinked, "the driver never blinked");

        rig.Ui.ShowDocuments();
        // These 120 frames give a glance or blink already under way time to end. The 600 frames
        // after them must stay still throughout.
        for (int i = 0; i < 120; i++) rig.Frame();
        for (int i = 0; i < 60 * 10; i++)
        {
            rig.Frame();
            Assert.All(pivots, p => Assert.True(Degrees(p.LocalRotation) < 1f, "the driver looks aside while the documents are open"));
            Assert.False(Closed(face), "the driver blinks while the documents are open");
        }
    }

    [Fact]
    public void The_drivers_motion_leaves_the_seeded_random_source_alone_and_stands_still_on_low()
    {
        // Plays the same scene for 1200 frames and returns the next number from the world's random
        // source. One extra draw by the driver's motion would shift the sequence, so equal results
        // for low and high show that the motion draws from elsewhere.
        int NextDraw(GraphicsQuality quality, out bool moved)
        {
            using var rig = new ScreenRig();
            rig.World.Rendering.Quality = quality;
            rig.StartShift();
            var v = rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Clean());
            v.SceneObject.SetActive(true);
            v.myDriver.EnableDriver(0);
            var face = v.myDriver.face!;
            moved = false;
            for (int i = 0; i < 60 * 20; i++)
            {
                rig.Frame();
                moved |= Degrees(face.young.pivot!.LocalRotation) > 0.01f || face.young.lids!.activeSelf;
            }
            return rig.World.Random.Range(0, int.MaxValue);
        }
        int low = NextDraw(GraphicsQuality.Low, out var movedLow);
        int high = NextDraw(GraphicsQuality.High, out var movedHigh);
        Assert.False(movedLow);
        Assert.True(movedHigh);
        Assert.Equal(low, high);
    }

    /// <summary>Whether the segment meets the renderer's box (a box round any of its shapes).</summary>
    private static bool Crosses(MeshRenderer r, Vector3 a, Vector3 b)
    {
        // In the renderer's own space the box is aligned with the axes and, once Center is
        // subtracted, runs from -half to half. The loop then narrows t0..t1, the share of the
        // segment inside the box, one axis at a time.
        Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal);
        var p = Vector3.Transform(a, toLocal) - r.Center;
        var q = Vector3.Transform(b, toLocal) - r.Center;
        var half = r.Size * 0.5f;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = p[axis], delta = q[axis] - p[axis], h = half[axis];
            // A segment parallel to these two faces would divide by almost zero. It either lies
            // between them all along or misses the box.
            if (MathF.Abs(delta) < 1e-9f)
            {
                if (start < -h || start > h) return false;
                continue;
            }
            float ta = (-h - start) / delta, tb = (h - start) / delta;
            // A negative delta meets the far face first. With start 3, delta -4 and h 1, ta is 1
            // and tb is 0.5, so they swap: in at 0.5, out at 1.
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}


/// <summary>The passport photo and the live face are lit alike, so a colour that differs is a clue, not the light.</summary>
public class PortraitLightTests
{
    [Fact]
    public void The_photo_cameras_and_the_live_face_camera_share_one_light_of_their_own()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        var v = rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Clean());
        var cameras = rig.World.FindObjectsOfType<Camera>(includeInactive: true);
        // Photo cameras are recognised by the sprite they paint, and the live face's sprite is
        // left out so that it is not compared with itself.
        var photos = cameras.Where(c => c.TargetSprite?.Name.StartsWith("photo/", StringComparison.Ordinal) == true && c.TargetSprite.Name != DriverFaceCamera.SpriteName).ToList();
        var live = cameras.Single(c => c.TargetSprite?.Name == DriverFaceCamera.SpriteName);
        Assert.NotEmpty(photos);
        Assert.NotNull(live.Lighting);
        foreach (var photo in photos) Assert.Same(live.Lighting, photo.Lighting);

        // framed alike, so the key light falls on the face from the same side in both
        rig.Ui.ShowDocuments();
        rig.Frame();
        var driver = v.myDriver.Transform;
        var photoCam = photos.Single(c => c.TargetSprite!.Name == v.myDriverData.driverImg!.Name);
        var stand = photoCam.Transform.Parent!;
        // Turning each light direction by the inverse of the sitter's rotation expresses it
        // relative to the face, so the car and the photo stand may point different ways and still
        // be compared.
        var onLive = Vector3.Transform(live.Lighting!.TowardsLightFrom(live.Transform.Rotation), Quaternion.Inverse(driver.Rotation));
        var onPhoto = Vector3.Transform(photoCam.Lighting!.TowardsLightFrom(photoCam.Transform.Rotation), Quaternion.Inverse(stand.Rotation));
        Assert.True(Vector3.Dot(onLive, onPhoto) > 0.999f, $"the light falls from {onLive} on the live face and from {onPhoto} on the photo");
    }
}
