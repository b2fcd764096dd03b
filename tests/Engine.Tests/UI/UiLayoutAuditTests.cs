/*
 * Covers two guards against text and widgets that don't fit: labels that shrink to their box, and
 * the audit that reports overflows and overlaps. Both tests lay out real widgets on one page
 * canvas. The audit test steps the host before each new layout is examined.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.UI;

public sealed class UiLayoutAuditTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Width = 1920, Height = 1080 });

    public void Dispose() => host.Dispose();
    private readonly Canvas canvas = UiFactory.CreateCanvas("page");

    [Fact]
    public void ALongName_ShrinksToItsBox_ButNoFurtherThanItsSmallestSize()
    {
        Text name = UiFactory.CreateText("name", canvas.transform, "Panzer II Luchs", new Vector2(300f, 80f), 54f);
        name.wrap = false;
        // Checks the fixture itself: if the name fitted at 54, the shrinking below would prove
        // nothing.
        Assert.True(name.inkRect.width > 300f, "the fixture's name must be too long at its size");

        name.minFontSize = 20f;
        // The upper limit of 53 forces a real reduction from 54, and the lower ink limit of 250
        // stops the label from shrinking much further than the box demands.
        Assert.InRange(name.shownFontSize, 20f, 53f);
        Assert.InRange(name.inkRect.width, 250f, 300f);

        name.text = "Panzer II Luchs Ausführung L, late production";
        // This name is too long even at 20, so the size stops at the minimum.
        Assert.Equal(20f, name.shownFontSize);
        name.text = "Maus";
        // The size is worked out anew from the set 54, not from the last shrunk size, so a short
        // name grows back.
        Assert.Equal(54f, name.shownFontSize);
    }

    [Fact]
    public void TheAudit_NamesOverflowsAndClashes_AndLeavesPanelContentAndShadedPagesAlone()
    {
        Image panel = UiFactory.CreatePanel("Panel", canvas.transform, new Vector2(600f, 300f));
        UiFactory.CreateText("Fits", panel.transform, "HEALTH", new Vector2(300f, 60f), 30f).rectTransform.anchoredPosition = new Vector2(0f, 80f);
        UiFactory.CreateText("Spills", panel.transform, "a caption far too long for it", new Vector2(120f, 40f), 30f).wrap = false;
        Button button = UiFactory.CreateButton("Buy", canvas.transform, "BUY", new Vector2(200f, 80f));
        // The panel ends at x = 300 and the button spans 290 to 490, so they overlap by 10 units
        // without either containing the other.
        button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(390f, -100f);
        UiFactory.CreateText("Free", canvas.transform, "FREE", new Vector2(200f, 60f), 30f).rectTransform.anchoredPosition = new Vector2(-800f, 450f);
        host.Step();

        List<UiLayoutFault> faults = UiLayoutAudit.Run();

        string report = string.Join("\n", faults);
        // An overflow concerns one element, so its second name is empty. A clash names both.
        Assert.Contains(faults, f => f.first == "Panel/Spills" && f.second.Length == 0 && f.description.Contains("at the right"));
        // The button sticks half out of the panel: a clash; the caption inside it and the text wholly on the panel are content.
        Assert.Contains(faults, f => f.first == "Panel" && f.second == "Buy");
        Assert.Equal(2, faults.Count);
        Assert.DoesNotContain("Fits", report);
        Assert.DoesNotContain("Free", report);

        Image shade = UiFactory.CreateImage("Shade", UiFactory.CreateCanvas("dialog", sortingOrder: 5).transform, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        // Stretching replaces the zero size, so the shade covers the whole page from a canvas with
        // a higher sorting order.
        shade.rectTransform.Stretch();
        host.Step();
        Assert.Empty(UiLayoutAudit.Run());
        // The predicate names canvases that are still to be audited beneath a shade, which brings
        // back the same two faults.
        Assert.Equal(2, UiLayoutAudit.Run(isReadThroughShade: c => c == canvas).Count);
    }
}
