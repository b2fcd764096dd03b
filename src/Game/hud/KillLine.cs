/*
 * Turns the watched tank's kill events into a timed label: OnKill writes the name and restarts
 * secondsLeft, which Update counts down, fading the label and hiding it at zero.
 */
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Hud;

/// <summary>A line under the score bar naming the tank the player has just destroyed ("You destroyed T-34-85"), for <see cref="ShowSeconds"/> of game time.</summary>
public sealed class KillLine : PlayerTankWatcher
{
    public const float ShowSeconds = 3f;

    public Text? line;
    private float secondsLeft;

    protected override void OnDisable()
    {
        base.OnDisable();
        // With no time left, Update returns early, so an interrupted line does not resume on
        // re-enabling.
        secondsLeft = 0f;
        line?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (line is null || secondsLeft <= 0f)
            return;
        secondsLeft -= Time.deltaTime;
        // Alpha stays 1 until the last half second, then falls: 0.25 s left gives 0.5. A new kill
        // mid-fade regains full alpha here, since OnKill leaves the colour alone.
        line.color = line.color with { a = Mathf.Clamp01(secondsLeft / 0.5f) };
        if (secondsLeft <= 0f)
            line.gameObject.SetActive(false);
    }

    protected override void Watch(Tank tank, Subscriptions subscriptions) =>
        subscriptions.Add(() => tank.OnAmountOfKilledChanged += OnKill, () => tank.OnAmountOfKilledChanged -= OnKill);

    private void OnKill(HealthChangeInfo info)
    {
        if (line is null || info.self.DamageableBehaviour is not Tank victim)
            return;
        line.text = "You destroyed " + victim.tankData.tankName;
        secondsLeft = ShowSeconds;
        line.gameObject.SetActive(true);
    }
}
