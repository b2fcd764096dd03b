using System.Numerics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.AI;

/// <summary>
/// Roams ahead along a smoothly meandering line of points until an enemy turns up. The autoplayed player's tank
/// alone goes hunting in a survive mode after <see cref="huntDelay"/> seconds without an enemy.
/// </summary>
public sealed class AIStateWander : AIState
{
    /// <summary>Seconds of wandering without an enemy after which the autoplayed player's tank heads for the nearest living enemy.</summary>
    public const float huntDelay = 30f;

    /// <summary>Metres ahead of the tank of the wander circle's centre.</summary>
    public float wanderDistance = 50f;

    /// <summary>Metres.</summary>
    public float wanderRadius = 20f;

    /// <summary>Metres the circle offset may move per point.</summary>
    public float wanderJitter = 5f;

    private Vector3 circleTarget;
    private Vector3 wanderTarget;
    private float wandered;
    private bool hunting;

    public Vector3 WanderTarget => wanderTarget;

    /// <summary>Heading for the nearest living enemy instead of the next wander point.</summary>
    public bool IsHunting => hunting;

    public override void OnStateEnter()
    {
        wandered = 0f;
        hunting = false;
        DriveToNextPoint();
        if (AI.AINavAgent is { } agent)
        {
            agent.OnArrivedTarget += DriveToNextPoint;
            agent.OnDestinationFailed += DriveToNextPoint;
        }
        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound += OnEnemyFound;
    }

    public override void OnStateExit()
    {
        if (AI.AINavAgent is { } agent)
        {
            agent.ChangeState(AINavAgent.State.Stop);
            agent.OnArrivedTarget -= DriveToNextPoint;
            agent.OnDestinationFailed -= DriveToNextPoint;
        }

        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound -= OnEnemyFound;
    }

    /// <summary>The next point: the persisting circle offset jittered, kept on the circle, in front of the tank.</summary>
    public Vector3 NextWanderPoint()
    {
        float r1 = Engine.Mathematics.Random.value;
        _ = Engine.Mathematics.Random.value;
        float r3 = Engine.Mathematics.Random.value;
        circleTarget.X += wanderJitter * (r1 - 0.5f) * 2f;
        circleTarget.Z += wanderJitter * (r3 - 0.5f) * 2f;
        circleTarget.Y = 0f;
        circleTarget = circleTarget.Length() > 1e-5f ? Vector3.Normalize(circleTarget) * wanderRadius : Vector3.Zero;
        var tank = AI.ThisTank!;
        wanderTarget = tank.Position + tank.transform.forward * wanderDistance + circleTarget;
        return wanderTarget;
    }

    protected override void Update()
    {
        if (hunting || !MayHunt())
            return;
        wandered += Engine.Timing.Time.deltaTime;
        if (wandered < huntDelay)
            return;
        hunting = true;
        DriveToNextPoint();
    }

    /// <summary>
    /// The autoplayed player stands in for a person, who reads the battlefield and goes looking for the last
    /// enemies instead of roaming a big map by chance until the time runs out. The AI's own tanks keep the
    /// written wander rule.
    /// </summary>
    private bool MayHunt() => AI.ThisTank!.IsPlayer && AIBehaviour.CurrentMode is GameMode.SurviveMode or GameMode.SpeedSurviveMode;

    private void DriveToNextPoint()
    {
        if (hunting && NearestEnemy() is { } prey)
        {
            HeadFor(prey);
            return;
        }

        Vector3 point = NextWanderPoint();
        float reach = wanderRadius + wanderDistance;
        // Facing the map's edge, the point ahead snaps back to the mesh beside the tank, which would then creep
        // along the edge into a corner and stay there: it turns back into the map instead.
        Tank tank = AI.ThisTank!;
        if (NavMesh.SamplePosition(point, reach, out Vector3 nearest) && HorizontalDistance(nearest, tank.Position) < wanderDistance / 2f)
        {
            circleTarget = -circleTarget;
            wanderTarget = tank.Position - (tank.transform.forward * wanderDistance) + circleTarget;
            point = wanderTarget;
        }

        AI.AINavAgent?.TrySetDestination(point, reach);
    }

    /// <summary>One wander leg's length toward <paramref name="prey"/>, or the prey itself when nearer.</summary>
    private void HeadFor(Tank prey)
    {
        Vector3 here = AI.ThisTank!.Position;
        Vector3 way = prey.Position - here;
        float distance = HorizontalDistance(prey.Position, here);
        wanderTarget = distance <= wanderDistance ? prey.Position : here + (way * (wanderDistance / distance));
        AI.AINavAgent?.TrySetDestination(wanderTarget, wanderRadius + wanderDistance);
    }

    private Tank? NearestEnemy()
    {
        if (!GameController.InstanceExists)
            return null;
        Tank self = AI.ThisTank!;
        Tank? nearest = null;
        float best = float.PositiveInfinity;
        foreach (Tank tank in GameController.Instance!.EnemyTanks)
        {
            float distance = Vector3.DistanceSquared(tank.Position, self.Position);
            if (!tank.IsDead && !ReferenceEquals(tank, self) && distance < best)
            {
                best = distance;
                nearest = tank;
            }
        }

        return nearest;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private void OnEnemyFound() => AI.SetTransition(Transition.Attack);
}
