using System.Runtime.InteropServices;

namespace Gravelfront.Engine.Desktop.Platform;

/// <summary>The few Xlib calls the desktop backend makes itself, on connections of its own, never the window's.</summary>
internal static unsafe partial class Xlib
{
    public const string LibraryName = "libX11.so.6";

    [LibraryImport(LibraryName)]
    public static partial nint XOpenDisplay(byte* name);

    [LibraryImport(LibraryName)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(LibraryName)]
    public static partial nuint XDefaultRootWindow(nint display);
}
