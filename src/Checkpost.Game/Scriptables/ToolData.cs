using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One search tool and its level table, index 0 first.</summary>
public sealed class ToolData
{
    /// <summary>Equals the tool's <c>ToolManager.ToolType</c> value.</summary>
    public int toolId;
    public string toolName = "";
    /// <summary>The short name on the workshop tab and the markers.</summary>
    public string label = "";
    /// <summary>What a hiding place lists to allow this tool.</summary>
    public ToolKind kind = ToolKind.None;
    public string kindName = "";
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
