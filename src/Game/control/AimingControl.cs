using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Control;

/// <summary>
/// A tank's aiming: each physics step it picks an aim point (ahead of the hull, under the screen centre, or a
/// locked tank with a lead) and turns the turret and then the gun toward it. It also owns the player's lock-on,
/// the line-of-sight tests and the hull-to-camera angle the HUD shows.
/// </summary>
public sealed class AimingControl : Behaviour, IAimingControl, ITankControl
{
    public enum State
    {
        NoAiming = 0,
        FreeAiming = 1,
        LockingOn = 2,
    }

    /// <summary>Metres ahead of the hull that a tank not aiming looks at.</summary>
    public const float IdleAimDistance = 128f;
    private State currentState = State.NoAiming;
    private Tank? lockingTarget;
    private TurretHorizontal? turretHorizontal;
    private CannonVertical? cannonVertical;
    private Vector3 targetPosition;
    private Tank? thisTank;
    private Camera? mainCamera;
    private float bodyAngle;
    private readonly Subscriptions subscriptions = new();

    public State CurrentState => currentState;

    public Vector3 TargetPosition => targetPosition;

    /// <summary>Degrees, signed: yaw from the hull's forward to the camera's horizontal view direction.</summary>
    public float BodyAngle => bodyAngle;

    /// <summary>The turret's local yaw in 0..360 degrees.</summary>
    public float TurretAngle => turretHorizontal?.transform.localEulerAngles.Y ?? 0f;

    public Tank? CurrentTarget => lockingTarget;

    public Transform? CannonShield => cannonVertical?.transform;

    public Transform? Turret => turretHorizontal?.transform;

    public TurretHorizontal? TurretHorizontal => turretHorizontal;

    public CannonVertical? CannonVertical => cannonVertical;

    public void Init(Tank tank)
    {
        thisTank = tank;
        mainCamera = Camera.main;
        subscriptions.Add(() => tank.Died += OnTankDied, () => tank.Died -= OnTankDied);
        turretHorizontal = tank.GetComponentInChildren<TurretHorizontal>(includeInactive: true);
        cannonVertical = tank.GetComponentInChildren<CannonVertical>(includeInactive: true);
        turretHorizontal?.Init(tank);
        cannonVertical?.Init(tank);
        targetPosition = tank.transform.position + (tank.transform.forward * IdleAimDistance);
        if (tank.IsPlayer)
            currentState = State.FreeAiming;
    }

    public void ChangeState(State newState) => currentState = newState;

    /// <summary>The AI's lock: no event, no death watch.</summary>
    public void LockOnEnemy(Tank target)
    {
        lockingTarget = target;
        currentState = State.LockingOn;
    }

    public void ResetState()
    {
        lockingTarget = null;
        currentState = State.NoAiming;
    }

    Vector3 IAimingControl.TurretForward => turretHorizontal?.transform.forward ?? transform.forward;

    void IAimingControl.LockOn(Tank target) => LockOnEnemy(target);

    void IAimingControl.Release() => ResetState();

    /// <summary>The player's lock toggle: locks the visible enemy nearest the view direction (within 15°), or releases the lock.</summary>
    public void HandleLockOn()
    {
        if (currentState == State.LockingOn)
        {
            ReleaseLock();
            return;
        }

        Camera? view = MainCamera;
        if (view is null || !GameController.InstanceExists)
            return;
        Vector3 eye = view.transform.position;
        Vector3 forward = view.transform.forward;
        float best = 180f;
        Tank? chosen = null;
        List<Tank> enemies = GameController.Instance!.EnemyTanks;
        for (int i = 0; i < enemies.Count; i++)
        {
            Tank enemy = enemies[i];
            Vector3 toEnemy = enemy.Position - eye;
            float angle = AimMath.Angle(forward, toEnemy.LengthSquared() > 0f ? Vector3.Normalize(toEnemy) : Vector3.Zero);
            if (angle < best && IsTargetVisible(enemy))
            {
                chosen = enemy;
                best = angle;
            }
        }

        if (chosen is null || best > GeneralSettings.LockOnAngleThreshold)
            return;
        lockingTarget = chosen;
        chosen.Died += OnLockedTankDied;
        currentState = State.LockingOn;
        if (thisTank!.IsPlayer)
            GameRoot.Instance.EventManager.FireNow(GameEvents.OnPlayerLockEnemy, thisTank.gameObject);
    }

    /// <summary>Line of sight from this turret's pivot to the target's, past scenery only: straight, 1 m higher or 2 m higher.</summary>
    public bool IsTargetVisible(Tank target)
    {
        if (!PivotsInRange(thisTank!, target, out Vector3 from, out Vector3 to, out float distance))
            return false;
        Vector3 direction = (to - from) / distance;
        for (int rise = 0; rise <= 2; rise++)
        {
            if (!Physics.Raycast(from + (Vector3.UnitY * rise), direction, distance, LayerSettings.DefaultOnly, QueryTriggerInteraction.Ignore))
                return true;
        }

        return false;
    }

    /// <summary>The AI's cheaper test: the one ray from 1 m above the pivot.</summary>
    public bool IsTargetVisibleSimple(Tank target) => IsTargetVisibleSimple(thisTank!, target);

    /// <summary>
    /// The AI's sight rule for any tank, with or without a turret (the hull's origin stands in for a missing
    /// pivot): the one ray from 1 m above <paramref name="from"/>'s pivot toward the target's, past scenery only.
    /// </summary>
    public static bool IsTargetVisibleSimple(Tank from, Tank target)
    {
        if (!PivotsInRange(from, target, out Vector3 start, out Vector3 end, out float distance))
            return false;
        Vector3 direction = (end - start) / distance;
        return !Physics.Raycast(start + Vector3.UnitY, direction, distance, LayerSettings.DefaultOnly, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The aim point for this physics step, by state.</summary>
    public Vector3 ComputeTargetPosition()
    {
        Tank tank = thisTank!;
        switch (currentState)
        {
            case State.LockingOn when lockingTarget is not null:
                return LeadsTarget(tank) ? LeadPoint(lockingTarget) : lockingTarget.Position;
            case State.FreeAiming:
                return ScreenCentrePoint();
            default:
                return tank.transform.position + (tank.transform.forward * IdleAimDistance);
        }
    }

    /// <summary>Where a shell meets the locked tank if it keeps its velocity: two refinements of the flight time.</summary>
    public Vector3 LeadPoint(Tank target)
    {
        Vector3 muzzle = thisTank!.FireControl?.FirePoint?.transform.position ?? thisTank.transform.position;
        float speed = thisTank.FireControl?.BulletSpeed ?? 0f;
        Vector3 estimate = target.Position;
        if (speed <= 0f)
            return estimate;
        for (int i = 0; i < 2; i++)
        {
            float time = Vector3.Distance(muzzle, estimate) / speed;
            estimate = target.Position + (target.Velocity * time);
        }

        return estimate;
    }

    protected override void OnDestroy() => subscriptions.ReleaseAll();

    protected override void Update()
    {
        if (thisTank is not { IsPlayer: true })
            return;
        Vector3 forward = thisTank.transform.forward;
        Vector3 view = forward;
        if (CameraControl.InstanceExists)
        {
            CameraControl rig = CameraControl.Instance!;
            Vector3 eye = rig.MainCamera?.transform.position ?? rig.transform.position;
            view = rig.CurrentState switch
            {
                CameraControl.State.Reticle => eye - thisTank.transform.position,
                CameraControl.State.Follow => thisTank.transform.position - eye,
                _ => forward,
            };
        }

        view.Y = 0f;
        bodyAngle = AimMath.SignedAngle(forward, view, Vector3.UnitY);
    }

    protected override void FixedUpdate()
    {
        if (thisTank is null)
            return;
        targetPosition = ComputeTargetPosition();
        turretHorizontal?.Turn(targetPosition);
        cannonVertical?.Turn(targetPosition);
    }

    private Camera? MainCamera => mainCamera is { IsDestroyed: false } ? mainCamera : mainCamera = Camera.main;

    private static bool LeadsTarget(Tank tank)
    {
        if (tank.IsPlayer)
            return true;
        GameMode mode = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;
        return mode is GameMode.SpeedSurviveMode or GameMode.SpeedOccupyTheBaseMode;
    }

    private Vector3 ScreenCentrePoint()
    {
        Camera? view = MainCamera;
        if (view is null)
            return thisTank!.transform.position + (thisTank.transform.forward * IdleAimDistance);
        var centre = new Vector3(Screen.width / 2f, Screen.height / 2f, 0f);
        Ray ray = view.ScreenPointToRay(centre);
        if (Physics.Raycast(ray.origin, ray.direction, out RaycastHit hit, GeneralSettings.PlayerRayDistance, LayerSettings.AimingLayerMask, QueryTriggerInteraction.Ignore))
            return hit.point;
        return view.ScreenToWorldPoint(centre with { Z = GeneralSettings.DefaultDepth });
    }

    private static bool PivotsInRange(Tank looker, Tank target, out Vector3 from, out Vector3 to, out float distance)
    {
        from = looker.Turret?.position ?? looker.transform.position;
        to = target.Turret?.position ?? target.Position;
        distance = Vector3.Distance(from, to);
        return distance <= GeneralSettings.MaxLockDistance && distance > 0f;
    }

    private void ReleaseLock()
    {
        if (lockingTarget is not null)
            lockingTarget.Died -= OnLockedTankDied;
        lockingTarget = null;
        currentState = State.FreeAiming;
        GameRoot.Instance.EventManager.FireNow(GameEvents.OnPlayerDisLockEnemy, thisTank!.gameObject);
    }

    private void OnLockedTankDied(DamageableBehaviour tank) => ReleaseLock();

    private void OnTankDied(DamageableBehaviour tank) => enabled = false;
}
