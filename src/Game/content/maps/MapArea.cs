using System.Numerics;

namespace Gravelfront.Game.Content.Maps;

/// <summary>A place on a map that players call by name ("Millbrook", "the ford"): its centre on the ground and rough radius in metres.</summary>
public readonly record struct MapArea(string name, Vector3 center, float radius);
