using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The infrastructure menu's pages and tabs, the cell and storage counts and the loads they refuse.
public sealed partial class FacilitiesScreen
{
    // ---- infrastructure menu ----
    public SceneObject? InfrastructureMenu;
    public SceneObject?[] InfraPage = Array.Empty<SceneObject?>();
    public int curInfraPageId;
    /// <summary>The main screen's button that opens the menu; offered only outside an inspection.</summary>
    public Button? InfrastructureBtn;

    // ---------------- infrastructure menu and pages ----------------

    // Opened from a worn-out tool in the search, the menu closes back onto the inspection.
    private bool _infraOverInspection;

    public void ShowInfrastructure()
    {
        Click();
        _infraOverInspection = IsOpen(Ui.InspectionView.InspectionMenu);
        Show(InfrastructureMenu, true);
        Show(Ui.Main.MainMenu, false);
        OpenInfraPage(0);
    }

    public void HideInfrastructure()
    {
        Click();
        Show(InfrastructureMenu, false);
        if (!_infraOverInspection) Show(Ui.Main.MainMenu, true);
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
        Ui.OpenOfficeDetailsPanel();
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

    private SceneObject? PageAt(int i) => i >= 0 && i < InfraPage.Length ? InfraPage[i] : null;

    public Color tabSelectedColor = Color.FromHex(0xF2A541);
    public Color tabSelectedTextColor = Color.FromHex(0x24190A);
    public Color tabColor = Color.FromHex(0x3A4B61);
    public Color tabTextColor = Color.FromHex(0xF1F4F8);

    /// <summary>A tab button's look: its picture when it has one, else its colours.</summary>
    internal void Look(Button? button, Sprite? sprite, bool selected)
    {
        if (button == null) return;
        if (sprite != null && button.TargetGraphic is Image image) image.Sprite = sprite;
        else if (button.TargetGraphic is { } graphic) graphic.Color = selected ? tabSelectedColor : tabColor;
        var caption = button.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        if (caption != null) caption.Color = selected ? tabSelectedTextColor : tabTextColor;
    }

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
        Gm._DetentionManager.SetLatestData();
        Gm._TransportManager.SetLatestData();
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
        Gm._ObjectStorageManager.SetLatestData();
        Gm._TransportManager.SetLatestData();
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
    /// <summary>The counts' texts for the facilities as they are, made ahead of the first verdict that shows them.</summary>
    public void PrepareCountTexts()
    {
        var data = Data;
        _cellsTexts.Prepare(0, data.detAvailSlots, data.detAvailSlots);
        _storageTexts.Prepare(0, data.storageAvailSlots, data.storageAvailSlots);
    }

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
        if (Ui.Decision.PrisonPlaceCountText != null) Ui.Decision.PrisonPlaceCountText.Color = cellsFull ? Ui.badColor : Ui.neutralColor;
        SetInteractable(ArrestBtn, !cellsFull);
        ShowLoadRefusals();
        ShowRemedies();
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
        label.Color = full ? Ui.badColor : Ui.neutralColor;
    }
}
