/*
 * Loads a real map through the game's own mode and scene choice and checks the bases that come
 * with it. StartBattle takes the path from the menu to a running battle, after which the referee
 * holds both bases and the tests compare them with the map layout. The flag test needs no map and
 * runs a lone flag in the booted menu.
 */
using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Battle;

/// <summary>The two home bases of a map scene: where the layout puts them, who owns them, and when they take part.</summary>
public sealed class MapHomeBaseTests : IDisposable
{
    private readonly GameTestHost game = new();

    public MapHomeBaseTests() => game.BootMainMenu();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The choice must be applied before the tanks are prepared and the scene is loaded, as it
    /// stays temporary until then. The two steps at the end let the new scene come up before a test
    /// looks for the referee.
    /// </summary>
    private void StartBattle(GameMode mode)
    {
        GameModeManager.Instance!.SetTempGameMode(mode);
        GameModeManager.Instance.SetTempGameScene(GameScene.Forest1);
        GameModeManager.Instance.ApplyTemp();
        TanksManager.Instance!.PrepareSimilarLevelTanks(game.Root.DataManager.LastSelectTankName);
        SceneManager.LoadScene(GameScene.Forest1.ToSceneName());
        game.Host.Step(2);
    }

    [Fact]
    public void BaseModes_HaveBothBasesAtTheLayoutsPositions_AndAnEnemyInThePlayersBaseSoundsItsAlarm()
    {
        StartBattle(GameMode.OccupyTheBase);
        GameController referee = GameController.Instance!;
        MapLayout layout = BattleMap.Find()!.layout!;
        HomeBase own = referee.playerHomeBase!, theirs = referee.enemyHomeBase!;
        Assert.True(own.gameObject.activeInHierarchy);
        Assert.Equal(layout.playerBasePosition, own.Position);
        Assert.Equal(layout.enemyBasePosition, theirs.Position);
        Assert.Same(referee.playerAlignment, own.Alignment);
        Assert.Same(referee.enemyAlignment, theirs.Alignment);
        Assert.Null(theirs.GetComponent<AudioSource>());

        Tank intruder = referee.EnemyTanks[0];
        // Set down on the player's base directly, so the test does not wait for an AI tank to
        // drive there.
        intruder.transform.position = own.Position + new Vector3(0f, 1.5f, 0f);
        game.Host.Step(3);

        Assert.True(intruder.IsInEnemyBase);
        Assert.True(own.IsOccupyed);
        Assert.True(own.GetComponent<AudioSource>()!.isPlaying);
        Assert.False(theirs.IsOccupyed);
    }

    [Fact]
    public void EveryDestinationInABase_AndTheArrivalRoundIt_LieInsideItsArea()
    {
        StartBattle(GameMode.OccupyTheBase);
        foreach (HomeBase home in new[] { GameController.Instance!.playerHomeBase!, GameController.Instance.enemyHomeBase! })
        {
            BoxCollider area = home.GetComponent<BoxCollider>()!;
            Assert.True(area.isTrigger);
            // The area is shrunk by the arrival distance on each side, as a tank may stop that far
            // short of its destination. A 20 m side and a distance of 3 m, for instance, would
            // leave 7 m each way from the centre.
            Vector3 half = (area.size / 2f) - new Vector3(GeneralSettings.ArrivedDistance);
            for (int i = 0; i < 500; i++)
            {
                // Measured from the centre of the collider, which may be offset from the base's
                // own position.
                Vector3 offset = home.GetRandomInsidePosition() - (home.Position + area.center);
                Assert.True(MathF.Abs(offset.X) <= half.X && MathF.Abs(offset.Z) <= half.Z, $"{home.name}: destination {offset} from the centre lies outside the area");
            }
        }
    }

    [Fact]
    public void SurviveModes_SwitchBothBasesOff()
    {
        StartBattle(GameMode.SurviveMode);

        Assert.False(GameController.Instance!.playerHomeBase!.gameObject.activeSelf);
        Assert.False(GameController.Instance.enemyHomeBase!.gameObject.activeSelf);
    }

    [Fact]
    public void Flag_PausesThenTurnsOneWayOnly()
    {
        FlagRandomRotate flag = new GameObject("Flag").AddComponent<FlagRandomRotate>();
        // Equal limits fix the random pause at 0.5 s, so the flag must still be at rest after 0.4
        // s.
        flag.randomRotateTimers = new Vector2(0.5f, 0.5f);
        game.Host.StepSeconds(0.4f);
        Assert.Equal(0f, flag.transform.eulerAngles.Y, 3);

        float turned = 0f, last = 0f;
        for (int i = 0; i < 120; i++)
        {
            game.Host.Step();
            float yaw = flag.transform.eulerAngles.Y;
            // Wraps the difference into -180 to 180 degrees, so passing north is not taken for a
            // turn back. From 358 to 2 gives 184 - 180 = 4, and from 2 to 358 gives 176 - 180 =
            // -4.
            float step = ((yaw - last + 540f) % 360f) - 180f;
            Assert.True(step >= -1e-3f, $"turned back by {step}°");
            turned += step;
            last = yaw;
        }

        // Without this, a flag that never moved would pass the one-way check.
        Assert.True(turned > 5f, $"turned only {turned}°");
    }
}
