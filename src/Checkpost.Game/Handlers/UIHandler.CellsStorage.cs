using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The detention and storage tabs of the infrastructure menu, their counts and refusals, and storing
// a found object.
public partial class UIHandler
{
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
    /// <summary>The load buttons of the cells and the storage, muted with their reason while a load would be refused.</summary>
    public Button? LoadPrisonersBtn, LoadGoodsBtn;
    public Label? LoadPrisonersRefusedText, LoadGoodsRefusedText;

    public const string TransportAwayReason = "The transport is on the road";
    public const string TransportFullReason = "The transport is full";
    public const string NothingToLoadReason = "Nothing to load";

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

    // The cell and storage read-outs come back to the same few values: each text is made once.
    private readonly PairTextCache _cellsTexts = new((n, max) => "Cells: " + Number(n) + "/" + Number(max) + (n >= max ? "  FULL" : ""), capacity: 256);
    private readonly PairTextCache _storageTexts = new((n, max) => "Storage: " + Number(n) + "/" + Number(max) + (n >= max ? "  FULL" : ""), capacity: 256);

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
        if (Decision.PrisonPlaceCountText != null) Decision.PrisonPlaceCountText.Color = cellsFull ? badColor : neutralColor;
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

    private void WriteCount(Label? label, string text, bool full)
    {
        if (label == null) return;
        label.Text = text;
        label.Color = full ? badColor : neutralColor;
    }

    // ---------------- storing a found object ----------------

    public void SendObjectToStore() => Found.SendObjectToStore();
}
