using System.Numerics;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.AI;

/// <summary>
/// Fights the targetter's enemy: drives to firing positions around it, stops and turns once in range with a
/// clear shot (or very close), fires whenever reloaded and the gun bears, and tries another position when
/// the shot stays blocked.
/// </summary>
public sealed class AIStateAttack : AIState
{
    public const float changeTargetInterval = 2f;
    public const float checkCanHitEnemyInterval = 0.5f;

    /// <summary>Metres within which the tank stops to turn whatever the shot.</summary>
    public const float rotateOnlyRadius = 20f;

    private Tank? enemy;
    private Vector3 targetPos;
    private float changeTargetTimer;
    private float checkCanHitEnemyTimer;
    private int targetIndex;
    private float targetRadius;
    private float stopAttackRange;

    // Set when turning on the spot gave no clear shot: the tank then drives to its new firing position even
    // through the close range, or two tanks pressed together (or one under the other's gun) would stop,
    // turn and give up every two seconds for the rest of the battle.
    private bool leavingForAShot;

    // Seconds the gun has been laid on the enemy in sight since it was taken or last fired at, and the shots
    // fired at it while it stayed in sight: the run's AI skill makes a gunner lay and correct before each shot.
    private float laidSeconds;
    private int shotsAtEnemy;

    public Tank? Enemy => enemy;

    public float StopAttackRange => stopAttackRange;

    public float TargetRadius => targetRadius;

    public override void OnStateEnter()
    {
        Targetter targetter = AI.Targetter!;
        enemy = targetter.Enemy;
        if (enemy is not null)
            AI.Aiming?.LockOn(enemy);
        StartAiming();
        TankDataSO data = AI.ThisTank!.tankData;
        if (data.tankType == TankType.TankDestory)
        {
            stopAttackRange = Engine.Mathematics.Random.Range(100f, 200f);
            targetRadius = 20f;
        }
        else
        {
            stopAttackRange = MathF.Max(Engine.Mathematics.Random.Range(50f, 150f), 1.5f * data.maxSpeed);
            targetRadius = data.maxSpeed;
        }

        leavingForAShot = false;
        targetIndex = Engine.Mathematics.Random.Range(0, TargetPoints.directionCount);
        targetPos = FiringPosition();
        AI.AINavAgent?.SetDestination(targetPos);
        if (AI.AINavAgent is { } agent)
            agent.OnDestinationFailed += OnFiringPositionFailed;
        targetter.OnEnemyChanged += OnEnemyChanged;
        targetter.OnEnemyLost += OnEnemyLost;
    }

    public override void OnStateExit()
    {
        AI.Aiming?.Release();
        if (AI.Targetter is { } targetter)
        {
            targetter.OnEnemyChanged -= OnEnemyChanged;
            targetter.OnEnemyLost -= OnEnemyLost;
        }

        if (AI.AINavAgent is { } agent)
        {
            agent.OnDestinationFailed -= OnFiringPositionFailed;
            agent.ChangeState(AINavAgent.State.Stop);
        }
    }

    protected override void FixedUpdate()
    {
        if (enemy is null || enemy.IsDead)
        {
            AI.SetTransition(Transition.Idle);
            return;
        }

        float step = Engine.Timing.Time.fixedDeltaTime;
        Tank tank = AI.ThisTank!;
        Targetter targetter = AI.Targetter!;
        // Out of sight the gunner loses the lay and its corrections: cover and movement cost it time.
        if (targetter.LostEnemyTimer > 0f)
            StartAiming();
        else
            laidSeconds += step;
        AISkillTuning gunner = AISkillTuning.For(tank.IsPlayer ? AISkill.Veteran : AIBehaviour.Skill);
        if (tank.FireControl is { IsReady: true } fire
            && laidSeconds >= gunner.LaySecondsAt(Vector3.Distance(tank.Position, enemy.Position), shotsAtEnemy))
        {
            checkCanHitEnemyTimer += step;
            if (checkCanHitEnemyTimer >= checkCanHitEnemyInterval)
            {
                checkCanHitEnemyTimer -= checkCanHitEnemyInterval;
                fire.ExtraSpread = gunner.ExtraSpread(enemy.Speed, tank.Speed, shotsAtEnemy);
                if (targetter.CanHitEnemy() && fire.TryShoot())
                {
                    shotsAtEnemy++;
                    laidSeconds = 0f;
                }
            }
        }

        if (AI.AINavAgent is not { } agent)
            return;
        switch (agent.CurrentState)
        {
            case AINavAgent.State.RotateOnly:
                leavingForAShot = false;
                changeTargetTimer += step;
                if (changeTargetTimer >= changeTargetInterval)
                {
                    changeTargetTimer = 0f;
                    if (!targetter.CanHitEnemy())
                    {
                        targetPos = FiringPosition();
                        agent.SetDestination(targetPos);
                        leavingForAShot = true;
                    }
                }

                break;
            case AINavAgent.State.DriveToTarget:
                changeTargetTimer += step;
                if (changeTargetTimer >= changeTargetInterval)
                {
                    changeTargetTimer = 0f;
                    if (AimingControl.IsTargetVisibleSimple(tank, enemy))
                    {
                        targetPos = FiringPosition();
                        agent.SetDestination(targetPos);
                    }
                }

                float distanceSquared = Vector3.DistanceSquared(tank.Position, enemy.Position);
                if ((distanceSquared < rotateOnlyRadius * rotateOnlyRadius && !leavingForAShot)
                    || (distanceSquared < stopAttackRange * stopAttackRange && targetter.CanHitEnemy()))
                {
                    agent.ChangeState(AINavAgent.State.RotateOnly);
                }

                break;
        }
    }

    private Vector3 FiringPosition() =>
        enemy?.TargetPoints is { } points ? points.GetTarget(ref targetIndex, targetRadius) : enemy?.Position ?? AI.ThisTank!.Position;

    private void StartAiming()
    {
        laidSeconds = 0f;
        shotsAtEnemy = 0;
    }

    private void OnEnemyChanged()
    {
        // The targetter announces every search that finds an enemy, the one already taken included: only another tank takes aiming afresh.
        if (!ReferenceEquals(AI.Targetter!.Enemy, enemy))
            StartAiming();
        enemy = AI.Targetter.Enemy;
        if (enemy is not null)
            AI.Aiming?.LockOn(enemy);
        AI.AINavAgent?.SetDestination(targetPos);
    }

    private void OnEnemyLost() => AI.SetTransition(Transition.Idle);

    /// <summary>The way to this firing position failed: the next direction round the enemy.</summary>
    private void OnFiringPositionFailed()
    {
        targetIndex = (targetIndex + 1) % TargetPoints.directionCount;
        targetPos = FiringPosition();
        AI.AINavAgent?.SetDestination(targetPos);
    }
}
