using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The drag source of the search view: while the first touch is held and moves, it reports the
/// frame's pointer movement. A touch that began on a button belongs to the button, not the view.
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

    /// <summary>Axis units per pixel, as a mouse axis reads a desktop pointer.</summary>
    public float axisPerPixel = 0.04f;
    public float _xMovement;
    public float _yMovement;

    private bool _touchOnUi;

    protected override void Update()
    {
        var input = World.Input;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) _touchOnUi = World.Ui.IsOverUi(touch.Position);
        if (_touchOnUi || !input.PointerHeld || touch.Phase != TouchPhase.Moved) return;
        _xMovement = touch.DeltaPosition.X * axisPerPixel;
        _yMovement = touch.DeltaPosition.Y * axisPerPixel;
        Listeners.Get(World)?.Invoke(_xMovement, _yMovement);
    }
}
