/*
 * Builds the hidden MainMenu node, with the queue card and two large buttons, and stores the
 * widgets that change later in UIHandler's fields. BuildOn in ScreenBuilder sets Kit and Ui before
 * it calls Build, so both can be used here straight away. Presses go back to methods of Ui; this
 * class keeps no state and updates nothing after the build.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The screen between inspections: the queue card and the big barrier and inspection button.</summary>
public sealed class MainScreen : ScreenBuilder
{
    protected override void Build()
    {
        var menu = Kit.Node(Root, "MainMenu", active: false);
        Ui.MainMenu = menu.SceneObject;
        BuildQueueCard(menu);

        // the two big buttons share one place: the barrier's until a vehicle waits at the inspection point
        var size = new Vector2(560, 120);
        Ui.btnRaiseBarrier = Kit.Button(menu, "btnRaiseBarrier", "Raise barrier", UiAnchor.Bottom, size, new Vector2(0, 48), ButtonLook.Primary,
            Ui.RaiseBarrier, style: Style.ButtonLarge);
        // Both big buttons are built locked, so a press does nothing until Interactable is set to
        // true.
        Ui.btnRaiseBarrier.Interactable = false;
        Ui.btnRaiseBarrier.SceneObject.AddComponent<RaiseBarrierHint>().handler = Ui;
        Ui.btnInspection = Kit.Button(menu, "btnInspection", "Start inspection", UiAnchor.Bottom, size, new Vector2(0, 48), ButtonLook.Primary,
            Ui.StartInspection, style: Style.ButtonLarge);
        Ui.btnInspection.Interactable = false;
        // It lies exactly over the barrier button, with the same size and offset, so whatever
        // shows it has to hide the other.
        Ui.btnInspection.SceneObject.SetActive(false);
    }

    private void BuildQueueCard(RectTransform menu)
    {
        var card = Kit.Box(menu, "QueueCard", new Vector2(440, 300), new Vector2(24, 120), UiPalette.Surface, 22).RectTransform;
        Kit.Label(card, "Title", "Queue", Style.Heading, new Vector2(300, 44), new Vector2(28, 18));
        Kit.Picture(card, "QueueIcon", Sprite.Named("icon/queue"), new Vector2(56, 56), new Vector2(28, 70));
        Ui.QueueLimitText = Kit.Label(card, "QueueLimitText", "0 / 0", Style.Title, new Vector2(300, 64), new Vector2(100, 66));
        // The timer and the red prompt below take the same strip of the card (y 140 and 138, both
        // 56 high). Both start hidden, and showing them together would draw one over the other.
        Ui.QueueTimerText = Kit.IconLabel(card, "QueueTimerText", "icon/timer", Style.BodyLarge, new Vector2(300, 56), new Vector2(100, 140), active: false);
        var full = Kit.Box(card, "queueLimitPrompt", new Vector2(384, 56), new Vector2(28, 138), UiPalette.Bad, 28, active: false).RectTransform;
        Kit.Label(full, "Text", "The queue is full", Style.ValueSmall.Centered);
        Ui.queueLimitPrompt = full.SceneObject;

        var foot = Kit.Place(card, "Footer", UiKit.TopLeft, new Vector2(388, 60), UiKit.Down(new Vector2(28, 216)));
        var row = Kit.Row(foot, spacing: 8);
        // The preferred lengths fill the footer exactly: 230 + 8 + 150 = 388.
        Ui.VehicleCheckedText = row.Label("VehicleCheckedText", "Checked: 0", Style.Body, 230, height: 56);
        row.EndButton("QueueButton", "Details", 150, ButtonLook.Secondary, Ui.OpenQueuePanel, height: 60);
    }
}
