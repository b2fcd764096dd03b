/*
 * Checks rays, sphere casts, overlaps and terrain sampling against distances worked out from the
 * scene's geometry. Most tests place still colliders and query them at once, without a step, so
 * colliders must be found as soon as they are added. The variants that fill a caller's array are
 * compared with the ones that return results, and are also measured for allocations. The terrain
 * test runs steps as well, to see that a moving body meets the same surface as the rays.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Physics;

using Physics = Gravelfront.Engine.Physics.Physics;

/// <summary>
/// xUnit does not run classes of one collection side by side, and allocation counts are taken in
/// this one.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class QueryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Raycast_ReportsPointNormalDistance_ColliderBodyAndTransform()
    {
        var hull = new GameObject("Hull");
        hull.transform.position = new Vector3(0f, 0f, 10f);
        Rigidbody body = hull.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // The collider sits on a child without a body, so the hit must name the plate as its
        // collider but the hull as its body and transform.
        var plate = new GameObject("Plate", hull.transform);
        plate.transform.localPosition = new Vector3(0f, 0f, -1f);
        BoxCollider armour = plate.AddComponent<BoxCollider>();
        armour.size = new Vector3(2f, 2f, 0.2f);

        // The direction is deliberately not of unit length: the distance must still come out in
        // metres, not in multiples of the direction.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 0.2f, 0f), Vector3.UnitZ * 7f, out RaycastHit hit, 50f));
        // The plate's centre is at z = 10 - 1 = 9 and half its thickness is 0.1, so its near face
        // is at 8.9. A limit of 8.8 below therefore stops just short of it.
        Assert.Equal(8.9f, hit.distance, 1e-3f);
        Assert.Equal(new Vector3(0.3f, 0.2f, 8.9f), hit.point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-4f);
        Assert.Equal(armour, hit.collider);
        Assert.Equal(body, hit.rigidbody);
        Assert.Equal(hull.transform, hit.transform);

        Assert.False(Physics.Raycast(new Vector3(0.3f, 0.2f, 0f), Vector3.UnitZ, 8.8f));
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 9f), Vector3.UnitZ, out _, 50f), "a ray that starts inside a collider does not hit it");
    }

    [Fact]
    public void RaycastAll_AndNonAlloc_ListOneHitPerCollider_NearestFirst_AndNonAllocAllocatesNothing()
    {
        // The walls are made out of order, so a list in order of creation would fail the
        // nearest-first check.
        foreach (float z in new[] { 30f, 10f, 20f })
            PhysicsScene.StaticBox(new Vector3(0f, 0f, z), new Vector3(2f, 2f, 1f), Quaternion.Identity, name: $"Wall{z}");
        RaycastHit[] all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(["Wall10", "Wall20", "Wall30"], all.Select(h => h.collider.name));
        Assert.Equal([9.5f, 19.5f, 29.5f], all.Select(h => MathF.Round(h.distance, 3)));

        // Two places for three walls: the returned count is what was written, and the nearest two
        // are kept.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f));
        Assert.Equal("Wall20", buffer[1].collider.name);

        // The first calls warm Jitter2's traversal stacks; after that nothing is allocated.
        long allocated = 0;
        // Each round overwrites the count, so the second one, after the warm-up, is what gets
        // checked. The buffer is made beforehand and reused, so it adds nothing.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
                Physics.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.UnitZ, buffer, 100f);
                Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f);
                Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 100f);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void SphereCast_StopsWhereTheSphereTouches_WithTheSurfaceNormal(float wallYaw)
    {
        Quaternion turn = Rotation.Euler(0f, wallYaw, 0f);
        PhysicsScene.StaticBox(new Vector3(0f, 0f, 10f), new Vector3(20f, 20f, 1f), turn);
        Vector3 facing = Vector3.Transform(-Vector3.UnitZ, turn);

        Assert.True(Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out RaycastHit hit, 50f));
        // The sphere's centre stops 1.5 m in front of the wall's middle plane, measured along the wall's normal.
        float expected = 10f - (1.5f / MathF.Cos(wallYaw * Mathf.Deg2Rad));
        Assert.Equal(expected, hit.distance, 0.01f);
        Assert.True(Vector3.Dot(hit.normal, facing) > 0.999f, $"normal {hit.normal}");
        // The hit point lies on the wall's face, half the thickness from its middle plane, and not
        // at the sphere's centre.
        Assert.Equal(0.5f, Vector3.Dot(hit.point - new Vector3(0f, 0f, 10f), facing), 0.01f);

        var buffer = new RaycastHit[4];
        Assert.Equal(1, Physics.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitZ, buffer, 50f));
        Assert.Equal(hit.distance, buffer[0].distance, 0.01f);
        // A sweep that ends 0.1 m before the touching distance must find nothing, so the radius is
        // not added to the range.
        Assert.Equal(0, Physics.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitZ, buffer, expected - 0.1f));
    }

    [Fact]
    public void OverlapSphere_FindsWhatTouchesTheSphere_ThroughTheMask()
    {
        // The nearest surfaces lie at 0.9 for Near, 1.9 for Hull and 4.5 for Far. Hull's centre at
        // 2.4 is outside the sphere of 2, so it is found by its surface, while a sphere of 0.8
        // touches nothing.
        Rigidbody near = PhysicsScene.Sphere(new Vector3(1.4f, 0f, 0f), 0.5f, name: "Near");
        near.isKinematic = true;
        PhysicsScene.StaticBox(new Vector3(0f, 0f, 2.4f), Vector3.One, Quaternion.Identity, layer: 11, name: "Hull");
        PhysicsScene.StaticBox(new Vector3(0f, 0f, -5f), Vector3.One, Quaternion.Identity, name: "Far");

        Assert.Equal(["Near", "Hull"], Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.name));
        Assert.Equal(["Near"], Physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << 11)).Select(c => c.name));
        var buffer = new Collider[1];
        // Two colliders touch the sphere, but the count stops at the buffer's length.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.8f));
    }

    [Fact]
    public void Terrain_StopsABall_AndRaysMeetItAtTheSampledHeight()
    {
        // Heights are indexed by z first, then x. The two axes use different waves, so a swap of
        // them would put the surface at other heights.
        var heights = new float[33, 33];
        for (int z = 0; z < 33; z++)
        {
            for (int x = 0; x < 33; x++)
                heights[z, x] = 2f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
        }

        var ground = new GameObject("Terrain");
        // 33 samples at a spacing of 2 span 64 m, so this offset centres the terrain on the
        // origin. SampleHeight takes positions measured from the terrain's corner, hence the 32
        // added to x and z below.
        ground.transform.position = new Vector3(-32f, 0f, -32f);
        TerrainCollider terrain = ground.AddComponent<TerrainCollider>();
        terrain.SetHeights(heights, 2f);

        foreach ((float x, float z) in new[] { (0.7f, 3.1f), (-10.2f, 5.5f), (12.9f, -20.4f) })
        {
            Assert.True(Physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out RaycastHit hit, 100f));
            Assert.Equal(terrain, hit.collider);
            Assert.Equal(terrain.SampleHeight(x + 32f, z + 32f), hit.point.Y, 1e-3f);
            Assert.True(hit.normal.Y > 0.5f);
        }

        Rigidbody ball = PhysicsScene.Sphere(new Vector3(0.7f, terrain.SampleHeight(32.7f, 35.1f) + 1.5f, 3.1f), 0.5f, mass: 5f);
        host.StepSeconds(1.5f);
        // The ball may roll, so the ground is sampled under where it is now and not where it was
        // dropped.
        float below = terrain.SampleHeight(ball.transform.position.X + 32f, ball.transform.position.Z + 32f);
        // At rest the centre is about one radius, 0.5, above the surface, a little more on a
        // slope. The range leaves room for a bounce but not for falling through.
        Assert.InRange(ball.transform.position.Y - below, 0.3f, 1.2f);
    }
}
