/*
 * Tests how a tank's AI moves between its states (idle, wander, attack, drive to a base) and how
 * its targetter, navigation agent and gun follow. Each test builds an AIArena in a chosen game
 * mode, puts tanks into it, advances the simulated time by frames or seconds, and then reads the
 * current state, the destination or the shot count. Most tanks are kinematic boxes that stay where
 * they are put, which keeps distances exact while the AI still chooses goals. Passing machine:
 * false leaves a tank idle, as a mere target. Autoplay, the skill, the navigation mesh and the
 * shot record are static, so they have to be set before the step that depends on them.
 */
using System.Numerics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Tests.Battle;

namespace Gravelfront.Game.Tests.AI;

public sealed class AIBehaviourTests
{
    [Fact]
    public void ThePlayersTank_LosesItsAiObject_UnlessAutoplayed()
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        Tank player = arena.Tank("Player", Vector3.Zero, arena.Battle.PlayerSide, isPlayer: true);
        // The AI object is gone only after a frame has run, so the step has to come before the
        // checks.
        arena.Step();
        Assert.Null(player.AIBehaviour);
        // Inactive children are searched too: an AI object merely switched off would fail here.
        Assert.Null(player.GetComponentInChildren<AIBehaviour>(includeInactive: true));
        Assert.NotNull(player.TargetPoints);

        // Set before the next tank is spawned, so that this one keeps its AI; the arena's Dispose
        // turns it off again.
        AIBehaviour.Autoplay = true;
        Tank autoplayed = arena.Tank("Autoplayed", new Vector3(50f, 0f, 0f), arena.Battle.PlayerSide, isPlayer: true);
        arena.StepSeconds(1.2f);
        Assert.IsType<AIStateWander>(autoplayed.AIBehaviour!.CurrentState);
    }

    /// <summary>
    /// Follows one tank through the whole cycle: idle, wander, attack and back to idle.
    /// </summary>
    [Fact]
    public void Survive_AFreshTankWandersAfterASecond_AndAttacksWhatItFinds()
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        var aiming = new RecordingAiming();
        Tank hunter = arena.Tank("Hunter", Vector3.Zero, aiming: aiming);
        AIBehaviour ai = hunter.AIBehaviour!;
        Assert.IsType<AIStateIdle>(ai.CurrentState);
        // The states are components of one object, and the current one must be the only one
        // enabled; two enabled at once would both steer the tank.
        Assert.Single(ai.GetComponents<AIState>(), s => s.enabled);

        // The two waits bracket the one-second idle: still idle at 0.9 s, wandering by 1.1 s.
        arena.StepSeconds(0.9f);
        Assert.IsType<AIStateIdle>(ai.CurrentState);
        arena.StepSeconds(0.2f);
        Assert.IsType<AIStateWander>(ai.CurrentState);
        Assert.Equal(AINavAgent.State.DriveToTarget, ai.AINavAgent!.CurrentState);
        Assert.Single(ai.GetComponents<AIState>(), s => s.enabled);

        // Another AI tank of no team in sight and range is found by the next search (at most 2 s).
        Tank prey = arena.Tank("Prey", new Vector3(0f, 0f, 40f), machine: false);
        arena.StepSeconds(2.1f);
        Assert.IsType<AIStateAttack>(ai.CurrentState);
        Assert.Same(prey, ai.Targetter!.Enemy);
        Assert.Same(prey, aiming.CurrentTarget);

        // The enemy's death sends the attacker back to Idle at once, and the turret lets go.
        prey.TakeDamage(100000, prey.Position, null, isValid: true);
        arena.Step();
        Assert.IsType<AIStateIdle>(ai.CurrentState);
        Assert.Null(aiming.CurrentTarget);
        // One release shows that the turret is let go once, on leaving the attack.
        Assert.Equal(1, aiming.Releases);
        Assert.False(ai.Targetter.HasEnemy);
    }

    /// <summary>
    /// At z = 0 the circle lies on the ground ahead. At z = 185 its centre would be at 235, past
    /// the edge at 200, so the tank must choose the circle behind it, centred at 135.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(185f, -1f)]
    public void Wander_HeadsAhead_AndTurnsBackIntoTheMapWhenItFacesTheEdge(float z, float way)
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        Tank tank = arena.Tank("Wanderer", new Vector3(0f, 0f, z));
        arena.StepSeconds(1.1f);
        Assert.IsType<AIStateWander>(tank.AIBehaviour!.CurrentState);

        // The wander circle is 50 m ahead (or behind) with a radius of 20 m; the arena's ground ends at 200 m.
        Vector3 goal = tank.GetComponentInChildren<NavMeshAgent>()!.destination;
        // Multiplying by way makes both rows one check: from z = 185 with way -1, goals from 155
        // down to 115 give 30 to 70.
        Assert.InRange((goal.Z - z) * way, 30f, 70f);
    }

    /// <summary>
    /// Autoplay is on in both rows, so what differs is whether the wandering tank is the player's.
    /// The other tank takes the opposite role and stays idle.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Survive_OnlyTheAutoplayedPlayer_AfterLongWanderingWithoutAnEnemy_HeadsForTheNearestOne(bool player)
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        AIBehaviour.Autoplay = true;
        Alignment side = arena.Battle.PlayerSide;
        // Each is the other's only enemy, far behind it and out of the targetter's reach.
        Tank tank = arena.Tank("Wanderer", Vector3.Zero, player ? side : null, isPlayer: player);
        arena.Tank("Other", new Vector3(0f, 0f, -180f), player ? null : side, isPlayer: !player, machine: false);
        var wander = tank.AIBehaviour!.GetComponent<AIStateWander>()!;
        AINavAgent agent = tank.AIBehaviour!.AINavAgent!;

        // Stops a second short of the delay, when even the autoplayed player must still be
        // wandering at random.
        arena.StepSeconds(AIStateWander.huntDelay - 1f);
        Assert.Same(wander, tank.AIBehaviour!.CurrentState);
        Assert.False(wander.IsHunting);
        Assert.InRange(agent.Destination.Z, 30f, 70f);

        // Past the delay and through a few more destinations (the held box tank gives each up after three back-outs).
        for (int i = 0; i < 4; i++)
        {
            arena.StepSeconds(8f);
            Assert.Same(wander, tank.AIBehaviour!.CurrentState);
            Assert.Equal(player, wander.IsHunting);
            // One wander leg toward the enemy, or a point on the wander circle ahead as the written rule has it.
            if (player)
                Assert.True(Vector3.Distance(agent.Destination, new Vector3(0f, 0f, -wander.wanderDistance)) < 1f, $"heading for {agent.Destination}");
            else
                Assert.InRange(agent.Destination.Z, 30f, 70f);
        }
    }

    /// <summary>
    /// Unlike the box tanks, this one really drives, so the hunt has to bring the enemy within the
    /// targetter's reach by movement.
    /// </summary>
    [Fact]
    public void Survive_AnAutoplayedPlayerInARealTank_HuntsDownAnEnemyFarOutOfSight()
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        AIBehaviour.Autoplay = true;
        // Seeded, so the wander before the hunt does not depend on the tests before it. An 800 m square: the prey
        // is 550 m off, farther than the wander takes a tank by chance in the time allowed.
        Engine.Mathematics.Random.InitState(1);
        var ground = new GameObject("WideGround");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(900f, 1f, 900f);
        // Replaces the arena's smaller mesh and must come before the tanks are placed, since both
        // stand outside the old 400 m square. The ground box is 900 m wide, so ground continues 50
        // m past each edge of the mesh.
        NavMesh.SetData(NavMeshBuilder.Build(new NavMeshBuildSource(new Vector2(-400f, -400f), new Vector2(400f, 400f)) { terrainHeight = static (_, _) => 0f }));
        Tank prey = arena.Tank("Prey", new Vector3(250f, 0f, -300f), machine: false);
        Tank player = BattleFixture.Build("Russia/Tank/T3485", isPlayer: true, arena.Battle.PlayerSide, new Vector3(-300f, 0f, -300f));
        Targetter targetter = player.AIBehaviour!.Targetter!;

        // The hunt may start only after huntDelay; the 90 s on top are for the drive. Stepping one
        // second at a time ends the test soon after the enemy is found.
        float limit = AIStateWander.huntDelay + 90f;
        float elapsed = 0f;
        while (!ReferenceEquals(targetter.Enemy, prey) && elapsed < limit)
        {
            arena.StepSeconds(1f);
            elapsed += 1f;
        }

        Assert.True(ReferenceEquals(targetter.Enemy, prey), $"after {elapsed} s at {player.Position}, {Vector3.Distance(player.Position, prey.Position):F0} m from the prey");
        Assert.IsType<AIStateAttack>(player.AIBehaviour!.CurrentState);
    }

    /// <summary>
    /// The enemy base is 100 m away, so the limit is 1.5 × 100 = 150 m: a home at 140 m is
    /// defended, one at 160 m is left alone.
    /// </summary>
    [Theory]
    [InlineData(140f, typeof(AIStateToSelfBase))]
    [InlineData(160f, typeof(AIStateToEnemyBase))]
    public void OccupiedOwnBase_CallsTheTankHome_OnlyWhenHomeIsWithinOneAndAHalfTimesTheEnemyBase(float homeDistance, Type expected)
    {
        using var arena = new AIArena(GameMode.OccupyTheBase);
        (HomeBase home, HomeBase enemyBase) = Bases(arena, homeDistance);
        // Home is occupied before the tank spawns, so the tank's first choice after idling already
        // has to weigh it.
        home.CheckIfOccupyed(true);
        Tank tank = arena.Tank("Defender", Vector3.Zero, arena.Battle.EnemySide);
        AIBehaviour ai = tank.AIBehaviour!;
        Assert.Same(home, ai.SelfHomeBase);
        Assert.Same(enemyBase, ai.EnemyHomeBase);

        arena.StepSeconds(1.5f);
        Assert.IsType(expected, ai.CurrentState);
        Vector3 goal = tank.GetComponentInChildren<NavMeshAgent>()!.destination;
        HomeBase heading = expected == typeof(AIStateToSelfBase) ? home : enemyBase;
        // Any point inside the base's radius will do, as the goal need not be the centre.
        Assert.True(Vector3.Distance(goal, heading.Position) <= heading.radius, $"heading for {goal}");

        // Home clear again: back to the enemy base.
        home.CheckIfOccupyed(false);
        // One frame is enough for the change. In the 160 m row the tank was already on its way to
        // the enemy base and must simply stay on it.
        arena.Step();
        Assert.IsType<AIStateToEnemyBase>(ai.CurrentState);
    }

    /// <summary>
    /// The reverse order of the test above: home is free when the tank sets out and is occupied on
    /// the way. At 140 m it is near enough to defend, so the check must still be running in the
    /// drive state.
    /// </summary>
    [Fact]
    public void OccupyTheBase_AFreshTankHeadsForTheEnemyBase_AndAFreeOwnBaseKeepsTheCheckArmed()
    {
        using var arena = new AIArena(GameMode.OccupyTheBase);
        (HomeBase home, _) = Bases(arena, 140f);
        Tank tank = arena.Tank("Raider", Vector3.Zero, arena.Battle.EnemySide);
        arena.StepSeconds(1.2f);
        AIBehaviour ai = tank.AIBehaviour!;
        Assert.IsType<AIStateToEnemyBase>(ai.CurrentState);

        home.CheckIfOccupyed(true);
        arena.Step();
        Assert.IsType<AIStateToSelfBase>(ai.CurrentState);
    }

    /// <summary>
    /// A refused transition must leave the very same state object current and log an error, not
    /// throw.
    /// </summary>
    [Fact]
    public void UnacceptedAndNullTransitions_AreLoggedAndIgnored()
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        Tank tank = arena.Tank("Tank", Vector3.Zero);
        arena.StepSeconds(1.1f);
        AIBehaviour ai = tank.AIBehaviour!;
        AIState wander = ai.CurrentState!;

        ai.SetTransition(Transition.NullTransition);
        ai.SetTransition(Transition.ToSelfBase);

        Assert.Same(wander, ai.CurrentState);
        Assert.Contains(arena.Battle.Host.Errors, e => e.Contains("NullTransition is not allowed for a real transition", StringComparison.Ordinal));
        // The two spaces before "for" belong to the logged text, and the ordinal match needs them.
        Assert.Contains(arena.Battle.Host.Errors, e => e.Contains("State AI (AIStateWander) does not have a target state  for transition ToSelfBase", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stop range is drawn within limits set by the tank type, while the firing radius is one
    /// fixed value for the type.
    /// </summary>
    [Theory]
    [InlineData(TankType.TankDestory, 100f, 200f, 20f)]
    [InlineData(TankType.LightTank, 90f, 150f, 60f)]
    public void Attack_DrawsTheStopRangeAndFiringRadiusByTankType(TankType type, float min, float max, float radius)
    {
        // In this mode the targetter makes no search of its own, so the enemy given by hand stays
        // the target.
        using var arena = new AIArena(GameMode.MainMenu);
        Tank enemy = arena.Tank("Enemy", new Vector3(0f, 0f, 300f), machine: false);
        // Four tanks give four draws, so a range outside the limits has more than one chance to
        // show.
        for (int i = 0; i < 4; i++)
        {
            Tank tank = arena.Tank("Attacker" + i, new Vector3(i * 10f, 0f, 0f), type: type);
            // Setting the enemy changes the state at once; no step is needed before the attack
            // state is read.
            tank.AIBehaviour!.Targetter!.SetEnemy(enemy);
            var attack = Assert.IsType<AIStateAttack>(tank.AIBehaviour!.CurrentState);
            Assert.InRange(attack.StopAttackRange, min, max);
            Assert.Equal(radius, attack.TargetRadius);
        }
    }

    /// <summary>
    /// The enemy is 12 m to the side of a hull that is kinematic and so cannot turn, which makes
    /// the first answer, turning on the spot, bound to fail.
    /// </summary>
    [Fact]
    public void Attack_CloseWithNoShotAfterTurning_DrivesOffToAFiringPosition_InsteadOfStoppingAgain()
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        // Beside the gun, which the fixed hull cannot turn to: no shot from where it stands.
        Tank enemy = arena.Tank("Enemy", new Vector3(12f, 0f, 0f), machine: false);
        Tank tank = arena.Tank("Attacker", Vector3.Zero, gun: true);
        tank.AIBehaviour!.Targetter!.SetEnemy(enemy);
        AINavAgent agent = tank.AIBehaviour!.AINavAgent!;
        arena.Step();
        Assert.Equal(AINavAgent.State.RotateOnly, agent.CurrentState);

        arena.StepSeconds(2.1f);
        Assert.Equal(AINavAgent.State.DriveToTarget, agent.CurrentState);
        // Three seconds more show that the drive lasts: the enemy is still close, which must not
        // make the tank stop and turn again.
        arena.StepSeconds(3f);
        Assert.Equal(AINavAgent.State.DriveToTarget, agent.CurrentState);
        Vector3 goal = tank.GetComponentInChildren<NavMeshAgent>()!.destination;
        // The goal is farther from the enemy than the 12 m the tank starts at, so it backs away to
        // gain room for a shot.
        Assert.InRange(Vector3.Distance(goal, enemy.Position), 55f, 62f);
    }

    /// <summary>
    /// The expected times and spread come from AISkillTuning, so new tuning values need no change
    /// here. The second argument of LaySecondsAt is the number of shots already fired in the
    /// current lay: 0 means a full lay, 1 and up a correction. The order of the steps matters, as
    /// each lay begins at the shot that ended the one before.
    /// </summary>
    [Theory]
    [InlineData(AISkill.Veteran)]
    [InlineData(AISkill.Regular)]
    [InlineData(AISkill.Recruit)]
    public void Attack_EachShotWaitsTheSkillsLay_ACorrectionIsQuicker_AndAnotherEnemyOrOneOutOfSightTakesAFullLay(AISkill skill)
    {
        // No mode: no search of the targetter's own takes another enemy behind the test's back.
        using var arena = new AIArena(GameMode.MainMenu);
        AIBehaviour.Skill = skill;
        AISkillTuning gunnerSkill = AISkillTuning.For(skill);
        Tank first = arena.Tank("First", new Vector3(0f, 0f, 30f), machine: false);
        Tank second = arena.Tank("Second", new Vector3(0f, 0f, 60f), machine: false);
        Tank gunner = arena.Tank("Gunner", Vector3.Zero, gun: true);
        FireControl fire = gunner.FireControl!;
        Targetter targetter = gunner.AIBehaviour!.Targetter!;

        targetter.SetEnemy(first);
        ExpectShotAfter(gunnerSkill.LaySecondsAt(30f, 0), "the first shot");
        Assert.Equal(fire.bulletSpreadAngle + gunnerSkill.ExtraSpread(0f, 0f, 0), fire.SpreadAngle, 4);
        // Veteran must add no spread at all, and the other two skills must add some.
        Assert.Equal(skill == AISkill.Veteran, fire.SpreadAngle == fire.bulletSpreadAngle);
        ExpectShotAfter(gunnerSkill.LaySecondsAt(30f, 1), "a correction");
        // Veteran is exempt, since its correction need not be quicker than its first lay.
        Assert.True(skill == AISkill.Veteran || gunnerSkill.LaySecondsAt(30f, 1) < gunnerSkill.LaySecondsAt(30f, 0));

        // The same enemy found again by a search keeps the lay; another one needs a full lay.
        targetter.SetEnemy(first);
        // The count goes on to 2: naming the same enemy again must not start the lay afresh.
        ExpectShotAfter(gunnerSkill.LaySecondsAt(30f, 2), "the same enemy found again");
        targetter.SetEnemy(second);
        // A new enemy puts the count back to 0, now at 60 m.
        ExpectShotAfter(gunnerSkill.LaySecondsAt(60f, 0), "another enemy");

        // Behind cover the gunner loses its lay: seen again, the enemy takes a full lay, not a correction.
        var cover = new GameObject("Cover") { transform = { position = new Vector3(0f, 1f, 45f) } };
        // The box stands at z = 45, between the gunner and the second tank at z = 60, and blocks
        // the line between them.
        cover.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(10f, 10f, 2f);
        int shots = BattleRecord.aiShots;
        arena.StepSeconds(3f);
        // Holding fire behind cover is required of Regular and Recruit; for Veteran the check
        // passes either way.
        Assert.True(skill == AISkill.Veteran || shots == BattleRecord.aiShots, $"{skill}: fired at an enemy behind cover");
        EngineObject.Destroy(cover);
        ExpectShotAfter(gunnerSkill.LaySecondsAt(60f, 0), "an enemy seen again");

        // Steps to the shot that ends a lay begun now, at most half a second of shot checks after it.
        void ExpectShotAfter(float lay, string what)
        {
            // The shot counter is static and runs on, so the shot is recognised by a rise from
            // this value. The gunner is the one tank here with a gun.
            int before = BattleRecord.aiShots;
            // Half a second of slack comes off the quiet time, and a lay shorter than that has
            // none. A lay of 2 s must stay silent for 1.5 s and fire by about 2.6 s.
            float waited = MathF.Max(lay - 0.5f, 0f);
            arena.StepSeconds(waited);
            Assert.True(before == BattleRecord.aiShots, $"{skill}: {what} came before its {lay} s of lay");
            while (BattleRecord.aiShots == before && waited < lay + 0.6f)
            {
                // Single frames from here on, so the method returns on the frame of the shot and
                // the next lay can be timed from there.
                arena.Step();
                waited += Engine.Timing.Time.deltaTime;
            }

            Assert.True(BattleRecord.aiShots > before, $"{skill}: no shot {lay + 0.6f} s after the lay for {what} began");
        }
    }

    /// <summary>
    /// Placed away from the origin, so an obstacle left at the default position would not match.
    /// </summary>
    [Fact]
    public void ADeadTank_LeavesACarvingObstacle_AndItsAiStops()
    {
        using var arena = new AIArena(GameMode.SurviveMode);
        Tank tank = arena.Tank("Wreck", new Vector3(5f, 0f, 5f));
        AIBehaviour ai = tank.AIBehaviour!;
        // Far more than the box tank's 1000 health, so one hit kills it.
        tank.TakeDamage(100000, tank.Position, null, isValid: true);
        arena.Step();

        NavMeshObstacle obstacle = tank.GetComponentInChildren<NavMeshObstacle>()!;
        Assert.Equal("Obstacle", obstacle.gameObject.name);
        Assert.True(obstacle.carving);
        Assert.Equal(Vector3.One, obstacle.size);
        Assert.Equal(ai.transform.position, obstacle.transform.position);
        Assert.False(ai.gameObject.activeSelf);
        // Switching the object off is not enough: the states must be disabled as well, so none
        // would resume if it became active again.
        Assert.DoesNotContain(ai.GetComponents<AIState>(), s => s.enabled);
    }

    /// <summary>
    /// The tested tanks are on the enemy side, so the base called "PlayerBase" is the one they
    /// attack, 100 m ahead of the origin, and "EnemyBase" is their home, homeDistance behind it.
    /// Call this before spawning the tank, as the tests read its two bases right after the spawn.
    /// </summary>
    private static (HomeBase Home, HomeBase Enemy) Bases(AIArena arena, float homeDistance)
    {
        HomeBase enemyBase = Base("PlayerBase", arena.Battle.PlayerSide, new Vector3(0f, 0f, 100f));
        HomeBase home = Base("EnemyBase", arena.Battle.EnemySide, new Vector3(0f, 0f, -homeDistance));
        arena.Controller.playerHomeBase = enemyBase;
        arena.Controller.enemyHomeBase = home;
        return (home, enemyBase);
    }

    private static HomeBase Base(string name, Alignment side, Vector3 position)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        HomeBase homeBase = root.AddComponent<HomeBase>();
        homeBase.alignment = side;
        homeBase.radius = 20f;
        return homeBase;
    }

    [Fact]
    public void ADestinationThatFailsThreeTimes_IsGivenUp_ForTheStatesNextOne()
    {
        // A driver held still (kinematic) backs out again and again: its wander point is given up after the third.
        using var arena = new AIArena(GameMode.SurviveMode);
        Tank held = arena.Tank("Held", Vector3.Zero);
        AINavAgent agent = held.AIBehaviour!.AINavAgent!;
        // Past the one-second idle, so the first wander point is set and its first attempt has
        // just begun.
        arena.StepSeconds(1.5f);
        Assert.IsType<AIStateWander>(held.AIBehaviour!.CurrentState);
        Vector3 first = agent.Destination;
        int failures = 0;
        agent.OnDestinationFailed += () => failures++;

        // One attempt is the time until the tank counts as stuck plus the time it backs out.
        float attempt = AINavAgent.stuckTime + AINavAgent.backOutTime;
        // Half an attempt short of the limit: with three back-outs allowed, two are done and the
        // third is under way, so the destination must still be the first one.
        arena.StepSeconds((AINavAgent.backOutsPerDestination - 0.5f) * attempt);
        Assert.Equal((0, first), (failures, agent.Destination));

        // One attempt more completes the third back-out but not a fourth, so exactly one failure
        // is reported and a new point is chosen.
        arena.StepSeconds(attempt);
        Assert.Equal(1, failures);
        Assert.NotEqual(first, agent.Destination);
    }
}
