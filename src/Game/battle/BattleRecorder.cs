/*
 * Turns battle events into the figures of the static BattleRecord. Each spawned tank is counted
 * and its damage event hooked to CountHit; the player's tank is also remembered for Update, which
 * adds up its travel. OnGameWin and OnGameOver infer the reason from the referee's occupation sums
 * and pass it to Decide, which keeps the first verdict.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Battle;

/// <summary>Keeps <see cref="BattleRecord"/> up to date from the battle's events and the player's tank's travel.</summary>
public sealed class BattleRecorder : Behaviour
{
    private Tank? player;
    private Vector3 lastPlayerPosition;
    private readonly Subscriptions tankSubscriptions = new();

    private static EventManager Events => GameRoot.Instance.EventManager;

    protected override void OnEnable()
    {
        Events.Subscribe(GameEvents.OnTankSpawned, OnTankSpawned);
        Events.Subscribe(GameEvents.OnTankDied, OnTankDied);
        Events.Subscribe(GameEvents.OnGameWin, OnGameWin);
        Events.Subscribe(GameEvents.OnGameOver, OnGameOver);
    }

    protected override void OnDisable()
    {
        // These hooks sit on the tanks, not on GameRoot, so they are released even when the root
        // is already gone; the rest need its EventManager.
        tankSubscriptions.ReleaseAll();
        if (!GameRoot.InstanceExists)
            return;
        Events.Unsubscribe(GameEvents.OnTankSpawned, OnTankSpawned);
        Events.Unsubscribe(GameEvents.OnTankDied, OnTankDied);
        Events.Unsubscribe(GameEvents.OnGameWin, OnGameWin);
        Events.Unsubscribe(GameEvents.OnGameOver, OnGameOver);
    }

    protected override void Update()
    {
        if (player is null || player.IsDestroyed)
            return;
        Vector3 at = player.transform.position;
        // Over the ground only: the drop at the start and the ups and downs of the hills are no driving.
        BattleRecord.playerDistance += Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(lastPlayerPosition.X, lastPlayerPosition.Z));
        lastPlayerPosition = at;
    }

    private void OnTankSpawned(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank)
            return;
        BattleRecord.tanks++;
        tankSubscriptions.Add(() => tank.OnAmountOfDamageChanged += CountHit, () => tank.OnAmountOfDamageChanged -= CountHit);
        if (tank.IsPlayer)
        {
            player = tank;
            // Starts the measure at the spawn point; otherwise the first Update would add the way
            // from the world origin.
            lastPlayerPosition = tank.transform.position;
            BattleRecord.playerTank = tank.tankData?.tankName;
        }
    }

    private static void CountHit(HitInfo hit)
    {
        BattleRecord.hits++;
        // The health change's target is read as the shooter, so a hit by the player's tank, or by
        // no tank, adds to hits only.
        if (hit.HealthChangeInfo.target?.DamageableBehaviour is Tank { IsPlayer: false })
            BattleRecord.aiHits++;
    }

    private static void OnTankDied(GameObject? sender, string? data) => BattleRecord.kills++;

    private static void OnGameWin(GameObject? sender, string? data)
    {
        GameController? referee = GameController.Instance;
        // The referee stores the occupation sum before it fires the event, so the sum tells the
        // causes apart: with a limit of 120, a sum of 120 means the base was taken, 119 that the
        // enemies were destroyed.
        Decide("win", referee is not null && referee.PlayerOccupyBase >= referee.maxOccupyBaseValue ? "base_occupied" : "enemies_destroyed");
    }

    private static void OnGameOver(GameObject? sender, string? data)
    {
        GameController? referee = GameController.Instance;
        Decide("lose", referee is not null && referee.EnemyOccupyBase >= referee.maxOccupyBaseValue ? "base_lost" : "player_destroyed");
    }

    private static void Decide(string result, string reason)
    {
        // Later verdicts are dropped until BattleRecord.Reset clears the result.
        if (BattleRecord.IsDecided)
            return;
        BattleRecord.result = result;
        BattleRecord.endReason = reason;
    }
}
