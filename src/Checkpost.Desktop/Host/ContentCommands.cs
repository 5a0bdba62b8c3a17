using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Desktop;

/// <summary>The content folder from the command line: export the shipped catalogs, check a folder, or play with one.</summary>
public static class ContentCommands
{
    /// <summary>The content folder a player keeps in the data folder, used when no --content is given.</summary>
    public const string FolderName = "content";

    public static int Export(string folder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            var kept = GameContent.Export(folder);
            foreach (var file in kept) stdout.WriteLine($"kept {Path.Combine(folder, file)}: already there");
            stdout.WriteLine($"shipped catalogs written to {folder}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Checkpost: cannot write the catalogs to {folder}: {e.Message}");
            return 1;
        }
    }

    public static int Check(string folder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            var content = GameContent.Load(folder);
            var replaced = content.Replaced.Count == 0 ? "none" : string.Join(", ", content.Replaced);
            stdout.WriteLine($"content {folder} is valid; it replaces: {replaced}");
            return 0;
        }
        catch (CatalogException e)
        {
            stderr.WriteLine("Checkpost: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Puts the catalogs of this run in force: the given folder's, else the data folder's content
    /// folder when there is one, else the shipped ones. False, with the reason logged, when broken.
    /// </summary>
    public static bool Use(string? folder, string dataDir)
    {
        var own = Path.Combine(dataDir, FolderName);
        folder ??= Directory.Exists(own) ? own : null;
        try
        {
            var content = folder == null ? GameContent.Shipped() : GameContent.Load(folder);
            GameCatalogs.InForce = content.Catalogs;
            AdSettings.InForce = content.Ads;
            if (folder != null)
                Log.Info($"Content from {folder}: {(content.Replaced.Count == 0 ? "no catalogs replaced" : string.Join(", ", content.Replaced))}.");
            return true;
        }
        catch (CatalogException e)
        {
            Log.Error("Checkpost cannot start: " + e.Message);
            return false;
        }
    }
}
