namespace Checkpost.Engine;

/// <summary>
/// One control that sets off an action: a key, optionally with a modifier held ("Shift+Tab"), a
/// gamepad button ("Pad.A"), one direction of a stick ("Pad.LeftX+", "Pad.LeftY-"), or a mouse
/// button other than the left ("Mouse.Back").
/// </summary>
public readonly record struct InputBinding(string Control, string? Modifier, int AxisSign)
{
    public bool IsAxis => AxisSign != 0;
    public bool IsPad => Control.StartsWith("Pad.", StringComparison.Ordinal);
    public bool IsMouse => Control.StartsWith("Mouse.", StringComparison.Ordinal);

    /// <summary>As written in the preferences, and as it is read back.</summary>
    public override string ToString() =>
        (Modifier != null ? Modifier + "+" : "") + Control + (AxisSign > 0 ? "+" : AxisSign < 0 ? "-" : "");

    /// <summary>As a button caption shows it: "D", "Shift+Tab", "Pad A", "Pad LeftX+".</summary>
    public string Caption => IsPad ? "Pad " + ToString()[4..] : IsMouse ? "Mouse " + Control[6..] : ToString();

    /// <summary>Reads a binding; null with the reason when the text names no control a host feeds.</summary>
    public static InputBinding? Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) { problem = "an empty binding"; return null; }
        text = text.Trim();
        if (text.StartsWith("Pad.", StringComparison.Ordinal))
        {
            if (InputControls.IsPadButton(text)) return new InputBinding(text, null, 0);
            var sign = text[^1] switch { '+' => 1, '-' => -1, _ => 0 };
            if (sign != 0 && InputControls.IsPadAxis(text[..^1])) return new InputBinding(text[..^1], null, sign);
            problem = $"'{text}' is not a gamepad button or stick direction";
            return null;
        }
        if (text.StartsWith("Mouse.", StringComparison.Ordinal))
        {
            if (InputControls.IsMouseButton(text)) return new InputBinding(text, null, 0);
            problem = $"'{text}' is not a mouse button (the left one is the pointer's)";
            return null;
        }
        string? modifier = null;
        var key = text;
        var plus = text.IndexOf('+');
        if (plus > 0)
        {
            modifier = text[..plus];
            key = text[(plus + 1)..];
            if (!InputControls.IsModifier(modifier)) { problem = $"'{modifier}' is not Shift or Control"; return null; }
        }
        if (!InputControls.IsKey(key)) { problem = $"'{key}' is not a key"; return null; }
        if (modifier != null && InputControls.IsModifier(key)) { problem = $"'{text}' puts a modifier on a modifier"; return null; }
        return new InputBinding(key, modifier, 0);
    }
}
