using StbTrueTypeSharp;

namespace Gravelfront.Engine.UI;

/// <summary>
/// The only door to StbTrueTypeSharp: metrics in font units and glyph rasterisation. Main thread. A font
/// stays loaded for the whole run (StbTrueTypeSharp keeps its own copy of the file's bytes).
/// </summary>
internal sealed unsafe class TrueTypeFont
{
    private readonly StbTrueType.stbtt_fontinfo info;

    private TrueTypeFont(StbTrueType.stbtt_fontinfo info)
    {
        this.info = info;
        int ascentUnits;
        int descentUnits;
        int lineGapUnits;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascentUnits, &descentUnits, &lineGapUnits);
        ascent = ascentUnits;
        descent = descentUnits;
        lineGap = lineGapUnits;
        emScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    /// <summary>Above the baseline, in font units.</summary>
    public float ascent { get; }

    /// <summary>Below the baseline, in font units (negative).</summary>
    public float descent { get; }

    public float lineGap { get; }

    /// <summary>Pixels per font unit at an em size of one pixel.</summary>
    public float emScale { get; }

    /// <summary>Reads a font file's bytes; null when they are not a font.</summary>
    public static TrueTypeFont? FromBytes(byte[] data)
    {
        StbTrueType.stbtt_fontinfo? info = StbTrueType.CreateFont(data, 0);
        return info is null ? null : new TrueTypeFont(info);
    }

    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(info, codepoint) != 0;

    /// <summary>Advance width in font units.</summary>
    public float Advance(int codepoint)
    {
        int advance;
        int leftBearing;
        StbTrueType.stbtt_GetCodepointHMetrics(info, codepoint, &advance, &leftBearing);
        return advance;
    }

    public float Kerning(int first, int second) => StbTrueType.stbtt_GetCodepointKernAdvance(info, first, second);

    /// <summary>The pixel box of a glyph rasterised at <paramref name="scale"/> pixels per font unit (y down, from the baseline).</summary>
    public (int x0, int y0, int x1, int y1) BitmapBox(int codepoint, float scale)
    {
        int x0;
        int y0;
        int x1;
        int y1;
        StbTrueType.stbtt_GetCodepointBitmapBox(info, codepoint, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Rasterises a glyph into <paramref name="output"/> (rows top-down, one byte of coverage a pixel).</summary>
    public void Rasterise(int codepoint, float scale, Span<byte> output, int width, int height, int stride)
    {
        fixed (byte* pixels = output)
            StbTrueType.stbtt_MakeCodepointBitmap(info, pixels, width, height, stride, scale, scale, codepoint);
    }
}
