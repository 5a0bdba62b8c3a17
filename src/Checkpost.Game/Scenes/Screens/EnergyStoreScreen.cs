/*
 * Builds the modal card that shows the energy balance, the refill countdown and two ways to get
 * more energy. The panel and the three changing labels are stored in Ui, so code holding Ui can
 * open the card and refresh it, while the buttons call Ui methods directly.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The energy store: the balance and its refill, five energy for a video, twenty for cash.</summary>
public sealed class EnergyStoreScreen : ScreenBuilder
{
    protected override void Build()
    {
        var (panel, card) = Kit.Modal("EnergyStorePanel", new Vector2(760, 600));
        Ui.EnergyStorePanel = panel.SceneObject;
        Kit.Label(card, "Title", "Energy", Style.Title, new Vector2(600, 60), new Vector2(40, 28));
        Kit.CloseButton(card, Ui.CloseEnergyStore);
        // The amounts in this hint and in the button captions are plain text, so they must be
        // edited by hand if the costs or rewards change. InspectionBarScreen also writes the 20 on
        // its auto-check button.
        Kit.Label(card, "Hint", "The automatic checklist costs 20. Below the maximum, energy refills in full when the timer ends.",
            Style.Caption.Wrapped, new Vector2(680, 84), new Vector2(40, 96));

        Kit.Picture(card, "EnergyIcon", Sprite.Named("icon/energy"), new Vector2(72, 72), new Vector2(40, 204));
        Ui.energyText_Panel = Kit.Label(card, "energyText_Panel", "0/0", Style.Headline.Aligned(TextAlignment.MiddleLeft), new Vector2(300, 80), new Vector2(128, 200));
        Kit.Picture(card, "TimerIcon", Sprite.Named("icon/timer"), new Vector2(44, 44), new Vector2(440, 214));
        Ui.EnergyTimeText_Panel = Kit.Label(card, "EnergyTimeText_Panel", "", Style.ValueSmall, new Vector2(240, 60), new Vector2(494, 206));

        Kit.Button(card, "GetEnergyOnVideo", "Watch a video: +5", new Vector2(680, 96), new Vector2(40, 320), ButtonLook.Secondary, Ui.GetEnergyOnVideo);
        Kit.Button(card, "GetEnergyonCash", "Buy +20", new Vector2(400, 96), new Vector2(40, 440), ButtonLook.Primary, Ui.GetEnergyonCash,
            Sprite.Named("icon/energy"));
        // The offset of 20 from the row's top is (96 - 56) / 2, which centres the icon beside the
        // button and the price.
        Kit.Picture(card, "CashIcon", Sprite.Named("icon/cash"), new Vector2(56, 56), new Vector2(470, 460));
        Ui.EnergyPriceText = Kit.Label(card, "EnergyPriceText", "0", Style.Value, new Vector2(200, 96), new Vector2(540, 440));
    }
}
