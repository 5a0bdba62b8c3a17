using System.Numerics;
using System.Text;
using Checkpost.Engine;

namespace Checkpost.Desktop.Rendering;

/// <summary>What layout needs of a font: which loaded size to use, glyphs and their advances.</summary>
public interface IGlyphMetrics
{
    int Pick(float pixelSize);
    int Glyph(int variant, int codepoint);
    float Advance(int variant, int glyph, float pixelSize);
}

/// <summary>One line of a laid-out text: characters [Start, End) and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int End, float Width);

/// <summary>
/// A label's text as characters, glyphs and wrapped lines. Kept per label and redone only when the
/// characters, the size or the box change, so painting a steady label allocates nothing, and a
/// label written in place is read without making its string.
/// </summary>
public sealed class TextLayout
{
    // room for most labels' texts from the start, so a label first shown in play adds nothing
    private char[] _chars = new char[64];
    private int _charCount;
    // bumped whenever the characters change, so the layout knows it is stale
    private int _textSerial;
    public int[] Codepoints = new int[64];
    public int[] Glyphs = new int[64];
    public int Count;
    public TextLine[] Lines = new TextLine[8];
    public int LineCount;
    public IGlyphMetrics Face = null!;
    public int Variant = -1;
    public float PixelSize;
    public float LineHeight;
    public float BlockHeight;

    /// <summary>The <see cref="Label.TextVersion"/> the characters were last read at, for the cache.</summary>
    internal int LabelVersion = -1;

    // what the layout was made for
    internal int LaidSerial = -1;
    internal IGlyphMetrics? LaidFace;
    internal float LaidSize, LaidWidth, LaidHeight, LaidSpacing, LaidMin;
    internal bool LaidWrap, LaidShrink;

    /// <summary>The characters last set.</summary>
    public ReadOnlySpan<char> Text => _chars.AsSpan(0, _charCount);

    /// <summary>Re-reads the characters when they differ from the last ones.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Text)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _textSerial++;
        Count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Count == Codepoints.Length) Array.Resize(ref Codepoints, Codepoints.Length * 2);
            Codepoints[Count++] = rune.Value;
        }
        Variant = -1;
    }

    /// <summary>Lays the text out in a box of <paramref name="box"/> pixels.</summary>
    public void Layout(IGlyphMetrics face, float pixelSize, Vector2 box, bool wrap, float lineSpacing, bool autoShrink, float minPixelSize)
    {
        if (LaidSerial == _textSerial && LaidFace == face && LaidSize == pixelSize && LaidWidth == box.X && LaidHeight == box.Y
            && LaidWrap == wrap && LaidSpacing == lineSpacing && LaidShrink == autoShrink && LaidMin == minPixelSize) return;
        LaidSerial = _textSerial; LaidFace = face; LaidSize = pixelSize; LaidWidth = box.X; LaidHeight = box.Y;
        LaidWrap = wrap; LaidSpacing = lineSpacing; LaidShrink = autoShrink; LaidMin = minPixelSize;

        Face = face;
        float size = MathF.Max(1f, pixelSize);
        for (int guard = 0; guard < 40; guard++)
        {
            LayoutAt(size, box.X, wrap, lineSpacing);
            if (!autoShrink || size <= minPixelSize || Fits(box)) break;
            size = MathF.Max(minPixelSize, size * 0.92f);
        }
    }

    private bool Fits(Vector2 box)
    {
        if (BlockHeight > box.Y + 0.5f) return false;
        for (int i = 0; i < LineCount; i++) if (Lines[i].Width > box.X + 0.5f) return false;
        return true;
    }

    private void LayoutAt(float size, float width, bool wrap, float lineSpacing)
    {
        PixelSize = size;
        int variant = Face.Pick(size);
        if (variant != Variant || Glyphs.Length < Count)
        {
            if (Glyphs.Length < Count) Glyphs = new int[Codepoints.Length];
            for (int i = 0; i < Count; i++) Glyphs[i] = Face.Glyph(variant, Codepoints[i]);
            Variant = variant;
        }
        LineHeight = size * 1.2f * lineSpacing;
        LineCount = 0;

        int lineStart = 0, lastSpace = -1;
        float x = 0f, widthAtSpace = 0f;
        for (int i = 0; i < Count; i++)
        {
            int cp = Codepoints[i];
            if (cp == '\n')
            {
                AddLine(lineStart, i, x);
                lineStart = i + 1; lastSpace = -1; x = 0f;
                continue;
            }
            float advance = Face.Advance(variant, Glyphs[i], size);
            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = x;
            }
            else if (wrap && x + advance > width && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // break at the last space; the space itself is dropped
                    AddLine(lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    x = 0f;
                    for (int k = lineStart; k < i; k++) x += Face.Advance(variant, Glyphs[k], size);
                }
                else
                {
                    // one word longer than the box: cut it
                    AddLine(lineStart, i, x);
                    lineStart = i;
                    x = 0f;
                }
                lastSpace = -1;
            }
            x += advance;
        }
        AddLine(lineStart, Count, x);
        BlockHeight = LineCount == 0 ? 0f : size + (LineCount - 1) * LineHeight;
    }

    private void AddLine(int start, int end, float width)
    {
        // trailing spaces take no room when aligning
        while (end > start && Codepoints[end - 1] == ' ')
        {
            end--;
            width -= Face.Advance(Variant, Glyphs[end], PixelSize);
        }
        if (LineCount == Lines.Length) Array.Resize(ref Lines, Lines.Length * 2);
        Lines[LineCount++] = new TextLine(start, end, MathF.Max(0f, width));
    }
}

/// <summary>Layouts per label, forgotten when their labels are destroyed.</summary>
internal sealed class TextLayoutCache
{
    private readonly FontLibrary _fonts;
    private readonly Dictionary<Label, TextLayout> _layouts = new();
    private readonly List<Label> _dead = new();
    private int _sweptVersion = -1;

    public TextLayoutCache(FontLibrary fonts) { _fonts = fonts; }

    public TextLayout Get(Label label, float pixelsPerUnit, Vector2 box)
    {
        if (!_layouts.TryGetValue(label, out var layout)) _layouts[label] = layout = new TextLayout();
        // a steady label is not read again every frame
        if (layout.LabelVersion != label.TextVersion)
        {
            layout.SetText(label.Chars);
            layout.LabelVersion = label.TextVersion;
        }
        var face = label.Bold ? _fonts.Bold : _fonts.Regular;
        layout.Layout(face, label.FontSize * pixelsPerUnit, box, label.WordWrap, label.LineSpacing, label.AutoShrink, label.MinFontSize * pixelsPerUnit);
        return layout;
    }

    /// <summary>A layout made ahead for a label not yet shown.</summary>
    public void Warm(Label label)
    {
        if (!_layouts.ContainsKey(label)) _layouts[label] = new TextLayout();
    }

    public void Sweep(int structureVersion)
    {
        if (structureVersion == _sweptVersion) return;
        _sweptVersion = structureVersion;
        foreach (var l in _layouts.Keys) if (l.IsDestroyed) _dead.Add(l);
        foreach (var l in _dead) _layouts.Remove(l);
        _dead.Clear();
    }
}
