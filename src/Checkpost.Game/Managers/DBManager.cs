using System.Buffers;
using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The save store: holds the one live <see cref="GameData"/> and writes it to gamedata.json in the
/// persistent data folder. Created in the first scene; a later copy destroys its own object.
/// </summary>
public sealed class DBManager : Component
{
    public const string FileName = "gamedata.json";

    private static readonly PerWorld<DBManager> Registered = new();

    /// <summary>The store that was created first.</summary>
    public static DBManager? instance
    {
        get => Registered.Value;
        private set => Registered.Value = value;
    }

    /// <summary>The store of a given world, whichever world is current.</summary>
    internal static DBManager? Of(World world) => Registered.Get(world);

    public string filePath = "";
    public GameData CurrentData = new();

    /// <summary>Seconds of a whole energy refill in a record made for a new game.</summary>
    public int newGameRefillSeconds = 60;

    /// <summary>
    /// Set when the save file existed but could not be read: the text the first screen shows the
    /// player once (then clears). Null when there is nothing to tell.
    /// </summary>
    public string? PendingLoadProblem { get; set; }

    /// <summary>Test hook: runs on the writer after the temporary file is written and before it replaces the save.</summary>
    internal Action<string>? AfterTempWritten
    {
        get => _writer.AfterTempWritten;
        set => _writer.AfterTempWritten = value;
    }

    /// <summary>When set, saves go here instead of the file (a benchmark keeps them in memory).</summary>
    public ISaveTarget? SaveTarget { get; set; }

    /// <summary>
    /// Why the last save failed, in words for the player; null once a save has succeeded. The
    /// checkpoint shows it until then, so nobody plays on believing their progress is kept.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Changes whenever <see cref="SaveProblem"/> does, so a screen can watch it cheaply.</summary>
    public int SaveProblemVersion { get; private set; }

    // The log lines of a save, made once per path: a save runs on every tool blow.
    private string _linesFor = "";
    private string _savedLine = "";

    // Set when an unreadable save could not be moved aside: it must then never be overwritten.
    private bool _saveBlocked;
    private readonly ArrayBufferWriter<byte> _buffer = new(2048);
    private readonly SaveWriter _writer = new();

    public string TempPath => filePath + ".tmp";

    /// <summary>
    /// While set, every save writes the record as it was when the hold began: a training lesson holds
    /// them so that what it changes (tool blows, stored goods, arrests) reaches the file together with
    /// its progress, at its end. Whatever ends the game in between leaves the file as the lesson found
    /// it, and the lesson is played again from there.
    /// </summary>
    public bool SavesHeld { get; private set; }

    private readonly ArrayBufferWriter<byte> _held = new(2048);

    /// <summary>Saves the record as it is now, and from now on only that, until <see cref="ReleaseSaves"/>.</summary>
    public void HoldSaves()
    {
        _held.ResetWrittenCount();
        GameDataJson.Write(CurrentData, _held);
        SavesHeld = true;
        SaveGame();
    }

    public void ReleaseSaves() => SavesHeld = false;

    protected override void Awake()
    {
        if (!SingleInstanceAccess.ClaimOrLeave(Registered, this)) return;
        filePath = Path.Combine(World.Platform.PersistentDataPath, FileName);
        // Raised after every quit hook has saved: the process may end once this returns.
        World.Platform.Quitting += FinishSaves;
        LoadGame();
    }

    protected override void OnDestroy()
    {
        if (Registered.Get(World) == this) World.Platform.Quitting -= FinishSaves;
    }

    public void LoadGame()
    {
        if (!File.Exists(filePath))
        {
            Log.Info("No save found. Creating new data.");
            CurrentData = NewGame();
            return;
        }

        GameData loaded;
        var unreadable = new List<SaveFormatException>();
        try
        {
            loaded = GameDataJson.Read(RegularFile.ReadAllBytes(filePath), unreadable);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            KeepBrokenSave(e);
            CurrentData = NewGame();
            return;
        }
        if (unreadable.Count > 0) KeepPartlyReadSave(unreadable);
        SaveRanges.ClampRecord(loaded);
        CurrentData = loaded;
        Log.Info("Game loaded from " + filePath);
    }

    private GameData NewGame()
    {
        var data = GameData.CreateNewGame();
        data.curEnergyTime = newGameRefillSeconds;
        data.totalEnergyTime = newGameRefillSeconds;
        return data;
    }

    /// <summary>
    /// Serialises the record and hands it to the worker that writes it; the log line and any
    /// failure are reported on the next frame (or by <see cref="FinishSaves"/>).
    /// </summary>
    public void SaveGame()
    {
        if (_saveBlocked)
        {
            Log.Error("Game not saved: the unreadable save at " + filePath + " could not be moved aside and is kept as it is.");
            SetSaveProblem("the saved game that could not be read is kept as it is at " + filePath);
            return;
        }
        if (SaveTarget != null)
        {
            var record = _held;
            if (!SavesHeld)
            {
                _buffer.ResetWrittenCount();
                GameDataJson.Write(CurrentData, _buffer);
                record = _buffer;
            }
            SaveTarget.Write(record.WrittenSpan);
            SetSaveProblem(null);
            return;
        }
        var json = _writer.Rent();
        if (SavesHeld) json.Write(_held.WrittenSpan);
        else GameDataJson.Write(CurrentData, json);
        _writer.Enqueue(json, filePath);
    }

    /// <summary>Waits until every save handed over is on the disk (or has failed) and reports them.</summary>
    public void FinishSaves()
    {
        _writer.WaitUntilIdle();
        ReportSaves();
    }

    /// <summary>Test hook: waits for the writer and leaves the report to the next frame, as in play.</summary>
    internal void WaitForWriter() => _writer.WaitUntilIdle();

    // Before the screens' late update, so the notice shows on the frame after the failure.
    protected override void Update()
    {
        if (_writer.HasOutcomes) ReportSaves();
    }

    // While paused (a pause saves) only this hook runs.
    protected override void RealtimeUpdate()
    {
        if (_writer.HasOutcomes) ReportSaves();
    }

    private void ReportSaves()
    {
        while (_writer.TryTakeOutcome(out var outcome))
        {
            if (outcome.Failure is { } reason)
            {
                // The record stays in memory and goes out with the next save.
                Log.Error("Game could not be saved to " + outcome.Path + ": " + reason);
                SetSaveProblem(reason);
                continue;
            }
            if (!ReferenceEquals(_linesFor, outcome.Path))
            {
                _linesFor = outcome.Path;
                _savedLine = "Game saved to " + outcome.Path;
            }
            Log.Info(_savedLine);
            SetSaveProblem(null);
        }
    }

    private void SetSaveProblem(string? reason)
    {
        if (reason == SaveProblem) return;
        SaveProblem = reason;
        SaveProblemVersion++;
    }

    public void ResetGame()
    {
        // a save still on its way would bring the file back
        FinishSaves();
        try
        {
            if (File.Exists(filePath)) File.Delete(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Saved game at " + filePath + " could not be deleted: " + e.Message);
        }
        _saveBlocked = false;
        LoadGame();
    }

    /// <summary>Clears and returns the message about an unreadable save, for the screen that shows it once.</summary>
    public string? TakePendingLoadProblem()
    {
        var message = PendingLoadProblem;
        PendingLoadProblem = null;
        return message;
    }

    /// <summary>
    /// Some values were of the wrong type and start as in a new game; the rest of the save is kept.
    /// The file as it was is copied aside first, and stays in place until the next save replaces it.
    /// </summary>
    private void KeepPartlyReadSave(List<SaveFormatException> unreadable)
    {
        var keys = new List<string>(unreadable.Count);
        foreach (var e in unreadable)
        {
            keys.Add(e.Key);
            Log.Warning("Saved value " + e.Message + "; it starts as in a new game.");
        }
        var names = string.Join(", ", keys);
        var kept = BrokenName();
        try
        {
            File.Copy(filePath, kept, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            Log.Error("Saved game at " + filePath + " could not be read in full (" + names + ") nor copied aside to " + kept
                      + " (" + e.Message + "); the rest is loaded and will not be saved over it.");
            PendingLoadProblem = "Part of your saved game could not be read (" + names + "). It was left at " + filePath
                                 + " and this game will not be saved.";
            return;
        }
        Log.Error("Saved game at " + filePath + " could not be read in full (" + names + "); kept a copy as " + kept
                  + " and loaded the rest.");
        PendingLoadProblem = "Part of your saved game could not be read (" + names + ") and starts as in a new game. "
                             + "The file as it was is kept as " + kept + ".";
    }

    private string BrokenName()
    {
        var stamp = World.Platform.Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var kept = filePath + ".broken-" + stamp;
        for (int n = 1; File.Exists(kept); n++) kept = filePath + ".broken-" + stamp + "-" + n;
        return kept;
    }

    private void KeepBrokenSave(Exception cause)
    {
        var kept = BrokenName();
        try
        {
            // No overwrite: an older kept file is never lost.
            File.Move(filePath, kept, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            Log.Error("Saved game at " + filePath + " could not be read (" + cause.Message + ") nor moved aside to " + kept
                      + " (" + e.Message + "); a new game has started and will not be saved over it.");
            PendingLoadProblem = "Your saved game could not be read. It was left at " + filePath
                                 + " and this game will not be saved.";
            return;
        }
        Log.Error("Saved game at " + filePath + " could not be read (" + cause.Message + "); kept it as " + kept
                  + " and started a new game.");
        PendingLoadProblem = "Your saved game could not be read. It was kept as " + kept + " and a new game has started.";
    }
}

/// <summary>Somewhere a save can go instead of the file.</summary>
public interface ISaveTarget
{
    void Write(ReadOnlySpan<byte> json);
}
