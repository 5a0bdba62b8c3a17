using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The queue read-outs: the queue panel, its count and the countdown to the next vehicle.
public partial class UIHandler
{
    // ---------------- queue ----------------

    public void OpenQueuePanel() => QueuePanel.OpenQueuePanel();
    public void CloseQueuePanel() => QueuePanel.CloseQueuePanel();
    public void QueueLimitUpdate(int avaialAmmt, int maxLimit, bool isVehicleAvailable) => QueuePanel.QueueLimitUpdate(avaialAmmt, maxLimit, isVehicleAvailable);
    public void QueueTimerUpdate(int sec) => QueuePanel.QueueTimerUpdate(sec);
    public void UpdateCheckCounter(int count) => QueuePanel.UpdateCheckCounter(count);
}
