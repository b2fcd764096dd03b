namespace Gravelfront.Game.AI;

/// <summary>Drives home to defend an occupied base; sets off for the enemy base again once home is clear.</summary>
public sealed class AIStateToSelfBase : AIState
{
    public override void OnStateEnter()
    {
        DriveHome();
        if (AI.AINavAgent is { } agent)
            agent.OnDestinationFailed += DriveHome;
        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound += OnEnemyFound;
    }

    public override void OnStateExit()
    {
        if (AI.AINavAgent is { } agent)
            agent.OnDestinationFailed -= DriveHome;
        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound -= OnEnemyFound;
    }

    protected override void Update()
    {
        if (AI.SelfHomeBase is not { IsOccupyed: true })
            AI.SetTransition(Transition.ToEnemyBase);
    }

    /// <summary>To a random point of the own base: on entering, and another one when the way to the last failed.</summary>
    private void DriveHome()
    {
        if (AI.SelfHomeBase is { } home)
            AI.AINavAgent?.SetDestination(home.GetRandomInsidePosition());
    }

    private void OnEnemyFound() => AI.SetTransition(Transition.Attack);
}
