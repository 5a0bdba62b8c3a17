/*
 * Builds the modal for a contraband find and gives Ui the widgets that change with each find:
 * picture, name, storage count, refusal text and Store button. Store calls Ui.SendObjectToStore
 * and Close calls Ui.HideContraFoundPanel.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The prompt when a search finds contraband: what it is, the storage left, store or close.</summary>
public sealed class ContrabandFoundScreen : ScreenBuilder
{
    protected override void Build()
    {
        var (panel, card) = Kit.Modal("ContraFoundPanel", new Vector2(760, 660));
        Ui.ContraFoundPanel = panel.SceneObject;
        Kit.Label(card, "Title", "Contraband found!", Style.TitleLarge.Colored(UiPalette.Accent).Centered, new Vector2(760, 64), new Vector2(0, 28));
        // Starts without a sprite; 280 centres the 200 wide picture on the 760 wide card.
        Ui.ObjectImg = Kit.Picture(card, "ObjectImg", null, new Vector2(200, 200), new Vector2(280, 112));
        Ui.ObjectImg.PreserveAspect = true;
        Ui.ObjectName = Kit.Label(card, "ObjectName", "", Style.Title.Centered, new Vector2(760, 60), new Vector2(0, 324));
        Kit.Label(card, "StorageCaption", "Storage", Style.CaptionLarge.Right, new Vector2(200, 50), new Vector2(170, 400));
        Ui.storagePlaceText = Kit.Label(card, "storagePlaceText", "", Style.Value, new Vector2(220, 50), new Vector2(396, 400));
        // Built active with its text already set, so it appears with the panel unless Ui hides it.
        Ui.StoreRefusedText = Kit.Label(card, "StoreRefusedText", UIHandler.StorageFullReason, Style.Caption.Colored(UiPalette.Bad).Centered,
            new Vector2(760, 44), new Vector2(0, 456));

        // Two buttons of 330 and a gap of 20 fill the 680 exactly.
        var row = Kit.Row(Kit.Place(card, "Actions", UiKit.TopLeft, new Vector2(680, 110), UiKit.Down(new Vector2(40, 510))), spacing: 20);
        var big = Style.ButtonBig;
        // Storing comes with the storage of seized goods.
        Ui.StoreBtn = row.Button("Store", "Store", 330, ButtonLook.Primary, Ui.SendObjectToStore, style: big, height: 110);
        row.EndButton("Close", "Close", 330, ButtonLook.Secondary, Ui.HideContraFoundPanel, style: big, height: 110);
    }
}
