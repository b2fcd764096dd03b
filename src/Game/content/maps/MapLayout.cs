using System.Numerics;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// What the battle reads from a map: its named areas, the spawn points of the three spawner groups, the two
/// home bases and the map's own drive grip.
/// </summary>
/// <param name="surviveSpawns">The survive modes' spawners: the player starts at one of them, AI tanks at the rest.</param>
/// <param name="playerSpawn">The base modes' spawner of the player's tank, near the player's base.</param>
/// <param name="baseModeSpawns">The base modes' other spawners: the player's allies, then the enemy team.</param>
/// <param name="antiSlipRate">Sideways grip of every tank on this map in m/s² (null: each tank keeps its own).</param>
public sealed record MapLayout(
    GameScene scene,
    IReadOnlyList<MapArea> areas,
    IReadOnlyList<MapSpawnPoint> surviveSpawns,
    MapSpawnPoint playerSpawn,
    IReadOnlyList<MapSpawnPoint> baseModeSpawns,
    Vector3 playerBasePosition,
    Vector3 enemyBasePosition,
    float? antiSlipRate)
{
    /// <summary>Spawners of the survive modes.</summary>
    public const int SurviveSpawnCount = 10;

    /// <summary>Tanks a side in the base modes, the player's tank included.</summary>
    public const int TeamSize = 6;

    /// <summary>Height above the ground under a spawner at which its tank is dropped, in metres.</summary>
    public const float DropHeight = 3f;
}
