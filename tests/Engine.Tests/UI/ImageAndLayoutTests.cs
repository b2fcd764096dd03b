/*
 * Builds small UI trees and checks the geometry and batches that UiDrawList makes of them, along
 * with row layout and image effects. Most tests set up an image, call list.Build and measure the
 * resulting triangles by total area, by vertex position or by whether they cover a point. Layout
 * and effects change over frames, so those tests step the host before they look. The draw list is
 * a snapshot: after a change to the UI it has to be built again, and the vertex span fetched anew.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.UI;

public sealed class ImageAndLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly Canvas canvas = UiFactory.CreateCanvas("hud");
    private readonly UiDrawList list = new();

    /// <summary>
    /// With the scaler off, one canvas unit is one screen pixel, so sizes given to the factory can
    /// be compared directly with vertex positions and areas.
    /// </summary>
    public ImageAndLayoutTests() => canvas.GetComponent<CanvasScaler>()!.enabled = false;

    private Image Square(float size = 200f)
    {
        Image image = UiFactory.CreateImage("image", canvas.transform, new Vector2(size, size), Color.white);
        image.type = ImageType.Filled;
        return image;
    }

    /// <summary>
    /// Coordinates run from the lower left. Horizontal with origin 1 fills from the right, so 0.25
    /// covers 0.75 to 1 across: 0.9 is inside and 0.6 outside. Vertical with origin 0 fills from
    /// the bottom, so 0.3 holds 0.2 but not 0.4. Three quarters clockwise from the top leave only
    /// the upper-left quadrant empty.
    /// </summary>
    [Theory]
    // method, origin, amount, a point inside the filled part and one outside (0..1 across the rectangle)
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 0.25f, 0.5f, 0.75f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.9f, 0.5f, 0.6f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, 0.3f, 0.5f, 0.2f, 0.5f, 0.4f)]
    // Radial from the top, clockwise: a quarter is the upper-right quadrant.
    [InlineData(FillMethod.Radial360, 2, 0.25f, 0.75f, 0.75f, 0.25f, 0.75f)]
    [InlineData(FillMethod.Radial360, 2, 0.75f, 0.25f, 0.25f, 0.25f, 0.75f)]
    // From the bottom, clockwise: the first quarter is the lower-left quadrant.
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f, 0.25f, 0.75f, 0.25f)]
    public void Fill_CoversItsShareOfTheRectangle_OnTheRightSide(FillMethod method, int origin, float amount, float inU, float inV, float outU, float outV)
    {
        Image image = Square();
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        list.Build();

        ReadOnlySpan<UiVertex> v = list.vertexSpan;
        // Area alone would accept a fill on the wrong side, and two points alone would accept a
        // wrong amount, so both are checked. For 0.3 the area is 40000 × 0.3 = 12000.
        Assert.Equal(200f * 200f * amount, UiTestKit.Area(v), 1);
        Vector2 inside = UiTestKit.ScreenPoint(image.rectTransform, inU, inV);
        Vector2 outside = UiTestKit.ScreenPoint(image.rectTransform, outU, outV);
        Assert.True(Covers(v, inside), $"{inside} should be filled");
        Assert.False(Covers(v, outside), $"{outside} should stay empty");
    }

    [Fact]
    public void RadialFill_OnAWideRectangle_StillEndsOnItsEdge_AndEmptyAndFullAreExact()
    {
        Image image = Square();
        image.rectTransform.sizeDelta = new Vector2(400f, 100f);
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 1f;
        list.Build();
        // The area would exceed 40000 if the sweep followed a circle around the rectangle, and
        // fall short if it followed one inside it.
        Assert.Equal(400f * 100f, UiTestKit.Area(list.vertexSpan), 1);
        image.fillAmount = 0.5f;
        list.Build();
        Assert.Equal(400f * 100f * 0.5f, UiTestKit.Area(list.vertexSpan), 1);
        image.fillAmount = 0f;
        list.Build();
        // An empty fill must give no vertices at all, not triangles without area.
        Assert.Equal(0, list.vertexCount);
    }

    [Fact]
    public void SlicedImage_KeepsItsCornersAtBorderSize_AndShrinksThemWhenTooSmall()
    {
        Image panel = UiFactory.CreatePanel("panel", canvas.transform, new Vector2(600f, 300f));
        list.Build();
        ReadOnlySpan<UiVertex> v = list.vertexSpan;
        // Nine pieces, each of two triangles with three vertices, make 54.
        Assert.Equal(9 * 6, v.Length);
        float border = UiTheme.panelSprite.border.X;
        // The lower-left corner piece spans exactly the border in both directions.
        Vector2 origin = UiTestKit.ScreenPoint(panel.rectTransform, 0f, 0f);
        Assert.Equal(origin, v[0].position);
        // Vertex 0 is the lower-left corner of the first piece and vertex 2 the corner diagonally
        // opposite.
        Assert.Equal(origin + new Vector2(border, border), v[2].position);
        Assert.Equal(600f * 300f, UiTestKit.Area(v), 1);

        // Too small for full-size borders. The pieces must still add up to 20 × 20 = 400, so they
        // may neither overlap nor stick out.
        panel.rectTransform.sizeDelta = new Vector2(20f, 20f);
        list.Build();
        Assert.Equal(400f, UiTestKit.Area(list.vertexSpan), 1);
    }

    /// <summary>
    /// A quarter of a 400-wide bar is 100. Origin 0 grows from the left, so its moving edge is at
    /// left + 100; origin 1 grows from the right, so its edge is at left + 300.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void SlicedSpriteFill_LaysAllNinePiecesOverTheFilledPart_SoTheRoundedEndTravelsWithTheEdge(int origin)
    {
        Image bar = UiFactory.CreateImage("bar", canvas.transform, new Vector2(400f, 40f), Color.white, UiTheme.roundedSprite);
        bar.type = ImageType.Filled;
        bar.fillOrigin = origin;
        bar.fillAmount = 0.25f;
        list.Build();

        ReadOnlySpan<UiVertex> v = list.vertexSpan;
        Assert.Equal(9 * 6, v.Length);
        Assert.Equal(100f * 40f, UiTestKit.Area(v), 1);
        // The filling edge is drawn with the sprite's own far edge, not with a cut through its middle.
        float left = UiTestKit.ScreenPoint(bar.rectTransform, 0f, 0.5f).X;
        float edge = origin == 0 ? left + 100f : left + 300f;
        // The moving edge must show the sprite's outer edge: the right one (uvMax) when filling
        // from the left, the left one (uvMin) when filling from the right.
        float edgeU = origin == 0 ? bar.sprite!.uvMax.X : bar.sprite!.uvMin.X;
        bool found = false;
        foreach (UiVertex vertex in v)
        {
            if (MathF.Abs(vertex.position.X - edge) < 1e-3f)
            {
                Assert.Equal(edgeU, vertex.uv.X, 4);
                found = true;
            }
        }

        // Without this check the loop would pass even if no vertex lay on the edge and nothing had
        // been compared.
        Assert.True(found, "no vertex lies on the filling edge");
        bar.fillAmount = 0f;
        list.Build();
        Assert.Equal(0, list.vertexCount);
    }

    [Fact]
    public void DrawOrder_FollowsCanvasOrderThenHierarchy_AndBatchesShareTextures()
    {
        // Created first but sorted above the other canvas, so its blue image must still come last.
        // The inactive sibling must add nothing.
        Canvas top = UiFactory.CreateCanvas("top", sortingOrder: 1);
        UiFactory.CreateImage("over", top.transform, new Vector2(10f, 10f), new Color(0f, 0f, 1f));
        Image parent = UiFactory.CreateImage("parent", canvas.transform, new Vector2(10f, 10f), new Color(1f, 0f, 0f));
        UiFactory.CreateImage("child", parent.transform, new Vector2(10f, 10f), new Color(0f, 1f, 0f));
        UiFactory.CreateImage("sibling", canvas.transform, new Vector2(10f, 10f), Color.white).gameObject.SetActive(false);
        list.Build();

        // Each plain image is one quad of six vertices, so every sixth vertex gives one image's
        // colour in drawing order.
        Color[] order = [.. Enumerable.Range(0, list.vertexCount / 6).Select(i => list.vertexSpan[i * 6].color)];
        Assert.Equal([new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f)], order);
        // Plain colours share the white texture: one batch for all three.
        Assert.Single(list.drawBatches);
    }

    [Fact]
    public void LayoutRow_PlacesChildrenSideBySide_AndLeavesThemWhenSwitchedOff()
    {
        HorizontalLayoutGroup row = UiFactory.CreateRow("lamps", canvas.transform, new Vector2(500f, 100f), 10f);
        row.childAlignment = TextAnchor.MiddleLeft;
        row.paddingLeft = 20f;
        var lamps = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
            lamps.Add(UiFactory.CreateImage("lamp", row.transform, new Vector2(40f + 10f * i, 40f), Color.white).rectTransform);
        lamps[1].gameObject.SetActive(false);
        host.Step();

        // 20 padding, then 40 wide, 10 spacing, then the third lamp (60 wide); the hidden one takes no room.
        Vector2 rowLeft = UiTestKit.ScreenPoint(row.GetComponent<RectTransform>()!, 0f, 0.5f);
        Assert.Equal(rowLeft + new Vector2(20f + 20f, 0f), UiTestKit.ScreenPoint(lamps[0]));
        Assert.Equal(rowLeft + new Vector2(20f + 40f + 10f + 30f, 0f), UiTestKit.ScreenPoint(lamps[2]));

        Vector2 kept = UiTestKit.ScreenPoint(lamps[2]);
        // With the row off, showing the middle lamp must not push the third one along; it stays
        // 100 from the row's left edge.
        row.enabled = false;
        lamps[1].gameObject.SetActive(true);
        host.Step();
        Assert.Equal(kept, UiTestKit.ScreenPoint(lamps[2]));
        row.enabled = true;
        host.Step();
        // With all three shown, the middle lamp's 50 and one more gap of 10 move the third centre
        // from 100 to 160.
        Vector2 withAll = rowLeft + new Vector2(20f + 40f + 10f + 50f + 10f + 30f, 0f);
        Assert.Equal(withAll, UiTestKit.ScreenPoint(lamps[2]));

        // A removed row (removal takes effect at the end of the frame) also leaves its children in place.
        EngineObject.Destroy(row);
        host.Step();
        // Hiding the lamp would pull the third one back to 100 if the removed row still laid out
        // its children.
        lamps[1].gameObject.SetActive(false);
        host.Step();
        Assert.True(row.IsDestroyed);
        Assert.Equal(withAll, UiTestKit.ScreenPoint(lamps[2]));
    }

    [Fact]
    public void Effects_ReachTheDrawList_AndShineSweepsOnUnscaledTime()
    {
        Image icon = UiFactory.CreateImage("icon", canvas.transform, new Vector2(100f, 100f), Color.white);
        icon.gameObject.AddComponent<GrayscaleEffect>().factor = 1f;
        var shine = icon.gameObject.AddComponent<ShineEffect>();
        shine.duration = 1f;
        shine.interval = 1f;
        shine.rotation = 0f;
        // Stops game time, so any movement of the shine must come from unscaled time: 30 frames
        // are 0.5 s of its 1 s sweep.
        Time.timeScale = 0f;
        host.Step(30);

        Assert.Equal(0.5f, shine.location, 1);
        list.Build();
        UiEffectState effect = Assert.Single(list.drawBatches).effect;
        Assert.Equal(1f, effect.grayscale);
        // Half-way, the band's centre crosses the icon's middle.
        Vector2 middle = UiTestKit.ScreenPoint(icon.rectTransform);
        Assert.Equal(0f, Vector2.Dot(middle - effect.shineOrigin, effect.shineAxis), 1);
        Assert.Equal(25f, effect.shineWidth, 2);

        // 75 frames are 1.25 s: the sweep ended at 1 s and the pause of 1 s is still running, so
        // the location rests at 1.
        host.Step(45);
        Assert.Equal(1f, shine.location);
        icon.GetComponent<GrayscaleEffect>()!.enabled = false;
        shine.enabled = false;
        list.Build();
        Assert.True(list.drawBatches[0].effect.isNone);
    }

    /// <summary>
    /// Tells whether any triangle in the list contains the point. The point is inside when the
    /// three cross products do not have mixed signs, which works for either winding and counts
    /// points on an edge as covered. For (0,0), (2,0), (0,2), the point (0.5,0.5) gives 1, 2, 1 and
    /// is inside; (2,2) gives 4 and -4 already and is outside.
    /// </summary>
    private static bool Covers(ReadOnlySpan<UiVertex> v, Vector2 p)
    {
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            Vector2 a = v[i].position, b = v[i + 1].position, c = v[i + 2].position;
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            bool hasNegative = d1 < 0 || d2 < 0 || d3 < 0;
            bool hasPositive = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(hasNegative && hasPositive))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Positive when b lies counter-clockwise of a, negative when clockwise and zero when they are
    /// parallel: (1,0) and (0,1) give 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
