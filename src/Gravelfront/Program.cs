using Gravelfront.CommandLine;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.AI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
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
        DesktopServices.Install(Application.persistentDataPath, options.IsHeadless ? new HeadlessServiceOverlay() : new ServiceOverlay());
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

    private static int Run(LaunchOptions options, DesktopSettings settings)
    {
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
        launch?.Attach();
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
            launch?.Detach();
            host.Shutdown();
            // The lent tank and the quit on the result belong to this run only.
            TankSpawner.PlayerTankOverride = null;
            BattleRecord.quitWhenDecided = false;
            AIBehaviour.Skill = AISkill.Regular;
        }

        if (options.HasRunLimit || options.Battle is not null)
        {
            RunReport report = RunReport.Of(host, seed);
            if (options.Battle is { } played)
                report = report with { Battle = BattleSummary.Of(played, skill) };
            Console.Out.WriteLine(report.ToJsonLine());
        }

        return 0;
    }
}
