/*
 * Checks how a tank's drive turns a steering vector into rates, torque and brakes for the left and
 * right tracks. Driven builds a tank with chosen figures; a test then sends a command through
 * UpdateInput and reads the rates at once, or steps the physics first where torque, brakes or
 * parking are concerned. The two tracks have opposite signs: straight ahead is left negative and
 * right positive, so equal signs mean that the tracks run against each other.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Tests.Battle;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Tests.Vehicle;

public sealed class DriveControlTests : IDisposable
{
    private readonly BattleFixture battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>A player's box tank (upgrade levels 0) with a drive of the given figures, floating still.</summary>
    private Tank Driven(float powerRatio = 40f, bool allowPivotTurn = true, float turnSpeed = 40f, float maxSpeed = 72f)
    {
        // Five metres up and without gravity the tank touches nothing, so only the drive acts on
        // it.
        Tank tank = BattleFixture.Make("Drive", new Vector3(0f, 5f, 0f));
        tank.tankData.powerRatio = powerRatio;
        tank.tankData.allowPivotTurn = allowPivotTurn;
        tank.tankData.turnSpeed = turnSpeed;
        tank.tankData.maxSpeed = maxSpeed;
        tank.GetComponent<Rigidbody>()!.useGravity = false;
        tank.gameObject.AddComponent<DriveControl>();
        // Init comes last, so whatever it sets up from the tank data or the drive meets the
        // figures above.
        tank.Init(isPlayer: true, battle.PlayerSide);
        return tank;
    }

    /// <summary>
    /// Reverse is halved, so -1 gives 0.5. Steering of 0.1 is too small to split the tracks but
    /// lengthens the command: the square root of 0.1² + 1² is 1.004988, on both sides.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0.5f, -0.5f)]
    [InlineData(0.1f, 1f, -1.004988f, 1.004988f)]
    [InlineData(0f, 0.5f, -0.5f, 0.5f)]
    public void StraightCommands_HalveReverse_AndDeadZoneSteeringStillAddsToTheRate(float x, float y, float left, float right)
    {
        DriveControl drive = Driven().DriveControl!;

        drive.UpdateInput(new Vector2(x, y));

        Assert.Equal(left, drive.LeftInputRate, 4);
        Assert.Equal(right, drive.RightInputRate, 4);
    }

    [Fact]
    public void FullSteeringAtStandstill_TurnsOnTheSpot_WithoutBrakes()
    {
        Tank tank = Driven(turnSpeed: 40f);
        DriveControl drive = tank.DriveControl!;

        drive.UpdateInput(new Vector2(1f, 0f));
        battle.Host.Host.Step();

        Assert.True(drive.IsPivotTurning);
        Assert.Equal(-0.2f, drive.LeftInputRate, 4);
        Assert.Equal(-0.2f, drive.RightInputRate, 4);
        Assert.Equal(0.2f, drive.SpeedRate, 4);
        Assert.Equal((0f, 0f), (drive.LeftBrakeAngleDrag, drive.RightBrakeAngleDrag));
    }

    [Fact]
    public void WithoutPivotTurns_FullSteeringDrivesTheOuterTrack_AndBrakesTheInner()
    {
        DriveControl drive = Driven(allowPivotTurn: false, turnSpeed: 40f).DriveControl!;

        drive.UpdateInput(new Vector2(1f, 0f));
        battle.Host.Host.Step();

        // The left track is the outer one in a right turn: it gets the full forward rate, the
        // right one gets none and is braked.
        Assert.Equal((-1f, 0f), (drive.LeftInputRate, drive.RightInputRate));
        Assert.Equal(24f, drive.RightBrakeAngleDrag, 3);
        Assert.Equal(0f, drive.LeftBrakeAngleDrag);
        Assert.True(drive.LeftTorque < 0f);
    }

    [Theory]
    [InlineData(40f, 2f)]
    [InlineData(20f, 4f)]
    public void FromRestToFullRate_TakesTwoSecondsAtPowerRatio40(float powerRatio, float seconds)
    {
        DriveControl drive = Driven(powerRatio).DriveControl!;
        // Time and power ratio multiply to 80 in both cases: 80 / 40 = 2 s and 80 / 20 = 4 s.
        Assert.Equal(seconds, drive.AccelerationTime, 4);

        // A quarter of the time adds a quarter of the rate, and from 0.9 the same gain stops at 1.
        // Countering a rate (20 per second) or letting go (2 per second) goes equally fast for
        // both power ratios. A maxSpeed of 72 km/h is 20 m/s.
        Assert.Equal(0.25f, drive.MoveRate(0f, 1f, seconds / 4f), 4);
        Assert.Equal(1f, drive.MoveRate(0.9f, 1f, seconds / 4f));
        Assert.Equal(0.5f - (10f * 2f * 0.01f), drive.MoveRate(0.5f, -1f, 0.01f), 4);
        Assert.Equal(0.5f - (2f * 0.1f), drive.MoveRate(0.5f, 0f, 0.1f), 4);
        Assert.Equal(20f, drive.MaxSpeed, 4);
    }

    [Fact]
    public void AStoppedSlowTank_IsPinned_AndAnyCommandFreesIt()
    {
        Tank tank = Driven();
        Rigidbody body = tank.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(1.5f, 0f, 0f);
        body.angularVelocity = new Vector3(0f, 0.5f, 0f);

        battle.Host.Host.Step();
        Assert.True(tank.DriveControl!.IsParked);
        Assert.Equal(RigidbodyConstraints.FreezeRotationY, body.constraints);
        Vector3 parkedAt = tank.transform.position;
        // A push while parked must not shift the tank: over ten steps it stays where it was
        // pinned.
        body.velocity = new Vector3(0.8f, 0f, -0.5f);
        battle.Host.Host.Step(10);
        Assert.True(tank.DriveControl.IsParked);
        Assert.Equal(0f, Vector3.Distance(parkedAt, tank.transform.position), 3);

        tank.DriveControl.UpdateInput(new Vector2(0f, 0.3f));
        battle.Host.Host.Step();
        Assert.False(tank.DriveControl.IsParked);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
    }

    [Fact]
    public void ADeadTank_LosesItsCommand()
    {
        Tank tank = Driven();
        tank.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        tank.TakeDamage(100000, tank.Position, null, true);

        // No step runs after the hit, so the damage call itself must have cleared the command.
        Assert.Equal((0f, 0f), (tank.DriveControl.LeftInputRate, tank.DriveControl.RightInputRate));
    }
}
