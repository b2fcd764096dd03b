using Gravelfront.CommandLine;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.AI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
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
                return RunReplay(options, ReplayFile.Load(replayPath), isReported: true);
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

    private static void InstallServices(LaunchOptions options) =>
        DesktopServices.Install(Application.persistentDataPath, options.IsHeadless ? new HeadlessServiceOverlay() : new ServiceOverlay());

    /// <summary>
    /// Plays a replay in a run of its own. The battle pays and saves as any battle does, so the run keeps its
    /// save and service files in a scratch directory (the privacy choice copied in) and the player's stay
    /// untouched; the log stays in the data directory.
    /// </summary>
    private static int RunReplay(LaunchOptions options, ReplayFile replay, bool isReported)
    {
        ReplaySetup setup = replay.Setup;
        string dataDirectory = Application.persistentDataPath;
        string scratch = Directory.CreateTempSubdirectory("gravelfront-replay-").FullName;
        string consent = Path.Combine(dataDirectory, ConsentDialogService.FileName);
        if (File.Exists(consent))
            File.Copy(consent, Path.Combine(scratch, ConsentDialogService.FileName));
        Application.SetDataPath(scratch);
        InstallServices(options);
        // The recorded bindings and look: the same keys must make the same actions.
        SettingsFile? ownSettings = SettingsFile.Current;
        var recordedSettings = new SettingsFile(scratch);
        recordedSettings.Settings.AiSkill = setup.Settings.AiSkill;
        recordedSettings.Settings.Controls = new ControlSettings
        {
            Bindings = new Dictionary<string, string[]>(setup.Settings.Bindings),
            InvertY = setup.Settings.InvertY,
        };
        SettingsFile.Current = recordedSettings;
        Random.InitState(setup.Seed);
        GameScenes.RegisterAll();
        AIBehaviour.Autoplay = setup.Settings.IsAutoplay;
        AIBehaviour.Skill = setup.Settings.AiSkill;
        foreach (string notice in LaunchNotices.For(options))
            Debug.LogWarning(notice);

        HostOptions hostOptions = options.ToHostOptions() with
        {
            Width = setup.ScreenWidth,
            Height = setup.ScreenHeight,
            IsMobileDevice = setup.Settings.IsMobile,
        };
        Host host = options.IsHeadless ? new HeadlessHost(hostOptions) : new DesktopHost(hostOptions);
        var playback = new ReplayPlayback(replay);
        BattleRecord.Reset();
        playback.Attach();
        // The result page keeps the REPLAY button it had when recorded; here the replay is already being watched.
        BattleExit.WatchReplay = static () => { };
        try
        {
            host.Run();
        }
        catch (WindowUnavailableException e)
        {
            Debug.LogError(e.Message);
            return WindowUnavailableExitCode;
        }
        finally
        {
            playback.Detach();
            host.Shutdown();
            BattleExit.WatchReplay = null;
            SettingsFile.Current = ownSettings;
            AIBehaviour.Autoplay = false;
            AIBehaviour.Skill = AISkill.Regular;
            Application.SetDataPath(dataDirectory);
            DeleteScratch(scratch);
        }

        if (playback.CheckEnd() is { } problem)
        {
            Console.Error.WriteLine($"{CommandLineParser.ProgramName}: {options.ReplayPath}: {problem}.");
            return CommandLineParser.UsageErrorExitCode;
        }

        if (!isReported)
            return 0;

        BattleSummary battle = BattleSummary.Of(new BattleRequest(setup.Map.ToString(), setup.Mode.ToString(), null), setup.Settings.AiSkill);
        // The battle's frame is on the recorded clock; the run's metrics count this run's frames.
        RunReport report = RunReport.Of(host, setup.Seed).WithBattle(host, battle, playback.frameCountOffset);
        Console.Out.WriteLine(report.ToJsonLine());
        return 0;
    }

    private static void DeleteScratch(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot remove the replay's scratch directory {directory}: {e.Message}");
        }
    }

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
                int watched = RunReplay(options with { ReplayPath = replayToWatch }, ReplayFile.Load(replayToWatch), isReported: false);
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
        GameScenes.RegisterAll();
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
