/*
 * Passes office and tool operations to the one Workshop screen, which the constructor takes from
 * the registry, so buttons and managers need only this handler. Tool choice, repair and upgrade
 * are decided behind these calls, not here.
 */
using Checkpost.Engine;

namespace Checkpost.Game;

// The office page of the infrastructure menu: its details tab and the tool workshop.
public partial class UIHandler
{
    public void OpenOfficeDetailsPanel() => Workshop.OpenOfficeDetailsPanel();
    public void CloseOfficeDetailsPanel() => Workshop.CloseOfficeDetailsPanel();
    public void OpenToolMenu() => Workshop.OpenToolMenu();
    public void CloseToolMenu() => Workshop.CloseToolMenu();
    public void OpenAxeMenu() => Workshop.OpenAxeMenu();
    public void OpenBladeMenu() => Workshop.OpenBladeMenu();
    public void OpenBluntMenu() => Workshop.OpenBluntMenu();
    /// <summary>
    /// A followed house ad takes another way in: OpenWorkshopAt sets selectedTool on the tool
    /// manager, if there is one, and then calls Workshop.OpenWorkshop directly.
    /// </summary>
    public void OpenToolOf(ToolManager.ToolType type) => Workshop.OpenToolOf(type);
    public void OnToolSelected(ToolManager.ToolType type) => Workshop.OnToolSelected(type);
    public void OnUpgradeToolClicked() => Workshop.OnUpgradeToolClicked();
    public void OnRepairToolClicked() => Workshop.OnRepairToolClicked();
    public void SpeedUpRepairing() => Workshop.SpeedUpRepairing();
    public void RepairingSpeedBonus() => Workshop.RepairingSpeedBonus();
    public void SkipRepairing() => Workshop.SkipRepairing();
    public void UpdateToolUI() => Workshop.UpdateToolUI();
    public void CheckForRepairing(int id) => Workshop.CheckForRepairing(id);
    public void UpdateRepairStatus() => Workshop.UpdateRepairStatus();
    public void RepairStatusPanelEnable(bool stat) => Workshop.RepairStatusPanelEnable(stat);
}
