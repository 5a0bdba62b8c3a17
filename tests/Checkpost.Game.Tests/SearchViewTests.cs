/*
 * Checks the parts of the search view one at a time: the orbiting camera, pointer input, torch,
 * tapping, the two camera followers and the handover of the camera to the markers. Most tests
 * build a small world in code, set the pointer, step the clock by a chosen amount and read
 * positions, flags or log lines. Frame does the pointer and the step together, and Rig,
 * TorchFixture and TapFixture hold the shared set-up. The tap and marker tests run on a ScreenRig
 * instead, because they need the game's managers and panels.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The search view's parts on their own, over a world of their own with a stepped clock.</summary>
public class SearchViewTests
{
    private const float Step = 0.02f; // one physics step

    /// <summary>
    /// The torch starts inactive and the input object carries no InputManager, so a test turns the
    /// rig by calling Rotate unless it adds one itself. The fields are filled before the first
    /// step, which has zero length and so uses up no physics time.
    /// </summary>
    private static CameraController Rig(World world, float lerp)
    {
        var o = new SceneObject(world, "Rig");
        var rig = o.AddComponent<CameraController>();
        rig._lerpRate = lerp;
        rig._torch = new SceneObject(world, "Torch", o.Transform, active: false);
        rig._inputManager = new SceneObject(world, "Input", o.Transform);
        world.Step(0f);
        return rig;
    }

    /// <summary>
    /// The signed form keeps small turns small: a turn of 10 degrees to the left reads as -10 and
    /// not 350, so headings can be compared and subtracted.
    /// </summary>
    private static float Yaw(CameraController rig) => MathX.WrapSigned(rig.Transform.EulerAngles.Y);

    /// <summary>
    /// Each row gives a lerp rate and the turn expected in each of three steps, not the total
    /// heading. The rate is taken off before the turn is applied, so with 0.1 the first step
    /// already shows 10 x 0.9 = 9, then 8.1 and 7.29.
    /// </summary>
    public static TheoryData<float, float[]> Glides() => new()
    {
        { 0f, new[] { 10f, 10f, 10f } },       // nothing taken off: the rig spins on
        { 1f, new[] { 0f, 0f, 0f } },          // all taken off before it is applied
        { 0.1f, new[] { 9f, 8.1f, 7.29f } },
        { -3f, new[] { 10f, 10f, 10f } },      // clamped to 0
        { 7f, new[] { 0f, 0f, 0f } },          // clamped to 1
    };

    [Theory]
    [MemberData(nameof(Glides))]
    public void A_drag_turns_the_rig_by_what_is_left_at_each_physics_step(float lerp, float[] turns)
    {
        using var fresh = new FreshWorld();
        var rig = Rig(fresh.World, lerp);
        rig.Rotate(10f, 4f);
        foreach (var turn in turns)
        {
            // The heading is read again before each step, so the comparison is with that step's
            // own turn. Wrapping the difference keeps it right if the heading crosses the end of
            // its range.
            var before = Yaw(rig);
            fresh.World.Step(Step);
            Assert.Equal(turn, MathX.WrapSigned(Yaw(rig) - before), 3);
        }
    }

    [Fact]
    public void The_torch_freezes_the_spin_and_switching_it_off_resumes_it()
    {
        using var fresh = new FreshWorld();
        var rig = Rig(fresh.World, 0.1f);
        rig.Rotate(10f, 0f);
        fresh.World.Step(Step);
        Assert.Equal(9f, Yaw(rig), 3);

        rig.EnableTorch();
        Assert.True(rig._torch!.activeSelf);
        // Ten steps would wear the spin down if it were still decaying. Both the heading and the
        // stored _xRotation must stay at 9, which shows that the spin is held and not lost.
        for (int i = 0; i < 10; i++) fresh.World.Step(Step);
        Assert.Equal(9f, Yaw(rig), 3);
        Assert.Equal(9f, rig._xRotation, 3);

        rig.DisableTorch();
        fresh.World.Step(Step);
        // The held 9 loses a tenth on the first step after the torch goes off, giving 8.1, and 9 +
        // 8.1 = 17.1.
        Assert.Equal(17.1f, Yaw(rig), 3);
    }

    [Fact]
    public void Every_search_starts_facing_the_same_way()
    {
        using var fresh = new FreshWorld();
        var rig = Rig(fresh.World, 0f);
        // A rate of 0 applies the full 30 degrees in one step. Switching the object off and on
        // must bring the heading back to 0 at once, as no step runs before the check.
        rig.Rotate(30f, 0f);
        fresh.World.Step(Step);
        rig.SceneObject.SetActive(false);
        rig.SceneObject.SetActive(true);
        Assert.Equal(0f, Yaw(rig), 3);
    }

    [Fact]
    public void Only_a_held_moving_pointer_that_began_off_the_buttons_drags()
    {
        using var fresh = new FreshWorld();
        var w = fresh.World;
        var input = new SceneObject(w, "Input").AddComponent<InputManager>();
        input.axisPerPixel = 0.1f;
        var moves = new List<(float, float)>();
        Action<float, float> listen = (x, y) => moves.Add((x, y));
        // MouseMoved is a static event, so the listener is removed again after the frames; left in
        // place it would go on receiving moves raised by other tests.
        InputManager.MouseMoved += listen;

        Frame(w, new Vector2(100, 100), true);   // began: no movement yet
        Frame(w, new Vector2(130, 90), true);    // moved
        Frame(w, new Vector2(130, 90), true);    // held still
        Frame(w, new Vector2(170, 90), false);   // released
        Frame(w, new Vector2(200, 90), false);   // hovering
        InputManager.MouseMoved -= listen;

        // One event is expected from five frames. The second frame moves the pointer by (30, -10)
        // pixels, which at 0.1 per pixel gives (3, -1); the first, still, released and hovering
        // frames add nothing.
        Assert.Equal(new[] { (3f, -1f) }, moves.Select(m => (MathF.Round(m.Item1, 3), MathF.Round(m.Item2, 3))).ToArray());
    }

    /// <summary>
    /// The pointer is set before the step so that the step sees the new position and button state.
    /// Calling it twice with the same position and the button down makes a held, still pointer.
    /// </summary>
    private static void Frame(World w, Vector2 at, bool down)
    {
        w.Input.SetPointer(at, down);
        w.Step(1f / 60f);
    }

    private sealed class TorchFixture : IDisposable
    {
        public readonly FreshWorld Fresh = new();
        public readonly Camera Cam;
        public readonly SpotLightController Torch;

        /// <summary>
        /// The torch is a child of the camera and gets that camera as mainCamera, so the tests can
        /// compare its forward direction with the camera's own ray through the same pixel. The
        /// fixed 1000 by 600 screen gives their pixel positions a known meaning.
        /// </summary>
        public TorchFixture()
        {
            var w = Fresh.World;
            w.ScreenSize = new Vector2(1000, 600);
            var camObj = new SceneObject(w, "Cam");
            Cam = camObj.AddComponent<Camera>();
            var t = new SceneObject(w, "Torch", camObj.Transform);
            Torch = t.AddComponent<SpotLightController>();
            Torch.mainCamera = Cam;
            Torch.rotationSpeed = 1000f; // turns all the way in one frame
            w.Step(0f);
        }

        public void Dispose() => Fresh.Dispose();
    }

    /// <summary>
    /// The button comes up in the same frame in which the pointer jumps from x = 900 to x = 100.
    /// The beam must keep its earlier aim: a dot above 0.9999 allows less than one degree of
    /// change, while 0.999 for the aim itself allows about two and a half.
    /// </summary>
    [Fact]
    public void The_torch_aims_at_the_held_pointer_and_not_at_the_end_of_a_touch()
    {
        using var f = new TorchFixture();
        var w = f.Fresh.World;
        Frame(w, new Vector2(900, 300), true);
        var aimed = f.Torch.Transform.Forward;
        Assert.True(f.Torch.isDragging);
        Assert.True(Vector3.Dot(aimed, f.Cam.ScreenPointToRay(new Vector2(900, 300)).Direction) > 0.999f);

        Frame(w, new Vector2(100, 300), false); // the touch ends far to the left
        Assert.False(f.Torch.isDragging);
        Assert.True(Vector3.Dot(aimed, f.Torch.Transform.Forward) > 0.9999f);
    }

    /// <summary>
    /// Three points far apart are used in turn, so a beam that stayed where it was could not pass
    /// them all. isDragging must stay false throughout, which separates following the pointer from
    /// a held drag.
    /// </summary>
    [Fact]
    public void The_beam_follows_a_mouse_pointer_that_holds_no_button()
    {
        using var f = new TorchFixture();
        var w = f.Fresh.World;
        foreach (var at in new[] { new Vector2(900, 300), new Vector2(120, 500), new Vector2(500, 80) })
        {
            Frame(w, at, false);
            Assert.False(f.Torch.isDragging);
            Assert.True(Vector3.Dot(f.Torch.Transform.Forward, f.Cam.ScreenPointToRay(at).Direction) > 0.999f, $"the beam is not on {at}");
        }
    }

    /// <summary>How a gesture is made: which button or key is held while the pointer moves 30 pixels right.</summary>
    public enum Gesture { LeftDrag, RightDrag, OrbitKeyHover, Hover }

    /// <summary>
    /// Columns are torch lit, gesture, and whether the rig should turn. The two halves differ in
    /// one row only, the left drag.
    /// </summary>
    public static TheoryData<bool, Gesture, bool> Gestures() => new()
    {
        // torch off: a plain drag walks round, and so does the orbit gesture; hovering does nothing
        { false, Gesture.LeftDrag, true }, { false, Gesture.RightDrag, true }, { false, Gesture.OrbitKeyHover, true }, { false, Gesture.Hover, false },
        // torch on: a plain drag aims the beam; only the orbit gesture walks round
        { true, Gesture.LeftDrag, false }, { true, Gesture.RightDrag, true }, { true, Gesture.OrbitKeyHover, true }, { true, Gesture.Hover, false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Looking_round_and_aiming_are_one_button_apart(bool torchOn, Gesture gesture, bool turns)
    {
        using var fresh = new FreshWorld();
        var w = fresh.World;
        var rig = Rig(w, 0.1f);
        // The manager goes on the rig's own _inputManager object, so the turn comes through real
        // input and not from a direct call to Rotate. The zero-length step follows before the
        // torch or any gesture is used.
        rig._inputManager!.AddComponent<InputManager>();
        w.Step(0f);
        if (torchOn) rig.EnableTorch();
        var input = w.Input;
        bool left = gesture == Gesture.LeftDrag;
        input.SetSecondary(gesture == Gesture.RightDrag);
        input.SetKey(InputManager.OrbitKey, gesture == Gesture.OrbitKeyHover);
        // Eleven frames make ten moves: i = 0 puts the pointer at 300 and the rest carry it 3
        // pixels at a time to 330. The left button is held only for the left drag.
        for (int i = 0; i <= 10; i++)
        {
            input.SetPointer(new Vector2(300 + i * 3, 300), left);
            w.Step(Step);
        }
        input.SetSecondary(false);
        input.SetKey(InputManager.OrbitKey, false);
        // The pointer is let go where the gesture ended, so this last step brings no further
        // movement with it.
        input.SetPointer(new Vector2(330, 300), false);
        w.Step(Step);
        // with the torch on nothing glides on after the gesture
        var after = Yaw(rig);
        if (torchOn) { w.Step(Step); Assert.Equal(after, Yaw(rig), 3); }
        // One degree is the line between turned and not turned. The size is taken without its
        // sign, so either direction counts.
        Assert.Equal(turns, MathF.Abs(after) > 1f);
    }

    /// <summary>
    /// The beam is a trigger box 1 wide and 10 long, reaching from z = 0 to 10 and 0.5 to each
    /// side. Outer at x = 0 and Inner at x = 0.2 both lie in it at z = 6, so only the layer mask
    /// tells them apart. Aside has the right layer, but at x = 5 it is out of the beam.
    /// </summary>
    [Fact]
    public void The_beam_reveals_a_hidden_place_it_touches_and_only_on_its_own_layers()
    {
        using var f = new TorchFixture();
        var w = f.Fresh.World;
        SceneKit.Box(f.Torch.SceneObject, new Vector3(0, 0, 5), new Vector3(1, 1, 10), trigger: true);
        f.Torch.SceneObject.AddComponent<Rigidbody>();
        Contraband Place(string name, float x, int layer)
        {
            var o = new SceneObject(w, name) { Tag = Contraband.ContrabandTag, Layer = layer };
            o.Transform.Position = new Vector3(x, 0, 6);
            var c = o.AddComponent<Contraband>();
            c._myCollider = SceneKit.Box(o, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: false);
            c.target = o.AddComponent<Target>();
            // The target starts disabled, so finding it enabled later can be put down to the beam.
            c.target.Enabled = false;
            return c;
        }
        f.Torch.revealLayers = SearchLayers.Mask(SearchLayers.OuterPlace);
        var outer = Place("Outer", 0f, SearchLayers.OuterPlace);
        var inner = Place("Inner", 0.2f, SearchLayers.InnerPlace);
        var aside = Place("Aside", 5f, SearchLayers.OuterPlace);

        w.Step(Step);

        Assert.True(outer.target!.Enabled);
        Assert.False(inner.target!.Enabled);
        Assert.False(aside.target!.Enabled);
    }

    private sealed class TapFixture : IDisposable
    {
        public readonly ScreenRig Rig = new();
        public readonly TapManager Tap;
        public readonly Contraband Place;

        /// <summary>
        /// Puts a tappable object five units in front of a camera of its own, far from the origin
        /// at x = 500. The object's layer matches the tap mask, and its TapHandler points at Place,
        /// which is what the tests expect to become the current contraband.
        /// </summary>
        public TapFixture()
        {
            var w = Rig.World;
            var camObj = new SceneObject(w, "TapCam");
            camObj.Transform.Position = new Vector3(500, 50, 0);
            var cam = camObj.AddComponent<Camera>();
            var o = new SceneObject(w, "TapManagerUnderTest");
            Tap = o.AddComponent<TapManager>();
            Tap.mainCamera = cam;
            Tap.tapLayerMask = SearchLayers.Mask(SearchLayers.Tappable);
            var placeObj = new SceneObject(w, "Place");
            Place = placeObj.AddComponent<Contraband>();
            Place.AppearanceType = appearence.open;
            Place.FoundObjectImg = Sprite.Named("icon/money");
            var item = new SceneObject(w, "money", placeObj.Transform) { Layer = SearchLayers.Tappable };
            item.Transform.Position = new Vector3(500, 50, 5);
            SceneKit.Box(item, Vector3.Zero, Vector3.One, trigger: false);
            item.AddComponent<TapHandler>()._myContra = Place;
            Rig.StartShift(); // the checkpost panel would take the presses
            Rig.Gm._curCamera = null;
            Rig.Frame();
        }

        /// <summary>
        /// The camera and the object share x = 500 and y = 50, so the middle of the screen is where
        /// the object is seen.
        /// </summary>
        public Vector2 Centre => Rig.World.ScreenSize / 2;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_tap_is_one_press_holding_does_not_repeat_it()
    {
        using var f = new TapFixture();
        var w = f.Rig.World;
        using var log = Log.Capture();

        Frame(w, f.Centre, true);
        // The button stays down for these ten frames after the first press, yet the log must hold
        // a single tap line.
        for (int i = 0; i < 10; i++) Frame(w, f.Centre, true);
        Frame(w, f.Centre, false);
        Assert.Single(log.Lines(LogLevel.Info), l => l == "Tapped on: money");
        Assert.True(ScreenRig.Shown(f.Rig.Ui.Found.ContraFoundPanel));
        Assert.Same(f.Place, f.Rig.Gm._ContrabandManager._curContra);

        // Over the open panel a press is the panel's; closed, the next touch taps again.
        Frame(w, f.Centre, true);
        Frame(w, f.Centre, false);
        Assert.Single(log.Lines(LogLevel.Info), l => l == "Tapped on: money");
        f.Rig.Ui.HideContraFoundPanel();
        Frame(w, f.Centre, true);
        Frame(w, f.Centre, false);
        // The count covers the whole test: one tap from the first touch and one from the touch
        // after the panel was hidden. The press over the open panel adds none.
        Assert.Equal(2, log.Lines(LogLevel.Info).Count(l => l == "Tapped on: money"));
    }

    [Fact]
    public void A_tap_beside_the_object_or_beyond_reach_finds_nothing()
    {
        using var f = new TapFixture();
        var w = f.Rig.World;
        using var log = Log.Capture();
        Frame(w, new Vector2(10, 10), true);
        Frame(w, new Vector2(10, 10), false);
        f.Tap.Transform.Position = Vector3.Zero;
        // The second press is again at the screen centre, with the object still straight ahead, so
        // distance is what makes it miss and not the aim.
        f.Tap.mainCamera!.Transform.Position = new Vector3(500, 50, -200); // 205 units away
        Frame(w, f.Centre, true);
        Frame(w, f.Centre, false);
        Assert.DoesNotContain(log.Lines(LogLevel.Info), l => l.StartsWith("Tapped on: "));
        Assert.False(ScreenRig.Shown(f.Rig.Ui.Found.ContraFoundPanel));
    }

    /// <summary>
    /// RegisterVehicle is given a body with no collider. No target collider may be stored, and
    /// after 31 frames the camera must still be exactly where it was placed.
    /// </summary>
    [Fact]
    public void A_body_without_a_box_collider_leaves_the_camera_where_it_is()
    {
        using var fresh = new FreshWorld();
        var w = fresh.World;
        var camObj = new SceneObject(w, "Cam");
        camObj.Transform.Position = new Vector3(0, 2, -10);
        var follow = camObj.AddComponent<CameraDistanceController>();
        var body = new SceneObject(w, "Body").Transform;
        follow.RegisterVehicle(2f, body, body);
        w.Step(1f / 60f);
        for (int i = 0; i < 30; i++) w.Step(1f / 60f);
        Assert.Null(follow.targetCollider);
        Assert.Equal(new Vector3(0, 2, -10), camObj.Transform.Position);
    }

    /// <summary>
    /// The three rows are no target, a target without a box, and a working pair. A null error
    /// stands for the working case, in which the log must hold no errors and the component must
    /// stay enabled.
    /// </summary>
    [Theory]
    [InlineData(false, false, RaycastFollowBoxCollider.NoTargetError)]
    [InlineData(true, false, RaycastFollowBoxCollider.NoBoxError)]
    [InlineData(true, true, null)]
    public void The_stand_alone_follower_checks_its_target_once_and_switches_off_when_it_cannot_work(bool target, bool box, string? error)
    {
        using var fresh = new FreshWorld();
        var w = fresh.World;
        var camObj = new SceneObject(w, "Cam");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var follow = camObj.AddComponent<RaycastFollowBoxCollider>();
        // Without smoothing the camera can reach its final distance within the two steps, so an
        // exact position can be checked.
        follow.smoothMovement = false;
        if (target)
        {
            var body = new SceneObject(w, "Body");
            if (box) SceneKit.Box(body, Vector3.Zero, new Vector3(2, 2, 2), trigger: false);
            follow.targetObject = body.Transform;
        }
        using var log = Log.Capture();
        w.Step(1f / 60f);
        // The second step would log the error again if the check were repeated, and the assertion
        // below accepts a single line.
        w.Step(1f / 60f);

        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, log.Lines(LogLevel.Error).ToArray());
        Assert.Equal(error == null, follow.Enabled);
        // A working one stands its distance from the surface: the box reaches to z = -1.
        if (error == null) Assert.Equal(-3f, camObj.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_camera_enabled_while_the_markers_are_hidden_is_handed_over_when_they_are_shown()
    {
        using var rig = new ScreenRig();
        var gm = rig.Gm;
        var layer = gm._OffscreenIndicator;
        var orbit = gm._InspectionManager._inspectionCam.SceneObject;
        Assert.False(gm.OffscreenPanel.activeSelf);

        orbit.SetActive(true);
        var orbitCam = orbit.GetComponentInChildren<Camera>()!;
        Assert.Same(orbitCam, gm._curCamera);
        // The game manager already has the orbit camera while the marker layer does not, because
        // its panel is still inactive. Showing the panel is what must bring the two into line.
        Assert.NotSame(orbitCam, layer.mainCamera);

        gm.OffscreenPanel.SetActive(true);
        Assert.Same(orbitCam, layer.mainCamera);

        // With the panel shown, a camera enabled later goes straight to the markers.
        var closeUp = gm._InspectionManager._bodyInspectionCam;
        closeUp.SetActive(true);
        Assert.Same(closeUp.GetComponent<Camera>(), layer.mainCamera);
    }
}
