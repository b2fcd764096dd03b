/*
 * Takes a body in and out of the Jitter2 world and keeps its shapes, mass and pose in step with
 * the transform. Register creates the Jitter2 body, claims the colliders beneath it, sets mass and
 * velocity, then connects the joints; Unregister undoes this and can hand the colliders on.
 * AttachCollider and DetachCollider change the shape set, mark the mass dirty and call
 * RefreshMass. Jitter2 places a body by its centre of mass while the transform has its own origin,
 * so appliedCenterOfMass holds the offset between the two, and code that converts between the
 * poses relies on it.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Register and Unregister share this one list, so neither may run inside the other's collider
    /// loop within the same runtime.
    /// </summary>
    private static readonly RuntimeSlot<RegistrationScratch> ScratchSlot = new();

    private static RegistrationScratch scratch => ScratchSlot.Value;

    private static List<Collider> ScratchColliders => scratch.ScratchColliders;

    /// <summary>Seconds a body asking for few solver iterations must rest before it sleeps (Jitter2's default is 1 s).</summary>
    private static TimeSpan QuickDeactivation => scratch.QuickDeactivation;

    internal void Register()
    {
        // Activation and the isSimulated setter both lead here, so a repeated call, or one while
        // the object is inactive, does nothing.
        if (isRegistered || !isSimulatedValue || IsDestroyed || !gameObject.isActiveInHierarchy)
            return;
        // Writes the default into the field, so a later change of the default leaves this body's
        // count alone.
        if (solverIterationsValue == 0)
            solverIterationsValue = Physics.defaultSolverIterations;
        RigidBody body = PhysicsWorld.CreateBody(this);
        // Must be set before the colliders register, because AttachCollider uses jitterBody
        // without a null check.
        jitterBody = body;
        isRegistered = true;
        body.Damping = (0f, 0f);
        body.MotionType = isKinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravityValue;
        body.AllowedMotion = AllowedMotion(constraintsValue);
        ApplySleepPolicy(body);
        // With a zero offset the body starts exactly at the transform's origin; RefreshMass later
        // shifts it to the real centre of mass.
        appliedCenterOfMass = Vector3.Zero;
        syncedPosition = transform.position;
        syncedRotation = transform.rotation;
        body.Position = syncedPosition.ToJitter();
        body.Orientation = syncedRotation.ToJitter();
        // A root object gets 0, a grandchild 2.
        depth = 0;
        for (Transform? t = transform.parent; t is not null; t = t.parent)
            depth++;

        // Colliders below now belong here, unless they hang on a body between them and this one. One may still
        // be registered on a body it was taken away from (a part detached and then given this body).
        gameObject.GetComponentsInChildren(ScratchColliders);
        for (int i = 0; i < ScratchColliders.Count; i++)
        {
            Collider collider = ScratchColliders[i];
            // A collider held by a body further down stays there, while one held by a body above
            // this one fails the second test and moves here.
            if (collider.isRegistered && collider.body is { } current && current.transform.IsChildOf(transform)
                && collider.transform.IsChildOf(current.transform))
                continue;
            collider.Unregister();
            collider.Register();
        }

        ScratchColliders.Clear();
        // Marked again because a body without colliders has had no AttachCollider call to set its
        // mass.
        isMassDirty = true;
        RefreshMass();
        if (!isKinematicValue)
        {
            body.Velocity = storedVelocity.ToJitter();
            body.AngularVelocity = storedAngularVelocity.ToJitter();
        }

        PhysicsWorld.AddBody(this);
        // Joints come last, when the body has its pose, mass and velocity and is in the world.
        for (int i = 0; i < joints.Count; i++)
            joints[i].RequestConnect();
    }

    internal void Unregister(bool reattachColliders)
    {
        if (!isRegistered)
            return;
        // Runs backwards so that a joint leaving the list as it disconnects would not make the
        // loop skip another.
        for (int i = joints.Count - 1; i >= 0; i--)
            joints[i].Disconnect();
        ScratchColliders.Clear();
        // DetachCollider removes from colliders, so the loop walks a copy, which also remembers
        // what to reattach.
        ScratchColliders.AddRange(colliders);
        for (int i = 0; i < ScratchColliders.Count; i++)
            ScratchColliders[i].Unregister();
        PhysicsWorld.RemoveBody(this);
        jitterBody = null;
        isRegistered = false;
        // A later Register starts from rest unless the velocity is set in the meantime.
        storedVelocity = Vector3.Zero;
        storedAngularVelocity = Vector3.Zero;
        pendingForce = Vector3.Zero;
        pendingTorque = Vector3.Zero;
        // Done after jitterBody and isRegistered are cleared, so the colliders no longer find this
        // body registered.
        if (reattachColliders)
        {
            for (int i = 0; i < ScratchColliders.Count; i++)
                ScratchColliders[i].Register();
        }

        ScratchColliders.Clear();
    }

    internal void AttachCollider(Collider collider)
    {
        RigidBody body = jitterBody!;
        List<RigidBodyShape> shapes = collider.shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            // Preserve leaves mass and inertia untouched for each shape; the RefreshMass below
            // sets them once for the whole collider.
            body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            PhysicsWorld.AddShape(shapes[i], collider);
        }

        colliders.Add(collider);
        // The new collider may be the first solid one, whose material the body takes.
        ApplyMaterial();
        isMassDirty = true;
        RefreshMass();
    }

    internal void DetachCollider(Collider collider)
    {
        RigidBody? body = jitterBody;
        List<RigidBodyShape> shapes = collider.shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            body?.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            PhysicsWorld.RemoveShape(shapes[i]);
        }

        colliders.Remove(collider);
        isMassDirty = true;
        RefreshMass();
    }

    /// <summary>Jitter2 holds one material per body: that of the body's first solid collider.</summary>
    internal void ApplyMaterial()
    {
        if (jitterBody is not { } body)
            return;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].isTrigger)
            {
                PhysicsWorld.ApplyMaterial(body, colliders[i].material);
                return;
            }
        }
    }

    /// <summary>Places the shapes around the centre of mass and sets mass and inertia, keeping the transform where it is.</summary>
    internal void RefreshMass()
    {
        // Without a body the flag stays set, so the work is not lost.
        if (!isMassDirty || jitterBody is not { } body)
            return;
        isMassDirty = false;
        Vector3 center = hasCustomCenterOfMass ? customCenterOfMass : ShapeCenter();
        JQuaternion orientation = body.Orientation;
        // Both offsets are turned into world axes, since body.Position is a world position.
        JVector oldOffset = JVector.Transform(appliedCenterOfMass.ToJitter(), orientation);
        JVector newOffset = JVector.Transform(center.ToJitter(), orientation);
        for (int i = 0; i < colliders.Count; i++)
        {
            List<RigidBodyShape> shapes = colliders[i].shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                // Triggers are shifted too. ShapeCenter leaves shapes at their frameTranslation,
                // so this must come after it.
                if (shapes[s] is ColliderShape placed)
                    placed.Translation = placed.frameTranslation - center.ToJitter();
            }
        }

        appliedCenterOfMass = center;
        // Swaps the old offset for the new one so the origin stays put. With no rotation, an
        // origin at x = 10 and a centre moving from 0 to 1, the body goes from 10 to 11, and
        // OriginFromBody still gives 11 − 1 = 10.
        body.Position = body.Position - oldOffset + newOffset;
        // Comes after the shapes are placed, because without a custom tensor Jitter2 derives the
        // inertia from them about the new centre.
        if (hasCustomInertia)
            body.SetMassInertia(JSymmetricMatrix.CreateScale(customInertia.ToJitter()), massValue);
        else
            body.SetMassInertia(massValue);
    }

    /// <summary>Where the transform's origin is, from the body's centre of mass.</summary>
    internal Vector3 OriginFromBody(RigidBody body) =>
        (body.Position - JVector.Transform(appliedCenterOfMass.ToJitter(), body.Orientation)).ToEngine();

    /// <summary>Moves the body to where game code put the transform.</summary>
    internal void TeleportToTransform(Vector3 origin, Quaternion orientation)
    {
        // Needs a registered body. Velocity is left as it is.
        RigidBody body = jitterBody!;
        JQuaternion q = orientation.ToJitter();
        body.Orientation = q;
        // Uses the new orientation, as the offset turns with the body.
        body.Position = origin.ToJitter() + JVector.Transform(appliedCenterOfMass.ToJitter(), q);
        // Recording the pose as agreed keeps this move from being taken for another one by game
        // code.
        syncedPosition = origin;
        syncedRotation = orientation;
        WakeWhenAsleep(body);
    }

    /// <summary>Sleeps sooner when the body asks for fewer solver iterations than the default: its rest is worth less precision.</summary>
    private void ApplySleepPolicy(RigidBody body) =>
        body.DeactivationTime = solverIterations < Physics.defaultSolverIterations ? QuickDeactivation : TimeSpan.FromSeconds(1);

    /// <summary>The mass-weighted centre of the solid shapes in the body frame, as if of one density.</summary>
    private Vector3 ShapeCenter()
    {
        float total = 0f;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].isTrigger)
                continue;
            List<RigidBodyShape> shapes = colliders[i].shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (shapes[s] is not ColliderShape placed)
                    continue;
                // Undoes the shift of an earlier RefreshMass, so the centre comes out in the body
                // frame and not relative to the old centre.
                placed.Translation = placed.frameTranslation;
                placed.CalculateMassInertia(out _, out JVector center, out float shapeMass);
                // Masses 1 and 3 centred at x = 0 and x = 4 give 12 / 4 = 3.
                sum += center.ToEngine() * shapeMass;
                total += shapeMass;
            }
        }

        // With no solid shapes the total is 0, and the centre falls back to the transform's origin
        // instead of dividing by zero.
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class RegistrationScratch
    {
        /// <summary>
        /// Holds colliders only during a call and is cleared at the end, so it keeps no destroyed
        /// ones alive.
        /// </summary>
        public readonly List<Collider> ScratchColliders = [];
        public readonly TimeSpan QuickDeactivation = TimeSpan.FromSeconds(0.25);
    }
}
