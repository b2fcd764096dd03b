namespace Gravelfront.Game.Tanks;

/// <summary>A tank's class; <see cref="TankDestory"/> is the tank-destroyer class with its own shop line.</summary>
public enum TankType
{
    LightTank = 0,
    MediumTank = 1,
    HeavyTank = 2,
    TankDestory = 3,
}
