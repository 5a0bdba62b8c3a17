namespace Checkpost.Game;

/// <summary>
/// The whole saved state of a player. Field order is the key order of gamedata.json. A record made
/// by the constructor is all zeros and empties; <see cref="CreateNewGame"/> gives a new game.
/// </summary>
public sealed class GameData
{
    public bool InitialDataSet;
    public int playerLevel;
    public float playerHealth;
    public string currentScene = "";
    public float[] position = Array.Empty<float>();
    /// <summary>Each tool's saved state by tool type; its keys in the file are <see cref="ToolSaveKeys"/>.</summary>
    public readonly ToolSave[] tools = MakeTools();
    public int curAxeDurability { get => tools[0].durability; set => tools[0].durability = value; }
    public int curBladeDurability { get => tools[1].durability; set => tools[1].durability = value; }
    public int curBluntDurability { get => tools[2].durability; set => tools[2].durability = value; }
    public int curAxeLevel { get => tools[0].level; set => tools[0].level = value; }
    public int curBladeLevel { get => tools[1].level; set => tools[1].level = value; }
    public int curBluntLevel { get => tools[2].level; set => tools[2].level = value; }
    public int detAvailSlots;
    public int detbookSlots;
    public int storageAvailSlots;
    public int transAvailSlots;
    public List<TransportData> transportData = new();
    public List<StorageData> storageData = new();
    public bool isPoliceTransport;
    public int curTransportTime;
    public int totalTransportTime;
    public int totalTransportRevenue;
    /// <summary>The moment of the last pause or quit as text; a pause writes it in place (<see cref="SetLastPauseTime"/>).</summary>
    public string LastPauseTime
    {
        get => _lastPauseTime ??= new string(_lastPauseChars, 0, _lastPauseLength);
        set => _lastPauseTime = value ?? "";
    }

    public ReadOnlySpan<char> LastPauseTimeChars => _lastPauseTime != null ? _lastPauseTime.AsSpan() : _lastPauseChars.AsSpan(0, _lastPauseLength);

    // every pause is a new second: its text is kept in characters until someone asks for the string
    private string? _lastPauseTime = "";
    private char[] _lastPauseChars = new char[32];
    private int _lastPauseLength;

    public void SetLastPauseTime(ReadOnlySpan<char> text)
    {
        if (_lastPauseChars.Length < text.Length) _lastPauseChars = new char[text.Length];
        text.CopyTo(_lastPauseChars);
        _lastPauseLength = text.Length;
        _lastPauseTime = null;
    }
    public ToolRepairData axeRepairData { get => tools[0].repair; set => tools[0].repair = value; }
    public ToolRepairData bladeRepairData { get => tools[1].repair; set => tools[1].repair = value; }
    public ToolRepairData bluntRepairData { get => tools[2].repair; set => tools[2].repair = value; }
    public bool isSoundOn;
    public bool isMusicOn;
    public int cash;
    public int gems;
    public int XP;
    public int TotalXP;
    public bool isEnergyFilling;
    public int CurEnergy;
    public int curEnergyTime;
    public int totalEnergyTime;
    public bool isTut;
    public int TutSessionID;

    private static ToolSave[] MakeTools()
    {
        var tools = new ToolSave[ToolSaveKeys.Count];
        for (int t = 0; t < tools.Length; t++) tools[t] = new ToolSave();
        return tools;
    }

    /// <summary>The record a player starts with.</summary>
    public static GameData CreateNewGame() => new()
    {
        InitialDataSet = false,
        playerLevel = 1,
        playerHealth = 100f,
        currentScene = "StartScene",
        position = new float[3],
        detAvailSlots = 2,
        detbookSlots = 0,
        storageAvailSlots = 2,
        transAvailSlots = 8,
        LastPauseTime = "",
        isSoundOn = true,
        isMusicOn = true,
        cash = 0,
        gems = 0,
        XP = 0,
        TotalXP = 2000,
        isEnergyFilling = false,
        CurEnergy = 10,
        curEnergyTime = 60,
        totalEnergyTime = 60,
        isTut = true,
        TutSessionID = 0,
    };
}

/// <summary>One prisoner or object on the transport.</summary>
public sealed class TransportData
{
    // Numbered apart from StorageData.type: money is 1 here and 0 there.
#pragma warning disable CS8981 // the game refers to the kinds as TransportData.type
    public enum type { prisoner = 0, money = 1, ciggerette = 2, drug = 3 }
#pragma warning restore CS8981

    public type ObjectType;

    // The record is nothing but its kind: a load shares the kind's one record rather than making one.
    private static readonly TransportData[] Shared = Enum.GetValues<type>().Select(t => new TransportData { ObjectType = t }).ToArray();

    /// <summary>The shared record of a kind; not to be changed.</summary>
    public static TransportData Of(type kind) => (uint)kind < (uint)Shared.Length ? Shared[(int)kind] : new TransportData { ObjectType = kind };
}

/// <summary>One seized object in storage.</summary>
public sealed class StorageData
{
#pragma warning disable CS8981 // the game refers to the kinds as StorageData.type
    public enum type { money = 0, ciggerette = 1, drug = 2 }
#pragma warning restore CS8981

    public type ObjectType;

    // The record is nothing but its kind: a stored object shares the kind's one record rather than making one.
    private static readonly StorageData[] Shared = Enum.GetValues<type>().Select(t => new StorageData { ObjectType = t }).ToArray();

    /// <summary>The shared record of a kind; not to be changed.</summary>
    public static StorageData Of(type kind) => (uint)kind < (uint)Shared.Length ? Shared[(int)kind] : new StorageData { ObjectType = kind };
}

/// <summary>The repair countdown of one tool.</summary>
public sealed class ToolRepairData
{
    public bool inRepair;
    public int curRepairTime;
    public int totalRepairTime;
}
