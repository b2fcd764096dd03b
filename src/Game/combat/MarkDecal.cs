using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Combat;

/// <summary>A mark painted on a tank model; it disappears when the tank dies.</summary>
public sealed class MarkDecal : Behaviour
{
    protected override void Start()
    {
        if (GetComponentInParent<Tank>() is { } tank)
            tank.Died += OnTankDied;
    }

    private void OnTankDied(DamageableBehaviour dead)
    {
        dead.Died -= OnTankDied;
        Destroy(gameObject);
    }
}
