using Checkpost.Desktop.Audio;
using Checkpost.Game;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// The slow parts of start-up, begun side by side: the catalogs are read, the glyphs rasterised and
/// the audio device opened on worker threads while the window opens, hidden. The window shows only
/// once the catalogs have passed their checks, so a broken one still stops the game before any
/// window appears. The pictures wait for the first frame (see <see cref="WindowHost"/>): it needs
/// hardly any, and painting them all would take cores from the window and the first frame.
/// </summary>
internal static class StartupWork
{
    private static Task<RaylibAudioBackend>? _audio;

    /// <summary>The audio backend begun with the rest, waited for if need be; made here when nothing was begun.</summary>
    public static RaylibAudioBackend TakeAudio()
    {
        var begun = Interlocked.Exchange(ref _audio, null);
        return begun != null ? begun.GetAwaiter().GetResult() : RaylibAudioBackend.Create();
    }

    public static void Begin()
    {
        // Raylib warns of every accented capital that rises above the em box; that is expected
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // every frame needs the glyphs
        FontLibrary.PrepareAhead();
        // then the audio device opens and the sounds are synthesised, which touches the log level too
        _audio = FontLibrary.WhenPrepared().ContinueWith(_ =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return RaylibAudioBackend.Create();
        }, TaskScheduler.Default);
        // the result (or the error) is kept by the catalogs themselves for the caller that checks them
        Task.Run(() =>
        {
            try { GameCatalogs.LoadEmbedded(); }
            catch (CatalogException) { }
        });
        AntiAliasing.OpenWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, vsync: true, hidden: true);
    }
}
