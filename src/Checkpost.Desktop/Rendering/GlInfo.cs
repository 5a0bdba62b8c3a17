using System.Runtime.InteropServices;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// What the OpenGL driver says of itself, read straight from the system's GL library (Raylib does
/// not pass the renderer's name on). Used to keep costly anti-aliasing off a software renderer.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    // names of the drivers that rasterise on the CPU
    private static readonly string[] SoftwareNames =
        { "llvmpipe", "softpipe", "swiftshader", "swrast", "software", "gdi generic", "basic render" };

    /// <summary>The current context's renderer, or null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var address)) continue;
            var getString = (delegate* unmanaged<uint, byte*>)address;
            var text = getString(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    public static bool IsSoftware(string? renderer)
    {
        if (renderer == null) return false;
        foreach (var n in SoftwareNames)
            if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
