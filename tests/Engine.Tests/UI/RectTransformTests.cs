/*
 * Checks where anchors, pivots, offsets, scaling and nesting place a rectangle on the screen. A
 * test creates a canvas, usually steps the host so that the canvas takes its size from the screen,
 * sets up a child and compares its corners or points with pixels worked out by hand. The screen is
 * 1280 × 720 unless a test changes it, and the scaler's reference is 1920 × 1080, which makes one
 * unit 2/3 of a pixel. Tests that switch the scaler off work in plain pixels instead.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance, since positions that went through scaling or rotation carry float
    /// error, and names both points when it fails.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Matching width divides by 1920 and matching height by 1080: 2560 × 1080 gives 4/3 by width
    /// and 1 by height. In the last row the ratios are 2 and 0.5, whose base-2 logarithms 1 and -1
    /// average to 0, so the scale is 2⁰ = 1; a plain average would give 1.25.
    /// </summary>
    [Theory]
    // screen size, match (0 width, 1 height), expected canvas scale
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 0f, 2f / 3f)]
    [InlineData(3840, 2160, 1f, 2f)]
    [InlineData(2560, 1080, 0f, 4f / 3f)]
    [InlineData(2560, 1080, 1f, 1f)]
    // Twice the reference width and half its height, blended evenly in log space, keeps the scale.
    [InlineData(3840, 540, 0.5f, 1f)]
    public void Scaler_FollowsWidthHeightOrTheirLogBlend(int width, int height, float match, float expected)
    {
        Screen.Use(new FixedScreen(width, height));
        Canvas canvas = UiFactory.CreateCanvas("hud");
        canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        host.Step();

        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The canvas measures the screen in its own units: 2560 × 1080 at 4/3 is 1920 × 810.
        AssertNear(new Vector2(width / expected, height / expected), canvas.rectTransform.rect.size, 0.05f);
        AssertNear(new Vector2(width * 0.5f, height * 0.5f), new Vector2(canvas.transform.position.X, canvas.transform.position.Y));
    }

    [Fact]
    public void AnchoredElement_LandsOnTheScreenPixelsItsAnchorsAndPivotSay()
    {
        Canvas canvas = UiFactory.CreateCanvas("hud");
        host.Step();
        // Top-right corner of a 1920×1080 layout, 100 units in from both edges, pivot at its own top-right.
        RectTransform badge = UiFactory.CreateRect("badge", canvas.transform, new Vector2(300f, 150f));
        badge.anchorMin = badge.anchorMax = Vector2.One;
        badge.pivot = Vector2.One;
        badge.anchoredPosition = new Vector2(-100f, -100f);

        Span<Vector3> corners = stackalloc Vector3[4];
        badge.GetWorldCorners(corners);
        float s = 1280f / 1920f;
        // Corner 0 is the lower left and corner 2 the upper right. The badge is 300 × 150 and ends
        // 100 in from the top right, so its far corner is 400 and 250 units in, or about (1013.3,
        // 553.3) in pixels.
        AssertNear(new Vector2(1280f - 400f * s, 720f - 250f * s), new Vector2(corners[0].X, corners[0].Y));
        AssertNear(new Vector2(1280f - 100f * s, 720f - 100f * s), new Vector2(corners[2].X, corners[2].Y));
        Assert.Equal(new Vector2(-100f, -100f), badge.anchoredPosition);
        // Moving through the transform (screen pixels) is the same element moving.
        badge.transform.position = new Vector3(640f, 360f, 0f);
        // The pivot is now 640 and 360 pixels from the top-right anchor; divided by 2/3 that is
        // 960 and 540 units.
        AssertNear(new Vector2(-960f, -540f), badge.anchoredPosition, 0.01f);
    }

    [Fact]
    public void ScreenResize_KeepsAnchoredPositionsAndStretchesStretchedChildren()
    {
        Canvas canvas = UiFactory.CreateCanvas("hud");
        canvas.GetComponent<CanvasScaler>()!.enabled = false;
        host.Step();
        RectTransform bar = UiFactory.CreateRect("bar", canvas.transform, Vector2.Zero);
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = Vector2.One;
        bar.pivot = new Vector2(0.5f, 1f);
        // Across the stretched axis the size is added to the span between the anchors, so -40
        // means 40 narrower than the canvas: 1000 - 40 = 960 after the resize. The height has no
        // such span and is simply 80.
        bar.sizeDelta = new Vector2(-40f, 80f);
        bar.anchoredPosition = new Vector2(0f, -10f);
        RectTransform icon = UiFactory.CreateRect("icon", bar.transform, new Vector2(50f, 50f));
        icon.anchorMin = icon.anchorMax = new Vector2(1f, 0.5f);
        icon.anchoredPosition = new Vector2(-30f, 0f);

        Screen.SetResolution(1000, 500, false);
        host.Step();

        Assert.Equal(new Vector2(960f, 80f), bar.rect.size);
        Assert.Equal(new Vector2(-30f, 0f), icon.anchoredPosition);
        // The icon rides the bar's right edge: 20 px margin, 30 px in, at the bar's middle.
        AssertNear(new Vector2(1000f - 20f - 30f, 500f - 10f - 40f), UiTestKit.ScreenPoint(icon));
    }

    [Fact]
    public void TurnedAndScaledElement_HitTestsByItsOwnRectangle()
    {
        Canvas canvas = UiFactory.CreateCanvas("hud");
        canvas.GetComponent<CanvasScaler>()!.enabled = false;
        host.Step();
        // The scale acts along the element's own axes before it is turned, so the doubled length
        // points up the screen: it reaches 200 pixels above the centre but only 10 to the side. A
        // test against an unturned box would swap the two hit results.
        RectTransform needle = UiFactory.CreateRect("needle", canvas.transform, new Vector2(200f, 20f));
        needle.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        needle.transform.localScale = new Vector3(2f, 1f, 1f);

        // Turned a quarter counter-clockwise and doubled along its length: 400 px tall, 20 px wide on screen.
        Vector2 centre = new(640f, 360f);
        Assert.True(needle.ContainsScreenPoint(centre + new Vector2(0f, 190f)));
        Assert.False(needle.ContainsScreenPoint(centre + new Vector2(190f, 0f)));
        // The middle of the element's own right edge ends up at the top after the quarter turn.
        AssertNear(centre + new Vector2(0f, 200f), UiTestKit.ScreenPoint(needle, 1f, 0.5f));
    }

    [Fact]
    public void OffsetsAndPivot_ChangeTheRectangleAsDocumented()
    {
        Canvas canvas = UiFactory.CreateCanvas("hud");
        canvas.GetComponent<CanvasScaler>()!.enabled = false;
        host.Step();
        RectTransform panel = UiFactory.CreateRect("panel", canvas.transform, Vector2.Zero);
        panel.Stretch();
        panel.offsetMin = new Vector2(10f, 20f);
        panel.offsetMax = new Vector2(-30f, -40f);

        // The offsets inset the corners from the 1280 × 720 canvas: 1280 - 10 - 30 = 1240 and 720
        // - 20 - 40 = 660.
        Assert.Equal(new Vector2(1240f, 660f), panel.rect.size);
        AssertNear(new Vector2(10f, 20f), UiTestKit.ScreenPoint(panel, 0f, 0f));
        // A new pivot keeps the anchored position, so the rectangle moves around it.
        Vector2 anchored = panel.anchoredPosition;
        // With a centred pivot the anchored position is the mean of the two offsets, (-10, -10).
        // Moving the pivot to the lower-left corner keeps that number, so the corner itself now
        // lies at it and offsetMin changes from (10, 20) to (-10, -10).
        panel.pivot = Vector2.Zero;
        Assert.Equal(Vector2.Zero, panel.rect.position);
        Assert.Equal(anchored, panel.anchoredPosition);
        Assert.Equal(anchored, panel.offsetMin);
    }

    [Fact]
    public void CanvasUnderAPlainObject_StillCoversTheScreen_AndANestedCanvasDrawsWithItsParent()
    {
        var holder = new GameObject("UI root");
        // Moves and scales the holder so that any influence on the root canvas would show: an
        // inherited scale would make 4/3 of the expected 2/3.
        holder.transform.position = new Vector3(50f, -20f, 3f);
        holder.transform.localScale = new Vector3(2f, 2f, 2f);
        Canvas canvas = UiFactory.CreateCanvas("hud");
        canvas.transform.SetParent(holder.transform);
        Canvas nested = UiFactory.CreateCanvas("inner");
        nested.transform.SetParent(canvas.transform, worldPositionStays: false);
        // Clears any scale of its own, so the nested canvas takes only the root's and, once
        // stretched, matches it exactly.
        nested.transform.localScale = Vector3.One;
        nested.rectTransform.Stretch();
        RectTransform corner = UiFactory.CreateRect("corner", nested.transform, new Vector2(10f, 10f));
        corner.anchorMin = corner.anchorMax = Vector2.Zero;
        corner.pivot = Vector2.Zero;
        host.Step();

        Assert.True(canvas.isRootCanvas);
        Assert.False(nested.isRootCanvas);
        AssertNear(new Vector2(640f, 360f), new Vector2(canvas.transform.position.X, canvas.transform.position.Y));
        Assert.Equal(2f / 3f, canvas.transform.lossyScale.X, 4);
        // The nested canvas is laid out like any element of the root one: stretched, its corner is the screen's.
        AssertNear(Vector2.Zero, UiTestKit.ScreenPoint(corner, 0f, 0f));
    }
}
