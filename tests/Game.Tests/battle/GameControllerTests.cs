/*
 * Checks the referee's rules: which team a tank joins, what ends a battle, and how rank, reward,
 * AI level and music follow from its state. Each test spawns box tanks through the fixture, which
 * announces them to the referee, then causes damage or raises occupation counts and reads the
 * controller and the recorded events. The order of the recorded events matters in some tests, so
 * the record is cleared after the spawns there.
 */
using System.Numerics;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Battle;

public sealed class GameControllerTests : IDisposable
{
    private readonly BattleFixture battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void Survive_TheLastAiDeathWins_AndALaterPlayerDeathDecidesNothing()
    {
        Tank player = battle.Spawn("Player", isPlayer: true, battle.PlayerSide);
        // Tanks without a side are counted as enemies, which gives three enemies and, with the
        // player, four tanks left.
        Tank[] ai = [battle.Spawn("A", false, null), battle.Spawn("B", false, null), battle.Spawn("C", false, null)];
        Assert.Equal(3, battle.Controller.EnemyTanks.Count);
        Assert.Equal(4, battle.Controller.GetLeftTanksCount());
        battle.Fired.Clear();

        // The damage far exceeds the 1000 health of a spawned tank, so each call is a kill.
        // Passing the player's configuration as the attacker credits the kill to the player, hence
        // the three kills below.
        foreach (Tank tank in ai)
            tank.TakeDamage(100000, tank.Position, player.configuration, isValid: true);

        // The referee hears each death before the recorder, so its own events come first.
        Assert.Equal(
            [GameEvents.OnTanksCountChanged, GameEvents.OnTankDied, GameEvents.OnTanksCountChanged, GameEvents.OnTankDied,
             GameEvents.OnTanksCountChanged, GameEvents.OnGameWin, GameEvents.OnTankDied],
            battle.Fired);
        Assert.False(battle.Controller.IsGaming);
        Assert.Equal(3, player.AmountOfKilled);

        battle.Fired.Clear();
        // The battle is already won, so this death still changes the count and is announced, but
        // no game over may follow.
        player.TakeDamage(100000, player.Position, null, isValid: true);
        Assert.Equal([GameEvents.OnTanksCountChanged, GameEvents.OnTankDied], battle.Fired);
        Assert.Equal(0, battle.Controller.GetLeftTanksCount());
    }

    [Fact]
    public void Base_ThePlayersDeathLoses_WithAlliesAlive_AndAnAllysDeathDecidesNothing()
    {
        Tank player = battle.Spawn("Player", true, battle.PlayerSide);
        Tank ally = battle.Spawn("Ally", false, battle.PlayerSide);
        battle.Spawn("Ally2", false, battle.PlayerSide);
        Tank enemy = battle.Spawn("Enemy", false, battle.EnemySide);

        // The ally dies first to show that the battle goes on. Only the player's own death then
        // ends it, although Ally2 still lives.
        ally.TakeDamage(100000, ally.Position, enemy.configuration, true);
        Assert.True(battle.Controller.IsGaming);
        player.TakeDamage(100000, player.Position, enemy.configuration, true);

        Assert.Equal(1, battle.Count(GameEvents.OnGameOver));
        Assert.Equal(0, battle.Count(GameEvents.OnGameWin));
        // The referee keeps its reference to the dead player, while the team list has shrunk from
        // three tanks to one.
        Assert.Same(player, battle.Controller.Player);
        Assert.Single(battle.Controller.PlayerTanks);
    }

    [Fact]
    public void Registration_HoldsATankOnce_AndSortsByTeam()
    {
        Assert.Equal(0, battle.Controller.GetLeftTanksCount());
        Tank enemy = battle.Spawn("Enemy", false, battle.EnemySide);
        Tank loner = battle.Spawn("Loner", false, null);
        Tank ally = battle.Spawn("Ally", false, battle.PlayerSide);
        // Spawn has already announced both tanks, so these are repeated announcements. They must
        // neither add a second entry nor fire another count change, which is why three changes are
        // expected at the end and not five.
        BattleFixture.Events.FireNow(GameEvents.OnTankSpawned, enemy.gameObject);
        BattleFixture.Events.FireNow(GameEvents.OnTankSpawned, ally.gameObject);

        Assert.Equal([enemy, loner], battle.Controller.EnemyTanks);
        Assert.Equal([ally], battle.Controller.PlayerTanks);
        // Three tanks are registered, yet the count stays 0 as no player was spawned.
        Assert.Equal(0, battle.Controller.GetLeftTanksCount());
        Assert.Same(battle.Controller.PlayerTanks, battle.Controller.GetPartners(ally));
        Assert.Same(battle.Controller.EnemyTanks, battle.Controller.GetOpponents(ally));
        // A tank without a side sits in the enemy list but has neither partners nor a home base.
        Assert.Empty(battle.Controller.GetPartners(loner));
        Assert.Null(battle.Controller.GetSelfHomeBase(loner));
        Assert.Equal(3, battle.Count(GameEvents.OnTanksCountChanged));
    }

    [Fact]
    public void Occupation_TwoTanksReach120Together_AndWinOnce()
    {
        Tank a = battle.Spawn("A", false, battle.PlayerSide);
        Tank b = battle.Spawn("B", false, battle.PlayerSide);
        battle.Fired.Clear();

        // Each round adds one point per tank, and each point fires one update. The sum reaches 120
        // in round 60, and round 61 takes it to 122, which must not win a second time.
        for (int second = 1; second <= 61; second++)
        {
            a.AmountOfOccupyBase++;
            b.AmountOfOccupyBase++;
        }

        Assert.Equal(122, battle.Controller.PlayerOccupyBase);
        Assert.Equal(122, battle.Count(GameEvents.OnPlayerOccupyBaseUpdate));
        Assert.Equal(1, battle.Count(GameEvents.OnGameWin));
        Assert.Equal(0, battle.Count(GameEvents.OnGameOver));
        int winAt = battle.Fired.IndexOf(GameEvents.OnGameWin);
        // The update that brings the sum to 120 is fired before the win, so exactly 120 updates
        // precede it.
        Assert.Equal(120, battle.Fired.Take(winAt).Count(e => e == GameEvents.OnPlayerOccupyBaseUpdate));
    }

    [Fact]
    public void Occupation_CountsOnlyLivingTanks_AndTheEnemySumLoses()
    {
        Tank a = battle.Spawn("A", false, battle.EnemySide);
        Tank b = battle.Spawn("B", false, battle.EnemySide);
        a.AmountOfOccupyBase = 100;
        // Killed before its count is set. If the 50 points of a dead tank were added, the sum
        // would be 150 and the battle would be lost here already.
        b.TakeDamage(100000, b.Position, null, true);
        b.AmountOfOccupyBase = 50;
        Assert.Equal(100, battle.Controller.EnemyOccupyBase);
        Assert.True(battle.Controller.IsGaming);

        a.AmountOfOccupyBase = 120;
        Assert.Equal(1, battle.Count(GameEvents.OnGameOver));
        Assert.False(battle.Controller.IsGaming);
    }

    /// <summary>
    /// The cases sit on the edges of the reward steps: 3 to 9 enemies left give 400, 10 to 19 give
    /// 200, and 20 give nothing. Rank is the number of enemies left plus one, so with none left it
    /// is 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5000)]
    [InlineData(1, 2500)]
    [InlineData(2, 1000)]
    [InlineData(3, 400)]
    [InlineData(9, 400)]
    [InlineData(10, 200)]
    [InlineData(19, 200)]
    [InlineData(20, 0)]
    public void RankReward_ByEnemiesLeft(int enemies, int reward)
    {
        for (int i = 0; i < enemies; i++)
            battle.Spawn($"E{i}", false, null);

        Assert.Equal(reward, battle.Controller.GetRankReward());
        Assert.Equal(enemies + 1, battle.Controller.GetRank());
    }

    [Fact]
    public void RandomUpgradeLevel_AddsOnlyForTheEnemyTeam_AndNeverPasses5()
    {
        Tank enemy = battle.Spawn("Enemy", false, battle.EnemySide);
        Tank ally = battle.Spawn("Ally", false, battle.PlayerSide);
        var enemyLevels = new HashSet<int>();
        var allyLevels = new HashSet<int>();
        // The sets must match completely, so there have to be enough draws for each level to turn
        // up. With 3 passed in, an enemy gets 3 to 5 and an ally 0 to 5.
        for (int i = 0; i < 400; i++)
        {
            enemyLevels.Add(Game.Combat.AITankLevels.Random(enemy, 3));
            allyLevels.Add(Game.Combat.AITankLevels.Random(ally, 3));
        }

        Assert.Equal([3, 4, 5], enemyLevels.Order());
        Assert.Equal([0, 1, 2, 3, 4, 5], allyLevels.Order());
    }

    [Fact]
    public void StartBattle_OnTheFirstHitOnly_SwitchesToTheLouderMusic_AndTheDecisionBack()
    {
        AudioManager audio = GameRoot.Instance.AudioManager;
        Tank player = battle.Spawn("Player", isPlayer: true, battle.PlayerSide);
        Tank a = battle.Spawn("A", false, battle.EnemySide);
        Music before = audio.CurrentMusic;
        Assert.False(battle.Controller.BattleStarted);

        // Ten points leave the tank alive, so it is the hit and not a death that starts the
        // battle.
        a.TakeDamage(10, Vector3.Zero, null, true);
        Assert.True(battle.Controller.BattleStarted);
        Assert.Equal(Music.BattleStartedBgMusic, audio.CurrentMusic);

        a.TakeDamage(100000, a.Position, player.configuration, isValid: true);
        Assert.False(battle.Controller.IsGaming);
        Assert.Equal(Music.BattleBgMusic, audio.CurrentMusic);
        // Shows that the louder music was not already playing before the hit, without which the
        // check after it would prove nothing.
        Assert.NotEqual(Music.BattleStartedBgMusic, before);
    }
}
