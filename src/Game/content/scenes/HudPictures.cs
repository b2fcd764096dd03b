using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Menus;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>
/// The battle HUD's pictures, drawn procedurally and anti-aliased: the front sight and reload ring, the hull
/// and turret of the orientation indicator, the totals' icons, the hit vignette and the gun-sight reticle.
/// Shapes are signed distances in a square from −1 to 1 (negative inside); most get a dark halo so they
/// read over bright sky and snow.
/// </summary>
public static class HudPictures
{
    private static readonly Color Halo = new(0.03f, 0.04f, 0.05f, 1f);

    /// <summary>A dot and four ticks, white on a dark halo: the gun's real aim point.</summary>
    public static Sprite FrontSight => Shape("HudFrontSight", 64, 0.13f, (x, y) =>
    {
        float dot = Length(x, y) - 0.13f;
        float ticks = MathF.Min(Segment(x, y), Segment(y, x));
        return MathF.Min(dot, ticks);
    });

    /// <summary>A white ring on a dark halo, drawn radially filled as the reload indicator.</summary>
    public static Sprite Ring => Shape("HudRing", 128, 0.04f, (x, y) => MathF.Abs(Length(x, y) - 0.86f) - 0.08f);

    /// <summary>A thin white ring inside <see cref="Ring"/>'s band: the reload indicator's track.</summary>
    public static Sprite RingTrack => Shape("HudRingTrack", 128, 0f, (x, y) => MathF.Abs(Length(x, y) - 0.86f) - 0.025f);

    /// <summary>The hull seen from above, nose up: dark tracks, an olive deck, a lighter glacis.</summary>
    public static Sprite Hull => MenuPictures.Cached("HudHull", () => MenuPictures.Draw("HudHull", 96, 128, (u, v) =>
    {
        float x = (u * 2f - 1f) * 0.75f;
        float y = v * 2f - 1f;
        float pixel = 2f / 128f;
        float outer = Box(x, y, 0.5f, 0.86f, 0.1f);
        float deck = Box(x, y + 0.02f, 0.32f, 0.8f, 0.06f);
        float glacis = MathF.Max(deck, 0.52f - y);
        Color tone = Over(new Color(0.17f, 0.18f, 0.16f, 1f), new Color(0.47f, 0.55f, 0.38f, 1f), Cover(deck, pixel));
        tone = Over(tone, new Color(0.62f, 0.70f, 0.50f, 1f), Cover(glacis, pixel));
        return Over(Halo with { a = Cover(outer - 0.06f, pixel) * 0.8f }, tone, Cover(outer, pixel));
    }));

    /// <summary>The turret from above: a round house and the barrel pointing up from the picture's centre.</summary>
    public static Sprite Turret => Shape("HudTurret", 128, 0.05f, (x, y) =>
    {
        float house = Length(x, y) - 0.26f;
        float barrel = Box(x, y - 0.5f, 0.055f, 0.47f, 0.02f);
        return MathF.Min(house, barrel);
    });

    /// <summary>
    /// An arc round the top of the picture with an arrowhead at its middle pointing outward, white on a dark halo
    /// (tinted red on the HUD): turned about the centre, it points from the sight toward a shooter.
    /// </summary>
    public static Sprite HitDirection => Shape("HudHitDirection", 256, 0.03f, (x, y) =>
    {
        float radius = Length(x, y);
        float bearing = MathF.Abs(MathF.Atan2(x, y));
        float arc = MathF.Max(MathF.Abs(radius - 0.8f) - 0.035f, (bearing - 0.42f) * radius);
        // The head: a triangle standing on the arc, its tip at 0.97 of the radius.
        float head = MathF.Max(MathF.Max(0.8f - y, y - 0.97f), (MathF.Abs(x) * 1.4f) - (0.97f - y));
        return MathF.Min(arc, head);
    });

    /// <summary>An arrowhead pointing up: the player's tank on the minimap.</summary>
    public static Sprite MinimapArrow => Shape("HudMinimapArrow", 64, 0.12f, (x, y) =>
        MathF.Max(MathF.Max(-0.7f - y, (MathF.Abs(x) * 1.6f) + y - 0.75f), (y * 0.5f) - (MathF.Abs(x) * 1.2f) - 0.05f));

    /// <summary>An eight-pointed burst: damage dealt.</summary>
    public static Sprite DamageIcon => Shape("HudDamageIcon", 64, 0.1f, (x, y) =>
    {
        float angle = MathF.Atan2(y, x);
        float reach = 0.5f + (0.42f * MathF.Pow(MathF.Abs(MathF.Cos(4f * angle)), 4f));
        return (Length(x, y) - reach) * 0.7f;
    });

    /// <summary>A target ring with a cross: tanks destroyed.</summary>
    public static Sprite KillIcon => Shape("HudKillIcon", 64, 0.1f, (x, y) =>
    {
        float ring = MathF.Abs(Length(x, y) - 0.58f) - 0.09f;
        float cross = MathF.Max(MathF.Min(MathF.Abs(x), MathF.Abs(y)) - 0.07f, Length(x, y) - 0.9f);
        return MathF.Min(ring, cross);
    });

    /// <summary>A shield: damage the armour blocked.</summary>
    public static Sprite BlockIcon => Shape("HudBlockIcon", 64, 0.1f, (x, y) =>
    {
        float half = y >= 0f ? 0.66f : 0.66f * MathF.Sqrt(MathF.Max(0f, 1f - (y * y / 0.81f)));
        return MathF.Max(y - 0.78f, MathF.Max(MathF.Abs(x) - half, -0.9f - y));
    });

    /// <summary>Clear in the middle, white toward the edges and corners: tinted red, the hit flash.</summary>
    public static Sprite Vignette => MenuPictures.Cached("HudVignette", () => MenuPictures.Draw("HudVignette", 128, 72, (u, v) =>
    {
        float r = Length((u * 2f) - 1f, (v * 2f) - 1f);
        float a = Mathf.Clamp01((r - 0.3f) / 0.9f);
        return new Color(1f, 1f, 1f, MathF.Min(1f, 0.15f + (a * a * 1.4f)));
    }));

    /// <summary>Black outside a circle: the gun sight's tube.</summary>
    public static Sprite ReticleMask => MenuPictures.Cached("HudReticleMask", () => MenuPictures.Draw("HudReticleMask", 256, 256, (u, v) =>
    {
        float r = Length((u * 2f) - 1f, (v * 2f) - 1f);
        float edge = Mathf.Clamp01((r - 0.9f) / 0.05f);
        return new Color(0f, 0f, 0f, 0.25f * Mathf.Clamp01((r - 0.6f) / 0.3f) + (edge * 0.7f));
    }));

    /// <summary>A dial of ticks every 10°, long ones every 30°, that turns with the zoom.</summary>
    public static Sprite ReticleDial => MenuPictures.Cached("HudReticleDial", () => MenuPictures.Draw("HudReticleDial", 512, 512, (u, v) =>
    {
        float x = (u * 2f) - 1f;
        float y = (v * 2f) - 1f;
        float r = Length(x, y);
        float pixel = 2f / 512f;
        float degrees = Mathf.Repeat(MathF.Atan2(y, x) * Mathf.Rad2Deg, 360f);
        float step = Mathf.Repeat(degrees + 5f, 10f) - 5f;
        bool isLong = MathF.Abs(Mathf.Repeat(degrees + 15f, 30f) - 15f) < 5f;
        float across = MathF.Abs(r * MathF.Sin(step * Mathf.Deg2Rad)) - 0.004f;
        float along = MathF.Abs(r - (isLong ? 0.8f : 0.815f)) - (isLong ? 0.05f : 0.035f);
        float tick = MathF.Max(across, along);
        float circle = MathF.Abs(r - 0.76f) - 0.003f;
        return new Color(1f, 1f, 1f, Cover(MathF.Min(tick, circle), pixel));
    }));

    private static Sprite Shape(string name, int size, float halo, Func<float, float, float> distance) => MenuPictures.Cached(name, () =>
        MenuPictures.Draw(name, size, size, (u, v) =>
        {
            float d = distance((u * 2f) - 1f, (v * 2f) - 1f);
            float pixel = 2f / size;
            float core = Cover(d, pixel);
            if (halo <= 0f)
                return new Color(1f, 1f, 1f, core);
            return Over(Halo with { a = Cover(d - halo, pixel) * 0.75f }, Color.white, core);
        }));

    /// <summary>Distance to a tick along the y axis, 0.42 to 0.86 from the centre on both sides.</summary>
    private static float Segment(float along, float across) =>
        Box(across, MathF.Abs(along) - 0.64f, 0.06f, 0.22f, 0.02f);

    /// <summary>Signed distance to a rounded box of half-size (hx, hy) and corner radius r, centred at the origin.</summary>
    private static float Box(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r;
        float qy = MathF.Abs(y) - hy + r;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float Length(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    /// <summary>How much of a pixel a shape covers at signed distance <paramref name="d"/>.</summary>
    private static float Cover(float d, float pixel) => Mathf.Clamp01(0.5f - (d / pixel));

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> with coverage <paramref name="amount"/>.</summary>
    private static Color Over(Color under, Color top, float amount)
    {
        float a = amount + (under.a * (1f - amount));
        if (a <= 0f)
            return Color.clear;
        Vector3 mixed = ((new Vector3(top.r, top.g, top.b) * amount) + (new Vector3(under.r, under.g, under.b) * under.a * (1f - amount))) / a;
        return new Color(mixed.X, mixed.Y, mixed.Z, a);
    }
}
