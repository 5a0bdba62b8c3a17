using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Small operations over widgets that may be unset: rigs that test other subsystems run the
/// screens without a canvas, and an unset widget is then simply not drawn.
/// </summary>
public static class Widgets
{
    public static bool IsOpen(SceneObject? o) => o != null && o.activeInHierarchy;

    public static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    public static void ShowObjectOf(Component? c, bool on) => c?.SceneObject.SetActive(on);

    public static void Write(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    // a number-driven text written into the label's own characters: a new total or second makes no string
    public static void Write(Label? label, ref CharText text)
    {
        if (label != null) label.SetText(ref text);
        else text.Release();
    }

    public static void Write(Label? label, ReadOnlySpan<char> text) => label?.SetText(text);

    public static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }

    /// <summary>A press that would be refused mutes its button and says why; the press itself still changes nothing.</summary>
    public static void ShowRefusal(Button? button, Label? reason, string? why)
    {
        SetInteractable(button, why == null);
        if (reason == null) return;
        reason.Text = why ?? "";
        ShowObjectOf(reason, why != null);
    }

    // the small numbers come ready made, so showing a count makes no new text
    public static string Number(int n) => NumberTexts.Of(n);
}
