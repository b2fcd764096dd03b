namespace Gravelfront.Game.Combat;

/// <summary>A part on a tank's root that the tank readies when it is readied: the player's input, the aiming, the drive.</summary>
public interface ITankPart
{
    void Init(Tank tank);
}
