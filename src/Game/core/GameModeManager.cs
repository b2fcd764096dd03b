namespace Gravelfront.Game.Core;

/// <summary>
/// The mode and map chosen in the menus (temporary) and those of the battle running or about to load
/// (current). Starting a battle applies the temporary choice; back buttons reset the current one.
/// </summary>
public sealed class GameModeManager : PersistentSingleton<GameModeManager>
{
    private GameMode currentGameMode = GameMode.MainMenu;
    private GameScene currentGameScene = GameScene.MainMenu;
    private GameMode tempGameMode = GameMode.MainMenu;
    private GameScene tempGameScene = GameScene.MainMenu;

    public GameMode CurrentGameMode => currentGameMode;

    public GameScene CurrentGameScene => currentGameScene;

    public GameMode TempGameMode => tempGameMode;

    public GameScene TempGameScene => tempGameScene;

    public void SetTempGameMode(GameMode mode) => tempGameMode = mode;

    public void SetTempGameScene(GameScene scene) => tempGameScene = scene;

    /// <summary>Makes the menu choice current: mode and map together.</summary>
    public void ApplyTemp()
    {
        currentGameMode = tempGameMode;
        currentGameScene = tempGameScene;
    }

    public void SetGameMode(GameMode mode) => currentGameMode = mode;

    public void SetGameScene(GameScene scene) => currentGameScene = scene;

    /// <summary>"{scene}_{mode}", e.g. Forest1_SurviveMode: the level name of analytics events.</summary>
    public string GetCurrentLevelName() => string.Format("{0}_{1}", currentGameScene, currentGameMode);
}
