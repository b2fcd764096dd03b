using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;

namespace Gravelfront.Engine.Tests.Navigation;

public sealed class NavMeshBuilderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void FlatMap_IsWalkable_ExceptAClearanceBandAlongTheMapEdge()
    {
        NavMeshData data = TestMaps.Flat(100f, 60f).Bake();

        Assert.Equal(100, data.width);
        Assert.Equal(60, data.depth);
        // Cell centres nearer the edge than radius + half a cell (3 m) are dropped: two cells on each side.
        Assert.Equal(96 * 56, data.walkableCellCount);
        data.Use();
        Assert.True(NavMesh.SamplePosition(new Vector3(2.6f, 0f, 30f), 0.05f, out _));
        Assert.False(NavMesh.SamplePosition(new Vector3(1.9f, 0f, 30f), 0.05f, out _));
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(34f, true)]
    [InlineData(36f, false)]
    [InlineData(50f, false)]
    public void Slopes_AreWalkable_UpToTheSlopeLimit(float degrees, bool isWalkable)
    {
        float rise = MathF.Tan(degrees * Mathf.Deg2Rad);
        var source = new NavMeshBuildSource(Vector2.Zero, new Vector2(40f, 40f)) { terrainHeight = (x, _) => x * rise };
        NavMesh.SetData(NavMeshBuilder.Build(source));

        Assert.Equal(isWalkable, NavMesh.SamplePosition(new Vector3(20.3f, 20.3f * rise, 20f), 1f, out Vector3 hit));
        if (isWalkable)
            Assert.Equal(20.5f * rise, hit.Y, 2);
    }

    [Theory]
    // box height, whether a tank can stand on the box's middle
    [InlineData(0.3f, true)]
    [InlineData(1.0f, false)]
    [InlineData(6.0f, false)]
    public void Boxes_BlockWhenTallerThanAStep(float height, bool isWalkable)
    {
        TestMaps.Flat(60f, 60f).Wall(27f, 27f, 33f, 33f, height).Bake().Use();

        Assert.Equal(isWalkable, NavMesh.SamplePosition(new Vector3(30f, height, 30f), 0.5f, out _));
        // Beside a blocking box the ground is walkable only beyond the clearance: 3 m from its face.
        Assert.Equal(isWalkable, NavMesh.SamplePosition(new Vector3(35.5f, 0f, 30f), 0.05f, out _));
        Assert.True(NavMesh.SamplePosition(new Vector3(36.1f, 0f, 30f), 0.05f, out _));
    }

    [Fact]
    public void SceneryAboveTheAgentsHead_LeavesTheGroundBeneathWalkable()
    {
        // A bridge deck 4 m up: higher than the tank, so the road below stays open and the deck is not ground.
        var source = TestMaps.Flat(60f, 60f);
        source.AddBox(new Vector3(30f, 4.25f, 30f), new Vector3(20f, 0.5f, 20f), Quaternion.Identity);
        source.Bake().Use();

        Assert.True(NavMesh.SamplePosition(new Vector3(30f, 0f, 30f), 0.05f, out Vector3 hit));
        Assert.Equal(0f, hit.Y, 3);
    }

    [Fact]
    public void RampMesh_LeadsOntoAPlatform_ThatPathsCanReach()
    {
        // A 2 m platform from x = 30 to 50, reached by a 10 m wide ramp rising from x = 20 (about 11 degrees).
        var source = TestMaps.Flat(80f, 60f).Wall(30f, 20f, 50f, 40f, 2f);
        source.AddMesh(
            [new(20f, 0f, 25f), new(30f, 2f, 25f), new(30f, 2f, 35f), new(20f, 0f, 35f)],
            [0, 1, 2, 0, 2, 3],
            Matrix4x4.Identity);
        source.Bake().Use();

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(5f, 0f, 30f), new Vector3(40f, 2f, 30f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(2f, path.GetCorner(path.cornerCount - 1).Y, 2);
        // The ramp's sides are ledges: from beside the ramp the platform is reached only by going round to its foot.
        Assert.False(NavMesh.SamplePosition(new Vector3(25f, 1f, 26f), 0.5f, out _));
    }

    [Fact]
    public void RotatedBoxes_BlockTheirTurnedFootprint()
    {
        // A 30 m x 2 m wall turned 45 degrees about y: its ends lie on the diagonal, not along x.
        var source = TestMaps.Flat(80f, 80f);
        source.AddBox(new Vector3(40f, 1.5f, 40f), new Vector3(30f, 3f, 2f), Rotation.Euler(0f, 45f, 0f));
        source.Bake().Use();

        Vector3 alongWall = new Vector3(40f, 0f, 40f) + Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, 45f, 0f)) * 12f;
        Assert.False(NavMesh.SamplePosition(alongWall, 0.05f, out _));
        Assert.True(NavMesh.SamplePosition(new Vector3(52f, 0f, 40f), 0.05f, out _));
    }

    [Fact]
    public void InvalidSettings_AreRefused()
    {
        Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(TestMaps.Flat(10f, 10f), new NavMeshBuildSettings { cellSize = 0f }));
        Assert.Throws<ArgumentException>(() => new NavMeshBuildSource(Vector2.Zero, new Vector2(10f, -1f)));
    }
}
