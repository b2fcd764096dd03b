using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>
/// The battlefield from above at the lower right, north up: the map's picture, both bases in the base modes,
/// the player's tank with its view cone, the allies, and the enemies the player or an ally sees (a clear line
/// within <see cref="SightRange"/>), kept where they were last seen for <see cref="KeptSeconds"/>.
/// <see cref="ToggleKey"/> enlarges and shrinks it.
/// </summary>
public sealed class Minimap : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.M;

    /// <summary>Metres within which a clear line of sight shows an enemy.</summary>
    public const float SightRange = 300f;

    /// <summary>Seconds of game time an enemy stays on the map after it was last seen.</summary>
    public const float KeptSeconds = 5f;

    /// <summary>Seconds between two sight checks of one enemy; the checks of different enemies are spread out.</summary>
    public const float CheckInterval = 0.25f;

    /// <summary>Metres of the square the picture covers, centred on the world's origin.</summary>
    public float mapSize = 600f;

    /// <summary>Canvas units of the map's side, small and enlarged.</summary>
    public float smallSize = 300f;
    public float largeSize = 560f;

    /// <summary>The frame that grows and shrinks, anchored by its lower right corner.</summary>
    public RectTransform? frame;

    /// <summary>The map's picture, filling the frame inside its rim; the icons lie on it.</summary>
    public Image? picture;

    public RectTransform? playerIcon;
    public RectTransform? viewCone;
    public Image? playerBaseIcon;
    public Image? enemyBaseIcon;

    /// <summary>The template of a tank's dot, built hidden under the picture.</summary>
    public Image? dotTemplate;

    public Color allyColor = new(0.33f, 0.62f, 1f, 1f);
    public Color enemyColor = new(0.95f, 0.30f, 0.24f, 1f);
    private readonly Dictionary<Tank, Dot> dots = [];
    private Tank? player;
    private Camera? eye;
    private int checkTurn;

    private sealed class Dot(Image image)
    {
        public Image image = image;
        public float lastSeen = float.NegativeInfinity;
        public float nextCheck;
    }

    public bool IsLarge { get; private set; }

    /// <summary>Where a battle map's picture from above is registered.</summary>
    public static string PicturePath(GameScene scene) => "Minimap/" + scene.ToSceneName();

    /// <summary>The dot of <paramref name="tank"/>, shown or not; none for a tank the map has not heard of.</summary>
    public Image? DotOf(Tank tank) => dots.TryGetValue(tank, out Dot? dot) ? dot.image : null;

    /// <summary>Whether <paramref name="tank"/> has a dot on the map now.</summary>
    public bool IsShown(Tank tank) => dots.TryGetValue(tank, out Dot? dot) && dot.image.gameObject.activeSelf;

    protected override void OnEnable()
    {
        EventManager events = GameRoot.Instance.EventManager;
        events.Subscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);
        events.Subscribe(GameEvents.OnTankSpawned, OnTankSpawned);
        events.Subscribe(GameEvents.OnTankDied, OnTankDied);
    }

    protected override void OnDisable()
    {
        if (!GameRoot.InstanceExists)
            return;
        EventManager events = GameRoot.Instance.EventManager;
        events.Unsubscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);
        events.Unsubscribe(GameEvents.OnTankSpawned, OnTankSpawned);
        events.Unsubscribe(GameEvents.OnTankDied, OnTankDied);
    }

    protected override void Start()
    {
        if (picture is null)
            return;
        GameScene scene = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameScene : GameScene.MainMenu;
        if (Resources.Load<Sprite>(PicturePath(scene)) is { } above)
        {
            picture.sprite = above;
            picture.color = Color.white;
        }
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(ToggleKey) && frame is not null)
        {
            IsLarge = !IsLarge;
            float side = (IsLarge ? largeSize : smallSize) + (frame.sizeDelta.X - (IsLarge ? smallSize : largeSize));
            frame.sizeDelta = new Vector2(side, side);
        }

        PlaceBases();
        if (player is null || player.IsDestroyed)
            return;
        Place(playerIcon, player.Position);
        if (playerIcon is not null)
            playerIcon.transform.localEulerAngles = new Vector3(0f, 0f, -Yaw(player.transform.forward));
        eye = eye is { IsDestroyed: false, isActiveAndEnabled: true } ? eye : Camera.main;
        if (viewCone is not null && eye is not null)
        {
            Place(viewCone, player.Position);
            viewCone.transform.localEulerAngles = new Vector3(0f, 0f, -Yaw(eye.transform.forward));
        }

        float now = Time.time;
        checkTurn++;
        int index = 0;
        // PERF: the dictionary's struct enumerator; nothing is allocated per frame.
        foreach (KeyValuePair<Tank, Dot> entry in dots)
        {
            Tank tank = entry.Key;
            Dot dot = entry.Value;
            index++;
            if (tank.IsDestroyed || tank.IsDead)
            {
                SetShown(dot.image, false);
                continue;
            }

            if (!IsEnemy(tank))
            {
                Place(dot.image.rectTransform, tank.Position);
                SetShown(dot.image, !ReferenceEquals(tank, player));
                continue;
            }

            if (now >= dot.nextCheck)
            {
                // Spread over the interval, so the checks of many enemies do not fall in one frame.
                dot.nextCheck = now + CheckInterval * (1f + (((index + checkTurn) % 4) * 0.05f));
                if (IsSeen(tank))
                {
                    dot.lastSeen = now;
                    Place(dot.image.rectTransform, tank.Position);
                }
            }

            SetShown(dot.image, now - dot.lastSeen <= KeptSeconds);
        }
    }

    /// <summary>A clear line to the enemy from the player or an ally within sight range, past scenery only.</summary>
    private bool IsSeen(Tank enemy)
    {
        if (!GameController.InstanceExists)
            return player is not null && CanSee(player, enemy);
        List<Tank> side = GameController.Instance!.PlayerTanks;
        for (int i = 0; i < side.Count; i++)
        {
            if (!side[i].IsDead && CanSee(side[i], enemy))
                return true;
        }

        return player is { IsDead: false } && !side.Contains(player) && CanSee(player, enemy);
    }

    private static bool CanSee(Tank from, Tank target)
    {
        Vector3 start = from.Position + (Vector3.UnitY * 2f);
        Vector3 end = target.Position + (Vector3.UnitY * 1.5f);
        float distance = Vector3.Distance(start, end);
        if (distance > SightRange)
            return false;
        return distance < 0.01f || !Physics.Raycast(start, (end - start) / distance, distance, LayerSettings.DefaultOnly, QueryTriggerInteraction.Ignore);
    }

    private void PlaceBases()
    {
        GameController? referee = GameController.InstanceExists ? GameController.Instance : null;
        PlaceBase(playerBaseIcon, referee?.playerHomeBase);
        PlaceBase(enemyBaseIcon, referee?.enemyHomeBase);
    }

    private void PlaceBase(Image? icon, HomeBase? homeBase)
    {
        if (icon is null)
            return;
        bool isShown = homeBase is { IsDestroyed: false, isActiveAndEnabled: true };
        SetShown(icon, isShown);
        if (isShown)
            Place(icon.rectTransform, homeBase!.transform.position);
    }

    /// <summary>Anchors an icon at its world point's place on the picture, so it follows the frame's size.</summary>
    private void Place(RectTransform? icon, Vector3 world)
    {
        if (icon is null)
            return;
        var at = new Vector2(Mathf.Clamp01((world.X / mapSize) + 0.5f), Mathf.Clamp01((world.Z / mapSize) + 0.5f));
        if (icon.anchorMin != at)
        {
            icon.anchorMin = at;
            icon.anchorMax = at;
        }
    }

    private static void SetShown(Graphic graphic, bool isShown)
    {
        if (graphic.gameObject.activeSelf != isShown)
            graphic.gameObject.SetActive(isShown);
    }

    /// <summary>Degrees clockwise from +Z seen from above.</summary>
    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;

    private static bool IsEnemy(Tank tank) =>
        tank.configuration.alignment is not { } side
        || (GameController.InstanceExists && ReferenceEquals(side, GameController.Instance!.enemyAlignment));

    private void OnPlayerSpawned(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is { } tank)
            player = tank;
    }

    private void OnTankSpawned(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is not { } tank || dots.ContainsKey(tank) || dotTemplate is null)
            return;
        Image image = Instantiate(dotTemplate.gameObject, dotTemplate.transform.parent).GetComponent<Image>()!;
        image.gameObject.name = "Dot " + tank.gameObject.name;
        image.color = IsEnemy(tank) ? enemyColor : allyColor;
        image.gameObject.SetActive(false);
        dots.Add(tank, new Dot(image));
    }

    private void OnTankDied(GameObject? sender, string? data)
    {
        if (sender?.GetComponent<Tank>() is { } tank && dots.Remove(tank, out Dot? dot))
            Destroy(dot.image.gameObject);
    }
}
