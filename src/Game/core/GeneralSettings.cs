namespace Gravelfront.Game.Core;

/// <summary>The tuning constants of the battle simulation and of progression.</summary>
public static class GeneralSettings
{
    /// <summary>Material names are matched as prefixes.</summary>
    public const string MainTexName = "_BaseMap";
    public const string ArmorMaterialName = "TransparentWhite";
    public const string TrackMaterialName = "ScrollTrack";
    public const string HealthBarMaterialName = "HealthBar";
    public const string WheelMaterialName = "Wheel_";

    /// <summary>Rigid-body kilograms per configured tonne of a tank.</summary>
    public const float MassRatio = 400f;
    public const float StandardPowerRatio = 40f;

    /// <summary>Seconds.</summary>
    public const float StandardAccelerationTime = 2f;
    public const float TurnSpeedRate = 0.6f;

    /// <summary>Spread of penetration and damage: ±25 %.</summary>
    public const float PenetrationRandomRate = 0.25f;

    /// <summary>Degrees.</summary>
    public const float LockOnAngleThreshold = 15f;

    /// <summary>Metres to the aim point when the screen ray hits nothing.</summary>
    public const float DefaultDepth = 1024f;

    /// <summary>Metres.</summary>
    public const float PlayerRayDistance = 4096f;

    /// <summary>Metres.</summary>
    public const float MaxLockDistance = 2048f;

    /// <summary>Metres.</summary>
    public const float ArrivedDistance = 4f;

    /// <summary>Degrees.</summary>
    public const float DriveLookAtAngle = 8f;
    public const float ProbabilityOfExplosiveAmmunition = 0.02f;
    public const int MaxUpgradeLevel = 5;

    /// <summary>Each upgrade level adds this fraction of the base value.</summary>
    public const float UpgradeRate = 0.1f;
    public const int MaxApcrCount = 25;
    public const float DeadZone = 0.2f;
}
