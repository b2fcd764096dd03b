namespace Gravelfront.Engine.Platform;

/// <summary>The headless surface: a size and a single 60 Hz mode, changed only when asked.</summary>
public sealed class FixedScreen(int width, int height) : IScreenBackend
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public bool IsFullScreen { get; private set; }

    public IReadOnlyList<DisplayMode> DisplayModes => [CurrentMode];

    public DisplayMode CurrentMode => new(Width, Height, 60);

    public void SetResolution(int width, int height, bool isFullScreen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        IsFullScreen = isFullScreen;
    }
}
