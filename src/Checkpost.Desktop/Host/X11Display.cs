using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Checkpost.Desktop;

/// <summary>
/// The X display the window lives on (Linux). Raylib's window code crashes when it cannot reach a
/// display, so the host asks first; and Xlib ends the process on its own when the connection is
/// lost or a request fails (a window destroyed from outside), so the host hooks those moments to
/// save first.
/// </summary>
public static unsafe class X11Display
{
    private const string LibX11 = "libX11.so.6";

    private static nint _lib;
    private static Action? _onLost;

    /// <summary>Null when a window can be opened here; otherwise the reason, for the player.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "there is no display (DISPLAY is not set)";
        if (!TryLoad(out var lib)) return "the X11 library (" + LibX11 + ") is missing";
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        var display = open(null);
        if (display == 0) return "the display " + name + " cannot be opened";
        close(display);
        return null;
    }

    /// <summary>
    /// Runs <paramref name="onLost"/> when the connection to the display breaks (the X server went
    /// away), just before Xlib ends the process.
    /// </summary>
    public static void WhenLost(Action onLost)
    {
        if (!OperatingSystem.IsLinux() || !TryLoad(out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var set)) return;
        _onLost = onLost;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int>, nint>)set)(&OnIOError);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIOError(nint display)
    {
        var lost = Interlocked.Exchange(ref _onLost, null);
        try { lost?.Invoke(); }
        catch
        {
            // nothing may escape into Xlib; the process ends next either way
        }
        // Xlib exits when this returns.
        return 0;
    }

    private static string? _error;

    /// <summary>
    /// The first X protocol error that reached the host (the window destroyed from outside, say);
    /// null while there is none. Xlib's own handler would end the process there and then, unsaved.
    /// </summary>
    public static string? Error => Volatile.Read(ref _error);

    /// <summary>Takes X protocol errors from Xlib, so the host can stop with its quit save instead.</summary>
    public static void CatchErrors()
    {
        if (!OperatingSystem.IsLinux() || !TryLoad(out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>, nint>)set)(&OnError);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode, RequestCode, MinorCode;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(nint display, XErrorEvent* e)
    {
        // Called in the middle of an Xlib call: only noted here, the loop stops at its next turn.
        if (Volatile.Read(ref _error) != null) return 0;
        var name = e->ErrorCode switch { 3 => "BadWindow", 4 => "BadPixmap", 9 => "BadDrawable", 13 => "BadGC", _ => "error " + e->ErrorCode };
        Interlocked.CompareExchange(ref _error, $"X error {name} on request {e->RequestCode} for resource 0x{(ulong)e->ResourceId:x}", null);
        return 0;
    }

    private static bool TryLoad(out nint lib)
    {
        if (_lib == 0 && NativeLibrary.TryLoad(LibX11, out var loaded)) _lib = loaded;
        lib = _lib;
        return lib != 0;
    }
}
