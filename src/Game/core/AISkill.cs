namespace Gravelfront.Game.Core;

/// <summary>How well the AI tanks shoot: how long their gunners lay the gun before a shot and how wide their shots scatter.</summary>
public enum AISkill
{
    /// <summary>The slowest lay and the widest spread: a battle a new player can win.</summary>
    Recruit,

    /// <summary>A lay before every shot and a wider spread than the gun's own: the default.</summary>
    Regular,

    /// <summary>The AI's rules exactly as written, with each tank's own spread.</summary>
    Veteran,
}
