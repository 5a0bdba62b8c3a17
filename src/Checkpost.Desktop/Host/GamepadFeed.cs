using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop;

/// <summary>
/// The first gamepad, in Raylib's standard layout, fed into the game's input once a frame as the
/// "Pad.*" buttons and axes the bindings name (sticks with y upwards). A pad unplugged mid-play
/// lets every button go.
/// </summary>
public sealed class GamepadFeed
{
    public const int Pad = 0;

    private static readonly (GamepadButton Button, string Name)[] Buttons =
    {
        (GamepadButton.RightFaceDown, "Pad.A"), (GamepadButton.RightFaceRight, "Pad.B"),
        (GamepadButton.RightFaceLeft, "Pad.X"), (GamepadButton.RightFaceUp, "Pad.Y"),
        (GamepadButton.LeftFaceUp, "Pad.Up"), (GamepadButton.LeftFaceDown, "Pad.Down"),
        (GamepadButton.LeftFaceLeft, "Pad.Left"), (GamepadButton.LeftFaceRight, "Pad.Right"),
        (GamepadButton.LeftTrigger1, "Pad.LB"), (GamepadButton.RightTrigger1, "Pad.RB"),
        (GamepadButton.LeftTrigger2, "Pad.LT"), (GamepadButton.RightTrigger2, "Pad.RT"),
        (GamepadButton.MiddleLeft, "Pad.Back"), (GamepadButton.MiddleRight, "Pad.Start"),
        (GamepadButton.LeftThumb, "Pad.LeftStick"), (GamepadButton.RightThumb, "Pad.RightStick"),
    };

    private static readonly (GamepadAxis Axis, string Name, float Sign)[] Axes =
    {
        (GamepadAxis.LeftX, "Pad.LeftX", 1f), (GamepadAxis.LeftY, "Pad.LeftY", -1f),
        (GamepadAxis.RightX, "Pad.RightX", 1f), (GamepadAxis.RightY, "Pad.RightY", -1f),
    };

    private bool _present;

    /// <summary>Every control of the table is one the bindings may name.</summary>
    public static IEnumerable<string> Names => Buttons.Select(b => b.Name).Concat(Axes.Select(a => a.Name));

    public void Feed(InputState input)
    {
        bool present = Raylib.IsGamepadAvailable(Pad);
        if (present != _present)
        {
            _present = present;
            Log.Info(present ? $"Gamepad connected: {Raylib.GetGamepadName_(Pad)}." : "Gamepad disconnected.");
            if (!present) Release(input);
        }
        if (!present) return;
        foreach (var (button, name) in Buttons) input.SetKey(name, Raylib.IsGamepadButtonDown(Pad, button));
        foreach (var (axis, name, sign) in Axes) input.SetAxis(name, sign * Raylib.GetGamepadAxisMovement(Pad, axis));
    }

    private static void Release(InputState input)
    {
        foreach (var (_, name) in Buttons) input.SetKey(name, false);
        foreach (var (_, name, _) in Axes) input.SetAxis(name, 0f);
    }
}
