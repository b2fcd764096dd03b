using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Vehicle;

/// <summary>A tank's drive, reached from the tank.</summary>
public static class TankDriveParts
{
    extension(Tank tank)
    {
        public DriveControl? DriveControl => tank.GetComponent<DriveControl>();

        /// <summary>The drive's ground probe finds ground under the hull.</summary>
        public bool IsOnGround => tank.DriveControl?.OnGround() ?? false;
    }
}
