/*
 * Supplies the keys under which EventManager files its handlers. Subscribing, unsubscribing and
 * firing must use the same string, compared ordinally, because a name without subscribers is
 * passed over silently.
 */
namespace Gravelfront.Game.Core;

/// <summary>The fixed names of the game-wide events; each value equals its field name.</summary>
public static class GameEvents
{
    /// <summary>
    /// Being readonly fields rather than constants, these names cannot serve as case labels or
    /// default parameter values.
    /// </summary>
    public static readonly string OnPaintingChanged = nameof(OnPaintingChanged);
    public static readonly string OnPlayerSpawned = nameof(OnPlayerSpawned);
    public static readonly string OnPlayerDied = nameof(OnPlayerDied);
    public static readonly string OnTankSpawned = nameof(OnTankSpawned);
    public static readonly string OnTankDied = nameof(OnTankDied);
    public static readonly string OnTanksCountChanged = nameof(OnTanksCountChanged);
    public static readonly string OnPlayerOccupyBaseUpdate = nameof(OnPlayerOccupyBaseUpdate);
    public static readonly string OnEnemyOccupyBaseUpdate = nameof(OnEnemyOccupyBaseUpdate);
    public static readonly string OnTankInEnemyBaseChanged = nameof(OnTankInEnemyBaseChanged);
    public static readonly string OnPlayerBulletChanged = nameof(OnPlayerBulletChanged);
    public static readonly string OnPlayerLockEnemy = nameof(OnPlayerLockEnemy);
    public static readonly string OnPlayerDisLockEnemy = nameof(OnPlayerDisLockEnemy);
    /// <summary>
    /// The bus matches one exact name, so a handler meant to hear OnGameWin too needs a second
    /// subscription.
    /// </summary>
    public static readonly string OnGameOver = nameof(OnGameOver);
    public static readonly string OnGameWin = nameof(OnGameWin);
}
