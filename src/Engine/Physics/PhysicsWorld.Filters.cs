using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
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
    /// Whether the broad phase keeps a pair of shapes as a candidate at all: not two shapes of one body, not two
    /// pieces of static scenery (neither can ever move the other), not two layers that never collide. The broad
    /// phase asks when a shape moves out of its box, so a shape whose layer changes has its pairs chosen again
    /// (<see cref="RefreshPairs"/>), and a new layer matrix has all of them chosen again. Runs on Jitter2's worker
    /// threads: it is handed its runtime's matrix, and only reads.
    /// </summary>
    private static Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> CandidatePairFilter(uint[] collisionMatrix) => (proxyA, proxyB) =>
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB))
            return false;
        Collider? a = proxyA.OwnerOf();
        Collider? b = proxyB.OwnerOf();
        if (a is null || b is null)
            return true;
        return (a.body is not null || b.body is not null) && Physics.LayersCollide(collisionMatrix, a.layer, b.layer);
    };

    /// <summary>Has the broad phase choose the pairs of <paramref name="collider"/>'s shapes again, after a change of its layer.</summary>
    public static void RefreshPairs(Collider collider)
    {
        DynamicTree tree = world.DynamicTree;
        List<RigidBodyShape> shapes = collider.shapes;
        for (int i = 0; i < shapes.Count; i++)
            tree.Update(shapes[i]);
    }

    /// <summary>After a change of the layer matrix, has the broad phase choose every pair again (once, however many changes).</summary>
    private static void RefreshPairsAfterMatrixChange()
    {
        int version = Physics.collisionMatrixVersion;
        if (pairsMatrixVersion == version)
            return;
        pairsMatrixVersion = version;
        world.DynamicTree.Filter = CandidatePairFilter(Physics.collisionMatrix);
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
            if (!MayCollide(collisionMatrix, a, b))
                return false;
            // PERF: most shapes near the ground lie wholly off the planes of the triangles their boxes overlap
            // (a hull above the terrain), and saying so costs two support points where the contact test costs dozens.
            if (proxyA is ColliderTriangle triangle && proxyB is RigidBodyShape other)
                return !IsOffPlane(triangle, other);
            if (proxyB is ColliderTriangle triangleB && proxyA is RigidBodyShape otherA)
                return !IsOffPlane(triangleB, otherA);
            return true;
        }
    }

    /// <summary>
    /// Metres a shape must stand clear of a triangle's plane to be passed over without the contact test: well above
    /// the test's own tolerance, so that no pair the test would find touching is ever passed over.
    /// </summary>
    private const float PlaneClearance = 0.01f;

    /// <summary>True when <paramref name="shape"/> lies wholly on one side of <paramref name="triangle"/>'s plane, more than <see cref="PlaneClearance"/> from it.</summary>
    private static bool IsOffPlane(ColliderTriangle triangle, RigidBodyShape shape)
    {
        ref readonly TriangleMesh.Triangle face = ref triangle.Mesh.Indices[triangle.Index];
        ref RigidBodyData ground = ref triangle.RigidBody.Data;
        JVector normal = JVector.Transform(face.Normal, ground.Orientation);
        JVector corner = JVector.Transform(triangle.Mesh.Vertices[face.IndexA], ground.Orientation) + ground.Position;
        ref RigidBodyData data = ref shape.RigidBody.Data;
        JVector down = JVector.ConjugatedTransform(-normal, data.Orientation);
        shape.SupportMap(down, out JVector lowest);
        if (JVector.Dot(JVector.Transform(lowest, data.Orientation) + data.Position - corner, normal) > PlaneClearance)
            return true;
        shape.SupportMap(-down, out JVector highest);
        return JVector.Dot(JVector.Transform(highest, data.Orientation) + data.Position - corner, normal) < -PlaneClearance;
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
