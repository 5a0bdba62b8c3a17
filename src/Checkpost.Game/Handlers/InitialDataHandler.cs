using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// On the first run, fills in the full durability of each tool's current level, once; so it does
/// for a tool that came into the game after the save was written.
/// </summary>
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
        if (data.InitialDataSet)
        {
            FillNewTools(data, tools);
            return;
        }

        // Writes the new game's file for the first time.
        _dbManager.SaveGame();
        for (int t = 0; t < data.tools.Length; t++)
            data.tools[t].durability = tools.tools[t].levels[data.tools[t].level].durability;
        data.InitialDataSet = true;
        _dbManager.SaveGame();
    }

    private void FillNewTools(GameData data, ToolManager tools)
    {
        var any = false;
        for (int t = 0; t < data.tools.Length; t++)
        {
            var tool = data.tools[t];
            if (!tool.newToSave) continue;
            tool.newToSave = false;
            tool.durability = tools.tools[t].levels[tool.level].durability;
            any = true;
        }
        if (any) _dbManager.SaveGame();
    }
}
