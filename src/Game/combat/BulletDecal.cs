using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Combat;

/// <summary>A pooled shell mark stuck to a tank; it goes back to its pool when that tank dies.</summary>
public sealed class BulletDecal : Behaviour
{
    private Tank? tank;

    /// <summary>Binds the mark to the tank it was placed on.</summary>
    public void Init(Tank tank)
    {
        if (this.tank is not null)
            this.tank.Died -= OnTankDied;
        this.tank = tank;
        tank.Died += OnTankDied;
    }

    private void OnTankDied(DamageableBehaviour dead)
    {
        dead.Died -= OnTankDied;
        tank = null;
        Poolable.TryPool(gameObject);
    }
}
