using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Battle;

/// <summary>
/// The referee of one battle: it sorts the tanks it hears of into the two teams, removes the dead, sums each
/// side's base occupation and decides the battle exactly once, with <see cref="GameEvents.OnGameWin"/> or
/// <see cref="GameEvents.OnGameOver"/>.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    private const int maxOccupyBaseValueDefault = 120;

    public Alignment? playerAlignment;
    public Alignment? enemyAlignment;
    public HomeBase? playerHomeBase;
    public HomeBase? enemyHomeBase;
    private int playerOccupyBase;
    private int enemyOccupyBase;
    private readonly List<Tank> enemyTanks = [];
    private readonly List<Tank> playerTanks = [];

    /// <summary>Living tanks of the enemy team and every tank without a team, in order of arrival.</summary>
    public List<Tank> EnemyTanks => enemyTanks;

    /// <summary>Living tanks of the player's team, the player's own included.</summary>
    public List<Tank> PlayerTanks => playerTanks;

    /// <summary>The player's tank once registered; it stays set after the tank dies.</summary>
    public Tank? Player { get; private set; }

    /// <summary>The battle is not yet decided.</summary>
    public bool IsGaming { get; private set; } = true;

    /// <summary>The first hit of the battle has happened.</summary>
    public bool BattleStarted { get; private set; }

    public int PlayerOccupyBase => playerOccupyBase;

    public int EnemyOccupyBase => enemyOccupyBase;

    /// <summary>The occupation sum at which a team wins.</summary>
    public int maxOccupyBaseValue { get; } = maxOccupyBaseValueDefault;

    private static EventManager Events => GameRoot.Instance.EventManager;

    /// <summary>The first hit of the battle; later calls do nothing.</summary>
    public void StartBattle()
    {
        if (BattleStarted)
            return;
        BattleStarted = true;
        GameRoot.Instance.AudioManager.ChangeMusic(Music.BattleStartedBgMusic, 0.8f, 4f);
    }

    /// <summary>Recomputes the occupation sum of <paramref name="alignment"/>'s side; at the winning value the battle is decided.</summary>
    public void UpdateOccupyValue(Alignment? alignment)
    {
        bool isPlayerSide = alignment is not null && ReferenceEquals(alignment, playerAlignment);
        List<Tank> tanks = isPlayerSide ? playerTanks : enemyTanks;
        int sum = 0;
        for (int i = 0; i < tanks.Count; i++)
        {
            if (!tanks[i].IsDead)
                sum += tanks[i].AmountOfOccupyBase;
        }

        if (isPlayerSide)
            playerOccupyBase = sum;
        else
            enemyOccupyBase = sum;
        Events.FireNow(isPlayerSide ? GameEvents.OnPlayerOccupyBaseUpdate : GameEvents.OnEnemyOccupyBaseUpdate, gameObject);
        if (sum >= maxOccupyBaseValue && IsGaming)
        {
            Events.FireNow(isPlayerSide ? GameEvents.OnGameWin : GameEvents.OnGameOver, null, null);
            IsGaming = false;
        }
    }

    /// <summary>The tank's own team list, or none for a tank with no team.</summary>
    public IReadOnlyList<Tank> GetPartners(Tank tank)
    {
        Alignment? side = tank.configuration.alignment;
        if (side is not null && ReferenceEquals(side, enemyAlignment))
            return enemyTanks;
        if (side is not null && ReferenceEquals(side, playerAlignment))
            return playerTanks;
        return [];
    }

    /// <summary>The other team's list, or none for a tank with no team.</summary>
    public IReadOnlyList<Tank> GetOpponents(Tank tank)
    {
        Alignment? side = tank.configuration.alignment;
        if (side is not null && ReferenceEquals(side, enemyAlignment))
            return playerTanks;
        if (side is not null && ReferenceEquals(side, playerAlignment))
            return enemyTanks;
        return [];
    }

    public HomeBase? GetSelfHomeBase(Tank tank)
    {
        Alignment? side = tank.configuration.alignment;
        if (side is not null && ReferenceEquals(side, enemyAlignment))
            return enemyHomeBase;
        if (side is not null && ReferenceEquals(side, playerAlignment))
            return playerHomeBase;
        return null;
    }

    public HomeBase? GetEnemyHomeBase(Tank tank)
    {
        Alignment? side = tank.configuration.alignment;
        if (side is not null && ReferenceEquals(side, enemyAlignment))
            return playerHomeBase;
        if (side is not null && ReferenceEquals(side, playerAlignment))
            return enemyHomeBase;
        return null;
    }

    /// <summary>Tanks still fighting for the survive counter: the enemies and the player while alive; 0 before the player exists.</summary>
    public int GetLeftTanksCount()
    {
        if (Player is null)
            return 0;
        return enemyTanks.Count + (Player.IsDead ? 0 : 1);
    }

    public int GetRank() => enemyTanks.Count + 1;

    /// <summary>The survive-mode bonus in coins by the number of enemies left.</summary>
    public int GetRankReward() => enemyTanks.Count switch
    {
        0 => 5000,
        1 => 2500,
        2 => 1000,
        < 10 => 400,
        < 20 => 200,
        _ => 0,
    };

    protected override void OnEnable()
    {
        Events.Subscribe(GameEvents.OnTankSpawned, OnTankSpawned);
        Events.Subscribe(GameEvents.OnTankDied, OnTankDied);
        Events.Subscribe(GameEvents.OnTankInEnemyBaseChanged, OnTankInEnemyBaseChanged);
    }

    protected override void OnDisable()
    {
        if (!GameRoot.InstanceExists)
            return;
        Events.Unsubscribe(GameEvents.OnTankSpawned, OnTankSpawned);
        Events.Unsubscribe(GameEvents.OnTankDied, OnTankDied);
        Events.Unsubscribe(GameEvents.OnTankInEnemyBaseChanged, OnTankInEnemyBaseChanged);
    }

    private bool IsEnemySide(Tank tank) => tank.configuration.alignment is not { } side || ReferenceEquals(side, enemyAlignment);

    private void OnTankSpawned(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank)
            return;
        if (IsEnemySide(tank))
        {
            if (!enemyTanks.Contains(tank))
            {
                enemyTanks.Add(tank);
                Events.FireNow(GameEvents.OnTanksCountChanged, gameObject);
            }

            return;
        }

        if (playerTanks.Contains(tank))
            return;
        playerTanks.Add(tank);
        Events.FireNow(GameEvents.OnTanksCountChanged, gameObject);
        if (tank.IsPlayer)
        {
            Player = tank;
            if (!Input.IsMobileDevice)
                CursorCapture.Set(true);
        }
    }

    private void OnTankDied(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank)
            return;
        if (IsEnemySide(tank))
        {
            if (enemyTanks.Remove(tank))
                Events.FireNow(GameEvents.OnTanksCountChanged, gameObject);
            if (enemyTanks.Count == 0 && IsGaming)
                Decide(GameEvents.OnGameWin);
            return;
        }

        if (!playerTanks.Remove(tank))
            return;
        Events.FireNow(GameEvents.OnTanksCountChanged, gameObject);
        if (tank.IsPlayer && IsGaming)
            Decide(GameEvents.OnGameOver);
    }

    private void Decide(string decision)
    {
        Events.FireNow(decision, null, null);
        IsGaming = false;
        if (BattleStarted)
            GameRoot.Instance.AudioManager.ChangeMusic(Music.BattleBgMusic, 1f, 2f);
    }

    private void OnTankInEnemyBaseChanged(GameObject? sender, string? data)
    {
        enemyHomeBase?.CheckIfOccupyed(AnyInEnemyBase(playerTanks));
        playerHomeBase?.CheckIfOccupyed(AnyInEnemyBase(enemyTanks));
    }

    private static bool AnyInEnemyBase(List<Tank> tanks)
    {
        for (int i = 0; i < tanks.Count; i++)
        {
            if (tanks[i].IsInEnemyBase)
                return true;
        }

        return false;
    }
}
