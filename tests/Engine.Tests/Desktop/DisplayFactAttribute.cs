using Gravelfront.Engine.Desktop.Hosting;

namespace Gravelfront.Engine.Tests.Desktop;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopHost.IsDisplayAvailable)
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY unset): run the tests under xvfb-run";
    }
}
