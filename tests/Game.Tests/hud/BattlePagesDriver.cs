using System.Numerics;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tests.Battle;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// A battle of box tanks on a headless host with the pages every battle map has (the referee, the pause
/// button, the three pages and their controller) in the mode given; the menu driver works mouse and keys
/// and records the sounds, scene loads and analytics.
/// </summary>
public sealed class BattlePagesDriver : IDisposable
{
    public const string SceneName = "BattlePagesTests";

    private int spawned;

    public BattlePagesDriver(GameMode mode)
    {
        Mode = mode;
        Menu.Boot(passTitle: false);
        GameModeManager modes = GameModeManager.Instance!;
        modes.SetTempGameMode(mode);
        modes.SetTempGameScene(GameScene.Forest1);
        modes.ApplyTemp();
        SceneManager.Register(SceneName, () =>
        {
            BattleReferee.Build().gameObject.SetActive(true);
            BattlePagesBuilder.Build();
        });
        SceneManager.LoadScene(SceneName);
        Menu.Host.Host.Step(2);
        Player = Spawn("Player", isPlayer: true, Referee.playerAlignment, 100000);
    }

    public MenuDriver Menu { get; } = new();

    public GameMode Mode { get; }

    public GameController Referee => GameController.Instance!;

    public GamePlayMenuController Pages => GamePlayMenuController.Instance!;

    public DataManager Data => Menu.Data;

    public Tank Player { get; }

    public static EventManager Events => GameRoot.Instance.EventManager;

    /// <summary>An opponent: on the enemy team in the base modes, on no team in the survive modes.</summary>
    public Tank SpawnEnemy(int health = 1000)
    {
        bool isBaseMode = Mode is GameMode.OccupyTheBase or GameMode.SpeedOccupyTheBaseMode;
        return Spawn("Enemy" + spawned, isPlayer: false, isBaseMode ? Referee.enemyAlignment : null, health);
    }

    /// <summary>One shell that takes exactly the victim's remaining health.</summary>
    public static void Kill(Tank victim, Tank attacker) =>
        victim.TakeDamage(victim.configuration.CurrentHealth, victim.Position, attacker.configuration, isValid: true);

    /// <summary>
    /// Runs a battle in which the player deals <paramref name="damage"/> in <paramref name="kills"/> kills, blocks and
    /// holds the base as given, and ends it: won with the last kill, or lost to a survivor.
    /// </summary>
    public void Fight(int damage, int kills, int blocked, int occupation, int enemiesLeft, bool win)
    {
        var victims = new Tank[kills];
        for (int i = 0; i < kills; i++)
            victims[i] = SpawnEnemy(damage / kills + (i == 0 ? damage % kills : 0));
        var survivors = new Tank[enemiesLeft];
        for (int i = 0; i < enemiesLeft; i++)
            survivors[i] = SpawnEnemy();
        Tank shooter = enemiesLeft > 0 ? survivors[0] : victims[0];
        Player.TakeDamage(blocked, Player.Position, shooter.configuration, isValid: false);
        Player.AmountOfOccupyBase = occupation;
        foreach (Tank victim in victims)
            Kill(victim, Player);
        if (win)
            return;
        // A base battle is lost with the player alive and still holding its base value: the enemy takes the player's base.
        if (survivors[0].configuration.alignment is not null)
            survivors[0].AmountOfOccupyBase = Referee.maxOccupyBaseValue;
        else
            Kill(Player, survivors[0]);
    }

    public void Dispose() => Menu.Dispose();

    private Tank Spawn(string name, bool isPlayer, Alignment? side, int health)
    {
        spawned++;
        Tank tank = BattleFixture.Make(name, new Vector3(spawned * 12f, 0f, 0f), health);
        tank.Init(isPlayer, side);
        BattleFixture.SetHealth(tank, health);
        Events.FireNow(GameEvents.OnTankSpawned, tank.gameObject);
        if (isPlayer)
            Events.FireNow(GameEvents.OnPlayerSpawned, tank.gameObject);
        return tank;
    }
}
