namespace Gravelfront.Game.Combat;

/// <summary>What a shell did to the tank it struck, as the shooter is told.</summary>
public enum ShellOutcome
{
    /// <summary>Through the armour, dealing damage.</summary>
    Penetrated,

    /// <summary>Stopped by the armour: no damage, the figure counts as blocked.</summary>
    NotPenetrated,

    /// <summary>Glanced off a plate struck at a steep angle and flew on.</summary>
    Ricochet,

    /// <summary>The hit that destroyed the tank.</summary>
    Destroyed,
}
