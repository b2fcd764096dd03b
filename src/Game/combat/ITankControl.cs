namespace Gravelfront.Game.Combat;

/// <summary>A control on a tank's root that the tank readies when it is readied: the player's input, the aiming, the drive.</summary>
public interface ITankControl
{
    void Init(Tank tank);
}
