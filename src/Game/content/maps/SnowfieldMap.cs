using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// Snowfield1: white plains under a low winter sun and a pale haze. The Frozen Lake, flat and glassy, lies
/// in the middle; Pine Ridge climbs from the west to the north-east, dark with pine stands; the cabins of
/// Kettle Hamlet huddle in the south-east. Tanks grip the snow badly here: their sideways grip is 2 m/s².
/// </summary>
public static class SnowfieldMap
{
    /// <summary>Sideways grip of every tank on the snow, in m/s² (tanks elsewhere keep their own, 32 by default).</summary>
    public const float AntiSlipRate = 2f;

    private const int Seed = 4101;
    private const float IceLevel = 3f;

    private static readonly Vector2 Lake = new(10f, -25f);
    private static readonly Vector2 LakeRadii = new(115f, 70f);
    private static readonly Vector2 KettleHamlet = new(165f, -150f);
    private static readonly Vector2 PlayerBase = new(-222f, -212f);
    private static readonly Vector2 EnemyBase = new(218f, 215f);

    // Level ground for the hamlet and the bases, at the height the plains have there.
    private static readonly float HamletLevel = Plains(KettleHamlet.X, KettleHamlet.Y);
    private static readonly float PlayerBaseLevel = Plains(PlayerBase.X, PlayerBase.Y);
    private static readonly float EnemyBaseLevel = Plains(EnemyBase.X, EnemyBase.Y);

    public static MapPlan Plan()
    {
        var terrain = new MapTerrain(Height);
        var planner = new MapPlanner(terrain, Seed);
        Vector3 playerBase = terrain.OnGround(PlayerBase.X, PlayerBase.Y), enemyBase = terrain.OnGround(EnemyBase.X, EnemyBase.Y);
        for (float t = 0f; t < MathF.Tau; t += 0.1f)
            planner.Reserve(Lake + new Vector2(MathF.Cos(t) * LakeRadii.X, MathF.Sin(t) * LakeRadii.Y) * 0.75f, 30f);
        List<MapSpawnPoint> allies = planner.Team(playerBase, enemyBase, true, IsSpawnGround);
        List<MapSpawnPoint> enemies = planner.Team(enemyBase, playerBase, false, IsSpawnGround);
        // The bases stay open ground round their teams' spawn points.
        planner.Reserve(PlayerBase, 30f);
        planner.Reserve(EnemyBase, 30f);
        List<MapSpawnPoint> survive = planner.SurviveRing(225f, 36f, IsSpawnGround);

        BuildKettleHamlet(planner);
        Vector2[] stands = [new(-170f, 20f), new(-90f, 90f), new(-10f, 150f), new(80f, 205f), new(-240f, 120f)];
        foreach (Vector2 stand in stands)
            planner.Cluster(SceneryPieces.SnowPine, 45, stand, 55f, 32f);
        planner.Scatter(SceneryPieces.SnowPine, 110, Stands, 30f);
        planner.Scatter(SceneryPieces.SnowRock, 45, (x, z) => 0.3f + RidgeWeight(x, z), 40f, 0.7f, 1.5f);

        MapArea[] areas =
        [
            planner.Area("Frozen Lake", Lake, 100f),
            planner.Area("Pine Ridge", new Vector2(-40f, 120f), 90f),
            planner.Area("Kettle Hamlet", KettleHamlet, 45f),
        ];
        MapLayout layout = planner.Layout(GameScene.Snowfield1, areas, survive, allies, enemies, playerBase, enemyBase, AntiSlipRate);
        return new MapPlan("Snowfield1", terrain, Look, layout, planner.scenery, null);
    }

    public static float Height(float x, float z)
    {
        float h = MapShapes.Flatten(Plains(x, z), x, z, KettleHamlet, HamletLevel, 35f, 70f);
        h = MapShapes.Flatten(h, x, z, PlayerBase, PlayerBaseLevel, 30f, 70f);
        h = MapShapes.Flatten(h, x, z, EnemyBase, EnemyBaseLevel, 30f, 150f);
        float lake = LakeDistance(x, z);
        return IceLevel + (h - IceLevel) * MapShapes.SmoothStep(1f, 1.6f, lake);
    }

    /// <summary>The snow plains and Pine Ridge, before the hamlet, the bases and the lake are levelled.</summary>
    private static float Plains(float x, float z) =>
        9f + 14f * MapShapes.Noise(x, z, 3, 51) + 1.5f * MapShapes.Noise(x, z, 14, 3)
        + 34f * RidgeWeight(x, z) * (0.7f + 0.5f * MapShapes.Noise(x, z, 6, 17));

    /// <summary>0..1: how far up Pine Ridge a point is, along the band that climbs from west to north-east.</summary>
    private static float RidgeWeight(float x, float z)
    {
        float across = (z - 0.55f * x - 125f) / 50f;
        return MathF.Exp(-across * across) * MapShapes.SmoothStep(-320f, -180f, x);
    }

    /// <summary>Distance from the lake's middle in lake radii: 1 on its shore.</summary>
    private static float LakeDistance(float x, float z)
    {
        float dx = (x - Lake.X) / LakeRadii.X, dz = (z - Lake.Y) / LakeRadii.Y;
        return MathF.Sqrt(dx * dx + dz * dz) + 0.12f * (MapShapes.Noise(x, z, 6, 61) - 0.5f);
    }

    private static readonly MapLook Look = new()
    {
        skyZenith = new Color(0.50f, 0.60f, 0.74f),
        skyHorizon = new Color(0.86f, 0.89f, 0.93f),
        ambientSky = new Color(0.62f, 0.67f, 0.76f),
        ambientGround = new Color(0.52f, 0.55f, 0.60f),
        fogColor = new Color(0.84f, 0.87f, 0.91f),
        fogStart = 30f,
        fogDensity = 0.0048f,
        sunColor = new Color(1f, 0.90f, 0.80f),
        sunIntensity = 0.85f,
        sunAngles = new Vector2(22f, 200f),
        splat = Splat,
        detailSeed = 7,
    };

    private static Color Splat(Vector3 position, Vector3 normal)
    {
        float drifts = MapShapes.Noise(position.X, position.Z, 14, 37);
        Color ground = MapShapes.Mix(new Color(0.93f, 0.95f, 0.97f), new Color(0.82f, 0.86f, 0.91f), (drifts - 0.4f) * 3f);
        float lake = LakeDistance(position.X, position.Z);
        float cracks = MapShapes.Noise(position.X, position.Z, 24, 43);
        Color ice = MapShapes.Mix(new Color(0.62f, 0.74f, 0.82f), new Color(0.78f, 0.86f, 0.90f), (cracks - 0.4f) * 4f);
        ground = MapShapes.Mix(ground, ice, MapShapes.SmoothStep(1.05f, 0.95f, lake));
        float slope = 1f - normal.Y;
        ground = MapShapes.Mix(ground, new Color(0.55f, 0.57f, 0.60f), (slope - 0.18f) * 5f);
        return MapShapes.Mix(ground, new Color(0.40f, 0.41f, 0.43f), (slope - 0.35f) * 5f);
    }

    /// <summary>How thickly pines stand at a point, 0..1: scattered stands, none on the ice.</summary>
    private static float Stands(float x, float z) =>
        MapShapes.SmoothStep(0.52f, 0.64f, MapShapes.Noise(x, z, 5, 83)) * MapShapes.SmoothStep(1.2f, 1.5f, LakeDistance(x, z));

    private static bool IsSpawnGround(float x, float z) =>
        LakeDistance(x, z) > 1.3f && MapShapes.Distance(x, z, KettleHamlet) > 55f;

    /// <summary>Cabins round a yard, a drystone wall along the track, pines behind.</summary>
    private static void BuildKettleHamlet(MapPlanner planner)
    {
        for (int i = 0; i < 9; i++)
        {
            float bearing = i * MathF.Tau / 9f + 0.3f;
            Vector2 at = KettleHamlet + new Vector2(MathF.Sin(bearing), MathF.Cos(bearing)) * planner.Range(18f, 26f);
            // Doors (−Z) toward the yard.
            planner.Place(SceneryPieces.Cabin, at, bearing * (180f / MathF.PI) + planner.Range(-8f, 8f));
        }

        planner.Wall(SceneryPieces.StoneWall, KettleHamlet + new Vector2(-45f, 38f), KettleHamlet + new Vector2(40f, 42f), 6f, 0.15f);
        planner.Wall(SceneryPieces.StoneWall, KettleHamlet + new Vector2(-42f, -40f), KettleHamlet + new Vector2(-45f, 35f), 6f, 0.2f);
        planner.Cluster(SceneryPieces.SnowPine, 25, KettleHamlet + new Vector2(30f, -40f), 40f, 30f);
    }
}
