/*
 * Tests turning and zooming the showroom tank by pointer. Each test boots the menu itself, because
 * one passes the title and the other needs it still up, and then compares the turntable's yaw,
 * speed and zoom around simulated drags and wheel notches. Pointer positions are fractions of the
 * screen: the centre lies over the tank, and a point 15% from the left lies over the interface.
 */
using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

public sealed class ShowroomTurntableTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public void Dispose() => menu.Dispose();

    private ShowroomTurntable Turntable => menu.Controller.GetComponent<ShowroomTurntable>()!;

    private static Vector2 OverTheTank => new(Screen.width * 0.5f, Screen.height * 0.5f);

    [Fact]
    public void ADrag_TurnsTheTank_AndAFlickCoastsThenComesToRest()
    {
        menu.Boot();
        float start = Turntable.Yaw;

        // Dragging 100 pixels to the left adds 35 degrees of yaw, which is 0.35 degrees per pixel
        // with the sign reversed.
        menu.Drag(OverTheTank, new Vector2(-100f, 0f), frames: 20);
        menu.Host.Host.Step(30);
        Assert.Equal(start + 35f, Turntable.Yaw, 1);
        Assert.Equal(Turntable.Yaw, menu.Controller.CurrentTank!.transform.eulerAngles.Y, 1);

        menu.Drag(OverTheTank, new Vector2(-120f, 0f), frames: 4, flick: true);
        float released = Turntable.Yaw;
        Assert.True(Turntable.AngularVelocity > 100f, $"flick {Turntable.AngularVelocity} deg/s");
        menu.Host.Host.StepSeconds(0.5f);
        float coasted = Turntable.Yaw;
        menu.Host.Host.StepSeconds(4f);

        // Yaw may wrap while coasting, so the difference is brought into the range from 0 up to
        // 360: going from 350 to 20 gives -330, which becomes 30.
        float turned = ((coasted - released) % 360f + 360f) % 360f;
        Assert.True(turned is > 10f and < 180f, $"coasted from {released} to {coasted}");
        Assert.Equal(0f, Turntable.AngularVelocity);
        float rest = Turntable.Yaw;
        menu.Host.Host.StepSeconds(1f);
        Assert.Equal(rest, Turntable.Yaw);
    }

    [Fact]
    public void TheWheel_ZoomsWithinItsLimits_AndTheTitleAndTheInterfaceTakeNoTurns()
    {
        menu.Boot(passTitle: false);
        float start = Turntable.Yaw;
        menu.Drag(OverTheTank, new Vector2(-100f, 0f), frames: 10);
        menu.Scroll(5f, OverTheTank);
        Assert.Equal((start, 1f), (Turntable.Yaw, Turntable.Zoom));

        menu.Host.Host.StepSeconds(2.2f);
        menu.Click(menu.Controller.titleMenu!.bgBtn!);
        menu.Scroll(1f, OverTheTank);
        Assert.Equal(1f + 0.1f * Turntable.wheelZoomRate, Turntable.Zoom, 3);
        // Forty notches push against the upper limit, and the exact comparison below shows that
        // zoom is clamped there.
        for (int i = 0; i < 40; i++)
            menu.Scroll(1f, OverTheTank);
        Assert.Equal(Turntable.maxZoom, Turntable.Zoom);

        Vector2 onSpecifications = new(Screen.width * 0.15f, Screen.height * 0.5f);
        menu.Drag(onSpecifications, new Vector2(200f, 0f), frames: 10);
        Assert.Equal(start, Turntable.Yaw);
    }
}
