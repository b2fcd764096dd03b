using Gravelfront.CommandLine;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Game.AI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Replay;
using Gravelfront.Game.Services;
using Random = Gravelfront.Engine.Mathematics.Random;

namespace Gravelfront;

/// <summary>Reads the command line, starts the engine's services in order, runs a host and reports the run.</summary>
internal static class Program
{
    /// <summary>Exit code of a run that could not start its window.</summary>
    public const int WindowUnavailableExitCode = 1;

    internal static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// One run of the program writing its usage, messages and JSON line to <paramref name="output"/> and
    /// <paramref name="error"/>; its game lives in runtimes of the calling thread, so two can run at once on two threads.
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Every check of the command line comes first: a bad option leaves the data directory as it was.
        CommandLineResult parsed = CommandLineParser.Parse(args, output, error);
        if (parsed.Options is not { } options)
            return parsed.ExitCode;

        string dataDirectory;
        try
        {
            dataDirectory = Application.ResolveDataPath(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return CommandLineParser.ReportUsageError(error, $"--data-dir: cannot use '{options.DataDirectory}': {e.Message}");
        }

        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                return ReplayRun.Play(options, dataDirectory, ReplayFile.Load(replayPath), output, error, isReported: true, isLogContinued: false);
            }
            catch (ReplayFileException e)
            {
                // Checked with the command line already; here only if the file changed since.
                error.WriteLine($"{CommandLineParser.ProgramName}: --replay: {e.Message}.");
                return CommandLineParser.UsageErrorExitCode;
            }
        }

        var settings = new SettingsFile(dataDirectory);
        settings.Read();
        return PlayGames(options, dataDirectory, settings, output, error);
    }

    /// <summary>
    /// Starts a run in the calling thread's runtime (its host just made): the data directory, the log (added to
    /// when an earlier run of this process wrote it, and echoed to <paramref name="error"/>) and the service clients.
    /// </summary>
    internal static void StartRun(LaunchOptions options, string dataDirectory, bool isLogContinued, TextWriter error)
    {
        Application.SetDataPath(dataDirectory);
        Debug.standardError = error;
        Debug.OpenLogFile(dataDirectory, isLogContinued);
        InstallServices(options);
    }

    internal static void InstallServices(LaunchOptions options) =>
        DesktopServices.Install(Application.persistentDataPath, options.IsHeadless ? new HeadlessServiceOverlay() : new ServiceOverlay());

    /// <summary>
    /// Runs the game. After REPLAY on a result page the run ends, its replay plays in a window of its own, and
    /// the game goes on at the main menu.
    /// </summary>
    private static int PlayGames(LaunchOptions options, string dataDirectory, SettingsFile settings, TextWriter output, TextWriter error)
    {
        bool isLogContinued = false;
        while (true)
        {
            int code = RunGame(options, dataDirectory, settings, isLogContinued, output, error, out string? replayToWatch);
            isLogContinued = true;
            if (replayToWatch is null)
                return code;
            try
            {
                int watched = ReplayRun.Play(options with { ReplayPath = replayToWatch }, dataDirectory, ReplayFile.Load(replayToWatch), output, error, isReported: false, isLogContinued: true);
                if (watched == WindowUnavailableExitCode)
                    return watched;
            }
            catch (ReplayFileException e)
            {
                Debug.LogError($"Cannot play the battle's replay: {e.Message}");
            }

            options = options with { Battle = null, SceneName = null };
        }
    }

    private static int RunGame(
        LaunchOptions options, string dataDirectory, SettingsFile settingsFile, bool isLogContinued, TextWriter output, TextWriter error, out string? replayToWatch)
    {
        replayToWatch = null;
        DesktopSettings settings = settingsFile.Settings;
        int seed = options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        HostOptions hostOptions = options.ToHostOptions(settings.Display);
        using Host host = options.IsHeadless ? new HeadlessHost(hostOptions) : new DesktopHost(hostOptions);
        StartRun(options, dataDirectory, isLogContinued, error);
        SettingsFile.Current = settingsFile;
        Random.InitState(seed);
        DeveloperScenes.RegisterAll();
        AIBehaviour.Autoplay = options.IsAutoplay;
        AISkill skill = options.AiSkill ?? settings.AiSkill;
        AIBehaviour.Skill = skill;

        foreach (string notice in LaunchNotices.For(options))
            Debug.LogWarning(notice);

        BattleLaunch? launch = options.Battle is { } request ? new BattleLaunch(request) : null;
        BattleRecord.quitWhenDecided = options.IsHeadless && launch is not null;
        // Only a player's window run measures: a headless frame is a fixed time, and a limited run is a test or a benchmark.
        QualityPicker.isEnabled = !options.IsHeadless && !options.HasRunLimit && options.ScreenshotPath is null;
        launch?.Attach();
        // Every battle played in the window leaves a replay.
        ReplayRecorder? recorder = options.IsHeadless ? null : new ReplayRecorder(ReplayRecorder.DefaultFolder);
        recorder?.Attach();
        bool isReplayAsked = false;
        if (recorder is not null)
        {
            BattleExit.WatchReplay = () =>
            {
                isReplayAsked = true;
                Application.Quit();
            };
        }

        try
        {
            host.Run();
            recorder?.Finish();
        }
        catch (WindowUnavailableException e)
        {
            Debug.LogError(e.Message);
            return WindowUnavailableExitCode;
        }
        finally
        {
            recorder?.Detach();
            launch?.Detach();
            host.Shutdown();
        }

        if (options.HasRunLimit || options.Battle is not null)
        {
            RunReport report = RunReport.Of(host, seed);
            if (options.Battle is { } played)
                report = report.WithBattle(host, BattleSummary.Of(played, skill));
            output.WriteLine(report.ToJsonLine());
        }

        if (isReplayAsked)
            replayToWatch = recorder?.lastSavedPath;
        return 0;
    }
}
