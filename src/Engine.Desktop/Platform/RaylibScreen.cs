using Gravelfront.Engine.Platform;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Platform;

/// <summary>
/// The window as <see cref="Screen"/> sees it. A resolution change is kept until the host applies it at the
/// start of the next frame, so a frame never draws half in one size and half in another.
/// </summary>
internal sealed class RaylibScreen : IScreenBackend
{
    /// <summary>What a mode is taken to refresh at when the system does not say (virtual displays such as Xvfb), in hertz.</summary>
    public const int AssumedRefreshRate = 60;

    private IReadOnlyList<DisplayMode>? modes;
    private (int Width, int Height, bool IsFullScreen)? pendingResolution;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsFullScreen => Raylib.IsWindowFullscreen();

    /// <summary>The current monitor's modes, read once; where the system lists none, the current mode alone.</summary>
    public IReadOnlyList<DisplayMode> DisplayModes => modes ??= ReadModes();

    public DisplayMode CurrentMode
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            int refreshRate = Raylib.GetMonitorRefreshRate(monitor);
            return new DisplayMode(
                Raylib.GetMonitorWidth(monitor),
                Raylib.GetMonitorHeight(monitor),
                refreshRate > 0 ? refreshRate : AssumedRefreshRate);
        }
    }

    public void SetResolution(int width, int height, bool isFullScreen) =>
        pendingResolution = (Math.Max(1, width), Math.Max(1, height), isFullScreen);

    /// <summary>Applies the last resolution asked for since the previous frame.</summary>
    public void ApplyPendingResolution()
    {
        if (pendingResolution is not { } wanted)
            return;
        pendingResolution = null;
        // raylib's fullscreen takes the window's size as the monitor mode, so the size is set on the windowed side.
        if (wanted.IsFullScreen && !Raylib.IsWindowFullscreen())
        {
            Raylib.SetWindowSize(wanted.Width, wanted.Height);
            Raylib.ToggleFullscreen();
        }
        else if (!wanted.IsFullScreen && Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(wanted.Width, wanted.Height);
        }
        else
        {
            Raylib.SetWindowSize(wanted.Width, wanted.Height);
        }
    }

    private IReadOnlyList<DisplayMode> ReadModes()
    {
        DisplayMode current = CurrentMode;
        IReadOnlyList<DisplayMode> listed =
            XRandrDisplayModes.Query(Raylib.GetMonitorName_(Raylib.GetCurrentMonitor()), current.refreshRate);
        return listed.Count > 0 ? listed : [current];
    }
}
