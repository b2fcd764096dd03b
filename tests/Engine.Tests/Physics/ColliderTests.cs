/*
 * Checks colliders by running the engine rather than by inspecting their settings: each test
 * builds a small scene, advances it through the headless host, and then reads resting heights, ray
 * hits or the counts of active bodies. Expected values follow from the geometry, so a changed size
 * or start height means working out the asserts anew. Falls are given more time than they need,
 * because the asserts look at settled positions. Some tests cast rays with no step in between,
 * which makes the immediacy of a change part of what they check.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Physics;

using Physics = Gravelfront.Engine.Physics.Physics;

public sealed class ColliderTests : IDisposable
{
    /// <summary>
    /// A cube of side 1 centred on the origin, so an object's scale is also its size in metres and
    /// its resting height is half its Y scale.
    /// </summary>
    private static readonly Vector3[] CubeCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    /// <summary>
    /// Two triangles per face, twelve in all, wound so that the cross product of the first two
    /// edges points out of the cube: 0, 2, 1 gives -Z for the face at z = -0.5. Keep that order
    /// when changing a face.
    /// </summary>
    private static readonly int[] CubeTriangles =
    [
        0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own host,
    /// created before the test body runs and disposed after it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ConvexMeshesOnBodies_EachLandLikeTheBoxItSpans_WhenTheyShareTheirPointsOrNot()
    {
        PhysicsScene.Ground();
        // Two crates of the same points, each on a body of its own, and a taller one of other points.
        Vector3[] scales = [new(2f, 1f, 2f), new(2f, 1f, 2f), new(2f, 3f, 2f)];
        var crates = new GameObject[scales.Length];
        for (int i = 0; i < scales.Length; i++)
        {
            crates[i] = new GameObject("Crate");
            // Crates 2 m wide stand 5 m apart, which leaves 3 m between them: none can lean on or
            // land on its neighbour.
            crates[i].transform.position = new Vector3(i * 5f, 3f, 0f);
            crates[i].transform.localScale = scales[i];
            MeshCollider mesh = crates[i].AddComponent<MeshCollider>();
            mesh.SetMesh(CubeCorners, CubeTriangles);
            mesh.convex = true;
            crates[i].AddComponent<Rigidbody>().mass = 20f;
        }

        host.StepSeconds(2f);

        // The scales give resting heights of 0.5, 0.5 and 1.5 m. A crate that took on another's
        // shape or scale would settle a metre off, far beyond the 2 cm tolerance.
        for (int i = 0; i < scales.Length; i++)
            Assert.Equal(scales[i].Y / 2f, crates[i].transform.position.Y, 0.02f);
    }

    [Fact]
    public void ChildColliderTakenOffItsBody_StaysWhereItWas_ThenFallsWithABodyOfItsOwn()
    {
        PhysicsScene.Ground();
        Rigidbody hull = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        var turret = new GameObject("Turret");
        turret.transform.SetParent(hull.transform, worldPositionStays: false);
        // The turret hangs 3 m above the hull's centre, at a world height of 3.5 m, with empty
        // space between the two. Once detached it therefore has somewhere to fall.
        turret.transform.localPosition = new Vector3(0f, 3f, 0f);
        BoxCollider plate = turret.AddComponent<BoxCollider>();
        host.StepSeconds(0.5f);
        Assert.Same(hull, plate.attachedRigidbody);

        // The turret keeps its world position and now has no body above it in the hierarchy, so
        // its collider must stay in place as a static one.
        turret.transform.SetParent(null, worldPositionStays: true);
        host.Step(2);
        Assert.Null(plate.attachedRigidbody);
        // The downward ray meets the turret before the hull, so hitting the plate shows that it
        // neither vanished nor dropped when it left the body.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit onTop));
        Assert.Same(plate, onTop.collider);

        Rigidbody own = turret.AddComponent<Rigidbody>();
        host.StepSeconds(1.5f);
        Assert.Same(own, plate.attachedRigidbody);
        // The hull's top is at 1 m, and half of the 1 m plate above that makes 1.5 m. The 2 m drop
        // takes about 0.64 s of the 1.5 s given.
        Assert.Equal(1.5f, turret.transform.position.Y, 0.05f);
        Assert.Equal(0.5f, hull.transform.position.Y, 0.05f);
    }

    [Fact]
    public void StaticTriangleMesh_IsHitOnItsFaces_AndHoldsABall()
    {
        // A square floor of two triangles, 10 m across, turned 90 degrees about Y (which changes nothing).
        var floor = new GameObject("Floor");
        floor.transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), Rotation.Euler(0f, 90f, 0f));
        // Both triangles are wound so that their normals point to +Y, the side that the ray and
        // the ball come from.
        floor.AddComponent<MeshCollider>().SetMesh(
            [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)],
            [0, 2, 1, 0, 3, 2]);

        // The point (1, 2) lies off the diagonal shared by the two triangles, so the ray meets the
        // inside of one face and not an edge.
        Assert.True(Physics.Raycast(new Vector3(1f, 5f, 2f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(4f, hit.distance, 1e-3f);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Rigidbody ball = PhysicsScene.Sphere(new Vector3(1f, 3f, 2f), 0.5f);
        host.StepSeconds(1.5f);
        Assert.Equal(1.5f, ball.transform.position.Y, 0.02f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Bounciness_DecidesWhetherADroppedBallBouncesBack(float bounciness, bool bounces)
    {
        BoxCollider ground = PhysicsScene.Ground();
        // Ground and ball get the same bounciness, so the outcome does not hinge on how two
        // different values would be combined.
        ground.sharedMaterial = new PhysicMaterial { bounciness = bounciness };
        Rigidbody ball = PhysicsScene.Sphere(new Vector3(0f, 3f, 0f), 0.5f);
        ball.GetComponent<SphereCollider>()!.sharedMaterial = new PhysicMaterial { bounciness = bounciness };
        float highestAfterLanding = 0f;
        bool hasLanded = false;
        // 150 frames of 0.02 s make 3 s, while the first fall of 2.5 m takes about 0.7 s. The
        // height is read after each frame because the peak of the bounce would be lost in one long
        // step.
        for (int i = 0; i < 150; i++)
        {
            host.RunFrame(0.02);
            float y = ball.transform.position.Y;
            // The ball rests at 0.5 m, so below 0.6 m counts as landed. The flag stays set from
            // then on, which keeps the drop height of 3 m out of the maximum.
            hasLanded |= y < 0.6f;
            if (hasLanded)
                highestAfterLanding = MathF.Max(highestAfterLanding, y);
        }

        Assert.True(hasLanded);
        // 1.5 m is 1 m above the resting height, or 40% of the drop: a dead ball stays well under
        // it, and a lively one may lose some energy and still pass.
        Assert.Equal(bounces, highestAfterLanding > 1.5f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Friction_DecidesWhetherABoxSlidesDownASlope(float friction, bool slides)
    {
        // Turning by -20 degrees about Z makes the ramp fall towards +X, so sliding down shows as
        // a growing X.
        BoxCollider ramp = PhysicsScene.StaticBox(Vector3.Zero, new Vector3(40f, 1f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20f * Mathf.Deg2Rad), name: "Ramp");
        var surface = new PhysicMaterial { friction = friction };
        ramp.sharedMaterial = surface;
        // The box starts about 0.3 m above the ramp and gets the same tilt, so it comes down flat
        // instead of on an edge.
        Rigidbody box = PhysicsScene.Box(new Vector3(0f, 1.1f, 0f), new Vector3(1f, 0.5f, 1f), mass: 10f);
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20f * Mathf.Deg2Rad);
        box.GetComponent<BoxCollider>()!.sharedMaterial = surface;
        host.StepSeconds(2f);

        // tan 20° is 0.36, so a friction of 1 holds the box and 0 lets it go. Without friction it
        // covers roughly 6 m in X within the 2 s, well past the 2 m mark and still on the 40 m
        // ramp.
        Assert.Equal(slides, box.transform.position.X > 2f);
    }

    [Fact]
    public void SwitchedOffObject_TakesItsCollidersOut_AndAChangedLayerTakesEffect()
    {
        BoxCollider wall = PhysicsScene.StaticBox(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), Quaternion.Identity);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f));

        // No step runs between the switch and the ray, so the collider has to leave and rejoin the
        // queries at once.
        wall.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f));
        wall.gameObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f));

        wall.gameObject.layer = 15;
        // The mask holds every layer except 15. The wall is still there, so a miss can only mean
        // that its new layer was used.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, ~(1 << 15)));
    }
    [Fact]
    public void StaticScenery_IsAsleepFromItsCreation_AndStillHoldsWhatLandsOnIt()
    {
        PhysicsScene.Ground();
        for (int i = 0; i < 40; i++)
            PhysicsScene.StaticBox(new Vector3(i * 3f, 0.5f, 20f), Vector3.One, Quaternion.Identity, name: "Rock");
        // The crate's top is at 2 m, so the box comes to rest with its centre at 2.5 m after
        // falling 0.5 m.
        BoxCollider crate = PhysicsScene.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), Quaternion.Identity, name: "Crate");
        Rigidbody box = PhysicsScene.Box(new Vector3(0f, 3f, 0f), Vector3.One, mass: 10f);

        // Before any step, the broad phase already tracks only the box's shape as moving.
        Assert.Equal(1, PhysicsWorld.current.DynamicTree.Proxies.ActiveCount);
        host.StepSeconds(0.05f);

        // Only the falling box is stepped: the ground, the rocks and the crate wait in Jitter2's sleeping set.
        Assert.Equal(1, PhysicsWorld.current.RigidBodies.ActiveCount);
        Assert.Equal(1, PhysicsWorld.current.DynamicTree.Proxies.ActiveCount);
        host.StepSeconds(1.5f);
        Assert.Equal(2.5f, box.transform.position.Y, 0.05f);
        // Compared without a tolerance: being landed on must not shift static scenery at all.
        Assert.Equal(new Vector3(0f, 1f, 0f), crate.transform.position);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaticScenery_MovedByGameCode_OrWithItsParent_IsHitWhereItNowStands(bool moveParent)
    {
        var parent = new GameObject("Holder");
        BoxCollider wall = PhysicsScene.StaticBox(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), Quaternion.Identity);
        // The holder stands at the origin and the wall keeps its world position, so both cases
        // start from the same scene.
        wall.transform.SetParent(parent.transform, worldPositionStays: true);
        host.StepSeconds(0.1f);
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out RaycastHit before, 50f));
        // The wall is 1 m thick and centred at z = 10, so its near face is at 9.5 m; after the
        // move of 5 m it is at 14.5 m.
        Assert.Equal(9.5f, before.distance, 0.01f);

        // When the parent moves, the wall's own local position stays as it was, so the collider
        // must follow a change made higher up in the hierarchy.
        Transform moved = moveParent ? parent.transform : wall.transform;
        moved.position += new Vector3(0f, 0f, 5f);
        host.StepSeconds(0.1f);

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out RaycastHit after, 50f));
        Assert.Equal(14.5f, after.distance, 0.01f);
    }
}
