namespace Gravelfront.Engine.Hosting;

/// <summary>How a host runs: where it starts, when it stops, and (for a window) its size and mode.</summary>
public sealed record HostOptions
{
    public const double DefaultHeadlessFrameSeconds = 1.0 / 60.0;

    /// <summary>The scene opened first.</summary>
    public string StartScene { get; init; } = "0MainMenu";

    /// <summary>Stop after this many frames.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Stop after this many seconds of game (scaled) time.</summary>
    public double? GameSecondsLimit { get; init; }

    /// <summary>Host seconds per frame for the headless host.</summary>
    public double HeadlessFrameSeconds { get; init; } = DefaultHeadlessFrameSeconds;

    /// <summary>
    /// Host seconds per frame for the window host; null takes the real time between frames. Picture tests fix
    /// it, so that a count of frames is a span of game time however slowly a loaded machine draws them.
    /// </summary>
    public double? WindowFrameSeconds { get; init; }

    /// <summary>
    /// Draw only the frame that ends the run (the one a screenshot keeps); every frame still runs. Picture tests
    /// look at no other, and on a software rasteriser drawing is most of their time.
    /// </summary>
    public bool IsOnlyTheLastFrameDrawn { get; init; }

    /// <summary>A width and height of 0: the window takes the monitor's size (for full screen).</summary>
    public const int MonitorSize = 0;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool IsFullScreen { get; init; }

    /// <summary>The device counts as a phone (--mobile): on-screen controls, touch schemes, the mouse as a finger.</summary>
    public bool IsMobileDevice { get; init; }

    /// <summary>Where the window host saves a PNG of the last frame, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }
}
