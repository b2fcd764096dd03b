using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>
/// The base modes' occupation panel: how far each side has occupied the other's base, as bars and figures,
/// and how many tanks each side has left, as figures and rows of tank icons. In the survive modes it removes itself.
/// </summary>
public sealed class OccupyBaseUI : Behaviour
{
    public Image? playerOccupyBaseFill;
    public Image? enemyOccupyBaseFill;
    public Text? playerOccupyBaseText;
    public Text? enemyOccupyBaseText;
    public Text? playerTanksLeftText;
    public Text? enemyTanksLeftText;

    /// <summary>One icon per tank slot of the player's side; icon i shows while more than i of its tanks live.</summary>
    public GameObject[] playerTankImages = [];

    public GameObject[] enemyTankImages = [];

    /// <summary>The referee's winning occupation sum, taken when the scene starts.</summary>
    public int maxOccupyBaseValue;

    protected override void OnEnable()
    {
        EventManager events = GameRoot.Instance.EventManager;
        events.Subscribe(GameEvents.OnPlayerOccupyBaseUpdate, OnPlayerOccupyBaseUpdate);
        events.Subscribe(GameEvents.OnEnemyOccupyBaseUpdate, OnEnemyOccupyBaseUpdate);
        events.Subscribe(GameEvents.OnTanksCountChanged, OnTanksCountChanged);
    }

    protected override void OnDisable()
    {
        if (!GameRoot.InstanceExists)
            return;
        EventManager events = GameRoot.Instance.EventManager;
        events.Unsubscribe(GameEvents.OnPlayerOccupyBaseUpdate, OnPlayerOccupyBaseUpdate);
        events.Unsubscribe(GameEvents.OnEnemyOccupyBaseUpdate, OnEnemyOccupyBaseUpdate);
        events.Unsubscribe(GameEvents.OnTanksCountChanged, OnTanksCountChanged);
    }

    protected override void Start()
    {
        GameMode mode = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;
        if (mode is not (GameMode.OccupyTheBase or GameMode.SpeedOccupyTheBaseMode))
        {
            gameObject.SetActive(false);
            return;
        }

        if (!GameController.InstanceExists)
            return;
        maxOccupyBaseValue = GameController.Instance!.maxOccupyBaseValue;
        DrawPlayerSide();
        DrawEnemySide();
    }

    private void OnPlayerOccupyBaseUpdate(GameObject? sender, string? data) => DrawPlayerSide();

    private void OnEnemyOccupyBaseUpdate(GameObject? sender, string? data) => DrawEnemySide();

    private void DrawPlayerSide()
    {
        if (!GameController.InstanceExists)
            return;
        int value = GameController.Instance!.PlayerOccupyBase;
        if (playerOccupyBaseFill is not null)
            playerOccupyBaseFill.fillAmount = Fraction(value);
        if (playerOccupyBaseText is not null)
            playerOccupyBaseText.SetText("{0}/{1}", value, maxOccupyBaseValue);
    }

    private void DrawEnemySide()
    {
        if (!GameController.InstanceExists)
            return;
        int value = GameController.Instance!.EnemyOccupyBase;
        if (enemyOccupyBaseFill is not null)
            enemyOccupyBaseFill.fillAmount = Fraction(value);
        // Maximum first: the enemy's figure mirrors the player's across the panel.
        if (enemyOccupyBaseText is not null)
            enemyOccupyBaseText.SetText("{0}/{1}", maxOccupyBaseValue, value);
    }

    private float Fraction(int value) => maxOccupyBaseValue == 0 ? 0f : (float)value / maxOccupyBaseValue;

    private void OnTanksCountChanged(GameObject? sender, string? data)
    {
        if (!GameController.InstanceExists)
            return;
        int players = GameController.Instance!.PlayerTanks.Count;
        int enemies = GameController.Instance.EnemyTanks.Count;
        if (playerTanksLeftText is not null)
            playerTanksLeftText.SetText("{0}", players);
        if (enemyTanksLeftText is not null)
            enemyTanksLeftText.SetText("{0}", enemies);
        ShowIcons(playerTankImages, players);
        ShowIcons(enemyTankImages, enemies);
    }

    private static void ShowIcons(GameObject[] icons, int count)
    {
        for (int i = 0; i < icons.Length; i++)
            icons[i].SetActive(i < count);
    }
}
