using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Navigation;

namespace Gravelfront.Engine.Tests.Navigation;

public sealed class NavMeshPathTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly NavMeshPath path = new();

    [Fact]
    public void OpenGround_GivesTwoCorners_FromStartToGoal()
    {
        TestMaps.Flat(120f, 80f).Bake().Use();
        var start = new Vector3(10.3f, 0f, 40.7f);
        var goal = new Vector3(110.2f, 0f, 38.1f);

        Assert.True(NavMesh.CalculatePath(start, goal, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(2, path.cornerCount);
        Assert.Equal(start, path.GetCorner(0));
        Assert.Equal(goal, path.GetCorner(1));
    }

    [Fact]
    public void Wall_IsDrivenAround_WithClearance_AndWithoutZigZags()
    {
        // A 40 m wall across the straight line from (20, 40) to (100, 40).
        TestMaps.Flat(120f, 80f).Wall(58f, 20f, 62f, 60f).Bake().Use();

        Assert.True(NavMesh.CalculatePath(new Vector3(20f, 0f, 40f), new Vector3(100f, 0f, 40f), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.InRange(path.cornerCount, 3, 5);
        Assert.InRange(TestMaps.Clearance(path, 58f, 20f, 62f, 60f), 2.4f, 4f);
        // Around one end of the wall, within a metre of the shortest way at that clearance (94.4 m), not a staircase of grid steps.
        Assert.InRange(path.GetLength(), 93f, 95.4f);
    }

    [Theory]
    // point, search distance, found, distance to the nearest mesh point
    [InlineData(30f, 0f, 40f, 0.1f, true, 0f)]
    [InlineData(30f, 5f, 40f, 6f, true, 5f)]
    [InlineData(30f, 5f, 40f, 4f, false, 0f)]
    // Inside the wall: the mesh begins 3 m beyond either face (2.5 m radius plus half a cell).
    [InlineData(60f, 0f, 40f, 5.5f, true, 5f)]
    [InlineData(60f, 0f, 40f, 4.5f, false, 0f)]
    // Off the map to the west: the mesh begins 2 m inside the edge.
    [InlineData(-3f, 0f, 40f, 5.5f, true, 5f)]
    [InlineData(-3f, 0f, 40f, 4.5f, false, 0f)]
    public void SamplePosition_FindsTheNearestPoint_OnlyWithinTheDistance(float x, float y, float z, float maxDistance, bool isFound, float distance)
    {
        TestMaps.Flat(120f, 80f).Wall(58f, 20f, 62f, 60f).Bake().Use();
        var point = new Vector3(x, y, z);

        Assert.Equal(isFound, NavMesh.SamplePosition(point, maxDistance, out Vector3 nearest));
        if (isFound)
        {
            Assert.Equal(distance, Vector3.Distance(point, nearest), 2);
            Assert.Equal(0f, nearest.Y, 3);
        }
    }

    [Fact]
    public void GoalInAnUnreachablePocket_GivesAPartialPath_ToTheNearestReachablePoint()
    {
        // A walled yard (inside 80..100 x 30..50) with no gate; its inside is walkable but cut off.
        TestMaps.Flat(120f, 80f)
            .Wall(78f, 28f, 102f, 30f).Wall(78f, 50f, 102f, 52f)
            .Wall(78f, 30f, 80f, 50f).Wall(100f, 30f, 102f, 50f)
            .Bake().Use();
        var goal = new Vector3(90f, 0f, 40f);
        Assert.True(NavMesh.SamplePosition(goal, 0.1f, out _));

        Assert.True(NavMesh.CalculatePath(new Vector3(10f, 0f, 40f), goal, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Vector3 end = path.GetCorner(path.cornerCount - 1);
        // The nearest reachable ground lies 3 m outside the yard's outer faces: 15 m from the middle.
        Assert.Equal(15f, TestMaps.Horizontal(end, goal), 0);
        Assert.True(NavMesh.SamplePosition(end, 0.01f, out _));
    }

    [Theory]
    [InlineData(-6f)]
    [InlineData(6f)]
    public void GoalAboveOrBelowSlopedGround_IsReachedWhereItStands(float heightOffGround)
    {
        // A 20 degree slope: a goal given off the ground ends the path right below or above it, not up or down the hill.
        const float Rise = 0.364f;
        new NavMeshBuildSource(Vector2.Zero, new Vector2(120f, 80f)) { terrainHeight = static (x, _) => x * Rise }.Bake().Use();
        var goal = new Vector3(100.2f, 100.2f * Rise + heightOffGround, 40.2f);

        Assert.True(NavMesh.CalculatePath(new Vector3(10f, 10f * Rise, 40f), goal, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Vector3 end = path.GetCorner(path.cornerCount - 1);
        Assert.Equal(goal.X, end.X);
        Assert.Equal(goal.Z, end.Z);
        Assert.Equal(100.5f * Rise, end.Y, 3);
    }

    [Fact]
    public void FirstSearchOnTheMainThread_AfterTheMeshIsSet_MakesNoScratchForTheGrid()
    {
        // A wall across the way forces a search over the grid rather than the straight look.
        TestMaps.Flat(200f, 200f).Wall(98f, 20f, 102f, 180f).Bake().Use();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(NavMesh.CalculatePath(new Vector3(20f, 0f, 100f), new Vector3(180f, 0f, 100f), path));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(path.cornerCount > 2);
        // The scratch of the grid's cells would be megabytes; what is left is the search's small growth.
        Assert.InRange(allocated, 0, 64 * 1024);
    }

    [Fact]
    public void LongWindingPath_StopsAtTheCornerLimit()
    {
        // Walls every 10 m, open alternately at the north and the south end: two corners each, 130 in all.
        var source = TestMaps.Flat(680f, 60f);
        for (int i = 0; i < 64; i++)
        {
            float x = 20f + i * 10f;
            if (i % 2 == 0)
                source.Wall(x, 0f, x + 2f, 45f);
            else
                source.Wall(x, 15f, x + 2f, 60f);
        }

        source.Bake().Use();
        var start = new Vector3(5f, 0f, 30f);

        Assert.True(NavMesh.CalculatePath(start, new Vector3(670f, 0f, 30f), path));

        Assert.Equal(NavMeshPath.MaxCorners, path.cornerCount);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.Equal(start, path.GetCorner(0));
    }

    [Fact]
    public void NoMeshOrAStartFarFromIt_GivesNoPath()
    {
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 100f, out _));

        TestMaps.Flat(120f, 80f).Bake().Use();
        Assert.False(NavMesh.CalculatePath(new Vector3(60f, 30f, 40f), new Vector3(100f, 0f, 40f), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomScenery_PathsAreDrivable_AndNoLongerThanTheShortestGridRoute(int seed)
    {
        var random = new System.Random(seed);
        NavMeshBuildSource source = TestMaps.Flat(150f, 150f);
        for (int i = 0; i < 40; i++)
        {
            float x = random.NextSingle() * 140f;
            float z = random.NextSingle() * 140f;
            source.Wall(x, z, x + 1f + random.NextSingle() * 15f, z + 1f + random.NextSingle() * 15f);
        }

        NavMeshData data = source.Bake().Use();
        NavMeshSnapshot snapshot = NavMesh.snapshot!;
        var walkableCells = new List<int>();
        for (int i = 0; i < data.heights.Length; i++)
        {
            if (snapshot.IsWalkable(i))
                walkableCells.Add(i);
        }

        for (int pair = 0; pair < 25; pair++)
        {
            int from = walkableCells[random.Next(walkableCells.Count)];
            int to = walkableCells[random.Next(walkableCells.Count)];
            float shortest = ReferenceGrid.ShortestDistance(snapshot.walkable, from, to) * data.cellSize;

            Assert.True(NavMesh.CalculatePath(data.CellCenter(from), data.CellCenter(to), path));

            if (float.IsPositiveInfinity(shortest))
            {
                Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
                continue;
            }

            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
            Assert.InRange(path.GetLength(), TestMaps.Horizontal(data.CellCenter(from), data.CellCenter(to)) - 1e-3f, shortest + 1e-3f);
            for (int i = 1; i < path.cornerCount; i++)
            {
                Vector2 a = data.ToGrid(path.GetCorner(i - 1).X, path.GetCorner(i - 1).Z);
                Vector2 b = data.ToGrid(path.GetCorner(i).X, path.GetCorner(i).Z);
                Assert.True(GridPathfinder.HasLineOfSight(snapshot.walkable, a, b), $"segment {i} of pair {pair} crosses blocked cells");
            }
        }
    }
}
