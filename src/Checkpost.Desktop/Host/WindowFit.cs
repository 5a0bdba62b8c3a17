using Raylib_cs;

namespace Checkpost.Desktop;

/// <summary>
/// The window on a screen smaller than it: shrunk, in its own proportions, to most of the screen and
/// centred on it, so its top bar and bottom buttons are not cut off at the screen's edges.
/// </summary>
internal static class WindowFit
{
    /// <summary>Share of the screen a shrunk window takes, leaving the desktop's own bars some room.</summary>
    public const float ScreenShare = 0.9f;
    public const int MinWidth = 480, MinHeight = 270;

    /// <summary>The size for a window of <paramref name="width"/> x <paramref name="height"/> on the given screen; unchanged where it fits or the screen is unknown.</summary>
    public static (int Width, int Height) Size(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        var scale = MathF.Min(screenWidth * ScreenShare / width, screenHeight * ScreenShare / height);
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }

    /// <summary>
    /// The most the window may be: its screen's size. What it would show beyond the screen is never
    /// seen, yet the drawing buffers grow with it (a window stretched to 30000 x 30000 took 1.5 GB).
    /// </summary>
    public static (int Width, int Height) Cap(int width, int height, int screenWidth, int screenHeight) =>
        screenWidth <= 0 || screenHeight <= 0 ? (width, height) : (Math.Min(width, screenWidth), Math.Min(height, screenHeight));

    /// <summary>Fits the open window to the monitor it is on.</summary>
    public static void ToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (fw, fh) = Size(w, h, sw, sh);
        if (fw == w && fh == h) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(fw, fh);
        Raylib.SetWindowPosition((int)origin.X + (sw - fw) / 2, (int)origin.Y + (sh - fh) / 2);
    }
}
