using Checkpost.Engine;

namespace Checkpost.Game;

// The transport: loading it, sending it off, its countdown and speed-ups, and its line on the main screen.
public partial class UIHandler
{
    // ---- transport ----
    public SceneObject? TransportPanel;
    public Label? transportTimeText, transportRevenueText;
    public SceneObject? transportStatusPanel;
    public Label? transportRemainingTimeText;
    public Image? transportStatusFiller;
    public float curTransFillAmmount;
    public Button? TransportSendBtn;
    /// <summary>The main screen's reminder of a trip under way: when it returns and what it will pay.</summary>
    public Label? TransportHudText;

    // ---------------- loading and dispatching the transport ----------------

    public void SendToJail()
    {
        Click();
        _gameManager._DetentionManager.SentPrisonerToJail();
        ShowFacilityCounts();
    }

    public void auctionIt()
    {
        Click();
        _gameManager._ObjectStorageManager.SentObjectToJail();
        ShowFacilityCounts();
    }

    public void TransportObjects()
    {
        Click();
        var data = Data;
        // Nothing loaded, or already away: there is nothing to send.
        if (data.transportData.Count == 0 || data.isPoliceTransport) return;
        var transport = _gameManager._TransportManager;
        transport.TransportObjects();
        Show(transportStatusPanel, true);
        data.transportData.Clear();
        transport.SetLatestData();
        UpdateTransportStatus();
    }

    public void SpeedUpTransport()
    {
        Click();
        ShowRewarded(_speedUpTransportBonus ??= SpeedUpTransportBonus);
    }

    private Action? _speedUpTransportBonus;

    /// <summary>Asks the ad facade for a rewarded video; the reward runs only if one was watched to the end.</summary>
    private static void ShowRewarded(Action reward) => AdsHandler.Instance?.ShowRewardedVideo(reward);

    public void SkipTransport()
    {
        Click();
        var bonus = _gameManager._BonusManager;
        if (!bonus.canSkipTransport()) return;
        bonus.BuySkipTransport();
        _gameManager._TransportManager.curTransportTime = 0;
    }

    /// <summary>The reward of a rewarded video: the larger half of the trip remains.</summary>
    public void SpeedUpTransportBonus()
    {
        var transport = _gameManager._TransportManager;
        var r = transport.curTransportTime;
        transport.curTransportTime = r - r / 2;
        UpdateTransportStatus();
    }

    public void TransportStatusPanelEnable(bool stat)
    {
        Show(transportStatusPanel, stat);
        UpdateTransportStatus();
        ShowFacilityCounts();
    }

    public void UpdateTransportDetails()
    {
        var data = Data;
        Write(transportTimeText, TimeFormatter.FormatTime(data.totalTransportTime));
        Write(transportRevenueText, _dollars.For(data.totalTransportRevenue));
        SetInteractable(TransportSendBtn, data.transportData.Count > 0 && !data.isPoliceTransport);
        ShowTransportReminder();
        ShowLoadRefusals();
    }

    public void UpdateTransportStatus()
    {
        var transport = _gameManager._TransportManager;
        if (transport == null) return;
        var left = transport.curTransportTime;
        var total = transport.totalTransportTime;
        Write(transportRemainingTimeText, (_remainingTimeTexts ??= new TextCache(n => "Remaining time: " + TimeFormatter.FormatTime(n))).For(left));
        curTransFillAmmount = total == 0 ? 0f : (float)left / total;
        if (transportStatusFiller != null) transportStatusFiller.FillAmount = curTransFillAmmount;
        ShowTransportReminder();
    }

    // The countdown texts change every second of a trip: made once per second shown, per trip revenue
    // (a few loads make a few revenues, so trips of the same load share their texts).
    private TextCache? _remainingTimeTexts;
    private readonly Dictionary<int, TextCache> _transportBackTexts = new();

    private string TransportBackText(int seconds, int revenue)
    {
        if (!_transportBackTexts.TryGetValue(revenue, out var texts))
        {
            if (_transportBackTexts.Count >= 16) _transportBackTexts.Clear();
            _transportBackTexts[revenue] = texts = TransportBackTexts(revenue);
        }
        return texts.For(seconds);
    }

    // apart, so the revenue is captured only when the cache is made, not at every call
    private static TextCache TransportBackTexts(int revenue) =>
        new(n => "Transport back in " + TimeFormatter.FormatTime(n) + "  +" + Number(revenue) + " $");

    /// <summary>The main screen's line about the transport: loaded or away, when it returns and what it pays.</summary>
    private void ShowTransportReminder()
    {
        if (TransportHudText == null) return;
        var data = Data;
        var loaded = data.transportData.Count;
        ShowObjectOf(TransportHudText, data.isPoliceTransport || loaded > 0);
        if (data.isPoliceTransport)
            TransportHudText.Text = TransportBackText(_gameManager._TransportManager.curTransportTime, data.totalTransportRevenue);
        else if (loaded > 0)
            TransportHudText.Text = TransportLoadedText(loaded, data.transAvailSlots, data.totalTransportTime, data.totalTransportRevenue);
    }

    // The transport read-outs come back to the same few values: each text is made once.
    private readonly TextCache _dollars = new(n => Number(n) + " $", capacity: 256);
    private readonly Dictionary<(int, int, int, int), string> _transportLoadedTexts = new();

    private string TransportLoadedText(int loaded, int slots, int seconds, int revenue)
    {
        var key = (loaded, slots, seconds, revenue);
        if (_transportLoadedTexts.TryGetValue(key, out var text)) return text;
        text = "Transport loaded " + Number(loaded) + "/" + Number(slots) + "  trip " + TimeFormatter.FormatTime(seconds) + "  +" + Number(revenue) + " $";
        if (_transportLoadedTexts.Count < 256) _transportLoadedTexts[key] = text;
        return text;
    }
}
