using System.Numerics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.AI;

/// <summary>Roams ahead along a smoothly meandering line of points until an enemy turns up.</summary>
public sealed class AIStateWander : AIState
{
    /// <summary>Metres ahead of the tank of the wander circle's centre.</summary>
    public float wanderDistance = 50f;

    /// <summary>Metres.</summary>
    public float wanderRadius = 20f;

    /// <summary>Metres the circle offset may move per point.</summary>
    public float wanderJitter = 5f;

    private Vector3 circleTarget;
    private Vector3 wanderTarget;

    public Vector3 WanderTarget => wanderTarget;

    public override void OnStateEnter()
    {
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

    private void DriveToNextPoint()
    {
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

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private void OnEnemyFound() => AI.SetTransition(Transition.Attack);
}
