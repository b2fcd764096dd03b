/*
 * Checks the health bar attached to a tank: the count-down after damage, the colour for each side
 * and the removal on death. Each test gets tanks from Spawn, hits them with TakeDamage and then
 * steps the fixture's host, because the shown number moves only as frames run. xUnit builds a new
 * fixture for each test and disposes it afterwards.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Battle;

namespace Gravelfront.Game.Tests.Combat;

public sealed class HealthVisualizerTests : IDisposable
{
    private readonly BattleFixture battle = new();

    public void Dispose() => battle.Dispose();

    private Tank Spawn(bool isPlayer, Game.Combat.Alignment side)
    {
        GameObject template = GameRoot.Instance.ResourceManager.LoadTank("Germany/Tank/Panzer38", cached: true)!;
        Tank tank = EngineObject.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<Tank>()!;
        tank.Init(isPlayer, side);
        BattleFixture.SetHealth(tank, 1000);
        // Runs again after SetHealth so that the bar begins at 1000 / 1000. A player's tank has no
        // visualizer, hence the null check.
        tank.HealthVisualizer?.Init(tank);
        return tank;
    }

    [Fact]
    public void ADropFrom1000To700_CountsDownWithinASecond_AndSharesTheBar()
    {
        Tank tank = Spawn(false, battle.EnemySide);
        HealthVisualizer bar = tank.HealthVisualizer!;
        Assert.Equal("1000 / 1000", bar.healthText!.text);
        Assert.Equal("I Panzer 38", bar.nameText!.text);

        tank.TakeDamage(300, tank.Position, null, true);
        battle.Host.Host.StepSeconds(0.3f);
        // Strictly between 700 and 1000, so a bar that jumps straight to the new value fails.
        Assert.InRange(bar.CurrentShowHealth, 701, 999);
        battle.Host.Host.StepSeconds(0.8f);

        Assert.Equal("700 / 1000", bar.healthText.text);
        Assert.Equal(0.7f, bar.healthBar!.localScale.X, 3);
        // The background takes up the lost share: 300 / 1000 = 0.3, next to 0.7 for the health
        // left.
        Assert.Equal(0.3f, bar.backgroundBar!.localScale.X, 3);
    }

    [Fact]
    public void ASecondHitWithinTheSecond_StartsFromTheValueShownThen()
    {
        Tank tank = Spawn(false, battle.EnemySide);
        HealthVisualizer bar = tank.HealthVisualizer!;
        tank.TakeDamage(300, tank.Position, null, true);
        battle.Host.Host.StepSeconds(0.3f);
        int shown = bar.CurrentShowHealth;
        tank.TakeDamage(200, tank.Position, null, true);
        battle.Host.Host.Step();

        // A count-down begun again from 1000 would stand above the value just read.
        Assert.InRange(bar.CurrentShowHealth, 500, shown);
        battle.Host.Host.StepSeconds(1.1f);
        Assert.Equal(500, bar.CurrentShowHealth);
    }

    [Fact]
    public void AlliesAreGreen_EnemiesRed_ThePlayerHasNone_AndTheDeadLoseTheirBar()
    {
        Tank ally = Spawn(false, battle.PlayerSide);
        Tank enemy = Spawn(false, battle.EnemySide);
        Tank player = Spawn(true, battle.PlayerSide);
        battle.Host.Host.Step();

        Assert.Equal(new Color(0f, 1f, 0f, 1f), BarColour(ally));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), BarColour(enemy));
        Assert.Null(player.GetComponentInChildren<HealthVisualizer>(includeInactive: true));

        enemy.TakeDamage(100000, enemy.Position, null, true);
        battle.Host.Host.Step();
        // Inactive children are searched too, so a bar that was merely hidden would fail.
        Assert.Null(enemy.GetComponentInChildren<HealthVisualizer>(includeInactive: true));
    }

    private static Color BarColour(Tank tank)
    {
        var block = new MaterialPropertyBlock();
        tank.HealthVisualizer!.health!.GetPropertyBlock(block);
        return block.GetColor("_BaseColor");
    }
}
