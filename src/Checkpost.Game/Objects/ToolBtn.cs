using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// One tool button of a hit-point panel: the tool's durability as a bar, and a worn-out cover
/// while no blow is left in it.
/// </summary>
public class ToolBtn : Component
{
    public enum ToolType { Axe = 0, Blade = 1, Blunt = 2 }

    public Image? _toolFiller;
    public ToolType toolType;
    public GameManager? gameManager;
    /// <summary>The worn-out cover; it leads to the tool workshop.</summary>
    public SceneObject? ToolFinishBtn;
    /// <summary>Blows left, shown under the bar.</summary>
    public Label? durabilityText;

    private Action? _onUpgrade;
    private int _shownDurability = int.MinValue;

    protected override void Awake()
    {
        gameManager = GameManager.Instance;
        ListenForUpgrades();
    }

    /// <summary>
    /// Hears upgrades and repairs from now on. The marker's builder calls it, so a button of a
    /// pooled marker woken first late in play has nothing to subscribe then.
    /// </summary>
    public void ListenForUpgrades()
    {
        if (_onUpgrade != null) return;
        _onUpgrade = UpdateData;
        ToolManager.onToolUpgrade += _onUpgrade;
    }

    protected override void OnDestroy()
    {
        if (_onUpgrade != null) ToolManager.onToolUpgrade -= _onUpgrade;
    }

    public ToolManager.ToolType Tool => (ToolManager.ToolType)toolType;

    /// <summary>Refreshes the bar and the worn-out cover from the stored durability.</summary>
    public void UpdateData()
    {
        var tools = (gameManager ??= GameManager.Instance)?._ToolManager;
        if (tools == null || tools.IsDestroyed) return;
        var d = tools.DurabilityOf(Tool);
        var level = tools.GetToolData(Tool);
        SetToolAmmount(level == null ? 0f : d / (float)level.durability);
        CheckStatus(d);
        if (durabilityText != null && d != _shownDurability)
        {
            _shownDurability = d;
            // every blow wears the tool: the count is written in place
            durabilityText.SetText($"{d}");
        }
    }

    public void CheckStatus(int val) => ToolFinishBtn?.SetActive(val <= 0);

    /// <summary>The worn-out cover's press: the workshop, with this tool shown.</summary>
    public void OpenToolStore()
    {
        var gm = gameManager ??= GameManager.Instance;
        if (gm == null) return;
        gm._ToolManager.selectedTool = Tool;
        IWorkshopView workshop = gm._UIHandler.Workshop;
        workshop.OpenWorkshop();
    }

    public void SetToolAmmount(float ammt)
    {
        if (_toolFiller != null) _toolFiller.FillAmount = ammt;
    }
}
