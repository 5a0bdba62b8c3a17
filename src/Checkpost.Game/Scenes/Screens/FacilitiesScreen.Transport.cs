using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>What the transport needs of the screens: its trip and its load shown again.</summary>
public interface ITransportView
{
    void TransportStatusPanelEnable(bool stat);
    void UpdateTransportDetails();
    void UpdateTransportStatus();
}

// The transport: loading it, sending it off, its countdown and speed-ups, and its line on the main screen.
public sealed partial class FacilitiesScreen : ITransportView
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
        Gm._DetentionManager.SentPrisonerToJail();
        ShowFacilityCounts();
    }

    public void auctionIt()
    {
        Click();
        Gm._ObjectStorageManager.SentObjectToJail();
        ShowFacilityCounts();
    }

    public void TransportObjects()
    {
        Click();
        var data = Data;
        // Nothing loaded, or already away: there is nothing to send.
        if (data.transportData.Count == 0 || data.isPoliceTransport) return;
        var transport = Gm._TransportManager;
        transport.TransportObjects();
        Show(transportStatusPanel, true);
        transport.SetLatestData();
        UpdateTransportStatus();
    }

    public void SpeedUpTransport()
    {
        Click();
        UIHandler.ShowRewarded(_speedUpTransportBonus ??= SpeedUpTransportBonus);
    }

    private Action? _speedUpTransportBonus;

    public void SkipTransport()
    {
        Click();
        var bonus = Gm._BonusManager;
        if (!bonus.canSkipTransport()) return;
        bonus.BuySkipTransport();
        Gm._TransportManager.curTransportTime = 0;
    }

    /// <summary>The reward of a rewarded video: the larger half of the trip remains.</summary>
    public void SpeedUpTransportBonus()
    {
        var transport = Gm._TransportManager;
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
        Write(transportTimeText, TimeFormatter.Format(data.totalTransportTime, stackalloc char[TimeFormatter.MaxLength]));
        Write(transportRevenueText, $"{data.totalTransportRevenue} $");
        SetInteractable(TransportSendBtn, data.transportData.Count > 0 && !data.isPoliceTransport);
        ShowTransportReminder();
        ShowLoadRefusals();
    }

    public void UpdateTransportStatus()
    {
        var transport = Gm._TransportManager;
        if (transport == null) return;
        var left = transport.curTransportTime;
        var total = transport.totalTransportTime;
        Write(transportRemainingTimeText, $"Remaining time: {TimeFormatter.Format(left, stackalloc char[TimeFormatter.MaxLength])}");
        curTransFillAmmount = total == 0 ? 0f : (float)left / total;
        if (transportStatusFiller != null) transportStatusFiller.FillAmount = curTransFillAmmount;
        ShowTransportReminder();
        ShowRemedies();
        // a skip the gems cannot pay says so before it is pressed
        var price = Gm._BonusManager?.skipTransportGemPrice ?? 0;
        ShowWhyOnButton(SkipTransportBtn, SkipTransportCaption, Data.gems < price ? NeedsGems(price) : null);
    }

    /// <summary>The main screen's line about the transport: loaded or away, when it returns and what it pays.</summary>
    private void ShowTransportReminder()
    {
        if (TransportHudText == null) return;
        var data = Data;
        var loaded = data.transportData.Count;
        ShowObjectOf(TransportHudText, data.isPoliceTransport || loaded > 0);
        // the countdown changes every second of a trip: written in place, whatever the revenue
        Span<char> time = stackalloc char[TimeFormatter.MaxLength];
        if (data.isPoliceTransport)
            TransportHudText.SetText($"Transport back in {TimeFormatter.Format(Gm._TransportManager.curTransportTime, time)}  +{data.totalTransportRevenue} $");
        else if (loaded > 0)
            TransportHudText.SetText($"Transport loaded {loaded}/{data.transAvailSlots}  trip {TimeFormatter.Format(data.totalTransportTime, time)}  +{data.totalTransportRevenue} $");
    }
}
