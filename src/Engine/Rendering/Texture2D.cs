using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// An RGBA8 picture in main memory, made procedurally. The backend uploads it on first use and again
/// after each <see cref="Apply"/>, which it notices by <see cref="version"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public string name { get; set; } = "Texture";

    public int width { get; }

    public int height { get; }

    /// <summary>Whether texture coordinates outside 0..1 repeat (tracks, ground) or clamp (UI, decals).</summary>
    public bool isRepeating { get; set; } = true;

    /// <summary>Smooth sampling between texels; off for pixel-exact UI pictures.</summary>
    public bool isFiltered { get; set; } = true;

    /// <summary>Grows on every <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version { get; private set; }

    /// <summary>Rows from the bottom up, four bytes (R, G, B, A) a texel.</summary>
    public ReadOnlySpan<byte> rawPixels => pixels;

    public Span<byte> GetRawPixelsForWriting() => pixels;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        pixels[i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        pixels[i + 3] = ToByte(color.a);
    }

    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => version++;

    private static byte ToByte(float value) => (byte)MathF.Round(Mathf.Clamp01(value) * 255f);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {width}x{height}.");
        return (y * width + x) * 4;
    }
}
