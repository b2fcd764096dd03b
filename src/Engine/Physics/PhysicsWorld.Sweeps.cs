using System.Numerics;
using Gravelfront.Engine.Hosting;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

internal static partial class PhysicsWorld
{
    private static readonly RuntimeSlot<SweepState> SweepsSlot = new();

    private static SweepState sweeps => SweepsSlot.Value;

    /// <summary>How far a swept body is set back from the surface it will strike (m).</summary>
    private const float SweepStandOff = 1e-3f;

    /// <summary>
    /// A body travelling more than this many sweep radii per step (a shell) gets its contacts from the
    /// sweep alone; slower ones (a tank's wheels at top speed move about one radius) keep Jitter2's too.
    /// </summary>
    private const float ExclusiveSweepFactor = 8f;

    private static DynamicTree.SweepCastFilterPre SweepFilter => sweeps.SweepFilter;
    private static List<Rigidbody> CarriedBodies => sweeps.CarriedBodies;
    private static ref Collider? sweepingCollider => ref sweeps.sweepingCollider;

    /// <summary>
    /// A shell at 1200 m/s moves 24 m per step, so discrete contacts would miss any plate. Each body that
    /// travels further in a step than its own sweep radius (or any body set to Continuous) has its sphere
    /// swept from its pose to the next; on a hit it is put at the point of impact with its impact response
    /// (restitution and friction of the pair) applied to both bodies, and the contact is reported from
    /// there. The sweep sees the other bodies where they stand at the start of the step.
    /// </summary>
    private static void SweepFastBodies(float seconds)
    {
        Vector3 gravity = Physics.gravity;
        List<Rigidbody> bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            body.isSwept = false;
            RigidBody jitterBody = body.jitterBody!;
            if (body.isKinematic || !jitterBody.IsActive || SolidCollider(body) is not { } collider)
                continue;
            Vector3 velocity = jitterBody.Velocity.ToEngine();
            collider.GetSweepSphere(out Vector3 center, out float radius);
            Vector3 freedom = LinearFreedom(jitterBody);
            Vector3 travel = velocity * seconds;
            if (body.useGravity)
                travel += Vector3.Multiply(gravity, freedom) * (0.5f * seconds * seconds);
            float distance = travel.Length();
            bool isFast = distance > radius;
            body.isSwept = distance > ExclusiveSweepFactor * radius;
            if (distance < 1e-6f || (!isFast && body.collisionDetectionMode == CollisionDetectionMode.Discrete))
                continue;

            sweepingCollider = collider;
            JVector start = center.ToJitter();
            JVector direction = travel.ToJitter();
            bool isHit = world.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-3f), in start, in direction, 1f, SweepFilter, null,
                out IDynamicTreeProxy? proxy, out _, out JVector pointOnOther, out JVector normal, out float lambda);
            sweepingCollider = null;
            bool isImpact = isHit && lambda > 0f && proxy.OwnerOf() is not null;
            if (isImpact)
                ResolveSweptImpact(body, collider, proxy.OwnerOf()!, travel, lambda, pointOnOther.ToEngine(), normal.ToEngine());
            if (body.isSwept)
                Carry(body, jitterBody, isImpact ? Vector3.Zero : travel, seconds);
        }
    }

    /// <summary>
    /// PERF: Jitter2 stretches a body's broad-phase box by a tenth of its velocity, so a shell at 1000 m/s
    /// would pair with every triangle within 100 m of it. A body that fast crosses the step at rest for
    /// Jitter2 and is carried along its swept path afterwards (<see cref="FinishCarriedBodies"/>).
    /// </summary>
    private static void Carry(Rigidbody body, RigidBody jitterBody, Vector3 travel, float seconds)
    {
        ref RigidBodyData data = ref jitterBody.Data;
        Vector3 velocity = data.Velocity.ToEngine();
        if (velocity.Length() * seconds <= ExclusiveSweepFactor * SweepRadius(body))
        {
            body.isSwept = false;
            return;
        }

        if (body.useGravity)
            velocity += Vector3.Multiply(Physics.gravity, LinearFreedom(jitterBody)) * seconds;
        if (body.drag > 0f)
            velocity *= MathF.Exp(-body.drag * seconds);
        body.carriedVelocity = velocity;
        body.carriedPosition = (data.Position.ToEngine() + travel).ToJitter();
        data.Velocity = JVector.Zero;
        CarriedBodies.Add(body);
    }

    private static void FinishCarriedBodies()
    {
        for (int i = 0; i < CarriedBodies.Count; i++)
        {
            Rigidbody body = CarriedBodies[i];
            if (body.jitterBody is not { } jitterBody)
                continue;
            jitterBody.Position = body.carriedPosition;
            jitterBody.Data.Velocity = body.carriedVelocity.ToJitter();
        }

        CarriedBodies.Clear();
    }

    /// <summary>1 on each world axis the body may move along, 0 where its constraints freeze it.</summary>
    private static Vector3 LinearFreedom(RigidBody body)
    {
        JVector inverseMass = body.Data.InverseMassVector;
        return new Vector3(inverseMass.X == 0f ? 0f : 1f, inverseMass.Y == 0f ? 0f : 1f, inverseMass.Z == 0f ? 0f : 1f);
    }

    private static float SweepRadius(Rigidbody body)
    {
        if (SolidCollider(body) is not { } collider)
            return 0f;
        collider.GetSweepSphere(out _, out float radius);
        return radius;
    }

    private static Collider? SolidCollider(Rigidbody body)
    {
        List<Collider> colliders = body.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].isTrigger)
                return colliders[i];
        }

        return null;
    }

    private static bool AcceptsSweepTarget(IDynamicTreeProxy proxy)
    {
        Collider? other = proxy.OwnerOf();
        Collider self = sweepingCollider!;
        return other is not null && !other.isTrigger && (other.body is null || other.body != self.body) && MayCollide(self, other);
    }

    private static void ResolveSweptImpact(Rigidbody body, Collider collider, Collider other, Vector3 travel, float lambda, Vector3 point, Vector3 normal)
    {
        RigidBody jitterBody = body.jitterBody!;
        // The plate's outward normal faces the incoming body, whichever way the sweep reports it.
        if (Vector3.Dot(normal, travel) > 0f)
            normal = -normal;
        normal = Vector3.Normalize(normal);
        float length = travel.Length();
        float advance = MathF.Max(0f, (lambda * length) - SweepStandOff);
        jitterBody.Position += (travel * (advance / length)).ToJitter();

        Rigidbody? otherBody = other.body is { isKinematic: false } dynamic ? dynamic : null;
        Vector3 velocity = jitterBody.Velocity.ToEngine();
        Vector3 otherVelocity = other.body?.GetPointVelocity(point) ?? Vector3.Zero;
        Vector3 relative = velocity - otherVelocity;
        float approach = Vector3.Dot(relative, normal);
        Vector3 impulse = Vector3.Zero;
        if (approach < 0f)
        {
            float inverseMass = (1f / body.mass) + (otherBody is null ? 0f : 1f / otherBody.mass);
            PhysicMaterial a = collider.material;
            PhysicMaterial b = other.material;
            float restitution = Math.Clamp(0.5f * (a.bounciness + b.bounciness), 0f, 1f);
            float friction = 0.5f * (a.friction + b.friction);
            float normalImpulse = -(1f + restitution) * approach / inverseMass;
            Vector3 slide = relative - (approach * normal);
            float slideSpeed = slide.Length();
            Vector3 frictionImpulse = slideSpeed > 1e-6f ? slide * (-MathF.Min(friction * normalImpulse, slideSpeed / inverseMass) / slideSpeed) : Vector3.Zero;
            impulse = (normal * normalImpulse) + frictionImpulse;
            jitterBody.Velocity += (impulse / body.mass).ToJitter();
            if (otherBody?.jitterBody is { } pushed)
            {
                JVector push = (-impulse).ToJitter();
                JVector at = point.ToJitter();
                pushed.ApplyImpulse(in push, in at, true);
            }
        }

        // Kept in the struck body's frame: that body moves on during the step, and the report comes after it.
        if (other.body?.jitterBody is { } struck)
        {
            Quaternion undo = Quaternion.Conjugate(struck.Orientation.ToEngine());
            point = Vector3.Transform(point - struck.Position.ToEngine(), undo);
            normal = Vector3.Transform(normal, undo);
        }

        SweptContacts.Add(new SweptContact(collider, other, point, normal, impulse));
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class SweepState
    {
        public readonly DynamicTree.SweepCastFilterPre SweepFilter = AcceptsSweepTarget;
        public readonly List<Rigidbody> CarriedBodies = [];
        public Collider? sweepingCollider;
    }
}
