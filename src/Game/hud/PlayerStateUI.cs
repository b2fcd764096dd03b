using System.Numerics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Hud;

/// <summary>
/// The battle HUD of the player's own tank: name, health, speed, the gun's real aim point with the reload ring
/// and seconds, the hull and turret indicator with the traverse limits, the battle totals with their flying
/// figures, the hit flash, the gun-sight reticle and the autoloader's lamps. It wakes on the player's spawn
/// and from then on follows the tank's notifications and one update a frame; it changes no game state. The
/// gauges of every frame, the health, the battle totals and the autoloader's lamps each have a file of their own.
/// </summary>
public sealed partial class PlayerStateUI : PlayerTankWatcher
{
    /// <summary>Seconds of the health and counter tweens.</summary>
    public const float CounterSeconds = 1f;

    public Image? damageBg;
    public GameObject? reticle;
    public RectTransform? reticleScale;
    public RectTransform? frontSight;

    /// <summary>The circle round the real-aim mark whose radius is the gun's spread where the shot would land.</summary>
    public RectTransform? spreadRing;
    public RectTransform? body;
    public RectTransform? turret;
    public GameObject? viewRange;
    public RectTransform? viewMin;
    public RectTransform? viewMax;
    public Text? speedText;
    public Text? nameText;
    public Text? playerHealthText;
    public Image? playerHealthBarImage;
    public Text? amountOfDamageText;
    public Text? amountOfKilledText;
    public Text? amountOfBlockText;
    public Image? reloadingImage;
    public Text? reloadingText;
    public HorizontalLayoutGroup? swingBulletContainer;
    public GameObject? pfTakeDamageAnim;
    public GameObject? pfMakeDamageAnim;
    public GameObject? pfBlockDamageAnim;
    public SwingBullet? pfSwingBullet;

    /// <summary>Added to a counter label's local position: where a flying figure lands.</summary>
    public Vector3 endPosOffset = new(60f, 0f, 0f);

    private Camera? mainCamera;

    /// <summary>The player's tank once it has spawned.</summary>
    public Tank? PlayerTank => Player;

    protected override void Awake()
    {
        SetShown(reticle, false);
        SetShown(frontSight, false);
        SetShown(spreadRing, false);
        SetShown(reloadingImage, false);
        SetShown(reloadingText, false);
        if (nameText is not null)
            nameText.text = string.Empty;
        if (speedText is not null)
            speedText.text = "0km/h";
        mainCamera = Camera.main;
    }

    private static void SetShown(Component? element, bool shown)
    {
        if (element is not null)
            SetShown(element.gameObject, shown);
    }

    private static void SetShown(GameObject? element, bool shown)
    {
        // LateUpdate calls this every frame, so SetActive is reached only when the state really
        // changes.
        if (element is not null && element.activeSelf != shown)
            element.SetActive(shown);
    }

    private static void TurnTo(RectTransform element, float degrees) => element.transform.localEulerAngles = new Vector3(0f, 0f, degrees);

    /// <summary>
    /// Reuses the cached camera while it is alive and enabled, otherwise looks up the main camera
    /// again and caches that. The result can be null, which callers turn into a depth of -1.
    /// </summary>
    private Camera? Eye() => mainCamera = mainCamera is { IsDestroyed: false, isActiveAndEnabled: true } ? mainCamera : Camera.main;

    /// <summary>The screen point (pixels, depth) of a world point; behind the camera when there is none.</summary>
    private Vector3 ToScreen(Vector3 world) => Eye()?.WorldToScreenPoint(world) ?? new Vector3(0f, 0f, -1f);

    protected override void Watch(Tank tank, Subscriptions subscriptions)
    {
        if (nameText is not null)
            nameText.text = tank.tankData.FullName;

        if (CameraControl.InstanceExists)
        {
            CameraControl rig = CameraControl.Instance!;
            subscriptions.Add(() => rig.OnReticleChanged += OnReticleChanged, () => rig.OnReticleChanged -= OnReticleChanged);
        }

        Damageable health = tank.configuration;
        subscriptions.Add(() => tank.OnAmountOfDamageChanged += OnAmountOfDamageChanged, () => tank.OnAmountOfDamageChanged -= OnAmountOfDamageChanged);
        subscriptions.Add(() => tank.OnAmountOfKilledChanged += OnAmountOfKilledChanged, () => tank.OnAmountOfKilledChanged -= OnAmountOfKilledChanged);
        subscriptions.Add(() => tank.OnAmountOfBlockDamageChanged += OnAmountOfBlockDamageChanged, () => tank.OnAmountOfBlockDamageChanged -= OnAmountOfBlockDamageChanged);
        subscriptions.Add(() => health.HealthChanged += OnHealthChanged, () => health.HealthChanged -= OnHealthChanged);
        subscriptions.Add(() => tank.Hit += OnHit, () => tank.Hit -= OnHit);
        subscriptions.Add(() => health.Died += OnPlayerDied, () => health.Died -= OnPlayerDied);
        FireControl? gun = tank.FireControl;
        if (gun is not null)
        {
            subscriptions.Add(() => gun.OnReloadComplete += OnReloadComplete, () => gun.OnReloadComplete -= OnReloadComplete);
            subscriptions.Add(() => gun.OnSwingBulletLeftCountChanged += OnSwingBulletLeftCountChanged, () => gun.OnSwingBulletLeftCountChanged -= OnSwingBulletLeftCountChanged);
        }

        bool isLimited = tank.tankData.IsHorizontalAngleLimit;
        SetShown(viewRange, isLimited);
        if (isLimited)
        {
            Vector2 limit = tank.tankData.GetHorizontalAngleLimit();
            if (viewMin is not null)
                TurnTo(viewMin, -limit.X);
            if (viewMax is not null)
                TurnTo(viewMax, -limit.Y);
        }

        currentShowHealth = tank.configuration.CurrentHealth;
        currentShowFillAmount = tank.configuration.NormalizedHealth;
        currentShowTotalDamage = tank.AmountOfDamage;
        ShowHealth();
        ShowFill();

        SetShown(reloadingText, true);
        if (gun is not null)
            reloadingText?.SetText(ReloadFormat, gun.Interval);
        ShowLamps(tank.tankData);
    }

    private void OnReticleChanged(bool isReticleOn) => SetShown(reticle, isReticleOn);

    private void OnReloadComplete() => MenuServices.PlaySound(Sound.Reload, 0.7f);

    private void OnPlayerDied(HealthChangeInfo info)
    {
        SetShown(frontSight, false);
        SetShown(spreadRing, false);
        SetShown(reloadingImage, false);
        SetShown(reloadingText, false);
    }
}
