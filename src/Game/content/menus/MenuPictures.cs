using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The menus' pictures, drawn procedurally: paint-scheme swatches and rank medals. A picture is a function of its
/// name and never changes, so every runtime of the process shares one cache (under its lock).
/// </summary>
public static class MenuPictures
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A swatch of a scheme: its four colours in diagonal bands.</summary>
    public static Sprite Swatch(Painting painting, string name) => Cached(name, () =>
    {
        Color[] bands = [painting.greenColor, painting.redColor, painting.blackColor, painting.blueColor];
        return Draw(name, 64, 64, (u, v) =>
        {
            float d = (u + v * 0.6f + 0.15f * MathF.Sin((u - v) * 9f + painting.patternSeed % 7)) * 2.2f;
            return bands[Math.Clamp((int)d, 0, 3)];
        });
    });

    /// <summary>
    /// The medal of a battle's rank 1, 2 or 3 (gold, silver, bronze): a disc with a raised rim and a star,
    /// hanging from a two-striped ribbon.
    /// </summary>
    public static Sprite Medal(int rank) => Cached("Medal" + rank, () =>
    {
        Color metal = rank switch
        {
            1 => new Color(0.98f, 0.78f, 0.26f, 1f),
            2 => new Color(0.80f, 0.83f, 0.87f, 1f),
            _ => new Color(0.82f, 0.52f, 0.30f, 1f),
        };
        Color ribbon = new(0.72f, 0.16f, 0.14f, 1f);
        Color stripe = new(0.16f, 0.28f, 0.62f, 1f);
        const int width = 96, height = 128;
        return Draw("Medal" + rank, width, height, (u, v) =>
        {
            // Disc centred in the lower part, in pixels so that the edges blend over one pixel.
            float x = (u - 0.5f) * width, y = (v - 0.36f) * height;
            float disc = MathF.Sqrt(x * x + y * y) - 40f;
            if (disc < 1f)
            {
                float star = Star5(x, y + 2f, 24f, 0.45f);
                float lit = 0.8f + 0.4f * (y + x * 0.5f) / 80f;
                Color face = disc > -6f ? Scale(metal, 0.72f + 0.25f * lit) : Scale(metal, star < 0f ? 1.05f * lit : 0.88f * lit);
                if (star is > -1.5f and < 0f)
                    face = Scale(metal, 0.6f);
                return face with { a = Math.Clamp(0.5f - disc, 0f, 1f) };
            }

            // The ribbon: a band from the top edge down behind the disc, widening upward.
            float half = 18f + y * 0.1f;
            if (y > 20f && MathF.Abs(x) < half)
                return MathF.Abs(x) < half * 0.3f ? stripe : Scale(ribbon, 0.85f + 0.3f * (y / height));
            return Color.clear;
        });
    });

    /// <summary>Signed distance in pixels from (x, y) to a five-pointed star of outer radius <paramref name="radius"/> pointing up; negative inside.</summary>
    private static float Star5(float x, float y, float radius, float innerRatio)
    {
        // Fold the plane into one arm's wedge, then measure to the arm's edge.
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        var p = new Vector2(MathF.Abs(x), y);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= radius;
        Vector2 edge = (innerRatio * new Vector2(-k1.Y, k1.X)) - Vector2.UnitY;
        float h = Math.Clamp(Vector2.Dot(p, edge) / Vector2.Dot(edge, edge), 0f, radius);
        return (p - (edge * h)).Length() * MathF.Sign((p.Y * edge.X) - (p.X * edge.Y));
    }

    private static Color Scale(Color c, float k) => new(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k), c.a);

    /// <summary>The picture called <paramref name="name"/>, made once by <paramref name="make"/>.</summary>
    internal static Sprite Cached(string name, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out Sprite? sprite))
            {
                sprite = make();
                Cache[name] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>A picture whose pixel at (u, v), each 0..1 from the lower left, is <paramref name="shade"/>(u, v).</summary>
    internal static Sprite Draw(string name, int width, int height, Func<float, float, Color> shade)
    {
        var texture = new Texture2D(width, height) { name = name, isRepeating = false, isFiltered = true };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, shade((x + 0.5f) / width, (y + 0.5f) / height));
        }

        texture.Apply();
        return Sprite.Create(texture);
    }
}
