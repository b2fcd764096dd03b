/*
 * Runs whole battles on real maps and samples the height of each tank over the terrain once per
 * simulated second. The tanks come from the referee's two teams, and the ground height from the
 * map plan, so physics and terrain data are checked against each other.
 */
using System.Numerics;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Hud;

namespace Gravelfront.Game.Tests.Battle;

/// <summary>Half a minute of a full base battle on each map: twelve tanks drive, fire and die, and none leaves the ground.</summary>
public sealed class BattleGroundContactTests : IDisposable
{
    private const float MaxHeightAboveGround = 5f;

    private readonly MapBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(GameScene.Forest1)]
    [InlineData(GameScene.Desert1)]
    [InlineData(GameScene.Snowfield1)]
    public void EveryTank_StaysWithinFiveMetresOfTheTerrainUnderIt(GameScene map)
    {
        battle.Start(GameMode.OccupyTheBase, map);
        MapTerrain terrain = BattleMaps.Plan(map)!.terrain;
        // Copied into a list of its own, because the referee drops dead tanks from its teams while
        // the battle runs.
        List<Tank> tanks = [.. MapBattle.Referee.PlayerTanks, .. MapBattle.Referee.EnemyTanks];
        Assert.Equal(12, tanks.Count);

        for (int second = 0; second < 30; second++)
        {
            battle.Game.Host.StepSeconds(1f);
            foreach (Tank tank in tanks)
            {
                if (tank.IsDestroyed)
                    continue;
                Vector3 at = tank.transform.position;
                // Negative when a tank has sunk into the ground, so the absolute value below
                // catches falling through as well as flying off.
                float height = at.Y - terrain.Height(at.X, at.Z);
                Assert.True(
                    MathF.Abs(height) <= MaxHeightAboveGround,
                    $"{tank.tankData.tankName} at {at} is {height:0.0} m off the ground after {second + 1} s");
            }
        }
    }
}
