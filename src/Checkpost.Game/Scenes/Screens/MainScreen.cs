using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>What the checkpoint's trigger zones need of the screens: the barrier and inspection buttons made pressable.</summary>
public interface IInspectionButtons
{
    void EnableBarrierBtn();
    void InspectionBtnStatus(bool stat);
}

/// <summary>The screen between inspections: the queue card and the big barrier and inspection button.</summary>
public sealed class MainScreen : ScreenBuilder, IInspectionButtons
{
    public SceneObject? MainMenu;
    public Button? btnRaiseBarrier;
    public Button? btnInspection;
    /// <summary>The queue card's short read-outs; the queue panel writes them with its own.</summary>
    public Label? QueueLimitText, QueueTimerText, VehicleCheckedText;
    public SceneObject? queueLimitPrompt;

    // ---- what was last shown, read by rigs and tests that run without a canvas ----
    public int barrierBtnEnabledCount;
    public bool inspectionBtnInteractable;
    public int inspectionBtnStatusCount;

    public MainScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var menu = Kit.Node(Root, "MainMenu", active: false);
        MainMenu = menu.SceneObject;
        BuildQueueCard(menu);
        // below the facilities card, which the facilities screen lays over the main screen
        Kit.Button(menu, "ShiftReportButton", "Shift report", new Vector2(440, 76), new Vector2(24, 732), ButtonLook.Secondary, Ui.OpenShiftReport,
            Sprite.Named("icon/xp"));

        // the two big buttons share one place: the barrier's until a vehicle waits at the inspection point
        var size = new Vector2(560, 120);
        btnRaiseBarrier = Kit.Button(menu, "btnRaiseBarrier", "Raise barrier", UiAnchor.Bottom, size, new Vector2(0, 48), ButtonLook.Primary,
            Ui.RaiseBarrier, style: Style.ButtonLarge);
        btnRaiseBarrier.Interactable = false;
        btnRaiseBarrier.SceneObject.AddComponent<RaiseBarrierHint>().screen = this;
        btnInspection = Kit.Button(menu, "btnInspection", "Start inspection", UiAnchor.Bottom, size, new Vector2(0, 48), ButtonLook.Primary,
            Ui.StartInspection, style: Style.ButtonLarge);
        btnInspection.Interactable = false;
        btnInspection.SceneObject.SetActive(false);
    }

    public void RaiseBarrier()
    {
        Click();
        Gm._BarrierController.OpenBarrier();
        BarrierBtnStatus(false);
        DisableBarrierBtn();
    }

    public void EnableBarrierBtn()
    {
        barrierBtnEnabledCount++;
        SetInteractable(btnRaiseBarrier, true);
    }

    public void DisableBarrierBtn() => SetInteractable(btnRaiseBarrier, false);

    public enum BarrierWait { Ready, Coming, NextRelease, NoneComing }
    private Label? _raiseBarrierLabel;
    private (BarrierWait, int) _barrierWaitShown = (BarrierWait.Ready, -1);

    /// <summary>The raise button's text: why it is greyed and for how many seconds, so nobody waits in the dark.</summary>
    public void ShowBarrierWait(BarrierWait wait, int seconds)
    {
        var key = (wait, wait == BarrierWait.Coming || wait == BarrierWait.NextRelease ? seconds : 0);
        if (key == _barrierWaitShown) return;
        _barrierWaitShown = key;
        _raiseBarrierLabel ??= btnRaiseBarrier?.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (_raiseBarrierLabel == null) return;
        // a countdown written into the label's own characters: a new second makes no string
        switch (wait)
        {
            case BarrierWait.Coming: Write(_raiseBarrierLabel, $"Vehicle coming: {key.Item2} s"); break;
            case BarrierWait.NextRelease: Write(_raiseBarrierLabel, $"Next vehicle in {key.Item2} s"); break;
            case BarrierWait.NoneComing: Write(_raiseBarrierLabel, "No vehicle coming"); break;
            // ready, it names its key as the other buttons do
            default:
                Write(_raiseBarrierLabel, btnRaiseBarrier!.SceneObject.GetComponent<ButtonShortcut>() is { Text.Length: > 0 } keyed ? keyed.Text : "Raise barrier");
                break;
        }
    }

    public void BarrierBtnStatus(bool stat)
    {
        ShowObjectOf(btnRaiseBarrier, stat);
        ShowObjectOf(btnInspection, !stat);
    }

    public void InspectionBtnStatus(bool stat)
    {
        inspectionBtnInteractable = stat;
        inspectionBtnStatusCount++;
        SetInteractable(btnInspection, stat);
    }

    public void StartInspection()
    {
        Click();
        SetInteractable(btnInspection, false);
        Show(MainMenu, false);
        Ui.InspectionMenuStatus(true);
    }

    public void StopInspection()
    {
        Click();
        SetInteractable(btnInspection, true);
        Show(MainMenu, true);
        Ui.InspectionMenuStatus(false);
    }

    public void MainMenuStatus(bool stat) => Show(MainMenu, stat);
    private void BuildQueueCard(RectTransform menu)
    {
        var card = Kit.Box(menu, "QueueCard", new Vector2(440, 300), new Vector2(24, 120), UiPalette.Surface, 22).RectTransform;
        Kit.Label(card, "Title", "Queue", Style.Heading, new Vector2(300, 44), new Vector2(28, 18));
        Kit.Picture(card, "QueueIcon", Sprite.Named("icon/queue"), new Vector2(56, 56), new Vector2(28, 70));
        QueueLimitText = Kit.Label(card, "QueueLimitText", "0 / 0", Style.Title, new Vector2(300, 64), new Vector2(100, 66));
        QueueTimerText = Kit.IconLabel(card, "QueueTimerText", "icon/timer", Style.BodyLarge, new Vector2(300, 56), new Vector2(100, 140), active: false);
        var full = Kit.Box(card, "queueLimitPrompt", new Vector2(384, 56), new Vector2(28, 138), UiPalette.Bad, 28, active: false).RectTransform;
        Kit.Label(full, "Text", "The queue is full", Style.ValueSmall.Centered);
        queueLimitPrompt = full.SceneObject;

        var foot = Kit.Place(card, "Footer", UiKit.TopLeft, new Vector2(388, 60), UiKit.Down(new Vector2(28, 216)));
        var row = Kit.Row(foot, spacing: 8);
        VehicleCheckedText = row.Label("VehicleCheckedText", "Checked: 0", Style.Body, 230, height: 56);
        row.EndButton("QueueButton", "Details", 150, ButtonLook.Secondary, Ui.OpenQueuePanel, height: 60);
    }
}
