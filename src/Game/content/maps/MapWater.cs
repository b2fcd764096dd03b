using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Game.Content.Maps;

/// <summary>Open water drawn as a flat band along a course: the course's (x, z) points, its width and surface height in metres.</summary>
public sealed record MapWater(Vector2[] course, float width, float level, Color color);
