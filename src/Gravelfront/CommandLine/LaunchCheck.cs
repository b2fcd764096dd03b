using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Replay;
using Gravelfront.Game.Tanks;

namespace Gravelfront.CommandLine;

/// <summary>
/// The values only the game's own content can judge (scene and tank names), checked while the command line is
/// read: a bad one is a usage error before the run writes anything, rotates the log or touches the save. An
/// option whose value must be looked up (a name, a file) adds its check here.
/// </summary>
internal static class LaunchCheck
{
    /// <summary>One line per option that names something the game does not have; empty when the run may start.</summary>
    public static IReadOnlyList<string> Problems(LaunchOptions options)
    {
        var problems = new List<string>();
        if (options.SceneName is { } scene)
        {
            // The scenes are registered per runtime; this one lives only for the look-up, before the run's own.
            using var lookup = new EngineRuntime();
            using EngineRuntime.Scope scope = lookup.Enter();
            DeveloperScenes.RegisterAll();
            if (!SceneManager.IsRegistered(scene))
            {
                var known = new List<string>(SceneManager.registeredNames);
                known.Sort(StringComparer.Ordinal);
                problems.Add($"--scene: there is no scene named '{scene}'. Known scenes: {string.Join(", ", known)}.");
            }
        }

        if (options.Battle?.Tank is { } tank)
        {
            List<string> tanks = TankNames();
            if (!tanks.Contains(tank, StringComparer.Ordinal))
                problems.Add($"--battle: there is no tank named '{tank}'. Tanks: {string.Join(", ", tanks)}.");
        }

        if (options.ReplayPath is { } replay)
        {
            try
            {
                ReplayFile.Load(replay);
            }
            catch (ReplayFileException e)
            {
                problems.Add($"--replay: {e.Message}.");
            }
        }

        return problems;
    }

    private static List<string> TankNames()
    {
        var names = new List<string>();
        foreach (List<List<TankDataSO>> line in TankRoster.CreateShop().AllLines())
        {
            foreach (List<TankDataSO> tier in line)
            {
                foreach (TankDataSO data in tier)
                    names.Add(data.tankName);
            }
        }

        return names;
    }
}
