/*
 * Shows one tool at a time in the office workshop and lets the player upgrade it, repair it, or
 * shorten a running repair. ToolMenu must be set before Build runs, since the tabs, the tool card
 * and the countdown are created under it. Selecting a tool stores the choice in ToolManager and
 * refreshes the card through UpdateToolUI, which hands the tool's id to CheckForRepairing and that
 * in turn to UpdateRepairStatus. Levels, prices, repair records and clocks stay with the manager;
 * the screen keeps its widgets, the shown tool's id and the last fill share.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>
/// The tool workshop on the office page: a tab per tool, the tool's level, strength, durability and
/// repair time, the upgrade and repair buttons with their prices, and while a repair runs its
/// countdown with the video speed-up and the gem skip.
/// </summary>
/// <summary>What the tools need of the workshop: a repair's progress and the shown tool filled in again.</summary>
public interface IWorkshopView
{
    void UpdateToolUI();
    void UpdateRepairStatus();
    /// <summary>The infrastructure menu opened at the workshop, with the selected tool shown.</summary>
    void OpenWorkshop();
}

public sealed class WorkshopScreen : ScreenBuilder, IWorkshopView
{
    public Label? ToolRepairingGemPriceText;
    public Button? SkipRepairingBtn;
    /// <summary>
    /// RepairCaption and SkipRepairCaption serve both when the buttons are built and when
    /// CheckForRepairing refreshes them, so a button with no reason to show goes by the caption it
    /// was built with.
    /// </summary>
    public const string RepairCaption = "Repair", UnderRepairReason = "Under repair", SkipRepairCaption = "Finish now";

    public WorkshopScreen(UIHandler owner) : base(owner) { }

    public SceneObject? OfficeDetailsMenu, ToolMenu;
    public Button? OfficeDetailsBtn, OfficeToolBtn;
    public Sprite? OfficeToolSelectedSprite;
    public Sprite? OfficeToolUnSelectedSprite;

    /// <summary>
    /// Null until Build has run, so the refresh code has to cope with widgets that do not exist
    /// yet.
    /// </summary>
    public Label? ToolNameText, ToolLevelText, strengthText, durabilityText, upgradeCostText, repairCostText, repairTimeText;
    public Image? toolImage;
    public Image? durabilityFiller;
    public Button? upgradeToolBtn, repairToolBtn;
    public SceneObject? repairStatusPanel;
    public Label? repairRemainingTimeText;
    public Image? repairStatusFiller;
    /// <summary>
    /// Share of the repair still to run, so it falls from 1 towards 0 as the clock counts down.
    /// </summary>
    public float curRepairFillAmmount;
    /// <summary>
    /// The tool whose countdown is shown, and the one the speed-up and the skip act on.
    /// CheckForRepairing sets it from the selected tool.
    /// </summary>
    public int curToolId;
    /// <summary>The three tool tabs of the workshop, in tool order; the shown one looks selected.</summary>
    public Button?[] ToolTabs = Array.Empty<Button?>();

    private ToolManager Tools => Gm._ToolManager;

    public void OpenWorkshop()
    {
        Ui.ShowInfrastructure();
        Ui.OpenInfraPage(FacilitiesScreen.OfficePage);
        OpenToolMenu();
    }

    public void OpenOfficeDetailsPanel()
    {
        Show(OfficeDetailsMenu, true);
        Ui.Facilities.Look(OfficeDetailsBtn, Ui.Facilities.DetentionDetailSelectedSprite, true);
        // Only one of the two office panels is open at a time. Closing the tool menu also clicks
        // and saves, so opening the details does both.
        CloseToolMenu();
    }

    public void CloseOfficeDetailsPanel()
    {
        Show(OfficeDetailsMenu, false);
        Ui.Facilities.Look(OfficeDetailsBtn, Ui.Facilities.DetentionDetailUnSelectedSprite, false);
    }

    public void OpenToolMenu()
    {
        Show(ToolMenu, true);
        // The tool chosen last is shown again, and the refresh brings its prices and countdown up
        // to date.
        OnToolSelected(Tools.selectedTool);
        CloseOfficeDetailsPanel();
        Ui.Facilities.Look(OfficeToolBtn, OfficeToolSelectedSprite, true);
    }

    /// <summary>Also keeps the repair progress: the live countdowns are copied into the save and written.</summary>
    public void CloseToolMenu()
    {
        Click();
        Show(ToolMenu, false);
        // The copy has to come before the save, or the file would get the countdowns of an earlier
        // copy. Without a tool manager the copy is skipped and the save still happens.
        Gm._ToolManager?.CopyRepairTimesTo(Data);
        Gm._DBManager.SaveGame();
        Ui.Facilities.Look(OfficeToolBtn, OfficeToolUnSelectedSprite, false);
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
        // The choice is stored first because UpdateToolUI asks the manager for the current tool
        // and is given no id.
        Tools.selectedTool = type;
        // A tab is matched by its position, so the tab at index i must belong to the tool type
        // whose value is i.
        for (int i = 0; i < ToolTabs.Length; i++) Ui.Facilities.Look(ToolTabs[i], null, i == (int)type);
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
        // Both results are dropped; the refresh below reads the outcome from the manager, whether
        // or not a repair began.
        Tools.RepairSelectedTool(out _, out _);
        UpdateToolUI();
    }

    public void SpeedUpRepairing()
    {
        Click();
        // The reward goes in as a callback, so a press alone shortens nothing. The delegate is
        // made on the first press and reused after that.
        UIHandler.ShowRewarded(_repairingSpeedBonus ??= RepairingSpeedBonus);
    }

    private Action? _repairingSpeedBonus;

    /// <summary>The reward of a rewarded video: the larger half of the shown tool's repair remains.</summary>
    public void RepairingSpeedBonus()
    {
        var left = RepairSecondsLeft(curToolId);
        if (left is not int r) return;
        // Whole-number halving rounds the remainder up: 61 seconds become 31, and 1 second stays
        // 1, so this bonus alone never ends a repair.
        SetRepairSecondsLeft(curToolId, r - r / 2);
        UpdateRepairStatus();
    }

    /// <summary>The gem price is taken whether or not the shown tool is being repaired.</summary>
    public void SkipRepairing()
    {
        Click();
        var bonus = Gm._BonusManager;
        // Checked before the purchase, so a refused skip takes no gems and leaves the clock alone.
        if (!bonus.canSkipRepairing()) return;
        bonus.BuySkipRepairing();
        SetRepairSecondsLeft(curToolId, 0);
    }

    public void UpdateToolUI()
    {
        var tools = Gm?._ToolManager;
        var level = tools?.GetCurrentLevelData();
        var tool = tools?.GetCurrentTool();
        // With any of the three missing the card keeps what it last showed. This also shields
        // CheckForRepairing, which uses the manager without a null check.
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
        // Set before anything else, as UpdateRepairStatus at the end reads the clock of this id.
        curToolId = id;
        var record = RepairRecord(id);
        // The record decides whether the countdown panel shows, while the clock supplies its
        // numbers. Without a record the panel stays as it was.
        if (record != null) Show(repairStatusPanel, record.inRepair);
        var tools = Tools;
        var level = tools.GetCurrentLevelData();
        var cash = Data.cash;
        // a second repair of a tool under repair would be paid again for nothing: the button says so
        var inRepair = record is { inRepair: true };
        ShowWhyOnButton(repairToolBtn, RepairCaption, inRepair ? UnderRepairReason : null);
        // Repair needs a worn tool that is not already under repair, and enough cash; cash exactly
        // equal to the cost is enough.
        SetInteractable(repairToolBtn, !inRepair && level != null && tools.GetCurrentDurabilityPercent() < 1f && cash >= level.repairCost);
        var price = Gm._BonusManager?.skipRepairingGemPrice ?? 0;
        ShowWhyOnButton(SkipRepairingBtn, SkipRepairCaption, Data.gems < price ? NeedsGems(price) : null);
        SetInteractable(upgradeToolBtn, level != null && cash >= level.upgradeCost);
        UpdateRepairStatus();
    }

    public void UpdateRepairStatus()
    {
        var tools = Gm?._ToolManager;
        // No clock means nothing to count, so the text and the bar keep their last values. Zero
        // seconds left is still a value and is drawn.
        if (tools == null || RepairSecondsLeft(curToolId) is not int left) return;
        var total = tools.ClockOf((ToolManager.ToolType)curToolId)!.total;
        // The characters are formatted into a stack buffer, which is gone once this method
        // returns, so the time is written out here and not kept.
        var time = TimeFormatter.Format(left, stackalloc char[TimeFormatter.MaxLength]);
        if (curToolId == 0) Write(repairRemainingTimeText, time);
        else Write(repairRemainingTimeText, $"Remaining time: {time}");
        // The cast keeps the fraction: 30 of 120 seconds gives 0.25, where whole-number division
        // would give 0. A total of zero gives an empty bar and avoids dividing by zero.
        curRepairFillAmmount = total == 0 ? 0f : (float)left / total;
        if (repairStatusFiller != null) repairStatusFiller.FillAmount = curRepairFillAmmount;
    }

    public void RepairStatusPanelEnable(bool stat) => Show(repairStatusPanel, stat);

    private ToolRepairData? RepairRecord(int id) => Tools.RepairOf((ToolManager.ToolType)id);

    /// <summary>
    /// Null when the tool has no clock, which callers tell apart from a repair with 0 seconds left.
    /// </summary>
    private int? RepairSecondsLeft(int id) => Tools.ClockOf((ToolManager.ToolType)id)?.left;

    private void SetRepairSecondsLeft(int id, int seconds)
    {
        if (Tools.ClockOf((ToolManager.ToolType)id) is { } clock) clock.left = seconds;
    }

    private const float Top = 184;

    // the first three keep the names the tool types give them
    private static string TabName(ToolData tool) =>
        (Enum.IsDefined((ToolManager.ToolType)tool.toolId) ? ((ToolManager.ToolType)tool.toolId).ToString() : tool.label) + "Tab";

    protected override void Build()
    {
        var menu = ToolMenu!.GetComponent<RectTransform>()!;
        var tabs = Kit.Row(Kit.Place(menu, "ToolTabs", UiKit.TopLeft, new Vector2(820, 64), UiKit.Down(new Vector2(640, 96))), spacing: 16);
        // a tab per tool, in tool order, sharing the row
        var tools = Catalogs.Tools;
        // The tabs and the 16-wide gaps between them must fit in 820. Three tools would get 262.7
        // each and are capped at 260; four get (820 - 48) / 4 = 193.
        var width = Math.Min(260f, (820 - 16 * (tools.Length - 1)) / (float)tools.Length);
        // Catalog order becomes tab order, and OnToolSelected highlights by index, so the catalog
        // has to list the tools by id, starting at 0.
        ToolTabs = tools.Select(tool =>
        {
            var type = (ToolManager.ToolType)tool.toolId;
            return (Button?)tabs.Button(TabName(tool), tool.label, width, ButtonLook.Secondary, () => Ui.OpenToolOf(type), height: 64);
        }).ToArray();

        var card = Kit.Box(menu, "ToolCard", new Vector2(1420, 680), new Vector2(40, Top), UiPalette.SurfaceRaised, 20).RectTransform;
        var frame = Kit.Box(card, "ToolFrame", new Vector2(220, 220), new Vector2(28, 28), UiPalette.Track, 18).RectTransform;
        toolImage = Kit.Picture(frame, "toolImage", null, UiAnchor.Center, new Vector2(190, 190), Vector2.Zero);
        toolImage.PreserveAspect = true;
        ToolNameText = Kit.Label(card, "ToolNameText", "", Style.Title, new Vector2(560, 60), new Vector2(280, 28));
        ToolLevelText = Kit.Label(card, "ToolLevelText", "", Style.Value.Colored(UiPalette.Accent), new Vector2(300, 50), new Vector2(280, 92));

        Stat(card, "Strength", 164, out strengthText);
        Stat(card, "Durability", 224, out durabilityText);
        durabilityFiller = Kit.Meter(card, "durabilityFiller", new Vector2(300, 20), UiPalette.Good);
        // The meter hands back its filler, so the parent is what gets moved. At y 240 and 20 high,
        // its middle lies at 250, level with the Durability row, which spans 224 to 274.
        durabilityFiller.RectTransform.Parent!.Place(UiKit.TopLeft, new Vector2(300, 20), UiKit.Down(new Vector2(560, 240)), UiKit.TopLeft);
        Stat(card, "Repair time", 284, out repairTimeText);

        upgradeToolBtn = Kit.Button(card, "upgradeToolBtn", "Upgrade", new Vector2(380, 96), new Vector2(28, 380), ButtonLook.Primary, Ui.OnUpgradeToolClicked);
        Price(card, "upgradeCost", 430, 380, out upgradeCostText);
        repairToolBtn = Kit.Button(card, "repairToolBtn", RepairCaption, new Vector2(380, 96), new Vector2(28, 500), ButtonLook.Good, Ui.OnRepairToolClicked);
        Price(card, "repairCost", 430, 500, out repairCostText);

        BuildRepairStatus(card);
    }

    private void Stat(RectTransform card, string caption, float y, out Label? value)
    {
        Kit.Label(card, caption + "Caption", caption, Style.Caption, new Vector2(240, 50), new Vector2(280, y));
        value = Kit.Label(card, caption.Replace(" ", "") + "Value", "", Style.Value, new Vector2(140, 50), new Vector2(460, y));
    }

    private void Price(RectTransform card, string name, float x, float y, out Label? value)
    {
        // The 52-high icon is centred on the 96-high price text: (96 - 52) / 2 = 22. The text
        // starts 64 to the right, leaving a gap of 12.
        Kit.Picture(card, name + "Icon", Sprite.Named("icon/cash"), new Vector2(52, 52), new Vector2(x, y + 22));
        value = Kit.Label(card, name + "Text", "0", Style.Value, new Vector2(200, 96), new Vector2(x + 64, y));
    }

    private void BuildRepairStatus(RectTransform card)
    {
        // At x 872 and 520 wide the countdown ends at 1392, which leaves the same 28 margin on the
        // right of the 1420-wide card as the buttons have on the left.
        var status = CountdownCard.Build(Kit, card, "repairStatusPanel", "Under repair", new Vector2(872, 28), 520, "repairRemainingTimeText",
            "repairStatusFiller", "ToolRepairingGemPriceText", "SpeedUpRepairing", Ui.SpeedUpRepairing, "SkipRepairing", SkipRepairCaption, Ui.SkipRepairing);
        repairStatusPanel = status.Panel;
        repairRemainingTimeText = status.Remaining;
        repairStatusFiller = status.Filler;
        ToolRepairingGemPriceText = status.GemPrice;
        SkipRepairingBtn = status.Skip;
    }
}
