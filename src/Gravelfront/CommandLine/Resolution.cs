using System.Globalization;

namespace Gravelfront.CommandLine;

/// <summary>A window size in pixels, written WxH on the command line (1920x1080).</summary>
internal readonly record struct Resolution(int Width, int Height)
{
    /// <summary>Larger than any monitor or GPU surface the game will meet; a bigger number is a typo.</summary>
    public const int MaximumSide = 16384;

    public static bool TryParse(string text, out Resolution resolution)
    {
        resolution = default;
        int separator = text.IndexOfAny(['x', 'X']);
        if (separator <= 0
            || !TryParseSide(text[..separator], out int width)
            || !TryParseSide(text[(separator + 1)..], out int height))
            return false;
        resolution = new Resolution(width, height);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";

    private static bool TryParseSide(string text, out int side) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side is > 0 and <= MaximumSide;
}
