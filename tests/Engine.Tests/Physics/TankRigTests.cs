/*
 * Runs the reference tank rig in a headless host and checks where its hull ends up: parked, at
 * speed, over a step, pivoting, held by frozen axes and across a slope. Each test lays its ground,
 * builds the rig, lets the suspension settle for a second or two of simulated time, then sets
 * track rates or constraints and steps on. Track rates stay on the wheels until they are set
 * again, so one Drive call covers the whole stretch. xUnit makes a new instance for each case, so
 * no case shares a host with another.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;

namespace Gravelfront.Engine.Tests.Physics;

public sealed class TankRigTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The field initialiser makes the host before this body sets the matrix. At level arms a wheel
    /// centre lies 0.3 m out from and 0.3 m below the hull's lower edge, 0.424 m against a radius
    /// of 0.4 m, so a small rise would make them touch if their layers collided.
    /// </summary>
    public TankRigTests() => TankRig.InstallLayerMatrix();

    [Fact]
    public void ParkedRig_RestsStill_AtItsRideHeight()
    {
        PhysicsScene.Ground();
        TankRig rig = TankRig.Build(Vector3.Zero);
        host.StepSeconds(2f);
        Vector3 settled = rig.hull.transform.position;
        float heading = rig.heading;
        host.StepSeconds(20f);

        float drift = Vector3.Distance(settled, rig.hull.transform.position);
        Assert.True(drift < 0.01f, $"drifted {drift * 1000f:F1} mm");
        // The last argument is a float, so it is a tolerance of 0.1 degrees, not a number of
        // decimals.
        Assert.Equal(heading, rig.heading, 0.1f);
        Assert.InRange(rig.hull.transform.position.Y, TankRig.RideHeight - 0.15f, TankRig.RideHeight + 0.15f);
        Assert.True(Vector3.Dot(rig.hull.transform.up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void DrivingStraight_ReachesTheCappedTopSpeed_AndKeepsItsHeading()
    {
        PhysicsScene.Ground(size: 1000f);
        TankRig rig = TankRig.Build(new Vector3(0f, 0f, -400f));
        host.StepSeconds(1f);
        // Full rate caps the spin at 20 / 0.4 = 50 rad/s. In 12 s at 20 m/s the tank covers about
        // 240 m, so starting from z = -400 leaves it room.
        rig.Drive(1f, 1f);
        host.StepSeconds(12f);

        float speed = Vector3.Dot(rig.hull.velocity, rig.hull.transform.forward);
        Assert.InRange(speed, TankRig.TopSpeed * 0.9f, TankRig.TopSpeed * 1.1f);
        Assert.True(MathF.Abs(rig.heading) < 2f, $"veered {rig.heading} degrees");
        Assert.InRange(rig.hull.transform.position.Y, TankRig.RideHeight - 0.2f, TankRig.RideHeight + 0.2f);
    }

    [Fact]
    public void DrivingOntoAStep_ClimbsIt()
    {
        PhysicsScene.Ground(size: 400f);
        // A 0.3 m high slab starting 8 m ahead.
        PhysicsScene.StaticBox(new Vector3(0f, 0.15f, 58f), new Vector3(20f, 0.3f, 100f), Quaternion.Identity, name: "Step");
        TankRig rig = TankRig.Build(Vector3.Zero);
        host.StepSeconds(1f);
        // Half rate is at most about 10 m/s, so 10 s end short of the slab's far edge at z = 108.
        rig.Drive(0.5f, 0.5f);
        host.StepSeconds(10f);

        Assert.True(rig.hull.transform.position.Z > 20f, $"stuck at {rig.hull.transform.position}");
        Assert.InRange(rig.hull.transform.position.Y, TankRig.RideHeight + 0.3f - 0.2f, TankRig.RideHeight + 0.3f + 0.2f);
        Assert.True(Vector3.Dot(rig.hull.transform.up, Vector3.UnitY) > 0.99f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void PivotTurn_YawsOnTheSpot_EitherWay(float direction)
    {
        PhysicsScene.Ground();
        TankRig rig = TankRig.Build(Vector3.Zero);
        host.StepSeconds(1f);
        // Left forward and right backward turns the nose toward +X, which is a growing heading.
        rig.Drive(0.5f * direction, -0.5f * direction);
        host.StepSeconds(3f);

        // The sign makes both directions pass one threshold: -40 degrees with direction -1 counts
        // as 40. The heading wraps at 180, so a much longer run could flip it.
        float yaw = rig.heading * direction;
        Assert.True(yaw > 30f, $"turned {rig.heading} degrees");
        Vector3 center = rig.hull.transform.position;
        Assert.True(new Vector2(center.X, center.Z).Length() < 2f, $"wandered to {center} turning {rig.heading}");
        Assert.True(Vector3.Dot(rig.hull.transform.up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void ParkingBrake_FrozenAxesHoldTheHull_AgainstFullPivotTorque()
    {
        PhysicsScene.Ground();
        TankRig rig = TankRig.Build(Vector3.Zero);
        host.StepSeconds(1f);
        Vector3 parked = rig.hull.transform.position;
        rig.hull.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY;
        rig.Drive(1f, -1f);
        host.StepSeconds(3f);

        Assert.True(MathF.Abs(rig.heading) < 0.5f, $"turned {rig.heading} degrees");
        Assert.True(new Vector2(rig.hull.transform.position.X - parked.X, rig.hull.transform.position.Z - parked.Z).Length() < 0.01f);

        // The rates are still set, so turning now proves that the constraints held the hull, not a
        // lack of torque.
        rig.hull.constraints = RigidbodyConstraints.None;
        host.StepSeconds(2f);
        Assert.True(MathF.Abs(rig.heading) > 10f, "released, it turns");
    }

    /// <summary>
    /// A tank stopped across an 18° slope, with and without the parking brake's frozen axes: its arms
    /// press hard on the hull's hinges there, which once spun the rig apart and dropped it through the ground.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParkedAcrossASteepSlope_StaysPut(bool frozenAxes)
    {
        Quaternion slope = Rotation.Euler(18f, 0f, 8f);
        Vector3 slopeUp = Vector3.Transform(Vector3.UnitY, slope);
        // The box is 1 m thick and centred half a metre below the origin along its normal, so its
        // top face passes through the origin.
        PhysicsScene.StaticBox(-0.5f * slopeUp, new Vector3(200f, 1f, 200f), slope, name: "Slope");
        TankRig rig = TankRig.Build(Vector3.Zero, yawDegrees: 45f);
        host.StepSeconds(1f);
        if (frozenAxes)
            rig.hull.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY;

        float fastest = 0f;
        float lowest = float.MaxValue;
        // Extremes are taken at every step, so a brief jolt that settles again still fails the
        // test.
        for (int i = 0; i < 200; i++)
        {
            host.Step(1);
            fastest = MathF.Max(fastest, rig.hull.velocity.Length());
            // The top face contains the origin, so this dot product is the hull centre's distance
            // from the slope.
            lowest = MathF.Min(lowest, Vector3.Dot(rig.hull.transform.position, slopeUp));
        }

        Assert.True(fastest < 1f, $"hull reached {fastest} m/s");
        Assert.True(lowest > TankRig.RideHeight - 0.5f, $"hull centre came within {lowest} m of the slope");
    }
}
