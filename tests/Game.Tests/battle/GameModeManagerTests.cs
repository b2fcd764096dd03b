/*
 * Checks how the chosen scene and mode form the level name, and how a menu choice is held back
 * until it is applied. The host field is initialised before the constructor body adds the manager
 * to a new object.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Battle;

public sealed class GameModeManagerTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly GameModeManager modes;

    public GameModeManagerTests() => modes = new GameObject("Modes").AddComponent<GameModeManager>();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(GameScene.Desert1, GameMode.SpeedOccupyTheBaseMode, "Desert1_SpeedOccupyTheBaseMode")]
    [InlineData(GameScene.Forest1, GameMode.SurviveMode, "Forest1_SurviveMode")]
    [InlineData(GameScene.MainMenu, GameMode.MainMenu, "MainMenu_MainMenu")]
    public void LevelName_IsSceneThenMode(GameScene scene, GameMode mode, string expected)
    {
        modes.SetGameScene(scene);
        modes.SetGameMode(mode);

        Assert.Equal(expected, modes.GetCurrentLevelName());
    }

    [Fact]
    public void AMenuChoice_BecomesCurrentOnlyWhenApplied()
    {
        modes.SetTempGameMode(GameMode.OccupyTheBase);
        modes.SetTempGameScene(GameScene.Snowfield1);
        modes.SetTempGameMode(GameMode.MainMenu);
        // The choices so far are only temporary, so the current pair is still the main menu.
        Assert.Equal((GameMode.MainMenu, GameScene.MainMenu), (modes.CurrentGameMode, modes.CurrentGameScene));

        modes.SetTempGameMode(GameMode.SpeedSurviveMode);
        modes.ApplyTemp();

        // The last mode chosen wins, while the scene chosen earlier is kept, because changing the
        // temporary mode does not touch the temporary scene.
        Assert.Equal((GameMode.SpeedSurviveMode, GameScene.Snowfield1), (modes.CurrentGameMode, modes.CurrentGameScene));
        Assert.Equal("4Snowfield1", modes.CurrentGameScene.ToSceneName());
    }
}
