/*
 * Checks which collision and trigger calls reach an object's behaviours, how often and in what
 * order. Each test puts a ContactRecorder on the objects of interest, steps the headless host and
 * compares the recorded calls, partners and contact data. Both sides of a pair are often recorded,
 * since they must agree on the calls while normals and relative velocities are mirrored. The
 * counts depend on start positions and stepped time, so the two must be changed together.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void LandingBox_EntersOnce_StaysWhileTouching_AndExitsWhenLifted()
    {
        BoxCollider ground = PhysicsScene.Ground();
        ContactRecorder onGround = ground.gameObject.AddComponent<ContactRecorder>();
        Rigidbody box = PhysicsScene.Box(new Vector3(0f, 1f, 0f), Vector3.One, mass: 10f);
        ContactRecorder onBox = box.gameObject.AddComponent<ContactRecorder>();
        // The box's underside starts 0.5 m up and lands after about 0.32 s, which leaves nearly
        // 0.3 s of contact for the stay calls.
        host.StepSeconds(0.6f);

        Assert.Equal(1, onBox.Count("CollisionEnter"));
        Assert.Equal(1, onGround.Count("CollisionEnter"));
        Assert.True(onBox.Count("CollisionStay") > 3);
        Assert.Equal(ground, onBox.others[0]);
        ContactPoint contact = onBox.firstContacts[0];
        Assert.Equal(0f, contact.point.Y, 0.02f);
        // Each side gets the normal that points towards itself from the other: up for the box,
        // down for the ground.
        Assert.True(Vector3.Dot(contact.normal, Vector3.UnitY) > 0.999f, $"box sees normal {contact.normal}");
        Assert.True(Vector3.Dot(onGround.firstContacts[0].normal, -Vector3.UnitY) > 0.999f);
        Assert.True(onBox.lastImpulse.Y > 0f, $"impulse {onBox.lastImpulse}");
        // Dropped from 0.5 m above the ground: it meets it at about √(2 g h) = 3.1 m/s.
        Assert.InRange(onBox.firstRelativeVelocity.Y, -3.5f, -2.7f);
        // The velocity is relative to the receiver's partner, so the two sides see exact
        // opposites.
        Assert.Equal(-onBox.firstRelativeVelocity, onGround.firstRelativeVelocity);

        // The box is lifted by setting its position, and three steps are too short for it to fall
        // back from 5 m, so the exit cannot be followed by a second enter.
        box.transform.position = new Vector3(0f, 5f, 0f);
        host.Step(3);
        Assert.Equal(1, onBox.Count("CollisionExit"));
        Assert.Equal(1, onGround.Count("CollisionExit"));
        // Exit must close the sequence: a stay reported after it would show up here as the last
        // call.
        Assert.Equal("CollisionExit", onBox.calls[^1]);
    }

    [Fact]
    public void CollisionOfAChildCollider_ReachesTheChildAndTheBodysObject_WithStableOrder()
    {
        PhysicsScene.Ground();
        var hull = new GameObject("Hull");
        hull.transform.position = new Vector3(0f, 1f, 0f);
        Rigidbody body = hull.AddComponent<Rigidbody>();
        var plate = new GameObject("Plate", hull.transform);
        // The only collider sits on the child while the body is on the parent, so one contact has
        // two objects to notify.
        plate.AddComponent<BoxCollider>().size = new Vector3(2f, 0.2f, 2f);
        ContactRecorder onHull = hull.AddComponent<ContactRecorder>();
        ContactRecorder onPlate = plate.AddComponent<ContactRecorder>();
        host.StepSeconds(1f);

        Assert.Equal(1, onHull.Count("CollisionEnter"));
        Assert.Equal(1, onPlate.Count("CollisionEnter"));
        // The two lists must match call for call, not just in their counts.
        Assert.Equal(onHull.calls, onPlate.calls);
        Assert.Equal(body, plate.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void Trigger_ReportsEnterStayExit_AndNeverPushes()
    {
        BoxCollider zone = PhysicsScene.StaticBox(new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f), Quaternion.Identity, name: "Base");
        zone.isTrigger = true;
        ContactRecorder onZone = zone.gameObject.AddComponent<ContactRecorder>();
        Rigidbody tank = PhysicsScene.Box(new Vector3(-6f, 10f, 0f), Vector3.One, mass: 1000f, name: "Tank");
        // Without gravity the tank keeps its height and crosses the zone in a straight line.
        tank.useGravity = false;
        tank.velocity = new Vector3(5f, 0f, 0f);
        ContactRecorder onTank = tank.gameObject.AddComponent<ContactRecorder>();
        // The tank overlaps the zone while its centre is between x = -2.5 and 2.5. From -6 at 5
        // m/s that is from 0.7 s to 1.7 s, so 3 s cover enter, about a second of stays, and exit.
        host.StepSeconds(3f);

        // An unchanged speed shows that the zone gave no push as the tank went through.
        Assert.Equal(5f, tank.velocity.X, 1e-3f);
        Assert.Equal(1, onTank.Count("TriggerEnter"));
        Assert.Equal(1, onTank.Count("TriggerExit"));
        Assert.True(onTank.Count("TriggerStay") > 10);
        Assert.Equal(0, onTank.Count("CollisionEnter"));
        Assert.Equal(onTank.calls, onZone.calls);
        Assert.Equal(zone, onTank.others[0]);
    }

    [Fact]
    public void LayerMatrix_HoldsForTriggers()
    {
        BoxCollider zone = PhysicsScene.StaticBox(new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f), Quaternion.Identity, layer: 4, name: "Base");
        zone.isTrigger = true;
        // Both boxes overlap the zone from the start and differ in their layer, so the layer
        // matrix alone decides which one is reported.
        Rigidbody ignored = PhysicsScene.Box(new Vector3(0f, 10f, 0f), Vector3.One, layer: 5, name: "Ignored");
        Rigidbody seen = PhysicsScene.Box(new Vector3(1f, 10f, 0f), Vector3.One, layer: 6, name: "Seen");
        ignored.useGravity = false;
        seen.useGravity = false;
        // The full name is needed because Physics alone means the enclosing test namespace here.
        // The call comes before the first step, so no overlap is reported under the old matrix.
        Gravelfront.Engine.Physics.Physics.IgnoreLayerCollision(4, 5);
        ContactRecorder onZone = zone.gameObject.AddComponent<ContactRecorder>();
        host.StepSeconds(0.5f);

        Assert.Equal(1, onZone.Count("TriggerEnter"));
        Assert.Equal(seen.GetComponent<BoxCollider>(), onZone.others[0]);
    }

    [Fact]
    public void RestingBodyThatFallsAsleep_InsideATrigger_GetsNoExit()
    {
        PhysicsScene.Ground();
        BoxCollider zone = PhysicsScene.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), Quaternion.Identity, name: "Base");
        zone.isTrigger = true;
        // The box drops 0.1 m and then lies wholly within the zone, which reaches from the ground
        // to 2 m.
        Rigidbody box = PhysicsScene.Box(new Vector3(0f, 0.6f, 0f), Vector3.One, mass: 10f);
        ContactRecorder onBox = box.gameObject.AddComponent<ContactRecorder>();
        host.StepSeconds(5f);

        // The sleep is asserted first, since the missing exits below prove nothing unless the box
        // really fell asleep.
        Assert.True(box.IsSleeping());
        Assert.Equal(1, onBox.Count("TriggerEnter"));
        Assert.Equal(0, onBox.Count("TriggerExit"));
        Assert.Equal(0, onBox.Count("CollisionExit"));

        // Woken where it lies, it is still in the zone: no exit and no second enter.
        box.velocity = new Vector3(0.1f, 0f, 0f);
        host.Step(5);
        Assert.False(box.IsSleeping());
        Assert.Equal(1, onBox.Count("TriggerEnter"));
        Assert.Equal(0, onBox.Count("TriggerExit"));
    }

    [Fact]
    public void DisabledBehaviour_AndSwitchedOffCollider_GetNoCalls()
    {
        PhysicsScene.Ground();
        Rigidbody box = PhysicsScene.Box(new Vector3(0f, 1f, 0f), Vector3.One);
        ContactRecorder recorder = box.gameObject.AddComponent<ContactRecorder>();
        // The recorder is off during the whole landing, so even the first enter must not reach it.
        recorder.enabled = false;
        host.StepSeconds(1f);
        Assert.Empty(recorder.calls);

        recorder.enabled = true;
        // The box is resting on the ground at this point, and both switches are made between
        // steps. Losing the contact by disabling the collider must not produce an exit call.
        box.GetComponent<BoxCollider>()!.enabled = false;
        host.StepSeconds(1f);
        Assert.Empty(recorder.calls);
        // This proves that the collider was really out of the simulation: in 1 s the box falls
        // nearly 5 m, far below the limit.
        Assert.True(box.transform.position.Y < -1f, "without its collider the box falls through");
    }
}
