/*
 * Answers ray, sphere-sweep and overlap queries against the physics world's dynamic tree. Each
 * query first goes through PrepareQuery, which stores the layer mask and trigger choice where the
 * filters read them. Raycast and SphereCast let the tree find the nearest hit; the other queries
 * collect candidate shapes from the tree, test each one exactly, and leave sorted results in the
 * shared Hits or Overlaps list for the public method to copy out. Those lists and the filter
 * settings belong to one runtime and are overwritten by the next query, so queries must not
 * overlap one another.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Gravelfront.Engine.Hosting;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

public static partial class Physics
{
    /// <summary>
    /// The scratch lists, cached delegates and filter settings sit in one object per runtime and
    /// are reused from query to query, which is what lets the NonAlloc variants work without new
    /// lists.
    /// </summary>
    private static readonly RuntimeSlot<QueryState> QueriesSlot = new();

    private static QueryState queries => QueriesSlot.Value;

    private static DynamicTree.RayCastFilterPre RayFilter => queries.RayFilter;
    private static DynamicTree.RayCastFilterPost RayOutsideFilter => queries.RayOutsideFilter;
    private static DynamicTree.SweepCastFilterPre SweepFilter => queries.SweepFilter;
    private static DynamicTree.SweepCastFilterPost SweepOutsideFilter => queries.SweepOutsideFilter;
    private static List<IDynamicTreeProxy> Candidates => queries.Candidates;
    private static List<RaycastHit> Hits => queries.Hits;
    private static List<Collider> Overlaps => queries.Overlaps;
    private static Comparison<RaycastHit> ByDistance => queries.ByDistance;
    private static Comparison<Collider> ByCreation => queries.ByCreation;
    /// <summary>
    /// Returned by reference, so that an assignment in PrepareQuery writes into the runtime's
    /// QueryState.
    /// </summary>
    private static ref int queryMask => ref queries.queryMask;
    private static ref bool queryHitsTriggers => ref queries.queryHitsTriggers;

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/>; colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Set first so that each path that returns false hands back an empty hit.
        hitInfo = default;
        if (!PrepareQuery(ref direction, layerMask, queryTriggerInteraction))
            return false;
        // PrepareQuery has made the direction unit length by now, so lambda is a distance in world
        // units and can be compared with the limit. The filters passed here read the mask and
        // trigger choice it stored.
        bool isHit = PhysicsWorld.current.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), Limit(maxDistance), RayFilter, RayOutsideFilter,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        // A proxy without an owning collider counts as a miss, since there is nothing to report to
        // the caller.
        if (!isHit || proxy.OwnerOf() is not { } collider)
            return false;
        hitInfo = new RaycastHit { point = origin + (direction * lambda), normal = normal.ToEngine(), distance = lambda, collider = collider };
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider on the ray, nearest first, one hit each.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        // Copies the shared list, so the caller's array survives the next query.
        return [.. Hits];
    }

    /// <summary>As <see cref="RaycastAll"/> into <paramref name="results"/> (nearest first); returns how many were written. Allocates nothing.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/>
    /// along <paramref name="direction"/>: the point where it touches the surface, that surface's normal and
    /// the distance the sphere moved. Colliders the sphere starts in are not hit.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!PrepareQuery(ref direction, layerMask, queryTriggerInteraction))
            return false;
        JVector start = origin.ToJitter();
        JVector sweep = direction.ToJitter();
        // The pre-filter rejects colliders by layer and trigger flag; the post-filter drops hits
        // at distance zero, which are shapes the sphere already overlaps at its start, so the
        // search can go on to one farther along.
        bool isHit = PhysicsWorld.current.DynamicTree.SweepCastSphere(radius, in start, in sweep, Limit(maxDistance), SweepFilter, SweepOutsideFilter,
            out IDynamicTreeProxy? proxy, out _, out JVector pointOnShape, out JVector normal, out float lambda);
        if (!isHit || proxy.OwnerOf() is not { } collider)
            return false;
        hitInfo = new RaycastHit { point = pointOnShape.ToEngine(), normal = FacingBack(normal.ToEngine(), direction), distance = lambda, collider = collider };
        return true;
    }

    /// <summary>Every collider the moving sphere meets, nearest first, into <paramref name="results"/>; returns how many. Allocates nothing.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherSphereHits(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherSphereHits(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return [.. Hits];
    }

    /// <summary>Every collider touching or inside the sphere, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherOverlaps(position, radius, layerMask, queryTriggerInteraction);
        return [.. Overlaps];
    }

    /// <summary>As <see cref="OverlapSphere"/> into <paramref name="results"/>; returns how many were written. Allocates nothing.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherOverlaps(position, radius, layerMask, queryTriggerInteraction);
        // When the array is too short, the surplus is cut from the end of the sorted list, so the
        // colliders created first are kept. Slots past the count keep their old contents.
        int count = Math.Min(results.Length, Overlaps.Count);
        Overlaps.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>
    /// Casts each kind of query once down through <paramref name="point"/>, where a loading screen has put colliders:
    /// a query's first use compiles its code (lists, sorts and the tree's search over the engine's own types) in
    /// the frame that makes it. Queries change nothing.
    /// </summary>
    public static void WarmUpQueries(Vector3 point)
    {
        var hits = new RaycastHit[8];
        var overlaps = new Collider[8];
        Vector3 above = point + new Vector3(0f, WarmUpQueryHeight, 0f);
        Vector3 down = -Vector3.UnitY;
        // Twice the height, so a cast starting 10 above the point ends 10 below it and meets
        // colliders on either side.
        float reach = 2f * WarmUpQueryHeight;
        // AllLayers replaces the casts' default mask here, so that layer 2 can be met as well. The
        // results are ignored; only running the code matters.
        Raycast(above, down, out _, reach, AllLayers);
        RaycastNonAlloc(above, down, hits, reach, AllLayers);
        SphereCast(above, 0.5f, down, out _, reach, AllLayers);
        SphereCastNonAlloc(above, 0.5f, down, hits, reach, AllLayers);
        OverlapSphereNonAlloc(point, WarmUpQueryHeight, overlaps, AllLayers);
    }

    /// <summary>Metres above the warm-up's point that its casts start from.</summary>
    private const float WarmUpQueryHeight = 10f;

    /// <summary>
    /// Stores the filter settings, then scales the direction to unit length, so (0, 0, 5) becomes
    /// (0, 0, 1). Returns false for a direction that is nearly zero, infinite or NaN, and the casts
    /// then report no hit. The settings are stored even in that case.
    /// </summary>
    private static bool PrepareQuery(ref Vector3 direction, int layerMask, QueryTriggerInteraction interaction)
    {
        queryMask = layerMask;
        // Collide includes triggers outright, UseGlobal follows queriesHitTriggers, and any other
        // value leaves them out.
        queryHitsTriggers = interaction == QueryTriggerInteraction.Collide || (interaction == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        float length = direction.Length();
        if (length < 1e-12f || !float.IsFinite(length))
            return false;
        direction /= length;
        return true;
    }

    /// <summary>
    /// Infinity and NaN become the largest finite float, and a negative distance becomes 0, so the
    /// comparisons with lambda work on an ordinary number.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(maxDistance, 0f) : float.MaxValue;

    private static bool AcceptsQueryTarget(IDynamicTreeProxy proxy) => proxy.OwnerOf() is { } collider && Accepts(collider);

    /// <summary>
    /// The collider's layer picks one bit of the mask: layer 2 tests bit value 4, which
    /// DefaultRaycastLayers leaves clear. A trigger must also be allowed by the setting.
    /// </summary>
    private static bool Accepts(Collider collider) =>
        (queryMask & (1 << collider.layer)) != 0 && (queryHitsTriggers || !collider.isTrigger);

    /// <summary>
    /// A positive dot product means the normal points along the cast; flipping it makes the
    /// reported normal face the side the sphere came from.
    /// </summary>
    private static Vector3 FacingBack(Vector3 normal, Vector3 direction) => Vector3.Dot(normal, direction) > 0f ? -normal : normal;

    /// <summary>
    /// Works in two passes: the tree collects the proxies along the ray, then each shape is cast
    /// against exactly. Hits stays empty when the direction is rejected, because it is cleared
    /// before PrepareQuery runs.
    /// </summary>
    private static void GatherRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction)
    {
        Hits.Clear();
        if (!PrepareQuery(ref direction, layerMask, interaction))
            return;
        JVector start = origin.ToJitter();
        JVector along = direction.ToJitter();
        var sink = new ProxySink(Candidates);
        Candidates.Clear();
        // This tree query takes no maximum distance, so candidates beyond the limit arrive too and
        // are dropped by the lambda test below.
        PhysicsWorld.current.DynamicTree.Query(ref sink, in start, in along);
        float limit = Limit(maxDistance);
        for (int i = 0; i < Candidates.Count; i++)
        {
            if (Candidates[i] is not RigidBodyShape shape || shape.OwnerOf() is not { } collider || !Accepts(collider))
                continue;
            // A zero normal marks a ray that starts inside the shape, the same case
            // RayOutsideFilter rejects for the single cast.
            if (!shape.RayCast(in start, in along, out JVector normal, out float lambda) || lambda > limit || normal == JVector.Zero)
                continue;
            AddNearest(new RaycastHit { point = origin + (direction * lambda), normal = normal.ToEngine(), distance = lambda, collider = collider });
        }

        // Emptied again after use, so the list does not keep shapes alive that later leave the
        // world.
        Candidates.Clear();
        // PERF: a span sort with a cached comparison; List.Sort with a comparer makes a delegate per call.
        CollectionsMarshal.AsSpan(Hits).Sort(ByDistance);
    }

    /// <summary>
    /// Like GatherRayHits, but the first pass takes what lies in a box around the whole sweep, and
    /// the second sweeps the sphere against each shape.
    /// </summary>
    private static void GatherSphereHits(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction)
    {
        Hits.Clear();
        if (!PrepareQuery(ref direction, layerMask, interaction))
            return;
        float limit = Limit(maxDistance);
        // A finite box around the whole sweep: past a few kilometres the scene has nothing to meet.
        float reach = MathF.Min(limit, 1e5f);
        Vector3 end = origin + (direction * reach);
        Vector3 pad = new(radius);
        // Min and Max order the two ends whatever the direction's sign, and the pad adds the
        // radius on each side. A sphere of radius 1 moved 10 along X from the origin gives a box
        // from (-1, -1, -1) to (11, 1, 1).
        var box = new JBoundingBox(Vector3.Min(origin, end).ToJitter() - pad.ToJitter(), Vector3.Max(origin, end).ToJitter() + pad.ToJitter());
        var sink = new ProxySink(Candidates);
        Candidates.Clear();
        PhysicsWorld.current.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector start = origin.ToJitter();
        JVector sweep = direction.ToJitter();
        for (int i = 0; i < Candidates.Count; i++)
        {
            if (Candidates[i] is not RigidBodyShape shape || shape.OwnerOf() is not { } collider || !Accepts(collider))
                continue;
            // The box is only a rough test and the sweep itself has no limit, so the distance is
            // checked here. Zero or less means the sphere already overlaps the shape at its start.
            if (!shape.Sweep(in sphere, in identity, in start, in sweep, out _, out JVector pointOnShape, out JVector normal, out float lambda)
                || lambda <= 0f || lambda > limit)
                continue;
            // The sweep's normal is brought to unit length before it is turned to face the cast.
            AddNearest(new RaycastHit { point = pointOnShape.ToEngine(), normal = FacingBack(Vector3.Normalize(normal.ToEngine()), direction), distance = lambda, collider = collider });
        }

        Candidates.Clear();
        // PERF: a span sort with a cached comparison; List.Sort with a comparer makes a delegate per call.
        CollectionsMarshal.AsSpan(Hits).Sort(ByDistance);
    }

    /// <summary>
    /// Finds the shapes near the sphere with a box query, then confirms each one with an exact
    /// overlap test.
    /// </summary>
    private static void GatherOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction interaction)
    {
        Overlaps.Clear();
        // An overlap has no direction; this valid unit vector only satisfies PrepareQuery, which
        // is called for the filter settings. Its result can therefore be ignored.
        Vector3 direction = Vector3.UnitY;
        PrepareQuery(ref direction, layerMask, interaction);
        Vector3 pad = new(radius);
        var box = new JBoundingBox((position - pad).ToJitter(), (position + pad).ToJitter());
        var sink = new ProxySink(Candidates);
        Candidates.Clear();
        PhysicsWorld.current.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        for (int i = 0; i < Candidates.Count; i++)
        {
            // A collider made of many shapes is listed once. Checking that here also skips the
            // exact test for its remaining shapes.
            if (Candidates[i] is not RigidBodyShape shape || shape.OwnerOf() is not { } collider || !Accepts(collider) || Overlaps.Contains(collider))
                continue;
            RigidBody body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            // The overlap test treats the sphere as unrotated and at the origin, so it needs the
            // body's position relative to the sphere's centre. The identity rotation leaves the
            // difference unchanged: a body at (3, 0, 0) and a query at (1, 0, 0) give (2, 0, 0).
            JVector offset = JVector.ConjugatedTransform(body.Position - position.ToJitter(), JQuaternion.Identity);
            if (NarrowPhase.Overlap(in sphere, in shape, in orientation, in offset))
                Overlaps.Add(collider);
        }

        Candidates.Clear();
        // The tree returns candidates in an order of its own; sorting by id makes the result
        // repeatable.
        CollectionsMarshal.AsSpan(Overlaps).Sort(ByCreation);
    }

    /// <summary>Keeps one hit per collider (a terrain's triangles are many shapes of one collider): the nearest.</summary>
    private static void AddNearest(RaycastHit hit)
    {
        // A linear search by collider. Triangles of one terrain hit at 5 and then at 3 leave a
        // single hit at 3; at equal distances the earlier one stays.
        for (int i = 0; i < Hits.Count; i++)
        {
            if (Hits[i].collider != hit.collider)
                continue;
            if (hit.distance < Hits[i].distance)
                Hits[i] = hit;
            return;
        }

        Hits.Add(hit);
    }

    /// <summary>
    /// Relies on Hits being sorted already, so a short array receives the nearest hits. Elements
    /// past the returned count are not touched.
    /// </summary>
    private static int CopyHits(RaycastHit[] results)
    {
        int count = Math.Min(results.Length, Hits.Count);
        Hits.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>
    /// Lets the tree write straight into an existing list. It holds only the list reference, so
    /// even a copy of the struct fills the same list.
    /// </summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> target) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => target.Add(item);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class QueryState
    {
        /// <summary>
        /// The delegates are made once per runtime and reused, so a query does not create one per
        /// call. AcceptsQueryTarget finds the current mask and trigger choice through the slot at
        /// the time it runs.
        /// </summary>
        public readonly DynamicTree.RayCastFilterPre RayFilter = AcceptsQueryTarget;
        public readonly DynamicTree.RayCastFilterPost RayOutsideFilter = static hit => hit.Normal != JVector.Zero;
        public readonly DynamicTree.SweepCastFilterPre SweepFilter = AcceptsQueryTarget;
        public readonly DynamicTree.SweepCastFilterPost SweepOutsideFilter = static hit => hit.Lambda > 0f;
        public readonly List<IDynamicTreeProxy> Candidates = [];
        public readonly List<RaycastHit> Hits = [];
        public readonly List<Collider> Overlaps = [];
        public readonly Comparison<RaycastHit> ByDistance = static (x, y) => x.distance.CompareTo(y.distance);
        public readonly Comparison<Collider> ByCreation = static (x, y) => x.id.CompareTo(y.id);
        /// <summary>
        /// Written by PrepareQuery and valid only for the query in progress.
        /// </summary>
        public int queryMask;
        public bool queryHitsTriggers;
    }
}
