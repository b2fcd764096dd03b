namespace Gravelfront.Game.Core;

/// <summary>How well the AI tanks shoot: aim time before a first shot at a new enemy and the spread of their shots.</summary>
public enum AISkill
{
    /// <summary>The longest aim time and the widest spread: a battle a new player can win.</summary>
    Recruit,

    /// <summary>Some aim time and a wider spread than the gun's own: the default.</summary>
    Regular,

    /// <summary>The AI's rules exactly as written, with each tank's own spread.</summary>
    Veteran,
}
