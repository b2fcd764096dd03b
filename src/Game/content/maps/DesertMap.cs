/*
 * Builds the plan of the desert map: ground height, ground colours and the seeded placing of town,
 * rocks, plants and spawn points. Height levels three sites out of Dunes and is handed to
 * MapTerrain, so bases and picture rest on the same surface. Plan takes the team spawn points
 * first, then reserves the bases, builds the town, spreads rocks and plants, and reads
 * planner.scenery last. The centre fields tie these steps together: moving RedMesa moves the hill,
 * its boulders, its named area and the ground closed to spawns.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// Desert1: wide sand under a hard sun, with long open sightlines. Dunes roll across the western Dune Sea,
/// the cliffs of Red Mesa stand north-east of the middle, the Twin Buttes guard the south, and the walls
/// and towers of the ruined town of Old Qasr give the only close cover, round its well and palms.
/// </summary>
public static class DesertMap
{
    /// <summary>
    /// Plan runs once for the scene and again for the loading picture, so the seed has to be fixed
    /// for both to show the same town and rocks.
    /// </summary>
    private const int Seed = 3101;

    /// <summary>
    /// The centres must stay above the level fields: static fields are initialised from top to
    /// bottom, and Dunes reads RedMesa, TwinButtes and DuneSea, which would still be (0, 0). In
    /// each Vector2, Y holds the world Z.
    /// </summary>
    private static readonly Vector2 OldQasr = new(-20f, 25f);
    private static readonly Vector2 RedMesa = new(115f, 150f);
    private static readonly Vector2 TwinButtes = new(-30f, -175f);
    private static readonly Vector2 DuneSea = new(-190f, 90f);
    private static readonly Vector2 PlayerBase = new(-235f, -40f);
    private static readonly Vector2 EnemyBase = new(232f, 30f);

    // Level ground for the town and the bases, at the height the sand has there.
    private static readonly float OldQasrLevel = Dunes(OldQasr.X, OldQasr.Y);
    /// <summary>
    /// Sampled from Dunes because Height itself reads these fields, which are still 0 while they
    /// are being set.
    /// </summary>
    private static readonly float PlayerBaseLevel = Dunes(PlayerBase.X, PlayerBase.Y);
    private static readonly float EnemyBaseLevel = Dunes(EnemyBase.X, EnemyBase.Y);

    public static MapPlan Plan()
    {
        var terrain = new MapTerrain(Height);
        var planner = new MapPlanner(terrain, Seed);
        Vector3 playerBase = terrain.OnGround(PlayerBase.X, PlayerBase.Y), enemyBase = terrain.OnGround(EnemyBase.X, EnemyBase.Y);
        List<MapSpawnPoint> allies = planner.Team(playerBase, enemyBase, true, IsSpawnGround);
        List<MapSpawnPoint> enemies = planner.Team(enemyBase, playerBase, false, IsSpawnGround);
        // The bases stay open ground round their teams' spawn points.
        planner.Reserve(PlayerBase, 30f);
        planner.Reserve(EnemyBase, 30f);
        List<MapSpawnPoint> survive = planner.SurviveRing(220f, 0f, IsSpawnGround);

        BuildOldQasr(planner);
        planner.Cluster(SceneryPieces.Boulder, 45, RedMesa, 85f, 50f, 0.8f, 1.5f);
        planner.Cluster(SceneryPieces.Boulder, 25, TwinButtes, 55f, 50f, 0.8f, 1.4f);
        // Noise below 0.55 gives density 0 and above 0.65 gives 1, so these boulders gather in
        // patches with bare sand between.
        planner.Scatter(SceneryPieces.Boulder, 20, (x, z) => MapShapes.SmoothStep(0.55f, 0.65f, MapShapes.Noise(x, z, 6, 19)), 40f, 0.6f, 1.2f);
        planner.Scatter(SceneryPieces.DryShrub, 90, (x, z) => 0.3f + 0.5f * MapShapes.SmoothStep(150f, 40f, MapShapes.Distance(x, z, OldQasr)), 20f);
        planner.Scatter(SceneryPieces.Rock, 30, (_, _) => 0.5f, 40f, 0.6f, 1.2f);

        MapArea[] areas =
        [
            planner.Area("Old Qasr", OldQasr, 75f),
            planner.Area("Red Mesa", RedMesa, 65f),
            planner.Area("Twin Buttes", TwinButtes, 40f),
            planner.Area("Dune Sea", DuneSea, 110f),
        ];
        MapLayout layout = planner.Layout(GameScene.Desert1, areas, survive, allies, enemies, playerBase, enemyBase, null);
        return new MapPlan("Desert1", terrain, Look, layout, planner.scenery, null);
    }

    public static float Height(float x, float z)
    {
        // The sites lie over 220 m apart, farther than the two widest blends reach together (100 +
        // 70), so the order of the three steps does not change the result.
        float h = MapShapes.Flatten(Dunes(x, z), x, z, OldQasr, OldQasrLevel, 60f, 100f);
        h = MapShapes.Flatten(h, x, z, PlayerBase, PlayerBaseLevel, 30f, 70f);
        return MapShapes.Flatten(h, x, z, EnemyBase, EnemyBaseLevel, 30f, 70f);
    }

    /// <summary>Sand, dunes, the mesa and the buttes, before the town and the bases are levelled.</summary>
    private static float Dunes(float x, float z)
    {
        float h = 10f + 20f * MapShapes.Noise(x, z, 3, 41);
        float dunes = 0.35f + 0.65f * MapShapes.SmoothStep(220f, 60f, MapShapes.Distance(x, z, DuneSea));
        // (0.8, 0.6) is a unit vector, so crests repeat about every 2π × 21 = 132 m along it, and
        // the noise bends them. Squaring crest in the next step narrows the tops and widens the
        // hollows: 0.5 becomes 0.25.
        float crest = 0.5f + 0.5f * MathF.Sin((x * 0.8f + z * 0.6f) / 21f + 5f * MapShapes.Noise(x, z, 4, 12));
        h += 7f * dunes * crest * crest;
        float mesa = MapShapes.SmoothStep(66f, 50f, MapShapes.Distance(x, z, RedMesa));
        h += mesa * (24f + 4f * MapShapes.Noise(x, z, 10, 2));
        Vector2 butteOffset = new(16f, 4f);
        // The buttes stand at (-46, -179) and (-14, -171), 33 m apart, so their feet, 20 m and 17
        // m out, just run into each other.
        h += 18f * MapShapes.SmoothStep(20f, 12f, MapShapes.Distance(x, z, TwinButtes - butteOffset));
        h += 14f * MapShapes.SmoothStep(17f, 10f, MapShapes.Distance(x, z, TwinButtes + butteOffset));
        return h;
    }

    private static readonly MapLook Look = new()
    {
        skyZenith = new Color(0.36f, 0.55f, 0.82f),
        skyHorizon = new Color(0.88f, 0.84f, 0.74f),
        ambientSky = new Color(0.52f, 0.52f, 0.52f),
        ambientGround = new Color(0.38f, 0.30f, 0.22f),
        fogColor = new Color(0.86f, 0.80f, 0.68f),
        fogStart = 90f,
        fogDensity = 0.0018f,
        sunColor = new Color(1f, 0.92f, 0.76f),
        sunIntensity = 1f,
        sunAngles = new Vector2(62f, 150f),
        splat = Splat,
        detailSeed = 5,
    };

    private static Color Splat(Vector3 position, Vector3 normal)
    {
        float patches = MapShapes.Noise(position.X, position.Z, 10, 29);
        Color ground = MapShapes.Mix(new Color(0.76f, 0.62f, 0.43f), new Color(0.68f, 0.53f, 0.36f), (patches - 0.4f) * 3f);
        float town = MapShapes.SmoothStep(85f, 50f, MapShapes.Distance(position.X, position.Z, OldQasr));
        ground = MapShapes.Mix(ground, new Color(0.70f, 0.60f, 0.46f), town * 0.7f);
        // 0 on level ground, 1 on a sheer face. The first rock tone starts at 0.12 (about 28°) and
        // is full at 0.32 (47°); the darker one starts at 0.3 (46°) and covers it by 0.5 (60°), so
        // it has to be mixed last.
        float slope = 1f - normal.Y;
        ground = MapShapes.Mix(ground, new Color(0.74f, 0.50f, 0.34f), (slope - 0.12f) * 5f);
        return MapShapes.Mix(ground, new Color(0.58f, 0.36f, 0.25f), (slope - 0.3f) * 5f);
    }

    /// <summary>
    /// The limits keep spawns off the slopes: the mesa's foot ends at 66 m, and the buttes' feet at
    /// about 16.5 + 20 = 36.5 m from their shared centre.
    /// </summary>
    private static bool IsSpawnGround(float x, float z) =>
        MapShapes.Distance(x, z, OldQasr) > 85f && MapShapes.Distance(x, z, RedMesa) > 80f && MapShapes.Distance(x, z, TwinButtes) > 45f;

    /// <summary>Walled compounds on a grid of lanes, broken towers at the corners, palms round the well in the square.</summary>
    private static void BuildOldQasr(MapPlanner planner)
    {
        planner.Reserve(OldQasr, 14f);
        for (int row = -2; row <= 2; row++)
        {
            for (int column = -2; column <= 2; column++)
            {
                if (row == 0 && column == 0)
                    continue;
                // In the worst case, 25 m between rows less 6 m of shift and two 9 m halves leaves
                // a lane of 1 m; between columns it is 3 m. A larger shift or half would close
                // lanes.
                Vector2 centre = OldQasr + new Vector2(column * 27f, row * 25f) + new Vector2(planner.Range(-3f, 3f), planner.Range(-3f, 3f));
                float half = planner.Range(7f, 9f);
                Vector2 a = centre + new Vector2(-half, -half), b = centre + new Vector2(half, -half);
                Vector2 c = centre + new Vector2(half, half), d = centre + new Vector2(-half, half);
                planner.Wall(SceneryPieces.RuinWall, a, b, 7f, 0.3f);
                planner.Wall(SceneryPieces.RuinWall, b, c, 7f, 0.3f);
                planner.Wall(SceneryPieces.RuinWall, c, d, 7f, 0.3f);
                planner.Wall(SceneryPieces.RuinWall, d, a, 7f, 0.3f);
                // Sums of -3, 0 and 3 match (-3 % 3 is 0 in C#), so 8 of the 24 compounds try for
                // a tower, at the compound's centre.
                if ((row + column) % 3 == 0)
                    planner.TryPlace(SceneryPieces.RuinTower, centre, planner.Range(0f, 90f));
            }
        }

        for (int i = 0; i < 10; i++)
        {
            float bearing = i * MathF.Tau / 10f;
            planner.TryPlace(SceneryPieces.Palm, OldQasr + new Vector2(MathF.Sin(bearing), MathF.Cos(bearing)) * 18f, planner.Range(0f, 360f), planner.Range(0.85f, 1.15f));
        }

        planner.Cluster(SceneryPieces.Palm, 10, OldQasr + new Vector2(0f, -75f), 25f, 15f);
    }
}
