/*
 * Checks how a rigid body moves under gravity, drag, forces, torques and constraints, and how it
 * keeps in step with its transform and colliders. The tests share one pattern: build bodies
 * through PhysicsScene, set their properties, advance the host by frames, steps or seconds, and
 * compare the result with a value from the formula for that motion. Many turn gravity off so that
 * one effect can be measured alone. Others change the body midway, by moving, detaching, waking or
 * unfreezing it, and step again to see that the change took hold.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Physics;

using Physics = Gravelfront.Engine.Physics.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void DroppedBox_ComesToRest_OnTheGround_AtItsHalfHeight()
    {
        PhysicsScene.Ground();
        Rigidbody box = PhysicsScene.Box(new Vector3(0f, 3f, 0f), new Vector3(1f, 0.6f, 1f), mass: 50f);
        host.StepSeconds(4f);

        // Resting height is half of the box's 0.6 m. The check on the up axis allows a tilt of
        // less than one degree, so a box balanced on an edge would fail.
        Assert.Equal(0.3f, box.transform.position.Y, 0.01f);
        Assert.True(box.velocity.Length() < 0.01f, $"still moving at {box.velocity}");
        Assert.True(Vector3.Dot(box.transform.up, Vector3.UnitY) > 0.9999f);
    }

    [Fact]
    public void Sphere_RollsDownASlope_AndSpinsAsItRolls()
    {
        // A ramp falling toward +X: rotated about Z by -20 degrees.
        PhysicsScene.StaticBox(Vector3.Zero, new Vector3(40f, 1f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20f * Mathf.Deg2Rad), name: "Ramp");
        // At x = -10 the ramp's surface is at about y = 4.17, so a ball of radius 0.5 centred at
        // 4.6 starts in contact and rolls at once instead of dropping.
        float start = -10f;
        Rigidbody ball = PhysicsScene.Sphere(new Vector3(start, 4.6f, 0f), 0.5f, mass: 5f);
        host.StepSeconds(2f);

        // A solid ball that rolls without slipping gains 5/7 of g sin 20, about 2.4 m/s², which is
        // some 4.8 m in 2 s; the limit of 2 m leaves a wide margin.
        Assert.True(ball.transform.position.X > start + 2f, $"at {ball.transform.position}");
        // Rolling toward +X about the ramp's normal turns the ball about -Z.
        Assert.True(ball.angularVelocity.Z < -2f, $"spin {ball.angularVelocity}");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Drag_SlowsAFreeBody_ByExponentialDecay(float drag)
    {
        Rigidbody body = PhysicsScene.Sphere(new Vector3(0f, 10f, 0f), 0.5f);
        body.useGravity = false;
        body.drag = drag;
        body.velocity = new Vector3(10f, 0f, 0f);
        host.StepSeconds(1f);

        // From 10 m/s the decay leaves about 6.07 after one second for a drag of 0.5, and about
        // 0.50 for a drag of 3.
        Assert.Equal(10f * MathF.Exp(-drag * 1f), body.velocity.X, 0.1f);
    }

    [Fact]
    public void InfiniteAngularDrag_StopsASpinningWheel_InOneStep()
    {
        Rigidbody wheel = PhysicsScene.Sphere(new Vector3(0f, 10f, 0f), 0.4f, mass: 200f);
        wheel.useGravity = false;
        wheel.angularVelocity = new Vector3(5f, 0f, 0f);
        // A step under ordinary drag comes first, to show that the wheel really spins before the
        // infinite drag stops it.
        host.Step(1);
        Assert.Equal(5f, wheel.angularVelocity.X, 0.1f);

        wheel.angularDrag = float.PositiveInfinity;
        wheel.drag = float.PositiveInfinity;
        wheel.velocity = Vector3.One;
        PhysicsWorld.Step(0.02f);
        // Exact equality is asked for: decay by an infinite rate must give zero, and neither a
        // small remainder nor a NaN would pass.
        Assert.Equal(Vector3.Zero, wheel.angularVelocity);
        Assert.Equal(Vector3.Zero, wheel.velocity);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationZ)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY)]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    public void FrozenAxes_StayFrozen_UnderForcesAndTorques(RigidbodyConstraints frozen)
    {
        // Gravity stays on, so a frozen Y axis has to hold against it as well as against the
        // pushes.
        Rigidbody body = PhysicsScene.Box(new Vector3(1f, 5f, 2f), Vector3.One, mass: 10f);
        body.constraints = frozen;
        Vector3 start = body.transform.position;
        for (int i = 0; i < 50; i++)
        {
            body.AddForce(new Vector3(300f, 400f, -500f));
            body.AddTorque(new Vector3(30f, -40f, 50f));
            // Pushing along Z one metre to the side along X also gives a torque about Y, so a
            // frozen axis is loaded through the lever arm and not just by AddTorque.
            body.AddForceAtPosition(new Vector3(0f, 0f, 100f), body.worldCenterOfMass + Vector3.UnitX, ForceMode.Impulse);
            host.Step(1);
        }

        Vector3 moved = body.transform.position - start;
        // Turning is judged by the spin about each axis, because Euler angles mix as soon as a
        // body turns about more than one of them.
        Vector3 spin = body.angularVelocity;
        Vector3 euler = body.transform.eulerAngles;
        AssertFrozen(frozen, RigidbodyConstraints.FreezePositionX, moved.X, "x position");
        AssertFrozen(frozen, RigidbodyConstraints.FreezePositionY, moved.Y, "y position");
        AssertFrozen(frozen, RigidbodyConstraints.FreezePositionZ, moved.Z, "z position");
        AssertFrozen(frozen, RigidbodyConstraints.FreezeRotationX, spin.X, "x spin");
        AssertFrozen(frozen, RigidbodyConstraints.FreezeRotationY, spin.Y, "y spin");
        AssertFrozen(frozen, RigidbodyConstraints.FreezeRotationZ, spin.Z, "z spin");
        // With the whole body frozen there is no free axis to mix in, so here the orientation
        // itself can be required to stay put.
        if (frozen == RigidbodyConstraints.FreezeAll)
            Assert.True(Vector3.Distance(euler, Vector3.Zero) < 1e-3f || body.transform.rotation == Quaternion.Identity);

        body.constraints = RigidbodyConstraints.None;
        body.AddForce(new Vector3(1000f, 0f, 0f), ForceMode.Impulse);
        host.Step(1);
        // The impulse adds 1000 / 10 = 100 m/s. Where X was free, the earlier 300 N had left at
        // most about 30 m/s after 50 steps of 0.02 s, so passing 50 needs the new push.
        Assert.True(body.velocity.X > 50f);
    }

    [Theory]
    // mode, force, expected change of speed over one 0.02 s step for a 2 kg body
    [InlineData(ForceMode.Force, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void ForceModes_ChangeVelocity_AsTheirUnitsSay(ForceMode mode, float force, float expected)
    {
        // With m = 2 and t = 0.02 the gains are F t / m = 0.1, a t = 0.2, J / m = 5, and 10 as
        // given. Gravity is off and the push is along X, so the speed there is the mode's own
        // effect.
        Rigidbody body = PhysicsScene.Sphere(new Vector3(0f, 10f, 0f), 0.5f, mass: 2f);
        body.useGravity = false;
        body.AddForce(new Vector3(force, 0f, 0f), mode);
        host.RunFrame(0.02);

        Assert.Equal(expected, body.velocity.X, 1e-4f);
    }

    [Fact]
    public void Torque_SpinsByTheInertia_AndTheSpinCapHolds()
    {
        // Solid sphere: I = 2/5 m r^2 = 0.4 kg m^2 for 1 kg and 1 m.
        Rigidbody ball = PhysicsScene.Sphere(new Vector3(0f, 10f, 0f), 1f, mass: 1f);
        ball.useGravity = false;
        ball.angularDrag = 0f;
        // An angular impulse of 0.4 over an inertia of 0.4 gives exactly 1 rad/s.
        ball.AddTorque(new Vector3(0f, 0.4f, 0f), ForceMode.Impulse);
        host.RunFrame(0.02);
        Assert.Equal(1f, ball.angularVelocity.Y, 1e-3f);

        ball.maxAngularVelocity = 3f;
        for (int i = 0; i < 20; i++)
        {
            // At 0.02 s a step this torque would add 100 * 0.02 / 0.4 = 5 rad/s, more than the cap
            // of 3 in a single step, so the cap has to be applied again and again.
            ball.AddRelativeTorque(new Vector3(0f, 100f, 0f));
            host.Step(1);
        }

        Assert.Equal(3f, ball.angularVelocity.Length(), 1e-3f);
    }

    [Fact]
    public void MovedTransform_MovesTheBody_KeepsItsVelocity_AndChildrenFollowTheBody()
    {
        Rigidbody body = PhysicsScene.Sphere(new Vector3(0f, 100f, 0f), 0.5f);
        body.useGravity = false;
        var child = new GameObject("Child", body.transform);
        child.transform.localPosition = new Vector3(0f, 0f, 2f);
        body.velocity = new Vector3(1f, 0f, 0f);
        host.Step(1);

        // Writing the transform of a body that is not kinematic moves it at once, and the next
        // step must carry on from there with the old velocity.
        body.transform.position = new Vector3(50f, 100f, 0f);
        host.Step(1);

        // One step at 1 m/s adds 0.02 m. Exactly 50 would mean that the velocity was lost, and a
        // value near 0 that the body had put its old position back.
        Assert.InRange(body.transform.position.X, 50.01f, 50.05f);
        Assert.Equal(1f, body.velocity.X, 1e-4f);
        Assert.Equal(body.transform.position + new Vector3(0f, 0f, 2f), child.transform.position);
        // The ray looks for the collider at the new place, which would miss if the transform alone
        // had moved.
        Assert.True(Physics.Raycast(new Vector3(body.transform.position.X, 110f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(body, hit.rigidbody);
    }

    [Fact]
    public void ADetachedPiece_GivenItsOwnBody_TakesItsColliderAlong()
    {
        // A turret blown off its hull: its collider hangs on the hull's body until the turret gets a body.
        PhysicsScene.Ground();
        Rigidbody hull = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 50f, name: "Hull");
        var turret = new GameObject("Turret", hull.transform);
        turret.transform.localPosition = new Vector3(0f, 1f, 0f);
        turret.AddComponent<BoxCollider>();
        host.Step(2);

        // Keeping the world position leaves the turret at y = 1.5, on top of the hull, so its
        // collider has to change bodies without changing place.
        turret.transform.SetParent(null, worldPositionStays: true);
        Rigidbody turretBody = turret.AddComponent<Rigidbody>();
        turretBody.AddForce(new Vector3(0f, 0f, 10f), ForceMode.VelocityChange);
        host.StepSeconds(0.5f);

        // A push to 10 m/s for half a second is up to 5 m; 2 m leaves room for friction while the
        // turret slides off the hull.
        Assert.True(turret.transform.position.Z > 2f, $"turret at {turret.transform.position}");
        // Were the collider still part of the hull's body, the push could drag the hull along, and
        // the ray below would name the hull.
        Assert.True(MathF.Abs(hull.transform.position.Z) < 0.1f, $"hull at {hull.transform.position}");
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, turret.transform.position.Z), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(turretBody, hit.rigidbody);
    }

    [Fact]
    public void CenterOfMass_FollowsTheColliders_AndAForceThroughItDoesNotSpin()
    {
        var hull = new GameObject("Hull");
        hull.transform.position = new Vector3(0f, 50f, 0f);
        var offset = new GameObject("Armour", hull.transform);
        offset.transform.localPosition = new Vector3(2f, 0f, 0f);
        offset.AddComponent<BoxCollider>().size = Vector3.One;
        hull.AddComponent<BoxCollider>().size = Vector3.One;
        Rigidbody body = hull.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Two equal boxes at x = 0 and x = 2 balance at x = 1, including the one on a child
        // object.
        Assert.Equal(new Vector3(1f, 0f, 0f), body.centerOfMass);

        // A force through the centre of mass has no lever arm, so the spin must stay near zero.
        // Applied at the transform's position, 1 m away, it would turn the body.
        body.AddForceAtPosition(new Vector3(0f, 0f, 10f), body.worldCenterOfMass);
        host.Step(5);
        Assert.True(body.angularVelocity.Length() < 1e-5f);

        body.centerOfMass = Vector3.Zero;
        Assert.True(Vector3.Distance(body.transform.position, body.worldCenterOfMass) < 1e-5f);
        // Setting the centre moves the point the body turns about, not the object. A step that
        // mixed the old and new centres would jump by 1 m, far over the 0.01 allowed for the drift
        // left by the push.
        Vector3 position = body.transform.position;
        host.Step(1);
        Assert.True(Vector3.Distance(position, body.transform.position) < 0.01f);
    }

    [Fact]
    public void Sleep_HoldsABodyStill_UntilWokenUp()
    {
        Rigidbody body = PhysicsScene.Sphere(new Vector3(0f, 10f, 0f), 0.5f);
        body.Sleep();
        host.Step(10);
        Assert.True(body.IsSleeping());
        // Exact equality, because a sleeping body must not be moved at all; awake, it would fall
        // about 0.2 m in ten steps, which the second half checks.
        Assert.Equal(10f, body.transform.position.Y);

        body.WakeUp();
        host.Step(10);
        Assert.False(body.IsSleeping());
        Assert.True(body.transform.position.Y < 9.9f);
    }

    [Fact]
    public void KinematicBody_IgnoresForces_AndFollowsItsTransform()
    {
        Rigidbody body = PhysicsScene.Box(new Vector3(0f, 5f, 0f), Vector3.One);
        body.isKinematic = true;
        // An impulse of this size would throw a free body upward at once, so staying exactly in
        // place shows that it was ignored.
        body.AddForce(Vector3.UnitY * 1000f, ForceMode.Impulse);
        host.Step(10);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.transform.position);

        // The transform drives a kinematic body, so the step must leave the written position as it
        // is.
        body.transform.position = new Vector3(3f, 5f, 0f);
        host.Step(1);
        Assert.Equal(new Vector3(3f, 5f, 0f), body.transform.position);
    }

    [Fact]
    public void InertiaTensor_IsTheCollidersUntilSet_AndABodyWithoutCollidersGivenItTurnsAsTheyWould()
    {
        var size = new Vector3(0.2f, 0.4f, 1.2f);
        const float mass = 30f;
        // For a solid box the moment about an axis is m / 12 times the sum of the squares of the
        // other two sides: here (4.0, 3.7, 0.5). Three different values would reveal swapped axes.
        Vector3 expected = mass / 12f * new Vector3((size.Y * size.Y) + (size.Z * size.Z), (size.X * size.X) + (size.Z * size.Z), (size.X * size.X) + (size.Y * size.Y));
        Rigidbody boxed = PhysicsScene.Box(new Vector3(0f, 10f, 0f), size, mass);
        var bare = new GameObject("Bare");
        bare.transform.position = new Vector3(5f, 10f, 0f);
        Rigidbody inert = bare.AddComponent<Rigidbody>();
        inert.mass = mass;
        // With no colliders to derive it from, the tensor reads as the mass on each axis, 30 here,
        // until one is set.
        Assert.Equal(Vector3.One * mass, inert.inertiaTensor);
        inert.inertiaTensor = expected;
        Assert.True(Vector3.Distance(expected, boxed.inertiaTensor) < 1e-3f, $"box inertia {boxed.inertiaTensor}, expected {expected}");

        var torque = new Vector3(3f, -2f, 1f);
        for (int i = 0; i < 10; i++)
        {
            // Both bodies get the same torque in the same steps. Gravity pulls on both, but it
            // acts through the centre of mass and so does not change their spin.
            boxed.AddTorque(torque);
            inert.AddTorque(torque);
            host.RunFrame(0.02);
        }

        // Guards the comparison below, which two bodies that never turned would also pass.
        Assert.True(boxed.angularVelocity.Length() > 0.1f);
        Assert.True(Vector3.Distance(boxed.angularVelocity, inert.angularVelocity) < 1e-4f, $"{boxed.angularVelocity} against {inert.angularVelocity}");
    }

    [Fact]
    public void SolverIterations_TheWorldSolvesWithTheMostAnAwakeTouchingBodyAsks_AndNewBodiesTakeTheDefault()
    {
        // Set before the bodies are made, since a new body takes the default that holds at that
        // moment.
        Physics.defaultSolverIterations = 3;
        PhysicsScene.Ground();
        Rigidbody player = PhysicsScene.Sphere(new Vector3(0f, 0.5f, 0f), 0.5f);
        Rigidbody wreck = PhysicsScene.Sphere(new Vector3(5f, 0.5f, 0f), 0.5f);
        // At y = 50 the shell falls without reaching the ground during the test, so the highest
        // count, 8, belongs to a body that touches nothing.
        Rigidbody shell = PhysicsScene.Sphere(new Vector3(0f, 50f, 0f), 0.1f);
        Assert.Equal(3, player.solverIterations);
        player.solverIterations = 6;
        wreck.solverIterations = 1;
        shell.solverIterations = 8;
        // The first frames: each body asks once it is in the solver's contacts.
        for (int i = 0; i < 10; i++)
            host.RunFrame(0.02);
        // The player's 6 wins over the wreck's 1, and the shell's 8 is left out. A sum, an average
        // or a plain maximum over the bodies would give another number.
        Assert.Equal(6, PhysicsWorld.current.SolverIterations.solver);

        // The shell in the air touches nothing: its count gives the solver nothing to do.
        player.Sleep();
        for (int i = 0; i < 10; i++)
            host.RunFrame(0.02);
        Assert.True(player.IsSleeping());
        Assert.False(shell.IsSleeping());
        // With the player asleep the wreck is the one awake body in contact, so the count falls to
        // its 1, below even the default of 3.
        Assert.Equal(1, PhysicsWorld.current.SolverIterations.solver);
    }

    /// <summary>
    /// Checks an axis if its bit is set in the case's flags and passes silently otherwise, so the
    /// test can call it for the six axes in each case.
    /// </summary>
    private static void AssertFrozen(RigidbodyConstraints frozen, RigidbodyConstraints axis, float value, string what)
    {
        if ((frozen & axis) != 0)
            Assert.True(MathF.Abs(value) < 1e-4f, $"{what} moved by {value}");
    }
}
