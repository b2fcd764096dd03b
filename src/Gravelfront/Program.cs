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

    internal static int Main(string[] args)
    {
        // Every check of the command line comes first: a bad option leaves the data directory as it was.
        CommandLineResult parsed = CommandLineParser.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options)
            return parsed.ExitCode;

        if (options.DataDirectory is { } directory)
        {
            try
            {
                Application.SetDataPath(directory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return CommandLineParser.ReportUsageError(Console.Error, $"--data-dir: cannot use '{directory}': {e.Message}");
            }
        }

        Debug.OpenLogFile(Application.persistentDataPath);
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                return ReplayRun.Play(options, ReplayFile.Load(replayPath), isReported: true);
            }
            catch (ReplayFileException e)
            {
                // Checked with the command line already; here only if the file changed since.
                Console.Error.WriteLine($"{CommandLineParser.ProgramName}: --replay: {e.Message}.");
                return CommandLineParser.UsageErrorExitCode;
            }
            finally
            {
                ServiceBackends.Clear();
                Debug.CloseLogFile();
            }
        }

        InstallServices(options);
        var settings = new SettingsFile(Application.persistentDataPath);
        settings.Read();
        SettingsFile.Current = settings;
        try
        {
            return Run(options, settings.Settings);
        }
        finally
        {
            SettingsFile.Current = null;
            ServiceBackends.Clear();
            Debug.CloseLogFile();
        }
    }

    internal static void InstallServices(LaunchOptions options) =>
        DesktopServices.Install(Application.persistentDataPath, options.IsHeadless ? new HeadlessServiceOverlay() : new ServiceOverlay());

    /// <summary>
    /// Runs the game. After REPLAY on a result page the run ends, its replay plays in a window of its own, and
    /// the game goes on at the main menu.
    /// </summary>
    private static int Run(LaunchOptions options, DesktopSettings settings)
    {
        while (true)
        {
            int code = RunGame(options, settings, out string? replayToWatch);
            if (replayToWatch is null)
                return code;
            try
            {
                int watched = ReplayRun.Play(options with { ReplayPath = replayToWatch }, ReplayFile.Load(replayToWatch), isReported: false);
                if (watched == WindowUnavailableExitCode)
                    return watched;
            }
            catch (ReplayFileException e)
            {
                Debug.LogError($"Cannot play the battle's replay: {e.Message}");
            }

            InstallServices(options);
            options = options with { Battle = null, SceneName = null };
        }
    }

    private static int RunGame(LaunchOptions options, DesktopSettings settings, out string? replayToWatch)
    {
        replayToWatch = null;
        int seed = options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        Random.InitState(seed);
        DeveloperScenes.RegisterAll();
        AIBehaviour.Autoplay = options.IsAutoplay;
        AISkill skill = options.AiSkill ?? settings.AiSkill;
        AIBehaviour.Skill = skill;

        foreach (string notice in LaunchNotices.For(options))
            Debug.LogWarning(notice);

        HostOptions hostOptions = options.ToHostOptions(settings.Display);
        Host host = options.IsHeadless ? new HeadlessHost(hostOptions) : new DesktopHost(hostOptions);
        BattleLaunch? launch = options.Battle is { } request ? new BattleLaunch(request) : null;
        BattleRecord.Reset();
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
            BattleExit.WatchReplay = null;
            recorder?.Detach();
            launch?.Detach();
            host.Shutdown();
            // The lent tank and the quit on the result belong to this run only.
            TankSpawner.PlayerTankOverride = null;
            BattleRecord.quitWhenDecided = false;
            QualityPicker.isEnabled = false;
            AIBehaviour.Skill = AISkill.Regular;
        }

        if (options.HasRunLimit || options.Battle is not null)
        {
            RunReport report = RunReport.Of(host, seed);
            if (options.Battle is { } played)
                report = report.WithBattle(host, BattleSummary.Of(played, skill));
            Console.Out.WriteLine(report.ToJsonLine());
        }

        if (isReplayAsked)
            replayToWatch = recorder?.lastSavedPath;
        return 0;
    }
}
