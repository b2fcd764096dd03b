/*
 * Loads map scenes through the game's own mode and scene managers in a headless host and checks
 * what the spawners put into the battle, where it lands and how the battle is recorded. The
 * constructor boots the main menu and then listens for the two spawn events, which fill the lists
 * the tests read. StartBattle chooses mode and scene, prepares the tanks that may be drawn, loads
 * the map and runs it to its first frame. After that the tests look at the singletons of the
 * running battle, such as the referee and the spawner controller.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Battle;

/// <summary>A map scene loaded in each mode populates its battle from its spawners on the first frame.</summary>
public sealed class TankSpawningTests : IDisposable
{
    private readonly GameTestHost game = new();
    /// <summary>
    /// Filled by the spawn event in the order the tanks appear. StartBattle doesn't empty it, so
    /// its count covers every battle since the constructor.
    /// </summary>
    private readonly List<GameObject> spawned = [];
    private readonly List<GameObject> players = [];

    /// <summary>
    /// Subscribing after the boot keeps whatever the main menu raises out of both lists.
    /// </summary>
    public TankSpawningTests()
    {
        game.BootMainMenu();
        game.Root.EventManager.Subscribe(GameEvents.OnTankSpawned, (sender, _) => spawned.Add(sender!));
        game.Root.EventManager.Subscribe(GameEvents.OnPlayerSpawned, (sender, _) => players.Add(sender!));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The order matters: ApplyTemp turns the temporary mode and scene into the chosen ones, the
    /// similar tanks are picked around the last selected tank, and only then is the map loaded,
    /// because its first frame already spawns from these choices.
    /// </summary>
    private void StartBattle(GameScene scene, GameMode mode)
    {
        GameModeManager.Instance!.SetTempGameMode(mode);
        GameModeManager.Instance.SetTempGameScene(scene);
        GameModeManager.Instance.ApplyTemp();
        TanksManager.Instance!.PrepareSimilarLevelTanks(game.Root.DataManager.LastSelectTankName);
        SceneManager.LoadScene(scene.ToSceneName());
        // The scene switches at the end of one frame; its first frame is the next.
        game.Host.Step(2);
    }

    /// <summary>
    /// Follows the steps of StartBattle but stops after one frame, between the load and the first
    /// battle frame, so that the counters can be read before any tank has spawned.
    /// </summary>
    [Fact]
    public void TheLoad_BuildsEveryTemplatePatternAndHullTheBattleMayDraw_SoItsFirstFrameBuildsNone()
    {
        GameModeManager.Instance!.SetTempGameMode(GameMode.OccupyTheBase);
        GameModeManager.Instance.SetTempGameScene(GameScene.Forest1);
        GameModeManager.Instance.ApplyTemp();
        TanksManager tanks = TanksManager.Instance!;
        tanks.PrepareSimilarLevelTanks(game.Root.DataManager.LastSelectTankName);
        SceneManager.LoadScene(GameScene.Forest1.ToSceneName());
        game.Host.Step();
        Assert.Empty(spawned);

        // A lazy query over the tanks similar to the player's plus the player's own. It is run
        // again for the lookup of loaded patterns below.
        IEnumerable<TankDataSO> mayDraw = tanks.SimilarLevelTanksData.Append(tanks.GetTankData(TankSpawner.PlayerTankName)!);
        Assert.All(mayDraw.SelectMany(t => t.paintingData!.paintings), painting => Assert.NotNull(painting.camoPattern));
        // Both counters are static and keep counting through the run, so the test compares them
        // with their own earlier values and not with zero.
        int made = Resources.factoryCalls;
        int hulls = Physics.hullsMade;
        game.Host.Step();

        Assert.Equal(12, spawned.Count);
        Assert.Equal(made, Resources.factoryCalls);
        // Their armour plates' hulls were worked out on the warm-up's copies of each type.
        Assert.Equal(hulls, Physics.hullsMade);
        // Each copy carries copies of its schemes: they must reuse the patterns drawn while loading.
        Dictionary<(CamoPatternStyle, int), Texture2D> loaded = mayDraw.SelectMany(t => t.paintingData!.paintings)
            .DistinctBy(p => (p.patternStyle, p.patternSeed)).ToDictionary(p => (p.patternStyle, p.patternSeed), p => p.camoPattern!);
        // Tanks may share a style and seed, and ToDictionary throws on a repeated key, hence the
        // DistinctBy above. Assert.Same compares references, so an identical pattern drawn a
        // second time would still fail.
        Assert.All(spawned.Select(t => t.GetComponent<Tank>()!), tank =>
        {
            Painting painting = tank.tankData.paintingData!.paintings[tank.PaintingIndex];
            Assert.Same(loaded[(painting.patternStyle, painting.patternSeed)], painting.camoPattern);
        });
    }

    /// <summary>
    /// The warm-up may make copies and draw random numbers while it runs, but the scenes and the
    /// random stream must look untouched afterwards.
    /// </summary>
    [Fact]
    public void TheTankWarmUp_LeavesNoObjectBehind_AndTheRandomStreamWhereItWas()
    {
        TanksManager.Instance!.PrepareSimilarLevelTanks(game.Root.DataManager.LastSelectTankName);
        // Notes the first value that follows seed 3, then seeds again. If WarmUp used up a single
        // draw without restoring the state, the next value would be the second of the stream and
        // the comparison below would fail.
        Engine.Mathematics.Random.InitState(3);
        float expected = Engine.Mathematics.Random.value;
        Engine.Mathematics.Random.InitState(3);
        Scene scene = SceneManager.GetActiveScene();
        // The root object's own scene is watched as well as the active one, since a leftover could
        // end up in either.
        Scene kept = game.Root.gameObject.scene!;
        GameObject[] before = scene.GetRootGameObjects();
        GameObject[] keptBefore = kept.GetRootGameObjects();

        TankSpawner.WarmUp();

        Assert.Equal(expected, Engine.Mathematics.Random.value);
        Assert.Equal(before, scene.GetRootGameObjects());
        Assert.Equal(keptBefore, kept.GetRootGameObjects());
        Assert.Empty(spawned);
    }

    /// <summary>
    /// The player is one of the six on its side, so 6 + 6 accounts for all twelve spawned tanks.
    /// The player raises both events and therefore stands in both lists.
    /// </summary>
    [Theory]
    [InlineData(GameScene.Forest1, GameMode.OccupyTheBase)]
    [InlineData(GameScene.Desert1, GameMode.SpeedOccupyTheBaseMode)]
    [InlineData(GameScene.Snowfield1, GameMode.OccupyTheBase)]
    public void BaseModes_MakeTwoTeamsOfSix_WithThePlayerOnItsOwnTeam(GameScene scene, GameMode mode)
    {
        StartBattle(scene, mode);

        GameController referee = GameController.Instance!;
        Assert.Equal(12, spawned.Count);
        Assert.Equal(6, referee.PlayerTanks.Count);
        Assert.Equal(6, referee.EnemyTanks.Count);
        GameObject player = Assert.Single(players);
        Assert.Same(player.GetComponent<Tank>(), referee.Player);
        Assert.All(referee.EnemyTanks, t => Assert.Same(referee.enemyAlignment, t.configuration.alignment));
        Assert.Equal(1, spawned.Count(t => t.GetComponent<Tank>()!.IsPlayer));
    }

    /// <summary>
    /// Without teams the referee still sorts the tanks: the player stands alone in PlayerTanks and
    /// the other nine go to EnemyTanks with a null alignment.
    /// </summary>
    [Theory]
    [InlineData(GameScene.Forest1, GameMode.SurviveMode)]
    [InlineData(GameScene.Snowfield1, GameMode.SpeedSurviveMode)]
    public void SurviveModes_MakeThePlayerAndNineTanksOfNoTeam(GameScene scene, GameMode mode)
    {
        StartBattle(scene, mode);

        GameController referee = GameController.Instance!;
        Assert.Equal(MapLayout.SurviveSpawnCount, spawned.Count);
        Assert.Single(players);
        Assert.Single(referee.PlayerTanks);
        Assert.Equal(9, referee.EnemyTanks.Count);
        Assert.All(referee.EnemyTanks, t => Assert.Null(t.configuration.alignment));
    }

    /// <summary>
    /// Runs twelve battles and notes which spawner the player started nearest to. With ten equally
    /// likely spawners, seeing only one or two of them has a chance of about 45 × 0.2^12, less than
    /// one in a million.
    /// </summary>
    [Fact]
    public void SurviveModes_DrawThePlayersSpawnerAtRandom()
    {
        var starts = new HashSet<int>();
        for (int battle = 0; battle < 12; battle++)
        {
            // Without this, players[0] would remain the player of the first battle.
            players.Clear();
            StartBattle(GameScene.Forest1, GameMode.SurviveMode);
            MapLayout layout = BattleMap.Find()!.layout!;
            Vector3 at = players[0].transform.position;
            int nearest = 0;
            for (int i = 1; i < layout.surviveSpawns.Count; i++)
            {
                // Height is left out because the tank appears above its spawner's ground. On a tie
                // the lower index stays.
                if (Flat(layout.surviveSpawns[i].position - at) < Flat(layout.surviveSpawns[nearest].position - at))
                    nearest = i;
            }

            starts.Add(nearest);
        }

        Assert.True(starts.Count >= 3, $"the player started at only {starts.Count} spawners in 12 battles");
    }

    /// <summary>
    /// Checks the spawn points first, against the terrain of the map's plan, and then the tanks
    /// themselves once they have had time to fall.
    /// </summary>
    [Theory]
    [InlineData(GameScene.Forest1, GameMode.OccupyTheBase)]
    [InlineData(GameScene.Desert1, GameMode.OccupyTheBase)]
    [InlineData(GameScene.Snowfield1, GameMode.SurviveMode)]
    public void Tanks_AppearThreeMetresAboveTheGroundUnderTheirSpawner_AndLandOnIt(GameScene scene, GameMode mode)
    {
        StartBattle(scene, mode);
        MapTerrain terrain = BattleMaps.Plan(scene)!.terrain;
        foreach (TankSpawner spawner in TankSpawnerController.Instance!.tankSpawners)
        {
            Vector3 point = spawner.spawnPoint;
            Assert.Equal(spawner.transform.position.X, point.X, 3);
            Assert.Equal(spawner.transform.position.Z, point.Z, 3);
            Assert.InRange(point.Y - terrain.Height(point.X, point.Z), MapLayout.DropHeight - 0.3f, MapLayout.DropHeight + 0.3f);
        }

        // Under ordinary gravity a fall of 3 m takes about 0.8 s, so four seconds leave time to
        // land and settle.
        game.Host.StepSeconds(4f);

        foreach (GameObject tank in spawned)
        {
            // The ground is looked up under the tank's present place, which may differ from its
            // spawn point by now. A tank that fell through the map or still hung at its drop
            // height would be out of range.
            Vector3 at = tank.transform.position;
            Assert.InRange(at.Y - terrain.Height(at.X, at.Z), -0.5f, 2f);
        }
    }

    /// <summary>
    /// The hill's box is centred at 5 and 10 high, so its top is at 10 and the spawn point at 10 +
    /// 3 = 13. The trigger above it ends at 16 and must be passed over, or the answer would be 19.
    /// The second spawner has nothing below it.
    /// </summary>
    [Fact]
    public void Spawner_HighAboveAHill_DropsToTheHill_AndWithoutGroundKeepsItsOwnPosition()
    {
        var hill = new GameObject("Hill");
        hill.transform.position = new Vector3(0f, 5f, 0f);
        hill.AddComponent<BoxCollider>().size = new Vector3(20f, 10f, 20f);
        var trigger = new GameObject("Trigger");
        trigger.transform.position = new Vector3(0f, 15f, 0f);
        BoxCollider volume = trigger.AddComponent<BoxCollider>();
        volume.size = new Vector3(20f, 2f, 20f);
        volume.isTrigger = true;
        TankSpawner over = new GameObject("Over").AddComponent<TankSpawner>();
        over.transform.position = new Vector3(2f, 30f, 1f);
        TankSpawner beside = new GameObject("Beside").AddComponent<TankSpawner>();
        beside.transform.position = new Vector3(500f, 7f, 0f);
        game.Host.Step();

        Assert.Equal(new Vector3(2f, 13f, 1f), over.CalculateSpawnPoint());
        Assert.Equal(new Vector3(500f, 7f, 0f), beside.CalculateSpawnPoint());
    }

    /// <summary>
    /// The spawner controller exists in this mode too, but its list is empty, so no tank appears.
    /// </summary>
    [Fact]
    public void MainMenuMode_SpawnsNothing_ButStartsTheBattleMusic()
    {
        StartBattle(GameScene.Forest1, GameMode.MainMenu);

        Assert.Empty(spawned);
        Assert.Empty(TankSpawnerController.Instance!.tankSpawners);
        Assert.Equal(Music.BattleBgMusic, game.Root.AudioManager.CurrentMusic);
    }

    [Fact]
    public void Record_CountsTheBattle_AndTheWinByDestroyingTheEnemies()
    {
        StartBattle(GameScene.Forest1, GameMode.OccupyTheBase);
        GameController referee = GameController.Instance!;
        Tank player = referee.Player!;
        Assert.Equal(12, BattleRecord.tanks);
        Assert.Equal(player.tankData!.tankName, BattleRecord.playerTank);
        Assert.False(BattleRecord.IsDecided);

        // Loops over a copy, so a death that changes the referee's list can't break the
        // enumeration. Each enemy takes one deadly hit credited to the player, which makes six
        // hits and six kills.
        foreach (Tank enemy in referee.EnemyTanks.ToArray())
            enemy.TakeDamage(100000, enemy.Position, player.configuration, isValid: true);

        Assert.Equal("win", BattleRecord.result);
        Assert.Equal("enemies_destroyed", BattleRecord.endReason);
        Assert.Equal(6, BattleRecord.kills);
        Assert.Equal(6, BattleRecord.hits);
    }

    /// <summary>
    /// The damage has no attacker (null), and nine other tanks are still alive: the player's death
    /// alone decides the battle.
    /// </summary>
    [Fact]
    public void Record_CallsTheLossByThePlayersDeath()
    {
        StartBattle(GameScene.Desert1, GameMode.SurviveMode);
        Tank player = GameController.Instance!.Player!;

        player.TakeDamage(100000, player.Position, null, isValid: true);

        Assert.Equal("lose", BattleRecord.result);
        Assert.Equal("player_destroyed", BattleRecord.endReason);
    }

    /// <summary>
    /// Squared length on the ground plane: (3, 9, 4) gives 9 + 16 = 25. The root isn't needed, as
    /// the results are only compared with each other.
    /// </summary>
    private static float Flat(Vector3 v) => (v.X * v.X) + (v.Z * v.Z);
}
