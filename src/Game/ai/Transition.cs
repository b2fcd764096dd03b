namespace Gravelfront.Game.AI;

/// <summary>The requests by which AI states hand over to one another.</summary>
public enum Transition
{
    NullTransition = 0,
    Idle = 1,
    Wander = 2,
    ToEnemyBase = 3,
    ToSelfBase = 4,
    Attack = 5,
}
