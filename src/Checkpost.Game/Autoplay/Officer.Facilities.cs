using Checkpost.Engine;

namespace Checkpost.Game.Autoplay;

// The officer's rounds of the facility between two vehicles: it stores what it finds, sends the
// transport with prisoners and goods when the cells or the storage are full or before a long wait,
// and buys a higher daily limit when the day's count is reached and the cash allows. Each round is
// a short list of presses on the screens, one press per step.
public sealed partial class Officer
{
    private static readonly Action<Officer, UIHandler>[] DispatchRound =
    {
        (_, ui) => ui.ShowInfrastructure(),
        (_, ui) => ui.OpenDetentionPanel(),
        (_, ui) => ui.SendToJail(),
        (_, ui) => ui.PreviousInfaPage(),
        (_, ui) => ui.OpenStoragePanel(),
        (_, ui) => ui.auctionIt(),
        (_, ui) => ui.TransportObjects(),
        (_, ui) => ui.HideInfrastructure(),
    };

    private static readonly Action<Officer, UIHandler>[] RaiseLimitRound =
    {
        (_, ui) => ui.OpenQueuePanel(),
        (_, ui) => ui.IncreaseDailyLimit(),
        (_, ui) => ui.CloseQueuePanel(),
    };

    /// <summary>To the office and the tool shown by <see cref="_roundTool"/>: an upgrade when affordable, else a repair.</summary>
    private static readonly Action<Officer, UIHandler>[] ToolRound =
    {
        (_, ui) => ui.ShowInfrastructure(),
        (_, ui) => ui.NextInfraPage(),
        (_, ui) => ui.OpenToolMenu(),
        (o, ui) => ui.OpenToolOf(o._roundTool),
        (o, ui) =>
        {
            if (o._roundUpgrade) ui.OnUpgradeToolClicked();
            else ui.OnRepairToolClicked();
        },
        (_, ui) => ui.HideInfrastructure(),
    };

    private ToolManager.ToolType _roundTool;
    private bool _roundUpgrade;

    private Action<Officer, UIHandler>[]? _round;
    private int _roundStep;

    /// <summary>Cash the officer's rounds have spent (negative) so far: raises, repairs, upgrades.</summary>
    public long CashMovedByRounds { get; private set; }

    /// <summary>Forgets a round begun in an earlier checkpoint scene.</summary>
    private void ForgetRounds() => _round = null;

    /// <summary>Presses the next button of a round under way; false when none is.</summary>
    private bool ContinueRound(UIHandler ui)
    {
        if (_round == null) return false;
        if (_roundStep < _round.Length && _gm != null)
        {
            var data = _gm._DBManager.CurrentData;
            var before = data.cash;
            _round[_roundStep++](this, ui);
            CashMovedByRounds += (long)data.cash - before;
        }
        if (_roundStep >= _round.Length) _round = null;
        Wait();
        return true;
    }

    /// <summary>On the main screen between vehicles, begins a round when one is due; false when none is.</summary>
    private bool BeginRound(GameManager gm, UIHandler ui)
    {
        if (!Shown(ui.Main.MainMenu) || Shown(ui.Verdict.PassFailPanel) || Shown(ui.Checkpost.CheckpostPanel)) return false;
        var data = gm._DBManager.CurrentData;
        var limit = gm._DayLimitTracker;
        var limitReached = limit.vehicleCount >= limit.dailyInspectionLimit;
        if (limitReached && data.cash >= gm._BonusManager.queueDailyLimitPrice) return Begin(RaiseLimitRound, ui);

        if (WornToolToMend(gm, data)) return Begin(ToolRound, ui);

        if (data.isPoliceTransport) return false;
        var cellsFull = data.detAvailSlots > 0 && data.detbookSlots >= data.detAvailSlots;
        var storageFull = data.storageAvailSlots > 0 && data.storageData.Count >= data.storageAvailSlots;
        var somethingToSend = data.detbookSlots > 0 || data.storageData.Count > 0 || data.transportData.Count > 0;
        // A reached limit means a long wait: the trip runs during it.
        if (somethingToSend && (cellsFull || storageFull || limitReached)) return Begin(DispatchRound, ui);
        return false;
    }

    /// <summary>
    /// A tool down to a third of its blows and not under repair, when the cash pays for an upgrade
    /// (which restores it too) or else a repair.
    /// </summary>
    private bool WornToolToMend(GameManager gm, GameData data)
    {
        var tools = gm._ToolManager;
        for (var t = (ToolManager.ToolType)0; (int)t < tools.Count; t++)
        {
            var level = tools.GetToolData(t);
            var repair = data.tools[(int)t].repair;
            if (level == null || repair.inRepair || tools.DurabilityOf(t) * 3 > level.durability) continue;
            var index = data.tools[(int)t].level;
            var lastLevel = index >= LevelCount(tools, t) - 1;
            _roundTool = t;
            _roundUpgrade = !lastLevel && data.cash >= level.upgradeCost;
            if (_roundUpgrade || data.cash >= level.repairCost) return true;
        }
        return false;
    }

    private static int LevelCount(ToolManager tools, ToolManager.ToolType t) =>
        tools.tools[(int)t].levels.Length;

    private bool Begin(Action<Officer, UIHandler>[] round, UIHandler ui)
    {
        _round = round;
        _roundStep = 0;
        return ContinueRound(ui);
    }

    // An arrest due while the cells are full but the transport is home: the officer steps back to the
    // main screen, sends the transport with the prisoners, and comes back to the same decision.
    private Vehicle? _backedOutFor;
    private Decision? _pendingChoice;

    private bool BackOutToSendTransport(GameManager gm, UIHandler ui, Vehicle vehicle, Decision choice)
    {
        if (choice != Decision.Arrest || gm._DetentionManager.GetFreeSlots() > 0) return false;
        if (gm._DBManager.CurrentData.isPoliceTransport) return false;
        _backedOutFor = vehicle;
        _pendingChoice = choice;
        ui.DecisionMenuStatus(false);
        ui.StopInspection();
        Then(Step.Look);
        return true;
    }

    /// <summary>Back at the vehicle the officer stepped away from, straight to its decision.</summary>
    private bool ResumeDecision(GameManager gm, UIHandler ui)
    {
        if (_pendingChoice == null) return false;
        var vehicle = gm._InspectionManager.curInspectionVehicle;
        if (vehicle == null || !ReferenceEquals(vehicle, _backedOutFor))
        {
            (_pendingChoice, _backedOutFor) = (null, null);
            return false;
        }
        // never the barrier while a vehicle waits for its decision
        if (!Pressable(ui.Main.btnInspection))
        {
            Wait();
            return true;
        }
        ui.StartInspection();
        Then(Step.Finish);
        return true;
    }

    private Decision? TakePendingChoice(Vehicle vehicle)
    {
        // vehicles are reused, so the one stepped away from is forgotten once its decision comes
        var pending = ReferenceEquals(vehicle, _backedOutFor) ? _pendingChoice : null;
        (_pendingChoice, _backedOutFor) = (null, null);
        return pending;
    }

    /// <summary>A found object goes into storage when it has room; otherwise the panel is closed.</summary>
    private bool TendFoundObject(GameManager gm, UIHandler ui)
    {
        if (!Shown(ui.Found.ContraFoundPanel)) return false;
        if (gm._ObjectStorageManager.GetFreeSlots() > 0) ui.SendObjectToStore();
        else ui.HideContraFoundPanel();
        Wait();
        return true;
    }
}
