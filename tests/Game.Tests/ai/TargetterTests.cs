/*
 * Tests how an AI tank's Targetter finds, keeps and drops its enemy, and how TargetPoints picks a
 * place to fire from. Most tests build tanks with machine: false, so no state change interferes,
 * then call the search or deal damage directly and read Enemy. Each test owns its arena, because
 * the game mode decides who counts as an opponent. Steps come between placing things and asking
 * about them, so that sight and timers work on the new scene.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.AI;

public sealed class TargetterTests
{
    [Fact]
    public void Survive_SearchFindsAnotherAiTank_NeverItself_AndOnlyWithinRadiusAndSight()
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        Tank hunter = arena.Tank("Hunter", Vector3.Zero, machine: false);
        Tank far = arena.Tank("Far", new Vector3(0f, 0f, 150f), machine: false);
        Tank hidden = arena.Tank("Hidden", new Vector3(60f, 0f, 0f), machine: false);
        AIArena.Wall(new Vector3(30f, 5f, 0f));
        arena.Step(2);
        Targetter targetter = hunter.AIBehaviour!.Targetter!;

        // Three wrong answers are on offer: the hunter itself, a tank 150 m off in plain view, and
        // one 60 m off behind the wall. The search must turn down all of them.
        targetter.SearchEnemyWithList();
        Assert.Null(targetter.Enemy);

        Tank near = arena.Tank("Near", new Vector3(-50f, 0f, 0f), machine: false);
        arena.Step(2);
        targetter.SearchEnemyWithList();
        Assert.Same(near, targetter.Enemy);
        Assert.NotSame(far, targetter.Enemy);
        Assert.NotSame(hidden, targetter.Enemy);
    }

    [Fact]
    public void Sight_IsTheAimingRule_OnlySceneryHidesAnOpponent_NotATankInBetween()
    {
        using var arena = new AIArena(GameMode.OccupyTheBase);
        Tank hunter = arena.Tank("Hunter", Vector3.Zero, arena.Battle.EnemySide, machine: false);
        // The screen is on the hunter's own side, so it is no target itself; it only stands in the
        // line of sight.
        arena.Tank("Screen", new Vector3(0f, 0f, 20f), arena.Battle.EnemySide, machine: false);
        Tank behindScreen = arena.Tank("BehindScreen", new Vector3(0f, 0f, 40f), arena.Battle.PlayerSide, machine: false);
        arena.Step(2);
        Targetter targetter = hunter.AIBehaviour!.Targetter!;

        targetter.SearchEnemyWithList();
        Assert.Same(behindScreen, targetter.Enemy);

        // The same opponent behind scenery is hidden, and the targetter's grace count starts.
        AIArena.Wall(new Vector3(0f, 5f, 30f));
        // The enemy is kept while it is hidden, so these steps only run the count up from zero;
        // far more than ten would be needed to drop it.
        arena.Step(10);
        Assert.False(AimingControl.IsTargetVisibleSimple(hunter, behindScreen));
        Assert.True(targetter.LostEnemyTimer > 0f);
    }

    [Fact]
    public void BaseMode_WithNoOpponentInRange_AdoptsAPartnersVisibleTargetWithinTwiceTheRadius()
    {
        using var arena = new AIArena(GameMode.OccupyTheBase);
        Tank hunter = arena.Tank("Hunter", Vector3.Zero, arena.Battle.EnemySide, machine: false);
        var aiming = new RecordingAiming();
        arena.Tank("Partner", new Vector3(40f, 0f, 0f), arena.Battle.EnemySide, machine: false, aiming: aiming);
        Tank distant = arena.Tank("Distant", new Vector3(0f, 0f, 150f), arena.Battle.PlayerSide, machine: false);
        Tank beyond = arena.Tank("Beyond", new Vector3(0f, 0f, -205f), arena.Battle.PlayerSide, machine: false);
        arena.Step(2);
        Targetter targetter = hunter.AIBehaviour!.Targetter!;

        aiming.LockOn(beyond);
        // Distant is in plain view at 150 m and is still not chosen, which shows that it lies
        // outside the hunter's own radius. The partner's lock does not help either, since Beyond
        // is 205 m from the hunter, more than twice the radius.
        targetter.SearchEnemyWithList();
        Assert.Null(targetter.Enemy);

        // The partner's lock is all that changes between the two searches, so the adopted target
        // can only come from it.
        aiming.LockOn(distant);
        targetter.SearchEnemyWithList();
        Assert.Same(distant, targetter.Enemy);
    }

    [Fact]
    public void BaseMode_AnAllyAdoptsThePlayersLockOnTarget()
    {
        using var arena = new AIArena(GameMode.OccupyTheBase);
        Tank ally = arena.Tank("Ally", Vector3.Zero, arena.Battle.PlayerSide, machine: false);
        Tank player = arena.Tank("Player", new Vector3(40f, 0f, 0f), arena.Battle.PlayerSide, isPlayer: true, aimingControl: true);
        Tank distant = arena.Tank("Distant", new Vector3(0f, 0f, 150f), arena.Battle.EnemySide, machine: false);
        arena.Step(2);
        Targetter targetter = ally.AIBehaviour!.Targetter!;
        // The player has no AI to ask, so its target has to be read from its aiming control.
        Assert.Null(player.AIBehaviour);

        targetter.SearchEnemyWithList();
        // Without a lock there is nothing to adopt: the distant tank alone is too far for the
        // ally's own search.
        Assert.Null(targetter.Enemy);

        player.AimingControl!.LockOnEnemy(distant);
        targetter.SearchEnemyWithList();
        Assert.Same(distant, targetter.Enemy);
    }

    [Fact]
    public void AnEnemyOutOfSight_IsDroppedAfterFifteenSeconds_AndComingBackRestartsTheCount()
    {
        using var arena = new AIArena(GameMode.MainMenu);
        Tank hunter = arena.Tank("Hunter", Vector3.Zero, machine: false);
        Tank enemy = arena.Tank("Enemy", new Vector3(0f, 0f, 40f), machine: false);
        Targetter targetter = hunter.AIBehaviour!.Targetter!;
        int lost = 0;
        targetter.OnEnemyLost += () => lost++;
        targetter.SetEnemy(enemy);

        // The test keeps hold of this wall because it takes it away and puts it back. It stands
        // halfway between the two tanks.
        var wall = new GameObject("Wall") { transform = { position = new Vector3(0f, 5f, 20f) } };
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 2f);
        arena.StepSeconds(10f);
        Assert.True(targetter.LostEnemyTimer > 9f);
        // Two steps in view must clear the count completely, not merely pause it.
        wall.SetActive(false);
        arena.Step(2);
        Assert.Equal(0f, targetter.LostEnemyTimer);
        wall.SetActive(true);
        // By now the enemy has been hidden for 24.8 s in all but only 14.8 s in a row. A count
        // that added up both spells would have dropped it already.
        arena.StepSeconds(14.8f);
        Assert.Same(enemy, targetter.Enemy);
        Assert.Equal(0, lost);

        // Brings the unbroken spell to 15.2 s, just past the limit, and the loss must be reported
        // exactly once.
        arena.StepSeconds(0.4f);
        Assert.Null(targetter.Enemy);
        Assert.False(targetter.HasEnemy);
        Assert.Equal(1, lost);
    }

    [Fact]
    public void Retaliation_AnIdleTankAlwaysTurnsOnItsAttacker_AnEngagedOneAboutHalfTheTime()
    {
        using var arena = new AIArena(GameMode.MainMenu);
        Tank player = arena.Tank("Player", new Vector3(0f, 0f, -50f), arena.Battle.PlayerSide, isPlayer: true);
        Tank ally = arena.Tank("Ally", new Vector3(30f, 0f, -50f), arena.Battle.EnemySide, machine: false);
        Tank tank = arena.Tank("Victim", Vector3.Zero, arena.Battle.EnemySide, machine: false);
        Tank other = arena.Tank("Other", new Vector3(0f, 0f, 50f), arena.Battle.PlayerSide, machine: false);
        Targetter targetter = tank.AIBehaviour!.Targetter!;

        // The hits do no damage, so what matters is whose configuration comes with them. Ally is
        // on the victim's own side, and a partner's hit must not turn it.
        tank.TakeDamage(0, tank.Position, ally.configuration, isValid: true);
        Assert.Null(targetter.Enemy);
        tank.TakeDamage(0, tank.Position, player.configuration, isValid: true);
        Assert.Same(player, targetter.Enemy);

        int switched = 0;
        const int trials = 400;
        // Each round sets the other enemy again, so every trial starts from an engaged tank and
        // the outcomes are independent.
        for (int i = 0; i < trials; i++)
        {
            targetter.SetEnemy(other);
            tank.TakeDamage(0, tank.Position, player.configuration, isValid: true);
            if (ReferenceEquals(targetter.Enemy, player))
                switched++;
        }

        // At even odds 400 trials give 200 switches on average with a standard deviation of 10.
        // The range allows four deviations either way, so chance alone will very rarely fail the
        // test.
        Assert.InRange(switched, 160, 240);
    }

    [Fact]
    public void AShellLandingAfterItsTankDied_TurnsNoOneOnTheWreck_AndTheVictimWandersOn()
    {
        // Held for good, the wreck stayed in sight: the victim stopped to face it at its next wander point and stood there for the rest of the battle.
        using var arena = new AIArena(GameMode.SurviveMode);
        Tank dead = arena.Tank("Dead", new Vector3(0f, 0f, 40f), machine: false);
        dead.TakeDamage(100000, dead.Position, null, isValid: true);
        // Built with its state machine, unlike most tanks here, because the test also checks that
        // the victim keeps wandering.
        Tank victim = arena.Tank("Victim", Vector3.Zero);
        arena.StepSeconds(1.5f);
        Assert.IsType<AIStateWander>(victim.AIBehaviour!.CurrentState);

        // Both ways to an enemy are tried: a hit that names the dead tank as attacker, and a
        // direct call to SetEnemy. Neither may take the wreck.
        victim.TakeDamage(0, victim.Position, dead.configuration, isValid: true);
        Assert.Null(victim.AIBehaviour.Targetter!.Enemy);
        victim.AIBehaviour.Targetter.SetEnemy(dead);
        Assert.Null(victim.AIBehaviour.Targetter.Enemy);
        Assert.IsType<AIStateWander>(victim.AIBehaviour.CurrentState);
    }

    [Fact]
    public void CanHitEnemy_OnlyWhenTheRayAlongTheGunMeetsALiveOpponentFirst()
    {
        using var arena = new AIArena(GameMode.MainMenu);
        Tank gunner = arena.Tank("Gunner", Vector3.Zero, arena.Battle.EnemySide, machine: false, gun: true);
        Tank enemy = arena.Tank("Target", new Vector3(0f, 0f, 40f), arena.Battle.PlayerSide, machine: false);
        Targetter targetter = gunner.AIBehaviour!.Targetter!;
        arena.Step(2);
        // The clear shot comes first, so that each refusal below is due to the one thing changed
        // since. The wall is removed before the friend is added, and the friend before the enemy
        // is killed.
        Assert.True(targetter.CanHitEnemy());

        var wall = new GameObject("Wall") { transform = { position = new Vector3(0f, 5f, 20f) } };
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 2f);
        arena.Step(2);
        Assert.False(targetter.CanHitEnemy());

        wall.SetActive(false);
        Tank friend = arena.Tank("Friend", new Vector3(0f, 0f, 20f), arena.Battle.EnemySide, machine: false);
        arena.Step(2);
        Assert.False(targetter.CanHitEnemy());

        friend.gameObject.SetActive(false);
        enemy.TakeDamage(100000, enemy.Position, null, isValid: true);
        arena.Step(2);
        Assert.False(targetter.CanHitEnemy());
    }

    /// <summary>
    /// Directions are 45 degrees apart, counted from +X towards +Z: index 3 is 135 degrees, so a 40
    /// m radius gives (-28.284, 28.284). In the second row index 6 would land at z = -215 and index
    /// 7 at about -203; both are turned down, and the search wraps round to index 0 at (40, -175).
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 40f, 0, 40f, 0f)]
    [InlineData(-175f, 6, 40f, 0, 40f, -175f)]
    [InlineData(0f, 3, 40f, 3, -28.284f, 28.284f)]
    public void GetTarget_TriesTheDirectionsInTurnFromTheStoredOne(float z, int index, float radius, int expectedIndex, float x, float expectedZ)
    {
        using var arena = new AIArena(GameMode.MainMenu);
        Tank target = arena.Tank("Target", new Vector3(0f, 0f, z), machine: false);
        arena.Step(2);

        Vector3 point = target.TargetPoints!.GetTarget(ref index, radius);

        Assert.Equal(expectedIndex, index);
        Assert.Equal(x, point.X, 0.01f);
        // The point is raised one metre above the target's own height, which is zero here.
        Assert.Equal(1f, point.Y, 0.01f);
        Assert.Equal(expectedZ, point.Z, 0.01f);
    }

    [Fact]
    public void GetTarget_WithNoFiringPosition_GivesTheTanksOwnPosition_AndKeepsTheIndex()
    {
        using var arena = new AIArena(GameMode.MainMenu);
        Tank target = arena.Tank("Target", new Vector3(10f, 0f, 10f), machine: false);
        arena.Step(2);
        int index = 5;
        // At 500 m no direction offers a place, so the result falls back to the tank's position
        // without the added metre. The index stays at 5, so a later call starts from the same
        // direction.
        Assert.Equal(target.Position, target.TargetPoints!.GetTarget(ref index, 500f));
        Assert.Equal(5, index);
    }
}
