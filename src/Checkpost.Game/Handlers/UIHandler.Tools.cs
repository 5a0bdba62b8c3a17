using Checkpost.Engine;

namespace Checkpost.Game;

// The office page of the infrastructure menu: its details tab and the tool workshop, where the
// selected tool's level, strength and durability are shown, and upgrades and timed repairs are
// bought, sped up by a video or finished for gems.
public partial class UIHandler
{
    public SceneObject? OfficeDetailsMenu, ToolMenu;
    public Button? OfficeDetailsBtn, OfficeToolBtn;
    public Sprite? OfficeToolSelectedSprite;
    public Sprite? OfficeToolUnSelectedSprite;

    public void OpenOfficeDetailsPanel()
    {
        Show(OfficeDetailsMenu, true);
        Look(OfficeDetailsBtn, DetentionDetailSelectedSprite, true);
        CloseToolMenu();
    }

    public void CloseOfficeDetailsPanel()
    {
        Show(OfficeDetailsMenu, false);
        Look(OfficeDetailsBtn, DetentionDetailUnSelectedSprite, false);
    }

    public void OpenToolMenu()
    {
        Show(ToolMenu, true);
        CloseOfficeDetailsPanel();
        Look(OfficeToolBtn, OfficeToolSelectedSprite, true);
    }

    /// <summary>Also keeps the repair progress: the live countdowns are copied into the save and written.</summary>
    public void CloseToolMenu()
    {
        Click();
        Show(ToolMenu, false);
        var tools = _gameManager._ToolManager;
        var data = Data;
        if (tools != null)
        {
            data.axeRepairData.curRepairTime = tools.curAxeRepairTime;
            data.bladeRepairData.curRepairTime = tools.curBladeRepairTime;
            data.bluntRepairData.curRepairTime = tools.curBluntRepairTime;
        }
        _gameManager._DBManager.SaveGame();
        Look(OfficeToolBtn, OfficeToolUnSelectedSprite, false);
    }

    // The workshop's read-outs; the tool manager calls them on every repair step and when a
    // repair completes.
    public void UpdateRepairStatus() { }

    public void UpdateToolUI() { }
}
