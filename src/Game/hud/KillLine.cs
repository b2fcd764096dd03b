using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>A line under the score bar naming the tank the player has just destroyed ("You destroyed T-34-85"), for <see cref="ShowSeconds"/> of game time.</summary>
public sealed class KillLine : Behaviour
{
    public const float ShowSeconds = 3f;

    public Text? line;

    [NotCopied]
    private Tank? player;

    [NotCopied]
    private float secondsLeft;

    protected override void OnEnable() => GameRoot.Instance.EventManager.Subscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);

    protected override void OnDisable()
    {
        if (GameRoot.InstanceExists)
            GameRoot.Instance.EventManager.Unsubscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);
        if (player is not null)
            player.OnAmountOfKilledChanged -= OnKill;
        player = null;
        secondsLeft = 0f;
        line?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (line is null || secondsLeft <= 0f)
            return;
        secondsLeft -= Time.deltaTime;
        line.color = line.color with { a = Mathf.Clamp01(secondsLeft / 0.5f) };
        if (secondsLeft <= 0f)
            line.gameObject.SetActive(false);
    }

    private void OnPlayerSpawned(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank)
            return;
        if (player is not null)
            player.OnAmountOfKilledChanged -= OnKill;
        player = tank;
        tank.OnAmountOfKilledChanged += OnKill;
    }

    private void OnKill(HealthChangeInfo info)
    {
        if (line is null || info.self.DamageableBehaviour is not Tank victim)
            return;
        line.text = "You destroyed " + victim.tankData.tankName;
        secondsLeft = ShowSeconds;
        line.gameObject.SetActive(true);
    }
}
