/*
 * Checks the rotation helpers in MathX, the world pose of nested transforms and the camera's
 * projections against poses worked out by hand. The expected values fix the conventions: angles
 * are in degrees, forward is +Z, up is +Y, and screen Y grows upwards. The transform and camera
 * tests create a World first, since their objects live in it; the pure MathX tests need none.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the rotations and not the angles, because different angle triples can describe the
    /// same rotation, such as a yaw of 270 and one of -90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 43)]
    [InlineData(30, 45, 10)]
    [InlineData(-80, 200, 5)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.05f);
    }

    /// <summary>
    /// Positive yaw turns forward towards +X and positive pitch tips it down. In a quaternion
    /// product the right factor acts first.
    /// </summary>
    [Fact]
    public void Yaw_turns_forward_around_up_and_euler_order_is_yaw_pitch_roll()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(MathX.Forward, MathX.Euler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(MathX.Forward, MathX.Euler(90, 0, 0)));
        // roll first, then pitch, then yaw
        var composed = MathX.Euler(0, 90, 0) * MathX.Euler(90, 0, 0) * MathX.Euler(0, 0, 30);
        Assert.True(MathX.Angle(composed, MathX.Euler(90, 90, 30)) < 0.01f);
    }

    [Fact]
    public void Child_world_pose_follows_parent_and_reparenting_keeps_it()
    {
        using var world = new World();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is doubled by the parent's scale, turned by its yaw to (2, 0, 0) and
        // moved by 10 along X.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        var other = new SceneObject("o");
        other.Transform.Position = new Vector3(-5, 3, 0);
        other.Transform.Rotation = MathX.Euler(0, -45, 0);
        // Read before the move, since SetParent has to rewrite the local values to keep this world
        // pose.
        var pos = child.Transform.Position;
        var rot = child.Transform.Rotation;
        child.Transform.SetParent(other.Transform);
        Near(pos, child.Transform.Position);
        Assert.True(MathX.Angle(rot, child.Transform.Rotation) < 0.05f);
        // The new parent has scale 1, so the child itself must take over the factor 2.
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        child.Transform.SetParent(null);
        Near(pos, child.Transform.Position);
    }

    [Fact]
    public void Look_rotation_and_slerp()
    {
        // The length of 5 must not matter, only the direction.
        var look = MathX.LookRotation(new Vector3(0, 0, -5));
        Near(new Vector3(0, 0, -1), Vector3.Transform(MathX.Forward, look));
        Near(Vector3.UnitY, Vector3.Transform(MathX.Up, look));
        var half = MathX.Slerp(Quaternion.Identity, MathX.Euler(0, 90, 0), 0.5f);
        Assert.InRange(MathX.Angle(Quaternion.Identity, half), 44.9f, 45.1f);
    }
}

public class CameraTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 10)]
    [InlineData(1280, 720, 2, 1.5f, 7)]
    [InlineData(800, 800, -3, -1, 20)]
    public void World_to_screen_and_back_round_trip(int w, int h, float x, float y, float z)
    {
        using var world = new World { ScreenSize = new Vector2(w, h) };
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, -3);
        cam.Transform.Rotation = MathX.Euler(10, 20, 0);
        // Built in the camera's own space, so z is the depth and the point lies in front of the
        // camera whatever its pose.
        var point = cam.Transform.TransformPoint(new Vector3(x, y, z));

        var screen = cam.WorldToScreenPoint(point);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(point, back) < 1e-2f, $"{point} -> {screen} -> {back}");

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(point - ray.Origin);
        // A dot product above 0.9999 allows an angle of about 0.8 degrees.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.9999f);
    }

    [Fact]
    public void Screen_centre_is_straight_ahead_and_up_is_up()
    {
        using var world = new World { ScreenSize = new Vector2(1000, 500) };
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(500, centre.X, 2);
        Assert.Equal(250, centre.Y, 2);
        // Z carries the distance ahead of the camera, which ScreenToWorldPoint needs to find the
        // way back.
        Assert.Equal(5, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > 250);
    }
}
