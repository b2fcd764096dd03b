using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Content.Maps;

/// <summary>Small shaping functions the maps' height and colour functions are written with.</summary>
public static class MapShapes
{
    /// <summary>0 at or below <paramref name="edge0"/>, 1 at or above <paramref name="edge1"/>, smooth between (either order).</summary>
    public static float SmoothStep(float edge0, float edge1, float value)
    {
        float t = Mathf.Clamp01((value - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Fractal noise in 0..1 at a world (x, z) over the map's square.</summary>
    public static float Noise(float x, float z, int cells, int seed) =>
        ProceduralTextures.Fractal(x / MapTerrain.Size + 0.5f, z / MapTerrain.Size + 0.5f, cells, seed);

    public static float Distance(float x, float z, Vector2 center) => Vector2.Distance(new Vector2(x, z), center);

    /// <summary>Moves <paramref name="height"/> toward <paramref name="level"/>: fully inside <paramref name="inner"/> metres of the centre, not at all past <paramref name="outer"/>.</summary>
    public static float Flatten(float height, float x, float z, Vector2 center, float level, float inner, float outer) =>
        level + (height - level) * SmoothStep(inner, outer, Distance(x, z, center));

    public static Color Mix(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);
    }

    /// <summary>Points along a course given by a function of the position along it, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector2[] Course(Func<float, Vector2> at, float from, float to, float step)
    {
        int count = (int)MathF.Ceiling((to - from) / step) + 1;
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
            points[i] = at(MathF.Min(to, from + i * step));
        return points;
    }
}
