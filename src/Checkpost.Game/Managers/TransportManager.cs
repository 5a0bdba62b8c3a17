using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The police transport: prisoners and seized goods are loaded, the player dispatches it, and it
/// pays its revenue in cash when the timed trip ends. A trip under way when the game closed is
/// shortened by the time away at the next start of the checkpoint scene.
/// </summary>
public class TransportManager : Component
{
    /// <summary>Transport pictures in display order; at least as many as there are places.</summary>
    public Slot[] allSlots = Array.Empty<Slot>();
    public int bookSlots;
    public int availSlots;
    public int freeSlots;
    private GameManager _gameManager = null!;
    public List<TransportData> td = new();
    public bool isPoliceTransport;

    public int PrisonerTransportTime = 60;
    public int ObjectTransportTime = 60;
    public int PrisonerTransportRevenue = 140;
    public int ObjectTransportRevenue = 140;

    /// <summary>The live countdown of the trip; the interface may halve it or zero it between steps.</summary>
    public int curTransportTime;
    public int totalTransportTime;

    private CountdownTimer _timer = null!;

    private GameData Data => _gameManager._DBManager.CurrentData;

    // the transport's read-outs and the cash it pays; none in a rig without the screens
    private ITransportView? View => _gameManager._UIHandler?.Facilities;
    private ICurrencyView? Purse => _gameManager._UIHandler?.TopBar;

    protected override void Awake()
    {
        _timer = new CountdownTimer(this, () => curTransportTime, v => curTransportTime = v,
            _ => View?.UpdateTransportStatus(), TransportComplete);
    }

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        SetLatestData();
        var data = Data;
        if (!data.isPoliceTransport) return;
        var tracker = SleepTimeManager.instance;
        var away = tracker?.GetBackgroundTimeDifferenceInSeconds() ?? 0;
        // Within the trip's own length, whatever the file or the clock says; in longs, so no sum wraps.
        var left = (int)Math.Clamp((long)data.curTransportTime - away, 0L, Math.Max(0, data.totalTransportTime));
        tracker?.TimeAwayApplied(away);
        if (left > 0)
        {
            data.curTransportTime = left;
            View?.TransportStatusPanelEnable(true);
            StartTransportTimer();
        }
        else
        {
            // The trip ended while the game was away: it pays at once.
            data.curTransportTime = 0;
            TransportComplete();
        }
    }

    public void SetLatestData()
    {
        var data = Data;
        td = data.transportData;
        // room for a full load, so loading it grows nothing in play
        td.EnsureCapacity(data.transAvailSlots);
        bookSlots = td.Count;
        availSlots = data.transAvailSlots;
        freeSlots = availSlots - bookSlots;
        isPoliceTransport = data.isPoliceTransport;
        SetSlotsStatus();
        View?.UpdateTransportDetails();
        _gameManager._DBManager.SaveGame();
    }

    public int GetFreeSlots() => availSlots - bookSlots;

    public void SetSlotsStatus() => Slot.PaintRow(allSlots, availSlots, bookSlots, _pictureOf ??= GetObjectSprite);

    private Func<int, Sprite?>? _pictureOf;

    public Sprite? GetObjectSprite(int id)
    {
        var ui = _gameManager._UIHandler;
        if (ui == null || id < 0 || id >= td.Count) return null;
        return td[id].ObjectType switch
        {
            TransportData.type.prisoner => ui.Facilities.prisonerImg,
            TransportData.type.money => ui.Facilities.moneyImg_Storage,
            TransportData.type.ciggerette => ui.Facilities.ciggereteImg_Storage,
            TransportData.type.drug => ui.Facilities.drugImg_Storage,
            _ => null,
        };
    }

    public void AddPrisoner() => Load(TransportData.type.prisoner, PrisonerTransportTime, PrisonerTransportRevenue);

    public void AddMoney() => Load(TransportData.type.money, ObjectTransportTime, ObjectTransportRevenue);

    public void AddCiggerete() => Load(TransportData.type.ciggerette, ObjectTransportTime, ObjectTransportRevenue);

    public void AddDrug() => Load(TransportData.type.drug, ObjectTransportTime, ObjectTransportRevenue);

    private void Load(TransportData.type kind, int seconds, int revenue)
    {
        var data = Data;
        data.transportData.Add(TransportData.Of(kind));
        data.totalTransportTime = Saturating.Add(data.totalTransportTime, seconds);
        data.totalTransportRevenue = Saturating.Add(data.totalTransportRevenue, revenue);
        SetLatestData();
    }

    /// <summary>Sends the loaded transport on its trip, its places free again; the revenue is paid when it comes back.</summary>
    public void TransportObjects()
    {
        var data = Data;
        int prisoners = 0;
        foreach (var entry in data.transportData)
            if (entry.ObjectType == TransportData.type.prisoner) prisoners++;
        var objects = data.transportData.Count - prisoners;
        data.isPoliceTransport = true;
        data.curTransportTime = data.totalTransportTime;
        // Emptied before the one save of the send: a file with the trip under way and the goods
        // still loaded would pay them twice.
        data.transportData.Clear();
        // The trip's seconds are true as of now; a start after a kill counts the time away from here.
        SleepTimeManager.instance?.SaveCurrentTime();
        _gameManager._DBManager.SaveGame();
        GameLines.Write(World, $"transport sent prisoners={prisoners} objects={objects} seconds={data.totalTransportTime} revenue={data.totalTransportRevenue}");
        StartTransportTimer();
    }

    public void StartTransportTimer()
    {
        var data = Data;
        curTransportTime = data.curTransportTime;
        totalTransportTime = data.totalTransportTime;
        _timer.Start();
    }

    /// <summary>Only a trip under way can end; a stray check with nothing travelling pays nothing.</summary>
    public void checkTransportStatus()
    {
        if (Data.isPoliceTransport && curTransportTime <= 0) TransportComplete();
    }

    public void TransportComplete()
    {
        // Stopped first, so a trip completed from outside the countdown cannot pay a second time.
        _timer.Stop();
        var data = Data;
        isPoliceTransport = false;
        data.isPoliceTransport = false;
        View?.TransportStatusPanelEnable(false);
        var paid = data.totalTransportRevenue;
        _gameManager._BonusManager.UpdateCash(paid);
        Purse?.ShowCash();
        data.totalTransportTime = 0;
        data.totalTransportRevenue = 0;
        _gameManager._DBManager.SaveGame();
        GameLines.Write(World, $"transport back revenue={paid} cash={data.cash}");
    }
}
