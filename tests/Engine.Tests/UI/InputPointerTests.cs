/*
 * Sends scripted mouse and touch input through the running host and checks that it reaches buttons
 * and the on-screen joystick. Each test creates its own host because the device kind is a host
 * option, then installs a scripted source and steps once so that the UI is laid out before screen
 * points are taken from it. Input is then changed a frame at a time, with a step after each
 * change.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.UI;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.Tests.UI;

/// <summary>The UI fed by the engine's input module, as the window host runs it.</summary>
public sealed class InputPointerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MouseOrFinger_ClicksAButton_AndPressesOverItStartOverUI(bool mobile)
    {
        using var host = new HeadlessHost(new HostOptions { IsMobileDevice = mobile });
        var script = new ScriptedInputSource();
        InputState.UseSource(script);
        var pressedOverUI = new List<bool>();
        // Records for each press whether it began over the UI, in order, so the two presses below
        // can be told apart.
        PointerInput.Pressed += p => pressedOverUI.Add(p.startedOverUI);
        Canvas canvas = UiFactory.CreateCanvas("menu");
        Button button = UiFactory.CreateButton("start", canvas.transform, "START", new Vector2(400f, 120f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();
        Vector2 onButton = UiTestKit.ScreenPoint(button.GetComponent<RectTransform>()!);
        // Well clear of the button, which sits at the middle of the screen; this press must count
        // as outside the UI and click nothing.
        Vector2 elsewhere = new(30f, 30f);

        foreach (Vector2 at in (Vector2[])[onButton, elsewhere])
        {
            script.MoveMouse(at);
            // Moving, pressing and releasing each get a frame of their own, so the pointer is
            // already in place when the press begins.
            host.Step();
            script.PressMouse(0);
            host.Step();
            script.ReleaseMouse(0);
            host.Step(2);
        }

        Assert.Equal(1, clicks);
        Assert.Equal([true, false], pressedOverUI);
    }

    [Fact]
    public void Joystick_TakesItsCircleFromTheCanvas_AndItsKnobFollowsTheFinger()
    {
        using var host = new HeadlessHost(new HostOptions { IsMobileDevice = true });
        var script = new ScriptedInputSource();
        InputState.UseSource(script);
        Canvas canvas = UiFactory.CreateCanvas("controls");
        OnScreenJoystick stick = UiFactory.CreateJoystick("Joystick", canvas.transform, 300f);
        var disc = stick.GetComponent<RectTransform>()!;
        disc.anchoredPosition = new Vector2(-600f, -250f);
        RectTransform knob = stick.GetComponent<JoystickView>()!.knob!;
        host.Step();

        // 300 canvas units at 1280/1920 are a 100-pixel radius around the disc's centre on screen.
        Vector2 centre = UiTestKit.ScreenPoint(disc);
        Assert.Equal(centre, stick.centre);
        Assert.Equal(100f, stick.radius, 3);
        Assert.True(EventSystem.IsPointerOverUI(centre), "presses on the stick start over the UI");

        // The finger lands 10 pixels off centre and then moves to 50. The axis is measured from
        // the disc's centre, 50/100 = 0.5; measured from where the finger landed it would be
        // 40/100 = 0.4.
        script.Touch(0, centre + new Vector2(10f, 0f));
        host.Step();
        script.Touch(0, centre + new Vector2(50f, 0f));
        host.Step();
        Assert.Equal(0.5f, stick.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(centre + new Vector2(50f, 0f), UiTestKit.ScreenPoint(knob));

        script.Lift(0);
        // Lifting the finger must bring back both the axis and the knob, or the control would go
        // on steering by itself.
        host.Step(2);
        Assert.Equal(0f, stick.GetAxisRaw("Horizontal"));
        Assert.Equal(centre, UiTestKit.ScreenPoint(knob));
    }
}
