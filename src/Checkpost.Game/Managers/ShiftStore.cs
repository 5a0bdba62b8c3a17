using System.Buffers;
using System.Text;
using System.Text.Json;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Where the shifts are kept in the data folder, beside the save and never in it: the history in
/// shifts.jsonl, one finished shift per line, and the shift under way in shift-current.json, written
/// as the save is (off the main thread: temporary file, flushed, renamed), so a quit or a crash
/// leaves it whole.
/// </summary>
public sealed class ShiftStore
{
    public const string HistoryFile = "shifts.jsonl";
    public const string CurrentFile = "shift-current.json";
    /// <summary>The history read back for the report: enough for its charts, few enough to read at once.</summary>
    public const int HistoryRead = 300;
    // a shift's line is well under a kilobyte; the tail read leaves room for longer ones
    private const int TailBytesPerShift = 2048;

    public string HistoryPath { get; }
    public string CurrentPath { get; }

    /// <summary>When set, nothing is written (the benchmarks and allocation runs, whose saves go to memory too).</summary>
    public bool InMemory { get; set; }

    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _json;
    // the shift under way goes to the disk off the main thread, as the save does
    private readonly SaveWriter _writer = new();

    public ShiftStore(string folder)
    {
        HistoryPath = Path.Combine(folder, HistoryFile);
        CurrentPath = Path.Combine(folder, CurrentFile);
        _json = new Utf8JsonWriter(_buffer);
    }

    private ReadOnlySpan<byte> Serialize(ShiftTotals totals)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        totals.Write(_json);
        _json.Flush();
        return _buffer.WrittenSpan;
    }

    /// <summary>Hands the shift under way to the writer, which replaces its file in one step.</summary>
    public void WriteCurrent(ShiftTotals totals)
    {
        if (InMemory) return;
        var json = _writer.Rent();
        _json.Reset(json);
        totals.Write(_json);
        _json.Flush();
        _writer.Enqueue(json, CurrentPath);
    }

    /// <summary>Logs the writes that failed since the last look; cheap when there is nothing to say.</summary>
    public void ReportWrites()
    {
        if (!_writer.HasOutcomes) return;
        while (_writer.TryTakeOutcome(out var outcome))
            if (outcome.Failure is { } reason) Log.Error("The shift under way could not be saved to " + outcome.Path + ": " + reason);
    }

    /// <summary>Waits until the shift under way handed over is on the disk (or has failed) and reports it.</summary>
    public void Finish()
    {
        _writer.WaitUntilIdle();
        ReportWrites();
    }

    /// <summary>The shift under way as last written; null when there is none or it cannot be read (with a warning).</summary>
    public ShiftTotals? ReadCurrent()
    {
        try
        {
            if (!File.Exists(CurrentPath)) return null;
            return ShiftTotals.Parse(File.ReadAllBytes(CurrentPath));
        }
        catch (FormatException e)
        {
            Log.Warning("The shift under way at " + CurrentPath + " could not be read (" + e.Message + "); a new shift starts.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The shift under way at " + CurrentPath + " could not be read (" + e.Message + "); a new shift starts.");
        }
        return null;
    }

    /// <summary>
    /// The shift to go on with at a start: the one under way when the game was left, unless the
    /// history already holds its number (it ended and the game stopped before the next was written).
    /// </summary>
    public ShiftTotals Resume(IReadOnlyList<ShiftTotals> history)
    {
        var next = history.Count == 0 ? 1 : history[^1].Number + 1;
        if (ReadCurrent() is { } left && left.Number >= next) return left;
        var fresh = new ShiftTotals();
        fresh.Clear(next);
        return fresh;
    }

    /// <summary>Adds a finished shift as the history's last line.</summary>
    public void Append(ShiftTotals totals)
    {
        if (InMemory) return;
        var bytes = Serialize(totals);
        try
        {
            EnsureFolder(HistoryPath);
            using var stream = new FileStream(HistoryPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // a line cut by a crash stays a line of its own, skipped on reading, instead of spoiling this one
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The finished shift could not be added to " + HistoryPath + ": " + e.Message);
        }
    }

    /// <summary>
    /// The last <paramref name="max"/> finished shifts, oldest first. Only the file's tail is read;
    /// a line that is not a shift is skipped with a warning.
    /// </summary>
    public List<ShiftTotals> ReadHistory(int max = HistoryRead)
    {
        var shifts = new List<ShiftTotals>();
        byte[] tail;
        bool cut;
        try
        {
            if (!File.Exists(HistoryPath)) return shifts;
            using var stream = new FileStream(HistoryPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var want = (long)max * TailBytesPerShift;
            cut = stream.Length > want;
            if (cut) stream.Seek(-want, SeekOrigin.End);
            tail = new byte[stream.Length - stream.Position];
            stream.ReadExactly(tail);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The shift history at " + HistoryPath + " could not be read (" + e.Message + ").");
            return shifts;
        }

        var rest = tail.AsSpan();
        // the first line of a cut tail is a piece of a line
        if (cut)
        {
            var first = rest.IndexOf((byte)'\n');
            rest = first < 0 ? default : rest[(first + 1)..];
        }
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? default : rest[(end + 1)..];
            if (line.Trim((byte)'\r').Trim((byte)' ').IsEmpty) continue;
            try { shifts.Add(ShiftTotals.Parse(line)); }
            catch (FormatException e)
            {
                Log.Warning("A line of the shift history at " + HistoryPath + " is not a shift (" + e.Message + "); skipped: "
                    + Encoding.UTF8.GetString(line[..Math.Min(line.Length, 80)]));
            }
        }
        if (shifts.Count > max) shifts.RemoveRange(0, shifts.Count - max);
        return shifts;
    }

    private static void EnsureFolder(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }
}
