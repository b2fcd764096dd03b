/*
 * Checks a hinge between a body and the world, or between two bodies: the free swing, the angle
 * and its rate, limits, spring and damper, and the joint's life when it is destroyed, copied or
 * taken out of the simulation. Most tests start from Pendulum, which hangs a 10 kg sphere 2 m
 * below its anchor, push it with a velocity or an impulse, step the host and compare the pose with
 * the geometry of a 2 m arm. With that arm, a speed in m/s halves to give the swing in rad/s.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Physics;

public sealed class HingeJointTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Pendulum_TurnsOnlyAboutItsAxis_AboutTheAnchor()
    {
        (Rigidbody bob, HingeJoint hinge) = Pendulum(new Vector3(0f, 10f, 0f));
        // The impulse gives the 10 kg bob 3 m/s along Z, across the hinge axis, so a sound hinge
        // leaves X alone.
        bob.AddForce(new Vector3(0f, 0f, 30f), ForceMode.Impulse);
        host.StepSeconds(2f);

        // The rod is 2 m long, hung on the world at (0, 12, 0), turning about world X.
        Vector3 arm = bob.transform.position - new Vector3(0f, 12f, 0f);
        // The arm's length shows that the anchor holds, and its X part that the bob stays in the
        // plane of the swing.
        Assert.Equal(2f, arm.Length(), 0.01f);
        Assert.Equal(0f, arm.X, 0.01f);
        Assert.True(MathF.Abs(hinge.angle) > 10f, $"the pendulum swings: {hinge.angle}");
    }

    [Fact]
    public void Angle_GrowsWithATurnAboutTheAxis_AndVelocityIsItsRate()
    {
        (Rigidbody bob, HingeJoint hinge) = Pendulum(new Vector3(0f, 10f, 0f));
        // Without gravity or angular drag nothing changes the rate once the swing has begun, so it
        // can be compared with a constant.
        bob.useGravity = false;
        bob.angularDrag = 0f;
        // About +X by the ordinary formulas the bob, 2 m below the anchor, swings from -Y toward -Z.
        bob.velocity = new Vector3(0f, 0f, -2f);
        host.RunFrame(0.02);
        host.StepSeconds(0.5f);

        Assert.True(hinge.angle > 20f, $"angle {hinge.angle}");
        // 2 m/s on a 2 m arm is 1 rad/s, or 57.3 degrees a second; in about half a second that
        // gives nearly 30 degrees, above the 20 asked for.
        Assert.Equal(57.3f, hinge.velocity, 3f);
        Quaternion turned = bob.transform.rotation;
        // A turn about X alone keeps the sine and cosine of half its angle in X and W, so this
        // measures the turn from the body's pose, independently of the hinge's own reading.
        float about = 2f * MathF.Atan2(turned.X, turned.W) * (180f / MathF.PI);
        Assert.Equal(about, hinge.angle, 0.5f);
    }

    [Fact]
    public void Limits_HoldTheSwing_InsideTheirRange()
    {
        (Rigidbody bob, HingeJoint hinge) = Pendulum(new Vector3(0f, 10f, 0f));
        hinge.useLimits = true;
        // The range is uneven so that swapped or mirrored limits would show: the first swing goes
        // toward the positive end and must stop near 30, not 20.
        hinge.limits = new JointLimits { min = -20f, max = 30f };
        bob.angularDrag = 0f;
        bob.velocity = new Vector3(0f, 0f, -8f);
        // Both extremes start at the rest angle of 0 and are kept over 150 frames, 3 s, since the
        // last angle alone would not show an overshoot on the way.
        float lowest = 0f;
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.RunFrame(0.02);
            lowest = MathF.Min(lowest, hinge.angle);
            highest = MathF.Max(highest, hinge.angle);
        }

        // Jitter2's limits are soft: a swing that strikes one at 4 rad/s runs a few degrees past it.
        Assert.InRange(highest, 25f, 35f);
        Assert.InRange(lowest, -25f, 0f);
    }

    [Fact]
    public void Spring_PullsTowardItsTarget_AndTheDamperSettlesIt()
    {
        (Rigidbody bob, HingeJoint hinge) = Pendulum(new Vector3(0f, 10f, 0f));
        // Gravity would pull the bob back toward hanging and leave it short of the target; without
        // it the spring comes to rest at 40 degrees.
        bob.useGravity = false;
        hinge.useSpring = true;
        hinge.spring = new JointSpring { spring = 400f, damper = 200f, targetPosition = 40f };
        host.StepSeconds(6f);

        Assert.Equal(40f, hinge.angle, 0.5f);
        Assert.Equal(0f, hinge.velocity, 1f);
    }

    /// <summary>A damper far stronger than the swinging inertia can take in a sub-step still only slows the swing.</summary>
    [Theory]
    [InlineData(2000f)]
    [InlineData(200000f)]
    public void StiffDamper_StopsASwing_WithoutThrowingTheBody(float damper)
    {
        (Rigidbody bob, HingeJoint hinge) = Pendulum(new Vector3(0f, 10f, 0f));
        hinge.useSpring = true;
        // With no spring force the damper is alone in acting on the swing, apart from gravity.
        hinge.spring = new JointSpring { spring = 0f, damper = damper, targetPosition = 0f };
        host.Step(1);
        // The bob is pushed from the bottom of its arc, where gravity can only slow it. A speed
        // above the starting 3 m/s would therefore mean that the damper had overshot and driven
        // the body.
        bob.velocity = new Vector3(0f, 0f, 3f);
        float fastest = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step(1);
            fastest = MathF.Max(fastest, bob.velocity.Length());
        }

        Assert.True(fastest <= 3.01f, $"bob reached {fastest} m/s");
        Assert.Equal(0f, hinge.velocity, 1f);
    }

    [Fact]
    public void DestroyingTheJoint_LetsTheBodyFall()
    {
        (Rigidbody bob, HingeJoint hinge) = Pendulum(new Vector3(0f, 10f, 0f));
        host.StepSeconds(0.5f);
        // The bob is first shown to be held: in half a second of free fall it would already have
        // dropped more than a metre.
        Assert.True(bob.transform.position.Y > 9.9f);

        EngineObject.Destroy(hinge);
        host.StepSeconds(1f);
        // One second of free fall is about 4.9 m, so 7 is well within reach of a freed bob and 3 m
        // below a held one.
        Assert.True(bob.transform.position.Y < 7f, $"bob at {bob.transform.position}");
    }

    [Fact]
    public void BodiesJoinedByAHinge_DoNotCollide()
    {
        // The wheel's sphere sits at the hull's centre and reaches 0.3 m beyond its top and bottom
        // (0.8 against 0.5). If the pair collided, the overlap would push the wheel away; with a
        // kinematic hull and no gravity nothing else should move it.
        Rigidbody hull = PhysicsScene.Box(new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 2f), mass: 100f);
        hull.isKinematic = true;
        Rigidbody wheel = PhysicsScene.Sphere(new Vector3(0f, 5f, 0f), 0.8f, mass: 10f, name: "Wheel");
        wheel.useGravity = false;
        HingeJoint axle = wheel.gameObject.AddComponent<HingeJoint>();
        axle.connectedBody = hull;
        host.StepSeconds(0.5f);

        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), wheel.transform.position) < 0.01f, $"wheel pushed to {wheel.transform.position}");
    }

    [Fact]
    public void CopiesOfATemplate_HangOnTheirOwnJoints()
    {
        // The template's joint refers to a body inside the same template. Each copy must point to
        // its own pivot, or both bobs would be tied to the template's.
        GameObject template = GameObject.CreateTemplate("Pendulum");
        var pivot = new GameObject("Pivot", template.transform);
        Rigidbody pivotBody = pivot.AddComponent<Rigidbody>();
        pivotBody.isKinematic = true;
        var bob = new GameObject("Bob", template.transform);
        bob.transform.localPosition = new Vector3(0f, -2f, 0f);
        bob.AddComponent<SphereCollider>().radius = 0.25f;
        bob.AddComponent<Rigidbody>().mass = 10f;
        HingeJoint hinge = bob.AddComponent<HingeJoint>();
        // The anchor is in the bob's space, so 2 m up from its local position of -2 lands on the
        // pivot.
        hinge.anchor = new Vector3(0f, 2f, 0f);
        hinge.connectedBody = pivotBody;

        GameObject left = EngineObject.Instantiate(template, new Vector3(-5f, 10f, 0f), Quaternion.Identity);
        GameObject right = EngineObject.Instantiate(template, new Vector3(5f, 10f, 0f), Quaternion.Identity);
        // One copy is pushed and the other left alone, so movement passed between their joints
        // would show in the still one.
        right.transform.Find("Bob")!.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 3f);
        host.StepSeconds(1f);

        Transform leftBob = left.transform.Find("Bob")!;
        Transform rightBob = right.transform.Find("Bob")!;
        Assert.Equal(left.transform.Find("Pivot")!.GetComponent<Rigidbody>(), leftBob.GetComponent<HingeJoint>()!.connectedBody);
        Assert.Equal(2f, Vector3.Distance(leftBob.position, new Vector3(-5f, 10f, 0f)), 0.01f);
        Assert.Equal(2f, Vector3.Distance(rightBob.position, new Vector3(5f, 10f, 0f)), 0.01f);
        Assert.True(MathF.Abs(leftBob.position.Z) < 0.01f, "the still copy hangs still");
        Assert.True(MathF.Abs(rightBob.position.Z) > 0.3f, "the pushed copy swings");
    }

    /// <summary>A 10 kg bob hanging 2 m below a world hinge about X.</summary>
    [Fact]
    public void ABodyOutOfTheSimulation_ItsColliderAndJointGoWithIt_AndBackItSwingsFromWhereItWasPut()
    {
        // The bob's anchor, 2 m above its start at y = 8, falls on the hull's centre. The test
        // swings the bob, takes it out of the simulation, moves it and its parent, and puts it
        // back, checking the collider by rays and the joint by the swing.
        Rigidbody hull = PhysicsScene.Box(new Vector3(0f, 10f, 0f), new Vector3(2f, 1f, 2f), mass: 1000f, name: "Hull");
        hull.isKinematic = true;
        (Rigidbody bob, HingeJoint hinge) = Pendulum(new Vector3(0f, 8f, 0f));
        bob.transform.SetParent(hull.transform);
        hinge.connectedBody = hull;
        bob.velocity = new Vector3(0f, 0f, 3f);
        host.StepSeconds(0.2f);
        // This ray along X at the bob's height passes under the hull, so it can hit nothing but
        // the bob's sphere. It is the control for the miss expected later.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(-5f, bob.transform.position.Y, bob.transform.position.Z), Vector3.UnitX, 10f));

        bob.isSimulated = false;
        var rest = new Vector3(0f, -2f, 0f);
        bob.transform.localPosition = rest;
        bob.transform.localRotation = Quaternion.Identity;
        // The hull moves while the bob is out, so the joint has to take up the hull's new place
        // when the bob returns.
        hull.transform.position += new Vector3(5f, 0f, 0f);
        host.StepSeconds(1f);

        // Not simulated: it rides its parent where it was put, its sphere joins no body and stops no ray.
        Assert.Equal(rest, bob.transform.localPosition);
        // The bob now stands at (5, 8, 0), in the path of this ray, so a collider left behind in
        // the world would be hit.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 8f, 0f), Vector3.UnitX, 10f));
        Assert.Equal(1000f, hull.mass);

        bob.isSimulated = true;
        bob.velocity = new Vector3(0f, 0f, 3f);
        host.StepSeconds(0.2f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, bob.transform.position.Y, bob.transform.position.Z), Vector3.UnitX, 10f));
        // 3 m/s on the 2 m arm is 1.5 rad/s, about 17 degrees in 0.2 s. Either sign is accepted.
        Assert.True(hinge.angle < -5f || hinge.angle > 5f, $"swung {hinge.angle:F1} degrees from where it was put back");
        // Without a joint the bob would drift 0.6 m sideways and fall about 0.2 m, ending some
        // 2.28 m from the hull's centre instead of 2.
        Assert.True(Vector3.Distance(bob.transform.position, hull.transform.TransformPoint(new Vector3(0f, 0f, 0f))) < 2.1f, "the joint was not made again");
    }

    /// <summary>
    /// The anchor is in the bob's own space, so the hinge point lies 2 m above the given position
    /// and the angle starts at 0 with the bob hanging straight down. No connected body is set,
    /// which ties the hinge to the world until a test names one.
    /// </summary>
    private static (Rigidbody Bob, HingeJoint Hinge) Pendulum(Vector3 position)
    {
        Rigidbody bob = PhysicsScene.Sphere(position, 0.25f, mass: 10f, name: "Bob");
        bob.gameObject.transform.rotation = Quaternion.Identity;
        HingeJoint hinge = bob.gameObject.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(0f, 2f, 0f);
        hinge.axis = Vector3.UnitX;
        return (bob, hinge);
    }
}
