/*
 * Runs three tweens side by side on a headless host and samples them at 0.25, 1.0 and 2.1 seconds:
 * a position, an alpha and a typed rich text. The first sample catches the typing midway, the
 * second comes after the short fade, and the last comes after the two-second tweens have ended.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.UI;

/// <summary>The tweening library driving UI elements through the seams they implement.</summary>
public sealed class UiTweenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly Canvas canvas = UiFactory.CreateCanvas("hud");

    [Fact]
    public void Tweens_RaiseAFigure_FadeAFlash_AndTypeARichTitle()
    {
        Text figure = UiFactory.CreateText("figure", canvas.transform, "-85", new Vector2(200f, 60f));
        figure.rectTransform.anchoredPosition = new Vector2(100f, 20f);
        Image flash = UiFactory.CreateImage("flash", canvas.transform, new Vector2(100f, 100f), new Color(0.8f, 0f, 0f, 0f));
        Text title = UiFactory.CreateText("title", canvas.transform, "", new Vector2(900f, 100f));

        figure.rectTransform.TweenAnchorPosY(20f + 50f, 2f);
        flash.TweenFade(0.2f, 0.3f);
        title.TweenText("<color=yellow>GRAVEL</color>FRONT", 2f);
        host.StepSeconds(0.25f);

        // Part-way through the coloured word, the typed text is well formed: the open colour tag is closed.
        Assert.StartsWith("<color=yellow>G", title.text, StringComparison.Ordinal);
        Assert.EndsWith("</color>", title.text, StringComparison.Ordinal);
        // Fewer than six glyphs means the six-letter coloured word is still incomplete, so its
        // closing tag can't have come from the typed part of the source.
        Assert.True(title.laidGlyphs.Count is > 0 and < 6);
        host.StepSeconds(0.75f);
        // The fade lasted 0.3 seconds and is over by now. It moves alpha alone and leaves red at
        // 0.8.
        Assert.Equal(new Color(0.8f, 0f, 0f, 0.2f), flash.color);
        // The total of 2.1 seconds runs past the two-second end, so the values must equal their
        // targets exactly.
        host.StepSeconds(1.1f);

        Assert.Equal(new Vector2(100f, 70f), figure.rectTransform.anchoredPosition);
        Assert.Equal("<color=yellow>GRAVEL</color>FRONT", title.text);
        // Only visible letters are laid out: 6 in GRAVEL and 5 in FRONT, with the tags not
        // counted.
        Assert.Equal(11, title.laidGlyphs.Count);
        Assert.True(title.laidGlyphs[0].hasTagColor);
        Assert.False(title.laidGlyphs[^1].hasTagColor);
    }
}
