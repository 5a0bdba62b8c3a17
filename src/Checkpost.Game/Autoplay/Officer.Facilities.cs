using Checkpost.Engine;

namespace Checkpost.Game.Autoplay;

// The officer's rounds of the facility between two vehicles: it stores what it finds, sends the
// transport with prisoners and goods when the cells or the storage are full or before a long wait,
// and buys a higher daily limit when the day's count is reached and the cash allows. Each round is
// a short list of presses on the screens, one press per step.
public sealed partial class Officer
{
    private static readonly Action<UIHandler>[] DispatchRound =
    {
        ui => ui.ShowInfrastructure(),
        ui => ui.OpenDetentionPanel(),
        ui => ui.SendToJail(),
        ui => ui.PreviousInfaPage(),
        ui => ui.OpenStoragePanel(),
        ui => ui.auctionIt(),
        ui => ui.TransportObjects(),
        ui => ui.HideInfrastructure(),
    };

    private static readonly Action<UIHandler>[] RaiseLimitRound =
    {
        ui => ui.OpenQueuePanel(),
        ui => ui.IncreaseDailyLimit(),
        ui => ui.CloseQueuePanel(),
    };

    private Action<UIHandler>[]? _round;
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
            _round[_roundStep++](ui);
            CashMovedByRounds += (long)data.cash - before;
        }
        if (_roundStep >= _round.Length) _round = null;
        Wait();
        return true;
    }

    /// <summary>On the main screen between vehicles, begins a round when one is due; false when none is.</summary>
    private bool BeginRound(GameManager gm, UIHandler ui)
    {
        if (!Shown(ui.MainMenu) || Shown(ui.PassFailPanel) || Shown(ui.CheckpostPanel)) return false;
        var data = gm._DBManager.CurrentData;
        var limit = gm._DayLimitTracker;
        var limitReached = limit.vehicleCount >= limit.dailyInspectionLimit;
        if (limitReached && data.cash >= gm._BonusManager.queueDailyLimitPrice) return Begin(RaiseLimitRound, ui);

        if (data.isPoliceTransport) return false;
        var cellsFull = data.detAvailSlots > 0 && data.detbookSlots >= data.detAvailSlots;
        var storageFull = data.storageAvailSlots > 0 && data.storageData.Count >= data.storageAvailSlots;
        var somethingToSend = data.detbookSlots > 0 || data.storageData.Count > 0 || data.transportData.Count > 0;
        // A reached limit means a long wait: the trip runs during it.
        if (somethingToSend && (cellsFull || storageFull || limitReached)) return Begin(DispatchRound, ui);
        return false;
    }

    private bool Begin(Action<UIHandler>[] round, UIHandler ui)
    {
        _round = round;
        _roundStep = 0;
        return ContinueRound(ui);
    }

    /// <summary>A found object goes into storage when it has room; otherwise the panel is closed.</summary>
    private bool TendFoundObject(GameManager gm, UIHandler ui)
    {
        if (!Shown(ui.ContraFoundPanel)) return false;
        if (gm._ObjectStorageManager.GetFreeSlots() > 0) ui.SendObjectToStore();
        else ui.HideContraFoundPanel();
        Wait();
        return true;
    }
}
