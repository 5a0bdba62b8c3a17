namespace Checkpost.Game;

/// <summary>The save keys of one tool: its durability, its level index and its repair record.</summary>
public sealed record ToolKeys(string Durability, string Level, string Repair);

/// <summary>
/// Where each tool lives in gamedata.json, by tool type. The keys are fixed by the files players
/// already have, so the save's bytes rest on them; a new tool adds its line at the end.
/// </summary>
public static class ToolSaveKeys
{
    public static readonly ToolKeys[] ByTool =
    {
        new("curAxeDurability", "curAxeLevel", "axeRepairData"),        // ToolManager.ToolType.Axe
        new("curBladeDurability", "curBladeLevel", "bladeRepairData"),  // ToolManager.ToolType.Blade
        new("curBluntDurability", "curBluntLevel", "bluntRepairData"),  // ToolManager.ToolType.Blunt
    };

    public static int Count => ByTool.Length;

    /// <summary>The tool whose durability, level or repair record <paramref name="key"/> holds; -1 for another key.</summary>
    public static int ToolOf(string key, out ToolSlot slot)
    {
        for (int t = 0; t < ByTool.Length; t++)
        {
            var k = ByTool[t];
            if (key == k.Durability) { slot = ToolSlot.Durability; return t; }
            if (key == k.Level) { slot = ToolSlot.Level; return t; }
            if (key == k.Repair) { slot = ToolSlot.Repair; return t; }
        }
        slot = default;
        return -1;
    }
}

public enum ToolSlot { Durability, Level, Repair }

/// <summary>The saved state of one tool.</summary>
public sealed class ToolSave
{
    public int durability;
    public int level;
    public ToolRepairData repair = new();
    /// <summary>The loaded file held no key of this tool: it came into the game after the file was written.</summary>
    public bool newToSave;
}
