using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The keyboard's and gamepad's play of every screen, read from the actions: the focus ring moves
/// among the buttons a tap could reach and presses them as a tap would, each button's shortcut
/// presses it, and in the search view the keys look round, aim the torch and tap where it aims.
/// It lives beside the scenes, so the intro, the loading screen and the ads are played alike.
/// Back belongs to the screens (the interface handler closes the panel in front).
/// </summary>
public sealed class PlayerControls : Component
{
    public const string ObjectName = "PlayerControls";

    /// <summary>Degrees the search view turns at a press of a look key, and a second while one is held.</summary>
    public float lookStep = 15f, lookSpeed = 90f;
    /// <summary>Pixels the aim moves at a press, and a second while held after <see cref="aimRepeatAfter"/>.</summary>
    public float aimStep = 24f, aimSpeed = 600f, aimRepeatAfter = 0.25f;

    private InputAction _press = null!, _next = null!, _previous = null!, _left = null!, _right = null!, _up = null!, _down = null!;
    private InputAction _lookLeft = null!, _lookRight = null!, _aimLeft = null!, _aimRight = null!, _aimUp = null!, _aimDown = null!;
    private int _captionVersion = -1;
    private float _aimHeld, _lookHeld;
    private InputAction _orbit = null!;
    private Camera? _aimCamera;
    private int _loggedVersion = -1, _guidedVersion = -1;

    /// <summary>Where the torch aims and a press taps while the keys aim; null while they move the focus.</summary>
    public Vector2? AimPoint { get => World.Ui.Focus.Aim; private set => World.Ui.Focus.Aim = value; }

    /// <summary>Puts the controls into the world, with the actions and the player's own bindings; once per world.</summary>
    public static PlayerControls Install(World world)
    {
        GameActions.Install(world);
        foreach (var c in world.FindObjectsOfType<PlayerControls>()) return c;
        var o = new SceneObject(world, ObjectName);
        o.DontDestroyOnLoad();
        return o.AddComponent<PlayerControls>();
    }

    protected override void Awake()
    {
        var map = World.Actions;
        GameActions.Install(World);
        _press = map[GameActions.Press];
        _next = map[GameActions.FocusNext];
        _previous = map[GameActions.FocusPrevious];
        _left = map[GameActions.FocusLeft];
        _right = map[GameActions.FocusRight];
        _up = map[GameActions.FocusUp];
        _down = map[GameActions.FocusDown];
        _lookLeft = map[GameActions.LookLeft];
        _lookRight = map[GameActions.LookRight];
        _aimLeft = map[GameActions.AimLeft];
        _aimRight = map[GameActions.AimRight];
        _aimUp = map[GameActions.AimUp];
        _aimDown = map[GameActions.AimDown];
        _orbit = map[GameActions.Orbit];
    }

    // Also while paused: a full-screen ad is closed from the keys too.
    protected override void RealtimeUpdate()
    {
        var map = World.Actions;
        var focus = World.Ui.Focus;
        var input = World.Input;
        if (map.AnyPressed) focus.Visible = true;
        else if (input.PointerPressedThisFrame || input.PointerDelta != Vector2.Zero) { focus.Visible = false; AimPoint = null; }
        if (map.Version != _captionVersion) RefreshCaptions();

        FollowGuidedButton(focus);
        if (!World.IsPaused) Search(map);
        if (!focus.Visible) return;

        // a move of the focus takes the keys off the aim
        if (_next.Pressed || _previous.Pressed || _left.Pressed || _right.Pressed || _up.Pressed || _down.Pressed) AimPoint = null;
        if (_next.Pressed) focus.Step(1);
        else if (_previous.Pressed) focus.Step(-1);
        // on a slider the sideways keys move its value, a step a press
        else if ((_left.Pressed || _right.Pressed) && focus.Focused is Slider slider) slider.Step(_left.Pressed ? -1 : 1);
        else if (_left.Pressed) focus.Move(new Vector2(-1, 0));
        else if (_right.Pressed) focus.Move(new Vector2(1, 0));
        else if (_up.Pressed) focus.Move(new Vector2(0, 1));
        else if (_down.Pressed) focus.Move(new Vector2(0, -1));
        else focus.Keep();

        // in the search view Space is the walk-round key held with the mouse: Enter presses there
        if (_press.Pressed && !(_orbit.Held && InSearchNow()))
        {
            if (AimPoint is { } at && TapAt(at)) { }
            else focus.PressFocused();
        }
        else PressShortcut(map);
        LogFocus(focus);
    }

    /// <summary>In the training the guided button holds the focus: it is the only one a press reaches.</summary>
    private void FollowGuidedButton(UiFocus focus)
    {
        if (!TutorialManager.IsTraining || TutorialManager.instance is not { } t) return;
        var guided = t.curBtn ?? t.heldButton;
        if (guided == null || t.holePanel is not { } hole || !hole.SceneObject.activeInHierarchy || !focus.IsReachable(guided)) return;
        if (ReferenceEquals(focus.Focused, guided) && _guidedVersion == focus.Version) return;
        focus.Set(guided);
        // already on it by chance: it is the guided one from now on, and said so again
        _loggedVersion = -1;
        _guidedVersion = focus.Version;
        // the next press is the guided button's, not a tap where the torch aims
        AimPoint = null;
    }

    private void PressShortcut(ActionMap map)
    {
        var shortcuts = ButtonShortcut.Of(World);
        for (int i = 0; i < shortcuts.Count; i++)
        {
            var s = shortcuts[i];
            if (s.button == null || map.Find(s.action) is not { Pressed: true }) continue;
            if (World.Ui.Focus.Press(s.button)) return;
        }
    }

    private void RefreshCaptions()
    {
        _captionVersion = World.Actions.Version;
        var shortcuts = ButtonShortcut.Of(World);
        for (int i = 0; i < shortcuts.Count; i++) shortcuts[i].ShowCaption();
    }

    // One line per move of the ring, so a log shows what a keyboard player went through.
    private void LogFocus(UiFocus focus)
    {
        if (focus.Version == _loggedVersion) return;
        _loggedVersion = focus.Version;
        if (focus.Focused is not { } f)
        {
            Log.Info("Focus: none");
            return;
        }
        var parent = f.Transform.Parent?.SceneObject.Name;
        var guided = focus.Version == _guidedVersion ? " (guided)" : "";
        Log.Info(parent != null ? $"Focus: {parent}/{f.SceneObject.Name}{guided}" : $"Focus: {f.SceneObject.Name}{guided}");
    }

    // ---------------- the search view ----------------

    private void Search(ActionMap map)
    {
        var gm = GameManager.Instance;
        var im = gm?._InspectionManager;
        var cam = gm?._curCamera;
        if (im == null || cam == null || !InSearch(im))
        {
            AimPoint = null;
            _aimCamera = null;
            return;
        }
        // every view starts aiming at its middle
        if (!ReferenceEquals(cam, _aimCamera)) { _aimCamera = cam; AimPoint = null; }
        var dt = World.Clock.RealDeltaTime;

        var look = _lookRight.Value - _lookLeft.Value;
        if (look != 0f && im._inspectionCam is { } rig && rig.IsActiveAndEnabled)
        {
            // a key press turns a step at once, then on while held; a stick as far as it is pushed
            bool tapped = KeyPressed(_lookLeft) || KeyPressed(_lookRight);
            _lookHeld = tapped ? 0f : _lookHeld + dt;
            var turn = tapped ? MathF.Sign(look) * lookStep
                : _lookLeft.OnPad || _lookRight.OnPad || _lookHeld >= aimRepeatAfter ? look * lookSpeed * dt : 0f;
            var e = rig.Transform.EulerAngles;
            rig.Transform.EulerAngles = new Vector3(e.X, e.Y + turn, e.Z);
        }

        var aim = new Vector2(_aimRight.Value - _aimLeft.Value, _aimUp.Value - _aimDown.Value);
        if (aim != Vector2.Zero)
        {
            var screen = World.ScreenSize;
            var at = AimPoint ?? screen / 2f;
            // a key press moves a step at once; a stick moves only as far as it is pushed
            bool pressed = KeyPressed(_aimLeft) || KeyPressed(_aimRight) || KeyPressed(_aimUp) || KeyPressed(_aimDown);
            _aimHeld = pressed ? 0f : _aimHeld + dt;
            if (pressed) at += Sign(aim) * aimStep;
            else if (_aimLeft.OnPad || _aimRight.OnPad || _aimUp.OnPad || _aimDown.OnPad || _aimHeld >= aimRepeatAfter) at += aim * aimSpeed * dt;
            AimPoint = Vector2.Clamp(at, Vector2.Zero, screen - Vector2.One);
            World.Ui.Focus.Visible = true;
        }
    }

    private static bool KeyPressed(InputAction a) => a.Pressed && !a.PressedOnPad;

    private static Vector2 Sign(Vector2 v) => new(MathF.Sign(v.X), MathF.Sign(v.Y));

    private static bool InSearchNow() => GameManager.Instance?._InspectionManager is { } im && InSearch(im);

    private static bool InSearch(InspectionManager im) =>
        (im._inspectionCam is { } rig && rig.SceneObject.activeInHierarchy) || (im._bodyInspectionCam is { } body && body.activeInHierarchy);

    /// <summary>A tap where the keys aim, in a close-up's view; false where there is nothing to tap.</summary>
    private bool TapAt(Vector2 at)
    {
        var taps = GameManager.Instance?._InspectionManager?.tapManager;
        if (taps == null || !taps.activeInHierarchy || World.Ui.IsOverUi(at)) return false;
        taps.GetComponent<TapManager>()?.HandleTap(at);
        return true;
    }
}
