using System.Runtime.InteropServices;
using Gravelfront.Engine.Desktop.Platform;

namespace Gravelfront.Engine.Desktop.Input;

/// <summary>
/// Counts mouse button presses as the X server sends them (XInput 2 raw events, on a connection of its own),
/// because raylib keeps only each button's state at its last event poll: a click whose press and release
/// both fall between two polls leaves no trace there. Raw events come from every window, so the input
/// source counts them only while the pointer is over, or held by, the game's window. Without an X server or
/// XInput 2.1 it counts nothing and the game reads raylib's states alone.
/// </summary>
internal sealed unsafe partial class XInputButtonPresses : IDisposable
{
    private const string XiLibrary = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiAllMasterDevices = 1;
    private const int XiRawButtonPress = 15;
    private const int XEventBytes = 192;

    // X button numbers 1 (left), 2 (middle), 3 (right) as the engine's 0 (left), 2 (middle), 1 (right).
    private static readonly int[] EngineButtonOfX = [-1, 0, 2, 1];

    private readonly int[] presses = new int[3];
    private nint display;
    private int xiOpcode;

    private XInputButtonPresses(nint display, int xiOpcode)
    {
        this.display = display;
        this.xiOpcode = xiOpcode;
    }

    /// <summary>Opens the connection and subscribes to raw button presses, or returns null where that cannot be done.</summary>
    public static XInputButtonPresses? TryOpen()
    {
        try
        {
            return Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what the server sent since the last call and returns how many presses each engine button had; the counts restart.</summary>
    public ReadOnlySpan<int> TakePresses()
    {
        Array.Clear(presses);
        if (display == 0)
            return presses;
        byte* xEvent = stackalloc byte[XEventBytes];
        while (XPending(display) > 0)
        {
            XNextEvent(display, xEvent);
            var cookie = (GenericEventCookie*)xEvent;
            if (cookie->type != GenericEvent || cookie->extension != xiOpcode || !XGetEventData(display, cookie))
                continue;
            if (cookie->evtype == XiRawButtonPress)
            {
                int detail = ((RawEvent*)cookie->data)->detail;
                if (detail is > 0 and < 4)
                    presses[EngineButtonOfX[detail]]++;
            }

            XFreeEventData(display, cookie);
        }

        return presses;
    }

    public void Dispose()
    {
        if (display == 0)
            return;
        Xlib.XCloseDisplay(display);
        display = 0;
        xiOpcode = 0;
    }

    private static XInputButtonPresses? Open()
    {
        nint display = Xlib.XOpenDisplay(null);
        if (display == 0)
            return null;
        int opcode;
        int firstEvent;
        int firstError;
        int major = 2;
        int minor = 1;
        // Raw events reach every client that asks from XInput 2.1 on, even while another client (the game's
        // window, holding the cursor) grabs the pointer.
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (!XQueryExtension(display, name, &opcode, &firstEvent, &firstError)
                || XIQueryVersion(display, &major, &minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                Xlib.XCloseDisplay(display);
                return null;
            }
        }

        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        var mask = new EventMask { deviceId = XiAllMasterDevices, maskLength = 4, mask = bits };
        XISelectEvents(display, Xlib.XDefaultRootWindow(display), &mask, 1);
        XFlush(display);
        return new XInputButtonPresses(display, opcode);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceId;
        public int maskLength;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventCookie
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceId;
        public int sourceId;
        public int detail;
    }

    [LibraryImport(Xlib.LibraryName)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, byte* name, int* majorOpcode, int* firstEvent, int* firstError);

    [LibraryImport(Xlib.LibraryName)]
    private static partial int XPending(nint display);

    [LibraryImport(Xlib.LibraryName)]
    private static partial int XNextEvent(nint display, byte* xEvent);

    [LibraryImport(Xlib.LibraryName)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xlib.LibraryName)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(Xlib.LibraryName)]
    private static partial void XFreeEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(XiLibrary)]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport(XiLibrary)]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
