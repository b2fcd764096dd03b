/*
 * Tests how a tank aims: turret traverse, gun pitch, locking on, line of sight, leading a moving
 * target, and the marker on the screen. Tanks are assembled by Armed from bare objects at known
 * offsets, so that expected angles can be worked out by hand. Some tests call the turning methods
 * directly, many times over, while others step the battle host and let the components run. Lock
 * and unlock events are collected in lockEvents in the order they arrive, and the tests compare
 * that list as a whole.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Battle;

namespace Gravelfront.Game.Tests.Control;

public sealed class AimingControlTests : IDisposable
{
    private readonly BattleFixture battle = new();
    private readonly List<string> lockEvents = [];

    /// <summary>
    /// Subscribing here, before a test makes its tanks, means that no lock event of the test is
    /// missed.
    /// </summary>
    public AimingControlTests()
    {
        BattleFixture.Events.Subscribe(GameEvents.OnPlayerLockEnemy, (_, _) => lockEvents.Add("lock"));
        BattleFixture.Events.Subscribe(GameEvents.OnPlayerDisLockEnemy, (_, _) => lockEvents.Add("unlock"));
    }

    public void Dispose() => battle.Dispose();

    /// <summary>A standing tank with a turret 1 m up, a gun on it and a muzzle 3 m out, its aiming initialised.</summary>
    private Tank Armed(bool isPlayer, Vector3 position, string? horizontal = null, string? vertical = "-10/20", float turretSpeed = 45f,
        Alignment? side = null)
    {
        Tank tank = BattleFixture.Make(isPlayer ? "Player" : "Enemy", position);
        // Kinematic, so gravity and collisions don't move the tank while its angles are measured.
        tank.GetComponent<Rigidbody>()!.isKinematic = true;
        tank.tankData.turretTurnSpeed = turretSpeed;
        tank.tankData.horizontalAngleLimit = horizontal;
        tank.tankData.verticalAngleLimit = vertical;
        // The offsets add up along the chain: for a tank at the origin the turret is at (0, 1, 0),
        // the gun at (0, 1.5, 1) and the muzzle at (0, 1.5, 4).
        var turret = new GameObject("Turret", tank.transform);
        turret.transform.localPosition = new Vector3(0f, 1f, 0f);
        turret.AddComponent<TurretHorizontal>();
        var gun = new GameObject("CannonShield", turret.transform);
        gun.transform.localPosition = new Vector3(0f, 0.5f, 1f);
        gun.AddComponent<CannonVertical>();
        var muzzle = new GameObject("FirePoint", gun.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 3f);
        muzzle.AddComponent<FirePoint>();
        tank.gameObject.AddComponent<FireControl>();
        tank.gameObject.AddComponent<AimingControl>();
        // Init comes after the limits are set and the turret, gun, muzzle and control components
        // are in place. An explicit side lets a test put a tank that is not the player's on the
        // player's side.
        tank.Init(isPlayer, side ?? (isPlayer ? battle.PlayerSide : battle.EnemySide));
        BattleFixture.Events.FireNow(GameEvents.OnTankSpawned, tank.gameObject);
        return tank;
    }

    /// <summary>
    /// The view direction is the difference of the two points, so they must not coincide. Lock
    /// tests use equal heights to get a level view along +Z.
    /// </summary>
    private static Camera Eye(Vector3 position, Vector3 lookAt)
    {
        var eye = new GameObject("Eye");
        eye.transform.SetPositionAndRotation(position, Rotation.LookRotation(lookAt - position));
        return eye.AddComponent<Camera>();
    }

    /// <summary>
    /// Euler angles may read 358.8 for a small turn to the left; Wrap makes that -1.2, so left is
    /// negative and right positive.
    /// </summary>
    private static float LocalYaw(Tank tank) => AimMath.Wrap(tank.AimingControl!.Turret!.localEulerAngles.Y);

    /// <summary>
    /// Raising the gun gives a negative pitch, since a positive turn about X tips the forward axis
    /// down.
    /// </summary>
    private static float LocalPitch(Tank tank) => AimMath.Wrap(tank.AimingControl!.CannonShield!.localEulerAngles.X);

    /// <summary>
    /// A limit of "0/0" behaves like no limit at all: the turret still turns the full 180°.
    /// </summary>
    [Theory]
    [InlineData(null, 180f)]
    [InlineData("0/0", 180f)]
    [InlineData("-30/30", 30f)]
    public void TheTurret_ChasesAPointBehind_UpToItsTraverseLimit(string? limit, float expectedAbsYaw)
    {
        Tank tank = Armed(isPlayer: false, Vector3.Zero, horizontal: limit, turretSpeed: 90f);
        TurretHorizontal turret = tank.AimingControl!.TurretHorizontal!;
        // At 90°/s and 1/50 s a call turns at most 1.8°, so 100 calls make the half turn and the
        // rest let it settle. The 0.01 m sideways offset keeps the point from lying exactly
        // behind, where both ways round are equally long.
        for (int i = 0; i < 500; i++)
            turret.Turn(new Vector3(0.01f, 1f, -100f));

        Assert.Equal(expectedAbsYaw, MathF.Abs(LocalYaw(tank)), 0.5f);
    }

    [Fact]
    public void TheTurret_TakesTheShortWayRound_AtItsTurnSpeed()
    {
        Tank tank = Armed(isPlayer: true, Vector3.Zero, turretSpeed: 60f);
        TurretHorizontal turret = tank.AimingControl!.TurretHorizontal!;
        // 90° to the left: one 1/50 s step at 60°/s is 1.2° the negative way (local yaw 358.8, not 1.2).
        turret.Turn(turret.transform.position + new Vector3(-10f, 0f, 0f));

        Assert.Equal(-60f * Engine.Timing.Time.fixedDeltaTime, LocalYaw(tank), 0.01f);
    }

    /// <summary>
    /// In "-10/20" the first number is the depression and the second the elevation, while the local
    /// pitch has the opposite sign. A point 5 m up at 100 m needs atan(5/100) = 2.86° and is
    /// reached; 1000 m up would need about 84° and stops at -20, and 1000 m down stops at 10.
    /// </summary>
    [Theory]
    [InlineData("-10/20", 1000f, -20f)]
    [InlineData("-10/20", -1000f, 10f)]
    [InlineData("-10/20", 5f, -2.86f)]
    [InlineData("", 1000f, 0f)]
    public void TheGun_PitchesWithinItsElevationAndDepression(string vertical, float height, float expectedPitch)
    {
        Tank tank = Armed(isPlayer: false, Vector3.Zero, vertical: vertical, turretSpeed: 5000f);
        CannonVertical gun = tank.AimingControl!.CannonVertical!;
        Vector3 aim = gun.transform.position + new Vector3(0f, height, 100f);
        // With a high turn speed and 200 calls the gun comes to rest, so the final angle is tested
        // and not the speed.
        for (int i = 0; i < 200; i++)
            gun.Turn(aim);

        Assert.Equal(expectedPitch, LocalPitch(tank), 0.05f);
        // The gun may only pitch; turning sideways is the turret's part.
        Assert.Equal(0f, AimMath.Wrap(gun.transform.localEulerAngles.Y), 0.01f);
    }

    [Fact]
    public void TheOffAxisMuzzleCorrection_AppliesOnlyAboveThreeHundredthsOfADegree()
    {
        Tank tank = Armed(isPlayer: false, Vector3.Zero);
        TurretHorizontal turret = tank.AimingControl!.TurretHorizontal!;
        Vector3 pivot = turret.transform.position;
        Vector3 aim = pivot + new Vector3(0f, 0f, 100f);

        // A muzzle 1 m to the left of the pivot line needs the turret turned right (positive) by about atan(1/100).
        Assert.Equal(0.573f, turret.MuzzleCorrection(pivot + new Vector3(-1f, 0f, 0f), aim), 0.01f);
        // On the right side the angle is about -0.573°, which is not above the threshold, so the
        // result is exactly 0.
        Assert.Equal(0f, turret.MuzzleCorrection(pivot + new Vector3(1f, 0f, 0f), aim));
        // atan(0.04/100) is about 0.023°, just under the 0.03° threshold.
        Assert.Equal(0f, turret.MuzzleCorrection(pivot + new Vector3(-0.04f, 0f, 0f), aim));
    }

    /// <summary>
    /// The limit itself still locks: 15° passes and 15.1° does not.
    /// </summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(15.1f, false)]
    public void LockOn_TakesAVisibleEnemyWithinFifteenDegrees(float offAngle, bool locks)
    {
        Eye(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 100f));
        Tank player = Armed(isPlayer: true, Vector3.Zero);
        float radians = offAngle * Mathf.Deg2Rad;
        // The enemy stands 100 m from the view axis's origin and level with the camera, so only
        // the sideways angle counts. At 15° it is at about (25.9, 1.5, 96.6).
        Tank enemy = Armed(isPlayer: false, new Vector3(100f * MathF.Sin(radians), 1.5f, 100f * MathF.Cos(radians)));

        player.AimingControl!.HandleLockOn();

        Assert.Equal(locks ? AimingControl.State.LockingOn : AimingControl.State.FreeAiming, player.AimingControl.CurrentState);
        Assert.Equal(locks ? enemy : null, player.AimingControl.CurrentTarget);
        Assert.Equal(locks ? ["lock"] : (string[])[], lockEvents);
    }

    [Fact]
    public void LockOn_OfTwoEnemiesAtTheSameAngle_TakesTheEarlierOne_AndItsDeathReleasesTheLockOnce()
    {
        Eye(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 100f));
        Tank player = Armed(isPlayer: true, Vector3.Zero);
        // Both enemies are about 5.7° off the axis, one on each side, so the angle can't decide
        // between them and the order in which they were made does.
        Tank first = Armed(isPlayer: false, new Vector3(-10f, 1.5f, 100f));
        Armed(isPlayer: false, new Vector3(10f, 1.5f, 100f));

        player.AimingControl!.HandleLockOn();
        Assert.Same(first, player.AimingControl.CurrentTarget);

        first.TakeDamage(100_000, first.Position, null);

        Assert.Equal(AimingControl.State.FreeAiming, player.AimingControl.CurrentState);
        Assert.Null(player.AimingControl.CurrentTarget);
        // Comparing the whole list also catches a second unlock, which checking the state alone
        // would not.
        Assert.Equal(["lock", "unlock"], lockEvents);
    }

    [Fact]
    public void LineOfSight_SeesOverAWallFromTwoMetresUp_ButTheSimpleTestFromOneMetreDoesNot()
    {
        Tank player = Armed(isPlayer: true, Vector3.Zero);
        Tank enemy = Armed(isPlayer: false, new Vector3(0f, 0f, 60f));
        // Pivots at 1 m; the wall's top edge at 2.5 m on the way: the 2 m ray clears it, the 1 m ray does not.
        var wall = new GameObject("Wall");
        // The box is centred at half its height, so it stands on the ground and reaches from 0 to
        // 2.5 m.
        wall.transform.position = new Vector3(0f, 1.25f, 30f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 2.5f, 1f);
        battle.Host.Host.Step();

        Assert.True(player.AimingControl!.IsTargetVisible(enemy));
        Assert.False(player.AimingControl.IsTargetVisibleSimple(enemy));

        // This wall reaches from 0 to 6 m and so blocks the higher ray too, which shows that the
        // full test doesn't simply see through walls.
        var tallWall = new GameObject("TallWall");
        tallWall.transform.position = new Vector3(0f, 3f, 40f);
        tallWall.AddComponent<BoxCollider>().size = new Vector3(20f, 6f, 1f);
        battle.Host.Host.Step();
        Assert.False(player.AimingControl.IsTargetVisible(enemy));
    }

    [Theory]
    [InlineData(true, GameMode.SurviveMode, true)]
    [InlineData(false, GameMode.SurviveMode, false)]
    [InlineData(false, GameMode.SpeedSurviveMode, true)]
    public void TheLockedAimPoint_LeadsAMovingTarget_ForThePlayerAndInTheSpeedModes(bool isPlayer, GameMode mode, bool leads)
    {
        GameModeManager.Instance!.SetGameMode(mode);
        // The side is given because the shooter is not the player in two of the cases and would
        // otherwise stand on the mark's side.
        Tank shooter = Armed(isPlayer, Vector3.Zero, side: battle.PlayerSide);
        Tank mark = Armed(isPlayer: false, new Vector3(0f, 0f, 200f), side: battle.EnemySide);
        Rigidbody body = mark.GetComponent<Rigidbody>()!;
        // The body must be free to move for its velocity to count; gravity is turned off so that
        // the motion stays purely along X.
        body.isKinematic = false;
        body.useGravity = false;
        body.velocity = new Vector3(10f, 0f, 0f);
        shooter.AimingControl!.LockOnEnemy(mark);
        battle.Host.Host.Step(3);

        Vector3 aim = shooter.AimingControl.ComputeTargetPosition();
        // The lead is target speed times flight time, measured from the muzzle. A shell at 800 m/s
        // over 200 m would fly 0.25 s, so a target at 10 m/s would be led by 2.5 m.
        float flight = Vector3.Distance(shooter.FireControl!.FirePoint!.transform.position, mark.Position) / shooter.FireControl.BulletSpeed;
        float expectedLead = leads ? 10f * flight : 0f;
        Assert.Equal(expectedLead, aim.X - mark.Position.X, 0.05f);
    }

    /// <summary>
    /// From (-10, 3, -10) the view toward a tank at the origin runs along +X and +Z equally, which
    /// is 45° to the right of a hull facing +Z. From +10 it is the mirror image.
    /// </summary>
    [Theory]
    [InlineData(-10f, 45f)]
    [InlineData(10f, -45f)]
    public void BodyAngle_IsPositiveWhenTheViewTurnsToTheRightOfTheHull(float cameraX, float expected)
    {
        var rigObject = new GameObject("Rig");
        var eye = new GameObject("Eye", rigObject.transform);
        eye.AddComponent<Camera>();
        rigObject.AddComponent<CameraControl>();
        Tank player = Armed(isPlayer: true, Vector3.Zero);
        CameraControl.Instance!.SetTarget(player);
        CameraControl.Instance.ChangeState(CameraControl.State.Follow);
        eye.transform.position = new Vector3(cameraX, 3f, -10f);
        battle.Host.Host.Step();
        // The follow camera may have moved the eye during the first step, so the position is set
        // again before the step that is measured.
        eye.transform.position = new Vector3(cameraX, 3f, -10f);
        battle.Host.Host.Step();

        Assert.Equal(expected, player.AimingControl!.BodyAngle, 0.5f);
    }

    [Fact]
    public void TheAimMarker_FliesOntoTheLockedEnemy_FollowsIt_AndALockUndoneAtOnceCompletesBeforeGoingHome()
    {
        Camera eye = Eye(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 100f));
        Tank player = Armed(isPlayer: true, Vector3.Zero);
        Tank enemy = Armed(isPlayer: false, new Vector3(10f, 1.5f, 100f));
        AimMarker marker = Gravelfront.Game.Content.Scenes.BattleOverlay.BuildAimMarker();
        Engine.UI.Image image = marker.GetComponent<Engine.UI.Image>()!;
        // Armed announces only OnTankSpawned, so the player's own spawn event is fired here, after
        // the marker exists to hear it.
        BattleFixture.Events.FireNow(GameEvents.OnPlayerSpawned, player.gameObject);

        player.AimingControl!.HandleLockOn();
        // 0.7 s is long enough for the lock animation to end, so the marker can be compared
        // exactly with the enemy's screen position.
        battle.Host.Host.StepSeconds(0.7f);
        Vector3 onScreen = eye.WorldToScreenPoint(enemy.Position);
        Assert.Equal((onScreen.X, onScreen.Y), (marker.transform.position.X, marker.transform.position.Y));
        Assert.Equal((0.5f, marker.lockSprite, marker.lockColor), (marker.transform.localScale.X, image.sprite, image.color));

        // HandleLockOn toggles, so starting from a lock these calls unlock, lock and unlock again.
        // No step runs between them, so the animations get no time to play.
        player.AimingControl.HandleLockOn();
        player.AimingControl.HandleLockOn();
        player.AimingControl.HandleLockOn();
        // The second lock was cut short: it completed at once, and the unlock started again from the locked size.
        Assert.False(marker.IsLockAniming);
        Assert.Equal((0.5f, marker.disLockSprite, marker.disLockColor), (marker.transform.localScale.X, image.sprite, image.color));
        // Once the last unlock has played out, the marker is back at full size and at its home
        // position.
        battle.Host.Host.StepSeconds(0.7f);
        Assert.Equal((1f, Vector3.Zero), (marker.transform.localScale.X, marker.transform.localPosition));
    }

    [Fact]
    public void FreeAiming_AimsAtTheSceneryUnderTheScreenCentre_OrDeepAlongTheRayWhenItHitsNothing()
    {
        Eye(new Vector3(0f, 3f, -10f), new Vector3(0f, 3f, 100f));
        Tank player = Armed(isPlayer: true, Vector3.Zero);
        Assert.Equal(AimingControl.State.FreeAiming, player.AimingControl!.CurrentState);
        Vector3 open = player.AimingControl.ComputeTargetPosition();
        // With nothing in the way the aim lies DefaultDepth ahead of the camera, which itself
        // stands at z = -10.
        Assert.Equal(new Vector3(0f, 3f, -10f + GeneralSettings.DefaultDepth), open);

        var wall = new GameObject("Wall");
        // The wall is 1 m thick and centred at 40.5, so its near face, where the ray hits, is at z
        // = 40.
        wall.transform.position = new Vector3(0f, 3f, 40.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 10f, 1f);
        // Two seconds give the turret and gun time to come round to the new aim point.
        battle.Host.Host.StepSeconds(2f);

        Assert.Equal(40f, player.AimingControl.TargetPosition.Z, 0.01f);
        Vector3 gunForward = player.AimingControl.CannonShield!.forward;
        Vector3 toAim = Vector3.Normalize(player.AimingControl.TargetPosition - player.AimingControl.CannonShield.position);
        // The dot product of two unit vectors is the cosine of the angle between them; 0.9999
        // allows about 0.8°.
        Assert.True(Vector3.Dot(gunForward, toAim) > 0.9999f, $"the gun points at {gunForward}, the aim is along {toAim}");
    }
}
