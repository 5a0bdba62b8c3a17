/*
 * Builds the queue dialog: a read-out of the queue at the top and a column of actions beneath it.
 * Texts that change are created empty and stored in UIHandler's fields, and the buttons call Ui's
 * methods directly. The dialog's own close control and the Close button at the bottom share one
 * callback, Ui.CloseQueuePanel.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The queue's details: how full it is, when the next vehicle comes, the speed-up and the daily limit.</summary>
public sealed class QueuePanelScreen : ScreenBuilder
{
    protected override void Build()
    {
        var (panel, card) = Kit.Dialog("QueueMenu", new Vector2(760, 690), "Vehicle queue", Ui.CloseQueuePanel, titleWidth: 600);
        Ui.QueueMenu = panel.SceneObject;
        Kit.Picture(card, "QueueIcon", Sprite.Named("icon/queue"), new Vector2(52, 52), new Vector2(40, 118));
        Ui.QueueLimitText_Panel = Kit.Label(card, "QueueLimitText_Panel", "", Style.BodyLarge, new Vector2(600, 60), new Vector2(108, 114));
        Ui.QueueTimerText_Panel = Kit.IconLabel(card, "QueueTimerText_Panel", "icon/timer", Style.BodyLarge, new Vector2(600, 60), new Vector2(108, 194),
            active: false);
        // Covers the timer's place (y 186 to 262 against 194 to 254), so the two are alternatives
        // and both start hidden.
        var full = Kit.Box(card, "queueLimitPrompt_Panel", new Vector2(680, 76), new Vector2(40, 186), UiPalette.Bad, 20, active: false).RectTransform;
        Kit.Label(full, "Text", "The queue is full. Inspect a vehicle to make room.", Style.ValueSmall.Centered).RectTransform.Stretch(16, 0, 16, 0);
        Ui.queueLimitPrompt_Panel = full.SceneObject;

        // In a column the length argument is a height. The children ask for 100 + 50 + 90 + 76 and
        // three gaps of 20, which is 376 in a height of 366. The limit text has shrink 0, so the
        // missing 10 has to come from the buttons, which may go down to 70% of their length.
        var column = Kit.Column(Kit.Place(card, "Actions", UiKit.TopLeft, new Vector2(680, 366), UiKit.Down(new Vector2(40, 300))), spacing: 20);
        Ui.QueueSpeedUpButton = column.Button("QueueSpeedUpButton", "Speed up the queue", 100, ButtonLook.Primary, Ui.SpeedUpQueue, Sprite.Named("icon/timer"),
            Style.ButtonMedium);
        Ui.DailyLimitText = column.Label("DailyLimitText", "", Style.Body.Colored(UiPalette.TextMuted), 50, shrink: 0);
        var raise = column.Button("IncreaseDailyLimit", "Raise the limit by 2", 90, ButtonLook.Secondary, Ui.IncreaseDailyLimit, Sprite.Named("icon/cash"),
            Style.ButtonSmall);
        // The price is a child of the button, not of the column, so it moves with the button and
        // takes no row of its own.
        Ui.QueueLimitPriceText = Kit.Label(raise.GetComponent<RectTransform>()!, "QueueLimitPriceText", "", Style.Body.Colored(UiPalette.Accent).Right with { Bold = true },
            UiAnchor.Right, new Vector2(140, 60), new Vector2(-20, 0));
        column.EndButton("Close", "Close", 76, ButtonLook.Secondary, Ui.CloseQueuePanel, style: Style.Button);
    }
}
