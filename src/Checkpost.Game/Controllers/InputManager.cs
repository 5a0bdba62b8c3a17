using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The drag source of the search view: while the first touch is held and moves, it reports the
/// frame's pointer movement. A touch that began on a button belongs to the button, not the view.
/// With the torch on the left button aims the beam, so only the orbit gesture (the right button,
/// or the orbit key, held while the pointer moves) walks round the vehicle; it works with the
/// torch off as well.
/// </summary>
public class InputManager : Component
{
    private static readonly PerWorld<Action<float, float>> Listeners = new();

    /// <summary>Pointer movement of one frame, in the platform's axis units.</summary>
    public static event Action<float, float>? MouseMoved
    {
        add => Listeners.Value = (Action<float, float>?)Delegate.Combine(Listeners.Value, value);
        remove => Listeners.Value = (Action<float, float>?)Delegate.Remove(Listeners.Value, value);
    }

    /// <summary>The default key that, held, turns pointer movement into orbiting without a button (the orbit action's).</summary>
    public const string OrbitKey = "Space";

    /// <summary>Axis units per pixel, as a mouse axis reads a desktop pointer.</summary>
    public float axisPerPixel = 0.04f;
    public float _xMovement;
    public float _yMovement;
    /// <summary>The torch is on: a plain drag aims it instead of turning the view.</summary>
    public bool aiming;

    private bool _touchOnUi;

    protected override void Update()
    {
        var input = World.Input;
        if (OrbitHeld(input))
        {
            var d = input.PointerDelta;
            if (d.X != 0f || d.Y != 0f) Report(d.X, d.Y);
            return;
        }
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) _touchOnUi = World.Ui.IsOverUi(touch.Position);
        if (aiming || _touchOnUi || !input.PointerHeld || touch.Phase != TouchPhase.Moved) return;
        Report(touch.DeltaPosition.X, touch.DeltaPosition.Y);
    }

    // read as the devices are now: the officer holds the key in the same frame it moves the pointer
    private bool OrbitHeld(InputState input) =>
        World.Actions.Find(GameActions.Orbit) is { } orbit ? orbit.HeldNow(input) : input.SecondaryHeld || input.GetKey(OrbitKey);

    /// <summary>The key a player holds to walk round: the orbit action's first key, or the default one.</summary>
    public static string OrbitKeyOf(World world) =>
        world.Actions.Find(GameActions.Orbit) is { } orbit && orbit.Bindings.Count > 0 && orbit.Bindings[0] is { IsAxis: false, Modifier: null } first
            ? first.Control : OrbitKey;

    private void Report(float dx, float dy)
    {
        _xMovement = dx * axisPerPixel;
        _yMovement = dy * axisPerPixel;
        Listeners.Get(World)?.Invoke(_xMovement, _yMovement);
    }
}
