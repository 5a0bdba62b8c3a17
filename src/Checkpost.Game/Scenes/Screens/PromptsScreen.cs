using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>The prompt when the paid auto-check has filled in the checklist.</summary>
public sealed class ComparisonCompleteScreen : ScreenBuilder
{
    public SceneObject? ComparisonCompletePanel;

    public ComparisonCompleteScreen(UIHandler owner) : base(owner) { }

    public void ShowComparisonCompletePanel() => Show(ComparisonCompletePanel, true);

    public void HideComparisonCompletePanel() => Show(ComparisonCompletePanel, false);

    protected override void Build()
    {
        var (panel, card) = Kit.Modal("ComparisonCompletePanel", new Vector2(760, 380));
        ComparisonCompletePanel = panel.SceneObject;
        Kit.Label(card, "Title", "Checklist completed", Style.Title.Colored(UiPalette.Good).Centered, new Vector2(760, 64), new Vector2(0, 32));
        Kit.Label(card, "Body", "Every line now shows what the documents say.", Style.Body.Centered, new Vector2(680, 100), new Vector2(40, 104));
        Kit.Button(card, "Ok", "OK", new Vector2(300, 80), new Vector2(230, 262), ButtonLook.Primary, Ui.HideComparisonCompletePanel);
    }
}

/// <summary>What a refused purchase needs of the screens: the prompt that says why.</summary>
public interface IPromptView
{
    void showNotAvailablePrompt(string message);
}

/// <summary>The prompt that says why something cannot be done now; drawn over every other panel.</summary>
public sealed class NotAvailableScreen : ScreenBuilder, IPromptView
{
    public SceneObject? NotAvailablePanel;
    public Label? notAvailText;

    // ---- what was last shown, read by rigs and tests that run without a canvas ----
    public string? lastNotAvailablePrompt;
    public int notAvailablePromptCount;

    public NotAvailableScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var (panel, card) = Kit.Modal("NotAvailablePanel", new Vector2(760, 360));
        NotAvailablePanel = panel.SceneObject;
        Kit.Picture(card, "Icon", Sprite.Named("icon/lock"), new Vector2(64, 64), new Vector2(348, 28));
        notAvailText = Kit.Label(card, "notAvailText", "", Style.Value.Centered, new Vector2(680, 110), new Vector2(40, 104));
        Kit.Button(card, "Ok", "OK", new Vector2(300, 80), new Vector2(230, 246), ButtonLook.Primary, Ui.HideNotAvailablePanel);
    }

    public void showNotAvailablePrompt(string message)
    {
        lastNotAvailablePrompt = message;
        notAvailablePromptCount++;
        Write(notAvailText, message);
        Show(NotAvailablePanel, true);
    }

    public void HideNotAvailablePanel() => Show(NotAvailablePanel, false);
}
