using Checkpost.Engine;

namespace Checkpost.Game;

// The facility screens: the checkpost choice, the infrastructure menu with its pages, the detention
// and storage tabs, the transport with its countdown and speed-ups.
public partial class UIHandler
{
    public Color chosenPostOutline = Color.FromHex(0xF2A541);

    // ---- infrastructure menu ----
    public SceneObject? InfrastructureMenu;
    public SceneObject?[] InfraPage = Array.Empty<SceneObject?>();
    public int curInfraPageId;
    /// <summary>The main screen's button that opens the menu; offered only outside an inspection.</summary>
    public Button? InfrastructureBtn;

    // ---- detention ----
    public SceneObject? DetentionPanel, DetentionDetailPanel;
    public Button? DetentionDetailsBtn, DetentionArrestBtn;
    public Sprite? DetentionDetailSelectedSprite;
    public Sprite? DetentionDetailUnSelectedSprite;
    public Sprite? DetentionArrestSelectedSprite;
    public Sprite? DetentionArrestUnSelectedSprite;
    /// <summary>Cells booked and available on the detention page, with a plain word when they are full.</summary>
    public Label? DetentionCountText, DetentionCountText_Panel;
    /// <summary>Shown on the decision menu while every cell is taken, so a refused arrest has its reason in view.</summary>
    public Label? CellsFullText;
    public Button? ArrestBtn;

    // ---- storage ----
    public SceneObject? StoragePanel, StorageDetailPanel;
    public Button? StorageDetailsBtn, StorageBtn;
    public Sprite? StorageSelectedSprite;
    public Sprite? StorageUnSelectedSprite;
    public Label? StorageCountText, StorageCountText_Panel;
    /// <summary>The found panel's store button, muted with <see cref="StoreRefusedText"/> while the storage is full.</summary>
    public Button? StoreBtn;
    public Label? StoreRefusedText;
    /// <summary>The load buttons of the cells and the storage, muted with their reason while a load would be refused.</summary>
    public Button? LoadPrisonersBtn, LoadGoodsBtn;
    public Label? LoadPrisonersRefusedText, LoadGoodsRefusedText;

    public const string StorageFullReason = "Storage full \u2014 send the transport";
    public const string TransportAwayReason = "The transport is on the road";
    public const string TransportFullReason = "The transport is full";
    public const string NothingToLoadReason = "Nothing to load";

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


    public void OpenCheckpostPanel()
    {
        if (CheckpostPanel == null) return;
        CheckpostPanel.SetActive(true);
        // An unreadable save is told once, on the first screen.
        var problem = _gameManager._DBManager?.TakePendingLoadProblem();
        Write(loadProblemText, problem ?? "");
        ShowObjectOf(loadProblemText, problem != null);
        ShowChosenPost();
    }

    public void SelectCheckPost(int id)
    {
        var posts = _gameManager._CheckpostManager;
        if (id == 0) posts.SelectPost1();
        else if (id == 1) posts.SelectPost2();
        Click();
        ShowChosenPost();
    }

    public void CloseCheckpostPanel()
    {
        Click();
        Show(CheckpostPanel, false);
        Show(MainMenu, true);
        var queue = _gameManager._VehicleQueueController;
        if (TutorialManager.IsTraining) queue.StartQueuingTutorialVehicle();
        else queue.StartQueuingVehicles();
    }

    private void ShowChosenPost()
    {
        var posts = _gameManager._CheckpostManager;
        if (posts == null || posts.post1 == null) return;
        var chosen = posts.post1.activeSelf ? 0 : 1;
        for (int i = 0; i < CheckpostChoices.Length; i++)
        {
            CheckpostChoices[i].OutlineColor = chosenPostOutline;
            CheckpostChoices[i].OutlineWidth = i == chosen ? 6f : 0f;
        }
    }

    // ---------------- infrastructure menu and pages ----------------

    // Opened from a worn-out tool in the search, the menu closes back onto the inspection.
    private bool _infraOverInspection;

    public void ShowInfrastructure()
    {
        Click();
        _infraOverInspection = IsOpen(InspectionMenu);
        Show(InfrastructureMenu, true);
        Show(MainMenu, false);
        OpenInfraPage(0);
    }

    public void HideInfrastructure()
    {
        Click();
        Show(InfrastructureMenu, false);
        if (!_infraOverInspection) Show(MainMenu, true);
        _infraOverInspection = false;
    }

    public void OpenInfraPage(int index)
    {
        if (InfraPage.Length > 0)
        {
            Show(PageAt(curInfraPageId), false);
            curInfraPageId = Math.Clamp(index, 0, InfraPage.Length - 1);
            Show(PageAt(curInfraPageId), true);
        }
        OpenDetentionDetailsPanel();
        OpenStorageDetailsPanel();
        OpenOfficeDetailsPanel();
        ShowFacilityCounts();
    }

    public void NextInfraPage()
    {
        Click();
        if (InfraPage.Length == 0) return;
        TurnInfraPage((curInfraPageId + 1) % InfraPage.Length);
    }

    public void PreviousInfaPage()
    {
        Click();
        if (InfraPage.Length == 0) return;
        TurnInfraPage(curInfraPageId <= 0 ? InfraPage.Length - 1 : curInfraPageId - 1);
    }

    private void TurnInfraPage(int next)
    {
        Show(PageAt(curInfraPageId), false);
        curInfraPageId = next;
        Show(PageAt(curInfraPageId), true);
        // The transport row is shared by the cells and the storage; it follows the page in view.
        Show(TransportPanel, IsOpen(DetentionPanel) || IsOpen(StoragePanel));
    }

    /// <summary>Escape on the facility screens: the energy store first, then the infrastructure menu.</summary>
    private bool CloseTopmostFacilityPanel()
    {
        if (IsOpen(EnergyStorePanel)) CloseEnergyStore();
        else if (IsOpen(InfrastructureMenu)) HideInfrastructure();
        else return false;
        return true;
    }

    private SceneObject? PageAt(int i) => i >= 0 && i < InfraPage.Length ? InfraPage[i] : null;

    // ---------------- detention tabs ----------------

    public void OpenDetentionDetailsPanel()
    {
        Show(DetentionDetailPanel, true);
        Look(DetentionDetailsBtn, DetentionDetailSelectedSprite, true);
        CloseDetentionPanel();
    }

    public void CloseDetentionDetailsPanel()
    {
        Show(DetentionDetailPanel, false);
        Look(DetentionDetailsBtn, DetentionDetailUnSelectedSprite, false);
    }

    public void OpenDetentionPanel()
    {
        Click();
        Show(DetentionPanel, true);
        Show(TransportPanel, true);
        _gameManager._DetentionManager.SetLatestData();
        _gameManager._TransportManager.SetLatestData();
        Look(DetentionArrestBtn, DetentionArrestSelectedSprite, true);
        CloseDetentionDetailsPanel();
        ShowFacilityCounts();
    }

    public void CloseDetentionPanel()
    {
        Click();
        Show(DetentionPanel, false);
        Show(TransportPanel, false);
        Look(DetentionArrestBtn, DetentionArrestUnSelectedSprite, false);
    }

    // ---------------- storage tabs ----------------

    public void OpenStorageDetailsPanel()
    {
        Show(StorageDetailPanel, true);
        Look(StorageDetailsBtn, DetentionDetailSelectedSprite, true);
        CloseStoragePanel();
    }

    public void CloseStorageDetailsPanel()
    {
        Show(StorageDetailPanel, false);
        Look(StorageDetailsBtn, DetentionDetailUnSelectedSprite, false);
    }

    public void OpenStoragePanel()
    {
        Click();
        Show(StoragePanel, true);
        Show(TransportPanel, true);
        _gameManager._ObjectStorageManager.SetLatestData();
        _gameManager._TransportManager.SetLatestData();
        CloseStorageDetailsPanel();
        Look(StorageBtn, StorageSelectedSprite, true);
        ShowFacilityCounts();
    }

    public void CloseStoragePanel()
    {
        Click();
        Show(StoragePanel, false);
        Show(TransportPanel, false);
        Look(StorageBtn, StorageUnSelectedSprite, false);
    }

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

    // The facility read-outs come back to the same few values: each text is made once.
    private readonly TextCache _dollars = new(n => Number(n) + " $", capacity: 256);
    private readonly PairTextCache _cellsTexts = new((n, max) => "Cells: " + Number(n) + "/" + Number(max) + (n >= max ? "  FULL" : ""), capacity: 256);
    private readonly PairTextCache _storageTexts = new((n, max) => "Storage: " + Number(n) + "/" + Number(max) + (n >= max ? "  FULL" : ""), capacity: 256);
    private readonly PairTextCache _storagePlaceTexts = new((n, max) => Number(n) + " / " + Number(max), capacity: 256);
    private readonly Dictionary<(int, int, int, int), string> _transportLoadedTexts = new();

    private string TransportLoadedText(int loaded, int slots, int seconds, int revenue)
    {
        var key = (loaded, slots, seconds, revenue);
        if (_transportLoadedTexts.TryGetValue(key, out var text)) return text;
        text = "Transport loaded " + Number(loaded) + "/" + Number(slots) + "  trip " + TimeFormatter.FormatTime(seconds) + "  +" + Number(revenue) + " $";
        if (_transportLoadedTexts.Count < 256) _transportLoadedTexts[key] = text;
        return text;
    }

    /// <summary>
    /// Cell and storage counts on the facility pages and the decision menu. A full facility refuses
    /// silently, so its count says FULL in the bad colour and the arrest button dims.
    /// </summary>
    public void ShowFacilityCounts()
    {
        var data = Data;
        var cellsFull = data.detbookSlots >= data.detAvailSlots;
        var cells = _cellsTexts.For(data.detbookSlots, data.detAvailSlots);
        WriteCount(DetentionCountText, cells, cellsFull);
        WriteCount(DetentionCountText_Panel, cells, cellsFull);
        var storageFull = data.storageData.Count >= data.storageAvailSlots;
        var storage = _storageTexts.For(data.storageData.Count, data.storageAvailSlots);
        WriteCount(StorageCountText, storage, storageFull);
        WriteCount(StorageCountText_Panel, storage, storageFull);
        ShowObjectOf(CellsFullText, cellsFull);
        if (PrisonPlaceCountText != null) PrisonPlaceCountText.Color = cellsFull ? badColor : neutralColor;
        SetInteractable(ArrestBtn, !cellsFull);
        ShowLoadRefusals();
    }

    /// <summary>
    /// A load that would be refused (the transport away or full, nothing to load) mutes its button
    /// and says why; the press itself still changes nothing.
    /// </summary>
    private void ShowLoadRefusals()
    {
        var data = Data;
        ShowRefusal(LoadPrisonersBtn, LoadPrisonersRefusedText, LoadRefusal(data, data.detbookSlots));
        ShowRefusal(LoadGoodsBtn, LoadGoodsRefusedText, LoadRefusal(data, data.storageData.Count));
    }

    private static string? LoadRefusal(GameData data, int waiting) =>
        data.isPoliceTransport ? TransportAwayReason
        : data.transportData.Count >= data.transAvailSlots ? TransportFullReason
        : waiting <= 0 ? NothingToLoadReason
        : null;

    private void ShowRefusal(Button? button, Label? reason, string? why)
    {
        SetInteractable(button, why == null);
        if (reason == null) return;
        reason.Text = why ?? "";
        ShowObjectOf(reason, why != null);
    }

    private void WriteCount(Label? label, string text, bool full)
    {
        if (label == null) return;
        label.Text = text;
        label.Color = full ? badColor : neutralColor;
    }

    // ---------------- storing a found object ----------------

    /// <summary>Only with a free place and an object on the panel; otherwise the panel stays open.</summary>
    public void SendObjectToStore()
    {
        var storage = _gameManager._ObjectStorageManager;
        if (storage.GetFreeSlots() <= 0 || _curContra == null) return;
        storage.AddObjectinStore(_curContra);
        _gameManager._ContrabandManager.ObjectStored();
        HideContraFoundPanel();
        ShowFacilityCounts();
    }

    private void ShowStoragePlace()
    {
        var storage = _gameManager._ObjectStorageManager;
        if (storagePlaceText == null || storage == null) return;
        storagePlaceText.Text = _storagePlaceTexts.For(storage.bookSlots, storage.availSlots);
        // A full storage refuses the store button; the count turns red and the muted button says why.
        var full = storage.GetFreeSlots() <= 0;
        storagePlaceText.Color = full ? badColor : neutralColor;
        ShowRefusal(StoreBtn, StoreRefusedText, full ? StorageFullReason : null);
    }

    public Color tabSelectedColor = Color.FromHex(0xF2A541);
    public Color tabSelectedTextColor = Color.FromHex(0x24190A);
    public Color tabColor = Color.FromHex(0x3A4B61);
    public Color tabTextColor = Color.FromHex(0xF1F4F8);

    /// <summary>A tab button's look: its picture when it has one, else its colours.</summary>
    private void Look(Button? button, Sprite? sprite, bool selected)
    {
        if (button == null) return;
        if (sprite != null && button.TargetGraphic is Image image) image.Sprite = sprite;
        else if (button.TargetGraphic is { } graphic) graphic.Color = selected ? tabSelectedColor : tabColor;
        var caption = button.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        if (caption != null) caption.Color = selected ? tabSelectedTextColor : tabTextColor;
    }
}
