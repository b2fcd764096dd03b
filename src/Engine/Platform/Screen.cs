using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Platform;

/// <summary>The drawing surface: its size in pixels and the display modes the monitor offers.</summary>
public static class Screen
{
    private static readonly RuntimeSlot<ScreenState> ScreenSlot = new();

    private static ScreenState screen => ScreenSlot.Value;

    private static ref IScreenBackend backend => ref screen.backend;

    public static int width => backend.Width;

    public static int height => backend.Height;

    public static bool fullScreen => backend.IsFullScreen;

    /// <summary>The monitor's modes, smallest first.</summary>
    public static IReadOnlyList<DisplayMode> resolutions => backend.DisplayModes;

    public static DisplayMode currentResolution => backend.CurrentMode;

    /// <summary>Asks for a new size and window mode; takes effect from the next frame.</summary>
    public static void SetResolution(int newWidth, int newHeight, bool isFullScreen) =>
        backend.SetResolution(newWidth, newHeight, isFullScreen);

    internal static void Use(IScreenBackend screen) => backend = screen;

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ScreenState
    {
        public IScreenBackend backend = new FixedScreen(1280, 720);
    }
}
