/*
 * Checks an on-screen joystick by moving scripted fingers over it on a host set up as a mobile
 * device. The constructor attaches the script and places a stick of radius 100 at (200, 200), so
 * an offset of 100 pixels is full travel. A finger has to land in one step and move in a later
 * one, since where it lands decides whether it holds the stick.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.Tests.Input;

public sealed class OnScreenJoystickTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { IsMobileDevice = true });

    public void Dispose() => host.Dispose();
    private readonly ScriptedInputSource script = new();
    private readonly OnScreenJoystick stick;

    public OnScreenJoystickTests()
    {
        InputState.UseSource(script);
        stick = new GameObject("joystick").AddComponent<OnScreenJoystick>();
        stick.centre = new Vector2(200f, 200f);
        stick.radius = 100f;
    }

    /// <summary>
    /// An offset of 50 pixels reads 50 / 100 = 0.5. At (205, 205) the offset is about 7 pixels and
    /// reads as zero, and at x = 500 it is 300 and is held to 1.
    /// </summary>
    [Theory]
    // finger position, expected raw horizontal and vertical
    [InlineData(250f, 200f, 0.5f, 0f)]
    [InlineData(200f, 105f, 0f, -0.95f)]
    [InlineData(205f, 205f, 0f, 0f)]
    [InlineData(500f, 200f, 1f, 0f)]
    public void AFingerPressedInside_DrivesTheAxes_ClampedToTheCircle(float x, float y, float horizontal, float vertical)
    {
        script.Touch(0, new Vector2(210f, 200f));
        host.Step();
        script.Touch(0, new Vector2(x, y));
        host.Step();
        Assert.True(stick.isHeld);
        Assert.Equal(horizontal, stick.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(vertical, stick.GetAxisRaw("Vertical"), 3);
        Assert.True(Vector2.Distance(stick.knobPosition, stick.centre) <= stick.radius + 1e-3f);
    }

    [Fact]
    public void APressOutside_IsIgnored_AndLettingGoCentresTheKnob()
    {
        script.Touch(0, new Vector2(600f, 200f));
        host.Step();
        script.Touch(1, new Vector2(250f, 250f));
        host.Step();
        Assert.True(stick.isHeld);
        // Finger 0 landed outside, so moving it must not disturb the values finger 1 set with its
        // offset of (50, 50).
        script.Touch(0, new Vector2(700f, 200f));
        host.Step();
        Assert.Equal(0.5f, stick.horizontal, 3);
        Assert.Equal(0.5f, stick.vertical, 3);

        script.Lift(1);
        host.Step();
        Assert.False(stick.isHeld);
        Assert.Equal(Vector2.Zero, stick.value);
        Assert.Equal(stick.centre, stick.knobPosition);
    }
}
