using System.Numerics;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// Where a tank of the battle starts: a point on open, walkable ground (the spawner drops the tank 3 m above
/// the ground under it), the heading it faces in degrees, and in the base modes whether it belongs to the
/// player's team.
/// </summary>
public readonly record struct MapSpawnPoint(Vector3 position, float yaw, bool isPlayerAlignment);
