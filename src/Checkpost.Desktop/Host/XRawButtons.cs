using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Checkpost.Desktop;

/// <summary>
/// The left mouse button as the X server reports it, press by press, on a connection of our own
/// (Linux/X11). Raylib keeps only the button's state after each poll, so a press and release that
/// arrive together (a synthetic click, a very quick tap) vanish there; the input extension's raw
/// events on the root window list each of them. Raw events come in addition to the window's own
/// events, so GLFW's handling of our window is untouched. Where and whether a press counts for the
/// game (our window focused, the pointer inside it) is the queue's decision.
/// </summary>
public sealed unsafe class XRawButtons : IButtonEvents, IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";

    // from the X protocol and the input extension's documented wire values
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    // an XEvent is a union padded to 24 longs
    private const int EventSize = 24 * 8;

    // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48;
    // XIRawEvent: ...time at 40, then deviceid, sourceid, detail
    private const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event;
    private readonly byte _physicalLeft;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    private bool _closed;
    private const int Capacity = 32;
    private readonly bool[] _gathered = new bool[Capacity];
    private int _head, _count;

    private XRawButtons(nint lib, nint display, int opcode, byte physicalLeft)
    {
        _display = display;
        _opcode = opcode;
        _physicalLeft = physicalLeft;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XPending");
        _nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(lib, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(lib, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(lib, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>
    /// The button events of the X display the window is on, or null where there are none to be had
    /// (not Linux, no X display, no libXi, an input extension too old to report raw events during
    /// another client's grab); the host then reads the button from Raylib alone.
    /// </summary>
    /// <param name="displayName">The display to read, by default the one DISPLAY names, as the window's.</param>
    public static XRawButtons? TryOpen(string? displayName = null)
    {
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName)) return null;
        if (!NativeLibrary.TryLoad(LibX11, out var x11) || !NativeLibrary.TryLoad(LibXi, out var xi)) return null;
        if (!TryExports(x11, out var open, out var close, out var root, out var queryExtension, out var sync, out var setErrorHandler, out var pointerMapping)
            || !NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var selectEvents))
            return null;
        foreach (var name in new[] { "XPending", "XNextEvent", "XGetEventData", "XFreeEventData" })
            if (!NativeLibrary.TryGetExport(x11, name, out _)) return null;

        nint display;
        var nameBytes = System.Text.Encoding.UTF8.GetBytes(displayName + "\0");
        fixed (byte* n = nameBytes) display = ((delegate* unmanaged<byte*, nint>)open)(n);
        if (display == 0) return null;
        var closeDisplay = (delegate* unmanaged<nint, int>)close;
        // Xlib's own handler ends the process on a refused request: ours only notes it while we set up.
        var previous = ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint>)setErrorHandler)(&OnSetUpError);
        try
        {
            _setUpFailed = false;
            int opcode, firstEvent, firstError;
            fixed (byte* extension = "XInputExtension\0"u8)
                if (((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)queryExtension)(display, extension, &opcode, &firstEvent, &firstError) == 0)
                    return Fail(closeDisplay, display);
            // 2.1 and later report raw events also while another client has the pointer grabbed, as
            // GLFW's window has between a press and its release: without that a release goes missing.
            int major = 2, minor = 1;
            if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(display, &major, &minor) != 0
                || major < 2 || (major == 2 && minor < 1))
                return Fail(closeDisplay, display);

            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            var rootWindow = ((delegate* unmanaged<nint, nint>)root)(display);
            ((delegate* unmanaged<nint, nint, XIEventMask*, int, int>)selectEvents)(display, rootWindow, &mask, 1);

            // Raw events carry the device's own button: find the one that acts as the left button
            // (a left-handed mapping swaps them).
            byte* map = stackalloc byte[256];
            int buttons = ((delegate* unmanaged<nint, byte*, int, int>)pointerMapping)(display, map, 256);
            byte physicalLeft = LeftButton;
            for (int i = 0; i < Math.Min(buttons, 256); i++)
                if (map[i] == LeftButton) { physicalLeft = (byte)(i + 1); break; }

            ((delegate* unmanaged<nint, int, int>)sync)(display, 0);
            if (_setUpFailed) return Fail(closeDisplay, display);
            return new XRawButtons(x11, display, opcode, physicalLeft);
        }
        finally
        {
            ((delegate* unmanaged<nint, nint>)setErrorHandler)(previous);
        }
    }

    private static XRawButtons? Fail(delegate* unmanaged<nint, int> close, nint display)
    {
        close(display);
        return null;
    }

    private static bool TryExports(nint lib, out nint open, out nint close, out nint root, out nint queryExtension, out nint sync, out nint setErrorHandler, out nint pointerMapping)
    {
        close = root = queryExtension = sync = setErrorHandler = pointerMapping = 0;
        return NativeLibrary.TryGetExport(lib, "XOpenDisplay", out open)
            && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out close)
            && NativeLibrary.TryGetExport(lib, "XDefaultRootWindow", out root)
            && NativeLibrary.TryGetExport(lib, "XQueryExtension", out queryExtension)
            && NativeLibrary.TryGetExport(lib, "XSync", out sync)
            && NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out setErrorHandler)
            && NativeLibrary.TryGetExport(lib, "XGetPointerMapping", out pointerMapping);
    }

    [ThreadStatic] private static bool _setUpFailed;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnSetUpError(nint display, byte* error)
    {
        _setUpFailed = true;
        return 0;
    }

    /// <summary>
    /// Takes in every button event that has arrived, without waiting. The host does this just
    /// before it polls the window, so the window's view of focus and pointer is never older than
    /// these events. A lost server goes through Xlib's lost-connection handler, as the window's does.
    /// </summary>
    public void Gather()
    {
        if (_closed) return;
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode) continue;
            int type = *(int*)(_event + CookieEvtype);
            if ((type != XIRawButtonPress && type != XIRawButtonRelease) || _getEventData(_display, _event) == 0) continue;
            var raw = *(byte**)(_event + CookieData);
            int detail = *(int*)(raw + RawDetail);
            _freeEventData(_display, _event);
            if (detail != _physicalLeft) continue;
            if (_count == Capacity)
            {
                // more than this between two polls is no hand: the oldest press and release go
                _head = (_head + 2) % Capacity;
                _count -= 2;
            }
            _gathered[(_head + _count) % Capacity] = type == XIRawButtonPress;
            _count++;
        }
    }

    /// <summary>The oldest change gathered and not yet read; false when there is none.</summary>
    public bool TryRead(out bool down)
    {
        down = false;
        if (_count == 0) return false;
        down = _gathered[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _closeDisplay(_display);
        NativeMemory.Free(_event);
    }
}
