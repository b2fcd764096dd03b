using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Tests.Desktop;

/// <summary>How a picture test runs its window.</summary>
public static class PictureWindow
{
    /// <summary>The test collection of every test that opens the window: raylib has one window per process, so they take turns.</summary>
    public const string Collection = "Window";

    /// <summary>Host seconds each window frame stands for: the headless host's frame time.</summary>
    public const double FrameSeconds = HostOptions.DefaultHeadlessFrameSeconds;

    /// <summary>Game seconds a still picture runs: its scene built, laid out and drawn a few times before the screenshot.</summary>
    public const double StillSeconds = 3 * FrameSeconds;

    /// <summary>
    /// The window on the headless host's fixed frame time, so that game time runs the same however slowly a loaded
    /// machine draws; a test adds its scene, its span of game time (or an event that quits) and screenshot with <c>with</c>.
    /// </summary>
    public static HostOptions Options { get; } = new() { WindowFrameSeconds = FrameSeconds };

    /// <summary>
    /// <see cref="Options"/> drawing only the last frame, for a test that looks at its screenshot alone: the frames
    /// before it still run, undrawn, which on a software rasteriser takes a fraction of the time.
    /// </summary>
    public static HostOptions ScreenshotOptions { get; } = Options with { IsOnlyTheLastFrameDrawn = true };

    /// <summary>True in the one frame (outside fixed steps) in which game time passes <paramref name="seconds"/>: a scene script's cue.</summary>
    public static bool Reaches(float seconds) => Time.time >= seconds && Time.time - Time.deltaTime < seconds;
}
