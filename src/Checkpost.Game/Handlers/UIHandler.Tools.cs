using Checkpost.Engine;

namespace Checkpost.Game;

// The office page of the infrastructure menu: its details tab and the tool workshop.
public partial class UIHandler
{
    public SceneObject? OfficeDetailsMenu, ToolMenu;
    public Button? OfficeDetailsBtn, OfficeToolBtn;
    public Sprite? OfficeToolSelectedSprite = Sprite.Named("tab/selected");
    public Sprite? OfficeToolUnSelectedSprite = Sprite.Named("tab/unselected");

    public void OpenOfficeDetailsPanel()
    {
        Show(OfficeDetailsMenu, true);
        Look(OfficeDetailsBtn, DetentionDetailSelectedSprite);
        CloseToolMenu();
    }

    public void CloseOfficeDetailsPanel()
    {
        Show(OfficeDetailsMenu, false);
        Look(OfficeDetailsBtn, DetentionDetailUnSelectedSprite);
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
        Look(OfficeToolBtn, OfficeToolUnSelectedSprite);
    }
}
