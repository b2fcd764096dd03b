using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Control;

/// <summary>A tank's player input and turret aiming, reached from the tank.</summary>
public static class TankControlParts
{
    extension(Tank tank)
    {
        public TankInput? TankInput => tank.GetComponent<TankInput>();

        public AimingControl? AimingControl => tank.Aiming as AimingControl;

        /// <summary>The turret's transform, as the aiming found it.</summary>
        public Transform? Turret => tank.AimingControl?.Turret;
    }
}
