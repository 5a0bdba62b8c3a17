/*
 * Checks that a label's text can be written as a string, as characters or as an interpolated
 * string, and that readers get the same content whichever way was used. The label tests open their
 * own World first and then take an empty label on a new canvas from NewLabel. Others pin down the
 * form and cost of writing: unchanged text keeps its string object, a warm label takes no memory,
 * and numbers ignore the thread's culture. The last test sends a formatted line through the log
 * and reads it back from a capture.
 */
using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public class LabelTextTests
{
    private static Label NewLabel()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        return UiFactory.CreateLabel(canvas.RectTransform, "Label", "");
    }

    // Each step writes the label one way; the string readers see and the characters the host
    // draws must agree after every one.
    public static TheoryData<string, string[]> Writes => new()
    {
        { "string, then characters", new[] { "s:Cash", "c:1250" } },
        { "characters, then a string", new[] { "c:Checked: 7", "s:Open!" } },
        { "longer than the room it starts with", new[] { "c:short", "c:Transport loaded 3/8  trip 05M 07S  +1500 $", "c:ok" } },
        { "back to nothing", new[] { "c:12 m", "c:" } },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Text_and_characters_agree_however_the_label_is_written(string name, string[] steps)
    {
        // The name only tells the cases apart in the test run.
        _ = name;
        using var world = new World();
        var label = NewLabel();
        foreach (var step in steps)
        {
            // A step is one letter, a colon and the text: s:Cash writes Cash as a string, c:
            // writes no characters at all.
            var text = step[2..];
            if (step[0] == 's') label.Text = text;
            else label.SetText(text.ToCharArray());
            Assert.Equal(text, label.Chars.ToString());
            Assert.Equal(text, label.Text);
        }
    }

    [Fact]
    public void The_same_characters_again_keep_the_string_readers_already_have()
    {
        using var world = new World();
        var label = NewLabel();
        label.SetText($"{1250} / {2000}");
        var read = label.Text;
        label.SetText($"{1250} / {2000}");
        // Compares the object and not the content, so equal text must not cause a new string to be
        // made.
        Assert.Same(read, label.Text);
        label.SetText($"{1260} / {2000}");
        Assert.Equal("1260 / 2000", label.Text);
    }

    [Fact]
    public void Numbers_are_written_the_same_whatever_the_culture_of_the_thread()
    {
        using var world = new World();
        var label = NewLabel();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes 2.5 as 2,5, so a number formatted by the thread's culture would fail
            // here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            label.SetText($"{-1234567} {2.5} {12L}");
            Assert.Equal("-1234567 2.5 12", label.Text);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_text_longer_than_the_shared_buffer_is_written_whole()
    {
        using var world = new World();
        var label = NewLabel();
        var part = new string('x', 300);
        // 300 + 1 + 2 + 1 + 300 makes 604 characters.
        label.SetText($"{part}|{42}|{part}");
        Assert.Equal(part + "|42|" + part, label.Text);
        // and the next, short one does not keep any of it
        label.SetText($"{7}");
        Assert.Equal("7", label.Text);
    }

    [Fact]
    public void A_warm_label_written_with_new_numbers_allocates_nothing()
    {
        using var world = new World();
        var label = NewLabel();
        // once the label has had room for the longest text, numbers never seen before take none
        label.SetText($"Remaining time: {99}  +{9900} $");
        // The warm-up text is as long as the longest in the loop, where i = 99 gives 99 and 9900
        // again, so no pass needs more room.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) label.SetText($"Remaining time: {i}  +{i * 100} $");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_formatted_log_line_reaches_a_capture_as_written()
    {
        using var log = Log.Capture();
        Log.Info(CultureInfo.InvariantCulture, $"App was in background for {12.5} seconds");
        Log.Warning("plain");
        Assert.Equal(new[] { "App was in background for 12.5 seconds" }, log.Lines(LogLevel.Info));
        Assert.True(log.Contains(LogLevel.Warning, "plain"));
    }
}
