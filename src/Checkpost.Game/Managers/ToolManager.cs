using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The rules of the three search tools: what the level of a tool offers, upgrades, and the timed
/// repairs that restore durability. Every lasting value is in the save record; the manager keeps
/// only the running countdowns.
/// </summary>
public class ToolManager : Component
{
    public enum ToolType { Axe = 0, Blade = 1, Blunt = 2 }

    public ToolData axeData = null!;
    public ToolData bladeData = null!;
    public ToolData bluntData = null!;
    /// <summary>The tool the workshop shows.</summary>
    public ToolType selectedTool = ToolType.Axe;
    private GameManager _gameManager = null!;
    private DBManager _dbManager = null!;

    /// <summary>Raised after an upgrade and after a completed repair.</summary>
    public static event Action? onToolUpgrade
    {
        add => UpgradeListeners.Value = (Action?)Delegate.Combine(UpgradeListeners.Value, value);
        remove => UpgradeListeners.Value = (Action?)Delegate.Remove(UpgradeListeners.Value, value);
    }

    // Kept per world, so tests running side by side never hear each other's tools.
    private static readonly PerWorld<Action> UpgradeListeners = new();

    // Live countdowns; while a tool is idle they mirror the stored value, so a save on pause keeps it.
    public int curAxeRepairTime, curBladeRepairTime, curBluntRepairTime;
    public int totalAxeRepairTime, totalBladeRepairTime, totalBluntRepairTime;
    public Routine? axeCoroutine => _timers[0]?.Routine;
    public Routine? bladeCoroutine => _timers[1]?.Routine;
    public Routine? bluntCoroutine => _timers[2]?.Routine;

    private readonly Action<int>[] _write = new Action<int>[3];
    private readonly CountdownTimer[] _timers = new CountdownTimer[3];

    private GameData Data => _dbManager.CurrentData;

    protected override void Awake()
    {
        _write[0] = v => curAxeRepairTime = v;
        _write[1] = v => curBladeRepairTime = v;
        _write[2] = v => curBluntRepairTime = v;
        Action<int> tick = _ => _gameManager._UIHandler?.UpdateRepairStatus();
        _timers[0] = new CountdownTimer(this, () => curAxeRepairTime, _write[0], tick, AxeRepairComplete);
        _timers[1] = new CountdownTimer(this, () => curBladeRepairTime, _write[1], tick, BladeRepairComplete);
        _timers[2] = new CountdownTimer(this, () => curBluntRepairTime, _write[2], tick, BluntRepairComplete);
    }

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        _dbManager = _gameManager._DBManager ?? DBManager.instance!;
        InitialTimerCheck();
    }

    /// <summary>Resumes each repair that was running when the game was left, from its stored seconds.</summary>
    private void InitialTimerCheck()
    {
        var data = Data;
        curAxeRepairTime = data.axeRepairData.curRepairTime;
        curBladeRepairTime = data.bladeRepairData.curRepairTime;
        curBluntRepairTime = data.bluntRepairData.curRepairTime;
        for (int t = 0; t < 3; t++)
            if (Repair(t).inRepair) StartTimer(t);
    }

    // ---------------- queries ----------------

    public ToolLevelData? GetCurrentLevelData() => GetToolData(selectedTool);

    /// <summary>The tool's record at its stored level; none for a value that names no tool.</summary>
    public ToolLevelData? GetToolData(ToolType _tool)
    {
        var tool = DataOf(_tool);
        if (tool == null || tool.levels.Length == 0) return null;
        var level = Math.Clamp(LevelOf(_tool), 0, tool.levels.Length - 1);
        return tool.levels[level];
    }

    public ToolData? GetCurrentTool() => DataOf(selectedTool);

    /// <summary>The stored level shown from 1; 0 for an invalid selection.</summary>
    public int GetCurrentLevel() => IsTool(selectedTool) ? LevelOf(selectedTool) + 1 : 0;

    public int GetCurrentDurability() => IsTool(selectedTool) ? DurabilityOf(selectedTool) : 0;

    /// <summary>A fraction from 0 to 1.</summary>
    public float GetCurrentDurabilityPercent()
    {
        var level = GetCurrentLevelData();
        if (level == null) return 0f;
        return GetCurrentDurability() / (float)Math.Max(1, level.durability);
    }

    /// <summary>Stored durability of a tool; 0 for a value that names no tool.</summary>
    public int DurabilityOf(ToolType tool)
    {
        var data = Data;
        return tool switch
        {
            ToolType.Axe => data.curAxeDurability,
            ToolType.Blade => data.curBladeDurability,
            ToolType.Blunt => data.curBluntDurability,
            _ => 0,
        };
    }

    // ---------------- upgrade ----------------

    public void UpgradeSelectedTool()
    {
        var tool = selectedTool;
        var level = GetToolData(tool);
        if (level == null) return;
        var data = Data;
        if (data.cash < level.upgradeCost) return;

        var table = DataOf(tool)!.levels;
        var index = LevelOf(tool);
        if (index < table.Length - 1)
        {
            index++;
            SetLevel(tool, index);
            SetDurability(tool, table[index].durability);
            Pay(level.upgradeCost);
        }
        RaiseUpgrade();
        _dbManager.SaveGame();
    }

    // ---------------- repair ----------------

    public void RepairSelectedTool(out int repairTimeMin, out int repairTimeSec)
    {
        repairTimeMin = 0;
        repairTimeSec = 0;
        var tool = selectedTool;
        var level = GetToolData(tool);
        if (level == null) return;
        if (Data.cash < level.repairCost) return;

        repairTimeMin = level.repairTimeMinutes;
        repairTimeSec = level.repairTimeSeconds;
        var total = level.repairTimeMinutes * 60 + level.repairTimeSeconds;
        var record = Repair((int)tool);
        record.inRepair = true;
        record.curRepairTime = total;
        record.totalRepairTime = total;
        _write[(int)tool](total);
        Pay(level.repairCost);
        StartRepairingTimer();
        _dbManager.SaveGame();
    }

    /// <summary>Lowers the selected tool's durability, not below 0, and saves.</summary>
    public void DamageTool(int amount)
    {
        if (!IsTool(selectedTool)) return;
        SetDurability(selectedTool, Math.Max(0, DurabilityOf(selectedTool) - amount));
        _dbManager.SaveGame();
    }

    /// <summary>Starts the selected tool's countdown when its record says it is in repair.</summary>
    public void StartRepairingTimer()
    {
        if (!IsTool(selectedTool)) return;
        var t = (int)selectedTool;
        if (Repair(t).inRepair) StartTimer(t);
    }

    private void StartTimer(int t)
    {
        var record = Repair(t);
        _write[t](record.curRepairTime);
        SetTotal(t, record.totalRepairTime);
        // One countdown per tool: a repair bought again starts over.
        _timers[t].Start();
    }

    public void StopAxeTimer() => StopTimer(0);
    public void StopBladeTimer() => StopTimer(1);
    public void StopBluntTimer() => StopTimer(2);

    private void StopTimer(int t) => _timers[t].Stop();

    public void checkAxeRepairStatus() { if (curAxeRepairTime <= 0) AxeRepairComplete(); }
    public void checkBladeRepairStatus() { if (curBladeRepairTime <= 0) BladeRepairComplete(); }
    public void checkBluntRepairStatus() { if (curBluntRepairTime <= 0) BluntRepairComplete(); }

    public void AxeRepairComplete() => RepairComplete(ToolType.Axe);
    public void BladeRepairComplete() => RepairComplete(ToolType.Blade);
    public void BluntRepairComplete() => RepairComplete(ToolType.Blunt);

    private void RepairComplete(ToolType tool)
    {
        var t = (int)tool;
        StopTimer(t);
        var record = Repair(t);
        record.inRepair = false;
        record.curRepairTime = 0;
        _write[t](0);
        // The level the tool has now: an upgrade during the repair counts.
        var level = GetToolData(tool);
        if (level != null) SetDurability(tool, level.durability);
        _gameManager._UIHandler?.UpdateToolUI();
        RaiseUpgrade();
        _dbManager.SaveGame();
    }

    // ---------------- helpers ----------------

    private void RaiseUpgrade() => UpgradeListeners.Get(World)?.Invoke();

    private void Pay(int cost)
    {
        _gameManager._BonusManager.UpdateCash(-cost);
        _gameManager._UIHandler?.ShowCash();
    }

    private static bool IsTool(ToolType tool) => tool is ToolType.Axe or ToolType.Blade or ToolType.Blunt;

    private ToolData? DataOf(ToolType tool) => tool switch
    {
        ToolType.Axe => axeData,
        ToolType.Blade => bladeData,
        ToolType.Blunt => bluntData,
        _ => null,
    };

    private int LevelOf(ToolType tool)
    {
        var data = Data;
        return tool switch
        {
            ToolType.Axe => data.curAxeLevel,
            ToolType.Blade => data.curBladeLevel,
            ToolType.Blunt => data.curBluntLevel,
            _ => 0,
        };
    }

    private void SetLevel(ToolType tool, int level)
    {
        var data = Data;
        switch (tool)
        {
            case ToolType.Axe: data.curAxeLevel = level; break;
            case ToolType.Blade: data.curBladeLevel = level; break;
            case ToolType.Blunt: data.curBluntLevel = level; break;
        }
    }

    /// <summary>Sets a tool's stored durability, never below 0.</summary>
    internal void SetDurability(ToolType tool, int value)
    {
        var data = Data;
        value = Math.Max(0, value);
        switch (tool)
        {
            case ToolType.Axe: data.curAxeDurability = value; break;
            case ToolType.Blade: data.curBladeDurability = value; break;
            case ToolType.Blunt: data.curBluntDurability = value; break;
        }
    }

    private ToolRepairData Repair(int t)
    {
        var data = Data;
        return t switch { 0 => data.axeRepairData, 1 => data.bladeRepairData, _ => data.bluntRepairData };
    }

    private void SetTotal(int t, int total)
    {
        switch (t)
        {
            case 0: totalAxeRepairTime = total; break;
            case 1: totalBladeRepairTime = total; break;
            default: totalBluntRepairTime = total; break;
        }
    }
}
