/*
 * Update offers two ways out: a timer that picks a state by game mode, and an own-base check that
 * can send the tank home before the timer is up. A found enemy is the third, through the event
 * subscribed on entry and dropped on exit.
 */
using Gravelfront.Game.Core;

namespace Gravelfront.Game.AI;

/// <summary>The hub: waits a second, then sends the tank off by game mode; attacks whatever the targetter finds.</summary>
public sealed class AIStateIdle : AIState
{
    /// <summary>Seconds before the tank sets off.</summary>
    public const float idleDuration = 1f;

    private float timer;
    /// <summary>
    /// CheckSelfBase clears this once an occupied home proves too far, which ends the check until
    /// the state is entered again.
    /// </summary>
    private bool needToSelfBase;

    public override void OnStateEnter()
    {
        timer = 0f;
        needToSelfBase = true;
        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound += OnEnemyFound;
    }

    public override void OnStateExit()
    {
        if (AI.Targetter is { } targetter)
            targetter.OnEnemyFound -= OnEnemyFound;
    }

    protected override void Update()
    {
        timer += Engine.Timing.Time.deltaTime;
        if (timer > idleDuration)
        {
            timer = 0f;
            switch (AIBehaviour.CurrentMode)
            {
                case GameMode.SurviveMode or GameMode.SpeedSurviveMode:
                    AI.SetTransition(Transition.Wander);
                    return;
                case GameMode.OccupyTheBase or GameMode.SpeedOccupyTheBaseMode:
                    AI.SetTransition(Transition.ToEnemyBase);
                    // Still enabled means the switch was not made: the base check below gets its
                    // turn, and the timer retries after another second.
                    if (!enabled)
                        return;
                    break;
            }
        }

        if (enabled)
            CheckSelfBase(ref needToSelfBase);
    }

    private void OnEnemyFound() => AI.SetTransition(Transition.Attack);
}
