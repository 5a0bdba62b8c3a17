/*
 * Tests line breaking, shrinking and reuse in TextLayout without loading a font. Callers use it in
 * two steps: SetText stores the characters, then Layout measures them through an IGlyphMetrics and
 * fills in the lines and the final size. The Mono metrics make each width a simple multiple of the
 * character count, so the expected breaks can be worked out by hand.
 */
using System.Numerics;
using Checkpost.Desktop.Rendering;

namespace Checkpost.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character 10 pixels wide at size 20 (half the size), one loaded size.</summary>
    private sealed class Mono : IGlyphMetrics
    {
        public int Pick(float pixelSize) => 0;
        /// <summary>
        /// The code point serves as its own glyph number, so no character is ever missing.
        /// </summary>
        public int Glyph(int variant, int codepoint) => codepoint;
        public float Advance(int variant, int glyph, float pixelSize) => pixelSize * 0.5f;
    }

    private static string[] Lines(TextLayout layout)
    {
        var lines = new string[layout.LineCount];
        for (int i = 0; i < layout.LineCount; i++)
        {
            var sb = new System.Text.StringBuilder();
            // Start and End index code points, not UTF-16 chars, and End is exclusive.
            for (int k = layout.Lines[i].Start; k < layout.Lines[i].End; k++) sb.Append(char.ConvertFromUtf32(layout.Codepoints[k]));
            lines[i] = sb.ToString();
        }
        return lines;
    }

    /// <summary>
    /// At 10 pixels a character, "one two" takes 70 of the 80 allowed and adding " three" would
    /// need 130, so the line breaks there and the space is dropped. A 12-letter word in 50 pixels
    /// is cut into 5, 5 and 2.
    /// </summary>
    [Theory]
    [InlineData("short", 200f, true, new[] { "short" })]
    [InlineData("one two three", 80f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 80f, false, new[] { "one two three" })]
    [InlineData("abcdefghijkl", 50f, true, new[] { "abcde", "fghij", "kl" })]
    [InlineData("first\nsecond line", 300f, true, new[] { "first", "second line" })]
    [InlineData("trailing   ", 300f, true, new[] { "trailing" })]
    [InlineData("Łukasz — Zoë", 300f, true, new[] { "Łukasz — Zoë" })]
    public void Text_wraps_at_spaces_and_cuts_long_words(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.SetText(text);
        layout.Layout(new Mono(), 20f, new Vector2(width, 500f), wrap, 1f, false, 10f);
        Assert.Equal(expected, Lines(layout));
        // The width must match the characters kept: "trailing" measures 80, without the 30 of its
        // three trailing spaces.
        for (int i = 0; i < layout.LineCount; i++)
            Assert.Equal((layout.Lines[i].End - layout.Lines[i].Start) * 10f, layout.Lines[i].Width, 3);
    }

    [Fact]
    public void Characters_outside_the_basic_plane_count_once()
    {
        var layout = new TextLayout();
        layout.SetText("a😀b");
        Assert.Equal(3, layout.Count);
        // The emoji is a surrogate pair, so the string has four chars but three code points.
        Assert.Equal(0x1F600, layout.Codepoints[1]);
    }

    [Fact]
    public void Auto_shrink_lowers_the_size_until_the_text_fits_but_not_below_the_minimum()
    {
        var layout = new TextLayout();
        layout.SetText("a fairly long caption");
        // 21 characters at size 40 are 420 pixels wide, so fitting 200 needs a size of about 19.
        layout.Layout(new Mono(), 40f, new Vector2(200f, 40f), false, 1f, true, 8f);
        Assert.True(layout.PixelSize < 40f);
        Assert.True(layout.Lines[0].Width <= 200.5f);

        layout.SetText(new string('x', 500));
        // Even at the minimum size of 8 this is 2000 pixels wide, so the text overflows and the
        // size stops at 8.
        layout.Layout(new Mono(), 40f, new Vector2(200f, 40f), false, 1f, true, 8f);
        Assert.Equal(8f, layout.PixelSize, 3);
    }

    [Fact]
    public void The_same_characters_are_not_laid_out_again_wherever_they_come_from()
    {
        var layout = new TextLayout();
        var face = new Mono();
        layout.SetText("steady label");
        layout.Layout(face, 20f, new Vector2(300f, 50f), true, 1f, false, 8f);
        var codepoints = layout.Codepoints;
        var lines = layout.Lines;
        // a label written in place hands over its own buffer, not the string
        layout.SetText("steady label".ToCharArray());
        // Wiping the line plants a marker: a second layout would overwrite it, so finding it still
        // default proves the work was skipped.
        layout.Lines[0] = default;
        layout.Layout(face, 20f, new Vector2(300f, 50f), true, 1f, false, 8f);
        Assert.Same(codepoints, layout.Codepoints);
        Assert.Same(lines, layout.Lines);
        Assert.Equal(default, layout.Lines[0]);

        // new characters in the same buffer are laid out anew
        var chars = "steady label".ToCharArray();
        // One changed character of equal length must be enough to trigger a new layout, so
        // comparing lengths alone would fail here.
        chars[0] = 'S';
        layout.SetText(chars);
        layout.Layout(face, 20f, new Vector2(300f, 50f), true, 1f, false, 8f);
        Assert.Equal(new[] { "Steady label" }, Lines(layout));
    }
}
