using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// A real battle on a map (Forest1 unless told) with the map's own tanks, started as the mode menu starts one: mode and map
/// applied, opponents drawn, the map loaded through the loading scene. Tanks are killed on demand.
/// </summary>
public sealed class MapBattle : IDisposable
{
    public MapBattle(Engine.Hosting.HostOptions? options = null) => Game = new GameTestHost(options);

    public GameTestHost Game { get; }

    public static GameController Referee => GameController.Instance!;

    public static Tank Player => Referee.Player!;

    /// <summary>Boots the game unless it is up, starts the battle and steps until the player's tank and its opponents are on the field.</summary>
    public void Start(GameMode mode, GameScene map = GameScene.Forest1)
    {
        if (!GameRoot.InstanceExists)
            Game.BootMainMenu();
        // Seeded, so the battle does not depend on the random draws of the tests before it.
        Engine.Mathematics.Random.InitState(3);
        GameModeManager modes = GameModeManager.Instance!;
        modes.SetTempGameMode(mode);
        modes.SetTempGameScene(map);
        modes.ApplyTemp();
        TanksManager.Instance!.PrepareSimilarLevelTanks(Game.Root.DataManager.LastSelectTankName);
        Game.Root.ResourceManager.LoadSceneAsyncWithLoadingScene(map);
        Assert.True(Game.StepUntil(() => GameController.InstanceExists && Referee.Player is not null && Referee.EnemyTanks.Count > 0, seconds: 30));
        Game.Host.Step();
    }

    public static T Find<T>()
        where T : Component => GameObject.Find("ObjectiveHud")!.GetComponentInChildren<T>(includeInactive: true)!;

    public static void Kill(Tank tank) => tank.TakeDamage(1_000_000, tank.Position, null, isValid: true);

    /// <summary>Kills enemies from the end of the list until <paramref name="left"/> remain.</summary>
    public static void KillEnemiesDownTo(int left)
    {
        while (Referee.EnemyTanks.Count > left)
            Kill(Referee.EnemyTanks[^1]);
    }

    public void Dispose() => Game.Dispose();
}
