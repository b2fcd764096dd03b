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

/// <summary>A recorded battle played back in a run of its own, from --replay or the result page's REPLAY.</summary>
internal static class ReplayRun
{
    /// <summary>
    /// Plays a replay in a run of its own. The battle pays and saves as any battle does, so the run keeps its
    /// save and service files in a scratch directory (the privacy choice copied in) and the player's stay
    /// untouched; the log stays in the data directory.
    /// </summary>
    public static int Play(
        LaunchOptions options, string dataDirectory, ReplayFile replay, TextWriter output, TextWriter error, bool isReported, bool isLogContinued)
    {
        ReplaySetup setup = replay.Setup;
        HostOptions hostOptions = options.ToHostOptions() with
        {
            Width = setup.ScreenWidth,
            Height = setup.ScreenHeight,
            IsMobileDevice = setup.Settings.IsMobile,
        };
        using Host host = options.IsHeadless ? new HeadlessHost(hostOptions) : new DesktopHost(hostOptions);
        Application.SetDataPath(dataDirectory);
        Debug.standardError = error;
        Debug.OpenLogFile(dataDirectory, isLogContinued);
        string scratch = Directory.CreateTempSubdirectory("gravelfront-replay-").FullName;
        string consent = Path.Combine(dataDirectory, ConsentDialogService.FileName);
        if (File.Exists(consent))
            File.Copy(consent, Path.Combine(scratch, ConsentDialogService.FileName));
        Application.SetDataPath(scratch);
        Program.InstallServices(options);
        // The recorded bindings and look: the same keys must make the same actions.
        var recordedSettings = new SettingsFile(scratch);
        recordedSettings.Settings.AiSkill = setup.Settings.AiSkill;
        recordedSettings.Settings.Controls = new ControlSettings
        {
            Bindings = new Dictionary<string, string[]>(setup.Settings.Bindings),
            InvertY = setup.Settings.InvertY,
        };
        SettingsFile.Current = recordedSettings;
        Random.InitState(setup.Seed);
        DeveloperScenes.RegisterAll();
        AIBehaviour.Autoplay = setup.Settings.IsAutoplay;
        AIBehaviour.Skill = setup.Settings.AiSkill;
        foreach (string notice in LaunchNotices.For(options))
            Debug.LogWarning(notice);

        var playback = new ReplayPlayback(replay);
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
            return Program.WindowUnavailableExitCode;
        }
        finally
        {
            playback.Detach();
            host.Shutdown();
            // The log is written in the data directory, not the scratch one; the scratch goes.
            Application.SetDataPath(dataDirectory);
            DeleteScratch(scratch);
        }

        if (playback.CheckEnd() is { } problem)
        {
            error.WriteLine($"{CommandLineParser.ProgramName}: {options.ReplayPath}: {problem}.");
            return CommandLineParser.UsageErrorExitCode;
        }

        if (!isReported)
            return 0;

        BattleSummary battle = BattleSummary.Of(new BattleRequest(setup.Map.ToString(), setup.Mode.ToString(), null), setup.Settings.AiSkill);
        // The battle's frame is on the recorded clock; the run's metrics count this run's frames.
        RunReport report = RunReport.Of(host, setup.Seed).WithBattle(host, battle, playback.frameCountOffset);
        output.WriteLine(report.ToJsonLine());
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
}
