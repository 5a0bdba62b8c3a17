using Checkpost.Game;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// The slow parts of start-up, begun side by side: the catalogs are read and the pictures and glyphs
/// painted on worker threads while the window opens, hidden. The window shows only once the
/// catalogs have passed their checks, so a broken one still stops the game before any window appears.
/// </summary>
internal static class StartupWork
{
    public static void Begin()
    {
        // Raylib warns of every accented capital that rises above the em box; that is expected
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // the glyphs first: every frame needs them, while most pictures wait for their screen
        FontLibrary.PrepareAhead();
        FontLibrary.WhenPrepared().ContinueWith(_ => Raylib.SetTraceLogLevel(TraceLogLevel.Warning));
        SpriteRegistry.PaintAhead();
        // the result (or the error) is kept by the catalogs themselves for the caller that checks them
        Task.Run(() =>
        {
            try { GameCatalogs.LoadEmbedded(); }
            catch (CatalogException) { }
        });
        AntiAliasing.OpenWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, vsync: true, hidden: true);
    }
}
