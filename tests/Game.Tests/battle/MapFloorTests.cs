/*
 * Checks what MapFloor does to a tank below its height: the tank dies, no kill goes to the player,
 * and the battle is won because the only enemy is gone. The floor sits at -50, the enemy at -60
 * and the player at 10.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Battle;

public sealed class MapFloorTests : IDisposable
{
    private readonly BattleFixture battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void ATankBelowTheFloor_IsDestroyedWithNoOneCredited_AndTheBattleIsDecided()
    {
        new GameObject("Map").AddComponent<MapFloor>().height = -50f;
        Tank player = battle.Spawn("Player", isPlayer: true, battle.PlayerSide, new Vector3(0f, 10f, 0f));
        Tank fallen = battle.Spawn("Fallen", isPlayer: false, battle.EnemySide, new Vector3(30f, -60f, 0f));
        // Without gravity both tanks keep their heights, so the floor alone can account for a
        // death.
        foreach (Tank tank in new[] { player, fallen })
            tank.GetComponent<Rigidbody>()!.useGravity = false;

        battle.Host.Host.Step(3);

        Assert.True(fallen.IsDead);
        Assert.False(player.IsDead);
        Assert.Equal(0, player.AmountOfKilled);
        Assert.Equal(1, battle.Count(GameEvents.OnGameWin));
    }
}
