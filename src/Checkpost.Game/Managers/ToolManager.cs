using Checkpost.Engine;

namespace Checkpost.Game;

// The three search tools. Grows with its feature.
public class ToolManager : Component
{
    public enum ToolType { Axe = 0, Blade = 1, Blunt = 2 }

    public ToolData axeData = null!;
    public ToolData bladeData = null!;
    public ToolData bluntData = null!;
    // Live repair countdowns; until repairs run they mirror the stored values, so a save keeps them.
    public int curAxeRepairTime, curBladeRepairTime, curBluntRepairTime;

    protected override void Start()
    {
        var data = DBManager.instance?.CurrentData;
        if (data == null) return;
        curAxeRepairTime = data.axeRepairData.curRepairTime;
        curBladeRepairTime = data.bladeRepairData.curRepairTime;
        curBluntRepairTime = data.bluntRepairData.curRepairTime;
    }
}
