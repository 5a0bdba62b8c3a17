using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Brings a loaded save's values back into the ranges the game works with, so an edited or damaged
/// file never stops a start: each value out of range is clamped with one warning line naming its
/// key, and everything else in the save is kept as it was.
/// </summary>
public static class SaveRanges
{
    /// <summary>The ranges that need nothing but the record itself.</summary>
    public static void ClampRecord(GameData d)
    {
        var keys = ToolSaveKeys.ByTool;
        for (int t = 0; t < keys.Length; t++) d.tools[t].durability = AtLeastZero(keys[t].Durability, d.tools[t].durability);
        for (int t = 0; t < keys.Length; t++) d.tools[t].level = AtLeastZero(keys[t].Level, d.tools[t].level);
        d.detAvailSlots = AtLeastZero("detAvailSlots", d.detAvailSlots);
        d.detbookSlots = Clamp("detbookSlots", d.detbookSlots, 0, d.detAvailSlots);
        d.storageAvailSlots = AtLeastZero("storageAvailSlots", d.storageAvailSlots);
        d.transAvailSlots = AtLeastZero("transAvailSlots", d.transAvailSlots);
        d.transportData ??= new List<TransportData>();
        d.storageData ??= new List<StorageData>();
        for (int i = 0; i < d.transportData.Count; i++)
        {
            var entry = d.transportData[i] ??= new TransportData();
            entry.ObjectType = (TransportData.type)Clamp("transportData[" + i + "].ObjectType", (int)entry.ObjectType,
                (int)TransportData.type.prisoner, (int)TransportData.type.drug);
        }
        for (int i = 0; i < d.storageData.Count; i++)
        {
            var entry = d.storageData[i] ??= new StorageData();
            entry.ObjectType = (StorageData.type)Clamp("storageData[" + i + "].ObjectType", (int)entry.ObjectType,
                (int)StorageData.type.money, (int)StorageData.type.drug);
        }
        foreach (var tool in d.tools) tool.repair ??= new ToolRepairData();
    }

    /// <summary>Tool levels within their tables; run when the tables are at hand, before any tool is used.</summary>
    public static void ClampToolLevels(GameData d, IReadOnlyList<ToolData> tables)
    {
        var keys = ToolSaveKeys.ByTool;
        for (int t = 0; t < keys.Length; t++) d.tools[t].level = Clamp(keys[t].Level, d.tools[t].level, 0, LastLevel(tables[t]));
    }

    private static int LastLevel(ToolData tool) => Math.Max(0, tool.levels.Length - 1);

    private static int AtLeastZero(string key, int value) => Clamp(key, value, 0, int.MaxValue);

    private static int Clamp(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        var clamped = value < min ? min : max;
        Log.Warning("Saved value \"" + key + "\" " + value.ToString(CultureInfo.InvariantCulture) + " is out of range; using "
                    + clamped.ToString(CultureInfo.InvariantCulture) + ".");
        return clamped;
    }
}
