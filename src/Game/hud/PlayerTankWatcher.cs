using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>
/// A HUD piece that listens to the player's tank: it takes each tank the player spawns in, and lets go of the
/// last one when a new one comes or when it is disabled, so no tank's events outlive the piece.
/// </summary>
public abstract class PlayerTankWatcher : Behaviour
{
    [NotCopied]
    private Tank? player;

    /// <summary>The player's tank being watched; null before it spawns and while disabled.</summary>
    protected Tank? Player => player;

    /// <summary>Subscribes to the tank's events.</summary>
    protected abstract void Watch(Tank tank);

    /// <summary>Unsubscribes what <see cref="Watch"/> subscribed.</summary>
    protected abstract void Release(Tank tank);

    protected override void OnEnable() => GameRoot.Instance.EventManager.Subscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);

    protected override void OnDisable()
    {
        if (GameRoot.InstanceExists)
            GameRoot.Instance.EventManager.Unsubscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);
        if (player is not null)
            Release(player);
        player = null;
    }

    private void OnPlayerSpawned(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank)
            return;
        if (player is not null)
            Release(player);
        player = tank;
        Watch(tank);
    }
}
