/*
 * Measures navigation on generated scenery: baking, single path queries, many agents planning at
 * once, and carving. Run bakes the same source at two cell sizes, and each bake installs its mesh
 * in the static NavMesh before queries are picked and timed on it. The second mesh stays in use,
 * and the queries picked on it supply the agents' starts and goals and the obstacles' positions.
 * Fixed random seeds make scenery and query candidates repeat from run to run, so the order of the
 * random draws is part of the setup.
 */
using System.Diagnostics;
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Bench;

/// <summary>
/// Bakes a 600 m x 600 m battlefield (hills with steep knolls, a forest, rocks, buildings and long walls),
/// then times 100 path queries of 300 m whose straight line is blocked, on the calling thread, and a frame
/// in which 100 agents plan at once on the worker.
/// </summary>
internal static class NavigationBenchmark
{
    private const float MapSize = 600f;
    private const float QueryDistance = 300f;
    /// <summary>
    /// Also the number of agents. MeasureCarving takes the first 30 queries, so this can't go below
    /// 30.
    /// </summary>
    private const int QueryCount = 100;
    private const int Runs = 10;

    public static int Run()
    {
        using var host = new HeadlessHost();
        Console.WriteLine($"navigation benchmark: {Environment.ProcessorCount} cores, map {MapSize} m x {MapSize} m");
        NavMeshBuildSource source = BuildBattlefield(out int meshCount, out int triangleCount);
        Console.WriteLine($"scenery: {meshCount} meshes, {triangleCount} triangles");

        // The finer grid only shows what the default 1 m cells save; the game uses the default.
        BakeAndQuery(source, 0.5f);
        (Vector3 from, Vector3 to)[] queries = BakeAndQuery(source, new NavMeshBuildSettings().cellSize);
        // Both steps need the mesh of the last bake. Carving goes last because its obstacles are
        // left standing and would change the ground the agents plan on.
        MeasureAgentsFrame(host, queries);
        MeasureCarving(queries);
        return 0;
    }

    /// <summary>Bakes at <paramref name="cellSize"/>, leaves the mesh in use and times the query set on it.</summary>
    private static (Vector3 from, Vector3 to)[] BakeAndQuery(NavMeshBuildSource source, float cellSize)
    {
        var settings = new NavMeshBuildSettings { cellSize = cellSize };
        var bakeTimes = new double[Runs];
        NavMeshData data = null!;
        // Repeated for the timing alone; the data of the last run is the one put to use.
        for (int i = 0; i < Runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            data = NavMeshBuilder.Build(source, settings);
            bakeTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(bakeTimes);
        Console.WriteLine($"[{cellSize} m cells] bake: {data.width}x{data.depth} cells, {data.walkableCellCount} walkable; ms median {bakeTimes[Runs / 2]:F1}, best {bakeTimes[0]:F1}, worst {bakeTimes[^1]:F1}");
        // Has to come before the queries are picked, because PickBlockedQueries samples and paths
        // through the static NavMesh. The seed is the same for both cell sizes, but which
        // candidates pass depends on the mesh, so the two sets may differ.
        NavMesh.SetData(data);

        (Vector3 from, Vector3 to)[] queries = PickBlockedQueries(new System.Random(7));
        var path = new NavMeshPath();
        int totalCorners = 0;
        float totalLength = 0f;
        for (int i = 0; i < QueryCount; i++)
        {
            NavMesh.CalculatePath(queries[i].from, queries[i].to, path);
            totalCorners += path.cornerCount;
            totalLength += path.GetLength();
        }

        // The pass above warmed the code and the scratch; these runs are timed.
        var micros = new double[QueryCount * Runs];
        // Whole-run times, which include the small cost of the timestamps taken around each query.
        var totals = new double[Runs];
        for (int run = 0; run < Runs; run++)
        {
            long runStart = Stopwatch.GetTimestamp();
            for (int i = 0; i < QueryCount; i++)
            {
                long start = Stopwatch.GetTimestamp();
                NavMesh.CalculatePath(queries[i].from, queries[i].to, path);
                // All runs share one flat array: query 5 of run 2 lands at index 205.
                micros[run * QueryCount + i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            totals[run] = Stopwatch.GetElapsedTime(runStart).TotalMilliseconds;
        }

        // Sorting merges the runs, so the percentiles cover all 1,000 samples: index 500 is the
        // median and 900 the p90.
        Array.Sort(micros);
        Array.Sort(totals);
        Console.WriteLine($"[{cellSize} m cells] queries: {QueryCount} of {QueryDistance} m straight-line, blocked; mean {totalCorners / (float)QueryCount:F1} corners, mean length {totalLength / QueryCount:F0} m");
        Console.WriteLine($"[{cellSize} m cells] query us ({Runs} runs): median {micros[micros.Length / 2]:F0}, p90 {micros[micros.Length * 9 / 10]:F0}, worst {micros[^1]:F0}");
        Console.WriteLine($"[{cellSize} m cells] {QueryCount} queries ms (one thread, {Runs} runs): median {totals[Runs / 2]:F1}, best {totals[0]:F1}, worst {totals[^1]:F1}");
        return queries;
    }

    /// <summary>100 agents ask in one frame; the next frame's start waits for the worker to finish them all.</summary>
    private static void MeasureAgentsFrame(HeadlessHost host, (Vector3 from, Vector3 to)[] queries)
    {
        var agents = new NavMeshAgent[QueryCount];
        for (int i = 0; i < QueryCount; i++)
        {
            var go = new GameObject("agent");
            go.transform.position = queries[i].from;
            agents[i] = go.AddComponent<NavMeshAgent>();
            // Agents are stopped so that they plan without driving off, and each run asks for the
            // same routes.
            agents[i].isStopped = true;
        }

        // An untimed frame, so the agents' first one stays out of the samples.
        host.Step();
        var waits = new double[Runs];
        for (int run = 0; run < Runs; run++)
        {
            // The requests are made before the clock starts; the sample holds only the frame that
            // has to wait for their plans.
            for (int i = 0; i < QueryCount; i++)
                agents[i].SetDestination(queries[i].to);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            waits[run] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(waits);
        Console.WriteLine($"frame after {QueryCount} agents asked at once (main thread waits for the worker): median {waits[Runs / 2]:F1} ms");
        // The frame after the destroy calls gives the engine a chance to clear the agents away
        // before carving is timed.
        for (int i = 0; i < QueryCount; i++)
            EngineObject.Destroy(agents[i].gameObject);
        host.Step();
    }

    /// <summary>30 wrecks appear at once: the cost of the next snapshot (copy and carve), paid on the main thread.</summary>
    private static void MeasureCarving((Vector3 from, Vector3 to)[] queries)
    {
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("Obstacle");
            // Query starts lie on the mesh, so each obstacle stands on ground that was walkable.
            go.transform.position = queries[i].from;
            var obstacle = go.AddComponent<NavMeshObstacle>();
            obstacle.carving = true;
        }

        long start = Stopwatch.GetTimestamp();
        // The result is thrown away: this is the first lookup after the obstacles appear, so it
        // pays for the new snapshot. A second lookup would not show that cost, hence the single
        // sample.
        NavMesh.SamplePosition(queries[0].to, 1f, out _);
        Console.WriteLine($"carving 30 obstacles into a new snapshot: {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F2} ms");
    }

    /// <summary>Starts on the mesh, ends 300 m away on the mesh (same region), with the straight line between them blocked.</summary>
    private static (Vector3 from, Vector3 to)[] PickBlockedQueries(System.Random random)
    {
        var queries = new (Vector3, Vector3)[QueryCount];
        var path = new NavMeshPath();
        int found = 0;
        // Ends only when QueryCount pairs have passed every test, so the map must offer enough
        // blocked routes of this length.
        while (found < QueryCount)
        {
            var from = new Vector3(random.NextSingle() * MapSize, 0f, random.NextSingle() * MapSize);
            float angle = random.NextSingle() * MathF.Tau;
            Vector3 to = from + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * QueryDistance;
            // Drops goals off the map: from x = 500 at angle 0 the goal would be x = 800, beyond
            // 600.
            if (to.X is < 0f or > MapSize || to.Z is < 0f or > MapSize)
                continue;
            // Candidates are drawn at height 0, so the terrain height is added before snapping to
            // the mesh within 3 m. Snapping can move both ends, which makes the final distance
            // only about 300 m.
            if (!NavMesh.SamplePosition(from + new Vector3(0f, Terrain(from.X, from.Z), 0f), 3f, out from)
                || !NavMesh.SamplePosition(to + new Vector3(0f, Terrain(to.X, to.Z), 0f), 3f, out to))
                continue;
            // A straight path has two corners, its start and end; a third means the route had to
            // bend around something.
            if (!NavMesh.CalculatePath(from, to, path) || path.status != NavMeshPathStatus.PathComplete || path.cornerCount < 3)
                continue;
            queries[found++] = (from, to);
        }

        return queries;
    }

    /// <summary>
    /// Ground height at a point. The bake, the scenery placement and the query picking all use this
    /// one function, so things sit on the same ground that is baked.
    /// </summary>
    private static float Terrain(float x, float z)
    {
        float rolling = 6f * MathF.Sin(x / 41f) * MathF.Cos(z / 57f) + 2.5f * MathF.Sin((x + 2f * z) / 23f);
        // Knolls with sides steeper than a tank can climb.
        float knolls = 0f;
        for (int i = 0; i < Knolls.Length; i++)
        {
            Vector3 k = Knolls[i];
            float d = MathF.Sqrt((x - k.X) * (x - k.X) + (z - k.Z) * (z - k.Z));
            // A cone 14 m high at its centre that falls evenly to nothing at the radius: 8 m from
            // the centre of a 16 m knoll adds 7 m. The clamp keeps points farther out from
            // sinking.
            knolls += 14f * Mathf.Clamp01(1f - d / k.Y);
        }

        return rolling + knolls;
    }

    // x, radius, z of each knoll (metres).
    private static readonly Vector3[] Knolls =
    [
        new(120f, 16f, 420f), new(300f, 20f, 300f), new(470f, 14f, 150f), new(200f, 12f, 120f), new(420f, 18f, 480f),
    ];

    /// <summary>
    /// Adds 1,825 meshes: 1,500 trees, 300 rocks and buildings, and 25 walls. One seeded generator
    /// feeds them all, so adding or moving a draw changes everything placed after it.
    /// </summary>
    private static NavMeshBuildSource BuildBattlefield(out int meshCount, out int triangleCount)
    {
        var source = new NavMeshBuildSource(Vector2.Zero, new Vector2(MapSize, MapSize)) { terrainHeight = Terrain };
        var random = new System.Random(1234);
        (Vector3[] treeVertices, int[] treeIndices) = TreeMesh();
        meshCount = 0;
        triangleCount = 0;

        // A forest: 1,500 trees in clusters, each a trunk and a canopy.
        for (int cluster = 0; cluster < 30; cluster++)
        {
            var center = new Vector2(random.NextSingle() * MapSize, random.NextSingle() * MapSize);
            for (int i = 0; i < 50; i++)
            {
                // Spreads trees up to 45 m from the centre on each axis, so some may fall outside
                // the map. The Y of this 2D point is the world's z.
                Vector2 p = center + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 90f;
                float scale = 0.8f + random.NextSingle() * 0.6f;
                // System.Numerics multiplies from left to right: scale and turn about the trunk's
                // foot first, then move into place.
                Matrix4x4 place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(random.NextSingle() * MathF.Tau)
                    * Matrix4x4.CreateTranslation(p.X, Terrain(p.X, p.Y), p.Y);
                source.AddMesh(treeVertices, treeIndices, place);
                meshCount++;
                triangleCount += treeIndices.Length / 3;
            }
        }

        // Rocks, buildings and long walls as boxes.
        for (int i = 0; i < 300; i++)
        {
            // One in six is a building, which makes 50 buildings and 250 rocks.
            bool isBuilding = i % 6 == 0;
            float x = random.NextSingle() * MapSize;
            float z = random.NextSingle() * MapSize;
            Vector3 size = isBuilding
                ? new Vector3(10f + random.NextSingle() * 15f, 6f + random.NextSingle() * 6f, 10f + random.NextSingle() * 15f)
                : new Vector3(2f + random.NextSingle() * 6f, 1f + random.NextSingle() * 3f, 2f + random.NextSingle() * 6f);
            // The centre sits at 0.4 of the height, so a tenth of the box is below ground: a 10 m
            // building goes 1 m deep, which helps to close gaps on slopes.
            source.AddBox(new Vector3(x, Terrain(x, z) + size.Y * 0.4f, z), size, Rotation.Euler(0f, random.NextSingle() * 360f, 0f));
            meshCount++;
            triangleCount += 12;
        }

        for (int i = 0; i < 25; i++)
        {
            float x = random.NextSingle() * MapSize;
            float z = random.NextSingle() * MapSize;
            var size = new Vector3(30f + random.NextSingle() * 50f, 3f, 1.5f);
            // A wall 3 m high centred 1 m up reaches from 0.5 m below the ground to 2.5 m above
            // it. Half a turn covers every direction, as a box looks the same turned by 180
            // degrees.
            source.AddBox(new Vector3(x, Terrain(x, z) + 1f, z), size, Rotation.Euler(0f, random.NextSingle() * 180f, 0f));
            meshCount++;
            triangleCount += 12;
        }

        return source;
    }

    /// <summary>An eight-sided trunk 0.4 m in radius and 6 m tall under a cone-shaped canopy from 4 m to 10 m.</summary>
    private static (Vector3[] vertices, int[] indices) TreeMesh()
    {
        const int Sides = 8;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < Sides; i++)
        {
            float a = i * MathF.Tau / Sides;
            // Three vertices per side, in an order the index arithmetic below relies on: trunk
            // foot at 3i, trunk top at 3i + 1, canopy rim at 3i + 2.
            vertices.Add(new Vector3(MathF.Cos(a) * 0.4f, 0f, MathF.Sin(a) * 0.4f));
            vertices.Add(new Vector3(MathF.Cos(a) * 0.4f, 6f, MathF.Sin(a) * 0.4f));
            vertices.Add(new Vector3(MathF.Cos(a) * 3f, 4f, MathF.Sin(a) * 3f));
        }

        vertices.Add(new Vector3(0f, 10f, 0f));
        int apex = vertices.Count - 1;
        for (int i = 0; i < Sides; i++)
        {
            // Wraps round, so side 7 joins up with side 0.
            int j = (i + 1) % Sides;
            // Two triangles for the trunk side and one for the canopy. Side 0 gives 0-1-4, 0-4-3
            // and 2-24-5, where 24 is the apex; eight sides make 24 triangles.
            indices.AddRange([3 * i, 3 * i + 1, 3 * j + 1, 3 * i, 3 * j + 1, 3 * j]);
            indices.AddRange([3 * i + 2, apex, 3 * j + 2]);
        }

        return ([.. vertices], [.. indices]);
    }
}
