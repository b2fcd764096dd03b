/*
 * Turns the contacts of a physics step into enter, stay and exit callbacks. CollectContacts passes
 * solver contacts, swept contacts and trigger overlaps through Touch, which keeps one ContactPair
 * per two colliders, and FindEndedPairs then settles which pairs are over. DispatchCallbacks
 * delivers the result afterwards, so it must follow CollectContacts. Pairs lives on from step to
 * step, while Touching and Ended describe one step, and finished records return to a pool for
 * reuse.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

internal static partial class PhysicsWorld
{
    private static readonly RuntimeSlot<ContactState> ContactsSlot = new();

    private static ContactState contacts => ContactsSlot.Value;

    /// <summary>Jitter2's contact normal points out of the arbiter's first shape toward its second; callbacks want it the other way round.</summary>
    private const float NormalTowardFirst = -1f;

    /// <summary>
    /// Holds the pairs in contact, including sleeping ones, across steps. The lists below are
    /// refilled for each step.
    /// </summary>
    private static Dictionary<long, ContactPair> Pairs => contacts.Pairs;
    private static List<ContactPair> Touching => contacts.Touching;
    private static List<ContactPair> Ended => contacts.Ended;
    private static List<ContactPair> Dropped => contacts.Dropped;
    private static Stack<ContactPair> FreePairs => contacts.FreePairs;
    private static List<SweptContact> SweptContacts => contacts.SweptContacts;
    private static Comparison<ContactPair> ByPairKey => contacts.ByPairKey;
    private static ref int stepNumber => ref contacts.stepNumber;

    private enum ContactPhase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Delivers the contacts and trigger overlaps of the last step: enters and stays in pair order, then exits.</summary>
    public static void DispatchCallbacks()
    {
        for (int i = 0; i < Touching.Count; i++)
        {
            ContactPair pair = Touching[i];
            ContactPhase phase = pair.isNew ? ContactPhase.Enter : ContactPhase.Stay;
            // Only delivery clears the flag, so a pair collected twice before a dispatch still
            // arrives as an enter.
            pair.isNew = false;
            Deliver(pair, phase);
        }

        for (int i = 0; i < Ended.Count; i++)
        {
            ContactPair pair = Ended[i];
            // The colliders no longer touch, so an exit must not show the points of an earlier
            // step.
            pair.seenByA.ClearContacts();
            pair.seenByB.ClearContacts();
            Deliver(pair, ContactPhase.Exit);
            // Pooled only after delivery, because the callbacks read its Collision objects. Those
            // are refilled when the record is reused, so a behaviour should copy what it wants to
            // keep.
            FreePairs.Push(pair);
        }

        Touching.Clear();
        Ended.Clear();
    }

    private static void CollectContacts()
    {
        // Advanced before anything is touched: Touch and FindEndedPairs compare against this
        // number to tell this step's contacts from older ones.
        stepNumber++;
        Touching.Clear();
        for (int i = 0; i < Ended.Count; i++)
            FreePairs.Push(Ended[i]);
        Ended.Clear();

        Span<ContactData> contacts = world.RawData.ActiveContacts;
        // Passed by reference because GatherArbiter writes friction and restitution back into the
        // solver's own data.
        for (int i = 0; i < contacts.Length; i++)
            GatherArbiter(ref contacts[i]);

        for (int i = 0; i < SweptContacts.Count; i++)
        {
            SweptContact swept = SweptContacts[i];
            // If the solver reported the same two colliders, this returns that record and the
            // swept contact is added to it.
            ContactPair pair = Touch(swept.mover, swept.other, isTrigger: false);
            // Touch orders a pair by id, so the mover may be either side and its view has to be
            // looked up.
            bool moverIsA = pair.a == swept.mover;
            Collision forMover = moverIsA ? pair.seenByA : pair.seenByB;
            Collision forOther = moverIsA ? pair.seenByB : pair.seenByA;
            Vector3 point = swept.point;
            Vector3 normal = swept.normal;
            // The struck body may have moved since the sweep, so its present pose carries the
            // stored local point and normal into world space. The normal is only rotated, as it
            // has no position. Without a body both are in world space already.
            if (swept.other.body?.jitterBody is { } struck)
            {
                Quaternion orientation = struck.Orientation.ToEngine();
                point = struck.Position.ToEngine() + Vector3.Transform(point, orientation);
                normal = Vector3.Transform(normal, orientation);
            }

            forMover.AddContact(point, normal, 0f);
            forMover.AddImpulse(swept.impulse);
            forOther.AddContact(point, -normal, 0f);
            // The struck side gets the opposite normal and impulse, so that each view is told from
            // its own side.
            forOther.AddImpulse(-swept.impulse);
        }

        SweptContacts.Clear();
        TriggerOverlapList overlaps = TriggerOverlaps;
        // Reading and clearing happen under one lock, so an overlap added under the same lock
        // cannot slip in between and be lost.
        lock (overlaps)
        {
            for (int i = 0; i < overlaps.Count; i++)
                Touch(overlaps[i].A, overlaps[i].B, isTrigger: true);
            overlaps.Clear();
        }

        // Has to come after all three sources have been touched, or pairs that are still in
        // contact would look ended.
        FindEndedPairs();
        // PERF: span sorts with a cached comparison; List.Sort with a comparer makes a delegate per call.
        CollectionsMarshal.AsSpan(Touching).Sort(ByPairKey);
        // Dictionary order is no basis for callback order; sorting by key makes it depend on the
        // collider ids alone.
        CollectionsMarshal.AsSpan(Ended).Sort(ByPairKey);
    }

    private static void GatherArbiter(ref ContactData data)
    {
        // Keeps only the bits that mark contact points in use. An arbiter without any is not a
        // touch and gets no record.
        uint valid = data.UsageMask & ContactData.MaskContactAll;
        if (valid == 0)
            return;
        Collider? first = OwnerOf(data.Key.Key1);
        Collider? second = OwnerOf(data.Key.Key2);
        if (first is null || second is null)
            return;
        int step = stepNumber;
        // Stamps both bodies with the step in which they last had a solver contact.
        first.body?.contactStep = step;
        second.body?.contactStep = step;
        PhysicMaterial materialA = first.material;
        PhysicMaterial materialB = second.material;
        // Stored in the live contact, where the solver can use it: frictions of 0.6 and 0.2 give
        // 0.4. Restitution is also clamped, so bounciness values of 1.5 and 1 give 1 rather than
        // 1.25.
        data.Friction = 0.5f * (materialA.friction + materialB.friction);
        data.Restitution = Math.Clamp(0.5f * (materialA.bounciness + materialB.bounciness), 0f, 1f);

        ContactPair pair = Touch(first, second, isTrigger: false);
        // The arbiter's order need not match the pair's order by id, so the views are matched to
        // its first and second shape before points are added.
        bool firstIsA = pair.a == first;
        Collision forFirst = firstIsA ? pair.seenByA : pair.seenByB;
        Collision forSecond = firstIsA ? pair.seenByB : pair.seenByA;
        ref RigidBodyData body1 = ref data.Body1.Data;
        ref RigidBodyData body2 = ref data.Body2.Data;
        if ((valid & ContactData.MaskContact0) != 0)
            AddContact(in data.Contact0, in body1, in body2, forFirst, forSecond);
        if ((valid & ContactData.MaskContact1) != 0)
            AddContact(in data.Contact1, in body1, in body2, forFirst, forSecond);
        if ((valid & ContactData.MaskContact2) != 0)
            AddContact(in data.Contact2, in body1, in body2, forFirst, forSecond);
        if ((valid & ContactData.MaskContact3) != 0)
            AddContact(in data.Contact3, in body1, in body2, forFirst, forSecond);
    }

    /// <summary>
    /// Adds one contact point to both views in world space. With the first collider resting on the
    /// second, the normal is (0, 1, 0) for the first; if its surface point lies at height -0.02 and
    /// the second's at 0, the point is at -0.01 and the separation is -0.02, negative for
    /// penetration.
    /// </summary>
    private static void AddContact(in ContactData.Contact contact, in RigidBodyData body1, in RigidBodyData body2, Collision forFirst, Collision forSecond)
    {
        Vector3 onFirst = (body1.Position + contact.RelativePosition1).ToEngine();
        Vector3 onSecond = (body2.Position + contact.RelativePosition2).ToEngine();
        Vector3 normal = contact.Normal.ToEngine() * NormalTowardFirst;
        Vector3 point = (onFirst + onSecond) * 0.5f;
        float separation = Vector3.Dot(onFirst - onSecond, normal);
        // The impulse is that of the last sub-step; the step applied about that much in each.
        Vector3 impulse = normal * (contact.Impulse * SubstepCount);
        forFirst.AddContact(point, normal, separation);
        forFirst.AddImpulse(impulse);
        // The separation keeps its sign, since it is the same gap from either side; only the
        // normal and the impulse are reversed.
        forSecond.AddContact(point, -normal, separation);
        forSecond.AddImpulse(-impulse);
    }

    /// <summary>The pair's record for this step, made or renewed on its first touch in the step.</summary>
    private static ContactPair Touch(Collider first, Collider second, bool isTrigger)
    {
        (Collider a, Collider b) = first.id < second.id ? (first, second) : (second, first);
        // The lower id fills the high half and the other the low half, so either argument order
        // gives the same key: ids 3 and 7 give 3 × 2^32 + 7. The uint cast stops sign extension
        // from overwriting the high half.
        long key = ((long)a.id << 32) | (uint)b.id;
        if (Pairs.TryGetValue(key, out ContactPair? pair))
        {
            // Later touches in the same step only add to the record, so it enters Touching once
            // and its contacts are not reset.
            if (pair.lastTouched == stepNumber)
                return pair;
            // A changed registration means a collider has been registered anew since the last
            // touch, so the contact counts as a new one.
            if (pair.registrationA != a.registration || pair.registrationB != b.registration)
                pair.isNew = true;
        }
        else
        {
            pair = FreePairs.Count > 0 ? FreePairs.Pop() : new ContactPair();
            pair.isNew = true;
            Pairs[key] = pair;
        }

        pair.key = key;
        pair.a = a;
        pair.b = b;
        pair.registrationA = a.registration;
        pair.registrationB = b.registration;
        pair.isTrigger = isTrigger;
        pair.lastTouched = stepNumber;
        pair.seenByA.Begin(a, b);
        pair.seenByB.Begin(b, a);
        // Uses the velocities from before the step, since the solver has already changed the
        // present ones. If a moved at 10 and b at 4 along one axis, a's view gets 6 and b's gets
        // -6.
        Vector3 relative = VelocityOf(a) - VelocityOf(b);
        pair.seenByA.SetRelativeVelocity(relative);
        pair.seenByB.SetRelativeVelocity(-relative);
        Touching.Add(pair);
        return pair;
    }

    /// <summary>
    /// A collider without a body counts as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider collider) => collider.body?.velocityBeforeStep ?? Vector3.Zero;

    /// <summary>
    /// True as well for a collider with no body or no simulated body, so scenery never keeps a pair
    /// from counting as resting.
    /// </summary>
    private static bool IsResting(Collider collider) => collider.body?.jitterBody is not { IsActive: true };

    /// <summary>Asleep now, or on the last step: a body that just woke has had none of its pairs checked yet.</summary>
    private static bool HasRested(Collider collider) => IsResting(collider) || collider.body is { restedAtLastContacts: true };

    /// <summary>Pairs not touched this step end, unless both sides sleep or just woke (their contact is merely not checked) or a side left the world.</summary>
    private static void FindEndedPairs()
    {
        List<ContactPair> dropped = Dropped;
        List<ContactPair> ended = Ended;
        int step = stepNumber;
        dropped.Clear();
        foreach (ContactPair pair in Pairs.Values)
        {
            if (pair.lastTouched == step)
                continue;
            bool isCurrent = pair.a.isRegistered && pair.b.isRegistered
                && pair.registrationA == pair.a.registration && pair.registrationB == pair.b.registration;
            // At least one side has left the world or been registered anew, so the pair is
            // forgotten without an exit callback.
            if (!isCurrent)
            {
                dropped.Add(pair);
            }
            else if (HasRested(pair.a) && HasRested(pair.b))
            {
                // The pair stays known but is not added to Touching, so sleeping bodies get no
                // stay callbacks, and no second enter when they wake still in contact.
                pair.lastTouched = step;
            }
            else
            {
                ended.Add(pair);
            }
        }

        // Removal waits until the loop over the dictionary is done. Dropped records can be pooled
        // at once, whereas ended ones are still needed for their exit callbacks.
        for (int i = 0; i < dropped.Count; i++)
        {
            Pairs.Remove(dropped[i].key);
            FreePairs.Push(dropped[i]);
        }

        for (int i = 0; i < ended.Count; i++)
            Pairs.Remove(ended[i].key);
        dropped.Clear();
        // Recorded only after the pairs have been judged, so that HasRested sees the state of the
        // previous step.
        List<Rigidbody> bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].restedAtLastContacts = bodies[i].jitterBody is not { IsActive: true };
    }

    private static void Deliver(ContactPair pair, ContactPhase phase)
    {
        // A trigger pair passes the other collider itself, while a collision passes the view
        // prepared for that side.
        if (pair.isTrigger)
        {
            SendTrigger(pair.a, pair.b, phase);
            SendTrigger(pair.b, pair.a, phase);
        }
        else
        {
            SendCollision(pair.a, pair.seenByA, phase);
            SendCollision(pair.b, pair.seenByB, phase);
        }
    }

    private static void SendCollision(Collider self, Collision collision, ContactPhase phase) => Send(self, collision, null, phase);

    private static void SendTrigger(Collider self, Collider other, ContactPhase phase) => Send(self, null, other, phase);

    /// <summary>Tells the behaviours of the collider's object, and of its body's object when that is another one; a collision when one is given, else a trigger contact with <paramref name="other"/>.</summary>
    private static void Send(Collider self, Collision? collision, Collider? other, ContactPhase phase)
    {
        // An earlier callback in the same dispatch may have taken this collider out of the world.
        if (!self.isRegistered)
            return;
        GameObject own = self.gameObject;
        Send(own, collision, other, phase);
        // A wheel's collider on a child object, for example, tells both the child and the object
        // that carries the body. The comparison avoids telling one object twice.
        if (self.body is { } body && body.gameObject != own)
            Send(body.gameObject, collision, other, phase);
    }

    private static void Send(GameObject target, Collision? collision, Collider? other, ContactPhase phase)
    {
        List<Component> components = target.componentList;
        // Indexed with a fresh count on each pass, because a callback may change the component
        // list, which would make a foreach throw.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } behaviour)
                continue;
            if (collision is not null)
                RunCollision(behaviour, collision, phase);
            else
                RunTrigger(behaviour, other!, phase);
        }
    }

    private static void RunCollision(Behaviour behaviour, Collision collision, ContactPhase phase)
    {
        BehaviourTraits traits = behaviour.traits;
        // The traits say which handlers a behaviour has; a phase without a matching handler falls
        // through and does nothing.
        switch (phase)
        {
            case ContactPhase.Enter when traits.HasCollisionEnter:
                behaviour.RunCollisionEnter(collision);
                break;
            case ContactPhase.Stay when traits.HasCollisionStay:
                behaviour.RunCollisionStay(collision);
                break;
            case ContactPhase.Exit when traits.HasCollisionExit:
                behaviour.RunCollisionExit(collision);
                break;
        }
    }

    private static void RunTrigger(Behaviour behaviour, Collider other, ContactPhase phase)
    {
        BehaviourTraits traits = behaviour.traits;
        switch (phase)
        {
            case ContactPhase.Enter when traits.HasTriggerEnter:
                behaviour.RunTriggerEnter(other);
                break;
            case ContactPhase.Stay when traits.HasTriggerStay:
                behaviour.RunTriggerStay(other);
                break;
            case ContactPhase.Exit when traits.HasTriggerExit:
                behaviour.RunTriggerExit(other);
                break;
        }
    }

    /// <summary>A contact found by sweeping a fast body before the step, with the normal out of the other collider; point and normal in the other body's frame when it has one.</summary>
    private readonly record struct SweptContact(Collider mover, Collider other, Vector3 point, Vector3 normal, Vector3 impulse);

    /// <summary>One touching pair of colliders, a of the lower id, and the two views of it handed to callbacks.</summary>
    private sealed class ContactPair
    {
        public long key;
        public Collider a = null!;
        public Collider b = null!;
        /// <summary>
        /// The registrations of both colliders at the last touch, compared later to notice that one
        /// has left and returned.
        /// </summary>
        public int registrationA;
        public int registrationB;
        public bool isTrigger;
        public bool isNew;
        /// <summary>
        /// The step number of the last touch, also renewed while both sides rest.
        /// </summary>
        public int lastTouched;
        /// <summary>
        /// Created with the record and refilled through Begin on the first touch of a step, so
        /// repeated contacts need no new objects.
        /// </summary>
        public readonly Collision seenByA = new();
        public readonly Collision seenByB = new();
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ContactState
    {
        public readonly Dictionary<long, ContactPair> Pairs = [];
        public readonly List<ContactPair> Touching = [];
        public readonly List<ContactPair> Ended = [];
        public readonly List<ContactPair> Dropped = [];
        /// <summary>
        /// Finished records waiting for Touch to reuse them; a new one is made only when this is
        /// empty.
        /// </summary>
        public readonly Stack<ContactPair> FreePairs = [];
        public readonly List<SweptContact> SweptContacts = [];
        public readonly Comparison<ContactPair> ByPairKey = static (x, y) => x.key.CompareTo(y.key);
        public int stepNumber;
    }
}
