using Gravelfront.Engine.Hosting;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;

namespace Gravelfront.CommandLine;

/// <summary>What the command line asked for, checked and typed.</summary>
internal sealed record LaunchOptions
{
    public bool IsFullScreen { get; init; }

    /// <summary>--windowed was given: a window this run, whatever settings.json last saved.</summary>
    public bool IsWindowed { get; init; }

    /// <summary>The window size; null keeps the host's default.</summary>
    public Resolution? Resolution { get; init; }

    public string? DataDirectory { get; init; }

    public bool IsMobile { get; init; }

    public bool IsHeadless { get; init; }

    public BattleRequest? Battle { get; init; }

    /// <summary>The scene to open instead of the title screen; checked against the registered scenes once they exist.</summary>
    public string? SceneName { get; init; }

    public bool IsAutoplay { get; init; }

    /// <summary>The AI's skill for this run only; null keeps the saved setting.</summary>
    public AISkill? AiSkill { get; init; }

    public int? Seed { get; init; }

    public int? FrameLimit { get; init; }

    /// <summary>Seconds of game time after which the run ends.</summary>
    public double? SecondsLimit { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The replay to play back instead of starting the game.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>True when the run ends by itself, which is when it reports its figures.</summary>
    public bool HasRunLimit => FrameLimit is not null || SecondsLimit is not null;

    public string StartScene => SceneName ?? MainMenuScene.Name;

    /// <summary>
    /// The host's options, the window's mode and size from <paramref name="display"/> (the last run's) where the
    /// command line does not say: saved full screen opens at the monitor's size, a saved window at its size.
    /// </summary>
    public HostOptions ToHostOptions(DisplaySettings? display = null)
    {
        if (IsHeadless)
            display = null;
        if (display is not null && !IsSaneSize(display))
        {
            Engine.Platform.Debug.LogWarning(
                $"settings.json: the saved window size {display.Width}x{display.Height} is no size a window can have; the default size is used.");
            display = new DisplaySettings { Fullscreen = display.Fullscreen };
        }

        bool isFullScreen = IsFullScreen || (!IsWindowed && display is { Fullscreen: true });
        var host = new HostOptions
        {
            StartScene = StartScene,
            FrameLimit = FrameLimit,
            GameSecondsLimit = SecondsLimit,
            IsFullScreen = isFullScreen,
            IsMobileDevice = IsMobile,
            // A headless run has no window to take a picture of.
            ScreenshotPath = IsHeadless ? null : ScreenshotPath,
        };
        if (Resolution is { } size)
            return host with { Width = size.Width, Height = size.Height };
        if (display is null)
            return host;
        return isFullScreen
            ? host with { Width = HostOptions.MonitorSize, Height = HostOptions.MonitorSize }
            : host with { Width = display.Width, Height = display.Height };
    }

    private static bool IsSaneSize(DisplaySettings display) =>
        display.Width is >= 160 and <= CommandLine.Resolution.MaximumSide && display.Height is >= 120 and <= CommandLine.Resolution.MaximumSide;
}
