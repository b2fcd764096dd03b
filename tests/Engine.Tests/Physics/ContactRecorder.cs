/*
 * Turns the engine's contact callbacks into lists that a test can count and compare after stepping
 * a scene. Each callback passes through Record or RecordTrigger, which add one entry to both calls
 * and others, so those two share indices. Contacts are added only when a collision carries points,
 * so firstContacts can be shorter.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Physics;

/// <summary>Records every contact and trigger call its object receives, with a copy of the first contact.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> calls = [];
    public readonly List<ContactPoint> firstContacts = [];
    public readonly List<Collider> others = [];
    /// <summary>
    /// Overwritten by each collision call, exits included, so it holds the latest impulse and not
    /// the largest.
    /// </summary>
    public Vector3 lastImpulse;

    public Vector3 firstRelativeVelocity;

    /// <summary>Where this object stood when its first collision was reported.</summary>
    public Vector3 positionAtFirstEnter;

    public Quaternion rotationAtFirstEnter;

    protected override void OnCollisionEnter(Collision collision)
    {
        // Record adds the call only afterwards, so the count is still 0 on the first enter.
        // Recording first would leave these fields at their defaults.
        if (Count("CollisionEnter") == 0)
        {
            positionAtFirstEnter = transform.position;
            rotationAtFirstEnter = transform.rotation;
            firstRelativeVelocity = collision.relativeVelocity;
        }

        Record("CollisionEnter", collision);
    }

    protected override void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);

    protected override void OnTriggerEnter(Collider other) => RecordTrigger("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => RecordTrigger("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => RecordTrigger("TriggerExit", other);

    public int Count(string call) => calls.Count(c => c == call);

    private void Record(string call, Collision collision)
    {
        calls.Add(call);
        others.Add(collision.collider);
        if (collision.contactCount > 0)
            firstContacts.Add(collision.GetContact(0));
        lastImpulse = collision.impulse;
    }

    private void RecordTrigger(string call, Collider other)
    {
        calls.Add(call);
        others.Add(other);
    }
}
