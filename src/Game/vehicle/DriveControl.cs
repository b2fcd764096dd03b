using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Vehicle;

/// <summary>
/// Turns a drive command (steering x, throttle y) into each track's rate, torque and brake drag and the
/// speed rate that caps the wheels' spin, and steadies the hull each physics step with a parking brake, an
/// anti-spin damper, an anti-slip correction and downforce. Right track: positive is forward everywhere; left
/// track: the input rate and the torque are negative for forward, the speed rate positive.
/// </summary>
public sealed class DriveControl : Behaviour, ITankControl
{
    private const bool useAccelerationDelay = true;
    private const float decelerationTime = 0.5f;
    private const float antiSpinRate = 0.1f;
    private const float maxTurnSpeed = 200f;
    private const float minPivotTurnRate = 0.1f;

    // A moving turn at full steering aims for this share of the hull traverse (deg/s), reached at most at
    // turnAssistAcceleration (deg/s²). The hull on its locked inner track gathers yaw far too slowly by
    // itself: a Tiger I went nearly straight through its first second of full steering.
    private const float turnAssistShare = 0.75f;
    private const float turnAssistAcceleration = 150f;

    // Metres and m/s: a parked hull is led back by half its drift each step, at most at the return speed; within
    // the tolerance it is left still, and pushed beyond the drift limit it parks again where it stands.
    private const float parkedSpotGain = 0.5f;
    private const float parkedSpotTolerance = 0.002f;
    private const float maxParkedReturnSpeed = 0.5f;
    private const float maxParkedDrift = 0.5f;

    /// <summary>N·m on each driven wheel while its track moves.</summary>
    public float torque = 5000f;

    /// <summary>Metres of the downward ground probe.</summary>
    public float groundCheckDistance = 1.5f;

    /// <summary>Sideways m/s removed per second at most.</summary>
    public float antiSlipRate = 32f;

    /// <summary>Newtons at full speed.</summary>
    public float maxDownforce = 75000f;

    public AnimationCurve downforceCurve = new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    public AnimationCurve accelerationCurve = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>m/s.</summary>
    public float parkingSpeedThreshold = 2f;

    /// <summary>rad/s.</summary>
    public float parkingAngularSpeedThreshold = 1f;
    private bool allowPivotTurn;
    private float pivotTurnRate;
    private float accelerationTime;
    private float accelerationRate;
    private float decelerationRate;
    private bool stopFlag = true;
    private float leftInputRate;
    private float rightInputRate;
    private float turnBrakeRate;
    private float turnBrakeDrag;
    private bool pivotTurnFlag;
    private Rigidbody? thisRigidbody;
    private LightRunningGear? standIn;
    private float leftSpeedRate;
    private float rightSpeedRate;
    private bool parkingBrake;
    private int lastOnGroundCheckFrameCount = -1;
    private bool lastOnGroundCheckResult;
    private Tank? thisTank;
    private Vector3 parkedSpot;
    private float movingTurnYawRate;
    private float throttleSign = 1f;

    /// <summary>Top speed, m/s.</summary>
    public float MaxSpeed { get; private set; }

    /// <summary>0..1 after the acceleration curve, or the pivot-turn rate while turning on the spot.</summary>
    public float SpeedRate { get; private set; }

    public float LeftBrakeAngleDrag { get; private set; }

    public float RightBrakeAngleDrag { get; private set; }

    public float LeftTorque { get; private set; }

    public float RightTorque { get; private set; }

    public float LeftInputRate => leftInputRate;

    public float RightInputRate => rightInputRate;

    public float LeftSpeedRate => leftSpeedRate;

    public float RightSpeedRate => rightSpeedRate;

    public float PivotTurnRate => pivotTurnRate;

    /// <summary>Seconds from rest to full rate.</summary>
    public float AccelerationTime => accelerationTime;

    public float TurnBrakeDrag => turnBrakeDrag;

    public bool IsParked => parkingBrake;

    public bool IsPivotTurning => pivotTurnFlag;

    public void Init(Tank tank)
    {
        thisTank = tank;
        tank.Died += OnTankDied;
        thisRigidbody = tank.GetComponent<Rigidbody>();
        standIn = tank.GetComponent<LightRunningGear>();
        TankDataSO data = tank.tankData;
        if (thisRigidbody is not null)
            thisRigidbody.mass = data.mass * GeneralSettings.MassRatio;
        pivotTurnRate = MathF.Max(data.turnSpeed / maxTurnSpeed, minPivotTurnRate);
        GameMode mode = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;
        GameScene scene = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameScene : GameScene.MainMenu;
        if (scene == GameScene.Snowfield1)
            antiSlipRate = 2f;

        float turn;
        float pivot;
        float topSpeed = data.maxSpeed;
        float power;
        const float rate = GeneralSettings.UpgradeRate;
        if (tank.IsPlayer && mode is GameMode.SpeedSurviveMode or GameMode.SpeedOccupyTheBaseMode && data.speedModeData is { } speed)
        {
            turn = speed.turnSpeed;
            pivot = turn / maxTurnSpeed;
            topSpeed = speed.maxSpeed;
            power = speed.powerRatio;
        }
        else
        {
            int powerLevel;
            int turnLevel;
            int pivotLevel;
            if (tank.IsPlayer)
            {
                powerLevel = tank.SaveData?.powerLevel ?? 0;
                turnLevel = tank.SaveData?.turnLevel ?? 0;
                pivotLevel = turnLevel;
            }
            else
            {
                powerLevel = AITankLevels.Random(tank, 3);
                turnLevel = AITankLevels.Random(tank, 3);
                pivotLevel = AITankLevels.Random(tank, 3);
            }

            power = data.powerRatio + (data.powerRatio * rate * powerLevel);
            turn = data.turnSpeed + (rate * data.turnSpeed * turnLevel);
            pivot = pivotTurnRate + (rate * pivotTurnRate * pivotLevel);
        }

        pivotTurnRate = pivot;
        MaxSpeed = topSpeed / 3.6f;
        accelerationTime = GeneralSettings.StandardAccelerationTime / (power / GeneralSettings.StandardPowerRatio);
        accelerationRate = 1f / accelerationTime;
        decelerationRate = 1f / decelerationTime;
        allowPivotTurn = data.allowPivotTurn;
        turnBrakeDrag = turn * GeneralSettings.TurnSpeedRate;
        movingTurnYawRate = turn * turnAssistShare;
    }


    /// <summary>x steering (−1 left .. 1 right), y throttle (−1 back .. 1 ahead).</summary>
    public void UpdateInput(Vector2 input)
    {
        float x = input.X;
        float y = input.Y;
        if (y < 0f)
            y *= 0.5f;
        y = Mathf.Clamp(y, -0.5f, 1f);
        float s = y >= 0f ? 1f : -1f;
        float steer = MathF.Abs(x) < GeneralSettings.DeadZone ? 0f : x;
        if (y == 0f && steer == 0f)
        {
            leftInputRate = 0f;
            rightInputRate = 0f;
            turnBrakeRate = 0f;
            stopFlag = true;
            pivotTurnFlag = false;
            return;
        }

        stopFlag = false;
        throttleSign = s;
        float a = s * MathF.Sqrt((x * x) + (y * y));
        if (steer == 0f)
        {
            leftInputRate = -a;
            rightInputRate = a;
            turnBrakeRate = 0f;
            pivotTurnFlag = false;
        }
        else if (allowPivotTurn && MathF.Abs(y) <= GeneralSettings.DeadZone && SpeedRate <= pivotTurnRate)
        {
            leftInputRate = -(pivotTurnRate * steer);
            rightInputRate = leftInputRate;
            turnBrakeRate = 0f;
            pivotTurnFlag = true;
        }
        else
        {
            if (steer > 0f)
            {
                leftInputRate = Mathf.Clamp(-a, -1f, 1f);
                rightInputRate = 0f;
            }
            else
            {
                leftInputRate = 0f;
                rightInputRate = Mathf.Clamp(a, -1f, 1f);
            }

            turnBrakeRate = steer;
            pivotTurnFlag = false;
        }
    }

    /// <summary>True when the ground probe below the hull hits something; probed at most once per frame.</summary>
    public bool OnGround()
    {
        if (lastOnGroundCheckFrameCount == Time.frameCount)
            return lastOnGroundCheckResult;
        lastOnGroundCheckFrameCount = Time.frameCount;
        lastOnGroundCheckResult = Physics.Raycast(transform.position, -transform.up, groundCheckDistance, LayerSettings.AntiSlippingLayerMask, QueryTriggerInteraction.Ignore);
        return lastOnGroundCheckResult;
    }

    /// <summary>Moves a track rate from <paramref name="current"/> toward <paramref name="target"/> over <paramref name="dt"/> seconds.</summary>
    public float MoveRate(float current, float target, float dt)
    {
        if (current == target)
            return current;
        float rate;
        if (target == 0f)
            rate = decelerationRate;
        else if ((target >= 0f) != (current >= 0f))
            rate = 10f * decelerationRate;
        else if (MathF.Abs(target) > MathF.Abs(current))
            rate = accelerationRate;
        else
            rate = decelerationRate;
        float step = rate * dt;
        return MathF.Abs(target - current) <= step ? target : current + (step * MathF.Sign(target - current));
    }

    protected override void Update()
    {
        if (rightInputRate == -leftInputRate && rightInputRate > 0f)
        {
            float fastest = MathF.Max(MathF.Abs(leftSpeedRate), MathF.Abs(rightSpeedRate));
            leftSpeedRate = fastest;
            rightSpeedRate = fastest;
        }

        // A moving turn stops the inner track at once, as the straight drive lets the slower track catch up
        // at once: easing it down over half a second kept it driving, and the tank went on nearly straight.
        if (turnBrakeRate > 0f)
            rightSpeedRate = 0f;
        else if (turnBrakeRate < 0f)
            leftSpeedRate = 0f;

        if (useAccelerationDelay)
        {
            float dt = Time.deltaTime;
            leftSpeedRate = MoveRate(leftSpeedRate, -leftInputRate, dt);
            rightSpeedRate = MoveRate(rightSpeedRate, rightInputRate, dt);
        }

        SpeedRate = pivotTurnFlag ? pivotTurnRate : accelerationCurve.Evaluate(MathF.Max(MathF.Abs(leftSpeedRate), MathF.Abs(rightSpeedRate)));
        float e = turnBrakeDrag * turnBrakeRate;
        LeftBrakeAngleDrag = e <= 0f ? MathF.Min(turnBrakeDrag, -e) : 0f;
        RightBrakeAngleDrag = e >= 0f ? MathF.Min(turnBrakeDrag, e) : 0f;
        LeftTorque = -SignOf(leftSpeedRate) * MathF.Ceiling(MathF.Abs(leftSpeedRate)) * torque;
        RightTorque = SignOf(rightSpeedRate) * MathF.Ceiling(MathF.Abs(rightSpeedRate)) * torque;
    }

    protected override void FixedUpdate()
    {
        if (thisRigidbody is null || thisTank is null)
            return;
        Park();
        // A wreck gets no more nudges: each would wake it, and it could never fall asleep.
        if (thisTank.IsDead)
            return;
        if (leftInputRate != rightInputRate && turnBrakeRate == 0f)
        {
            Vector3 spin = thisRigidbody.angularVelocity;
            thisRigidbody.angularVelocity = new Vector3(spin.X, spin.Y * (1f - antiSpinRate), spin.Z);
        }

        if (OnGround())
        {
            Vector3 velocity = thisRigidbody.velocity;
            Vector3 forward = transform.forward;
            Vector3 target = Vector3.Dot(velocity, forward) * forward;
            // On the stand-in only the slide across the tracks goes: taking the hull's velocity along its nose, the
            // correction would hold the hull up in place of its springs and throw it off a step's edge, as the rig's
            // wheels, 30 to 80 % of the hull's mass, do not let it.
            if (standIn is { IsLight: true })
            {
                Vector3 right = transform.right;
                target = velocity - (Vector3.Dot(velocity, right) * right);
            }
            thisRigidbody.velocity = MoveTowards(velocity, target, antiSlipRate * Time.fixedDeltaTime);
            if (turnBrakeRate != 0f)
                AssistMovingTurn(thisRigidbody);
        }

        float downforce = downforceCurve.Evaluate(Mathf.Clamp01(thisTank.Speed / MaxSpeed)) * maxDownforce;
        thisRigidbody.AddForce(-transform.up * downforce);
    }

    private static float SignOf(float v) => v >= 0f ? 1f : -1f;

    /// <summary>
    /// Brings the hull's yaw rate up toward the moving turn's (in reverse the nose swings the other way), in
    /// proportion to the speed up to 2 m/s; a hull already turning faster is left alone.
    /// </summary>
    private void AssistMovingTurn(Rigidbody body)
    {
        float wanted = movingTurnYawRate * Mathf.Deg2Rad * turnBrakeRate * throttleSign
            * Mathf.Clamp01(thisTank!.Speed / parkingSpeedThreshold);
        Vector3 up = transform.up;
        Vector3 spin = body.angularVelocity;
        float yaw = Vector3.Dot(spin, up);
        if (wanted == 0f || (MathF.Sign(yaw) == MathF.Sign(wanted) && MathF.Abs(yaw) >= MathF.Abs(wanted)))
            return;
        float next = Mathf.MoveTowards(yaw, wanted, turnAssistAcceleration * Mathf.Deg2Rad * Time.fixedDeltaTime);
        body.angularVelocity = spin + (up * (next - yaw));
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float length = delta.Length();
        return length <= maxDistance || length == 0f ? target : current + (delta / length * maxDistance);
    }

    private void Park()
    {
        Rigidbody body = thisRigidbody!;
        if (thisTank!.IsDead)
        {
            Release();
            return;
        }

        bool slow = thisTank.Speed < parkingSpeedThreshold && body.angularVelocity.Length() < parkingAngularSpeedThreshold;
        if (!stopFlag)
        {
            Release();
        }
        else if (!parkingBrake && slow)
        {
            parkingBrake = true;
            body.constraints = RigidbodyConstraints.FreezeRotationY;
            parkedSpot = transform.position;
            HoldInPlace(body);
            leftSpeedRate = 0f;
            rightSpeedRate = 0f;
        }
        else if (parkingBrake && (thisTank.Speed > parkingSpeedThreshold || body.angularVelocity.Length() > parkingAngularSpeedThreshold))
        {
            Release();
        }
        else if (parkingBrake)
        {
            HoldInPlace(body);
        }
    }

    // The hull is held on its parking spot by its velocity each step, not by locking its x and z axes in the
    // solver: a hull locked there, jointed to its free-running wheels, could be thrown down through the ground
    // at hundreds of metres a second when it parked while still rolling. Zeroing the velocity alone was not
    // enough on a slope: the solver's friction lets a standing body creep, 1.7 m in 30 s down 20°, so the
    // velocity also takes the hull back toward the spot where it parked.
    private void HoldInPlace(Rigidbody body)
    {
        Vector3 position = transform.position;
        var drift = new Vector2(parkedSpot.X - position.X, parkedSpot.Z - position.Z);
        if (drift.Length() > maxParkedDrift)
        {
            // Pushed well away (rammed, hit): it parks where it now stands rather than being dragged back.
            parkedSpot = position;
            drift = Vector2.Zero;
        }

        Vector2 wanted = drift.Length() < parkedSpotTolerance ? Vector2.Zero : drift * (parkedSpotGain / Time.fixedDeltaTime);
        if (wanted.Length() > maxParkedReturnSpeed)
            wanted = Vector2.Normalize(wanted) * maxParkedReturnSpeed;
        Vector3 velocity = body.velocity;
        // Only when it must change: writing a velocity wakes the body, and a still parked hull may sleep.
        if (velocity.X != wanted.X || velocity.Z != wanted.Y)
            body.velocity = new Vector3(wanted.X, velocity.Y, wanted.Y);
    }

    private void Release()
    {
        if (!parkingBrake)
            return;
        parkingBrake = false;
        thisRigidbody!.constraints = RigidbodyConstraints.None;
    }

    private void OnTankDied(DamageableBehaviour tank)
    {
        tank.Died -= OnTankDied;
        UpdateInput(Vector2.Zero);
    }
}
