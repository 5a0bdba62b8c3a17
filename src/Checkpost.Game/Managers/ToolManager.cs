using Checkpost.Engine;

namespace Checkpost.Game;

// The three search tools. Grows with its feature.
public class ToolManager : Component
{
    public enum ToolType { Axe = 0, Blade = 1, Blunt = 2 }

    public ToolData axeData = null!;
    public ToolData bladeData = null!;
    public ToolData bluntData = null!;
}
