using System.Collections.Concurrent;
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
    // room for every catalog picture, so the first time one is drawn in play adds no storage
    private readonly Dictionary<string, SpriteTexture> _drawn = new(SpriteCatalog.All.Count + 8, StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteTexture> _targets = new(StringComparer.Ordinal);
    private SpriteTexture? _missing;
    private SpriteTexture? _photo;

    // painting is plain CPU work, so it runs on worker threads once PaintAhead is called (or where a
    // picture is first needed); each picture is uploaded on the GL thread the first time it is drawn

    // the stand-ins too are painted only when first needed
    private SpriteTexture Missing => _missing ??= new SpriteTexture(Upload(Paint(SpriteCatalog.Missing), SpriteCatalog.Missing.Width, SpriteCatalog.Missing.Height, smooth: false), false);
    private SpriteTexture PhotoPlaceholder => _photo ??= new SpriteTexture(Upload(WithMips(Paint(SpriteCatalog.PhotoPlaceholder), SpriteCatalog.PhotoPlaceholder), SpriteCatalog.PhotoPlaceholder.Width, SpriteCatalog.PhotoPlaceholder.Height, smooth: true), false);

    private static Dictionary<string, (SpriteRecipe Recipe, Lazy<byte[]> Pixels)>? _painting;
    private static readonly object PaintingLock = new();

    /// <summary>
    /// Threads that paint ahead: few, so the window opening and the first frame's own work keep
    /// their cores; what the first frames need sooner is painted by whoever asks for it.
    /// </summary>
    private const int Painters = 2;

    /// <summary>The entry-permit stamp, also the window's icon, which is set as soon as it is painted.</summary>
    public const string IconSprite = "stamp/valid";

    private static bool _paintersStarted;

    /// <summary>Every catalog sprite, each to be painted once, by a painter or by whoever needs it first.</summary>
    private static Dictionary<string, (SpriteRecipe Recipe, Lazy<byte[]> Pixels)> Pictures()
    {
        lock (PaintingLock)
        {
            if (_painting != null) return _painting;
            var all = new Dictionary<string, (SpriteRecipe, Lazy<byte[]>)>(StringComparer.Ordinal);
            foreach (var recipe in SpriteCatalog.All.Values)
            {
                var r = recipe;
                all[r.Name] = (r, ToPaint(r));
            }
            return _painting = all;
        }
    }

    /// <summary>Starts painting every sprite on a few worker threads, the icon's first.</summary>
    public static void PaintAhead()
    {
        var all = Pictures();
        lock (PaintingLock)
        {
            if (_paintersStarted) return;
            _paintersStarted = true;
        }
        var queue = new ConcurrentQueue<Lazy<byte[]>>(all.Values.Where(v => v.Pixels != null).OrderBy(v => v.Recipe.Name == IconSprite ? 0 : 1).Select(v => v.Pixels));
        for (int i = 0; i < Painters; i++)
        {
            new Thread(() =>
            {
                while (queue.TryDequeue(out var pixels))
                {
                    // a picture that fails to paint fails again, with its error, where it is drawn
                    try { _ = pixels.Value; }
                    catch (Exception) { }
                }
            }) { IsBackground = true, Name = "Sprite painter", Priority = ThreadPriority.BelowNormal }.Start();
        }
    }

    /// <summary>True once the sprite's pixels are painted, so taking them does not wait.</summary>
    public static bool IsPainted(string name) => Picture(name).Pixels.IsValueCreated;

    private static (SpriteRecipe Recipe, Lazy<byte[]> Pixels) Picture(string name)
    {
        var all = Pictures();
        lock (PaintingLock)
        {
            var p = all[name];
            if (p.Pixels == null) all[name] = p = (p.Recipe, ToPaint(p.Recipe));
            return p;
        }
    }

    private static Lazy<byte[]> ToPaint(SpriteRecipe r) => new(() => WithMips(Paint(r), r), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The painted pixels of a catalog sprite (RGBA, its recipe's size) followed by their smaller
    /// mipmap levels: painted here and now when no painter has come to it yet, else waited for.
    /// </summary>
    public static byte[] Painted(string name, out SpriteRecipe recipe)
    {
        var (r, pixels) = Picture(name);
        recipe = r;
        return pixels.Value;
    }

    /// <summary>
    /// Lets go of a picture's pixels once its texture holds them; asked for again, it is painted
    /// anew. The icon's are kept: the window takes them when it is ready for them.
    /// </summary>
    private static void ReleasePixels(string name)
    {
        if (name == IconSprite) return;
        var all = Pictures();
        lock (PaintingLock)
        {
            // only forgotten here, so the first draw in play makes nothing; a new one is made if asked again
            all[name] = (all[name].Recipe, null!);
        }
    }

    public int Count => SpriteCatalog.All.Count;

    public SpriteTexture Get(Sprite sprite) => Get(sprite.Name);

    public SpriteTexture Get(string name)
    {
        if (_targets.TryGetValue(name, out var t)) return t;
        if (_drawn.TryGetValue(name, out t)) return t;
        var source = _lookup.Resolve(name, out var recipe);
        if (source == SpriteSource.Drawn && recipe != null && SpriteCatalog.All.ContainsKey(name))
        {
            _drawn[name] = t = new SpriteTexture(Upload(Painted(name, out _), recipe.Width, recipe.Height, smooth: true), false);
            ReleasePixels(name);
            return t;
        }
        return source == SpriteSource.Photo ? PhotoPlaceholder : Missing;
    }

    /// <summary>A camera renders into this texture under the sprite's name from now on.</summary>
    public void SetTarget(string name, Texture2D texture) => _targets[name] = new SpriteTexture(texture, true);

    public void RemoveTarget(string name) => _targets.Remove(name);

    private readonly Dictionary<string, int> _targetVersions = new(StringComparer.Ordinal);

    /// <summary>A camera drew into the sprite's texture again: what shows it is painted again.</summary>
    public void TargetDrawn(string name) => _targetVersions[name] = TargetVersion(name) + 1;

    public int TargetVersion(string name) => _targetVersions.GetValueOrDefault(name);

    public static byte[] Paint(SpriteRecipe recipe)
    {
        var canvas = new SpriteCanvas(recipe.Width, recipe.Height);
        recipe.Paint(canvas);
        return canvas.ToRgba8();
    }

    /// <summary>Painted pixels with their mipmap levels after them, made on the painting thread.</summary>
    private static byte[] WithMips(byte[] rgba, SpriteRecipe recipe) => MipChain.Build(rgba, recipe.Width, recipe.Height, 4, out _);

    /// <param name="pixels">For a smooth sprite, the base level followed by its mipmaps (<see cref="WithMips"/>).</param>
    private static Texture2D Upload(byte[] pixels, int width, int height, bool smooth)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p, Width = width, Height = height, Format = PixelFormat.UncompressedR8G8B8A8,
                Mipmaps = smooth ? MipChain.Levels(width, height) : 1,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _drawn.Values) Raylib.UnloadTexture(t.Texture);
        _drawn.Clear();
        if (_missing is { } m) Raylib.UnloadTexture(m.Texture);
        if (_photo is { } p) Raylib.UnloadTexture(p.Texture);
    }
}
