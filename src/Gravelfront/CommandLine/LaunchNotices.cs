namespace Gravelfront.CommandLine;

/// <summary>
/// What the run will not do although it was asked to: combinations of options that cannot work. Each is
/// said once, never silently dropped.
/// </summary>
internal static class LaunchNotices
{
    public static IReadOnlyList<string> For(LaunchOptions options)
    {
        var notices = new List<string>();
        if (options.IsHeadless && options.ScreenshotPath is not null)
            notices.Add("--screenshot needs a window: a --headless run takes no screenshot.");
        return notices;
    }
}
