using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

internal static partial class PhysicsWorld
{
    private static readonly RuntimeSlot<TriggerOverlapList> TriggerOverlapSlot = new();

    /// <summary>Trigger pairs the narrow phase met this step; its filter adds to them from Jitter2's workers, under the list's lock.</summary>
    private static TriggerOverlapList TriggerOverlaps => TriggerOverlapSlot.Value;

    /// <summary>Whether two colliders may touch at all: the layer matrix, and no contact between jointed bodies.</summary>
    public static bool MayCollide(Collider a, Collider b) => MayCollide(Physics.collisionMatrix, a, b);

    private static bool MayCollide(uint[] collisionMatrix, Collider a, Collider b)
    {
        if (!Physics.LayersCollide(collisionMatrix, a.layer, b.layer))
            return false;
        Rigidbody? bodyA = a.body;
        Rigidbody? bodyB = b.body;
        if (bodyA is null || bodyB is null)
            return true;
        List<HingeJoint> joints = bodyA.joints;
        for (int i = 0; i < joints.Count; i++)
        {
            HingeJoint joint = joints[i];
            if ((joint.jointBody == bodyA && joint.jointConnectedBody == bodyB) || (joint.jointBody == bodyB && joint.jointConnectedBody == bodyA))
                return false;
        }

        return true;
    }

    /// <summary>
    /// The layer matrix for pairs of shapes whose boxes overlap. Runs on Jitter2's worker threads, which have no
    /// current runtime: it is handed its runtime's matrix, and only reads.
    /// </summary>
    private sealed class LayerFilter(uint[] collisionMatrix) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            Collider? a = proxyA.OwnerOf();
            Collider? b = proxyB.OwnerOf();
            if (a is null || b is null)
                return true;
            // PERF: a swept body's contacts this step come from its sweep; its box, stretched along 24 m of
            // flight, would otherwise pair it with every terrain triangle under its path.
            if (a.body is { isSwept: true } || b.body is { isSwept: true })
                return false;
            return MayCollide(collisionMatrix, a, b);
        }
    }

    /// <summary>
    /// Turns touching trigger shapes into recorded overlaps instead of contacts; other pairs go on to Jitter2's edge
    /// filter. Runs on Jitter2's worker threads: it is handed its runtime's list.
    /// </summary>
    private sealed class TriggerFilter(INarrowPhaseFilter? next, TriggerOverlapList overlaps) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            Collider? a = shapeA.OwnerOf();
            Collider? b = shapeB.OwnerOf();
            if (a is not null && b is not null && (a.isTrigger || b.isTrigger))
            {
                lock (overlaps)
                    overlaps.Add((a, b));
                return false;
            }

            return next is null || next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    private sealed class TriggerOverlapList : List<(Collider A, Collider B)>;
}
