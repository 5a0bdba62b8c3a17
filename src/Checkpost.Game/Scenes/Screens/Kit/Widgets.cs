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

    /// <summary>
    /// A press that would charge and change nothing mutes its button, whose caption then says why;
    /// otherwise the button reads <paramref name="caption"/> and works.
    /// </summary>
    public static void ShowWhyOnButton(Button? button, string caption, string? why)
    {
        if (button == null) return;
        button.Interactable = why == null;
        if (button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } label) label.Text = why ?? caption;
    }

    /// <summary>The caption of a gem skip the balance cannot pay, made once per price.</summary>
    public static string NeedsGems(int price) => NeedsGemsTexts.For(price);

    /// <summary>Makes the captions of these prices at loading, so the first skip the balance cannot pay makes nothing.</summary>
    public static void PrepareNeedsGems(int a, int b)
    {
        NeedsGemsTexts.Prepare(a, a);
        NeedsGemsTexts.Prepare(b, b);
    }

    private static TextCache NeedsGemsTexts => _needsGems ??= new TextCache(n => "Needs " + NumberTexts.Of(n) + " gems", capacity: 16);

    // one per thread, as each world's screens run on their own
    [ThreadStatic] private static TextCache? _needsGems;

    // the small numbers come ready made, so showing a count makes no new text
    public static string Number(int n) => NumberTexts.Of(n);
}
