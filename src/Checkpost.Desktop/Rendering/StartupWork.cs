using Checkpost.Game;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// The slow parts of start-up, begun side by side: the catalogs are read and the glyphs rasterised on
/// worker threads while the window opens, hidden. The window shows only once the catalogs have
/// passed their checks, so a broken one still stops the game before any window appears. The
/// pictures wait for the first frame (see <see cref="WindowHost"/>): it needs hardly any, and
/// painting them all would take cores from the window and the first frame.
/// </summary>
internal static class StartupWork
{
    public static void Begin()
    {
        // Raylib warns of every accented capital that rises above the em box; that is expected
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // every frame needs the glyphs
        FontLibrary.PrepareAhead();
        FontLibrary.WhenPrepared().ContinueWith(_ => Raylib.SetTraceLogLevel(TraceLogLevel.Warning));
        // the result (or the error) is kept by the catalogs themselves for the caller that checks them
        Task.Run(() =>
        {
            try { GameCatalogs.LoadEmbedded(); }
            catch (CatalogException) { }
        });
        AntiAliasing.OpenWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, vsync: true, hidden: true);
    }
}
