using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.AI;

/// <summary>Builds the AI object of a tank template: the machine with its five states wired by name, the navigation object and the targetter.</summary>
public static class AIRig
{
    /// <summary>Adds the AI object below <paramref name="tankRoot"/> (before the tank's initialisation) and returns its machine.</summary>
    public static AIBehaviour Attach(GameObject tankRoot)
    {
        var ai = new GameObject("AI", tankRoot.transform);
        AIBehaviour behaviour = ai.AddComponent<AIBehaviour>();
        AIStateIdle idle = ai.AddComponent<AIStateIdle>();
        AIStateWander wander = ai.AddComponent<AIStateWander>();
        AIStateToEnemyBase toEnemyBase = ai.AddComponent<AIStateToEnemyBase>();
        AIStateToSelfBase toSelfBase = ai.AddComponent<AIStateToSelfBase>();
        AIStateAttack attack = ai.AddComponent<AIStateAttack>();
        TransitionState toIdle = new(Transition.Idle, idle);
        TransitionState toWander = new(Transition.Wander, wander);
        TransitionState toEnemy = new(Transition.ToEnemyBase, toEnemyBase);
        TransitionState toSelf = new(Transition.ToSelfBase, toSelfBase);
        TransitionState toAttack = new(Transition.Attack, attack);
        idle.allowSwitchedStates = [toAttack, toWander, toEnemy, toSelf];
        wander.allowSwitchedStates = [toAttack];
        toEnemyBase.allowSwitchedStates = [toAttack, toSelf];
        toSelfBase.allowSwitchedStates = [toAttack, toEnemy];
        attack.allowSwitchedStates = [toIdle];
        behaviour.defaultState = idle;

        var navigation = new GameObject("Navigation", ai.transform);
        navigation.AddComponent<NavMeshAgent>();
        navigation.AddComponent<AINavAgent>();
        var targetter = new GameObject("Targetter", ai.transform);
        targetter.AddComponent<Targetter>();
        return behaviour;
    }
}
