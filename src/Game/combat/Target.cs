using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Combat;

/// <summary>A tank's aim volume on the target layer; it goes with the tank's death so that rays no longer find the wreck.</summary>
public sealed class Target : Behaviour
{
    private Tank? thisTank;

    public Tank? ThisTank => thisTank;

    protected override void Start()
    {
        gameObject.layer = LayerSettings.TargetLayer;
        thisTank = GetComponentInParent<Tank>();
        if (thisTank is not null)
            thisTank.Died += OnTankDied;
    }

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        Destroy(gameObject);
    }
}
