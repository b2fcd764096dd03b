using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Engine.UI;

/// <summary>
/// The look every menu and HUD element shares: dark steel panels with a light rim, amber primary buttons
/// with dark text, steel secondary buttons with light text, and text sizes chosen to read at 720p. The
/// rounded pictures are drawn here procedurally (anti-aliased) and sliced, so panels of any size keep
/// their corners.
/// </summary>
public static class UiTheme
{
    private static readonly RuntimeSlot<ThemeSprites> SpritesSlot = new();

    private static ThemeSprites sprites => SpritesSlot.Value;

    private const int SpriteSize = 64;

    private static ref Sprite? panel => ref sprites.panel;
    private static ref Sprite? button => ref sprites.button;
    private static ref Sprite? rounded => ref sprites.rounded;
    private static ref Sprite? circle => ref sprites.circle;

    public static Color panelColor => new(0.10f, 0.12f, 0.15f, 0.94f);

    /// <summary>Sunken areas: slider tracks, drop-down lists.</summary>
    public static Color insetColor => new(0.05f, 0.06f, 0.08f, 1f);

    /// <summary>Primary buttons, slider fills, the chosen drop-down entry.</summary>
    public static Color accentColor => new(0.96f, 0.66f, 0.20f, 1f);

    /// <summary>Secondary buttons and drop-downs.</summary>
    public static Color secondaryColor => new(0.30f, 0.37f, 0.44f, 1f);

    /// <summary>Entries of an open drop-down list that are not the chosen one.</summary>
    public static Color listItemColor => new(0.14f, 0.17f, 0.21f, 1f);

    public static Color textColor => new(0.95f, 0.96f, 0.97f, 1f);

    /// <summary>Text on the amber accent.</summary>
    public static Color darkTextColor => new(0.10f, 0.09f, 0.07f, 1f);

    public static Color mutedTextColor => new(0.66f, 0.71f, 0.76f, 1f);

    public const float TitleSize = 64f;
    public const float BodySize = 34f;
    public const float ButtonSize = 36f;
    public const float SmallSize = 26f;

    /// <summary>A rounded panel with a light rim (sliced; tint it with <see cref="panelColor"/>).</summary>
    public static Sprite panelSprite => panel ??= MakeRounded("UiPanel", 18f, rimWidth: 3f, fill: 0.82f, rim: 1f, topShade: 0f);

    /// <summary>A rounded button face, lighter at the top (sliced).</summary>
    public static Sprite buttonSprite => button ??= MakeRounded("UiButton", 16f, rimWidth: 2f, fill: 0.86f, rim: 0.7f, topShade: 0.14f);

    /// <summary>A plain rounded rectangle (sliced): tracks and fills.</summary>
    public static Sprite roundedSprite => rounded ??= MakeRounded("UiRounded", 12f, rimWidth: 0f, fill: 1f, rim: 1f, topShade: 0f);

    /// <summary>A disc with a soft rim: slider knobs, lamps.</summary>
    public static Sprite circleSprite => circle ??= MakeCircle("UiCircle");

    private static Sprite MakeRounded(string name, float radius, float rimWidth, float fill, float rim, float topShade)
    {
        var texture = new Texture2D(SpriteSize, SpriteSize) { name = name, isRepeating = false, isFiltered = true };
        Vector2 half = new(SpriteSize * 0.5f - 1f);
        for (int y = 0; y < SpriteSize; y++)
        {
            for (int x = 0; x < SpriteSize; x++)
            {
                var p = new Vector2(x + 0.5f - SpriteSize * 0.5f, y + 0.5f - SpriteSize * 0.5f);
                float d = RoundedDistance(p, half, radius);
                float alpha = Mathf.Clamp01(0.5f - d);
                float height = (y + 0.5f) / SpriteSize;
                float shade = fill + topShade * (height - 0.5f) * 2f;
                float tone = rimWidth > 0f ? Mathf.Lerp(shade, rim, Mathf.Clamp01(d + rimWidth + 0.5f)) : shade;
                tone = Mathf.Clamp01(tone);
                texture.SetPixel(x, y, new Color(tone, tone, tone, alpha));
            }
        }

        texture.Apply();
        float border = radius + 2f;
        return Sprite.Create(texture, new Vector4(border, border, border, border));
    }

    private static Sprite MakeCircle(string name)
    {
        var texture = new Texture2D(SpriteSize, SpriteSize) { name = name, isRepeating = false, isFiltered = true };
        float radius = SpriteSize * 0.5f - 1f;
        for (int y = 0; y < SpriteSize; y++)
        {
            for (int x = 0; x < SpriteSize; x++)
            {
                var p = new Vector2(x + 0.5f - SpriteSize * 0.5f, y + 0.5f - SpriteSize * 0.5f);
                float d = p.Length() - radius;
                float alpha = Mathf.Clamp01(0.5f - d);
                // A darker ring just inside the edge reads as a raised knob.
                float tone = Mathf.Lerp(1f, 0.72f, Mathf.Clamp01((d + 5f) / 3f));
                texture.SetPixel(x, y, new Color(tone, tone, tone, alpha));
            }
        }

        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>Signed distance from a point to a rounded rectangle centred at the origin (negative inside).</summary>
    private static float RoundedDistance(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ThemeSprites
    {
        public Sprite? panel;
        public Sprite? button;
        public Sprite? rounded;
        public Sprite? circle;
    }
}
