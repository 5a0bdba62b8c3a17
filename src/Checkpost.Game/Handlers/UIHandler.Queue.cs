using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The queue read-outs: the queue panel, its count and the countdown to the next vehicle.
public partial class UIHandler
{
    // ---------------- queue ----------------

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

        if (QueueLimitText != null) QueueLimitText.Text = _queueLimitTexts.For(avaialAmmt, maxLimit);
        if (QueueLimitText_Panel != null) QueueLimitText_Panel.Text = _queueLimitPanelTexts.For(avaialAmmt, maxLimit);

        var full = isVehicleAvailable && avaialAmmt == maxLimit;
        var timing = isVehicleAvailable && !full;
        Show(queueLimitPrompt, full);
        Show(queueLimitPrompt_Panel, full);
        ShowObjectOf(QueueTimerText, timing);
        ShowObjectOf(QueueTimerText_Panel, timing);
        SetInteractable(QueueSpeedUpButton, !full);
    }

    // The countdown ticks every second and the queue counts come back to the same few values: their
    // texts are made once per value, per handler, as each world runs on a thread of its own.
    private readonly TextCache _queueSeconds = new(n => Number(n) + "s");
    private readonly TextCache _nextVehicleIn = new(n => "Next vehicle in " + Number(n) + "s");
    private readonly PairTextCache _queueLimitTexts = new((n, max) => Number(n) + " / " + Number(max));
    private readonly PairTextCache _queueLimitPanelTexts = new((n, max) => "Cars in the queue: " + Number(n) + " / " + Number(max));
    private readonly PairTextCache _outOf = new((n, max) => Number(n) + "/" + Number(max));

    public void QueueTimerUpdate(int sec)
    {
        queueTimerShown = sec;
        queueTimerUpdateCount++;
        if (QueueTimerText != null) QueueTimerText.Text = _queueSeconds.For(sec);
        if (QueueTimerText_Panel != null) QueueTimerText_Panel.Text = _nextVehicleIn.For(sec);
    }

    public void UpdateCheckCounter(int count)
    {
        checkCounterShown = count;
        // a running count: each value is new, so it is written in place
        Write(VehicleCheckedText, $"Checked: {count}");
    }
}
