using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Keeps the totals of the shift under way, verdict by verdict, whoever plays. A shift ends when a
/// verdict brings the day's count to its limit: its totals join the history and a new shift
/// begins. The end is announced (the <c>shift ...</c> line and <see cref="ShiftEnded"/>) when the
/// player closes that verdict's panel, so the line comes after the verdict it follows. A shift left
/// by quitting goes on at the next start. The training's verdicts and finds are not a shift's.
/// </summary>
public sealed class ShiftTracker : Component
{
    private GameManager _gameManager = null!;
    private ShiftStore? _store;

    /// <summary>The shift under way.</summary>
    public ShiftTotals Current { get; } = new();
    /// <summary>The finished shifts read at start and since, oldest first; at most <see cref="ShiftStore.HistoryRead"/>.</summary>
    public List<ShiftTotals> History { get; } = new();
    /// <summary>The shift that ended last in this run, until its end is announced and after.</summary>
    public ShiftTotals? LastEnded { get; private set; }

    /// <summary>Raised with the finished shift once its last verdict's panel is closed.</summary>
    public event Action<ShiftTotals>? ShiftEnded;

    public ShiftStore? Store => _store;

    private bool _announcePending;
    // the day's count at which the last shift ended, so verdicts past the limit start the next one
    private int _endedAtCount = -1;
    // the vehicle whose contraband was found, and where, until its verdict
    private Vehicle? _foundIn;
    private ContrabandScriptable.location _foundPlace;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        _store = new ShiftStore(World.Platform.PersistentDataPath);
        History.Clear();
        History.AddRange(_store.ReadHistory());
        Current.CopyFrom(_store.Resume(History));
    }

    protected override void Update() => _store?.ReportWrites();

    protected override void RealtimeUpdate() => _store?.ReportWrites();

    // the last shift under way is on the disk before the scene or the game goes
    protected override void OnApplicationQuit() => _store?.Finish();

    protected override void OnDestroy() => _store?.Finish();

    /// <summary>A find opened the contraband-found panel during the inspection under way.</summary>
    public void Found()
    {
        if (TutorialManager.IsTraining) return;
        var v = _gameManager?._InspectionManager?.curInspectionVehicle;
        if (v == null || ReferenceEquals(v, _foundIn)) return;
        _foundIn = v;
        _foundPlace = v.myVehicleContra.myContra.ContraLocation;
    }

    /// <summary>The verdict panel booked the judge's verdict; the vehicle is still at the inspection point.</summary>
    public void Booked(PassFailManager judge)
    {
        var v = _gameManager._InspectionManager.curInspectionVehicle;
        var found = v != null && ReferenceEquals(v, _foundIn);
        _foundIn = null;
        if (TutorialManager.IsTraining || v == null) return;

        var t = Current;
        var result = judge.CurrentContrabandResult;
        var good = judge.resultString == "Good";
        t.Verdicts++;
        if (good) t.Correct++;
        var decision = (int)judge.lastDecision;
        t.Decided[decision]++;
        if (good) t.DecidedRight[decision]++;
        foreach (var check in v.kind.CheckRows)
        {
            t.CheckShown[check]++;
            if (VerdictPresenter.ResultRight(result, check)) t.CheckRight[check]++;
        }
        if (found)
        {
            t.Found++;
            t.FoundAt[(int)_foundPlace]++;
        }
        else if (result.haveContraband)
        {
            t.Missed++;
            t.MissedAt[(int)v.myVehicleContra.myContra.ContraLocation]++;
        }
        t.Earned += judge.balance;
        t.Xp += judge.XP;

        var store = _store!;
        store.InMemory = DBManager.instance?.SaveTarget != null;
        var day = _gameManager._DayLimitTracker;
        if (day.vehicleCount >= day.dailyInspectionLimit && day.vehicleCount != _endedAtCount)
        {
            _endedAtCount = day.vehicleCount;
            End(store);
        }
        else store.WriteCurrent(t);
    }

    private void End(ShiftStore store)
    {
        var ended = new ShiftTotals();
        ended.CopyFrom(Current);
        // the history first: a crash before the new shift is written leaves a shift the history already has
        store.Append(ended);
        History.Add(ended);
        if (History.Count > ShiftStore.HistoryRead) History.RemoveAt(0);
        LastEnded = ended;
        Current.Clear(ended.Number + 1);
        store.WriteCurrent(Current);
        _announcePending = true;
    }

    /// <summary>The verdict panel was closed: a shift that ended with its verdict is announced now.</summary>
    public void VerdictPanelClosed()
    {
        if (!_announcePending || LastEnded == null) return;
        _announcePending = false;
        GameLines.Write(World, LastEnded.ToLine());
        ShiftEnded?.Invoke(LastEnded);
    }
}
