/*
 * Pins down how labels are parsed, wrapped, aligned, formatted and drawn. xUnit builds a new
 * instance per test, so each one gets its own headless host and "hud" canvas, and Label puts the
 * text under that canvas. Layout tests read laidGlyphs and the preferred sizes straight from the
 * label, while drawing tests run a UiDrawList and inspect its vertices. The formatting tests need
 * neither and call TextFormat directly. Font.regularFontPath is static state shared beyond one
 * instance, so the test that changes it must put it back.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Tests.Platform;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection don't run in parallel with each other, which keeps the
/// allocation counts below from being disturbed by the other classes that share this name.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class TextTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is created.
    /// Keep it declared above the canvas.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly Canvas canvas = UiFactory.CreateCanvas("hud");

    private Text Label(string content, Vector2 size, float fontSize = 40f, TextAnchor alignment = TextAnchor.UpperLeft) =>
        UiFactory.CreateText("label", canvas.transform, content, size, fontSize, alignment);

    /// <summary>
    /// The string nests three tags, so each closing tag has to bring back the enclosing colour
    /// rather than the default. Glyphs 0 to 6 are the letters a to g: e takes c's colour again, f
    /// takes b's, and g has none.
    /// </summary>
    [Fact]
    public void RichTags_ColourTheirRuns_NestedByNameHexAndHexWithAlpha()
    {
        Text text = Label("a<color=yellow>b<color=#102030>c<color=#ff000080>d</color>e</color>f</color>g<color=nope>h", new Vector2(2000f, 100f));
        text.color = new Color(1f, 1f, 1f, 0.5f);

        IReadOnlyList<LaidGlyph> glyphs = text.laidGlyphs;
        string shown = new([.. glyphs.Select(g => (char)g.codepoint)]);
        // An unknown colour is no tag: it shows as it is written.
        Assert.Equal("abcdefg<color=nope>h", shown);
        Assert.False(glyphs[0].hasTagColor);
        Assert.Equal(Color.FromBytes(255, 255, 0), glyphs[1].tagColor);
        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), glyphs[2].tagColor);
        Assert.Equal(Color.FromBytes(255, 0, 0, 0x80), glyphs[3].tagColor);
        Assert.Equal(glyphs[2].tagColor, glyphs[4].tagColor);
        Assert.Equal(glyphs[1].tagColor, glyphs[5].tagColor);
        Assert.False(glyphs[6].hasTagColor);

        // Drawn: tag colours replace the label's colour, while the label's alpha (a fade) still applies.
        var list = new UiDrawList();
        // Each glyph is drawn as six vertices and the letters a to g hold no spaces, so glyph n
        // starts at vertex 6n: v[6] belongs to b and v[18] to d.
        list.Build();
        ReadOnlySpan<UiVertex> v = list.vertexSpan;
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), v[0].color);
        Assert.Equal(new Color(1f, 1f, 0f, 0.5f), v[6].color);
        // The tag's own alpha multiplies with the label's: 0.5 * 128 / 255 is about 0.251.
        Assert.Equal(0.5f * 0x80 / 255f, v[18].color.a, 4);
    }

    [Fact]
    public void LongText_WrapsAtSpaces_AndAlignmentPlacesEveryLine()
    {
        Text text = Label("armour fifty millimetres and more", new Vector2(300f, 400f), 40f, TextAnchor.UpperRight);
        IReadOnlyList<LaidGlyph> glyphs = text.laidGlyphs;

        Assert.True(text.lineCount >= 2, $"{text.lineCount} lines");
        Rect rect = text.rectTransform.rect;
        // Glyphs on one line share a baseline, so the distinct baselines, in glyph order, stand
        // for the lines from the top down.
        float[] baselines = [.. glyphs.Select(g => g.baseline).Distinct()];
        Assert.Equal(text.lineCount, baselines.Length);
        // Y grows upwards, so the first baseline lies below yMax, but by less than the font size
        // of 40.
        Assert.True(baselines[0] < rect.yMax && baselines[0] > rect.yMax - 40f, "first line hangs from the top");
        // No line runs past the right edge and the spaces at the break are gone.
        Assert.All(glyphs, g => Assert.True(g.x < rect.xMax));
        // Spaces are left out of the count because those inside a line may still be laid out. The
        // letters must all survive the wrapping.
        Assert.Equal("armourfiftymillimetresandmore".Length, glyphs.Count(g => g.codepoint != ' '));
        // The preferred width is that of the unwrapped text, so it exceeds the 300 unit box even
        // though each line fits.
        Assert.True(text.preferredWidth > rect.width);

        // Changing wrap must invalidate the layout already read above; the next read of lineCount
        // lays the text out again as one line.
        text.wrap = false;
        Assert.Equal(1, text.lineCount);
    }

    /// <summary>
    /// u and v are the share of the free space left of and below the block: 0 puts it at the left
    /// or bottom edge, 0.5 in the middle, 1 at the right or top.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_PutsTheTextBlockAtItsCorner(TextAnchor alignment, float u, float v)
    {
        Text text = Label("Tank", new Vector2(600f, 300f), 50f, alignment);
        IReadOnlyList<LaidGlyph> glyphs = text.laidGlyphs;
        Rect rect = text.rectTransform.rect;
        float width = text.preferredWidth;
        float height = text.preferredHeight;

        float expectedLeft = rect.xMin + (rect.width - width) * u;
        Assert.Equal(expectedLeft, glyphs[0].x, 2);
        // With v = 1 this gives rect.yMax, and with v = 0 it gives rect.yMin + height, a block
        // resting on the bottom edge. The baseline is only required to lie somewhere inside the
        // block.
        float blockTop = rect.yMin + height + (rect.height - height) * v;
        Assert.InRange(glyphs[0].baseline, blockTop - height, blockTop);
    }

    /// <summary>
    /// A bare digit after the colon sets the decimals, as F2 does in the usual notation. 1.005f
    /// gives 1.00 because the nearest float lies just under 1.005. Doubled braces print one brace,
    /// and a lone closing brace in plain text is kept as written.
    /// </summary>
    [Theory]
    [InlineData("{0:1}s", 2.5f, "2.5s")]
    [InlineData("{0:1}s", 0.04f, "0.0s")]
    [InlineData("{0:0}km/h", 35.6f, "36km/h")]
    [InlineData("{0}", 0.3f, "0.3")]
    [InlineData("{0:F2} {{x}}", 1.005f, "1.00 {x}")]
    [InlineData("{0:10}", 0.5f, "0.5000000000")]
    [InlineData("{{{0:1}}} a}b", 2f, "{2.0} a}b")]
    [InlineData("", 2f, "")]
    public void Format_DigitAfterTheColonIsTheNumberOfDecimals(string format, float value, string expected) =>
        Assert.Equal(expected, TextFormat.Format(format, value));

    [Fact]
    public void Format_TakesSeveralArgumentsAndRejectsAMissingOne()
    {
        Assert.Equal("1234 x 0.25 = 308", TextFormat.Format("{0} x {1} = {2}", 1234, 0.25f, 308));
        Assert.Equal("90 / 400", TextFormat.Format("{0} / {1}", 90, 400));
        // An index with no argument behind it and a placeholder that is never closed both throw
        // instead of printing something partial.
        Assert.Throws<FormatException>(() => TextFormat.Format("{1}", 5));
        Assert.Throws<FormatException>(() => TextFormat.Format("{0", 5));
    }

    [Fact]
    public void SetText_MakesANewStringOnlyWhenTheTextChanges()
    {
        Text speed = Label("", new Vector2(300f, 60f));
        // 36.2 and 35.9 both round to 36, so the second call must keep the same string instance,
        // not merely an equal one.
        speed.SetText("{0:0}km/h", 36.2f);
        string first = speed.text;
        speed.SetText("{0:0}km/h", 35.9f);
        Assert.Same(first, speed.text);
        Assert.Equal("36km/h", first);

        // The calls above have already made the string, so this loop measures only repeated
        // formatting of an unchanged text. The counter covers the current thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            speed.SetText("{0:0}km/h", 36f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A reading that goes up and down makes each of its strings once.
        for (int kmh = 30; kmh <= 40; kmh++)
            speed.SetText("{0:0}km/h", kmh);
        // The eleven strings for 30 to 40 exist by now, so zero bytes here means earlier strings
        // are found again, not just the latest one.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            // Even rounds count up from 30 to 40 and odd rounds down, as 70 - 30 = 40 and 70 - 40
            // = 30. Round 9 is odd, so the last text is 30km/h.
            for (int kmh = 30; kmh <= 40; kmh++)
                speed.SetText("{0:0}km/h", round % 2 == 0 ? kmh : 70 - kmh);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("30km/h", speed.text);

        speed.SetText("{0} / {1}", 90, 400);
        Assert.Equal("90 / 400", speed.text);
    }

    [Fact]
    public void MissingFont_LogsOneClearError_AndItsTextsDrawNothing()
    {
        const string missingPath = "/nonexistent/fonts/Missing.ttf";
        using var log = new LogCapture();
        // The path must change before the labels are created and their font is first asked for.
        Font.regularFontPath = missingPath;
        try
        {
            Text a = Label("hidden", new Vector2(300f, 60f));
            Text b = Label("hidden too", new Vector2(300f, 60f));
            UiFactory.CreateImage("shown", canvas.transform, new Vector2(10f, 10f), Color.white);

            var list = new UiDrawList();
            // Two labels, two builds and two frames each give the missing font a chance to be
            // reported, yet the log must hold a single error.
            list.Build();
            list.Build();
            host.Step(2);

            Assert.Null(a.font);
            // Six vertices are the image's one quad. The hidden labels add none, and the second
            // build replaces the first one's vertices instead of appending to them.
            Assert.Equal(6, list.vertexCount);
            Assert.Equal(0f, b.preferredWidth);
            Assert.Equal(0, b.lineCount);
            string error = Assert.Single(log.Errors);
            Assert.Contains(missingPath, error, StringComparison.Ordinal);
        }
        finally
        {
            // The path is static, so without this the tests that follow would also look for the
            // missing font, even after a failed assertion here.
            Font.regularFontPath = Font.RegularPath;
        }
    }

    [Fact]
    public void DrawnText_RasterisesItsGlyphsOnce_AtTheSizeItCoversOnScreen()
    {
        Text text = Label("Wg", new Vector2(400f, 100f), 60f);
        GlyphAtlas atlas = text.font!.atlas;
        var list = new UiDrawList();
        list.Build();
        // The first build has put both glyphs into the atlas. An unchanged version after the
        // second shows that nothing was written to the texture again.
        int version = atlas.texture.version;
        list.Build();
        Assert.Equal(version, atlas.texture.version);

        // The first glyph's quad samples real coverage from the atlas.
        UiVertex lowerLeft = list.vertexSpan[0];
        // Within a quad, vertex 0 is the lower left corner and vertex 2 the upper right. Their UVs
        // times the atlas size give the glyph's cell in texels.
        UiVertex upperRight = list.vertexSpan[2];
        int covered = 0;
        for (int y = (int)(lowerLeft.uv.Y * GlyphAtlas.Size); y < (int)(upperRight.uv.Y * GlyphAtlas.Size); y++)
        {
            for (int x = (int)(lowerLeft.uv.X * GlyphAtlas.Size); x < (int)(upperRight.uv.X * GlyphAtlas.Size); x++)
            {
                if (atlas.texture.GetPixel(x, y).a > 0.5f)
                    covered++;
            }
        }

        Assert.True(covered > 100, $"{covered} covered texels");
        // 60 canvas units at 1280/1920 are 40 pixels: the quad is as tall on screen as its atlas cell.
        float quadHeight = upperRight.position.Y - lowerLeft.position.Y;
        float cellHeight = (upperRight.uv.Y - lowerLeft.uv.Y) * GlyphAtlas.Size;
        Assert.Equal(cellHeight, quadHeight, 0.5f);

        // The new scale is only picked up by another build, so the vertices are read from the list
        // afresh after it.
        text.transform.localScale = new Vector3(2f, 2f, 1f);
        list.Build();
        // A doubled label rasterises a size twice as large rather than stretching the small one.
        Assert.Equal(2f * cellHeight, (list.vertexSpan[2].uv.Y - list.vertexSpan[0].uv.Y) * GlyphAtlas.Size, 1.5f);
    }
}
