/*
 * Plays a battle from menu to menu and reads back the analytics log to see which level events were
 * written. The log backend is set before the boot, and the battle starts only once the Firebase
 * manager reports that it is initialised.
 */
using Gravelfront.Game.Core;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tests.Hud;
using Gravelfront.Game.Tests.Services;

namespace Gravelfront.Game.Tests.Battle;

public sealed class LevelAnalyticsTests : IDisposable
{
    private readonly MapBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void ABattle_ReportsItsStartAndItsEnd_UnderTheLevelNameItHadWhenItStarted()
    {
        GameTestHost game = battle.Game;
        ServiceBackends.Analytics = new AnalyticsLog(game.DataDirectory);
        game.BootMainMenu();
        Assert.True(game.StepUntil(() => game.Root.FirebaseManager.Initialized));

        battle.Start(GameMode.SpeedOccupyTheBaseMode);
        Assert.Equal([("level_start", """{"level_name":"Forest1_SpeedOccupyTheBaseMode"}""")], LevelEvents());

        // The next choice is already made when the battle scene goes: the end still names the battle that was played.
        GameModeManager modes = GameModeManager.Instance!;
        modes.SetTempGameMode(GameMode.SurviveMode);
        modes.SetTempGameScene(GameScene.Desert1);
        modes.ApplyTemp();
        game.Root.ResourceManager.LoadSceneAsyncWithLoadingScene(GameScene.MainMenu);
        // The scene change runs over many steps, so the test waits up to 30 s for the second
        // event.
        Assert.True(game.StepUntil(() => LevelEvents().Length == 2, seconds: 30));

        Assert.Equal(
            [("level_start", """{"level_name":"Forest1_SpeedOccupyTheBaseMode"}"""), ("level_end", """{"level_name":"Forest1_SpeedOccupyTheBaseMode"}""")],
            LevelEvents());
    }

    /// <summary>
    /// Reads the log file afresh on each call and keeps only level starts and ends, so other events
    /// do not upset the comparison. Parameters are compared as raw JSON text, spacing included.
    /// </summary>
    private (string? Name, string Parameters)[] LevelEvents() =>
    [
        .. AnalyticsLogTests.ReadLines(battle.Game.DataDirectory, AnalyticsLog.FileName)
            .Select(l => (l.GetProperty("event").GetString(), l.GetProperty("parameters").GetRawText()))
            .Where(e => e.Item1 is FirebaseManager.EventLevelStart or FirebaseManager.EventLevelEnd),
    ];
}
