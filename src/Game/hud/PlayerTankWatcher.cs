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
    private Tank? player;
    private readonly Subscriptions subscriptions = new();

    /// <summary>The player's tank being watched; null before it spawns and while disabled.</summary>
    protected Tank? Player => player;

    /// <summary>Takes a new tank: what it subscribes goes into <paramref name="subscriptions"/>, released when the tank is let go of.</summary>
    protected abstract void Watch(Tank tank, Subscriptions subscriptions);

    protected override void OnEnable() => GameRoot.Instance.EventManager.Subscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);

    protected override void OnDisable()
    {
        if (GameRoot.InstanceExists)
            GameRoot.Instance.EventManager.Unsubscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);
        subscriptions.ReleaseAll();
        player = null;
    }

    private void OnPlayerSpawned(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank)
            return;
        subscriptions.ReleaseAll();
        player = tank;
        Watch(tank, subscriptions);
    }
}
