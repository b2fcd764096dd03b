using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Battle;

/// <summary>
/// Destroys a live tank that has fallen below the map: nothing down there brings it back, and a battle that
/// waits for its death would never be decided. No one is credited with the kill.
/// </summary>
public sealed class MapFloor : Behaviour
{
    /// <summary>World height in metres below which a tank has fallen out of the map.</summary>
    public float height = -100f;

    protected override void FixedUpdate()
    {
        if (!GameController.InstanceExists)
            return;
        GameController controller = GameController.Instance!;
        DestroyFallen(controller.EnemyTanks);
        DestroyFallen(controller.PlayerTanks);
    }

    private void DestroyFallen(List<Tank> tanks)
    {
        // Backwards: a death takes the tank off its list.
        for (int i = tanks.Count - 1; i >= 0; i--)
        {
            Tank tank = tanks[i];
            if (!tank.IsDead && tank.Position.Y < height)
                tank.TakeDamage(tank.configuration.CurrentHealth, tank.Position, null);
        }
    }
}
