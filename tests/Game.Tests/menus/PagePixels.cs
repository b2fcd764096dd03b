using Gravelfront.Engine.Tests.Desktop;

namespace Gravelfront.Game.Tests.Menus;

/// <summary>Looks for a kind of pixel near a point of a page laid out for 1920x1080 and shot at 1280x720.</summary>
internal static class PagePixels
{
    private const float Scale = 1280f / 1920f;

    public static bool IsAmber((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 120 and < 190 && p.B < 80;

    /// <summary>
    /// True when a pixel within <paramref name="reach"/> layout units of the point (from the screen centre, y up)
    /// passes <paramref name="test"/>, sampled every <paramref name="step"/> units.
    /// </summary>
    public static bool HasPixel(PngImage png, float x, float y, float reach, Func<(byte R, byte G, byte B, byte A), bool> test, float step)
    {
        for (float dy = -reach; dy <= reach; dy += step)
        {
            for (float dx = -reach; dx <= reach; dx += step)
            {
                (int px, int py) = ((int)MathF.Round(640f + (x + dx) * Scale), (int)MathF.Round(360f - (y + dy) * Scale));
                if (px < 0 || py < 0 || px >= png.Width || py >= png.Height)
                    continue;
                if (test(png.GetPixel(px, py)))
                    return true;
            }
        }

        return false;
    }
}
