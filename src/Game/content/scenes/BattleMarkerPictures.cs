using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>
/// The objective panels' pictures, drawn procedurally and anti-aliased by four-by-four supersampling: the
/// position mark that hangs over an enemy and the white tank silhouette that the team rows tint.
/// </summary>
public static class BattleMarkerPictures
{
    private static readonly RuntimeSlot<Pictures> PicturesSlot = new();

    private static Pictures pictures => PicturesSlot.Value;

    private const int Samples = 4;

    private static ref Sprite? mark => ref pictures.mark;
    private static ref Sprite? tankFacingRight => ref pictures.tankFacingRight;
    private static ref Sprite? tankFacingLeft => ref pictures.tankFacingLeft;

    /// <summary>A red pin pointing down: a rounded head with a pale rim round a dark tank silhouette, and a tip below.</summary>
    public static Sprite Mark => mark ??= Draw("PositionMark", 48, 64, MarkColor);

    /// <summary>A white side view of a tank, gun to the right (the player's row) or to the left (the enemy's).</summary>
    public static Sprite TankIcon(bool facingRight) => facingRight
        ? tankFacingRight ??= Draw("TankIconRight", 64, 32, (u, v) => TankColor(u, v))
        : tankFacingLeft ??= Draw("TankIconLeft", 64, 32, (u, v) => TankColor(1f - u, v));

    private static Color MarkColor(float u, float v)
    {
        var rim = new Color(1f, 0.93f, 0.86f, 1f);
        var fill = new Color(0.90f, 0.20f, 0.15f, 1f);
        // The head is a rounded square over the upper 72 %, the tip a triangle from its lower edge to the bottom.
        float x = (u - 0.5f) * 2f;
        bool head = RoundedBox(x, v, 0.30f, 1f, 0.92f, 0.28f);
        bool tip = v <= 0.32f && MathF.Abs(x) <= (v / 0.32f) * 0.62f;
        if (!head && !tip)
            return Color.clear;
        bool innerHead = RoundedBox(x, v, 0.36f, 0.94f, 0.78f, 0.22f);
        bool innerTip = v <= 0.36f && v >= 0.09f && MathF.Abs(x) <= ((v - 0.09f) / 0.27f) * 0.5f;
        if (!innerHead && !innerTip)
            return rim;
        // The silhouette fills the middle of the head.
        float iu = (u - 0.18f) / 0.64f;
        float iv = (v - 0.47f) / 0.32f;
        if (iu is > 0f and < 1f && iv is > 0f and < 1f && TankColor(iu, iv).a > 0f)
            return new Color(0.22f, 0.05f, 0.04f, 1f);
        return fill;
    }

    /// <summary>The tank silhouette in white at (u, v), gun to the right; clear outside.</summary>
    private static Color TankColor(float u, float v)
    {
        bool tracks = RoundedBox((u - 0.46f) * 2f, v, 0.05f, 0.36f, 0.78f, 0.14f);
        bool hull = v is >= 0.34f and < 0.56f && u > 0.06f + (v - 0.34f) * 0.4f && u < 0.88f - (v - 0.34f) * 0.9f;
        bool turret = RoundedBox((u - 0.44f) * 2f, v, 0.54f, 0.80f, 0.34f, 0.08f);
        bool gun = MathF.Abs(v - 0.68f) < 0.045f && u > 0.55f && u < 0.97f;
        if (tracks)
        {
            // Road wheels read as darker spots along the tracks.
            bool wheel = MathF.Abs(v - 0.2f) < 0.07f && MathF.Abs((u * 7f % 1f) - 0.5f) < 0.3f && u is > 0.12f and < 0.82f;
            return wheel ? new Color(0.62f, 0.62f, 0.62f, 1f) : Color.white;
        }

        return hull || turret || gun ? Color.white : Color.clear;
    }

    /// <summary>Whether (x, v) lies in the box |x| ≤ halfWidth, bottom ≤ v ≤ top with corners of <paramref name="radius"/>.</summary>
    private static bool RoundedBox(float x, float v, float bottom, float top, float halfWidth, float radius)
    {
        float ax = MathF.Abs(x);
        if (ax > halfWidth || v < bottom || v > top)
            return false;
        float cx = MathF.Min(ax, halfWidth - radius);
        float cv = Math.Clamp(v, bottom + radius, top - radius);
        float dx = ax - cx, dv = v - cv;
        return (dx * dx) + (dv * dv) <= radius * radius;
    }

    private static Sprite Draw(string name, int width, int height, Func<float, float, Color> shade)
    {
        var texture = new Texture2D(width, height) { name = name, isRepeating = false, isFiltered = true };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, Supersample(shade, x, y, width, height));
        }

        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>The pixel's average colour, weighted by coverage so that edges fade into clear without darkening.</summary>
    private static Color Supersample(Func<float, float, Color> shade, int x, int y, int width, int height)
    {
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int sy = 0; sy < Samples; sy++)
        {
            for (int sx = 0; sx < Samples; sx++)
            {
                Color c = shade((x + ((sx + 0.5f) / Samples)) / width, (y + ((sy + 0.5f) / Samples)) / height);
                r += c.r * c.a;
                g += c.g * c.a;
                b += c.b * c.a;
                a += c.a;
            }
        }

        return a <= 0f ? Color.clear : new Color(r / a, g / a, b / a, a / (Samples * Samples));
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Pictures
    {
        public Sprite? mark;
        public Sprite? tankFacingRight;
        public Sprite? tankFacingLeft;
    }
}
