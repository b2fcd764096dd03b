/*
 * Fights two battles in one run, the second begun with the restart button of the result menu, and
 * checks that the second one's replay gives the same figures in a fresh process. The launch and
 * the recorder are attached before the menu boots, then scripted input plays both battles while
 * the host steps the game. The outcome is read while the second battle still stands, before the
 * recorder finishes and saves it. The hooks are detached while the menu driver is still alive, and
 * only after that does the saved replay run.
 */
using System.Numerics;
using System.Text.Json;
using Gravelfront.CommandLine;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Replay;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Replay;

/// <summary>
/// A battle started by RESTART follows one already fought in the same run: the pools, caches and clock carry
/// the first battle's traces, and its replay, played in a fresh run, must still come out the same.
/// </summary>
public sealed class RestartedBattleReplayTests : IDisposable
{
    /// <summary>
    /// Holds the recorded replays and the playback's data directory, so a single delete clears
    /// both.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gravelfront-restart-replays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheBattleAfterARestart_ReplaysToTheSameFigures()
    {
        // Declared outside the using block because the playback needs both values after the menu
        // driver is gone.
        string second;
        ReplayOutcome outcome;
        using (var menu = new MenuDriver())
        {
            var launch = new BattleLaunch(new BattleRequest("Desert1", "SurviveMode", null));
            var recorder = new ReplayRecorder(folder);
            launch.Attach();
            recorder.Attach();
            try
            {
                menu.Boot(passTitle: false);
                Tank first = WaitForBattle(menu, previous: null);
                menu.Script.PressMouse(0);
                menu.Host.Host.StepSeconds(3f);
                menu.Script.ReleaseMouse(0);
                // Damage equal to all the remaining health kills the player, which ends the first
                // battle and leads to the result menu.
                first.TakeDamage(first.configuration.CurrentHealth, first.Position, null, isValid: true);
                // Waits out the result delay and the panel's pop animation, with 0.1 s to spare,
                // so that the restart button can be clicked.
                menu.Host.Host.StepSeconds(GamePlayMenuController.ResultDelay + GameResultMenu.PanelPopDuration + 0.1f);
                menu.Click(GamePlayMenuController.Instance!.gameOverMenu!.restartBtn!);
                // Kept for the later check that the second battle was saved under a path of its
                // own.
                string firstPath = Assert.IsType<string>(recorder.lastSavedPath);

                // Both battles use the same scene, so the scene name alone could match too early;
                // passing the dead tank makes the wait last until a different player exists.
                WaitForBattle(menu, previous: first);
                menu.Script.Press(KeyCode.W);
                menu.Script.PressMouse(0);
                for (int i = 0; i < 300; i++)
                {
                    // The pointer moves 2 to the right per step, from 640 to 1238 over the 300
                    // steps, so the input differs in every step and the recording has to keep them
                    // aligned.
                    menu.Script.MoveMouse(new Vector2(640f + (2f * i), 360f));
                    menu.Host.Host.Step();
                }

                menu.Script.Release(KeyCode.W);
                menu.Script.ReleaseMouse(0);
                // One more second without input puts the release of the key and the button into
                // the recording too.
                menu.Host.Host.StepSeconds(1f);
                outcome = ReplayOutcome.OfBattle();
                recorder.Finish();
                second = Assert.IsType<string>(recorder.lastSavedPath);
                Assert.NotEqual(firstPath, second);
            }
            finally
            {
                recorder.Detach();
                launch.Detach();
                // The override is static and would outlive this test, so it is cleared even when
                // an assertion fails.
                TankSpawner.PlayerTankOverride = null;
            }
        }

        Assert.True(outcome.PlayerDistance > 5, $"the player drove {outcome.PlayerDistance} m");
        string data = Path.Combine(folder, "run");
        (int exitCode, string output, string error) = ProgramRun.Run("--headless", "--replay", second, "--data-dir", data);

        Assert.True(exitCode == 0, error);
        using JsonDocument report = JsonDocument.Parse(Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        JsonElement line = report.RootElement;
        Assert.Equal(
            (outcome.Shots, outcome.Hits, outcome.Kills, Math.Round(outcome.PlayerDistance, 2)),
            (line.GetProperty("shots").GetInt32(), line.GetProperty("hits").GetInt32(), line.GetProperty("kills").GetInt32(), line.GetProperty("player_distance_m").GetDouble()));
    }

    /// <summary>
    /// Steps the host until the battle scene is active, its player is not the previous tank and the
    /// loading page is gone, then returns that player. With null for the previous tank, any player
    /// will do. The limit of 60 turns a battle that does not start into a failed assertion instead
    /// of an endless wait.
    /// </summary>
    private static Tank WaitForBattle(MenuDriver menu, Tank? previous)
    {
        Assert.True(menu.Host.StepUntil(
            () => SceneManager.GetActiveScene().name == GameScene.Desert1.ToSceneName()
                && GameController.Instance?.Player is { } player && !ReferenceEquals(player, previous)
                && !GameRoot.Instance.ResourceManager.LoadingPage.IsShown,
            60));
        return GameController.Instance!.Player!;
    }
}
