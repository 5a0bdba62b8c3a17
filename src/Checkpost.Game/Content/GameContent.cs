using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The catalogs a run plays with: the shipped ones, or those of a content folder beside the game
/// whose files, named as the shipped catalogs, each replace the shipped catalog of that name.
/// </summary>
public sealed class GameContent
{
    /// <summary>Every file a content folder may hold.</summary>
    public static readonly string[] Files = GameCatalogs.Files.Append(AdSettings.FileName).ToArray();

    public GameCatalogs Catalogs { get; }
    public AdSettings Ads { get; }
    /// <summary>The content folder, or null for the shipped catalogs.</summary>
    public string? Folder { get; }
    /// <summary>The files the folder replaced, in the order of <see cref="Files"/>.</summary>
    public IReadOnlyList<string> Replaced { get; }

    private GameContent(GameCatalogs catalogs, AdSettings ads, string? folder, IReadOnlyList<string> replaced)
    {
        Catalogs = catalogs;
        Ads = ads;
        Folder = folder;
        Replaced = replaced;
    }

    public static GameContent Shipped() => new(GameCatalogs.LoadEmbedded(), AdSettings.LoadEmbedded(), null, Array.Empty<string>());

    /// <summary>
    /// Reads a content folder through the same checks as the shipped catalogs. A broken file throws
    /// a <see cref="CatalogException"/> whose message starts with the folder, then names the file,
    /// record and field; so does a JSON file whose name is not a catalog's (a misspelt name would
    /// otherwise be ignored without a word).
    /// </summary>
    public static GameContent Load(string folder)
    {
        if (!Directory.Exists(folder)) throw new CatalogException(folder, $"{folder}: content folder not found");
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
            {
                var name = Path.GetFileName(path);
                if (!Files.Contains(name))
                    throw new CatalogException(name, $"{name}: not the name of a catalog (one of {string.Join(", ", Files)})");
            }
            var replaced = Files.Where(f => File.Exists(Path.Combine(folder, f))).ToArray();
            var catalogs = GameCatalogs.Load(folder);
            var adsPath = Path.Combine(folder, AdSettings.FileName);
            var ads = File.Exists(adsPath) ? AdSettings.Parse(ReadCatalog(adsPath)) : AdSettings.LoadEmbedded();
            return new GameContent(catalogs, ads, folder, replaced);
        }
        catch (CatalogException e)
        {
            throw new CatalogException(e.File, $"content folder {folder}: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogException(folder, $"content folder {folder}: cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Writes the shipped catalogs into a folder to start a content folder from. A file already
    /// there is kept, so an export never overwrites what a player edited; the names kept are returned.
    /// </summary>
    public static IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var kept = new List<string>();
        foreach (var file in Files)
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path))
            {
                kept.Add(file);
                continue;
            }
            File.WriteAllText(path, GameCatalogs.ShippedText(file));
        }
        return kept;
    }

    // A catalog is a few kilobytes; a file far bigger is not one, and is not read whole.
    internal const long MaxCatalogBytes = 4 * RegularFile.MiB;

    /// <summary>A catalog file of a content folder: a regular file only (a pipe would hold the start for ever), within the cap.</summary>
    internal static string ReadCatalog(string path)
    {
        try
        {
            return RegularFile.ReadAllText(path, MaxCatalogBytes);
        }
        catch (IOException e)
        {
            var file = Path.GetFileName(path);
            throw new CatalogException(file, $"{file}: {e.Message}", e);
        }
    }
}
