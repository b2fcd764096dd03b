using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Physics;

namespace Gravelfront.Engine.Tests.Physics;

public sealed class TankRigTests
{
    private readonly HeadlessHost host = new();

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
        rig.Drive(0.5f * direction, -0.5f * direction);
        host.StepSeconds(3f);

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

        rig.hull.constraints = RigidbodyConstraints.None;
        host.StepSeconds(2f);
        Assert.True(MathF.Abs(rig.heading) > 10f, "released, it turns");
    }
}
