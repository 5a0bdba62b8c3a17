using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Caps how many vehicles may be inspected in one run of the checkpoint scene. The count lives in
/// memory only and starts from 0 with every load of the scene.
/// </summary>
public class DayLimitTracker : Component
{
    public bool isLimitReached;
    public int dailyInspectionLimit = 10;
    public int vehicleCount;
    private GameManager _gameManager = null!;

    private IQueueView View => _gameManager._UIHandler.QueuePanel;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        View.UpdateDailyLimitText(dailyInspectionLimit);
    }

    /// <summary>A bought increase: two more vehicles this run.</summary>
    public void IncreaseDailyLimit()
    {
        dailyInspectionLimit += 2;
        View.UpdateDailyLimitText(dailyInspectionLimit);
    }

    /// <summary>An equality on purpose: a bought increase lifts the limit above the count and traffic flows again.</summary>
    public bool dayLimitReach()
    {
        isLimitReached = dailyInspectionLimit == vehicleCount;
        return isLimitReached;
    }

    public void CountVehicle()
    {
        if (vehicleCount >= dailyInspectionLimit) return;
        vehicleCount++;
        View.UpdateCheckCounter(vehicleCount);
    }
}
