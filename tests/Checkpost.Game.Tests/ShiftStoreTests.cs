/*
 * Checks how ShiftStore keeps shifts on disk: a history file with one JSON line per finished
 * shift, and a separate file for the shift under way. The tests write through Append and
 * WriteCurrent, or put damaged text straight into the files, then look at what ReadHistory,
 * ReadCurrent and Resume give back. Damage may cost the line or file it is in, with a warning, but
 * not the shifts around it. Resume chooses between the stored shift and a fresh one by comparing
 * it with the history it is handed.
 */
using System.Text;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class ShiftStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name gives each
    /// case its own folder and no files carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "checkpost-shifts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A file still held open makes the delete throw; that only leaves a temp folder behind and
        // must not turn a passed test into a failed one.
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The defaults matter to the tests: check 2 is right 1 time in 3, which gives the share of 1/3
    /// expected later, and the 3 verdicts show whether a shift was resumed or started anew.
    /// </summary>
    private static ShiftTotals Shift(int number, int verdicts = 3, int correct = 2, long earned = 150)
    {
        var t = new ShiftTotals();
        t.Clear(number);
        t.Verdicts = verdicts;
        t.Correct = correct;
        t.Earned = earned;
        t.Found = 1;
        t.FoundAt[(int)ContrabandScriptable.location.side] = 1;
        t.CheckShown[2] = 3;
        t.CheckRight[2] = 1;
        t.Decided[(int)Autoplay.Decision.Arrest] = 1;
        return t;
    }

    [Fact]
    public void Totals_survive_a_write_and_a_read_field_by_field()
    {
        var store = new ShiftStore(_dir);
        var shift = Shift(4, earned: -250);
        shift.Xp = 190;
        shift.MissedAt[(int)ContrabandScriptable.location.back] = 2;
        shift.Missed = 2;
        store.Append(shift);
        store.WriteCurrent(Shift(5));
        // Finish comes before the current file is read and before the look for a leftover .tmp
        // beside it.
        store.Finish();

        var back = Assert.Single(store.ReadHistory());
        Assert.Equal(shift.ToJsonBytes(), back.ToJsonBytes());
        Assert.Equal(-250, back.Earned);
        Assert.Equal(1, back.Arrests);
        Assert.Equal(1f / 3, back.CheckShare(2));
        // Check 4 was never shown, so its share is null and not 0, which would read as always
        // wrong.
        Assert.Null(back.CheckShare(4));
        Assert.Equal(5, store.ReadCurrent()!.Number);
        Assert.False(File.Exists(store.CurrentPath + ".tmp"));
    }

    public static TheoryData<string, string> BrokenLines => new()
    {
        { "cut by a crash", "{\"shift\":2,\"verdicts\":3,\"corr" },
        { "not JSON", "hello" },
        { "a count as text", "{\"shift\":2,\"verdicts\":\"three\"}" },
        { "a negative count", "{\"shift\":2,\"verdicts\":-1}" },
        { "more correct than verdicts", "{\"shift\":2,\"verdicts\":1,\"correct\":2}" },
        { "an array", "[1,2,3]" },
        { "a check that is no object", "{\"shift\":2,\"checks\":{\"PassportNo\":4}}" },
    };

    [Theory]
    [MemberData(nameof(BrokenLines))]
    public void A_broken_line_is_skipped_with_a_warning_and_the_others_are_read(string why, string line)
    {
        Directory.CreateDirectory(_dir);
        var store = new ShiftStore(_dir);
        // The broken line stands between shifts 1 and 3, so a reader that gave up at the first bad
        // line would lose shift 3.
        File.WriteAllText(store.HistoryPath, Encoding.UTF8.GetString(Shift(1).ToJsonBytes()) + "\n" + line + "\n");
        store.Append(Shift(3));

        using var log = Log.Capture();
        var read = store.ReadHistory();
        Assert.True(new[] { 1, 3 }.SequenceEqual(read.Select(s => s.Number)), why);
        Assert.Contains("shift history", Assert.Single(log.Lines(LogLevel.Warning)));
    }

    [Fact]
    public void A_line_cut_without_its_end_does_not_spoil_the_next_shift()
    {
        Directory.CreateDirectory(_dir);
        var store = new ShiftStore(_dir);
        // No newline ends this text, so Append has to begin a new line itself; joined to the cut
        // piece, shift 2 would be unreadable too.
        File.WriteAllText(store.HistoryPath, "{\"shift\":1,\"verd");
        store.Append(Shift(2));
        using var log = Log.Capture();
        Assert.Equal(2, Assert.Single(store.ReadHistory()).Number);
    }

    [Fact]
    public void Only_the_last_shifts_are_read_from_a_long_history()
    {
        Directory.CreateDirectory(_dir);
        var store = new ShiftStore(_dir);
        var text = new StringBuilder();
        // Numbers run from 1 to 5000 in file order, so the first shift read has to be 5000 -
        // HistoryRead + 1 and the last 5000.
        for (int i = 1; i <= 5000; i++) text.Append(Encoding.UTF8.GetString(Shift(i).ToJsonBytes())).Append('\n');
        File.WriteAllText(store.HistoryPath, text.ToString());

        using var log = Log.Capture();
        var read = store.ReadHistory();
        Assert.Equal(ShiftStore.HistoryRead, read.Count);
        Assert.Equal(5000 - ShiftStore.HistoryRead + 1, read[0].Number);
        Assert.Equal(5000, read[^1].Number);
        // the piece of a line where the tail begins is not a warning
        Assert.Empty(log.Lines(LogLevel.Warning));
    }

    public static TheoryData<string, int?, int[], int, int> Resumes => new()
    {
        // what: shift under way's number (none: no file), history's numbers, resumed number, its verdicts
        { "a first start", null, Array.Empty<int>(), 1, 0 },
        { "a shift left by quitting", 4, new[] { 1, 2, 3 }, 4, 3 },
        { "a shift that ended before the next one was written", 3, new[] { 1, 2, 3 }, 4, 0 },
        { "no shift file beside a history", null, new[] { 7 }, 8, 0 },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void A_start_goes_on_with_the_shift_left_unless_the_history_has_it(string what, int? current, int[] history, int number, int verdicts)
    {
        var store = new ShiftStore(_dir);
        // A null number writes nothing, which stands for a start with no shift file. The history
        // is passed to Resume directly, so its file plays no part here.
        if (current is { } n) store.WriteCurrent(Shift(n));
        store.Finish();
        var resumed = store.Resume(history.Select(h => Shift(h)).ToList());
        Assert.True(number == resumed.Number, what);
        Assert.True(verdicts == resumed.Verdicts, what);
    }

    [Fact]
    public void An_unreadable_shift_under_way_starts_a_new_shift_with_a_warning()
    {
        Directory.CreateDirectory(_dir);
        var store = new ShiftStore(_dir);
        File.WriteAllText(store.CurrentPath, "{\"shift\":");
        using var log = Log.Capture();
        // With the file unreadable, the number comes from the history alone: the last one is 1, so
        // the new shift is 2 with no verdicts.
        var resumed = store.Resume(new[] { Shift(1) });
        Assert.Equal(2, resumed.Number);
        Assert.Equal(0, resumed.Verdicts);
        Assert.Single(log.Lines(LogLevel.Warning));
    }
}
