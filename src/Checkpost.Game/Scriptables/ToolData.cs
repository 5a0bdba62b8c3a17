using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One search tool and its level table, index 0 first.</summary>
public sealed class ToolData
{
    /// <summary>Equals the tool's <c>ToolManager.ToolType</c> value.</summary>
    public int toolId;
    public string toolName = "";
    public ToolLevelData[] levels = Array.Empty<ToolLevelData>();
}

/// <summary>What one level of a tool offers and costs.</summary>
public sealed class ToolLevelData
{
    public Sprite? levelImage;
    public int strength;
    public int durability;
    public int upgradeCost;
    public int repairCost;
    public int repairTimeMinutes;
    public int repairTimeSeconds;
}
