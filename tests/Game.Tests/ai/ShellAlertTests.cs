/*
 * Tests which AI tanks take up an enemy when a shell strikes near them. Each test builds its own
 * arena, stands tanks around the wall, steps so that they are in place, fires one shell and steps
 * again before reading each Targetter's Enemy. An alert shows as the player becoming that enemy.
 */
using System.Numerics;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.AI;

/// <summary>A gun at the origin fires along +Z into a wall 60 m away; AI tanks stand near the wall or far from it.</summary>
public sealed class ShellAlertTests
{
    /// <summary>
    /// The first two rows differ only in mode and both alert. The third adds a tank already locked
    /// on the player, and the last is a mode without the alert; either is enough to keep everyone
    /// quiet.
    /// </summary>
    [Theory]
    [InlineData(GameMode.SurviveMode, false, true)]
    [InlineData(GameMode.OccupyTheBase, false, true)]
    [InlineData(GameMode.OccupyTheBase, true, false)]
    [InlineData(GameMode.MainMenu, false, false)]
    public void APlayersShell_AlertsTheFirstIdleEnemyThatSeesThePlayer_WithinHalfItsRadius(GameMode mode, bool playerLocked, bool alerted)
    {
        using var arena = new AIArena(mode);
        AIArena.Wall(new Vector3(0f, 5f, 66f));
        Tank player = arena.Tank("Player", Vector3.Zero, arena.Battle.PlayerSide, isPlayer: true, gun: true);
        Alignment? enemySide = mode == GameMode.SurviveMode ? null : arena.Battle.EnemySide;
        // Busy and First stand at mirrored places, equally far from the impact, so only the enemy
        // that Busy already holds can explain why it is passed over.
        Tank busy = arena.Tank("Busy", new Vector3(12f, 0f, 50f), enemySide, machine: false);
        Tank far = arena.Tank("Far", new Vector3(-60f, 0f, 40f), enemySide, machine: false);
        Tank first = arena.Tank("First", new Vector3(-12f, 0f, 50f), enemySide, machine: false);
        Tank second = arena.Tank("Second", new Vector3(20f, 0f, 45f), enemySide, machine: false);
        var aiming = new RecordingAiming();
        // The watcher has two uses: it is the enemy that keeps Busy occupied, and its aiming
        // controller is the one that may already hold the player.
        Tank watcher = arena.Tank("Watcher", new Vector3(150f, 0f, 0f), enemySide, machine: false, aiming: aiming);
        if (playerLocked)
            aiming.LockOn(player);
        busy.AIBehaviour!.Targetter!.SetEnemy(watcher);
        arena.Step(2);

        arena.Range.Shoot(player);
        arena.Step(2);

        Assert.Equal(alerted, ReferenceEquals(first.AIBehaviour!.Targetter!.Enemy, player));
        // Second is idle as well but keeps no enemy, so one shell alerts one tank and not the
        // whole group.
        Assert.Null(second.AIBehaviour!.Targetter!.Enemy);
        Assert.Null(far.AIBehaviour!.Targetter!.Enemy);
        Assert.Same(watcher, busy.AIBehaviour.Targetter.Enemy);
    }

    [Fact]
    public void AnAiShell_AlertsNobody()
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        AIArena.Wall(new Vector3(0f, 5f, 66f));
        arena.Tank("Player", new Vector3(-30f, 0f, 0f), arena.Battle.PlayerSide, isPlayer: true);
        Tank gunner = arena.Tank("Gunner", Vector3.Zero, machine: false, gun: true);
        // The same spot as First in the test above, where a player's shell does raise the alert;
        // here only the shooter differs.
        Tank near = arena.Tank("Near", new Vector3(-12f, 0f, 50f), machine: false);
        arena.Step(2);

        arena.Range.Shoot(gunner);
        arena.Step(2);

        Assert.Null(near.AIBehaviour!.Targetter!.Enemy);
        Assert.Null(gunner.AIBehaviour!.Targetter!.Enemy);
    }
}
