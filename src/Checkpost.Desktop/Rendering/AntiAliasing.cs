using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// Multisampling only where the renderer can afford it: a GPU draws 4x MSAA for next to nothing, a
/// software renderer pays for every sample on the CPU (a quarter of its frame and more).
/// </summary>
internal static class AntiAliasing
{
    /// <summary>The renderer's name as the window was opened, or null when it could not be asked.</summary>
    public static string? RendererName { get; private set; }

    /// <summary>
    /// Opens the window plain, and once more with MSAA 4x when the driver draws on a GPU. A window
    /// opened hidden ahead of time (<see cref="StartupWork"/>) is only shown.
    /// </summary>
    public static bool OpenWindow(int width, int height, bool vsync, bool hidden = false)
    {
        if (Raylib.IsWindowReady())
        {
            if (!hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return true;
        }
        if (!WindowHost.OpenWindow(width, height, vsync, msaa: false, hidden)) return false;
        var renderer = GlInfo.Renderer();
        RendererName = renderer;
        if (renderer == null || GlInfo.IsSoftware(renderer))
        {
            Log.Info(renderer == null ? "Renderer unknown; anti-aliasing off."
                : $"Renderer: {renderer}; anti-aliasing off, a software renderer cannot afford it.");
            return true;
        }
        // the samples are fixed when the window is made, so it is made again
        Raylib.CloseWindow();
        if (WindowHost.OpenWindow(width, height, vsync, msaa: true, hidden))
        {
            Log.Info($"Renderer: {renderer}; anti-aliasing MSAA 4x.");
            return true;
        }
        return WindowHost.OpenWindow(width, height, vsync, msaa: false, hidden);
    }
}
