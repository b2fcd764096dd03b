namespace Gravelfront.CommandLine;

/// <summary>
/// What the run will not do although it was asked to: options accepted by the command line whose feature is
/// not in the game yet, and combinations that cannot work. Each is said once, never silently dropped.
/// </summary>
internal static class LaunchNotices
{
    public static IReadOnlyList<string> For(LaunchOptions options)
    {
        var notices = new List<string>();
        if (options.IsAutoplay)
            notices.Add("--autoplay is not available yet: the tank AI is not in the game yet; the run goes on without it.");
        if (options.IsMobile)
            notices.Add("--mobile is not available yet: on-screen and touch controls are not in the game yet; running with desktop controls.");
        if (options.IsHeadless && options.ScreenshotPath is not null)
            notices.Add("--screenshot needs a window: a --headless run takes no screenshot.");
        return notices;
    }
}
