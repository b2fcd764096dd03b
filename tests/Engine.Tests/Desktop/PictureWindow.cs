using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Tests.Desktop;

/// <summary>How a picture test runs its window.</summary>
public static class PictureWindow
{
    /// <summary>
    /// The window on the headless host's fixed frame time, so that a count of frames is a span of game time
    /// however slowly a loaded machine draws them; a test adds its scene, limits and screenshot with <c>with</c>.
    /// </summary>
    public static HostOptions Options { get; } = new() { WindowFrameSeconds = HostOptions.DefaultHeadlessFrameSeconds };
}
