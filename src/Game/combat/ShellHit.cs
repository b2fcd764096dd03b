namespace Gravelfront.Game.Combat;

/// <summary>A shell's strike on a tank as its shooter hears of it: the tank, what the shell did and the damage dealt.</summary>
public readonly record struct ShellHit(Tank victim, ShellOutcome outcome, int damage);
