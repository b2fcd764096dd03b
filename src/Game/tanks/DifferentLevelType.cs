namespace Gravelfront.Game.Tanks;

/// <summary>How far the opponents' tiers may lie from the player's tank.</summary>
public enum DifferentLevelType
{
    LevelDifferent2 = 0,
    LevelDifferent1 = 1,
    SameLevel = 2,
    SameTank = 3,
}
