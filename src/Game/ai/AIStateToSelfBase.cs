namespace Gravelfront.Game.AI;

/// <summary>Drives home to defend an occupied base; sets off for the enemy base again once home is clear.</summary>
public sealed class AIStateToSelfBase : AIState
{
    public override void OnStateEnter()
    {
        if (AI.SelfHomeBase is { } home)
            AI.AINavAgent?.SetDestination(home.GetRandomInsidePosition());
        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound += OnEnemyFound;
    }

    public override void OnStateExit()
    {
        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound -= OnEnemyFound;
    }

    protected override void Update()
    {
        if (AI.SelfHomeBase is not { IsOccupyed: true })
            AI.SetTransition(Transition.ToEnemyBase);
    }

    private void OnEnemyFound() => AI.SetTransition(Transition.Attack);
}
