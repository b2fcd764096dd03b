using System.Numerics;
using Gravelfront.Game.Control;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Battle;

/// <summary>
/// A booted game with a referee of two sides and plain box tanks made on demand; it records the battle
/// events in the order they are fired.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    private static readonly string[] RecordedEvents =
    [
        GameEvents.OnTanksCountChanged, GameEvents.OnGameWin, GameEvents.OnGameOver, GameEvents.OnTankDied,
        GameEvents.OnPlayerOccupyBaseUpdate, GameEvents.OnEnemyOccupyBaseUpdate, GameEvents.OnTankInEnemyBaseChanged,
        GameEvents.OnPlayerBulletChanged,
    ];

    public BattleFixture()
    {
        Host = new GameTestHost();
        Host.BootMainMenu();
        // A battle scene of its own: the garage, its camera rig among it, stays behind in the menu.
        SceneManager.Register(SceneName, () => { });
        SceneManager.LoadScene(SceneName);
        Host.Host.Step();
        PlayerSide = new Alignment("Player");
        EnemySide = new Alignment("Enemy");
        PlayerSide.opponents.Add(EnemySide);
        EnemySide.opponents.Add(PlayerSide);
        var referee = new GameObject("GameController");
        referee.SetActive(false);
        Controller = referee.AddComponent<GameController>();
        Controller.playerAlignment = PlayerSide;
        Controller.enemyAlignment = EnemySide;
        referee.SetActive(true);
        foreach (string name in RecordedEvents)
            Events.Subscribe(name, (_, _) => Fired.Add(name));
    }

    /// <summary>The empty scene the fixture's battles are fought in.</summary>
    public const string SceneName = "BattleFixture";

    public GameTestHost Host { get; }

    public Alignment PlayerSide { get; }

    public Alignment EnemySide { get; }

    public GameController Controller { get; }

    public List<string> Fired { get; } = [];

    public static EventManager Events => GameRoot.Instance.EventManager;

    public int Count(string eventName) => Fired.Count(e => e == eventName);

    /// <summary>A 4×2×6 m box tank with its armour-free body, initialised and announced.</summary>
    public Tank Spawn(string name, bool isPlayer, Alignment? side, Vector3 position = default, int maxHealth = 1000, int tier = 1)
    {
        Tank tank = Make(name, position, maxHealth, tier);
        tank.Init(isPlayer, side);
        Events.FireNow(GameEvents.OnTankSpawned, tank.gameObject);
        return tank;
    }

    public static Tank Make(string name, Vector3 position, int maxHealth = 1000, int tier = 1)
    {
        var root = new GameObject(name) { layer = 11 };
        root.transform.position = position;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = 10000f;
        root.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 6f);
        Tank tank = root.AddComponent<Tank>();
        tank.tankData = new TankDataSO { name = name, tankName = name, maxHealth = maxHealth, tankLevel = tier };
        return tank;
    }

    /// <summary>A catalogue tank from its template, standing on the ground at <paramref name="spot"/>, initialised; its keyboard input is off, as tests drive by script.</summary>
    public static Tank Build(string path, bool isPlayer, Alignment? side, Vector3 spot)
    {
        GameObject template = GameRoot.Instance.ResourceManager.LoadTank(path, cached: true)!;
        float lift = TankTemplateBuilder.RideHeight(TankShape.For(template.GetComponent<Tank>()!.tankData)) + 0.05f;
        Tank tank = EngineObject.Instantiate(template, spot + new Vector3(0f, lift, 0f), Quaternion.Identity).GetComponent<Tank>()!;
        tank.Init(isPlayer, side);
        tank.TankInput!.enabled = false;
        return tank;
    }

    /// <summary>Gives <paramref name="tank"/> exactly <paramref name="health"/> hit points of as many.</summary>
    public static void SetHealth(Tank tank, int health)
    {
        tank.configuration.SetMaxHealth(health);
        tank.configuration.Init(tank);
    }

    public void Dispose() => Host.Dispose();
}
