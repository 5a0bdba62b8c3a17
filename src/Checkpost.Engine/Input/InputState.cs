using System.Numerics;

namespace Checkpost.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen. Positions are in screen pixels, origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Pointer and touch input for one frame. The host (or a test) feeds the pointer before the frame
/// with <see cref="SetPointer"/>; the first touch and its phase follow from the button.
/// </summary>
public sealed class InputState
{
    private bool _down, _wasDown;
    private Vector2 _position, _lastPosition;
    private bool _hasLast;
    private Touch _touch;
    private bool _touchActive;
    private readonly HashSet<string> _keysDown = new();
    private readonly HashSet<string> _keysPressed = new();
    private readonly Dictionary<string, float> _axes = new();

    public Vector2 PointerPosition => _position;
    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld => _down;
    /// <summary>The second (right) mouse button, fed by the host beside the pointer; no touch follows from it.</summary>
    public bool SecondaryHeld { get; private set; }
    public bool PointerPressedThisFrame => _down && !_wasDown;
    public bool PointerReleasedThisFrame => !_down && _wasDown;
    public float ScrollDelta { get; private set; }

    public int TouchCount => _touchActive ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_touchActive) throw new ArgumentOutOfRangeException(nameof(index));
        return _touch;
    }

    /// <summary>Feeds this frame's pointer: position in screen pixels (origin bottom left) and the button.</summary>
    public void SetPointer(Vector2 position, bool down, float scroll = 0f)
    {
        _position = position;
        PointerDelta = _hasLast ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hasLast = true;
        _down = down;
        ScrollDelta = scroll;

        if (_down && !_wasDown) { _touch = new Touch(0, position, Vector2.Zero, TouchPhase.Began); _touchActive = true; }
        else if (_down) _touch = new Touch(0, position, PointerDelta, PointerDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary);
        else if (_wasDown) { _touch = new Touch(0, position, PointerDelta, TouchPhase.Ended); _touchActive = true; }
        else _touchActive = false;
    }

    /// <summary>The right mouse button: the pointer's second button, and the "Mouse.Right" control of the bindings.</summary>
    public void SetSecondary(bool down)
    {
        SecondaryHeld = down;
        SetKey("Mouse.Right", down);
    }

    /// <summary>Keys and gamepad buttons are named as <see cref="InputControls"/> lists them ("Escape", "Pad.A").</summary>
    public void SetKey(string key, bool down)
    {
        if (down) { if (_keysDown.Add(key)) _keysPressed.Add(key); }
        else _keysDown.Remove(key);
    }

    /// <summary>A stick axis ("Pad.LeftX"), from -1 to 1; it stays where it was last set.</summary>
    public void SetAxis(string axis, float value) =>
        _axes[axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public float GetAxis(string axis) => _axes.TryGetValue(axis, out var v) ? v : 0f;

    public bool GetKey(string key) => _keysDown.Contains(key);
    public bool GetKeyDown(string key) => _keysPressed.Contains(key);

    internal void EndFrame()
    {
        _wasDown = _down;
        if (_touchActive && _touch.Phase == TouchPhase.Ended) _touchActive = false;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        if (_keysPressed.Count > 0) _keysPressed.Clear();
    }
}
