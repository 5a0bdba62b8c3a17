using Checkpost.Engine;
using static Checkpost.Game.Widgets;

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

    public Label? ToolNameText, ToolLevelText, strengthText, durabilityText, upgradeCostText, repairCostText, repairTimeText;
    public Image? toolImage;
    public Image? durabilityFiller;
    public Button? upgradeToolBtn, repairToolBtn;
    public SceneObject? repairStatusPanel;
    public Label? repairRemainingTimeText;
    public Image? repairStatusFiller;
    public float curRepairFillAmmount;
    public int curToolId;
    /// <summary>The three tool tabs of the workshop, in tool order; the shown one looks selected.</summary>
    public Button?[] ToolTabs = Array.Empty<Button?>();

    private ToolManager Tools => _gameManager._ToolManager;

    public void OpenOfficeDetailsPanel()
    {
        Show(OfficeDetailsMenu, true);
        Facilities.Look(OfficeDetailsBtn, Facilities.DetentionDetailSelectedSprite, true);
        CloseToolMenu();
    }

    public void CloseOfficeDetailsPanel()
    {
        Show(OfficeDetailsMenu, false);
        Facilities.Look(OfficeDetailsBtn, Facilities.DetentionDetailUnSelectedSprite, false);
    }

    public void OpenToolMenu()
    {
        Show(ToolMenu, true);
        OnToolSelected(Tools.selectedTool);
        CloseOfficeDetailsPanel();
        Facilities.Look(OfficeToolBtn, OfficeToolSelectedSprite, true);
    }

    /// <summary>Also keeps the repair progress: the live countdowns are copied into the save and written.</summary>
    public void CloseToolMenu()
    {
        Click();
        Show(ToolMenu, false);
        _gameManager._ToolManager?.CopyRepairTimesTo(Data);
        _gameManager._DBManager.SaveGame();
        Facilities.Look(OfficeToolBtn, OfficeToolUnSelectedSprite, false);
    }

    public void OpenAxeMenu() => OpenToolOf(ToolManager.ToolType.Axe);
    public void OpenBladeMenu() => OpenToolOf(ToolManager.ToolType.Blade);
    public void OpenBluntMenu() => OpenToolOf(ToolManager.ToolType.Blunt);

    /// <summary>The workshop tab of a tool was pressed.</summary>
    public void OpenToolOf(ToolManager.ToolType type)
    {
        Click();
        Show(ToolMenu, true);
        OnToolSelected(type);
    }

    public void OnToolSelected(ToolManager.ToolType type)
    {
        Tools.selectedTool = type;
        for (int i = 0; i < ToolTabs.Length; i++) Facilities.Look(ToolTabs[i], null, i == (int)type);
        UpdateToolUI();
    }

    public void OnUpgradeToolClicked()
    {
        Click();
        Tools.UpgradeSelectedTool();
        UpdateToolUI();
    }

    public void OnRepairToolClicked()
    {
        Click();
        Tools.RepairSelectedTool(out _, out _);
        UpdateToolUI();
    }

    public void SpeedUpRepairing()
    {
        Click();
        ShowRewarded(_repairingSpeedBonus ??= RepairingSpeedBonus);
    }

    private Action? _repairingSpeedBonus;

    /// <summary>The reward of a rewarded video: the larger half of the shown tool's repair remains.</summary>
    public void RepairingSpeedBonus()
    {
        var left = RepairSecondsLeft(curToolId);
        if (left is not int r) return;
        SetRepairSecondsLeft(curToolId, r - r / 2);
        UpdateRepairStatus();
    }

    /// <summary>The gem price is taken whether or not the shown tool is being repaired.</summary>
    public void SkipRepairing()
    {
        Click();
        var bonus = _gameManager._BonusManager;
        if (!bonus.canSkipRepairing()) return;
        bonus.BuySkipRepairing();
        SetRepairSecondsLeft(curToolId, 0);
    }

    public void UpdateToolUI()
    {
        var tools = _gameManager?._ToolManager;
        var level = tools?.GetCurrentLevelData();
        var tool = tools?.GetCurrentTool();
        if (tools == null || level == null || tool == null) return;
        Write(ToolNameText, tool.toolName);
        // a level or a price met for the first time is written in place, not made as a text
        Write(ToolLevelText, $"Level {tools.GetCurrentLevel()}:");
        Write(strengthText, $"{level.strength}");
        Write(durabilityText, $"{tools.GetCurrentDurability()}");
        Write(upgradeCostText, $"{level.upgradeCost}");
        Write(repairCostText, $"{level.repairCost}");
        if (toolImage != null) toolImage.Sprite = level.levelImage;
        Write(repairTimeText, $"{level.repairTimeMinutes}m {level.repairTimeSeconds}s");
        if (durabilityFiller != null) durabilityFiller.FillAmount = tools.GetCurrentDurabilityPercent();
        CheckForRepairing(tool.toolId);
    }

    public void CheckForRepairing(int id)
    {
        curToolId = id;
        var record = RepairRecord(id);
        if (record != null) Show(repairStatusPanel, record.inRepair);
        var tools = Tools;
        var level = tools.GetCurrentLevelData();
        var cash = Data.cash;
        SetInteractable(repairToolBtn, level != null && tools.GetCurrentDurabilityPercent() < 1f && cash >= level.repairCost);
        SetInteractable(upgradeToolBtn, level != null && cash >= level.upgradeCost);
        UpdateRepairStatus();
    }

    public void UpdateRepairStatus()
    {
        var tools = _gameManager?._ToolManager;
        if (tools == null || RepairSecondsLeft(curToolId) is not int left) return;
        var total = tools.ClockOf((ToolManager.ToolType)curToolId)!.total;
        var time = TimeFormatter.Format(left, stackalloc char[TimeFormatter.MaxLength]);
        if (curToolId == 0) Write(repairRemainingTimeText, time);
        else Write(repairRemainingTimeText, $"Remaining time: {time}");
        curRepairFillAmmount = total == 0 ? 0f : (float)left / total;
        if (repairStatusFiller != null) repairStatusFiller.FillAmount = curRepairFillAmmount;
    }

    public void RepairStatusPanelEnable(bool stat) => Show(repairStatusPanel, stat);

    private ToolRepairData? RepairRecord(int id) => Tools.RepairOf((ToolManager.ToolType)id);

    private int? RepairSecondsLeft(int id) => Tools.ClockOf((ToolManager.ToolType)id)?.left;

    private void SetRepairSecondsLeft(int id, int seconds)
    {
        if (Tools.ClockOf((ToolManager.ToolType)id) is { } clock) clock.left = seconds;
    }
}
