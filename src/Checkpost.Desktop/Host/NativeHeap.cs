using System.Runtime.InteropServices;

namespace Checkpost.Desktop;

/// <summary>
/// The C heap under the renderer: after a large buffer is freed (a window that shrank), glibc keeps
/// the pages unless asked to return them, or unless the buffer had pages of its own.
/// </summary>
internal static class NativeHeap
{
    private static bool _unavailable;

    public static void GiveBack()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        // another C library (musl) has no such call
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    /// <summary>
    /// Blocks of 4 MB and more (window-sized layers, font atlases) get pages of their own, given back
    /// as soon as they are freed. Otherwise glibc raises that bound to the
    /// largest block freed so far (a font atlas) and puts later ones in its heap, where the holes
    /// they leave stay resident: about 15 MB after a minute of play. Smaller blocks come and go too
    /// often to pay for fresh pages each time: at 1 MB the window frame took twice the page faults.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try { MallOpt(MmapThreshold, 4 * 1024 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    private const int MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
