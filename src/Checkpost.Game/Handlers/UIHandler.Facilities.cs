using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The infrastructure menu with its pages; the cells and storage tabs and the transport have files of their own.
public partial class UIHandler
{
    // ---- infrastructure menu ----
    public SceneObject? InfrastructureMenu;
    public SceneObject?[] InfraPage = Array.Empty<SceneObject?>();
    public int curInfraPageId;
    /// <summary>The main screen's button that opens the menu; offered only outside an inspection.</summary>
    public Button? InfrastructureBtn;

    public void OpenCheckpostPanel() => Checkpost.OpenCheckpostPanel();
    public void SelectCheckPost(int id) => Checkpost.SelectCheckPost(id);
    public void CloseCheckpostPanel() => Checkpost.CloseCheckpostPanel();

    // ---------------- infrastructure menu and pages ----------------

    // Opened from a worn-out tool in the search, the menu closes back onto the inspection.
    private bool _infraOverInspection;

    public void ShowInfrastructure()
    {
        Click();
        _infraOverInspection = IsOpen(InspectionView.InspectionMenu);
        Show(InfrastructureMenu, true);
        Show(Main.MainMenu, false);
        OpenInfraPage(0);
    }

    public void HideInfrastructure()
    {
        Click();
        Show(InfrastructureMenu, false);
        if (!_infraOverInspection) Show(Main.MainMenu, true);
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

    private SceneObject? PageAt(int i) => i >= 0 && i < InfraPage.Length ? InfraPage[i] : null;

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
