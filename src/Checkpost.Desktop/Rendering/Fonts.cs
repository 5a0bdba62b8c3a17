using System.IO.Compression;
using System.Runtime.InteropServices;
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
    private readonly bool[] _loaded;
    private readonly bool[] _owned;
    private readonly Task<Prepared?>[]? _pending;
    private readonly int[] _sizes;
    private readonly Dictionary<int, int>?[] _index;

    public string? Path { get; }
    public bool IsFallback => Path == null;

    private FontFace(string? path, int[] sizes, Task<Prepared?>[]? pending)
    {
        Path = path;
        _sizes = sizes;
        _pending = pending;
        _fonts = new Font[sizes.Length];
        _loaded = new bool[sizes.Length];
        _owned = new bool[sizes.Length];
        _index = new Dictionary<int, int>?[sizes.Length];
    }

    /// <summary>A face's glyphs rasterised and packed into an atlas on the CPU, ready to upload.</summary>
    internal sealed class Prepared
    {
        public required string Path;
        public required int Size;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        /// <summary>The atlas's size and format; its pixels are gone once <see cref="Mips"/> holds them.</summary>
        public Raylib_cs.Image Atlas;
        /// <summary>
        /// The atlas's coverage followed by its mipmap levels, one byte a pixel (its grey is always
        /// white), or null to upload <see cref="Atlas"/> and have GL make them.
        /// </summary>
        public byte[]? Mips;
        /// <summary><see cref="Mips"/> compressed, once the start is over and the size still unused.</summary>
        public byte[]? Packed;
        public int MipBytes;
        public int Count;
    }

    private const int Padding = 4; // what Raylib's own loader leaves round each glyph

    /// <summary>The CPU half of loading, safe on a worker thread: no GL.</summary>
    internal static Prepared? Prepare(string path, int size)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = FontLocator.Codepoints();
        var p = new Prepared { Path = path, Size = size, Count = codepoints.Length };
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            p.Glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
        if (p.Glyphs == null) return null;
        Rectangle* recs;
        p.Atlas = Raylib.GenImageFontAtlas(p.Glyphs, &recs, p.Count, size, Padding, 0);
        p.Recs = recs;
        if (p.Atlas.Data != null)
        {
            if (p.Atlas.Format == PixelFormat.UncompressedGrayAlpha && p.Atlas.Mipmaps == 1) KeepCoverageOnly(p);
            return p;
        }
        Raylib.UnloadFontData(p.Glyphs, p.Count);
        Raylib.MemFree(recs);
        return null;
    }

    /// <summary>
    /// A size may wait unused for the whole game (the largest only serves big windows): until it is
    /// uploaded it keeps its coverage alone, half the atlas, and no copy of the atlas or the glyphs.
    /// </summary>
    private static void KeepCoverageOnly(Prepared p)
    {
        int w = p.Atlas.Width, h = p.Atlas.Height;
        // a grey that is not all white keeps the atlas as it is (and GL makes its levels)
        if (AtlasCoverage.Take(new ReadOnlySpan<byte>(p.Atlas.Data, w * h * 2)) is not { } coverage) return;
        p.Mips = MipChain.Build(coverage, w, h, 1, out _);
        p.MipBytes = p.Mips.Length;
        Raylib.MemFree(p.Atlas.Data);
        p.Atlas.Data = null;
        FreeGlyphImages(p.Glyphs, p.Count);
    }

    /// <summary>Each glyph's own picture: text is drawn from the atlas and the glyphs' boxes alone.</summary>
    private static void FreeGlyphImages(GlyphInfo* glyphs, int count)
    {
        for (int g = 0; g < count; g++)
        {
            Raylib.UnloadImage(glyphs[g].Image);
            glyphs[g].Image = default;
        }
    }

    /// <summary>Loads the font file at each size (each when first drawn), or Raylib's default font when there is no file.</summary>
    public static FontFace Load(string? path, int[] sizes) =>
        path == null ? Fallback() : Lazy(path, sizes, sizes.Select(size => Task.FromResult(Prepare(path, size))).ToArray());

    /// <summary>A face whose sizes are being rasterised; each is uploaded the first time it is used.</summary>
    internal static FontFace Lazy(string path, int[] sizes, Task<Prepared?>[] pending) => new(path, sizes, pending);

    private static FontFace Fallback()
    {
        var f = Raylib.GetFontDefault();
        var face = new FontFace(null, new[] { f.BaseSize }, null);
        face.Use(0, f, owned: false);
        return face;
    }

    private void Use(int variant, Font f, bool owned)
    {
        _fonts[variant] = f;
        _owned[variant] = owned;
        var map = new Dictionary<int, int>(f.GlyphCount);
        for (int g = 0; g < f.GlyphCount; g++) map.TryAdd(f.Glyphs[g].Value, g);
        _index[variant] = map;
        _loaded[variant] = true;
    }

    /// <summary>Uploads a size on its first use, waiting for its atlas if it is still being made (GL thread).</summary>
    private void Ensure(int variant)
    {
        if (_loaded[variant]) return;
        var p = _pending![variant].Result;
        if (p == null)
        {
            Log.Warning($"Font {Path} could not be loaded at {_sizes[variant]} px; that size uses the built-in font.");
            Use(variant, Raylib.GetFontDefault(), owned: false);
            return;
        }
        var f = new Font { BaseSize = p.Size, GlyphCount = p.Count, GlyphPadding = Padding, Recs = p.Recs, Glyphs = p.Glyphs };
        byte[]? mips, packed;
        lock (p) (mips, packed) = (p.Mips, p.Packed);
        if (mips != null || packed != null)
        {
            // back to grey and alpha for the upload, in buffers given back at once
            int n = p.MipBytes;
            var pixels = (byte*)NativeMemory.Alloc((nuint)n * 2);
            var coverage = (byte*)(packed != null ? NativeMemory.Alloc((nuint)n) : null);
            if (packed != null) AtlasCoverage.Unpack(packed, new Span<byte>(coverage, n));
            AtlasCoverage.Expand(packed != null ? new ReadOnlySpan<byte>(coverage, n) : mips, new Span<byte>(pixels, n * 2));
            f.Texture = Raylib.LoadTextureFromImage(p.Atlas with { Data = pixels, Mipmaps = MipChain.Levels(p.Atlas.Width, p.Atlas.Height) });
            NativeMemory.Free(coverage);
            NativeMemory.Free(pixels);
        }
        else
        {
            f.Texture = Raylib.LoadTextureFromImage(p.Atlas);
            Raylib.GenTextureMipmaps(&f.Texture);
        }
        // the texture holds them now
        Raylib.UnloadImage(p.Atlas);
        p.Atlas.Data = null;
        lock (p) (p.Mips, p.Packed) = (null, null);
        FreeGlyphImages(f.Glyphs, f.GlyphCount);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        Use(variant, f, owned: true);
    }

    /// <summary>
    /// Compresses the atlases of the sizes not drawn yet (any thread); one is unpacked when first
    /// drawn. A font atlas is mostly empty space and solid strokes: it packs to a fraction.
    /// </summary>
    internal void PackUnused()
    {
        if (_pending == null) return;
        for (int i = 0; i < _pending.Length; i++)
        {
            if (_loaded[i] || !_pending[i].IsCompletedSuccessfully || _pending[i].Result is not { } p) continue;
            byte[]? mips;
            lock (p) mips = p.Mips;
            if (mips == null) continue;
            var packed = AtlasCoverage.Pack(mips);
            // unless it was uploaded meanwhile
            lock (p) if (p.Mips == mips) (p.Mips, p.Packed) = (null, packed);
        }
    }

    /// <summary>The loaded size that draws <paramref name="pixelSize"/> best: the smallest not smaller than it.</summary>
    public int Pick(float pixelSize)
    {
        for (int i = 0; i < _sizes.Length; i++) if (_sizes[i] >= pixelSize * 0.95f) return i;
        return _sizes.Length - 1;
    }

    public ref readonly Font FontAt(int variant)
    {
        Ensure(variant);
        return ref _fonts[variant];
    }

    /// <summary>Glyph index of a character, or of '?' when the font lacks it.</summary>
    public int Glyph(int variant, int codepoint)
    {
        Ensure(variant);
        var map = _index[variant]!;
        if (map.TryGetValue(codepoint, out var g)) return g;
        if (map.TryGetValue(0xFFFD, out g)) return g;
        return map.TryGetValue('?', out g) ? g : 0;
    }

    /// <summary>Advance of a glyph at a pixel size.</summary>
    public float Advance(int variant, int glyph, float pixelSize)
    {
        Ensure(variant);
        ref readonly var f = ref _fonts[variant];
        float scale = pixelSize / f.BaseSize;
        var info = f.Glyphs[glyph];
        return (info.AdvanceX != 0 ? info.AdvanceX : f.Recs[glyph].Width) * scale;
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_loaded[i] && _owned[i]) Raylib.UnloadFont(_fonts[i]);
            else if (!_loaded[i] && _pending != null && _pending[i].IsCompletedSuccessfully && _pending[i].Result is { } p)
            {
                Raylib.UnloadImage(p.Atlas);
                Raylib.UnloadFontData(p.Glyphs, p.Count);
                Raylib.MemFree(p.Recs);
            }
            _loaded[i] = false;
        }
    }
}

/// <summary>A font atlas in grey and alpha whose grey is all white, kept as its alpha alone.</summary>
internal static class AtlasCoverage
{
    /// <summary>The alpha of each pixel, or null when some grey is not white.</summary>
    public static byte[]? Take(ReadOnlySpan<byte> grayAlpha)
    {
        var coverage = new byte[grayAlpha.Length / 2];
        for (int i = 0; i < coverage.Length; i++)
        {
            if (grayAlpha[2 * i] != 255) return null;
            coverage[i] = grayAlpha[2 * i + 1];
        }
        return coverage;
    }

    public static byte[] Pack(ReadOnlySpan<byte> coverage)
    {
        var into = new MemoryStream();
        using (var z = new DeflateStream(into, CompressionLevel.Fastest, leaveOpen: true)) z.Write(coverage);
        return into.ToArray();
    }

    public static void Unpack(byte[] packed, Span<byte> coverage)
    {
        using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        z.ReadExactly(coverage);
    }

    /// <summary>White grey and the given alpha, two bytes a pixel.</summary>
    public static void Expand(ReadOnlySpan<byte> coverage, Span<byte> grayAlpha)
    {
        for (int i = 0; i < coverage.Length; i++)
        {
            grayAlpha[2 * i] = 255;
            grayAlpha[2 * i + 1] = coverage[i];
        }
    }
}

/// <summary>The regular and bold faces of the UI.</summary>
public sealed class FontLibrary : IDisposable
{
    public static readonly int[] Sizes = { 24, 48, 96 };

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    private FontLibrary(FontFace regular, FontFace bold) { Regular = regular; Bold = bold; }

    private static (string? Regular, string? Bold, Task<FontFace.Prepared?>[] Regulars, Task<FontFace.Prepared?>[] Bolds)? _ahead;

    /// <summary>
    /// Starts rasterising both faces at every size on worker threads, so it overlaps opening the
    /// window; <see cref="Load"/> then only uploads the atlases.
    /// </summary>
    public static void PrepareAhead()
    {
        if (_ahead != null) return;
        var regular = FontLocator.Find(FontLocator.RegularCandidates());
        var bold = regular == null ? null : FontLocator.Find(FontLocator.BoldCandidates());
        Task<FontFace.Prepared?>[] Start(string? path) => path == null ? Array.Empty<Task<FontFace.Prepared?>>()
            : Sizes.Select(size => Task.Run(() => FontFace.Prepare(path, size))).ToArray();
        _ahead = (regular, bold, Start(regular), Start(bold));
    }

    /// <summary>Done when every atlas started by <see cref="PrepareAhead"/> is made.</summary>
    public static Task WhenPrepared()
    {
        var ahead = _ahead;
        return ahead == null ? Task.CompletedTask : Task.WhenAll(ahead.Value.Regulars.Concat(ahead.Value.Bolds));
    }

    public static FontLibrary Load()
    {
        PrepareAhead();
        var ahead = _ahead!.Value;
        _ahead = null;
        return LoadFaces(ahead.Regular, ahead.Bold, ahead.Regulars, ahead.Bolds);
    }

    private static FontLibrary LoadFaces(string? regularPath, string? boldPath, Task<FontFace.Prepared?>[] regulars, Task<FontFace.Prepared?>[] bolds)
    {
        if (regularPath == null) Log.Warning("No system font found; text uses the built-in font.");
        var regular = regularPath == null ? FontFace.Load(null, Sizes) : FontFace.Lazy(regularPath, Sizes, regulars);
        var bold = boldPath != null ? FontFace.Lazy(boldPath, Sizes, bolds) : regular;
        Log.Info($"Font: {regular.Path ?? "built-in"}" + (bold != regular ? $", bold {bold.Path}" : ""));
        return new FontLibrary(regular, bold);
    }

    /// <summary>Compresses, on a worker, the atlases of the sizes the start did not draw.</summary>
    public Task PackUnused() => Task.Run(() =>
    {
        Regular.PackUnused();
        if (Bold != Regular) Bold.PackUnused();
    });

    public void Dispose()
    {
        Regular.Dispose();
        if (Bold != Regular) Bold.Dispose();
    }
}
