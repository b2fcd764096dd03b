using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// Forest1: rolling green hills cut by a river that runs west to east across the middle. Tanks cross it at
/// two fords, where the bed rises to a hand's depth; elsewhere its banks are too steep to climb out.
/// Miller's Ford in the west leads past Millbrook, a village of farmhouses and stone field walls; Hawk Ford
/// in the east runs under the long Hawk Ridge; the Blackwood fills the south-west. The fords lie far enough
/// apart that two teams taking different ones can pass each other unseen.
/// </summary>
public static class ForestMap
{
    private const int Seed = 2101;
    private const float ValleyLevel = 4f;
    private const float RiverHalfWidth = 9f;
    private const float MillersFordX = -100f;
    private const float HawkFordX = 105f;
    private const float WaterLevel = ValleyLevel - 0.35f;

    private static readonly Vector2 Millbrook = new(-125f, 70f);
    private static readonly Vector2 PlayerBase = new(-40f, -228f);
    private static readonly Vector2 EnemyBase = new(35f, 228f);
    private static readonly Vector2 Blackwood = new(-190f, -110f);

    // Flat ground for the village and the bases, at the height the hills have there.
    private static readonly float MillbrookLevel = Hills(Millbrook.X, Millbrook.Y);
    private static readonly float PlayerBaseLevel = Hills(PlayerBase.X, PlayerBase.Y);
    private static readonly float EnemyBaseLevel = Hills(EnemyBase.X, EnemyBase.Y);

    public static MapPlan Plan()
    {
        var terrain = new MapTerrain(Height);
        var planner = new MapPlanner(terrain, Seed);
        for (float x = -MapTerrain.Half; x <= MapTerrain.Half; x += 8f)
            planner.Reserve(new Vector2(x, RiverZ(x)), RiverHalfWidth + 7f);
        Vector3 playerBase = terrain.OnGround(PlayerBase.X, PlayerBase.Y), enemyBase = terrain.OnGround(EnemyBase.X, EnemyBase.Y);

        List<MapSpawnPoint> allies = planner.Team(playerBase, enemyBase, true, IsSpawnGround);
        List<MapSpawnPoint> enemies = planner.Team(enemyBase, playerBase, false, IsSpawnGround);
        // The bases stay open ground round their teams' spawn points.
        planner.Reserve(PlayerBase, 30f);
        planner.Reserve(EnemyBase, 30f);
        List<MapSpawnPoint> survive = planner.SurviveRing(215f, 20f, IsSpawnGround);

        BuildMillbrook(planner);
        planner.Cluster(SceneryPieces.Pine, 70, Blackwood, 95f, 30f);
        planner.Cluster(SceneryPieces.Broadleaf, 50, Blackwood, 110f, 30f);
        planner.Scatter(SceneryPieces.Broadleaf, 130, Woods, 28f);
        planner.Scatter(SceneryPieces.Pine, 110, Woods, 32f);
        planner.Cluster(SceneryPieces.Rock, 30, new Vector2(195f, 0f), 150f, 45f, 0.8f, 1.6f);
        planner.Cluster(SceneryPieces.Pine, 30, new Vector2(200f, 60f), 120f, 35f);
        planner.Scatter(SceneryPieces.Rock, 25, (_, _) => 0.5f, 40f, 0.7f, 1.4f);

        MapArea[] areas =
        [
            planner.Area("Millbrook", Millbrook, 60f),
            planner.Area("Miller's Ford", new Vector2(MillersFordX, RiverZ(MillersFordX)), 40f),
            planner.Area("Hawk Ford", new Vector2(HawkFordX, RiverZ(HawkFordX)), 40f),
            planner.Area("Hawk Ridge", new Vector2(195f, 20f), 70f),
            planner.Area("Blackwood", Blackwood, 100f),
        ];
        MapLayout layout = planner.Layout(GameScene.Forest1, areas, survive, allies, enemies, playerBase, enemyBase, null);
        var water = new MapWater(
            MapShapes.Course(x => new Vector2(x, RiverZ(x)), -MapTerrain.Half - 20f, MapTerrain.Half + 20f, 6f),
            RiverHalfWidth * 2f + 4f, WaterLevel, new Color(0.22f, 0.36f, 0.40f));
        return new MapPlan("Forest1", terrain, Look, layout, planner.scenery, water);
    }

    /// <summary>Centre line of the river at a world x: a slow meander.</summary>
    public static float RiverZ(float x) => 18f * MathF.Sin(x / 85f) + 9f * MathF.Sin(x / 31f + 1.3f) + 6f;

    public static float Height(float x, float z)
    {
        float h = Hills(x, z);
        h = MapShapes.Flatten(h, x, z, Millbrook, MillbrookLevel, 45f, 90f);
        h = MapShapes.Flatten(h, x, z, PlayerBase, PlayerBaseLevel, 30f, 70f);
        h = MapShapes.Flatten(h, x, z, EnemyBase, EnemyBaseLevel, 30f, 70f);

        float fromRiver = MathF.Abs(z - RiverZ(x));
        h = ValleyLevel + (h - ValleyLevel) * MapShapes.SmoothStep(14f, 140f, fromRiver);
        float ford = MathF.Max(MapShapes.SmoothStep(40f, 14f, MathF.Abs(x - MillersFordX)), MapShapes.SmoothStep(40f, 14f, MathF.Abs(x - HawkFordX)));
        float depth = 3.4f + (0.5f - 3.4f) * ford;
        float bank = 3f + (16f - 3f) * ford;
        return h - depth * (1f - MapShapes.SmoothStep(RiverHalfWidth, RiverHalfWidth + bank, fromRiver));
    }

    /// <summary>The rolling hills and Hawk Ridge, before the village, the bases and the river shape them.</summary>
    private static float Hills(float x, float z)
    {
        float h = 7f + 22f * MapShapes.Noise(x, z, 3, 31) + 3f * MapShapes.Noise(x, z, 12, 5);
        float ridge = MathF.Exp(-((x - 195f) / 40f) * ((x - 195f) / 40f)) * (0.75f + 0.5f * MapShapes.Noise(x, z, 6, 8));
        return h + 30f * ridge * MapShapes.SmoothStep(290f, 200f, MathF.Abs(z));
    }

    private static readonly MapLook Look = new()
    {
        skyZenith = new Color(0.28f, 0.47f, 0.78f),
        skyHorizon = new Color(0.72f, 0.80f, 0.86f),
        ambientSky = new Color(0.48f, 0.56f, 0.66f),
        ambientGround = new Color(0.26f, 0.28f, 0.20f),
        fogColor = new Color(0.68f, 0.76f, 0.80f),
        fogStart = 60f,
        fogDensity = 0.0030f,
        sunColor = new Color(1f, 0.94f, 0.82f),
        sunIntensity = 1.05f,
        sunAngles = new Vector2(46f, 35f),
        splat = Splat,
        detailSeed = 3,
    };

    private static Color Splat(Vector3 position, Vector3 normal)
    {
        float patches = MapShapes.Noise(position.X, position.Z, 12, 23);
        Color ground = MapShapes.Mix(new Color(0.33f, 0.47f, 0.19f), new Color(0.48f, 0.52f, 0.26f), (patches - 0.45f) * 4f);
        ground = MapShapes.Mix(ground, new Color(0.24f, 0.36f, 0.15f), (Woods(position.X, position.Z) - 0.3f) * 2f);
        float fromRiver = MathF.Abs(position.Z - RiverZ(position.X));
        ground = MapShapes.Mix(ground, new Color(0.46f, 0.40f, 0.30f), MapShapes.SmoothStep(22f, 12f, fromRiver));
        float slope = 1f - normal.Y;
        ground = MapShapes.Mix(ground, new Color(0.45f, 0.37f, 0.26f), (slope - 0.08f) * 7f);
        return MapShapes.Mix(ground, new Color(0.50f, 0.49f, 0.46f), (slope - 0.22f) * 6f);
    }

    /// <summary>How thickly trees grow at a point, 0..1: patches of wood, the Blackwood, none in the valley.</summary>
    private static float Woods(float x, float z)
    {
        float patches = MapShapes.SmoothStep(0.5f, 0.62f, MapShapes.Noise(x, z, 5, 77));
        float blackwood = MapShapes.SmoothStep(130f, 60f, MapShapes.Distance(x, z, Blackwood));
        return MathF.Max(patches, blackwood) * MapShapes.SmoothStep(25f, 45f, MathF.Abs(z - RiverZ(x)));
    }

    private static bool IsSpawnGround(float x, float z) =>
        MathF.Abs(z - RiverZ(x)) > 30f && MapShapes.Distance(x, z, Millbrook) > 75f;

    /// <summary>Farmhouses along a lane, a barn, and stone walls round the fields behind them.</summary>
    private static void BuildMillbrook(MapPlanner planner)
    {
        Vector2 laneStart = Millbrook + new Vector2(-45f, -30f), laneEnd = Millbrook + new Vector2(45f, 30f);
        Vector2 along = Vector2.Normalize(laneEnd - laneStart);
        var side = new Vector2(along.Y, -along.X);
        float laneYaw = MathF.Atan2(along.X, along.Y) * (180f / MathF.PI);
        for (int i = 0; i < 7; i++)
        {
            Vector2 atLane = Vector2.Lerp(laneStart, laneEnd, (i + 0.5f) / 7f);
            // Houses face the lane: their door side (−Z) toward it.
            planner.Place(SceneryPieces.House, atLane + side * 11f, laneYaw + 90f + planner.Range(-5f, 5f));
            if (i != 3)
                planner.Place(SceneryPieces.House, atLane - side * 11f, laneYaw - 90f + planner.Range(-5f, 5f));
        }

        planner.Place(SceneryPieces.Barn, Millbrook - side * 14f, laneYaw);
        Vector2 field = Millbrook + side * 42f;
        Vector2 a = field + along * 40f + side * 18f, b = field - along * 40f + side * 18f;
        Vector2 c = field - along * 40f - side * 18f, d = field + along * 40f - side * 18f;
        planner.Wall(SceneryPieces.StoneWall, a, b, 6f, 0.1f);
        planner.Wall(SceneryPieces.StoneWall, b, c, 6f, 0.15f);
        planner.Wall(SceneryPieces.StoneWall, d, a, 6f, 0.15f);
        Vector2 south = Millbrook - side * 45f;
        planner.Wall(SceneryPieces.StoneWall, south + along * 35f, south - along * 35f, 6f, 0.2f);
        planner.Cluster(SceneryPieces.Broadleaf, 12, Millbrook, 70f, 20f);
    }
}
