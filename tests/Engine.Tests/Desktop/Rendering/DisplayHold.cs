using System.Runtime.InteropServices;

namespace Gravelfront.Engine.Tests.Desktop.Rendering;

/// <summary>
/// Keeps one connection to the X server open while a class opens and closes windows one after another:
/// Xvfb resets itself when its last client leaves, and a window opened during the reset fails.
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private readonly nint display;

    public DisplayHold()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            display = XOpenDisplay(0);
    }

    public void Dispose()
    {
        if (display != 0)
            _ = XCloseDisplay(display);
    }

    // Plain blittable signatures (a null name means $DISPLAY), so no marshalling code is generated.
#pragma warning disable SYSLIB1054
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
#pragma warning restore SYSLIB1054
}
