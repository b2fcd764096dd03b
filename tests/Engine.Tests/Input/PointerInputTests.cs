/*
 * Feeds scripted mouse, wheel and touch input through a headless host and checks which pointer
 * events come out, in what order and with what values. The constructor makes the script the input
 * source and subscribes listeners that write each event into one list of strings, keeping the
 * latest flick, button and pinch beside it. A test changes the script, steps the host so that a
 * frame reads the change, and then asserts on those records.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Tests.Platform;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.Tests.Input;

public sealed class PointerInputTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ScriptedInputSource script = new();
    private readonly List<string> events = [];
    private readonly List<Vector2> deltas = [];
    private Vector2 flick;
    private bool startedOverUI;
    /// <summary>
    /// Starts at a value no test expects, so the 0 and 1 of the mouse buttons and the -1 of a
    /// finger can only have come from a press event.
    /// </summary>
    private int button = -2;
    private (Vector2 previous0, Vector2 previous1, Vector2 current0, Vector2 current1) pinch;

    public PointerInputTests() : this(mobile: false)
    {
    }

    private PointerInputTests(bool mobile)
    {
        host = new HeadlessHost(new HostOptions { IsMobileDevice = mobile });
        InputState.UseSource(script);
        PointerInput.Pressed += OnPressed;
        PointerInput.StartedDrag += p => events.Add("drag " + p.id);
        PointerInput.Dragged += p =>
        {
            events.Add("dragged " + p.id);
            deltas.Add(p.delta);
        };
        PointerInput.Released += p =>
        {
            events.Add("released " + p.id);
            flick = p.flickVelocity;
        };
        PointerInput.Pinched += (a, b) =>
        {
            events.Add("pinched");
            pinch = (a.previousPosition, b.previousPosition, a.position, b.position);
        };
        PointerInput.SpunWheel += w => events.Add($"wheel {w.zoomAmount:0.00}");
    }

    public void Dispose()
    {
        PointerInput.Pressed -= OnPressed;
        host.Dispose();
    }

    [Fact]
    public void MouseDrag_PressesDragsAndReleasesWithAFlick()
    {
        PointerInput.SetUIHitTest(p => p.X < 50f);
        script.MoveMouse(new Vector2(100f, 100f));
        script.PressMouse(0);
        host.Step();
        // Two pixels are too little to start a drag, so the list still holds only the press after
        // this frame.
        script.MoveMouse(new Vector2(102f, 100f));
        host.Step();
        Assert.Equal(["pressed 0"], events);
        Assert.False(startedOverUI);
        Assert.Equal(0, button);

        // The first of these moves starts the drag. Its delta is counted from 102, the position
        // one frame earlier, and not from the press at 100, which would give 12 instead of 10.
        for (int i = 1; i <= 6; i++)
        {
            script.MoveMouse(new Vector2(102f + 10f * i, 100f));
            host.Step();
        }

        script.ReleaseMouse(0);
        host.Step();
        Assert.Equal(["pressed 0", "drag 0", "dragged 0", "dragged 0", "dragged 0", "dragged 0", "dragged 0", "dragged 0", "released 0"], events);
        Assert.All(deltas, d => Assert.Equal(new Vector2(10f, 0f), d));
        // 10 pixels a frame at 60 frames a second, measured over the last 0.1 s.
        Assert.Equal(10f, flick.X, 1);
        Assert.Equal(0f, flick.Y);
    }

    [Fact]
    public void APointerHeldStillBeforeRelease_HasNoFlick_AndRemembersWhereItStarted()
    {
        PointerInput.SetUIHitTest(p => p.X < 50f);
        script.MoveMouse(new Vector2(10f, 10f));
        script.PressMouse(1);
        host.Step();
        Assert.True(startedOverUI);
        Assert.Equal(1, button);
        script.MoveMouse(new Vector2(80f, 10f));
        // The jump of 70 pixels falls in the first of these frames and gives the single "dragged".
        // The eleven still frames after it last about 0.18 s, longer than the 0.1 s over which a
        // flick is measured.
        host.Step(12);
        script.ReleaseMouse(1);
        host.Step();
        Assert.Equal(Vector2.Zero, flick);
        Assert.Equal(["pressed 1", "drag 1", "dragged 1", "released 1"], events);
    }

    [Fact]
    public void Wheel_SpinsWithTheZoomAmountPerNotch()
    {
        // Two notches at 0.1 each give 0.20, and the sign of the scroll is kept.
        script.Scroll(-2f);
        host.Step();
        Assert.Equal(["wheel -0.20"], events);
    }

    [Fact]
    public void TwoFingers_Pinch_WithTheirPreviousAndCurrentPositions()
    {
        script.Touch(3, new Vector2(400f, 300f));
        script.Touch(7, new Vector2(600f, 300f));
        host.Step();
        Assert.Equal(2, PointerInput.activeTouchCount);
        // Both fingers move 50 pixels outwards in one frame, so their distance grows from 200 to
        // 300.
        script.Touch(3, new Vector2(350f, 300f));
        script.Touch(7, new Vector2(650f, 300f));
        host.Step();
        Assert.Contains("pinched", events);
        float d0 = Vector2.Distance(pinch.previous0, pinch.previous1);
        float d1 = Vector2.Distance(pinch.current0, pinch.current1);
        Assert.Equal(200f, d0);
        Assert.Equal(300f, d1);
        // A finger's press reports no mouse button, which reads as -1.
        Assert.Equal(-1, button);

        script.Lift(3);
        host.Step();
        Assert.Equal(1, PointerInput.activeTouchCount);
        Assert.Contains("released 3", events);
    }

    [Fact]
    public void AThrowingListener_IsLogged_AndTheOthersStillHear()
    {
        using var log = new LogCapture();
        PointerInput.Released += _ => throw new InvalidOperationException("listener broke");
        script.PressMouse(0);
        host.Step();
        script.ReleaseMouse(0);
        host.Step();
        Assert.Contains(log.Errors, e => e.Contains("listener broke"));
        // A press after the exception must still arrive: "pressed 0" is counted once before the
        // throw and once after it.
        script.PressMouse(0);
        host.Step();
        Assert.Equal(2, events.Count(e => e == "pressed 0"));
    }

    private void OnPressed(Pointer pointer)
    {
        events.Add("pressed " + pointer.id);
        startedOverUI = pointer.startedOverUI;
        button = pointer.mouseButton;
    }
}
