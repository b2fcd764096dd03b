using Gravelfront.CommandLine;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront;

/// <summary>
/// Starts the battle asked for on the command line once the main menu has brought up the game's managers,
/// as the mode menu does: mode and map applied together, the opponents drawn around the player's tank, the
/// map loaded through the loading scene. A tank given by name is lent for the battle and its restarts, never
/// recorded as owned; back in the main menu, the player's own selection drives again. Both names are known by
/// then: the command line's was checked before the run started, the save's when the record was loaded.
/// </summary>
internal sealed class BattleLaunch(BattleRequest request)
{
    private bool started;

    public void Attach() => SceneManager.sceneLoaded += OnSceneLoaded;

    public void Detach() => SceneManager.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name != MainMenuScene.Name)
            return;
        if (started)
        {
            // Back from the battle: the lent tank goes back too; Restart loads the battle without the menu and keeps it.
            TankSpawner.PlayerTankOverride = null;
            return;
        }

        started = true;
        TanksManager tanks = TanksManager.Instance!;
        string tankName = request.Tank ?? GameRoot.Instance.DataManager.LastSelectTankName;
        TankDataSO data = tanks.GetTankData(tankName)
            ?? throw new InvalidOperationException($"The battle's tank '{tankName}' is not in the catalogue, yet it passed the checks of the command line and the save.");

        TankSpawner.PlayerTankOverride = request.Tank is null ? null : data.tankName;
        GameModeManager modes = GameModeManager.Instance!;
        modes.SetTempGameMode(Enum.Parse<GameMode>(request.Mode));
        modes.SetTempGameScene(Enum.Parse<GameScene>(request.Map));
        modes.ApplyTemp();
        tanks.PrepareSimilarLevelTanks(data.tankName);
        GameRoot.Instance.ResourceManager.LoadSceneAsyncWithLoadingScene(modes.CurrentGameScene);
    }
}
