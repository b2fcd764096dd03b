using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Game.Content.Maps;

/// <summary>Open water drawn as a flat band along a course: the course's (x, z) points, its width and surface height in metres.</summary>
public sealed record MapWater(Vector2[] course, float width, float level, Color color)
{
    private static readonly Color Shallows = new(0.46f, 0.52f, 0.44f);

    /// <summary>The water's colour over ground <paramref name="depth"/> metres down: the bed shows through where it is shallow (a ford).</summary>
    public Color ColorAtDepth(float depth) => MapShapes.Mix(color, Shallows, MapShapes.SmoothStep(1.2f, 0.2f, depth));
}
