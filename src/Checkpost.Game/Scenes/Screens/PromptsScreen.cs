/*
 * Two modal prompts, each a title or icon, a text and an OK button on a card from Kit.Modal. Each
 * Build stores the panel's object in UIHandler, and OK calls the Ui method that hides that same
 * panel.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The prompt when the paid auto-check has filled in the checklist.</summary>
public sealed class ComparisonCompleteScreen : ScreenBuilder
{
    protected override void Build()
    {
        var (panel, card) = Kit.Modal("ComparisonCompletePanel", new Vector2(760, 380));
        Ui.ComparisonCompletePanel = panel.SceneObject;
        // The label is as wide as the card, so centred text needs no left offset.
        Kit.Label(card, "Title", "Checklist completed", Style.Title.Colored(UiPalette.Good).Centered, new Vector2(760, 64), new Vector2(0, 32));
        Kit.Label(card, "Body", "Every line now shows what the documents say.", Style.Body.Centered, new Vector2(680, 100), new Vector2(40, 104));
        // Offsets count from the card's left edge, so the button is centred by (760 - 300) / 2 =
        // 230. Change the card's width and this has to follow.
        Kit.Button(card, "Ok", "OK", new Vector2(300, 80), new Vector2(230, 262), ButtonLook.Primary, Ui.HideComparisonCompletePanel);
    }
}

/// <summary>The prompt that says why something cannot be done now; drawn over every other panel.</summary>
public sealed class NotAvailableScreen : ScreenBuilder
{
    protected override void Build()
    {
        var (panel, card) = Kit.Modal("NotAvailablePanel", new Vector2(760, 360));
        Ui.NotAvailablePanel = panel.SceneObject;
        Kit.Picture(card, "Icon", Sprite.Named("icon/lock"), new Vector2(64, 64), new Vector2(348, 28));
        // Built empty and handed to Ui, because the reason differs from one showing to the next.
        Ui.notAvailText = Kit.Label(card, "notAvailText", "", Style.Value.Centered, new Vector2(680, 110), new Vector2(40, 104));
        Kit.Button(card, "Ok", "OK", new Vector2(300, 80), new Vector2(230, 246), ButtonLook.Primary, Ui.HideNotAvailablePanel);
    }
}
