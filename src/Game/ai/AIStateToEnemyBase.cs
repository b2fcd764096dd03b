namespace Gravelfront.Game.AI;

/// <summary>Heads for a random point of the enemy base and stays there; turns home while its own base is taken and home is near enough.</summary>
public sealed class AIStateToEnemyBase : AIState
{
    private bool needToSelfBase;

    public override void OnStateEnter()
    {
        needToSelfBase = true;
        DriveToBase();
        if (AI.AINavAgent is { } agent)
            agent.OnDestinationFailed += DriveToBase;
        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound += OnEnemyFound;
    }

    public override void OnStateExit()
    {
        if (AI.AINavAgent is { } agent)
            agent.OnDestinationFailed -= DriveToBase;
        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound -= OnEnemyFound;
    }

    protected override void Update() => CheckSelfBase(ref needToSelfBase);

    /// <summary>To a random point of the enemy base: on entering, and another one when the way to the last failed.</summary>
    private void DriveToBase()
    {
        if (AI.EnemyHomeBase is { } target)
            AI.AINavAgent?.SetDestination(target.GetRandomInsidePosition());
    }

    private void OnEnemyFound() => AI.SetTransition(Transition.Attack);
}
