using System.Runtime.InteropServices;

namespace Checkpost.Desktop;

/// <summary>
/// The C heap under the renderer: after a large buffer is freed (a window that shrank), glibc keeps
/// the pages unless asked to return them.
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

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
