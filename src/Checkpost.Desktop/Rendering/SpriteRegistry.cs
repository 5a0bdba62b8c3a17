using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

public enum SpriteSource { Drawn, Photo, Missing }

/// <summary>
/// Name lookup of the sprites, apart from any texture so it works without a GL context. Unknown names
/// are warned about once each.
/// </summary>
public sealed class SpriteLookup
{
    private readonly IReadOnlyDictionary<string, SpriteRecipe> _recipes;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public SpriteLookup(IReadOnlyDictionary<string, SpriteRecipe>? recipes = null) { _recipes = recipes ?? SpriteCatalog.All; }

    public SpriteSource Resolve(string name, out SpriteRecipe? recipe)
    {
        if (_recipes.TryGetValue(name, out recipe)) return SpriteSource.Drawn;
        if (name.StartsWith(SpriteCatalog.PhotoPrefix, StringComparison.Ordinal)) return SpriteSource.Photo;
        if (_warned.Add(name)) Log.Warning($"Sprite '{name}' is not known; drawing a placeholder.");
        return SpriteSource.Missing;
    }
}

/// <summary>A texture to paint, and whether it is stored upside down (render targets are).</summary>
public readonly record struct SpriteTexture(Texture2D Texture, bool FlipY);

/// <summary>
/// The sprite textures, all drawn at start-up, plus the render targets of cameras that paint into a
/// sprite. <see cref="Get(string)"/> never fails: unknown names give a magenta placeholder.
/// </summary>
public sealed unsafe class SpriteRegistry : IDisposable
{
    private readonly SpriteLookup _lookup = new();
    private readonly Dictionary<string, SpriteTexture> _drawn = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteTexture> _targets = new(StringComparer.Ordinal);
    private readonly SpriteTexture _missing;
    private readonly SpriteTexture _photo;

    public SpriteRegistry()
    {
        // painting is plain CPU work, so it runs in parallel (and may have started before the
        // window opened); uploads stay on the GL thread
        var recipes = SpriteCatalog.All.Values.ToArray();
        var early = Interlocked.Exchange(ref _paintedAhead, null);
        var pixels = early != null ? early.Result : PaintAll(recipes);
        for (int i = 0; i < recipes.Length; i++)
            _drawn[recipes[i].Name] = new SpriteTexture(Upload(pixels[i], recipes[i].Width, recipes[i].Height, smooth: true), false);
        _missing = new SpriteTexture(Upload(Paint(SpriteCatalog.Missing), SpriteCatalog.Missing.Width, SpriteCatalog.Missing.Height, smooth: false), false);
        _photo = new SpriteTexture(Upload(Paint(SpriteCatalog.PhotoPlaceholder), SpriteCatalog.PhotoPlaceholder.Width, SpriteCatalog.PhotoPlaceholder.Height, smooth: true), false);
    }

    private static Task<byte[][]>? _paintedAhead;

    /// <summary>Starts painting the sprites on worker threads, so it overlaps opening the window.</summary>
    public static void PaintAhead() => _paintedAhead ??= Task.Run(() => PaintAll(SpriteCatalog.All.Values.ToArray()));

    private static byte[][] PaintAll(SpriteRecipe[] recipes)
    {
        var pixels = new byte[recipes.Length][];
        Parallel.For(0, recipes.Length, i => pixels[i] = Paint(recipes[i]));
        return pixels;
    }

    public int Count => _drawn.Count;

    public SpriteTexture Get(Sprite sprite) => Get(sprite.Name);

    public SpriteTexture Get(string name)
    {
        if (_targets.TryGetValue(name, out var t)) return t;
        if (_drawn.TryGetValue(name, out t)) return t;
        return _lookup.Resolve(name, out _) == SpriteSource.Photo ? _photo : _missing;
    }

    /// <summary>A camera renders into this texture under the sprite's name from now on.</summary>
    public void SetTarget(string name, Texture2D texture) => _targets[name] = new SpriteTexture(texture, true);

    public void RemoveTarget(string name) => _targets.Remove(name);

    public static byte[] Paint(SpriteRecipe recipe)
    {
        var canvas = new SpriteCanvas(recipe.Width, recipe.Height);
        recipe.Paint(canvas);
        return canvas.ToRgba8();
    }

    private static Texture2D Upload(byte[] rgba, int width, int height, bool smooth)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (smooth)
        {
            Raylib.GenTextureMipmaps(&tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _drawn.Values) Raylib.UnloadTexture(t.Texture);
        _drawn.Clear();
        Raylib.UnloadTexture(_missing.Texture);
        Raylib.UnloadTexture(_photo.Texture);
    }
}
