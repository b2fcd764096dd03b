/*
 * Measures drawing and pointer handling apart, on one page that BuildPage lays out once.
 * BuildDrawList rebuilds the triangles without running a frame, and PointerPass runs the event
 * system without building them. The mouse is a scripted source plugged into the static
 * EventSystem, and its position depends on a counter that PointerPass advances.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.UI;

namespace Gravelfront.Bench;

/// <summary>
/// The UI's per-frame cost on a garage-sized page (a panel, 8 buttons, 13 two-colour info lines, 5 sliders,
/// a drop-down): building the frame's triangles, and one pointer pass with the mouse moving between buttons.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks : IDisposable
{
    private readonly UiDrawList drawList = new();
    private readonly MovingMouse mouse = new();
    private HeadlessHost host = null!;

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    [GlobalSetup]
    public void BuildPage()
    {
        host = new HeadlessHost();
        Canvas canvas = UiFactory.CreateCanvas("Garage");
        Image panel = UiFactory.CreatePanel("Panel", canvas.transform, new Vector2(1800f, 1000f));
        for (int i = 0; i < 8; i++)
        {
            Button button = UiFactory.CreateButton("Button" + i, panel.transform, "BUTTON " + i, new Vector2(200f, 80f), isPrimary: i % 2 == 0);
            // At 220 apart the 200-wide buttons leave gaps of 20, with x from -790 to 750.
            // MovingMouse's fixed points rely on this row, so change them together.
            button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-790f + 220f * i, -430f);
        }

        for (int i = 0; i < 13; i++)
        {
            Text line = UiFactory.CreateText("Info" + i, panel.transform, $"Hit points {400 + i} <color=green>+{i * 4}</color> hp", new Vector2(700f, 50f), UiTheme.SmallSize, TextAnchor.MiddleLeft);
            line.rectTransform.anchoredPosition = new Vector2(-500f, 420f - 55f * i);
        }

        for (int i = 0; i < 5; i++)
        {
            Slider slider = UiFactory.CreateSlider("Upgrade" + i, panel.transform, new Vector2(500f, 50f));
            slider.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(500f, 300f - 80f * i);
            // Float division gives 0, 0.2, 0.4, 0.6 and 0.8; dividing by an int would give 0 each
            // time.
            slider.value = i / 5f;
        }

        UiFactory.CreateDropdown("Country", panel.transform, new Vector2(400f, 70f), ["Germany", "Russia", "United States"])
            .GetComponent<RectTransform>()!.anchoredPosition = new Vector2(500f, 420f);
        EventSystem.pointerSource = mouse;
        // The mouse stays at its first position during these frames, because only PointerPass
        // advances its counter.
        host.Step(10);
        drawList.Build();
    }

    [Benchmark]
    public int BuildDrawList()
    {
        drawList.Build();
        return drawList.vertexCount;
    }

    [Benchmark]
    public void PointerPass()
    {
        // Advancing first puts the pointer over the other button on each pass, so the hover
        // changes every time.
        mouse.frame++;
        EventSystem.Update();
    }

    private sealed class MovingMouse : IPointerSource
    {
        public int frame;

        public int pointerCount => 1;

        // Alternates between the first two buttons of the bottom row (1280×720 screen).
        public PointerSample GetPointer(int index) =>
            new(PointerSample.MouseId, new Vector2(frame % 2 == 0 ? 153f : 300f, 73f), isPressed: false);
    }
}
