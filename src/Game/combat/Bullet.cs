using System.Collections;
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Combat;

/// <summary>
/// A pooled shell. On its first contact it decides against the struck armour plate whether it penetrates,
/// is stopped or glances off, and how much damage it deals; a glancing shell flies on spent until its next
/// contact. Any shell goes back to its pool <see cref="lifeTime"/> seconds after launch.
/// </summary>
public sealed class Bullet : Behaviour
{
    private static readonly RuntimeSlot<ContactScratch> ContactScratchSlot = new();

    private static ContactScratch contactScratch => ContactScratchSlot.Value;

    /// <summary>Metres per second.</summary>
    public const float APSpeed = 800f;
    public const float APCRSpeed = 1200f;
    public const float HESpeed = 800f;

    private const float bulletMarkRate = 0.1f;
    private const float markLimitDotValue = -0.134f;

    /// <summary>Impact angles from the plate's normal up to this many degrees absorb a stopped shell; steeper ones glance off.</summary>
    private const float ricochetAngle = 60f;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    // PERF: one contact buffer for every shell.
    private static ContactPoint[] ContactBuffer => contactScratch.ContactBuffer;

    /// <summary>Seconds after launch at which an unspent shell returns to its pool.</summary>
    public float lifeTime = 5f;

    public GameObject? pfDamageDecal;
    public GameObject? pfRicochetDecal;
    public GameObject? pfImpact;
    public GameObject? pfExplosion;

    /// <summary>HE damage factor over penetration / thickness; by default t³.</summary>
    public AnimationCurve heDamageCurve = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 3f, 0f));
    private BulletType bulletType;
    private int damage;
    private float penetration;
    private Damageable? selfConfig;
    private Rigidbody? rigid;
    private bool isLiving;
    private bool isRepooling = true;
    private Vector3 preVelocity;
    private int destroySelfTaskId = -1;
    private Action<int>? repoolAction;
    private Vector3 impactPosition;
    private TrailRenderer? trail;

    /// <summary>Between launch and the first contact.</summary>
    public bool IsLiving => isLiving;

    /// <summary>Handed back to its pool (or never launched).</summary>
    public bool IsRepooling => isRepooling;

    public BulletType BulletType => bulletType;

    /// <summary>Launches the shell along <paramref name="direction"/> for the shooter <paramref name="selfConfig"/>.</summary>
    public void Init(Vector3 direction, BulletType bulletType, float speed, int damage, float penetration, Damageable? selfConfig)
    {
        this.bulletType = bulletType;
        this.damage = damage;
        this.penetration = penetration;
        this.selfConfig = selfConfig;
        isLiving = true;
        isRepooling = false;
        Rigidbody body = Body;
        body.velocity = direction * speed;
        body.angularVelocity = Vector3.Zero;
        preVelocity = body.velocity;
        repoolAction ??= _ => Poolable.TryPool(gameObject);
        destroySelfTaskId = GameRoot.Instance.TimerManager.AddTimeTask(repoolAction, lifeTime, TimeUnit.Second);
        if (Trail is not null)
            StartCoroutine(StartTrail());
    }

    /// <summary>A uniformly random value within ±25 % of <paramref name="value"/>.</summary>
    public static float Randomise(float value) =>
        Engine.Mathematics.Random.Range(value * (1f - GeneralSettings.PenetrationRandomRate), value * (1f + GeneralSettings.PenetrationRandomRate));

    /// <summary>The HE factor: 1 on a plate of no thickness, else penetration over thickness within 0..1.</summary>
    public static float HeFactor(float randomisedPenetration, float width)
    {
        if (MathF.Abs(width) <= MathF.Max(0.000001f * MathF.Abs(width), float.Epsilon * 8f))
            return 1f;
        return Mathf.Clamp01(randomisedPenetration / width);
    }

    protected override void FixedUpdate()
    {
        if (!isLiving)
            return;
        Vector3 velocity = Body.velocity;
        if (velocity.LengthSquared() > 1e-8f)
            transform.rotation = Rotation.LookRotation(velocity);
        preVelocity = velocity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isRepooling)
            return;
        // Taken before anything hands the shell back: the pool moves it.
        impactPosition = transform.position;
        ArmorCollider? armor = collision.collider.GetComponent<ArmorCollider>();
        if (!isLiving)
        {
            SpawnEffect(armor is not null ? pfImpact : pfExplosion, mute: armor is not null);
            TryPoolSelf();
            AlertByMode();
            return;
        }

        isLiving = false;
        if (armor?.ThisTank is { IsDead: false } victim && CanHarm(victim))
        {
            int count = collision.GetContacts(ContactBuffer);
            Vector3 point = Vector3.Zero;
            Vector3 normal = Vector3.Zero;
            for (int i = 0; i < count; i++)
            {
                point += ContactBuffer[i].point;
                normal += ContactBuffer[i].normal;
            }

            if (count > 0)
                point /= count;
            else
                point = impactPosition;
            if (bulletType == BulletType.HE)
            {
                int before = victim.configuration.CurrentHealth;
                float factor = heDamageCurve.Evaluate(HeFactor(Randomise(penetration), armor.Width));
                armor.TakeDamage((int)MathF.Floor(factor * RandomDamage()), point, selfConfig, isValid: true);
                Report(victim, before, ShellOutcome.NotPenetrated);
            }
            else if (!HitWithKineticShell(armor, victim, point, SafeNormalize(normal)))
            {
                return;
            }
        }

        SpawnEffect(pfExplosion, mute: false);
        TryPoolSelf();
        AlertByMode();
    }

    protected override void OnDestroy()
    {
        if (destroySelfTaskId != -1 && GameRoot.InstanceExists)
            GameRoot.Instance.TimerManager.RemoveTimeTask(destroySelfTaskId);
    }

    private TrailRenderer? Trail => trail ??= GetComponent<TrailRenderer>();

    /// <summary>The trail starts at the end of the launch frame, once the shell stands at the muzzle.</summary>
    private IEnumerator StartTrail()
    {
        yield return EndOfFrame;
        Trail!.Clear();
        Trail.emitting = true;
    }

    private Rigidbody Body => rigid ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException("A shell needs a rigid body.");

    private static Vector3 SafeNormalize(Vector3 v) => v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    private int RandomDamage() => (int)MathF.Floor(Randomise(damage));

    /// <summary>Survive modes always alert; base modes only while no enemy has the player locked.</summary>
    private void AlertByMode()
    {
        GameMode mode = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;
        bool alert = mode switch
        {
            GameMode.SurviveMode or GameMode.SpeedSurviveMode => true,
            GameMode.OccupyTheBase or GameMode.SpeedOccupyTheBaseMode => !GameController.InstanceExists || !EnemyAimsAtPlayer(GameController.Instance!),
            _ => false,
        };
        if (alert)
            NotifyNearbyEnemies();
    }

    /// <summary>Some enemy tank's turret is locked on the player's tank.</summary>
    private static bool EnemyAimsAtPlayer(GameController battle)
    {
        if (battle.Player is null)
            return false;
        List<Tank> enemies = battle.EnemyTanks;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (ReferenceEquals(enemies[i].AIBehaviour?.Aiming?.CurrentTarget, battle.Player))
                return true;
        }

        return false;
    }

    /// <summary>A player's shell landing near an idle enemy that can see the player reveals the player to that one enemy.</summary>
    private void NotifyNearbyEnemies()
    {
        if (selfConfig?.DamageableBehaviour is not Tank { IsPlayer: true } player || !GameController.InstanceExists)
            return;
        List<Tank> enemies = GameController.Instance!.EnemyTanks;
        for (int i = 0; i < enemies.Count; i++)
        {
            Tank enemy = enemies[i];
            if (enemy.IsDead || enemy.AIBehaviour?.Targetter is not { HasEnemy: false } targetter)
                continue;
            if (Vector3.DistanceSquared(enemy.Position, impactPosition) < targetter.Radius * targetter.Radius * 0.25f
                && AimingControl.IsTargetVisibleSimple(enemy, player))
            {
                targetter.SetEnemy(player);
                return;
            }
        }
    }

    private bool CanHarm(Tank victim)
    {
        Alignment? victimSide = victim.configuration.alignment;
        Alignment? shooterSide = selfConfig?.alignment;
        return victimSide is null || shooterSide is null || victimSide.opponents.Contains(shooterSide);
    }

    /// <summary>AP and APCR against the plate's thickness along the line of flight; false when the shell stops here without exploding.</summary>
    private bool HitWithKineticShell(ArmorCollider armor, Tank victim, Vector3 point, Vector3 normal)
    {
        Vector3 direction = SafeNormalize(preVelocity);
        float cosine = -Vector3.Dot(normal, direction);
        float effectiveWidth = armor.Width / cosine;
        float randomPenetration = Randomise(penetration);
        Vector3 mark = direction + (bulletMarkRate * normal);
        bool markAllowed = Vector3.Dot(mark, Vector3.UnitY) > markLimitDotValue;
        if (randomPenetration < effectiveWidth || cosine <= 0f)
        {
            if (markAllowed)
                PlaceDecal(pfRicochetDecal, victim, armor, mark);
            float angle = MathF.Acos(Mathf.Clamp(cosine, -1f, 1f)) * Mathf.Rad2Deg;
            bool isRicochet = angle > ricochetAngle;
            if (!isRicochet)
                TryPoolSelf();
            SpawnEffect(pfImpact, mute: !victim.IsPlayer);
            armor.TakeDamage(RandomDamage(), point, selfConfig, isValid: false);
            Report(victim, victim.configuration.CurrentHealth, isRicochet ? ShellOutcome.Ricochet : ShellOutcome.NotPenetrated);
            return false;
        }

        if (markAllowed)
            PlaceDecal(pfDamageDecal, victim, armor, mark);
        int before = victim.configuration.CurrentHealth;
        if (!victim.IsPlayer && Engine.Mathematics.Random.value < GeneralSettings.ProbabilityOfExplosiveAmmunition)
            armor.Kill(point, selfConfig);
        else
            armor.TakeDamage(RandomDamage(), point, selfConfig, isValid: true);
        Report(victim, before, ShellOutcome.NotPenetrated);
        return true;
    }

    /// <summary>Tells the shooter what the shell did: the damage it dealt, or <paramref name="unhurt"/> when it dealt none.</summary>
    private void Report(Tank victim, int healthBefore, ShellOutcome unhurt)
    {
        if (selfConfig?.DamageableBehaviour is not Tank shooter)
            return;
        int dealt = healthBefore - victim.configuration.CurrentHealth;
        ShellOutcome outcome = victim.IsDead ? ShellOutcome.Destroyed : dealt > 0 ? ShellOutcome.Penetrated : unhurt;
        shooter.ReportShellLanded(new ShellHit(victim, outcome, dealt));
    }

    private void PlaceDecal(GameObject? template, Tank victim, ArmorCollider armor, Vector3 mark)
    {
        if (template is null)
            return;
        BulletDecal? decal = Poolable.TryGetPoolable<BulletDecal>(template, impactPosition, Rotation.LookRotation(mark), armor.transform);
        decal?.Init(victim);
    }

    private void SpawnEffect(GameObject? template, bool mute)
    {
        GameUtility.SpawnPoolEffect(template, impactPosition, Quaternion.Identity, null)?.MuteAudio(mute);
    }

    /// <summary>Hands the shell back to its pool once per launch.</summary>
    private void TryPoolSelf()
    {
        if (destroySelfTaskId != -1)
        {
            GameRoot.Instance.TimerManager.RemoveTimeTask(destroySelfTaskId);
            destroySelfTaskId = -1;
        }

        if (isRepooling)
            return;
        if (Trail is { } streak)
        {
            streak.Clear();
            streak.emitting = false;
        }

        isRepooling = true;
        Poolable.TryPool(gameObject);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ContactScratch
    {
        public readonly ContactPoint[] ContactBuffer = new ContactPoint[16];
    }
}
