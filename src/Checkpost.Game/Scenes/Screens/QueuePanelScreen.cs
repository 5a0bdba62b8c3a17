using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>What the queue and the day's count need of the screens: the queue read-outs.</summary>
public interface IQueueView
{
    void QueueLimitUpdate(int avaialAmmt, int maxLimit, bool isVehicleAvailable);
    void QueueTimerUpdate(int sec);
    void UpdateCheckCounter(int count);
    void UpdateDailyLimitText(int limit);
    /// <summary>Makes the countdown's and the counts' texts ahead, for a countdown from so many seconds and a queue of so many.</summary>
    void PrepareTexts(int seconds, int queueMax);
}

/// <summary>
/// The queue's details: how full it is, when the next vehicle comes, the speed-up and the daily
/// limit. It also keeps the main screen's queue card up to date, so the queue read-outs have one home.
/// </summary>
public sealed class QueuePanelScreen : ScreenBuilder, IQueueView
{
    public SceneObject? QueueMenu;
    public Label? QueueLimitText_Panel, QueueTimerText_Panel;
    public SceneObject? queueLimitPrompt_Panel;
    public Button? QueueSpeedUpButton;
    public Label? DailyLimitText;
    public Label? QueueLimitPriceText;

    // ---- what was last shown, read by rigs and tests that run without a canvas ----
    public int queuedCountShown;
    public int queueMaxShown;
    public bool queuePoolNotEmptyShown;
    public int queueLimitUpdateCount;
    public int queueTimerShown = -1;
    public int queueTimerUpdateCount;
    public int checkCounterShown;

    public QueuePanelScreen(UIHandler owner) : base(owner) { }

    private MainScreen Card => Ui.Main;

    protected override void Build()
    {
        var (panel, card) = Kit.Dialog("QueueMenu", new Vector2(760, 690), "Vehicle queue", Ui.CloseQueuePanel, titleWidth: 600);
        QueueMenu = panel.SceneObject;
        Kit.Picture(card, "QueueIcon", Sprite.Named("icon/queue"), new Vector2(52, 52), new Vector2(40, 118));
        QueueLimitText_Panel = Kit.Label(card, "QueueLimitText_Panel", "", Style.BodyLarge, new Vector2(600, 60), new Vector2(108, 114));
        QueueTimerText_Panel = Kit.IconLabel(card, "QueueTimerText_Panel", "icon/timer", Style.BodyLarge, new Vector2(600, 60), new Vector2(108, 194),
            active: false);
        var full = Kit.Box(card, "queueLimitPrompt_Panel", new Vector2(680, 76), new Vector2(40, 186), UiPalette.Bad, 20, active: false).RectTransform;
        Kit.Label(full, "Text", "The queue is full. Inspect a vehicle to make room.", Style.ValueSmall.Centered).RectTransform.Stretch(16, 0, 16, 0);
        queueLimitPrompt_Panel = full.SceneObject;

        var column = Kit.Column(Kit.Place(card, "Actions", UiKit.TopLeft, new Vector2(680, 366), UiKit.Down(new Vector2(40, 300))), spacing: 20);
        QueueSpeedUpButton = column.Button("QueueSpeedUpButton", "Speed up the queue", 100, ButtonLook.Primary, Ui.SpeedUpQueue, Sprite.Named("icon/timer"),
            Style.ButtonMedium);
        DailyLimitText = column.Label("DailyLimitText", "", Style.Body.Colored(UiPalette.TextMuted), 50, shrink: 0);
        var raise = column.Button("IncreaseDailyLimit", "Raise the limit by 2", 90, ButtonLook.Secondary, Ui.IncreaseDailyLimit, Sprite.Named("icon/cash"),
            Style.ButtonSmall);
        QueueLimitPriceText = Kit.Label(raise.GetComponent<RectTransform>()!, "QueueLimitPriceText", "", Style.Body.Colored(UiPalette.Accent).Right with { Bold = true },
            UiAnchor.Right, new Vector2(140, 60), new Vector2(-20, 0));
        column.EndButton("Close", "Close", 76, ButtonLook.Secondary, Ui.CloseQueuePanel, style: Style.Button);
    }

    public void OpenQueuePanel()
    {
        Click();
        Show(QueueMenu, true);
    }

    public void CloseQueuePanel()
    {
        Click();
        Show(QueueMenu, false);
    }

    public void QueueLimitUpdate(int avaialAmmt, int maxLimit, bool isVehicleAvailable)
    {
        queuedCountShown = avaialAmmt;
        queueMaxShown = maxLimit;
        queuePoolNotEmptyShown = isVehicleAvailable;
        queueLimitUpdateCount++;

        if (Card.QueueLimitText != null) Card.QueueLimitText.Text = _queueLimitTexts.For(avaialAmmt, maxLimit);
        if (QueueLimitText_Panel != null) QueueLimitText_Panel.Text = _queueLimitPanelTexts.For(avaialAmmt, maxLimit);

        var full = isVehicleAvailable && avaialAmmt == maxLimit;
        var timing = isVehicleAvailable && !full;
        Show(Card.queueLimitPrompt, full);
        Show(queueLimitPrompt_Panel, full);
        ShowObjectOf(Card.QueueTimerText, timing);
        ShowObjectOf(QueueTimerText_Panel, timing);
        SetInteractable(QueueSpeedUpButton, !full);
    }

    // The countdown ticks every second and the queue counts come back to the same few values: their
    // texts are made once per value, per handler, as each world runs on a thread of its own.
    private readonly TextCache _queueSeconds = new(n => Number(n) + "s");
    private readonly TextCache _nextVehicleIn = new(n => "Next vehicle in " + Number(n) + "s");
    private readonly PairTextCache _queueLimitTexts = new((n, max) => Number(n) + " / " + Number(max));
    private readonly PairTextCache _queueLimitPanelTexts = new((n, max) => "Cars in the queue: " + Number(n) + " / " + Number(max));

    public void PrepareTexts(int seconds, int queueMax)
    {
        _queueSeconds.Prepare(0, seconds);
        _nextVehicleIn.Prepare(0, seconds);
        _queueLimitTexts.Prepare(0, queueMax, queueMax);
        _queueLimitPanelTexts.Prepare(0, queueMax, queueMax);
    }

    public void QueueTimerUpdate(int sec)
    {
        queueTimerShown = sec;
        queueTimerUpdateCount++;
        if (Card.QueueTimerText != null) Card.QueueTimerText.Text = _queueSeconds.For(sec);
        if (QueueTimerText_Panel != null) QueueTimerText_Panel.Text = _nextVehicleIn.For(sec);
    }

    public void UpdateCheckCounter(int count)
    {
        checkCounterShown = count;
        // a running count: each value is new, so it is written in place
        Write(Card.VehicleCheckedText, $"Checked: {count}");
    }

    public void UpdateDailyLimitText(int limit) => Write(DailyLimitText, "Daily Limit: " + Number(limit));

    public void IncreaseDailyLimit()
    {
        Sound?.PlayClickSound();
        var bonus = Gm._BonusManager;
        if (!bonus.canBuyQueueLimit())
        {
            Ui.showNotAvailablePrompt("You don't have enough cash");
            return;
        }
        Gm._DayLimitTracker.IncreaseDailyLimit();
        bonus.BuyQueueLimit();
        // With every vehicle parked in the pool nothing else would ask the queue again.
        Gm._VehicleQueueController.CheckQueue();
    }

    public void SpeedUpQueue()
    {
        Click();
        AdsHandler.Instance?.ShowRewardedVideo(SpeedQueueBonus);
    }

    public void SpeedQueueBonus() => Gm._VehicleQueueController.SpeedUp();
}
