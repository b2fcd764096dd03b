using Gravelfront.Engine.Desktop.Hosting;

namespace Gravelfront.Game.Tests.Desktop;

/// <summary>A table of cases that each open a real window: skipped, with the reason, where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DesktopHost.IsDisplayAvailable)
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY unset): run the tests under xvfb-run";
    }
}
