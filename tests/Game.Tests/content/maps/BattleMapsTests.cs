/*
 * Checks the battle maps at two levels: the built scene with its terrain, scenery, navigation
 * mesh, spawn points and routes, and the bare plan with the loading picture compared against its
 * colours. Most scene tests go through Load, which loads the scene, steps the host once and
 * rejects logged errors; one holds a background load and steps it by hand. NavMesh, Camera.main
 * and GameObject.Find are static and answer for what is loaded at that moment, so a map has to be
 * loaded before they are queried. Plan tests call BattleMaps.Plan directly and load no scene.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Content.Maps;

public sealed class BattleMapsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with its own
    /// host and Dispose ends it.
    /// </summary>
    private readonly GameTestHost game = new();

    public static TheoryData<GameScene> Maps => [GameScene.Forest1, GameScene.Desert1, GameScene.Snowfield1];

    public void Dispose() => game.Dispose();

    [Theory]
    [MemberData(nameof(Maps))]
    public void MapScene_BuildsGroundSceneryAndNavigation(GameScene scene)
    {
        BattleMap map = Load(scene);

        TerrainCollider terrain = Find("Terrain").GetComponent<TerrainCollider>()!;
        // Both start at the opposite extreme, so the first height read replaces them.
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (float h in terrain.heights)
        {
            lowest = MathF.Min(lowest, h);
            highest = MathF.Max(highest, h);
        }

        Assert.True(highest - lowest >= 30f, $"relief {highest - lowest:0.0} m");
        // Heights are samples at the cell corners, so n samples span n - 1 cells: 5 samples with 2
        // m cells cover 8 m. The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(MapTerrain.Size, (terrain.heights.GetLength(1) - 1) * terrain.cellSize, 3);

        int solid = 0;
        var meshes = new HashSet<Mesh>();
        var materials = new HashSet<Material>();
        Transform scenery = Find("Scenery").transform;
        for (int i = 0; i < scenery.childCount; i++)
        {
            GameObject prop = scenery.GetChild(i).gameObject;
            // Props on other layers or without a box collider still count for the mesh and
            // material checks below, but not as solid.
            if (prop.layer == LayerSettings.DefaultLayer && prop.GetComponent<BoxCollider>() is not null)
                solid++;
            meshes.Add(prop.GetComponent<MeshFilter>()!.sharedMesh!);
            materials.Add(prop.GetComponent<MeshRenderer>()!.sharedMaterial!);
        }

        Assert.True(solid >= 300, $"{solid} solid scenery objects");
        // Copies share their kind's mesh and one material, so the renderer draws each kind in one instanced call.
        Assert.InRange(meshes.Count, 3, 8);
        Assert.Single(materials);
        Assert.NotNull(NavMesh.data);
        // Queries go through the static NavMesh, so it must hold the very mesh this map built, not
        // one left from another scene.
        Assert.Same(NavMesh.data, map.navigation);
        Assert.NotNull(Find("Sun").GetComponent<Light>());
        Assert.True(Camera.main is { drawsSky: true });
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void MapLayout_BasesAreJoinedByAPathAndSpawnPointsStandOnOpenGround(GameScene scene)
    {
        MapLayout layout = Load(scene).layout!;

        var path = new NavMeshPath();
        // The bases are moved to the nearest point of the mesh within 3 m, and both the path and
        // the straight distance are measured from those points.
        Assert.True(NavMesh.SamplePosition(layout.playerBasePosition, 3f, out Vector3 from));
        Assert.True(NavMesh.SamplePosition(layout.enemyBasePosition, 3f, out Vector3 to));
        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // A complete path can't really be shorter than the straight line; 5% is left as tolerance.
        // For points 400 m apart the path must be longer than 380 m.
        Assert.True(path.GetLength() > Vector3.Distance(from, to) * 0.95f);

        Assert.Equal(MapLayout.SurviveSpawnCount, layout.surviveSpawns.Count);
        // The player's own spawn is kept apart in playerSpawn, so the list is one short of two
        // teams. With a team size of 5 it would hold 9 spawns, 4 of them on the player's side.
        Assert.Equal(2 * MapLayout.TeamSize - 1, layout.baseModeSpawns.Count);
        Assert.True(layout.playerSpawn.isPlayerAlignment);
        Assert.Equal(MapLayout.TeamSize - 1, layout.baseModeSpawns.Count(s => s.isPlayerAlignment));
        AssertSpreadOnGround(layout.surviveSpawns);
        // The player's spawn is put in front so that its distance to the other tanks is checked
        // too. The two modes are checked separately, so a survive spawn may lie close to a base
        // mode spawn.
        AssertSpreadOnGround([layout.playerSpawn, .. layout.baseModeSpawns]);
        Assert.True(Vector3.Distance(layout.playerBasePosition, layout.enemyBasePosition) > 350f);

        Assert.True(layout.areas.Count >= 3);
        // Names have to be unique because areas are looked up by name with Single, as the ford
        // test does.
        Assert.Equal(layout.areas.Count, layout.areas.Select(a => a.name).Distinct().Count());
    }

    [Fact]
    public void MapScene_LoadedInTheBackground_ReportsProgressStepByStep()
    {
        AsyncOperation load = SceneManager.LoadSceneAsync(GameScene.Desert1.ToSceneName())!;
        // Holding back activation keeps the load short of its end, so that progress can be watched
        // while no map is in the scene yet.
        load.allowSceneActivation = false;
        var seen = new List<float>();
        // The limit of 20 frames makes a stalled load fail the checks below instead of looping for
        // ever.
        for (int frame = 0; frame < 20 && load.progress < 0.9f; frame++)
        {
            game.Host.Step();
            seen.Add(load.progress);
        }

        Assert.True(seen.Distinct().Count() >= 4, string.Join(", ", seen));
        // A list equal to its own sorted copy never goes backwards. Repeats are allowed: 0.2, 0.2,
        // 0.5 passes, 0.5, 0.2 does not.
        Assert.Equal(seen.Order(), seen);
        Assert.Null(BattleMap.Find());

        load.allowSceneActivation = true;
        game.Host.Step(2);
        Assert.True(load.isDone);
        Assert.Equal(GameScene.Desert1, BattleMap.Find()?.layout?.scene);
    }

    [Fact]
    public void Forest_TheBaseTeamsRoutesCrossTheRiverAtBothFords()
    {
        MapLayout layout = Load(GameScene.Forest1).layout!;
        MapArea[] fords = [layout.areas.Single(a => a.name == "Miller's Ford"), layout.areas.Single(a => a.name == "Hawk Ford")];
        var used = new HashSet<string>();
        var path = new NavMeshPath();
        // The player's spawn is not in baseModeSpawns, so it is appended to have the whole team's
        // routes checked.
        foreach (MapSpawnPoint spawn in layout.baseModeSpawns.Append(layout.playerSpawn))
        {
            NavMesh.SamplePosition(spawn.position, 3f, out Vector3 from);
            NavMesh.SamplePosition(spawn.isPlayerAlignment ? layout.enemyBasePosition : layout.playerBasePosition, 3f, out Vector3 to);
            Assert.True(NavMesh.CalculatePath(from, to, path));
            // A ford counts as crossed when the route comes nearer to its centre than its radius,
            // measured on the ground plane. A route past neither ford or past both fails the
            // Single check.
            MapArea[] crossed = fords.Where(ford => NearestApproach(path, ford.center) < ford.radius).ToArray();
            Assert.Single(crossed);
            // The key joins team and ford, so two teams using two fords give four different
            // entries, however many tanks share a route.
            used.Add($"{(spawn.isPlayerAlignment ? "player" : "enemy")} team at {crossed[0].name}");
        }

        // Each team has a way round the other: some of its tanks go by each ford.
        Assert.Equal(4, used.Count);

        // Away from the fords the river bank is no ground a tank can stand on.
        float x = (fords[0].center.X + fords[1].center.X) / 2f;
        // The point lies midway between the fords, 11 m from the river's line and at ground
        // height. The small 0.5 m radius keeps the query from finding walkable ground farther off.
        Assert.False(NavMesh.SamplePosition(new Vector3(x, ForestMap.Height(x, ForestMap.RiverZ(x) + 11f), ForestMap.RiverZ(x) + 11f), 0.5f, out _));
    }

    /// <summary>
    /// Takes the smallest distance over the path's legs. A path with fewer than two corners has no
    /// leg and gives float.MaxValue, which counts as near to nothing.
    /// </summary>
    private static float NearestApproach(NavMeshPath path, Vector3 point)
    {
        float nearest = float.MaxValue;
        for (int i = 1; i < path.cornerCount; i++)
            nearest = MathF.Min(nearest, DistanceToSegment(point, path.GetCorner(i - 1), path.GetCorner(i)));
        return nearest;
    }

    /// <summary>
    /// A null expectation means that the layout leaves the rate unset, which is different from a
    /// rate of zero.
    /// </summary>
    [Theory]
    [InlineData(GameScene.Forest1, null)]
    [InlineData(GameScene.Desert1, null)]
    [InlineData(GameScene.Snowfield1, 2f)]
    public void MapLayout_AntiSlipRateIsLowOnlyOnTheSnow(GameScene scene, float? expected) =>
        Assert.Equal(expected, BattleMaps.Plan(scene)!.layout.antiSlipRate);

    [Theory]
    [MemberData(nameof(Maps))]
    public void Plan_IsTheSameOnEveryRun(GameScene scene)
    {
        MapPlan first = BattleMaps.Plan(scene)!, second = BattleMaps.Plan(scene)!;

        // Scenery and spawns are compared item by item, so a change in their order fails as well
        // as a change in their values.
        Assert.Equal(first.scenery, second.scenery);
        Assert.Equal(first.layout.surviveSpawns, second.layout.surviveSpawns);
        Assert.Equal(first.layout.baseModeSpawns, second.layout.baseModeSpawns);
        // Cast flattens the two-dimensional height array into one sequence, row by row, and the
        // floats must match exactly.
        Assert.Equal(first.terrain.heights.Cast<float>(), second.terrain.heights.Cast<float>());
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void LoadingPicture_ShowsSkyAboveLandInTheMapsColours(GameScene scene)
    {
        Sprite? sprite = Resources.Load<Sprite>("LoadingBg/" + scene.ToSceneName());

        Assert.NotNull(sprite);
        Texture2D picture = sprite.texture;
        Assert.Equal((MapPicture.Width, MapPicture.Height), (picture.width, picture.height));
        MapLook look = BattleMaps.Plan(scene)!.look;
        // Row 0 is the bottom of the picture, so the last row is the top of the sky.
        Color top = picture.GetPixel(MapPicture.Width / 2, MapPicture.Height - 1);
        Assert.True(Difference(top, look.skyZenith) < 0.15f, $"top {top}");
        // The lower half is land: many different colours, none of them the sky's.
        var shades = new HashSet<Color>();
        // Reading every sixth pixel in both directions keeps the test quick while still covering
        // the whole lower half.
        for (int y = 0; y < MapPicture.Height / 2; y += 6)
        {
            for (int x = 0; x < MapPicture.Width; x += 6)
            {
                Color pixel = picture.GetPixel(x, y);
                Assert.True(Difference(pixel, look.skyZenith) > 0.05f);
                shades.Add(pixel);
            }
        }

        Assert.True(shades.Count > 200, $"{shades.Count} shades");
    }

    /// <summary>
    /// Leaves the scene loaded for the static queries that follow. Errors are checked before the
    /// map is looked up, so a failure while building shows its own message rather than just a
    /// missing map.
    /// </summary>
    private BattleMap Load(GameScene scene)
    {
        SceneManager.LoadScene(scene.ToSceneName());
        game.Host.Step();
        Assert.Empty(game.Errors);
        BattleMap? map = BattleMap.Find();
        Assert.NotNull(map);
        Assert.Equal(scene, map.layout!.scene);
        return map;
    }

    /// <summary>
    /// Throws with the name in the message, so a missing object fails more clearly than a null
    /// reference would.
    /// </summary>
    private static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>
    /// Requires a spawn to be near the navigation mesh, on bare terrain at the stated height, and
    /// at least 10 m from the others.
    /// </summary>
    private static void AssertSpreadOnGround(IReadOnlyList<MapSpawnPoint> spawns)
    {
        for (int i = 0; i < spawns.Count; i++)
        {
            Vector3 at = spawns[i].position;
            Assert.True(NavMesh.SamplePosition(at, 1.5f, out _), $"spawn {i} at {at} is off the navigation mesh");
            // The ray falls from 1000 m above the spawn, so the first thing hit is the topmost
            // collider there. A rock or roof over the spawn would be hit before the terrain and
            // fail the type check.
            Assert.True(Physics.Raycast(at + Vector3.UnitY * 1000f, -Vector3.UnitY, out RaycastHit hit, 4096f, LayerSettings.DefaultAndCamera, QueryTriggerInteraction.Ignore));
            Assert.IsType<TerrainCollider>(hit.collider);
            Assert.Equal(at.Y, hit.point.Y, 0.2f);
            // Comparing only with earlier spawns covers each pair once and never a spawn with
            // itself.
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(at, spawns[j].position) >= 10f, $"spawns {j} and {i} are too close");
        }
    }

    /// <summary>
    /// Works on X and Z only, so height differences between route and ford don't count. For the
    /// point (3, 4) and a segment from (0, 0) to (10, 0), t is 0.3 and the distance 4; for (13, 4),
    /// t is clamped to 1 and the distance to the end is 5.
    /// </summary>
    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var p = new Vector2(point.X, point.Z);
        var s = new Vector2(a.X, a.Z);
        var e = new Vector2(b.X, b.Z);
        Vector2 along = e - s;
        // The lower bound on the divisor avoids dividing zero by zero when both ends coincide; t
        // is then 0 and the distance is to that point.
        float t = Math.Clamp(Vector2.Dot(p - s, along) / MathF.Max(along.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, s + along * t);
    }

    /// <summary>
    /// The largest difference in one colour channel, with alpha ignored: (0.5, 0.5, 0.5) against
    /// (0.6, 0.5, 0.3) gives 0.2.
    /// </summary>
    private static float Difference(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));
}
