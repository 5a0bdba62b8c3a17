namespace Checkpost.Engine;

/// <summary>
/// The names of every control a host feeds into <see cref="InputState"/>: keys by their key name,
/// gamepad buttons as "Pad.*" keys, and the sticks as "Pad.*" axes (x to the right, y upwards,
/// each from -1 to 1). A binding may only name these.
/// </summary>
public static class InputControls
{
    public const string Shift = "Shift", Control = "Control";

    public static readonly string[] Keys = BuildKeys();

    /// <summary>Gamepad buttons in the standard layout: A, B, X, Y are the right face's bottom, right, left and top.</summary>
    public static readonly string[] PadButtons =
    {
        "Pad.A", "Pad.B", "Pad.X", "Pad.Y", "Pad.Up", "Pad.Down", "Pad.Left", "Pad.Right",
        "Pad.LB", "Pad.RB", "Pad.LT", "Pad.RT", "Pad.Back", "Pad.Start", "Pad.LeftStick", "Pad.RightStick",
    };

    public static readonly string[] PadAxes = { "Pad.LeftX", "Pad.LeftY", "Pad.RightX", "Pad.RightY" };

    /// <summary>The mouse's buttons besides the left one, which is the pointer's; Back and Forward are the side buttons.</summary>
    public static readonly string[] MouseButtons = { "Mouse.Right", "Mouse.Middle", "Mouse.Back", "Mouse.Forward" };

    public static bool IsKey(string name) => Array.IndexOf(Keys, name) >= 0;
    public static bool IsPadButton(string name) => Array.IndexOf(PadButtons, name) >= 0;
    public static bool IsPadAxis(string name) => Array.IndexOf(PadAxes, name) >= 0;
    public static bool IsMouseButton(string name) => Array.IndexOf(MouseButtons, name) >= 0;
    public static bool IsModifier(string name) => name is Shift or Control;

    /// <summary>
    /// The control the player used this frame, as a binding writes it ("Shift+T", "Pad.A",
    /// "Pad.LeftX-"), for a settings screen that asks for a new control; false when none was used
    /// (Shift or Control alone is none: they are what goes before a key).
    /// </summary>
    public static bool TryReadUsed(InputState input, out string control)
    {
        foreach (var key in Keys)
        {
            if (IsModifier(key) || !input.GetKeyDown(key)) continue;
            control = input.GetKey(Shift) ? Shift + "+" + key : input.GetKey(Control) ? Control + "+" + key : key;
            return true;
        }
        foreach (var button in PadButtons)
            if (input.GetKeyDown(button)) { control = button; return true; }
        foreach (var button in MouseButtons)
            if (input.GetKeyDown(button)) { control = button; return true; }
        foreach (var axis in PadAxes)
        {
            var v = input.GetAxis(axis);
            if (MathF.Abs(v) >= 0.75f) { control = axis + (v > 0 ? "+" : "-"); return true; }
        }
        control = "";
        return false;
    }

    private static string[] BuildKeys()
    {
        var keys = new List<string> { "Escape", "Space", "Enter", "Tab", "Backspace", "Left", "Right", "Up", "Down", Shift, Control };
        for (int f = 1; f <= 12; f++) keys.Add("F" + f);
        for (char c = 'A'; c <= 'Z'; c++) keys.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) keys.Add(c.ToString());
        return keys.ToArray();
    }
}
