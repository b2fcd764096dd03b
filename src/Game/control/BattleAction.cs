namespace Gravelfront.Game.Control;

/// <summary>What the player's keys and mouse buttons do in battle; each action has two bindings.</summary>
public enum BattleAction
{
    DriveForward,
    DriveBackward,
    SteerLeft,
    SteerRight,
    Fire,
    LockOn,
    GunSight,
    ArmourPiercing,
    Composite,
    HighExplosive,
}
