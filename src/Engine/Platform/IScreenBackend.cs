namespace Gravelfront.Engine.Platform;

/// <summary>What a host tells <see cref="Screen"/> about its surface.</summary>
public interface IScreenBackend
{
    int Width { get; }

    int Height { get; }

    bool IsFullScreen { get; }

    IReadOnlyList<DisplayMode> DisplayModes { get; }

    DisplayMode CurrentMode { get; }

    void SetResolution(int width, int height, bool isFullScreen);
}
