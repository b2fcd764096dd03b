using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A text label: a TrueType font at a size in canvas units (the em size), aligned in its rectangle, wrapped
/// at spaces unless told otherwise, with rich-text colour tags and an optional outline. Glyphs rasterise at
/// the size they cover on screen, so text stays sharp at any canvas scale. Text does not catch the pointer
/// unless <see cref="Graphic.raycastTarget"/> is switched on (labels let clicks through to their buttons).
/// </summary>
public sealed class Text : Graphic, ITextTarget
{
    /// <summary>Formatted texts a label keeps for reuse: the readings of a speedometer or a reload countdown.</summary>
    private const int FormattedTextsKept = 512;
    private readonly TextLayout layout = new();
    private TextLayout? measureLayout;
    private char[] formatBuffer = [];
    private HashSet<string>? formattedTexts;
    private bool isLayoutDirty = true;
    private Rect laidRect;

    [Authored] private string textValue = "";
    [Authored] private Font? fontValue;
    [Authored] private FontStyle fontStyleValue;
    [Authored] private float fontSizeValue = 32f;
    [Authored] private float minFontSizeValue;
    private float laidFontSize;
    [Authored] private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    [Authored] private bool wrapValue = true;
    [Authored] private float lineSpacingValue = 1f;
    [Authored] private bool supportRichTextValue = true;

    public Text() => raycastTarget = false;

    public string text
    {
        get => textValue;
        set => Set(ref textValue, value ?? "");
    }

    /// <summary>The font; when none is set, DejaVu Sans in <see cref="fontStyle"/>.</summary>
    public Font? font
    {
        get => fontValue ?? (fontStyleValue == FontStyle.Bold ? Font.bold : Font.regular);
        set => Set(ref fontValue, value);
    }

    public FontStyle fontStyle
    {
        get => fontStyleValue;
        set => Set(ref fontStyleValue, value);
    }

    /// <summary>The em size in canvas units.</summary>
    public float fontSize
    {
        get => fontSizeValue;
        set => Set(ref fontSizeValue, MathF.Max(1f, value));
    }

    /// <summary>
    /// When above zero, a text too big for its rectangle is laid smaller, down to this em size, until it fits
    /// (a long tank name in a fixed header); zero keeps <see cref="fontSize"/> always.
    /// </summary>
    public float minFontSize
    {
        get => minFontSizeValue;
        set => Set(ref minFontSizeValue, MathF.Max(0f, value));
    }

    /// <summary>The em size the text is laid at: <see cref="fontSize"/>, or less when it shrinks to fit.</summary>
    public float shownFontSize => EnsureLayout() ? laidFontSize : fontSizeValue;

    public TextAnchor alignment
    {
        get => alignmentValue;
        set => Set(ref alignmentValue, value);
    }

    /// <summary>Whether lines wrap at the rectangle's width (otherwise they run past it).</summary>
    public bool wrap
    {
        get => wrapValue;
        set => Set(ref wrapValue, value);
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => lineSpacingValue;
        set => Set(ref lineSpacingValue, value);
    }

    public bool supportRichText
    {
        get => supportRichTextValue;
        set => Set(ref supportRichTextValue, value);
    }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>The width of the longest line laid without wrapping, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            Font? f = font;
            if (f is null)
                return 0f;
            measureLayout ??= new TextLayout();
            measureLayout.Build(textValue, supportRichTextValue, f, fontSizeValue, lineSpacingValue, default, TextAnchor.UpperLeft, wrap: false);
            return measureLayout.width;
        }
    }

    /// <summary>The height of the text as laid out in the current rectangle.</summary>
    public float preferredHeight => EnsureLayout() ? layout.height : 0f;

    /// <summary>How many lines the text takes in the current rectangle.</summary>
    public int lineCount => EnsureLayout() ? layout.lineCount : 0;

    /// <summary>
    /// The box the laid glyphs' ink covers, in local units (empty for a blank text): where the text really
    /// shows, which a layout audit compares with the rectangle.
    /// </summary>
    public Rect inkRect
    {
        get
        {
            Font? f = font;
            if (f is null || !EnsureLayout())
                return default;
            float s = layout.scale;
            float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
            foreach (LaidGlyph g in layout.glyphs)
            {
                (int bx0, int by0, int bx1, int by1) = f.face.BitmapBox(g.codepoint, 1f);
                if (bx1 <= bx0 || by1 <= by0)
                    continue;
                // The bitmap box runs y down from the baseline, in font units at scale 1.
                x0 = MathF.Min(x0, g.x + bx0 * s);
                x1 = MathF.Max(x1, g.x + bx1 * s);
                y0 = MathF.Min(y0, g.baseline - by1 * s);
                y1 = MathF.Max(y1, g.baseline - by0 * s);
            }

            return x1 < x0 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Sets the text from a format (see <see cref="TextFormat"/>); allocates only when the text changes.</summary>
    public void SetText<T0>(string format, T0 arg0)
        where T0 : ISpanFormattable => SetFormatted(format, new TextFormat.Arguments<T0, int, int>(arg0, 0, 0, 1));

    /// <inheritdoc cref="SetText{T0}(string, T0)"/>
    public void SetText<T0, T1>(string format, T0 arg0, T1 arg1)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable => SetFormatted(format, new TextFormat.Arguments<T0, T1, int>(arg0, arg1, 0, 2));

    /// <summary>The laid-out characters with their positions in local units; for tests and tools.</summary>
    internal IReadOnlyList<LaidGlyph> laidGlyphs => EnsureLayout() ? layout.glyphs : [];

    internal override void Populate(UiDrawList list)
    {
        Color baseColor = drawColor;
        Font? f = font;
        if (baseColor.a <= 0f || f is null || textValue.Length == 0 || !EnsureLayout())
            return;
        list.Use(f.atlas.texture, CurrentEffect());
        Matrix4x4 m = transform.localToWorldMatrix;
        // Rasterise at the size the text covers on screen (canvas scale times every scale above).
        float screenScale = MathF.Abs(transform.lossyScale.Y);
        int pixelSize = Math.Clamp((int)MathF.Round(laidFontSize * screenScale), 4, 256);
        float w = outlineWidth;
        if (w > 0f && outlineColor.a > 0f)
        {
            Color outline = outlineColor with { a = outlineColor.a * baseColor.a };
            const float Diagonal = 0.7071f;
            AddGlyphs(list, f, m, pixelSize, new Vector2(w, 0f), outline, true);
            AddGlyphs(list, f, m, pixelSize, new Vector2(-w, 0f), outline, true);
            AddGlyphs(list, f, m, pixelSize, new Vector2(0f, w), outline, true);
            AddGlyphs(list, f, m, pixelSize, new Vector2(0f, -w), outline, true);
            AddGlyphs(list, f, m, pixelSize, new Vector2(w, w) * Diagonal, outline, true);
            AddGlyphs(list, f, m, pixelSize, new Vector2(-w, w) * Diagonal, outline, true);
            AddGlyphs(list, f, m, pixelSize, new Vector2(w, -w) * Diagonal, outline, true);
            AddGlyphs(list, f, m, pixelSize, new Vector2(-w, -w) * Diagonal, outline, true);
        }

        AddGlyphs(list, f, m, pixelSize, Vector2.Zero, baseColor, false);
    }

    private void AddGlyphs(UiDrawList list, Font f, in Matrix4x4 m, int pixelSize, Vector2 offset, Color color, bool isOutline)
    {
        float s = layout.scale;
        // Upright text lands on whole pixels: the glyphs were rasterised at this size, so they stay crisp.
        bool isUpright = m.M12 == 0f && m.M21 == 0f;
        IReadOnlyList<LaidGlyph> glyphs = layout.glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            LaidGlyph g = glyphs[i];
            AtlasGlyph atlasGlyph = f.atlas.Get(g.codepoint, pixelSize);
            if (!atlasGlyph.isVisible)
                continue;
            // Tags choose the colour; the label's alpha (fades) still applies to tagged runs.
            Color c = isOutline || !g.hasTagColor ? color : g.tagColor with { a = g.tagColor.a * color.a };
            Vector4 box = atlasGlyph.box;
            float x0 = g.x + box.X * s + offset.X;
            float x1 = g.x + box.Z * s + offset.X;
            float y0 = g.baseline + box.Y * s + offset.Y;
            float y1 = g.baseline + box.W * s + offset.Y;
            Vector2 p0 = ToWorld(m, x0, y0);
            Vector2 p2 = ToWorld(m, x1, y1);
            if (isUpright)
            {
                var snap = new Vector2(MathF.Round(p0.X) - p0.X, MathF.Round(p0.Y) - p0.Y);
                p0 += snap;
                p2 += snap;
                list.AddQuad(p0, new Vector2(p0.X, p2.Y), p2, new Vector2(p2.X, p0.Y), atlasGlyph.uvMin, atlasGlyph.uvMax, c);
                continue;
            }

            list.AddQuad(p0, ToWorld(m, x0, y1), p2, ToWorld(m, x1, y0), atlasGlyph.uvMin, atlasGlyph.uvMax, c);
        }
    }

    private bool EnsureLayout()
    {
        Font? f = font;
        if (f is null)
            return false;
        Rect r = rectTransform.rect;
        if (!isLayoutDirty && r == laidRect)
            return true;
        laidFontSize = fontSizeValue;
        layout.Build(textValue, supportRichTextValue, f, laidFontSize, lineSpacingValue, r, alignmentValue, wrapValue);
        // Shrinks in steps of 5 % while the text is wider or taller than its rectangle.
        while (minFontSizeValue > 0f && laidFontSize > minFontSizeValue && (layout.width > r.width || layout.height > r.height))
        {
            laidFontSize = MathF.Max(minFontSizeValue, laidFontSize * 0.95f);
            layout.Build(textValue, supportRichTextValue, f, laidFontSize, lineSpacingValue, r, alignmentValue, wrapValue);
        }

        laidRect = r;
        isLayoutDirty = false;
        return true;
    }

    private void SetFormatted<TArgs>(string format, in TArgs args)
        where TArgs : struct, TextFormat.IFormatArguments
    {
        if (formatBuffer.Length == 0)
            formatBuffer = new char[128];
        int written;
        while (!TextFormat.TryFormat(formatBuffer, format, args, out written))
            formatBuffer = new char[formatBuffer.Length * 2];
        ReadOnlySpan<char> formatted = formatBuffer.AsSpan(0, written);
        if (formatted.SequenceEqual(textValue))
            return;
        // PERF: per-frame labels (speed, reload seconds) go back and forth over a few values; each string is made once.
        formattedTexts ??= new HashSet<string>(StringComparer.Ordinal);
        HashSet<string>.AlternateLookup<ReadOnlySpan<char>> known = formattedTexts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!known.TryGetValue(formatted, out string? reused))
        {
            if (formattedTexts.Count >= FormattedTextsKept)
                formattedTexts.Clear();
            reused = new string(formatted);
            formattedTexts.Add(reused);
        }

        text = reused;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        isLayoutDirty = true;
    }
}
