namespace Gravelfront.Game.Menus;

/// <summary>How a tank stands for the player in the tech tree.</summary>
public enum TankIconState
{
    /// <summary>In the garage.</summary>
    Owned,

    /// <summary>Not owned, but a tank that unlocks it is: it can be bought.</summary>
    Buyable,

    /// <summary>Not owned and not yet unlocked.</summary>
    Locked,
}
