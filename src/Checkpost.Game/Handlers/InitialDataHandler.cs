using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>On the first run, fills in the full durability of each tool's current level, once.</summary>
public sealed class InitialDataHandler : Component
{
    private GameManager _gameManager = null!;
    private DBManager _dbManager = null!;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        _dbManager = _gameManager._DBManager;
        var data = _dbManager.CurrentData;
        var tools = _gameManager._ToolManager;
        // Before any tool reads its level: an edited save may name a level its table does not have.
        SaveRanges.ClampToolLevels(data, tools.tools);
        if (data.InitialDataSet) return;

        // Writes the new game's file for the first time.
        _dbManager.SaveGame();
        for (int t = 0; t < data.tools.Length; t++)
            data.tools[t].durability = tools.tools[t].levels[data.tools[t].level].durability;
        data.InitialDataSet = true;
        _dbManager.SaveGame();
    }
}
