/*
 * Tests the lines and cells that the navigation debug view collects for drawing. The constructor
 * bakes an open 100 by 60 m map; the tests add an agent with a path or a carved obstacle, collect
 * into a list and compare the geometry with the walkable area. NavMeshDebugView.Lift is the height
 * at which lines are expected above the flat ground.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Navigation;

public sealed class NavMeshDebugViewTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly List<NavMeshDebugLine> lines = [];

    public NavMeshDebugViewTests() => TestMaps.Flat(100f, 60f).Bake().Use();

    [Fact]
    public void OpenMap_IsOutlinedByFourMergedEdges_AndAnAgentsPathFollowsItsCorners()
    {
        Assert.False(NavMeshDebugView.enabled);
        var go = new GameObject("agent");
        go.transform.position = new Vector3(10f, 0f, 10f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.isStopped = true;
        agent.SetDestination(new Vector3(90f, 0f, 50f));
        host.Step(NavMesh.PathDeliveryFrames);

        // Collecting does not need the view to be turned on; nothing here sets enabled.
        NavMeshDebugView.CollectLines(lines);

        NavMeshDebugLine[] edges = [.. lines.Where(l => l.kind == NavMeshDebugLineKind.WalkableEdge)];
        // Each side is many one-metre cells long, 96 along x, yet must come out as a single line.
        Assert.Equal(4, edges.Length);
        // The walkable area runs from 2 m to 98 m along x and 2 m to 58 m along z.
        Assert.Contains(edges, e => e.start == new Vector3(2f, NavMeshDebugView.Lift, 2f) && e.end == new Vector3(98f, NavMeshDebugView.Lift, 2f));
        Assert.Contains(edges, e => e.start == new Vector3(98f, NavMeshDebugView.Lift, 2f) && e.end == new Vector3(98f, NavMeshDebugView.Lift, 58f));
        NavMeshDebugLine pathLine = Assert.Single(lines, l => l.kind == NavMeshDebugLineKind.Path);
        Assert.Equal(new Vector3(10f, NavMeshDebugView.Lift, 10f), pathLine.start);
        Assert.Equal(new Vector3(90f, NavMeshDebugView.Lift, 50f), pathLine.end);
    }

    [Fact]
    public void CarvedHole_AppearsInTheOutline_AndAmongTheCells()
    {
        var go = new GameObject("wreck");
        go.transform.position = new Vector3(50f, 0f, 30f);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.carving = true;

        NavMeshDebugView.CollectLines(lines);
        var cells = new List<Vector3>();
        NavMeshDebugView.CollectCells(new Vector3(50f, 0f, 30f), 8f, cells);

        Assert.Contains(lines, l => l.kind == NavMeshDebugLineKind.WalkableEdge && Vector3.Distance(l.start, new Vector3(50f, 0f, 30f)) < 6f);
        Assert.NotEmpty(cells);
        // Cells come from within the 8 m asked for, and none lies closer to the wreck than its
        // clearance.
        Assert.All(cells, c => Assert.InRange(TestMaps.Horizontal(c, new Vector3(50f, 0f, 30f)), 3.5f, 8f));

        obstacle.enabled = false;
        // Emptied so that the count below covers the second collection alone. There is no agent in
        // this test, so the four outline edges are all that remains.
        lines.Clear();
        NavMeshDebugView.CollectLines(lines);
        Assert.Equal(4, lines.Count);
    }
}
