using System.Numerics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Engine.UI;

/// <summary>
/// The rasterised glyphs of one font, packed on shelves into one texture (white, coverage in alpha) at the
/// pixel sizes the screen asks for. When the texture is full it starts over; texts look their glyphs up
/// every frame, so they simply rasterise again.
/// </summary>
public sealed class GlyphAtlas
{
    public const int Size = 1024;
    private const int Padding = 1;

    private readonly Dictionary<long, AtlasGlyph> glyphs = [];
    private readonly TrueTypeFont face;
    private byte[] scratch = new byte[64 * 64];
    private int shelfX = Padding;
    private int shelfY = Padding;
    private int shelfHeight;

    internal GlyphAtlas(TrueTypeFont face, string fontName)
    {
        this.face = face;
        texture = new Texture2D(Size, Size) { name = "Glyphs " + fontName, isRepeating = false, isFiltered = true };
        Span<byte> pixels = texture.GetRawPixelsForWriting();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }
    }

    public Texture2D texture { get; }

    /// <summary>How many times the atlas was full and started over.</summary>
    public int restarts { get; private set; }

    internal bool hasPendingChanges { get; private set; }

    internal void ApplyPendingChanges()
    {
        if (!hasPendingChanges)
            return;
        texture.Apply();
        hasPendingChanges = false;
    }

    /// <summary>The glyph at a pixel size, rasterised on first use.</summary>
    internal AtlasGlyph Get(int codepoint, int pixelSize)
    {
        long key = ((long)pixelSize << 32) | (uint)codepoint;
        if (glyphs.TryGetValue(key, out AtlasGlyph glyph))
            return glyph;
        glyph = Rasterise(codepoint, pixelSize);
        glyphs[key] = glyph;
        return glyph;
    }

    private AtlasGlyph Rasterise(int codepoint, int pixelSize)
    {
        float scale = pixelSize * face.emScale;
        (int x0, int y0, int x1, int y1) = face.BitmapBox(codepoint, scale);
        int w = x1 - x0;
        int h = y1 - y0;
        if (w <= 0 || h <= 0)
            return default;
        if (w + 2 * Padding > Size || h + 2 * Padding > Size)
            return default;
        if (!TryPlace(w, h, out int tx, out int ty))
        {
            // Quads already made this frame from the old glyphs show wrong pixels for this one frame.
            StartOver();
            TryPlace(w, h, out tx, out ty);
        }

        if (scratch.Length < w * h)
            scratch = new byte[w * h];
        Span<byte> coverage = scratch.AsSpan(0, w * h);
        coverage.Clear();
        face.Rasterise(codepoint, scale, coverage, w, h, w);
        Span<byte> pixels = texture.GetRawPixelsForWriting();
        for (int row = 0; row < h; row++)
        {
            // The bitmap runs top-down; texture rows run bottom-up.
            int textureRow = ty + h - 1 - row;
            int offset = (textureRow * Size + tx) * 4 + 3;
            for (int col = 0; col < w; col++)
                pixels[offset + col * 4] = coverage[row * w + col];
        }

        hasPendingChanges = true;
        var uvMin = new Vector2((float)tx / Size, (float)ty / Size);
        var uvMax = new Vector2((float)(tx + w) / Size, (float)(ty + h) / Size);
        var box = new Vector4(x0 / scale, -y1 / scale, x1 / scale, -y0 / scale);
        return new AtlasGlyph(uvMin, uvMax, box, isVisible: true);
    }

    private bool TryPlace(int w, int h, out int x, out int y)
    {
        if (shelfX + w + Padding > Size)
        {
            shelfY += shelfHeight + Padding;
            shelfX = Padding;
            shelfHeight = 0;
        }

        if (shelfY + h + Padding > Size)
        {
            x = y = 0;
            return false;
        }

        x = shelfX;
        y = shelfY;
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private void StartOver()
    {
        glyphs.Clear();
        Span<byte> pixels = texture.GetRawPixelsForWriting();
        for (int i = 3; i < pixels.Length; i += 4)
            pixels[i] = 0;
        shelfX = Padding;
        shelfY = Padding;
        shelfHeight = 0;
        restarts++;
    }
}
