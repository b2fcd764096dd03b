/*
 * Links the ammunition buttons to the player's tank through two events. A spawn hands the tank to
 * each button's Init, and a bullet change calls each button's RefreshUI. Both handlers are held
 * only while the component is enabled.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>The ammunition selector: readies its buttons for the player's tank and refreshes them whenever the loaded type or the stock changes.</summary>
public sealed class BulletUI : Behaviour
{
    public BulletSelectButton[] bulletSelectBtns = [];

    protected override void OnEnable()
    {
        EventManager events = GameRoot.Instance.EventManager;
        events.Subscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);
        events.Subscribe(GameEvents.OnPlayerBulletChanged, OnPlayerBulletChanged);
    }

    protected override void OnDisable()
    {
        // With no root there is no event manager left to unsubscribe from.
        if (!GameRoot.InstanceExists)
            return;
        EventManager events = GameRoot.Instance.EventManager;
        events.Unsubscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);
        events.Unsubscribe(GameEvents.OnPlayerBulletChanged, OnPlayerBulletChanged);
    }

    private void OnPlayerSpawned(GameObject? sender, string? data)
    {
        // A missing sender, or one without a Tank, leaves the buttons as they were.
        if (sender?.GetComponent<Tank>() is not { } tank)
            return;
        foreach (BulletSelectButton btn in bulletSelectBtns)
            btn.Init(tank);
    }

    private void OnPlayerBulletChanged(GameObject? sender, string? data)
    {
        foreach (BulletSelectButton btn in bulletSelectBtns)
            btn.RefreshUI();
    }
}
