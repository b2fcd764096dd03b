using System.Numerics;
using Gravelfront.Game.Core;
using Random = System.Random;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// Lays out a map's scenery and spawn points over its terrain, from one seeded random source so the same
/// map comes out on every run. Every piece keeps its footprint clear of the others and of the reserved
/// discs (bases, spawn points, roads, water).
/// </summary>
public sealed class MapPlanner
{
    private const float BucketSize = 20f;
    private const int Buckets = (int)(MapTerrain.Size / BucketSize);

    /// <summary>Steepest ground a spawn point may stand on, in degrees.</summary>
    private const float SpawnSlope = 12f;

    /// <summary>Clear ground kept around each spawn point, in metres: room to land and drive off.</summary>
    private const float SpawnClearance = 9f;

    private readonly List<Disc>[] buckets = new List<Disc>[Buckets * Buckets];
    private readonly List<SceneryPlacement> placements = [];

    public MapPlanner(MapTerrain terrain, int seed)
    {
        this.terrain = terrain;
        random = new Random(seed);
        for (int i = 0; i < buckets.Length; i++)
            buckets[i] = [];
    }

    public MapTerrain terrain { get; }

    public Random random { get; }

    public IReadOnlyList<SceneryPlacement> scenery => placements;

    /// <summary>A random value in [min, max).</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Keeps a disc free of scenery.</summary>
    public void Reserve(Vector2 center, float radius) => AddDisc(new Disc(center, radius));

    public bool IsFree(Vector2 center, float radius)
    {
        int x0 = BucketOf(center.X - radius), x1 = BucketOf(center.X + radius);
        int z0 = BucketOf(center.Y - radius), z1 = BucketOf(center.Y + radius);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                foreach (Disc disc in buckets[z * Buckets + x])
                {
                    float reach = disc.radius + radius;
                    if (Vector2.DistanceSquared(disc.center, center) < reach * reach)
                        return false;
                }
            }
        }

        return true;
    }

    /// <summary>Places a piece where nothing else stands; false (and nothing placed) otherwise.</summary>
    public bool TryPlace(SceneryPiece piece, Vector2 at, float yaw, float scale = 1f)
    {
        float radius = piece.footprint * scale;
        if (!MapTerrain.Contains(at.X, at.Y, radius) || !IsFree(at, radius))
            return false;
        Place(piece, at, yaw, scale);
        return true;
    }

    /// <summary>Places a piece whatever stands there (a village's own buildings and walls, laid out by hand).</summary>
    public void Place(SceneryPiece piece, Vector2 at, float yaw, float scale = 1f)
    {
        placements.Add(new SceneryPlacement(piece, terrain.OnGround(at.X, at.Y), yaw, scale));
        AddDisc(new Disc(at, piece.footprint * scale));
    }

    /// <summary>
    /// Scatters up to <paramref name="count"/> copies over the map where <paramref name="density"/> (0..1 at a
    /// world x, z) says so, on ground no steeper than <paramref name="maxSlope"/> degrees. Returns how many stand.
    /// </summary>
    public int Scatter(SceneryPiece piece, int count, Func<float, float, float> density, float maxSlope, float minScale = 0.85f, float maxScale = 1.25f)
    {
        int placed = 0;
        for (int attempt = 0; attempt < count * 40 && placed < count; attempt++)
        {
            var at = new Vector2(Range(-MapTerrain.Half, MapTerrain.Half), Range(-MapTerrain.Half, MapTerrain.Half));
            float chance = density(at.X, at.Y);
            if (random.NextDouble() >= chance || terrain.Slope(at.X, at.Y) > maxSlope)
                continue;
            if (TryPlace(piece, at, Range(0f, 360f), Range(minScale, maxScale)))
                placed++;
        }

        return placed;
    }

    /// <summary>Scatters copies in a disc around <paramref name="center"/>, thicker toward the middle.</summary>
    public int Cluster(SceneryPiece piece, int count, Vector2 center, float radius, float maxSlope, float minScale = 0.8f, float maxScale = 1.3f)
    {
        int placed = 0;
        for (int attempt = 0; attempt < count * 30 && placed < count; attempt++)
        {
            float distance = radius * MathF.Sqrt((float)random.NextDouble()) * Range(0.6f, 1f);
            float bearing = Range(0f, MathF.Tau);
            Vector2 at = center + new Vector2(MathF.Sin(bearing), MathF.Cos(bearing)) * distance;
            if (terrain.Slope(at.X, at.Y) <= maxSlope && TryPlace(piece, at, Range(0f, 360f), Range(minScale, maxScale)))
                placed++;
        }

        return placed;
    }

    /// <summary>Lays a wall of segments end to end from <paramref name="from"/> to <paramref name="to"/>, skipping where something stands.</summary>
    public int Wall(SceneryPiece piece, Vector2 from, Vector2 to, float segmentLength, float gapChance = 0f)
    {
        Vector2 along = to - from;
        float length = along.Length();
        int segments = Math.Max(1, (int)MathF.Round(length / segmentLength));
        float yaw = MathF.Atan2(along.X, along.Y) * (180f / MathF.PI) + 90f;
        int placed = 0;
        for (int i = 0; i < segments; i++)
        {
            Vector2 at = from + along * ((i + 0.5f) / segments);
            if (random.NextDouble() < gapChance || !IsFree(at, segmentLength * 0.3f))
                continue;
            placements.Add(new SceneryPlacement(piece, terrain.OnGround(at.X, at.Y), yaw + Range(-4f, 4f), 1f));
            AddDisc(new Disc(at, segmentLength * 0.5f));
            placed++;
        }

        return placed;
    }

    /// <summary>
    /// The open, gentle ground nearest to <paramref name="wanted"/> (searched outward in rings to
    /// <paramref name="searchRadius"/> metres) where <paramref name="isAllowed"/> holds, reserved as a spawn
    /// point. A map whose spawn point finds no such ground is laid out wrongly, and says so.
    /// </summary>
    public Vector3 Spawn(Vector2 wanted, float searchRadius, Func<float, float, bool> isAllowed)
    {
        for (float ring = 0f; ring <= searchRadius; ring += 3f)
        {
            int steps = ring == 0f ? 1 : (int)(ring * 2f);
            for (int i = 0; i < steps; i++)
            {
                float bearing = i * MathF.Tau / steps;
                Vector2 at = wanted + new Vector2(MathF.Sin(bearing), MathF.Cos(bearing)) * ring;
                if (MapTerrain.Contains(at.X, at.Y, 20f) && IsOpenGround(at) && isAllowed(at.X, at.Y) && IsFree(at, SpawnClearance))
                {
                    Reserve(at, SpawnClearance);
                    return terrain.OnGround(at.X, at.Y);
                }
            }
        }

        throw new InvalidOperationException($"No open ground for a spawn point within {searchRadius} m of {wanted}.");
    }

    /// <summary>
    /// A base-mode team of <see cref="MapLayout.TeamSize"/>: two rows of three in front of
    /// <paramref name="basePosition"/>, facing <paramref name="facing"/>. The first is the row's centre.
    /// </summary>
    public List<MapSpawnPoint> Team(Vector3 basePosition, Vector3 facing, bool isPlayerAlignment, Func<float, float, bool> isAllowed)
    {
        Vector2 home = new(basePosition.X, basePosition.Z);
        Vector2 ahead = Vector2.Normalize(new Vector2(facing.X, facing.Z) - home);
        var side = new Vector2(ahead.Y, -ahead.X);
        float yaw = MathF.Atan2(ahead.X, ahead.Y) * (180f / MathF.PI);
        var team = new List<MapSpawnPoint>(MapLayout.TeamSize);
        float[] across = [0f, -16f, 16f, -8f, 8f, 24f];
        float[] forward = [14f, 14f, 14f, -2f, -2f, -2f];
        for (int i = 0; i < MapLayout.TeamSize; i++)
        {
            Vector2 wanted = home + ahead * forward[i] + side * across[i];
            team.Add(new MapSpawnPoint(Spawn(wanted, 30f, isAllowed), yaw, isPlayerAlignment));
        }

        return team;
    }

    /// <summary>The survive modes' spawners, spread round the map on a ring of <paramref name="radius"/> metres.</summary>
    public List<MapSpawnPoint> SurviveRing(float radius, float phaseDegrees, Func<float, float, bool> isAllowed)
    {
        var spawns = new List<MapSpawnPoint>(MapLayout.SurviveSpawnCount);
        for (int i = 0; i < MapLayout.SurviveSpawnCount; i++)
        {
            float bearing = (phaseDegrees + i * 360f / MapLayout.SurviveSpawnCount) * (MathF.PI / 180f);
            float reach = radius * (i % 2 == 0 ? 1f : 0.62f);
            var wanted = new Vector2(MathF.Sin(bearing) * reach, MathF.Cos(bearing) * reach);
            // Facing the middle of the map; the survive spawn turns the tank at random anyway.
            float yaw = bearing * (180f / MathF.PI) + 180f;
            spawns.Add(new MapSpawnPoint(Spawn(wanted, 90f, isAllowed), yaw, false));
        }

        return spawns;
    }

    public MapLayout Layout(GameScene scene, IReadOnlyList<MapArea> areas, IReadOnlyList<MapSpawnPoint> survive,
        List<MapSpawnPoint> allies, List<MapSpawnPoint> enemies, Vector3 playerBase, Vector3 enemyBase, float? antiSlipRate)
    {
        var others = new List<MapSpawnPoint>(allies.Count - 1 + enemies.Count);
        for (int i = 1; i < allies.Count; i++)
            others.Add(allies[i]);
        others.AddRange(enemies);
        return new MapLayout(scene, areas, survive, allies[0], others, playerBase, enemyBase, antiSlipRate);
    }

    /// <summary>A named area at a map point, on the ground.</summary>
    public MapArea Area(string name, Vector2 center, float radius) => new(name, terrain.OnGround(center.X, center.Y), radius);

    private bool IsOpenGround(Vector2 at)
    {
        for (int i = 0; i < 8; i++)
        {
            float bearing = i * MathF.Tau / 8f;
            Vector2 probe = at + new Vector2(MathF.Sin(bearing), MathF.Cos(bearing)) * 5f;
            if (terrain.Slope(probe.X, probe.Y) > SpawnSlope)
                return false;
        }

        return terrain.Slope(at.X, at.Y) <= SpawnSlope;
    }

    private void AddDisc(Disc disc)
    {
        int x0 = BucketOf(disc.center.X - disc.radius), x1 = BucketOf(disc.center.X + disc.radius);
        int z0 = BucketOf(disc.center.Y - disc.radius), z1 = BucketOf(disc.center.Y + disc.radius);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
                buckets[z * Buckets + x].Add(disc);
        }
    }

    private static int BucketOf(float coordinate) => Math.Clamp((int)((coordinate + MapTerrain.Half) / BucketSize), 0, Buckets - 1);

    private readonly record struct Disc(Vector2 center, float radius);
}
