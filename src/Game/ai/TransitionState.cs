namespace Gravelfront.Game.AI;

/// <summary>One accepted transition of a state and the state it leads to.</summary>
public sealed record TransitionState(Transition transition, AIState state);
