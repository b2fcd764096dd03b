/*
 * Tests how obstacles carve holes into the navigation mesh in use. The constructor bakes a flat
 * 120 by 80 m map, where the path from Start to Goal is a straight line along z = 40 with two
 * corners; more corners mean a detour. Results are read either from such a path or by sampling a
 * point on the ground within 5 cm. Switching carving on or off shows at once, while a moved
 * obstacle is carved anew only when a frame is stepped.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Navigation;

public sealed class NavMeshObstacleTests : IDisposable
{
    private static readonly Vector3 Start = new(20f, 0f, 40f);
    private static readonly Vector3 Goal = new(100f, 0f, 40f);

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly NavMeshPath path = new();

    public NavMeshObstacleTests() => TestMaps.Flat(120f, 80f).Bake().Use();

    /// <summary>
    /// The ways an obstacle can stop carving; each must give the same result, the straight path
    /// back.
    /// </summary>
    public enum Removal
    {
        DisableComponent,
        DeactivateObject,
        DestroyObject,
        CarvingOff,
    }

    [Theory]
    [InlineData(Removal.DisableComponent)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.CarvingOff)]
    public void CarvedObstacle_ForcesADetourWithClearance_AndItsRemovalRestoresTheStraightPath(Removal removal)
    {
        NavMeshObstacle obstacle = NewObstacle(new Vector3(60f, 1f, 40f), new Vector3(4f, 2f, 4f));

        NavMesh.CalculatePath(Start, Goal, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(path.cornerCount > 2);
        // A 4 m square around (60, 40) covers 58 to 62 and 38 to 42. The path should pass about 3
        // m from it, and the range allows for the size of the cells.
        Assert.InRange(TestMaps.Clearance(path, 58f, 38f, 62f, 42f), 2.5f, 4f);

        switch (removal)
        {
            case Removal.DisableComponent:
                obstacle.enabled = false;
                break;
            case Removal.DeactivateObject:
                obstacle.gameObject.SetActive(false);
                break;
            case Removal.DestroyObject:
                EngineObject.Destroy(obstacle.gameObject);
                // Destroying an object takes effect in the next frame; the other removals need no
                // step.
                host.Step();
                break;
            case Removal.CarvingOff:
                obstacle.carving = false;
                break;
        }

        NavMesh.CalculatePath(Start, Goal, path);
        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void ObstacleWithoutCarving_LeavesPathsAlone()
    {
        NavMeshObstacle obstacle = NewObstacle(new Vector3(60f, 1f, 40f), new Vector3(4f, 2f, 4f));
        obstacle.carving = false;

        NavMesh.CalculatePath(Start, Goal, path);

        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void MovedObstacle_IsCarvedAgainAtItsNewPlace_FromTheNextFrame()
    {
        NavMeshObstacle obstacle = NewObstacle(new Vector3(60f, 1f, 40f), Vector3.One);
        Assert.False(NavMesh.SamplePosition(new Vector3(60f, 0f, 40f), 0.05f, out _));

        // Moving the transform does not carve by itself: the stepped frame notices the new place,
        // frees the old hole and cuts the new one.
        obstacle.transform.position = new Vector3(30f, 1f, 20f);
        host.Step();

        Assert.True(NavMesh.SamplePosition(new Vector3(60f, 0f, 40f), 0.05f, out _));
        Assert.False(NavMesh.SamplePosition(new Vector3(30f, 0f, 20f), 0.05f, out _));
    }

    [Fact]
    public void ObstacleMovedFrameAfterFrame_IsCarvedAtEachPlaceOnly_InCellsItNoLongerNeeds()
    {
        Vector3[] places = [new(60f, 1f, 40f), new(30f, 1f, 20f), new(90f, 1f, 60f)];
        NavMeshObstacle obstacle = NewObstacle(places[0], Vector3.One);
        // After two moves to warm up, three windows of nine moves each. A fault allocates in every window; a worker or
        // the runtime held up by a loaded machine can make one window allocate once, so the quietest is judged.
        const int MovesPerWindow = 9;
        // The limit for a window is 9 × 200 = 1800 bytes, so even one fresh copy of the cells
        // would exceed it.
        long[] windows = new long[3];
        for (int move = 1; move <= 2 + (windows.Length * MovesPerWindow); move++)
        {
            // Goes round the three places: move 1 leads from place 0 to place 1, and move 3 from
            // place 2 back to place 0.
            Vector3 place = places[move % places.Length];
            Vector3 before = places[(move - 1) % places.Length];
            long start = GC.GetAllocatedBytesForCurrentThread();
            obstacle.transform.position = place;
            host.Step();
            // The obstacle's centre is 1 m up, so the height is set to that of the ground, which
            // the small search distance requires.
            bool isFreeWhereItWas = NavMesh.SamplePosition(before with { Y = 0f }, 0.05f, out _);
            bool isFreeWhereItIs = NavMesh.SamplePosition(place with { Y = 0f }, 0.05f, out _);
            // Moves 3 to 11 go into the first window, 12 to 20 into the second and 21 to 29 into
            // the third. The reading is taken before the assertions, whose message strings would
            // otherwise be counted.
            if (move > 2)
                windows[(move - 3) / MovesPerWindow] += GC.GetAllocatedBytesForCurrentThread() - start;

            Assert.True(isFreeWhereItWas, $"move {move}");
            Assert.False(isFreeWhereItIs, $"move {move}");
        }

        // A new copy of this map's cells is about 3.5 kB a carving; the snapshot record itself is a few dozen bytes.
        Assert.True(windows.Min() <= MovesPerWindow * 200, $"bytes allocated in each window of {MovesPerWindow} moves: {string.Join(", ", windows)}");
    }

    [Fact]
    public void TurnedObstacle_CarvesItsTurnedFootprint_PlusTheAgentRadius()
    {
        // A wreck's hull, 10 m long on its local x axis, turned to lie along z; a child of a scaled parent.
        var tank = new GameObject("tank");
        tank.transform.position = new Vector3(60f, 0f, 40f);
        tank.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        tank.transform.localScale = new Vector3(2f, 1f, 1f);
        // The child sets no position, turn or scale of its own, so all three come from the parent:
        // the size of 5 along x becomes 10 m and points along z.
        var wreck = new GameObject("Obstacle", tank.transform);
        var obstacle = wreck.AddComponent<NavMeshObstacle>();
        obstacle.size = new Vector3(5f, 1f, 1f);
        obstacle.carving = true;

        // Half length 5 m plus 3 m of clearance along z; half width 0.5 m plus 3 m along x.
        Assert.False(NavMesh.SamplePosition(new Vector3(60f, 0f, 47.5f), 0.05f, out _));
        // The hole ends at z = 40 + 8 = 48 and x = 60 + 3.5 = 63.5; the samples lie about half a
        // metre to either side of these edges.
        Assert.True(NavMesh.SamplePosition(new Vector3(60f, 0f, 48.6f), 0.05f, out _));
        Assert.False(NavMesh.SamplePosition(new Vector3(63f, 0f, 40f), 0.05f, out _));
        Assert.True(NavMesh.SamplePosition(new Vector3(64.1f, 0f, 40f), 0.05f, out _));
    }

    /// <summary>
    /// Returns an obstacle that is already carved: callers see the hole without stepping a frame.
    /// The size is set before carving is switched on, so the first hole has the right extent.
    /// </summary>
    private static NavMeshObstacle NewObstacle(Vector3 position, Vector3 size)
    {
        var go = new GameObject("obstacle");
        go.transform.position = position;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.size = size;
        obstacle.carving = true;
        return obstacle;
    }
}
