namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// A whole map as data: ground, look, water, every piece of scenery and the battle layout. Made the same
/// way on every run from a seed; the map's scene and its loading picture are both made from it.
/// </summary>
public sealed record MapPlan(string name, MapTerrain terrain, MapLook look, MapLayout layout, IReadOnlyList<SceneryPlacement> scenery, MapWater? water);
