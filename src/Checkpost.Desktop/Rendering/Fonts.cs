using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

/// <summary>Finds a TrueType font on the machine from a list of common places.</summary>
public static class FontLocator
{
    public static IReadOnlyList<string> RegularCandidates(string? windowsFonts = null)
    {
        var win = windowsFonts ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
        return new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
            "/usr/share/fonts/TTF/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
            Path.Combine(win, "segoeui.ttf"),
            Path.Combine(win, "arial.ttf"),
            // Raylib reads .ttf and .otf only, so macOS's Helvetica.ttc cannot serve
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/Library/Fonts/Arial.ttf",
            "/System/Library/Fonts/Supplemental/Verdana.ttf",
        };
    }

    public static IReadOnlyList<string> BoldCandidates(string? windowsFonts = null)
    {
        var win = windowsFonts ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
        return new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
            "/usr/share/fonts/TTF/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
            "/usr/share/fonts/noto/NotoSans-Bold.ttf",
            "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
            Path.Combine(win, "segoeuib.ttf"),
            Path.Combine(win, "arialbd.ttf"),
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
        };
    }

    /// <summary>The first candidate that exists, or null: Raylib's own font is then used.</summary>
    public static string? Find(IEnumerable<string> candidates, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        foreach (var path in candidates)
        {
            try
            {
                if (!string.IsNullOrEmpty(path) && exists(path)) return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // an unreadable place is just not a candidate
            }
        }
        return null;
    }

    /// <summary>
    /// The characters loaded from the font: Basic Latin, Latin-1, Latin Extended-A, general
    /// punctuation (dashes, quotes, ellipsis) and a few signs.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x100; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        for (int c = 0x2030; c <= 0x203A; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x25CF, 0xFFFD });
        return list.ToArray();
    }
}

/// <summary>One face loaded at a few pixel sizes, with a glyph index per character.</summary>
public sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    private readonly Font[] _fonts;
    private readonly int[] _sizes;
    private readonly Dictionary<int, int>[] _index;
    private readonly bool _ownsFonts;

    public string? Path { get; }
    public bool IsFallback => Path == null;

    private FontFace(string? path, Font[] fonts, int[] sizes, bool owns)
    {
        Path = path;
        _fonts = fonts;
        _sizes = sizes;
        _ownsFonts = owns;
        _index = new Dictionary<int, int>[fonts.Length];
        for (int i = 0; i < fonts.Length; i++)
        {
            var map = new Dictionary<int, int>(fonts[i].GlyphCount);
            for (int g = 0; g < fonts[i].GlyphCount; g++) map.TryAdd(fonts[i].Glyphs[g].Value, g);
            _index[i] = map;
        }
    }

    /// <summary>Loads the font file at each size, or Raylib's default font when there is no file or it fails.</summary>
    public static FontFace Load(string? path, int[] sizes)
    {
        if (path != null)
        {
            var codepoints = FontLocator.Codepoints();
            var fonts = new List<Font>();
            foreach (var size in sizes)
            {
                Font f;
                fixed (int* cp = codepoints)
                {
                    var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                    fixed (byte* b = bytes) f = Raylib.LoadFontEx((sbyte*)b, size, cp, codepoints.Length);
                }
                if (!Raylib.IsFontValid(f) || f.GlyphCount == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
                {
                    foreach (var loaded in fonts) Raylib.UnloadFont(loaded);
                    Log.Warning($"Font {path} could not be loaded; using the built-in font.");
                    return Fallback();
                }
                Raylib.GenTextureMipmaps(&f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                fonts.Add(f);
            }
            return new FontFace(path, fonts.ToArray(), sizes, owns: true);
        }
        return Fallback();
    }

    private static FontFace Fallback()
    {
        var f = Raylib.GetFontDefault();
        return new FontFace(null, new[] { f }, new[] { f.BaseSize }, owns: false);
    }

    /// <summary>The loaded size that draws <paramref name="pixelSize"/> best: the smallest not smaller than it.</summary>
    public int Pick(float pixelSize)
    {
        for (int i = 0; i < _sizes.Length; i++) if (_sizes[i] >= pixelSize * 0.95f) return i;
        return _sizes.Length - 1;
    }

    public ref readonly Font FontAt(int variant) => ref _fonts[variant];

    /// <summary>Glyph index of a character, or of '?' when the font lacks it.</summary>
    public int Glyph(int variant, int codepoint)
    {
        var map = _index[variant];
        if (map.TryGetValue(codepoint, out var g)) return g;
        if (map.TryGetValue(0xFFFD, out g)) return g;
        return map.TryGetValue('?', out g) ? g : 0;
    }

    /// <summary>Advance of a glyph at a pixel size.</summary>
    public float Advance(int variant, int glyph, float pixelSize)
    {
        ref readonly var f = ref _fonts[variant];
        float scale = pixelSize / f.BaseSize;
        var info = f.Glyphs[glyph];
        return (info.AdvanceX != 0 ? info.AdvanceX : f.Recs[glyph].Width) * scale;
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}

/// <summary>The regular and bold faces of the UI.</summary>
public sealed class FontLibrary : IDisposable
{
    public static readonly int[] Sizes = { 24, 48, 96 };

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    private FontLibrary(FontFace regular, FontFace bold) { Regular = regular; Bold = bold; }

    public static FontLibrary Load()
    {
        // Raylib warns about every accented capital that rises above the em box; that is expected
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { return LoadFaces(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    private static FontLibrary LoadFaces()
    {
        var regularPath = FontLocator.Find(FontLocator.RegularCandidates());
        if (regularPath == null) Log.Warning("No system font found; text uses the built-in font.");
        var regular = FontFace.Load(regularPath, Sizes);
        var boldPath = regularPath == null ? null : FontLocator.Find(FontLocator.BoldCandidates());
        var bold = boldPath != null ? FontFace.Load(boldPath, Sizes) : regular;
        Log.Info($"Font: {regular.Path ?? "built-in"}" + (bold != regular ? $", bold {bold.Path}" : ""));
        return new FontLibrary(regular, bold);
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (Bold != Regular) Bold.Dispose();
    }
}
