namespace Gravelfront.Game.Tanks;

/// <summary>A tank's nation: its shop line and resource folder.</summary>
public enum TankCountry
{
    Germany = 0,
    Russia = 1,
    UnitedStates = 2,
}
