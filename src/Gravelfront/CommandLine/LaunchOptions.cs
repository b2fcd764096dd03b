using Gravelfront.Engine.Hosting;
using Gravelfront.Game.AI;
using Gravelfront.Game.Content.Scenes;

namespace Gravelfront.CommandLine;

/// <summary>What the command line asked for, checked and typed.</summary>
internal sealed record LaunchOptions
{
    public bool IsFullScreen { get; init; }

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

    public HostOptions ToHostOptions()
    {
        var host = new HostOptions
        {
            StartScene = StartScene,
            FrameLimit = FrameLimit,
            GameSecondsLimit = SecondsLimit,
            IsFullScreen = IsFullScreen,
            IsMobileDevice = IsMobile,
            // A headless run has no window to take a picture of.
            ScreenshotPath = IsHeadless ? null : ScreenshotPath,
        };
        return Resolution is { } size ? host with { Width = size.Width, Height = size.Height } : host;
    }
}
