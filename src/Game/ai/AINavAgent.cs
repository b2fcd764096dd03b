using System.Numerics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.AI;

/// <summary>
/// Turns a navigation-mesh path into the steering and throttle a player would give, once per physics step.
/// The engine agent on the same object only plans; it never moves the tank. Also backs away from a tank it
/// bumped into and, while attacking, pivots the hull so the gun can bear. Passing a tank that stands in the
/// way and backing out when stuck each have a file of their own.
/// </summary>
public sealed partial class AINavAgent : Behaviour
{
    public const float aimEnemyThreshold = 5f;
    public const float avoidCollisionTankDistance = 8f;

    /// <summary>
    /// Seconds of full throttle below <see cref="stuckSpeed"/> along the heading, or of a turn on the spot
    /// below <see cref="stuckTurnRate"/>, after which the tank counts as stuck on scenery or a slope.
    /// </summary>
    public const float stuckTime = 2f;

    /// <summary>m/s.</summary>
    public const float stuckSpeed = 0.5f;

    /// <summary>Degrees per second: a tenth of the slowest pivot on open ground.</summary>
    public const float stuckTurnRate = 4f;

    /// <summary>Seconds a stuck tank backs straight out before it follows its path again.</summary>
    public const float backOutTime = 1.5f;

    /// <summary>Back-outs on the way to one destination after which the tank gives it up.</summary>
    public const int backOutsPerDestination = 3;

    /// <summary>Metres ahead within which a tank standing in the way to the corner is driven round.</summary>
    public const float passingLookAhead = 20f;

    /// <summary>Metres of room left between the hulls when passing a standing tank.</summary>
    public const float passingMargin = 1.5f;

    /// <summary>m/s below which another tank counts as standing in the way rather than driving on.</summary>
    public const float standingSpeed = 1.5f;

    /// <summary>Metres round a tank off the mesh within which the nearest mesh point is looked for.</summary>
    public const float offMeshSearchDistance = 40f;

    /// <summary>Degrees of hull tilt from which the ground counts as steep.</summary>
    public const float steepGroundAngle = 15f;

    private static readonly float SteepGroundUp = MathF.Cos(steepGroundAngle * MathF.PI / 180f);

    // PERF: one corner buffer per agent, filled in place.
    private readonly Vector3[] corners = new Vector3[128];
    private State currentState;
    private AIBehaviour? aiBehaviour;
    private Tank? thisTank;
    private DriveControl? driveControl;
    private NavMeshAgent? navMeshAgent;
    private Vector3 targetCorner;
    private bool isLastCorner;

    /// <summary>The path corner <see cref="targetCorner"/> was taken from; the corners before it are behind the tank.</summary>
    private int targetCornerIndex;
    private float rotateToEnemyAngle;
    private Vector2 input;
    private Tank? collisionTank;
    private readonly Subscriptions subscriptions = new();
    private Vector3 destination;

    public enum State
    {
        Stop = 0,
        DriveToTarget = 1,
        RotateOnly = 2,
    }

    /// <summary>Raised each step the tank stands on the final point of its path.</summary>
    public event Action? OnArrivedTarget;

    /// <summary>
    /// Raised when the tank had to back out <see cref="backOutsPerDestination"/> times on its way to one
    /// destination: the current state gives it up and sets its next one.
    /// </summary>
    public event Action? OnDestinationFailed;

    /// <summary>Where the tank was last sent.</summary>
    public Vector3 Destination => destination;

    public State CurrentState => currentState;

    /// <summary>The last drive input: x steers (+1 right), y is throttle (+1 ahead).</summary>
    public Vector2 Input => input;

    /// <summary>Degrees within which the hull counts as facing the enemy.</summary>
    public float RotateToEnemyAngle => rotateToEnemyAngle;

    public Vector3 TargetCorner => targetCorner;

    public bool IsLastCorner => isLastCorner;

    public Tank? CollisionTank => collisionTank;

    public void Init(AIBehaviour ai)
    {
        aiBehaviour = ai;
        thisTank = ai.ThisTank;
        driveControl = thisTank?.DriveControl;
        navMeshAgent = GetComponent<NavMeshAgent>();
        rotateToEnemyAngle = thisTank?.tankData.tankType == TankType.TankDestory
            ? Engine.Mathematics.Random.Range(5f, 10f)
            : Engine.Mathematics.Random.Range(5f, 30f);
        currentState = State.Stop;
        if (thisTank is { } tank)
            subscriptions.Add(() => tank.OnCollisionEnterOtherTank += OnCollideTank, () => tank.OnCollisionEnterOtherTank -= OnCollideTank);
    }

    public void SetDestination(Vector3 destination)
    {
        if (aiBehaviour is null || !aiBehaviour.gameObject.activeInHierarchy || navMeshAgent is null)
            return;
        // A new destination starts its count of back-outs; the same one planned again keeps it.
        if (Vector3.DistanceSquared(destination, this.destination) > GeneralSettings.ArrivedDistance * GeneralSettings.ArrivedDistance)
            backOuts = 0;
        this.destination = destination;
        if (!navMeshAgent.enabled)
            navMeshAgent.enabled = true;
        FollowTank();
        // A tank that climbed a slope too steep for the mesh plans from the nearest mesh point, not from
        // where it last stood on the mesh, which may lie far behind it.
        if (!navMeshAgent.Warp(transform.position)
            && !(NavMesh.SamplePosition(transform.position, offMeshSearchDistance, out Vector3 nearest) && navMeshAgent.Warp(nearest)))
            Debug.LogError("NavMeshAgnet.Wrap: Failed", this);
        if (navMeshAgent.isOnNavMesh)
        {
            navMeshAgent.SetDestination(destination);
            navMeshAgent.isStopped = true;
            isLastCorner = false;
            targetCorner = thisTank!.Position;
            targetCornerIndex = 1;
            currentState = State.DriveToTarget;
        }
        else
        {
            Debug.LogError("NavMeshAgent.isOnNavMesh: " + bool.FalseString, this);
            currentState = State.Stop;
        }
    }

    /// <summary>Plans to the mesh point nearest <paramref name="position"/> within <paramref name="maxDistance"/> metres; false, changing nothing, when there is none.</summary>
    public bool TrySetDestination(Vector3 position, float maxDistance)
    {
        if (!NavMesh.SamplePosition(position, maxDistance, out Vector3 nearest))
            return false;
        SetDestination(nearest);
        return true;
    }

    public void ChangeState(State newState)
    {
        if (currentState != newState)
            currentState = newState;
    }

    public bool IsPathReady() => navMeshAgent is not { pathPending: true };

    /// <summary>
    /// The first corner still ahead farther than the arrival distance (horizontally); the path's end when none is.
    /// The engine's path keeps every corner from where the tank stood when it was planned, so the search starts
    /// at the corner last driven to: one already reached is never taken again, which would send the tank back
    /// and forth between two corners.
    /// </summary>
    public Vector3 GetNextCornerPoint()
    {
        int count = navMeshAgent?.GetCorners(corners) ?? 0;
        if (count == 0)
            return targetCorner;
        if (count == 2)
        {
            isLastCorner = true;
            targetCornerIndex = 1;
            return corners[1];
        }

        isLastCorner = false;
        Vector3 here = transform.position;
        const float arrivedSquared = GeneralSettings.ArrivedDistance * GeneralSettings.ArrivedDistance;
        for (int i = Math.Max(targetCornerIndex, 1); i < count; i++)
        {
            float dx = corners[i].X - here.X;
            float dz = corners[i].Z - here.Z;
            if (dx * dx + dz * dz > arrivedSquared)
            {
                targetCornerIndex = i;
                return corners[i];
            }
        }

        isLastCorner = true;
        targetCornerIndex = count - 1;
        return corners[count - 1];
    }

    protected override void Update() => FollowTank();

    protected override void OnDestroy() => subscriptions.ReleaseAll();

    protected override void FixedUpdate()
    {
        if (thisTank is null)
            return;
        switch (currentState)
        {
            case State.Stop:
                Drive(Vector2.Zero);
                break;
            case State.DriveToTarget:
                DriveToTarget();
                break;
            case State.RotateOnly:
                RotateOnly();
                break;
        }
    }

    /// <summary>Unsigned degrees between two directions on the horizontal plane; 0 when either is degenerate.</summary>
    public static float HorizontalAngle(Vector3 from, Vector3 to)
    {
        from.Y = 0f;
        to.Y = 0f;
        float lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>Signed degrees from <paramref name="from"/> to <paramref name="to"/> about world up, positive to the right.</summary>
    public static float SignedHorizontalAngle(Vector3 from, Vector3 to)
    {
        float angle = HorizontalAngle(from, to);
        float cross = from.Z * to.X - from.X * to.Z;
        return cross >= 0f ? angle : -angle;
    }

    private void OnCollideTank(Tank other) => collisionTank = other;

    private void FollowTank()
    {
        if (aiBehaviour is not null)
            transform.SetPositionAndRotation(aiBehaviour.transform.position, aiBehaviour.transform.rotation);
    }

    private void DriveToTarget()
    {
        if (!IsPathReady())
            return;
        Tank tank = thisTank!;
        Vector3 position = tank.Position;
        const float arrivedSquared = GeneralSettings.ArrivedDistance * GeneralSettings.ArrivedDistance;
        if (isLastCorner && Vector3.DistanceSquared(position, targetCorner) < arrivedSquared)
        {
            OnArrivedTarget?.Invoke();
            Drive(Vector2.Zero);
            if (aiBehaviour?.Targetter is { Enemy: not null })
                currentState = State.RotateOnly;
            return;
        }

        if (Vector3.DistanceSquared(position, targetCorner) < arrivedSquared)
            targetCorner = GetNextCornerPoint();
        Vector3 forward = tank.transform.forward;
        Vector3 right = tank.transform.right;
        float steering;
        float throttle;
        if (collisionTank is null)
        {
            Vector3 direction = WayPast(tank, targetCorner) - position;
            steering = Vector3.Dot(direction, right) > 0f ? 1f : -1f;
            throttle = Vector3.Dot(direction, forward) > 0f ? 1f : 0f;
            if (HorizontalAngle(forward, direction) < GeneralSettings.DriveLookAtAngle)
                steering = 0f;
            // The drive turns on the spot only from a crawl: faster, steering alone is a full-power turn, which
            // can circle a corner inside its sweep for good. So a tank still rolling brakes before it turns,
            // unless it stands on steep ground, where a braking tank slides down off the walkable ground.
            if (throttle == 0f && tank.transform.up.Y > SteepGroundUp && driveControl is { } drive && drive.SpeedRate > drive.PivotTurnRate)
                steering = 0f;
            BackOutWhenStuck(tank, ref steering, ref throttle);
        }
        else
        {
            Vector3 direction = collisionTank.Position - position;
            steering = Vector3.Dot(direction, right) > 0f ? -1f : 1f;
            throttle = Vector3.Dot(direction, forward) > 0f ? -1f : 1f;
            if (HorizontalAngle(forward, direction) < rotateToEnemyAngle)
                steering = 0f;
            if (direction.LengthSquared() > avoidCollisionTankDistance * avoidCollisionTankDistance)
                collisionTank = null;
        }

        Drive(new Vector2(steering, throttle));
    }

    private void RotateOnly()
    {
        if (aiBehaviour?.Targetter?.Enemy is not { } enemy)
            return;
        Tank tank = thisTank!;
        Vector3 direction = enemy.Position - tank.Position;
        Vector3 turretForward = aiBehaviour.Aiming?.TurretForward ?? tank.transform.forward;
        float turret = SignedHorizontalAngle(turretForward, direction);
        float hull = SignedHorizontalAngle(tank.transform.forward, direction);
        float steering = turret >= 0f ? 1f : -1f;
        if (MathF.Abs(turret) < aimEnemyThreshold)
            steering = MathF.Abs(hull) < rotateToEnemyAngle ? 0f : hull >= 0f ? 1f : -1f;
        Drive(new Vector2(steering, 0f));
    }

    private void Drive(Vector2 value)
    {
        input = value;
        driveControl?.UpdateInput(value);
    }
}
