/*
 * Keeps the tank counter text in step with the battle by redrawing it on each tank-count event
 * while the component is enabled. Start settles once whether the counter belongs in the current
 * mode: a base mode switches the whole object off, any other mode draws a first figure without
 * waiting for an event.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>The survive modes' counter of tanks still in the fight, the player's own included while it lives; in the base modes it removes itself.</summary>
public sealed class SurviveUI : Behaviour
{
    public Text? leftEnemyCountText;

    protected override void OnEnable() => GameRoot.Instance.EventManager.Subscribe(GameEvents.OnTanksCountChanged, OnTanksCountChanged);

    protected override void OnDisable()
    {
        if (GameRoot.InstanceExists)
            GameRoot.Instance.EventManager.Unsubscribe(GameEvents.OnTanksCountChanged, OnTanksCountChanged);
    }

    protected override void Start()
    {
        // With no mode manager the mode counts as MainMenu, so the counter stays.
        GameMode mode = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;
        if (mode is GameMode.OccupyTheBase or GameMode.SpeedOccupyTheBaseMode)
        {
            gameObject.SetActive(false);
            return;
        }

        Draw();
    }

    private void OnTanksCountChanged(GameObject? sender, string? data) => Draw();

    private void Draw()
    {
        if (leftEnemyCountText is not null && GameController.InstanceExists)
            leftEnemyCountText.SetText("LEFT: {0}", GameController.Instance!.GetLeftTanksCount());
    }
}
