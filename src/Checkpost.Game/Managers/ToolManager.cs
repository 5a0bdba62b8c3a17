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

    /// <summary>Each tool's level table, by tool type (the tools catalog).</summary>
    public ToolData[] tools = new ToolData[ToolSaveKeys.Count];
    public ToolData axeData { get => tools[(int)ToolType.Axe]; set => tools[(int)ToolType.Axe] = value; }
    public ToolData bladeData { get => tools[(int)ToolType.Blade]; set => tools[(int)ToolType.Blade] = value; }
    public ToolData bluntData { get => tools[(int)ToolType.Blunt]; set => tools[(int)ToolType.Blunt] = value; }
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

    /// <summary>A tool's running repair: seconds left, seconds of the whole repair, and its countdown.</summary>
    public sealed class RepairClock
    {
        public int left;
        public int total;
        internal CountdownTimer Timer = null!;
        /// <summary>The running countdown; none when stopped or completed.</summary>
        public Routine? handle => Timer?.Routine;
    }

    // Live countdowns by tool type; while a tool is idle they mirror the stored value, so a save on pause keeps it.
    public readonly RepairClock[] repairs = MakeClocks();
    public int curAxeRepairTime { get => repairs[0].left; set => repairs[0].left = value; }
    public int curBladeRepairTime { get => repairs[1].left; set => repairs[1].left = value; }
    public int curBluntRepairTime { get => repairs[2].left; set => repairs[2].left = value; }
    public int totalAxeRepairTime => repairs[0].total;
    public int totalBladeRepairTime => repairs[1].total;
    public int totalBluntRepairTime => repairs[2].total;
    public Routine? axeCoroutine => repairs[0].handle;
    public Routine? bladeCoroutine => repairs[1].handle;
    public Routine? bluntCoroutine => repairs[2].handle;

    /// <summary>How many tools there are.</summary>
    public int Count => tools.Length;

    private static RepairClock[] MakeClocks()
    {
        var clocks = new RepairClock[ToolSaveKeys.Count];
        for (int t = 0; t < clocks.Length; t++) clocks[t] = new RepairClock();
        return clocks;
    }

    private GameData Data => _dbManager.CurrentData;

    // the workshop's read-outs and the cash a payment changes; none in a rig without the screens
    private IWorkshopView? Workshop => _gameManager._UIHandler?.Workshop;
    private ICurrencyView? Purse => _gameManager._UIHandler?.TopBar;

    protected override void Awake()
    {
        Action<int> tick = _ => Workshop?.UpdateRepairStatus();
        for (int t = 0; t < repairs.Length; t++)
        {
            var clock = repairs[t];
            var tool = (ToolType)t;
            clock.Timer = new CountdownTimer(this, () => clock.left, v => clock.left = v, tick, () => RepairComplete(tool));
        }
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
        for (int t = 0; t < repairs.Length; t++)
        {
            repairs[t].left = Repair(t).curRepairTime;
            if (Repair(t).inRepair) StartTimer(t);
        }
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
    public int DurabilityOf(ToolType tool) => IsTool(tool) ? Data.tools[(int)tool].durability : 0;

    /// <summary>The saved repair record of a tool; none for a value that names no tool.</summary>
    public ToolRepairData? RepairOf(ToolType tool) => IsTool(tool) ? Repair((int)tool) : null;

    /// <summary>The running repair of a tool; none for a value that names no tool.</summary>
    public RepairClock? ClockOf(ToolType tool) => IsTool(tool) ? repairs[(int)tool] : null;

    /// <summary>Brings the saved seconds of every repair up to the live countdowns.</summary>
    public void CopyRepairTimesTo(GameData data)
    {
        for (int t = 0; t < repairs.Length; t++) data.tools[t].repair.curRepairTime = repairs[t].left;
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
        repairs[(int)tool].left = total;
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
        var clock = repairs[t];
        clock.left = record.curRepairTime;
        clock.total = record.totalRepairTime;
        // One countdown per tool: a repair bought again starts over.
        clock.Timer.Start();
    }

    public void StopAxeTimer() => StopTimer(0);
    public void StopBladeTimer() => StopTimer(1);
    public void StopBluntTimer() => StopTimer(2);

    private void StopTimer(int t) => repairs[t].Timer.Stop();

    public void checkAxeRepairStatus() => CheckRepairStatus(ToolType.Axe);
    public void checkBladeRepairStatus() => CheckRepairStatus(ToolType.Blade);
    public void checkBluntRepairStatus() => CheckRepairStatus(ToolType.Blunt);

    public void AxeRepairComplete() => RepairComplete(ToolType.Axe);
    public void BladeRepairComplete() => RepairComplete(ToolType.Blade);
    public void BluntRepairComplete() => RepairComplete(ToolType.Blunt);

    /// <summary>Completes the tool's repair when its remaining seconds are 0 or less.</summary>
    public void CheckRepairStatus(ToolType tool)
    {
        if (IsTool(tool) && repairs[(int)tool].left <= 0) RepairComplete(tool);
    }

    public void RepairComplete(ToolType tool)
    {
        var t = (int)tool;
        StopTimer(t);
        var record = Repair(t);
        record.inRepair = false;
        record.curRepairTime = 0;
        repairs[t].left = 0;
        // The level the tool has now: an upgrade during the repair counts.
        var level = GetToolData(tool);
        if (level != null) SetDurability(tool, level.durability);
        Workshop?.UpdateToolUI();
        RaiseUpgrade();
        _dbManager.SaveGame();
    }

    // ---------------- kinds ----------------

    /// <summary>The tool a hiding place names by <paramref name="kind"/>; none for None or a kind no tool has.</summary>
    public ToolType? TypeOf(ToolKind kind)
    {
        for (int t = 0; t < tools.Length; t++)
            if (tools[t] != null && tools[t].kind == kind) return (ToolType)t;
        return null;
    }

    private readonly string?[] _names = new string?[ToolSaveKeys.Count];

    /// <summary>The tool's name in the officer's lines: its tool type's, or for a later tool its kind's.</summary>
    public string NameOf(ToolType tool)
    {
        if (!IsTool(tool)) return EnumNames<ToolType>.Of(tool);
        return _names[(int)tool] ??= Enum.IsDefined(tool) ? EnumNames<ToolType>.Of(tool) : tools[(int)tool].kindName;
    }

    // ---------------- helpers ----------------

    private void RaiseUpgrade() => UpgradeListeners.Get(World)?.Invoke();

    private void Pay(int cost)
    {
        _gameManager._BonusManager.UpdateCash(-cost);
        Purse?.ShowCash();
    }

    private bool IsTool(ToolType tool) => (uint)tool < (uint)repairs.Length;

    private ToolData? DataOf(ToolType tool) => (uint)tool < (uint)tools.Length ? tools[(int)tool] : null;

    private int LevelOf(ToolType tool) => IsTool(tool) ? Data.tools[(int)tool].level : 0;

    private void SetLevel(ToolType tool, int level)
    {
        if (IsTool(tool)) Data.tools[(int)tool].level = level;
    }

    /// <summary>Sets a tool's stored durability, never below 0.</summary>
    internal void SetDurability(ToolType tool, int value)
    {
        if (IsTool(tool)) Data.tools[(int)tool].durability = Math.Max(0, value);
    }

    private ToolRepairData Repair(int t) => Data.tools[t].repair;
}
