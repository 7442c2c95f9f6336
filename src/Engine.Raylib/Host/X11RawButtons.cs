using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Input;

namespace Engine.Raylib.Host;

/// <summary>
/// The left mouse button's own press and release events, read from the X server on a connection of the game's own
/// (XInput2 raw button events on the root window: any number of clients may take them, so the window library's own
/// events are untouched). Raylib keeps only the button's state after each event poll, so a press and a release that
/// arrive in one poll are lost there; these events are what <see cref="LostClickRecovery"/> matches them against.
/// Raw events carry the physical button, so the core pointer mapping is applied (a left-handed mapping stays right).
/// Where there is no X display, no libXi or no XInput 2.1, nothing is read and nothing changes.
/// The connection is never closed: it lives as long as the process, like the display probe's.
/// </summary>
internal static unsafe class X11RawButtons
{
    private const int GenericEvent = 35, MappingNotify = 34, MappingPointer = 2;
    private const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;
    private const int EventSize = 192; // sizeof(XEvent): 24 longs

    private static bool _tried;
    private static IntPtr _display;
    private static int _opcode;
    private static byte* _event;
    private static readonly byte[] ButtonMap = new byte[256];
    private static int _buttons;
    private static bool _setupFailed;

    /// <summary>Whether the button events are being read.</summary>
    public static bool Active => _display != IntPtr.Zero;

    /// <summary>
    /// Starts reading on the first call, on X only (<paramref name="connection"/>: a connection already open to
    /// reuse, or zero to open one). Quietly does nothing where the libraries or the extension are missing.
    /// </summary>
    public static void TryStart(IntPtr connection)
    {
        if (_tried) return;
        _tried = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            var d = connection;
            if (d == IntPtr.Zero)
            {
                _ = XInitThreads();
                d = XOpenDisplay(IntPtr.Zero);
                if (d == IntPtr.Zero) return;
            }
            if (Select(d)) _display = d;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // libXi missing (or an old one): clicks are read from the window library alone.
        }
    }

    private static bool Select(IntPtr d)
    {
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
            if (XQueryExtension(d, name, &opcode, &firstEvent, &firstError) == 0) return false;
        // Raw events reach clients that do not grab the pointer from XInput 2.1 on.
        int major = 2, minor = 2;
        if (XIQueryVersion(d, &major, &minor) != 0 || major < 2 || major == 2 && minor < 1) return false;

        // A refused request must not end the game through Xlib's default handler: a handler of our own notes it
        // while the selection is made, and the one before is put back.
        _setupFailed = false;
        var before = XSetErrorHandler(&OnSetupError);
        try
        {
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = mask };
            _ = XISelectEvents(d, XDefaultRootWindow(d), &em, 1);
            ReadButtonMap(d);
            _ = XSync(d, 0);
        }
        finally
        {
            XSetErrorHandler(before);
        }
        if (_setupFailed) return false;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnSetupError(IntPtr display, IntPtr errorEvent)
    {
        _setupFailed = true;
        return 0;
    }

    private static void ReadButtonMap(IntPtr d)
    {
        fixed (byte* map = ButtonMap) _buttons = Math.Clamp(XGetPointerMapping(d, map, ButtonMap.Length), 0, ButtonMap.Length);
    }

    /// <summary>The logical button a physical one is (core pointer mapping); itself when the map does not say.</summary>
    private static int Logical(int physical) => physical >= 1 && physical <= _buttons ? ButtonMap[physical - 1] : physical;

    /// <summary>Hands every left-button press and release the server sent since the last call to <paramref name="to"/>, in order (null: drops them).</summary>
    public static void Drain(LostClickRecovery? to)
    {
        var d = _display;
        if (d == IntPtr.Zero) return;
        while (XPending(d) > 0)
        {
            _ = XNextEvent(d, _event);
            int type = *(int*)_event;
            if (type == MappingNotify)
            {
                if (((XMappingEvent*)_event)->Request == MappingPointer) ReadButtonMap(d);
                continue;
            }
            if (type != GenericEvent) continue;
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->Extension != _opcode || XGetEventData(d, cookie) == 0) continue;
            if (cookie->EvType is XI_RawButtonPress or XI_RawButtonRelease && cookie->Data != IntPtr.Zero &&
                Logical(((XIRawEvent*)cookie->Data)->Detail) == 1 && to is not null)
            {
                if (cookie->EvType == XI_RawButtonPress) to.Press();
                else to.Release();
            }
            XFreeEventData(d, cookie);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XMappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public int Request;
        public int FirstKeycode;
        public int Count;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    [DllImport(X11)] private static extern int XInitThreads();
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
