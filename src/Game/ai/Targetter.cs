/*
 * Holds one enemy at a time and reports changes through three events. FixedUpdate runs two clocks:
 * one drops an enemy that stays out of sight, the other starts SearchEnemyWithList, which picks a
 * candidate by game mode. Searches, hits taken and collisions lead to SetEnemy, while lost sight
 * and the enemy's death lead to LoseEnemy; these two keep Enemy, hasEnemy and the Died
 * subscription in step. Init must come first, as it supplies the tank the searches and handlers
 * work for.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.AI;

/// <summary>
/// Finds and keeps an AI tank's enemy: periodic searches for a visible opponent in range, instant reaction
/// to being hit or ramming, a 15-second grace out of sight, and whether the gun bears on an opponent now.
/// </summary>
public sealed class Targetter : Behaviour
{
    /// <summary>Seconds out of sight after which the enemy is dropped.</summary>
    public const float lostEnemyTime = 15f;

    /// <summary>Search radius in metres.</summary>
    public float radius = 100f;
    private readonly List<Tank> opponents = [];
    private AIBehaviour? aiBehaviour;
    private Tank? thisTank;
    private float searchInterval;
    private float searchTimer;
    private bool hasEnemy;
    private float lostEnemyTimer;
    private readonly Subscriptions subscriptions = new();

    public event Action? OnEnemyFound;

    public event Action? OnEnemyLost;

    public event Action? OnEnemyChanged;

    public float Radius => radius;

    public bool HasEnemy => hasEnemy;

    public Tank? Enemy { get; private set; }

    public float SearchInterval => searchInterval;

    public float LostEnemyTimer => lostEnemyTimer;

    public void Init(AIBehaviour ai)
    {
        aiBehaviour = ai;
        thisTank = ai.ThisTank;
        searchInterval = Engine.Mathematics.Random.Range(1f, 2f);
        if (thisTank is null)
            return;
        Tank tank = thisTank;
        subscriptions.Add(() => tank.Hit += OnHit, () => tank.Hit -= OnHit);
        subscriptions.Add(() => tank.OnCollisionEnterOtherTank += OnCollideTank, () => tank.OnCollisionEnterOtherTank -= OnCollideTank);
    }

    /// <summary>Tank <paramref name="attacker"/> may harm <paramref name="victim"/>: their sides are opponents, or either has none.</summary>
    public static bool CanHarm(Tank attacker, Tank victim)
    {
        Alignment? a = attacker.configuration.alignment;
        Alignment? b = victim.configuration.alignment;
        return a is null || b is null || b.CanHarm(a);
    }

    /// <summary>Takes <paramref name="enemy"/>; a tank already destroyed (a shell of its landing after it died) is never taken, as its death, already past, would never let it go.</summary>
    public void SetEnemy(Tank enemy)
    {
        if (enemy.IsDead)
            return;
        // Died is hooked once per enemy: taking the same tank again leaves the subscription alone,
        // so its death calls OnEnemyDied just once.
        if (Enemy is not null && !ReferenceEquals(Enemy, enemy))
            Enemy.Died -= OnEnemyDied;
        if (!ReferenceEquals(Enemy, enemy))
            enemy.Died += OnEnemyDied;
        Enemy = enemy;
        lostEnemyTimer = 0f;
        // Enemy is already set here, but hasEnemy still tells whether one was held before. A first
        // enemy raises OnEnemyFound alone; a later take, even of the same tank, raises
        // OnEnemyChanged as well.
        OnEnemyFound?.Invoke();
        if (hasEnemy)
            OnEnemyChanged?.Invoke();
        hasEnemy = true;
    }

    /// <summary>A ray along the gun meets a live tank that may harm this one.</summary>
    public bool CanHitEnemy()
    {
        if (thisTank?.FireControl?.FirePoint is not { } muzzle)
            return false;
        if (!Physics.Raycast(muzzle.Position, muzzle.Forward, out RaycastHit hit, GeneralSettings.PlayerRayDistance, LayerSettings.AimingLayerMask, QueryTriggerInteraction.Ignore))
            return false;
        // The first collider on the ray decides: a wreck in front of an opponent gives false, and
        // so does a collider that belongs to no tank. The tank met need not be Enemy.
        Tank? tank = hit.collider.GetComponentInParent<Tank>(includeInactive: true);
        return tank is { IsDead: false } && !ReferenceEquals(tank, thisTank) && CanHarm(tank, thisTank);
    }

    /// <summary>Looks for an enemy the way the current mode wants: anyone visible in range, or a shuffled opponent, else a partner's target.</summary>
    public void SearchEnemyWithList()
    {
        if (thisTank is null || !GameController.InstanceExists)
            return;
        GameController controller = GameController.Instance!;
        switch (AIBehaviour.CurrentMode)
        {
            case GameMode.SurviveMode or GameMode.SpeedSurviveMode:
                List<Tank> tanks = controller.EnemyTanks;
                for (int i = 0; i < tanks.Count; i++)
                {
                    // This tank's own place in the list stands for the player, who is not in
                    // EnemyTanks. The first match wins, not the nearest: the tank at index 2 tries
                    // tanks 0 and 1, then the player, then index 3 onward.
                    Tank? candidate = ReferenceEquals(tanks[i], thisTank) ? controller.Player : tanks[i];
                    if (candidate is null || candidate.IsDead || ReferenceEquals(candidate, thisTank))
                        continue;
                    if (InRange(candidate, radius) && AimingControl.IsTargetVisibleSimple(thisTank, candidate))
                    {
                        SetEnemy(candidate);
                        return;
                    }
                }

                break;
            case GameMode.OccupyTheBase or GameMode.SpeedOccupyTheBaseMode:
                SearchOpponents(controller);
                break;
        }
    }

    protected override void OnDestroy()
    {
        subscriptions.ReleaseAll();
        Enemy?.Died -= OnEnemyDied;
    }

    protected override void FixedUpdate()
    {
        float step = Engine.Timing.Time.fixedDeltaTime;
        float interval = searchInterval;
        if (Enemy is not null)
        {
            // Sight alone keeps an enemy; one still visible beyond radius is not dropped.
            if (AimingControl.IsTargetVisibleSimple(thisTank!, Enemy))
            {
                lostEnemyTimer = 0f;
            }
            else
            {
                lostEnemyTimer += step;
                if (lostEnemyTimer >= lostEnemyTime)
                {
                    lostEnemyTimer = 0f;
                    LoseEnemy();
                }
            }

            // With an enemy held, the search that may replace it comes 15 times less often: a
            // drawn 1.4 s becomes 21 s. If LoseEnemy ran in this step the long interval still
            // applies, but searchTimer was just zeroed and the next step uses the short one.
            interval = searchInterval * 15f;
        }

        searchTimer += step;
        if (searchTimer >= interval)
        {
            searchTimer = 0f;
            SearchEnemyWithList();
        }
    }

    private bool InRange(Tank other, float range) => Vector3.DistanceSquared(other.Position, thisTank!.Position) < range * range;

    private void SearchOpponents(GameController controller)
    {
        Tank self = thisTank!;
        opponents.Clear();
        IReadOnlyList<Tank> source = controller.GetOpponents(self);
        for (int i = 0; i < source.Count; i++)
        {
            // Shuffles while copying, so the controller's own list keeps its order. With A, B
            // copied and C next (i = 2), drawing j = 0 appends A again and puts C in slot 0,
            // giving C, B, A; drawing j = 2 just appends C.
            int j = Engine.Mathematics.Random.Range(0, i + 1);
            if (j == i)
            {
                opponents.Add(source[i]);
            }
            else
            {
                opponents.Add(opponents[j]);
                opponents[j] = source[i];
            }
        }

        foreach (Tank opponent in opponents)
        {
            if (!opponent.IsDead && InRange(opponent, radius) && AimingControl.IsTargetVisibleSimple(self, opponent))
            {
                SetEnemy(opponent);
                return;
            }
        }

        IReadOnlyList<Tank> partners = controller.GetPartners(self);
        for (int i = 0; i < partners.Count; i++)
        {
            Tank partner = partners[i];
            if (ReferenceEquals(partner, self))
                continue;
            // The player's tank has no AI: its lock-on lives in its own aiming controller.
            IAimingControl? aiming = partner.AIBehaviour is { } ai ? ai.Aiming : partner.AimingControl;
            Tank? target = aiming?.CurrentTarget;
            if (target is null || target.IsDead || !AimingControl.IsTargetVisibleSimple(self, target))
                continue;
            // The first partner with a live target in this tank's sight settles the search, even
            // if that target is too far to take. The reach is doubled here: 200 m at a radius of
            // 100.
            if (InRange(target, 2f * radius))
                SetEnemy(target);
            return;
        }
    }

    private void LoseEnemy()
    {
        Enemy?.Died -= OnEnemyDied;
        // State is cleared before the event, so handlers find no enemy held and can take a new one
        // at once.
        Enemy = null;
        hasEnemy = false;
        searchTimer = 0f;
        OnEnemyLost?.Invoke();
    }

    private void OnEnemyDied(DamageableBehaviour dead)
    {
        if (ReferenceEquals(dead, Enemy))
            LoseEnemy();
    }

    private void OnHit(HitInfo info)
    {
        // The target of the health change is read as the tank that fired. The enabled check
        // matters because the subscriptions last until OnDestroy, not just until the component is
        // disabled.
        if (!isActiveAndEnabled || info.HealthChangeInfo.target?.DamageableBehaviour is not Tank attacker || thisTank is null)
            return;
        if (Enemy is not null && ReferenceEquals(attacker, Enemy))
            return;
        if (!CanHarm(thisTank, attacker))
            return;
        // With another enemy already held, a hit switches to the attacker about half the time.
        if (Enemy is null || Engine.Mathematics.Random.value > 0.5f)
            SetEnemy(attacker);
    }

    private void OnCollideTank(Tank other)
    {
        // Ramming switches at once, without a draw, even from a visible enemy.
        if (isActiveAndEnabled && thisTank is not null && !other.IsDead && CanHarm(thisTank, other))
            SetEnemy(other);
    }
}
