using System.Runtime.InteropServices;

namespace Gravelfront.Engine.Desktop.Platform;

/// <summary>
/// Checks, before raylib is asked for a window, that one can be made: raylib 5.5 carries on into OpenGL after
/// its window system failed to start and crashes the process, so a missing library or an unreachable X server
/// has to be found here. raylib's Linux build talks X11 only (under Wayland, through XWayland).
/// </summary>
internal static unsafe partial class DisplayCheck
{
    public const string DebianPackages = "libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1";

    private const string OpenGlLibraryName = "libGL.so.1";

    /// <summary>What stands in the way of a window, as a clause for the user; null when nothing does (or on a system without X11).</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!NativeLibrary.TryLoad(Xlib.LibraryName, out nint xlib))
            return $"the X11 client library {Xlib.LibraryName} is missing (Debian: apt-get install {DebianPackages})";
        NativeLibrary.Free(xlib);
        if (!NativeLibrary.TryLoad(OpenGlLibraryName, out nint openGl))
            return $"the OpenGL library {OpenGlLibraryName} is missing (Debian: apt-get install {DebianPackages})";
        NativeLibrary.Free(openGl);

        nint display = Xlib.XOpenDisplay(null);
        if (display == 0)
        {
            string name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            return name.Length == 0
                ? "DISPLAY is not set, and raylib needs an X11 display (XWayland under Wayland)"
                : $"the X display '{name}' does not answer (is the X server running, and is DISPLAY right?)";
        }

        try
        {
            int errorBase, eventBase;
            return glXQueryExtension(display, &errorBase, &eventBase) != 0
                ? null
                : "the X display has no OpenGL (GLX) extension";
        }
        finally
        {
            Xlib.XCloseDisplay(display);
        }
    }

    [LibraryImport(OpenGlLibraryName)]
    private static partial int glXQueryExtension(nint display, int* errorBase, int* eventBase);
}
