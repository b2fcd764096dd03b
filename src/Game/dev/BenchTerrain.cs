using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Dev;

/// <summary>The rolling ground of the rendering benchmark: gentle hills, grass on the flats, dry earth and rock on slopes.</summary>
public static class BenchTerrain
{
    public const float Size = 600f;

    /// <summary>Ground height in metres at a world position (the square spans −Size/2..Size/2).</summary>
    public static float Height(float x, float z)
    {
        float u = x / Size + 0.5f, v = z / Size + 0.5f;
        float hills = (ProceduralTextures.Fractal(u, v, 3, 11) - 0.5f) * 38f;
        float ripples = (ProceduralTextures.Fractal(u, v, 24, 5) - 0.5f) * 1.6f;
        // Flatten the middle, where the tanks drive, toward a shallow bowl.
        float centre = MathF.Min(1f, MathF.Sqrt(x * x + z * z) / 140f);
        return (hills * (0.25f + 0.75f * centre * centre)) + ripples;
    }

    public static Color Splat(Vector3 position, Vector3 normal)
    {
        float u = position.X / Size + 0.5f, v = position.Z / Size + 0.5f;
        float patches = ProceduralTextures.Fractal(u, v, 12, 23);
        var grass = new Color(0.36f, 0.47f, 0.20f);
        var dryGrass = new Color(0.55f, 0.53f, 0.30f);
        var earth = new Color(0.47f, 0.38f, 0.27f);
        var rock = new Color(0.50f, 0.48f, 0.45f);
        Color ground = Mix(grass, dryGrass, Mathf.Clamp01((patches - 0.45f) * 4f));
        float slope = 1f - normal.Y;
        ground = Mix(ground, earth, Mathf.Clamp01((slope - 0.06f) * 8f));
        return Mix(ground, rock, Mathf.Clamp01((slope - 0.2f) * 6f));
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);
}
