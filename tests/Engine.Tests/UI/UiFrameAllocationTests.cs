/*
 * Proves that a UI frame allocates no managed memory once it is warm. The test builds a menu with
 * buttons, a slider, a label and a dropdown, then runs the local Frame function, which moves the
 * pointer, rewrites the label, steps the host and builds the draw list. Sixty frames warm up
 * caches and buffers, and the same sixty are repeated between two readings of the thread's
 * allocation counter.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.UI;

[Collection(AllocationCounts.Name)]
public sealed class UiFrameAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    /// <summary>
    /// Creating the pointer installs it as the event system's source, so the host's steps read the
    /// samples set here.
    /// </summary>
    private readonly TestPointer pointer = new();

    [Fact]
    public void WarmUiFrame_WithHoverDragAndARewrittenLabel_AllocatesNothing()
    {
        Canvas canvas = UiFactory.CreateCanvas("menu");
        Image panel = UiFactory.CreatePanel("panel", canvas.transform, new Vector2(1200f, 800f));
        var buttons = new List<Button>();
        for (int i = 0; i < 6; i++)
        {
            Button button = UiFactory.CreateButton("b" + i, panel.transform, "BUTTON " + i, new Vector2(300f, 80f));
            button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-400f + 160f * i, 300f);
            buttons.Add(button);
        }

        Slider slider = UiFactory.CreateSlider("slider", panel.transform, new Vector2(600f, 60f));
        float heard = 0f;
        slider.onValueChanged.AddListener(v => heard = v);
        Text speed = UiFactory.CreateText("speed", panel.transform, "", new Vector2(300f, 60f));
        // The outline makes the label's outlined drawing part of what is measured.
        speed.outlineWidth = 2f;
        UiFactory.CreateDropdown("dropdown", panel.transform, new Vector2(400f, 70f), ["Low", "Medium", "High"])
            .GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -200f);
        var list = new UiDrawList();
        RectTransform track = slider.handleRect!.parentRectTransform!;

        void Frame(int i)
        {
            // The pointer wanders over the buttons, then drags the slider; the speed label is rewritten every
            // frame with the same figure (a changed figure needs a new string, nothing else).
            Vector2 over = UiTestKit.ScreenPoint(buttons[i % buttons.Count].GetComponent<RectTransform>()!);
            // In each 20 frames the pointer hovers for ten, then is held down for ten while it
            // moves from 0 to 0.9 of the track.
            if (i % 20 < 10)
                pointer.Set(over, isPressed: false);
            else
                pointer.Set(UiTestKit.ScreenPoint(track, (i % 10) / 10f), isPressed: true);
            speed.SetText("{0:0}km/h", 36f);
            host.Step();
            list.Build();
        }

        // Sixty is the least common multiple of the 6 buttons and the 20 frame cycle, so every
        // combination the measured loop meets has already occurred.
        for (int i = 0; i < 60; i++)
            Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
            Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These two guard against an empty success: the drag really reached the slider and
        // something was really drawn. They run after the counter is read, so their own allocations
        // don't count.
        Assert.True(heard > 0f);
        Assert.True(list.vertexCount > 0);
        Assert.Equal(0, allocated);
    }
}
