using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The tool workshop on the office page: a tab per tool, the tool's level, strength, durability and
/// repair time, the upgrade and repair buttons with their prices, and while a repair runs its
/// countdown with the video speed-up and the gem skip.
/// </summary>
public sealed class WorkshopScreen : ScreenBuilder
{
    private const float Top = 184;

    // the first three keep the names the tool types give them
    private static string TabName(ToolData tool) =>
        (Enum.IsDefined((ToolManager.ToolType)tool.toolId) ? ((ToolManager.ToolType)tool.toolId).ToString() : tool.label) + "Tab";

    protected override void Build()
    {
        var menu = Ui.ToolMenu!.GetComponent<RectTransform>()!;
        var tabs = Kit.Row(Kit.Place(menu, "ToolTabs", UiKit.TopLeft, new Vector2(820, 64), UiKit.Down(new Vector2(640, 96))), spacing: 16);
        // a tab per tool, in tool order, sharing the row
        var tools = Catalogs.Tools;
        var width = Math.Min(260f, (820 - 16 * (tools.Length - 1)) / (float)tools.Length);
        Ui.ToolTabs = tools.Select(tool =>
        {
            var type = (ToolManager.ToolType)tool.toolId;
            return (Button?)tabs.Button(TabName(tool), tool.label, width, ButtonLook.Secondary, () => Ui.OpenToolOf(type), height: 64);
        }).ToArray();

        var card = Kit.Box(menu, "ToolCard", new Vector2(1420, 680), new Vector2(40, Top), UiPalette.SurfaceRaised, 20).RectTransform;
        var frame = Kit.Box(card, "ToolFrame", new Vector2(220, 220), new Vector2(28, 28), UiPalette.Track, 18).RectTransform;
        Ui.toolImage = Kit.Picture(frame, "toolImage", null, UiAnchor.Center, new Vector2(190, 190), Vector2.Zero);
        Ui.toolImage.PreserveAspect = true;
        Ui.ToolNameText = Kit.Label(card, "ToolNameText", "", Style.Title, new Vector2(560, 60), new Vector2(280, 28));
        Ui.ToolLevelText = Kit.Label(card, "ToolLevelText", "", Style.Value.Colored(UiPalette.Accent), new Vector2(300, 50), new Vector2(280, 92));

        Stat(card, "Strength", 164, out Ui.strengthText);
        Stat(card, "Durability", 224, out Ui.durabilityText);
        Ui.durabilityFiller = Kit.Meter(card, "durabilityFiller", new Vector2(300, 20), UiPalette.Good);
        Ui.durabilityFiller.RectTransform.Parent!.Place(UiKit.TopLeft, new Vector2(300, 20), UiKit.Down(new Vector2(560, 240)), UiKit.TopLeft);
        Stat(card, "Repair time", 284, out Ui.repairTimeText);

        Ui.upgradeToolBtn = Kit.Button(card, "upgradeToolBtn", "Upgrade", new Vector2(380, 96), new Vector2(28, 380), ButtonLook.Primary, Ui.OnUpgradeToolClicked);
        Price(card, "upgradeCost", 430, 380, out Ui.upgradeCostText);
        Ui.repairToolBtn = Kit.Button(card, "repairToolBtn", "Repair", new Vector2(380, 96), new Vector2(28, 500), ButtonLook.Good, Ui.OnRepairToolClicked);
        Price(card, "repairCost", 430, 500, out Ui.repairCostText);

        BuildRepairStatus(card);
    }

    private void Stat(RectTransform card, string caption, float y, out Label? value)
    {
        Kit.Label(card, caption + "Caption", caption, Style.Caption, new Vector2(240, 50), new Vector2(280, y));
        value = Kit.Label(card, caption.Replace(" ", "") + "Value", "", Style.Value, new Vector2(140, 50), new Vector2(460, y));
    }

    private void Price(RectTransform card, string name, float x, float y, out Label? value)
    {
        Kit.Picture(card, name + "Icon", Sprite.Named("icon/cash"), new Vector2(52, 52), new Vector2(x, y + 22));
        value = Kit.Label(card, name + "Text", "0", Style.Value, new Vector2(200, 96), new Vector2(x + 64, y));
    }

    private void BuildRepairStatus(RectTransform card)
    {
        var status = CountdownCard.Build(Kit, card, "repairStatusPanel", "Under repair", new Vector2(872, 28), 520, "repairRemainingTimeText",
            "repairStatusFiller", "ToolRepairingGemPriceText", "SpeedUpRepairing", Ui.SpeedUpRepairing, "SkipRepairing", "Finish now", Ui.SkipRepairing);
        Ui.repairStatusPanel = status.Panel;
        Ui.repairRemainingTimeText = status.Remaining;
        Ui.repairStatusFiller = status.Filler;
        Ui.ToolRepairingGemPriceText = status.GemPrice;
    }
}
