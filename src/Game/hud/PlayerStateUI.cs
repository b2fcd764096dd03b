using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.Tweening;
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
/// and from then on follows the tank's notifications and one update a frame; it changes no game state.
/// </summary>
public sealed class PlayerStateUI : PlayerTankWatcher
{
    /// <summary>Full alpha of the hit flash.</summary>
    public const float DamageFlashAlpha = 0.2f;

    /// <summary>Seconds of each half of the hit flash.</summary>
    public const float DamageFlashSeconds = 0.3f;

    /// <summary>Seconds of the health and counter tweens.</summary>
    public const float CounterSeconds = 1f;

    /// <summary>Metres per second to kilometres per hour.</summary>
    public const float KilometresPerHour = 3.6f;

    public const string HealthFormat = "{0} / {1}";

    public const string ReloadFormat = "{0:1}s";

    public const string SpeedFormat = "{0:0}km/h";

    private const float bodyRotateSpeed = 10f;

    /// <summary>Canvas units: the real-aim mark's own size, the smallest the spread ring is drawn.</summary>
    public const float SpreadRingMinimum = 34f;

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

    private readonly float reticleScaleRotateSpeed = 5f;
    private readonly List<SwingBullet> swingBullets = [];
    private Camera? mainCamera;
    private int currentShowHealth;
    private float currentShowFillAmount;
    private int currentShowTotalDamage;
    private int currentShowTotalBlock;
    private TakeDamageAnim? takeDamageAnim;
    private BlockDamageAnim? blockDamageAnim;
    private Tween? healthTween;
    private Tween? fillTween;
    private Tween? damageTotalTween;
    private Tween? blockTotalTween;
    private Tween? flashTween;

    /// <summary>The player's tank once it has spawned.</summary>
    public Tank? PlayerTank => Player;

    /// <summary>The magazine lamps, the ones made last first.</summary>
    public IReadOnlyList<SwingBullet> SwingBullets => swingBullets;

    /// <summary>The hit figure started last.</summary>
    public TakeDamageAnim? LastTakeDamageAnim => takeDamageAnim;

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

    protected override void LateUpdate()
    {
        if (Player is null || Player.IsDead)
            return;
        Camera? eye = Eye();
        if (Player.FireControl is { } fire)
        {
            Vector3 screen = eye?.WorldToScreenPoint(fire.RealAimPoint) ?? new Vector3(0f, 0f, -1f);
            float fill = fire.FillProcess;
            bool isInFront = screen.Z > 0f;
            SetShown(frontSight, isInFront);
            SetShown(spreadRing, isInFront);
            SetShown(reloadingImage, isInFront && fill < 1f);
            var onScreen = new Vector3(screen.X, screen.Y, 0f);
            if (frontSight is not null)
                frontSight.transform.position = onScreen;
            if (spreadRing is not null && eye is not null && isInFront)
                FitSpreadRing(spreadRing, eye, fire, onScreen);
            if (reloadingImage is not null)
            {
                reloadingImage.transform.position = onScreen;
                reloadingImage.fillAmount = fill;
            }

            reloadingText?.SetText(ReloadFormat, fill < 1f ? (1f - fill) * fire.Interval : fire.Interval);
        }

        float dt = Time.deltaTime;
        if (reticleScale is not null && CameraControl.InstanceExists)
        {
            float current = reticleScale.transform.localEulerAngles.Z;
            TurnTo(reticleScale, current + ((CameraControl.Instance!.GetAngleFromZoom() - current) * Mathf.Clamp01(dt * reticleScaleRotateSpeed)));
        }

        if (Player.AimingControl is { } aiming)
        {
            if (body is not null)
            {
                float current = body.transform.localEulerAngles.Z;
                TurnTo(body, current + (Mathf.DeltaAngle(current, aiming.BodyAngle) * Mathf.Clamp01(dt * bodyRotateSpeed)));
            }

            if (turret is not null)
                TurnTo(turret, -aiming.TurretAngle);
        }

        speedText?.SetText(SpeedFormat, Player.Speed * KilometresPerHour);
    }

    private static void SetShown(Component? element, bool shown)
    {
        if (element is not null)
            SetShown(element.gameObject, shown);
    }

    private static void SetShown(GameObject? element, bool shown)
    {
        if (element is not null && element.activeSelf != shown)
            element.SetActive(shown);
    }

    private static void TurnTo(RectTransform element, float degrees) => element.transform.localEulerAngles = new Vector3(0f, 0f, degrees);

    /// <summary>
    /// Puts the ring on the mark with the radius, in pixels, that the spread cone from the muzzle has at the
    /// aimed point, seen from this view; never smaller than the mark itself, so a ring hugging the mark is a sure shot.
    /// </summary>
    private static void FitSpreadRing(RectTransform ring, Camera eye, FireControl fire, Vector3 onScreen)
    {
        ring.transform.position = onScreen;
        Vector3 muzzle = fire.FirePoint?.Position ?? fire.RealAimPoint;
        float radius = Vector3.Distance(muzzle, fire.RealAimPoint) * MathF.Tan(fire.SpreadAngle * Mathf.Deg2Rad);
        Vector3 edge = eye.WorldToScreenPoint(fire.RealAimPoint + (eye.transform.right * radius));
        float pixels = new Vector2(edge.X - onScreen.X, edge.Y - onScreen.Y).Length();
        float canvasScale = ring.transform.parent?.lossyScale.X ?? 1f;
        float diameter = MathF.Max(SpreadRingMinimum, 2f * pixels / (canvasScale > 0f ? canvasScale : 1f));
        ring.sizeDelta = new Vector2(diameter, diameter);
    }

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

        if (swingBulletContainer is null)
            return;
        if (!tank.tankData.isSwingTurret)
        {
            Destroy(swingBulletContainer);
            return;
        }

        if (pfSwingBullet is not null)
        {
            int count = tank.tankData.GetSwingBulletCount();
            for (int i = 0; i < count; i++)
            {
                SwingBullet lamp = Instantiate(pfSwingBullet, swingBulletContainer.transform);
                lamp.SetAvailable(true);
                swingBullets.Add(lamp);
            }

            swingBullets.Reverse();
        }

        HorizontalLayoutGroup row = swingBulletContainer;
        // The row places the lamps once; then it stops, so they keep the places it gave them.
        GameRoot.Instance.TimerManager.AddFrameTask(_ =>
        {
            if (!row.IsDestroyed)
                row.enabled = false;
        }, 2, 1);
    }

    private void OnReticleChanged(bool isReticleOn) => SetShown(reticle, isReticleOn);

    private void OnReloadComplete() => MenuServices.PlaySound(Sound.Reload, 0.7f);

    private void OnHealthChanged(HealthChangeInfo info)
    {
        if (Player is null)
            return;
        Damageable health = Player.configuration;
        healthTween?.Kill();
        fillTween?.Kill();
        healthTween = Tween.To(() => currentShowHealth, v =>
        {
            currentShowHealth = v;
            ShowHealth();
        }, health.CurrentHealth, CounterSeconds).SetTarget(this);
        fillTween = Tween.To(() => currentShowFillAmount, v =>
        {
            currentShowFillAmount = v;
            ShowFill();
        }, health.NormalizedHealth, CounterSeconds).SetTarget(this);
    }

    private void ShowHealth() => playerHealthText?.SetText(HealthFormat, currentShowHealth, Player?.configuration.startingHealth ?? 0);

    private void ShowFill()
    {
        if (playerHealthBarImage is not null)
            playerHealthBarImage.fillAmount = currentShowFillAmount;
    }

    private void OnHit(HitInfo hitInfo)
    {
        if (damageBg is not null)
        {
            flashTween?.Kill();
            flashTween = Tween.Sequence()
                .Append(damageBg.TweenFade(DamageFlashAlpha, DamageFlashSeconds))
                .Append(damageBg.TweenFade(0f, DamageFlashSeconds))
                .SetTarget(damageBg);
        }

        if (Take<TakeDamageAnim>(pfTakeDamageAnim) is not { } figure)
            return;
        takeDamageAnim = figure;
        Vector3 screen = ToScreen(hitInfo.DamagePoint);
        figure.Init(new Vector2(screen.X, screen.Y), hitInfo.HealthChangeInfo.HealthDifference);
    }

    private void OnAmountOfDamageChanged(HitInfo hitInfo)
    {
        if (amountOfDamageText is null || Take<MakeDamageAnim>(pfMakeDamageAnim) is not { } figure)
            return;
        Vector3 start = ToScreen(hitInfo.DamagePoint);
        Vector3 end = amountOfDamageText.transform.localPosition + endPosOffset;
        figure.Init(hitInfo.HealthChangeInfo.AbsHealthDifference, start, end, OnDamageFigureArrived);
    }

    private void OnDamageFigureArrived()
    {
        if (Player is null)
            return;
        damageTotalTween?.Kill();
        damageTotalTween = Tween.To(() => currentShowTotalDamage, v =>
        {
            currentShowTotalDamage = v;
            amountOfDamageText?.SetText("{0}", v);
        }, Player.AmountOfDamage, CounterSeconds).SetTarget(this);
    }

    private void OnAmountOfKilledChanged(HealthChangeInfo info)
    {
        if (amountOfKilledText is null || Take<MakeDamageAnim>(pfMakeDamageAnim) is not { } figure)
            return;
        figure.Init(1, amountOfKilledText.transform.localPosition + endPosOffset, OnKillFigureArrived);
    }

    private void OnKillFigureArrived()
    {
        if (Player is not null)
            amountOfKilledText?.SetText("{0}", Player.AmountOfKilled);
    }

    private void OnAmountOfBlockDamageChanged(int damageValue)
    {
        if (amountOfBlockText is null)
            return;
        Vector3 end = amountOfBlockText.transform.localPosition + endPosOffset;
        if (blockDamageAnim is { IsLive: true })
        {
            blockDamageAnim.UpdateDamage(damageValue);
            return;
        }

        if (Take<BlockDamageAnim>(pfBlockDamageAnim) is not { } figure)
            return;
        blockDamageAnim = figure;
        figure.Init(damageValue, end, OnBlockFigureArrived);
    }

    private void OnBlockFigureArrived()
    {
        if (Player is null)
            return;
        blockTotalTween?.Kill();
        blockTotalTween = Tween.To(() => currentShowTotalBlock, v =>
        {
            currentShowTotalBlock = v;
            amountOfBlockText?.SetText("{0}", v);
        }, Player.AmountOfBlock, CounterSeconds).SetTarget(this);
    }

    private void OnSwingBulletLeftCountChanged(int leftCount)
    {
        for (int i = 0; i < swingBullets.Count; i++)
            swingBullets[i].SetAvailable(i < leftCount);
    }

    private void OnPlayerDied(HealthChangeInfo info)
    {
        SetShown(frontSight, false);
        SetShown(spreadRing, false);
        SetShown(reloadingImage, false);
        SetShown(reloadingText, false);
    }

    /// <summary>A figure from the scene's pool, placed under the HUD.</summary>
    private T? Take<T>(GameObject? template)
        where T : DamageFigure
    {
        T? figure = Poolable.TryGetPoolable<T>(template);
        figure?.transform.SetParent(transform, worldPositionStays: false);
        return figure;
    }
}
