using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Combat;

/// <summary>
/// The tank's gun: the reload timer, the selected ammunition, the player's APCR stock and the autoloader's
/// clip of quick rounds before a long reload. Each shot drives the recoil parts, the muzzle flash and a pooled shell.
/// </summary>
public sealed class FireControl : Behaviour
{
    private static readonly RuntimeSlot<HitBuffer> HitBufferSlot = new();

    private static HitBuffer hitBuffer => HitBufferSlot.Value;

    /// <summary>Degrees, the gun's own dispersion: the shot turns toward a random point of the unit sphere by this over 180.</summary>
    public float bulletSpreadAngle = 0.05f;
    private BulletType bulletType;
    private float timer;
    private bool reloadComplete;

    /// <summary>Hits along the barrel; shots come one at a time on the main thread.</summary>
    private static RaycastHit[] BarrelHits => hitBuffer.BarrelHits;

    private readonly List<IFireable> fireables = [];
    private Tank? thisTank;
    private FirePoint? firePoint;
    private float swingBigInterval;
    private float swingLittleInterval;
    private int swingBulletCount;
    private int swingBulletLeftCount;

    public event Action? OnReloadComplete;

    public event Action<int>? OnSwingBulletLeftCountChanged;

    /// <summary>The current reload: the long one with an empty clip (and always without an autoloader), else the short one.</summary>
    public float Interval => swingBulletLeftCount < 1 ? swingBigInterval : swingLittleInterval;

    /// <summary>Reload progress 0..1.</summary>
    public float FillProcess => Mathf.Clamp01(timer / Interval);

    public bool IsReady => Mathf.Approximately(FillProcess, 1f);

    public BulletType BulletType => bulletType;

    public float BulletSpeed => bulletType switch
    {
        BulletType.APCR => Bullet.APCRSpeed,
        BulletType.HE => Bullet.HESpeed,
        _ => Bullet.APSpeed,
    };

    public FirePoint? FirePoint => firePoint;

    /// <summary>Degrees the gunner's handling adds to the gun's own spread, set by an AI gunner before each shot; 0 for the player.</summary>
    public float ExtraSpread { get; set; }

    /// <summary>Degrees: the widest a shot of this tank leaves the bore.</summary>
    public float SpreadAngle => bulletSpreadAngle + ExtraSpread;

    /// <summary>Where the barrel points (the player's tank only).</summary>
    public Vector3 RealAimPoint { get; private set; }

    /// <summary>Rounds left in the autoloader's clip; always 0 without one.</summary>
    public int SwingBulletLeftCount => swingBulletLeftCount;

    private TankDataSO Data => thisTank!.tankData;

    public void Init(Tank tank)
    {
        thisTank = tank;
        TankDataSO data = tank.tankData;
        ExtraSpread = 0f;
        GameMode mode = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;
        bool speedMode = mode is GameMode.SpeedSurviveMode or GameMode.SpeedOccupyTheBaseMode;
        float speedModeInterval = data.speedModeData is { } speed ? 60f / speed.fireCountPerMinute : 60f / data.fireCountPerMinute;
        int level = tank.IsPlayer ? tank.SaveData?.fireLevel ?? 0 : AITankLevels.Random(tank, 3);
        if (tank.IsPlayer && speedMode)
        {
            swingBigInterval = speedModeInterval;
            swingLittleInterval = 1f;
        }
        else if (data.isSwingTurret)
        {
            float perMinute = tank.IsPlayer ? data.FireCountPerMinute : data.fireCountPerMinute;
            swingBigInterval = data.GetSwingBigIntervalFromFireCountPerMinute(perMinute + (perMinute * GeneralSettings.UpgradeRate * level));
            swingLittleInterval = data.GetSwingLittleInterval();
        }
        else
        {
            float perMinute = data.fireCountPerMinute;
            swingBigInterval = 60f / (perMinute + (perMinute * GeneralSettings.UpgradeRate * level));
            swingLittleInterval = 1f;
        }

        if (data.isSwingTurret)
        {
            swingBulletCount = data.GetSwingBulletCount();
            swingBulletLeftCount = swingBulletCount;
        }
        else
        {
            swingBulletCount = 1;
            swingBulletLeftCount = 0;
        }

        timer = data.isSwingTurret && swingBulletCount >= 1 ? swingLittleInterval : swingBigInterval;
        reloadComplete = true;

        fireables.Clear();
        tank.gameObject.GetComponentsInChildren(fireables, includeInactive: true);
        firePoint = tank.GetComponentInChildren<FirePoint>(includeInactive: true);

        bulletType = data.startButtletType;
        if (tank.IsPlayer && tank.SaveData is { } save)
        {
            bulletType = save.lastSelectBulletType == BulletType.APCR && save.apcrBulletCount == 0 ? data.startButtletType : save.lastSelectBulletType;
        }

        tank.Died += OnTankDied;
    }

    /// <summary>Fires when the gun is ready; true when a shot left.</summary>
    public bool TryShoot()
    {
        if (thisTank is null || thisTank.configuration.CurrentHealth <= 0 || timer < Interval)
            return false;
        if (Data.isSwingTurret && swingBulletLeftCount == 0)
            return false;
        timer = 0f;
        Fire();
        return true;
    }

    /// <summary>Selects <paramref name="newBulletType"/>; <paramref name="bulletNotEnough"/> marks the forced switch when the APCR stock ran out.</summary>
    public void SwitchBullet(BulletType newBulletType, bool bulletNotEnough)
    {
        if (thisTank is null || newBulletType == bulletType)
            return;
        if (thisTank.IsPlayer && newBulletType == BulletType.APCR && thisTank.SaveData is { apcrBulletCount: 0 })
        {
            GameRoot.Instance.AudioManager.PlaySound(Sound.PurchasedFailed, 1f);
            return;
        }

        GameRoot.Instance.AudioManager.PlaySound(Sound.ButtonClick, 1f);
        bulletType = newBulletType;
        timer = 0f;
        if (Data.isSwingTurret && !bulletNotEnough)
        {
            swingBulletLeftCount = 0;
            OnSwingBulletLeftCountChanged?.Invoke(0);
        }

        if (thisTank.IsPlayer)
        {
            reloadComplete = false;
            GameRoot.Instance.EventManager.FireNow(GameEvents.OnPlayerBulletChanged, thisTank.gameObject);
            if (thisTank.SaveData is { } save)
                save.lastSelectBulletType = newBulletType;
        }
    }

    /// <summary>A shot's direction: the muzzle's forward axis turned slightly toward a random point.</summary>
    public Vector3 SpreadDirection(Vector3 forward)
    {
        Vector3 direction = Mathf.Slerp(forward, Engine.Mathematics.Random.insideUnitSphere, SpreadAngle / 180f);
        return direction.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(direction);
    }

    protected override void Update()
    {
        if (!reloadComplete && timer >= Interval)
        {
            if (Data.isSwingTurret && swingBulletLeftCount == 0)
            {
                swingBulletLeftCount = swingBulletCount;
                OnSwingBulletLeftCountChanged?.Invoke(swingBulletCount);
            }

            reloadComplete = true;
            OnReloadComplete?.Invoke();
        }

        timer += Time.deltaTime;
    }

    protected override void FixedUpdate()
    {
        if (thisTank is not { IsPlayer: true } || firePoint is null)
            return;
        Vector3 origin = firePoint.Position;
        Vector3 forward = firePoint.Forward;
        RealAimPoint = Physics.Raycast(origin, forward, out RaycastHit hit, GeneralSettings.PlayerRayDistance, LayerSettings.AimingLayerMask, QueryTriggerInteraction.Ignore)
            ? hit.point
            : origin + (forward * GeneralSettings.DefaultDepth);
    }

    private void Fire()
    {
        reloadComplete = false;
        TankDataSO data = Data;
        if (data.isSwingTurret)
        {
            swingBulletLeftCount--;
            OnSwingBulletLeftCountChanged?.Invoke(swingBulletLeftCount);
        }

        for (int i = 0; i < fireables.Count; i++)
            fireables[i].Fire();
        if (firePoint is null)
            return;
        Transform effectPoint = firePoint.EffectPoint;
        GameUtility.SpawnPoolEffect(data.GetMuzzleFireEffect(bulletType), effectPoint.position, effectPoint.rotation, effectPoint);
        if (data.pfBullet is not null)
        {
            Bullet? bullet = Poolable.TryGetPoolable<Bullet>(data.pfBullet, LaunchPoint(firePoint), firePoint.Rotation, null);
            bullet?.Init(SpreadDirection(firePoint.Forward), bulletType, BulletSpeed, data.GetBulletDamage(bulletType), data.GetBulletPenetration(bulletType), thisTank!.configuration);
            BattleRecord.shots++;
            if (!thisTank!.IsPlayer)
                BattleRecord.aiShots++;
        }

        if (thisTank!.IsPlayer && bulletType == BulletType.APCR && thisTank.SaveData is { } save)
        {
            save.apcrBulletCount--;
            if (save.apcrBulletCount == 0)
                SwitchBullet(data.startButtletType, bulletNotEnough: true);
            GameRoot.Instance.EventManager.FireNow(GameEvents.OnPlayerBulletChanged, thisTank.gameObject);
        }
    }

    /// <summary>
    /// The muzzle, unless the barrel (which collides with nothing) has been pushed into another tank or a
    /// wall: a shell started inside armour leaves through it unseen, so it starts just short of the surface
    /// the barrel passes into and strikes it there.
    /// </summary>
    private Vector3 LaunchPoint(FirePoint muzzle)
    {
        Vector3 breech = muzzle.transform.parent?.position ?? muzzle.Position;
        Vector3 barrel = muzzle.Position - breech;
        float length = barrel.Length();
        if (length < 1e-3f)
            return muzzle.Position;
        Vector3 direction = barrel / length;
        int count = Physics.RaycastNonAlloc(breech, direction, BarrelHits, length, LayerSettings.AimingLayerMask, QueryTriggerInteraction.Ignore);
        float blocked = length;
        for (int i = 0; i < count; i++)
        {
            if (BarrelHits[i].distance < blocked && BarrelHits[i].collider.GetComponentInParent<Tank>() != thisTank)
                blocked = BarrelHits[i].distance;
        }

        return blocked < length ? breech + (direction * MathF.Max(blocked - 0.1f, 0f)) : muzzle.Position;
    }

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        enabled = false;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class HitBuffer
    {
        public readonly RaycastHit[] BarrelHits = new RaycastHit[8];
    }
}
