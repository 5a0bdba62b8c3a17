namespace Checkpost.Desktop;

/// <summary>Makes ready the place a screenshot goes, or says why it cannot go there.</summary>
public static class ScreenshotFile
{
    /// <summary>Creates the folder when missing; null when the file can be written, else the reason.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            if (Directory.Exists(path)) return "a folder of that name is in the way";
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Raylib only answers yes or no, so try the file first for a reason to give.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
