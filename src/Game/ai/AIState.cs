using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.AI;

/// <summary>
/// One state of a tank's AI. Exactly one state of an AI object is enabled at a time, so a state gets its
/// per-frame and per-step calls only while it is current; <see cref="allowSwitchedStates"/> says where it may go.
/// </summary>
public abstract class AIState : Behaviour
{
    /// <summary>The transitions this state accepts and the state each leads to.</summary>
    public TransitionState[] allowSwitchedStates = [];
    protected AIBehaviour? aiBehaviour;

    protected AIBehaviour AI => aiBehaviour ??= GetComponent<AIBehaviour>() ?? throw new InvalidOperationException("An AI state needs an AIBehaviour on its object.");

    /// <summary>The first accepted entry for <paramref name="transition"/>, or none.</summary>
    public TransitionState? GetTargetState(Transition transition)
    {
        foreach (TransitionState entry in allowSwitchedStates)
        {
            if (entry.transition == transition)
                return entry;
        }

        return null;
    }

    public virtual void OnStateEnter()
    {
    }

    public virtual void OnStateExit()
    {
    }

    public override string ToString() => gameObject.name + " (" + GetType().Name + ")";

    protected override void Awake() => aiBehaviour = GetComponent<AIBehaviour>();

    /// <summary>The own-base rule shared by Idle and ToEnemyBase: go home while an opponent holds the own base and home is nearer than 1.5 times the enemy base.</summary>
    protected bool CheckSelfBase(ref bool needToSelfBase)
    {
        if (!needToSelfBase || AI.SelfHomeBase is not { } home || !home.IsOccupyed)
            return false;
        Vector3 position = AI.ThisTank!.Position;
        float enemy = AI.EnemyHomeBase is { } target ? Vector3.DistanceSquared(position, target.Position) : float.PositiveInfinity;
        float self = Vector3.DistanceSquared(position, home.Position);
        if (2.25f * enemy > self)
        {
            AI.SetTransition(Transition.ToSelfBase);
            return true;
        }

        needToSelfBase = false;
        return false;
    }
}
