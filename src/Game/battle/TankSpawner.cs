using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Battle;

/// <summary>
/// One start point of a battle: it drops its tank 3 m above the ground under it, whatever the height it was
/// placed at, sets the tank up for its side and announces it.
/// </summary>
public sealed class TankSpawner : Behaviour
{
    private static readonly RuntimeSlot<Overrides> OverridesSlot = new();

    private static Overrides overrides => OverridesSlot.Value;

    /// <summary>Metres above the spawner from which the ground is looked for.</summary>
    private const float ProbeHeight = 1000f;

    /// <summary>Metres above the ground at which the tank appears.</summary>
    public const float DropHeight = 3f;

    /// <summary>Base modes: this spawner creates the player's tank.</summary>
    public bool isPlayer = true;

    /// <summary>Base modes: the tank joins the player's team, else the enemy team.</summary>
    public bool isPlayerAlignment = true;
    public GameObject? pfTank;
    public Vector3 spawnPoint;

    /// <summary>The template of the player's tank for the next battles when set; otherwise the saved last selection.</summary>
    public static string? PlayerTankOverride
    {
        get => overrides.PlayerTankOverride;
        set => overrides.PlayerTankOverride = value;
    }

    /// <summary>Base-mode spawn: the spawner's rotation and team, the player's tank first announced as a tank, then as the player.</summary>
    public GameObject? SpawnTank()
    {
        GameObject? tank = Create(isPlayer, transform.rotation);
        if (tank is null)
            return null;
        GameController? controller = GameController.Instance;
        tank.GetComponent<Tank>()!.Init(isPlayer, isPlayerAlignment ? controller?.playerAlignment : controller?.enemyAlignment);
        Events.FireNow(GameEvents.OnTankSpawned, tank);
        if (isPlayer)
            Events.FireNow(GameEvents.OnPlayerSpawned, tank);
        return tank;
    }

    /// <summary>Survive-mode spawn: a random heading; the player's tank on the player's team, any other tank on none.</summary>
    public GameObject? SpawnSurviveTank(bool player)
    {
        GameObject? tank = Create(player, Rotation.Euler(0f, Engine.Mathematics.Random.Range(0f, 360f), 0f));
        if (tank is null)
            return null;
        Tank body = tank.GetComponent<Tank>()!;
        if (player)
        {
            body.Init(true, GameController.Instance?.playerAlignment);
            Events.FireNow(GameEvents.OnPlayerSpawned, tank);
        }
        else
        {
            body.Init(false, null);
        }

        Events.FireNow(GameEvents.OnTankSpawned, tank);
        return tank;
    }

    /// <summary>
    /// Creates one tank of each type the battle may draw (the player's and the opponent pool's) far below the map
    /// in the kept scene (the battle's own scene wakes only once built), readies each as an AI tank would be and
    /// destroys them at once, during the loading steps: the first copy of a type, its colliders' hulls, its waking,
    /// its first readying, the first physics queries (cast through these tanks) and, in a window, the upload of its
    /// meshes and maps otherwise happen in the battle's first frame. The random stream is put back, so the battle draws the same numbers.
    /// </summary>
    public static void WarmUp()
    {
        RandomState saved = Engine.Mathematics.Random.state;
        var holder = new GameObject("Tank warm-up");
        EngineObject.DontDestroyOnLoad(holder);
        try
        {
            int made = 0;
            foreach (GameObject template in BattleTemplates())
            {
                GameObject tank = EngineObject.Instantiate(template, holder.transform);
                // Apart, so that no two touch even if a step came between.
                tank.transform.position = WarmUpPoint + new Vector3(made++ * WarmUpSpacing, 0f, 0f);
                tank.GetComponent<Tank>()?.Init(false, null);
                foreach (MeshRenderer renderer in tank.GetComponentsInChildren<MeshRenderer>())
                    renderer.PrepareDrawing();
            }

            Physics.WarmUpQueries(WarmUpPoint);
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
            Engine.Mathematics.Random.state = saved;
        }
    }

    /// <summary>Far under any map, where the warm-up's tanks touch nothing.</summary>
    private static readonly Vector3 WarmUpPoint = new(0f, -10000f, 0f);

    /// <summary>Metres between the warm-up's tanks.</summary>
    private const float WarmUpSpacing = 20f;

    /// <summary>The templates of the player's tank and of each opponent type of the prepared pool, each once.</summary>
    private static IEnumerable<GameObject> BattleTemplates()
    {
        var seen = new HashSet<GameObject>();
        if (PlayerTemplate() is { } player && seen.Add(player))
            yield return player;
        if (TanksManager.Instance is not { } tanks)
            yield break;
        foreach (TankDataSO data in tanks.SimilarLevelTanksData)
        {
            if (tanks.GetTankTemplate(data.tankName, cache: false) is { } template && seen.Add(template))
                yield return template;
        }
    }

    /// <summary>The point 3 m above the ground straight under the spawner, or the spawner's own position with no ground in reach.</summary>
    public Vector3 CalculateSpawnPoint()
    {
        Vector3 from = transform.position + new Vector3(0f, ProbeHeight, 0f);
        spawnPoint = Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, GeneralSettings.PlayerRayDistance, LayerSettings.DefaultAndCamera, QueryTriggerInteraction.Ignore)
            ? hit.point + new Vector3(0f, DropHeight, 0f)
            : transform.position;
        return spawnPoint;
    }

    private static EventManager Events => GameRoot.Instance.EventManager;

    private GameObject? Create(bool player, Quaternion rotation)
    {
        pfTank = player ? PlayerTemplate() : TanksManager.Instance?.GetRandomSimilarLevelTankTemplate();
        if (pfTank is null)
            return null;
        CalculateSpawnPoint();
        return EngineObject.Instantiate(pfTank, spawnPoint, rotation);
    }

    /// <summary>The tank the player drives in the coming battle: the lent one, else the last one chosen.</summary>
    public static string PlayerTankName => PlayerTankOverride ?? GameRoot.Instance.DataManager.LastSelectTankName;

    private static GameObject? PlayerTemplate() => TanksManager.Instance?.GetTankTemplate(PlayerTankName, cache: false);

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Overrides
    {
        public string? PlayerTankOverride;
    }
}
