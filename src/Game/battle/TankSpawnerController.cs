using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Battle;

/// <summary>
/// Switches on the spawner groups that suit the current mode when the scene is created, and on the scene's
/// first frame creates every tank of the battle at once; there is no later spawning.
/// </summary>
public sealed class TankSpawnerController : Singleton<TankSpawnerController>
{
    public GameObject? playerSpanwerGo;
    public GameObject? occupyBaseModeSpanwers;
    public GameObject? surviveModeSpawners;
    public TankSpawner[] tankSpawners = [];

    private static GameMode Mode => GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;

    private static bool IsSurvive(GameMode mode) => mode is GameMode.SurviveMode or GameMode.SpeedSurviveMode;

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
            return;
        occupyBaseModeSpanwers?.SetActive(false);
        surviveModeSpawners?.SetActive(false);
        GameMode mode = Mode;
        if (mode == GameMode.MainMenu)
            return;
        bool survive = IsSurvive(mode);
        playerSpanwerGo?.SetActive(!survive);
        (survive ? surviveModeSpawners : occupyBaseModeSpanwers)?.SetActive(true);
        tankSpawners = Gather();
    }

    /// <summary>The active spawners of the three groups, in the scene's order: the player's, the base group's, the survive group's.</summary>
    private TankSpawner[] Gather()
    {
        var found = new List<TankSpawner>();
        var group = new List<TankSpawner>();
        foreach (GameObject? root in (GameObject?[])[playerSpanwerGo, occupyBaseModeSpanwers, surviveModeSpawners])
        {
            if (root is null || !root.activeSelf)
                continue;
            // The scene is still being built: its objects wake together once it is complete, so the groups are read by their own switch.
            root.GetComponentsInChildren(group, includeInactive: true);
            found.AddRange(group);
        }

        return [.. found];
    }

    protected override void Start()
    {
        BattleRecord.Reset();
        BattleRecord.startFrame = Time.frameCount;
        BattleRecord.startSeconds = Time.unscaledTime;
        GameMode mode = Mode;
        if (mode != GameMode.MainMenu)
        {
            if (IsSurvive(mode))
            {
                int player = tankSpawners.Length == 0 ? -1 : Engine.Mathematics.Random.Range(0, tankSpawners.Length);
                for (int j = 0; j < tankSpawners.Length; j++)
                    tankSpawners[j].SpawnSurviveTank(j == player);
            }
            else
            {
                for (int j = 0; j < tankSpawners.Length; j++)
                    tankSpawners[j].SpawnTank();
            }
        }

        GameRoot.Instance.AudioManager.ChangeMusic(Music.BattleBgMusic, 1f, 2f);
    }
}
