/*
 * Plays scripted keys, mouse, touches and gamepad input into a host and checks what the static
 * Input, PointerInput and Cursor report. Changes made on the script show up only at the next
 * host.Step, so each test follows the pattern of script, step, assert. Down and up states last a
 * single frame, which makes the number of steps between asserts part of what is tested. The host
 * must exist before the script is attached, because the source belongs to the current host.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly ScriptedInputSource script = new();

    /// <summary>
    /// Field initializers run before this body, so the host is already current when the script is
    /// attached to it.
    /// </summary>
    public InputTests() => InputState.UseSource(script);

    [Fact]
    public void KeyDownAndUp_LastOneFrame_WhileHeldLasts()
    {
        script.Press(KeyCode.Space);
        host.Step();
        Assert.True(InputState.GetKeyDown(KeyCode.Space));
        Assert.True(InputState.GetKey(KeyCode.Space));
        Assert.True(InputState.anyKey);
        host.Step();
        Assert.False(InputState.GetKeyDown(KeyCode.Space));
        Assert.True(InputState.GetKey(KeyCode.Space));
        script.Release(KeyCode.Space);
        host.Step();
        Assert.True(InputState.GetKeyUp(KeyCode.Space));
        Assert.False(InputState.GetKey(KeyCode.Space));
        host.Step();
        Assert.False(InputState.GetKeyUp(KeyCode.Space));
    }

    /// <summary>
    /// Opposite keys cancel, as A and D give 0, and two keys for the same direction still give 1,
    /// not 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.A }, -1f, 0f)]
    [InlineData(new[] { KeyCode.RightArrow }, 1f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.UpArrow }, 0f, 1f)]
    [InlineData(new[] { KeyCode.S, KeyCode.LeftArrow }, -1f, -1f)]
    public void RawAxes_ComeFromWasdAndArrows(KeyCode[] keys, float horizontal, float vertical)
    {
        foreach (KeyCode key in keys)
            script.Press(key);
        host.Step();
        Assert.Equal(horizontal, InputState.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, InputState.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void SmoothedAxis_GlidesAtThreePerSecond_AndSnapsThroughZeroOnReversal()
    {
        script.Press(KeyCode.D);
        // Ten frames of 1/60 s at 3 per second give 10 * 3 / 60 = 0.5. Twenty more would reach
        // 1.5, so the axis stops at exactly 1.
        host.Step(10);
        Assert.Equal(0.5f, InputState.GetAxis("Horizontal"), 3);
        host.Step(20);
        Assert.Equal(1f, InputState.GetAxis("Horizontal"));
        script.Release(KeyCode.D);
        script.Press(KeyCode.A);
        host.Step();
        // The reversal drops from 1 to 0 at once and then glides one frame, 3 / 60 = 0.05, toward
        // -1; without the snap it would read 0.95.
        Assert.Equal(-0.05f, InputState.GetAxis("Horizontal"), 3);
        Assert.Throws<ArgumentException>(() => InputState.GetAxis("Jump"));
    }

    [Fact]
    public void MouseAxes_AndWheel_CountForOneFrame()
    {
        // This first move only sets the position that the next one is measured from.
        script.MoveMouse(new Vector2(100f, 100f));
        host.Step();
        script.MoveMouse(new Vector2(130f, 90f));
        script.Scroll(2f);
        host.Step();
        // The move is (30, -10) pixels and the mouse axes scale it by 0.1, giving 3 and -1.
        // GetAxis shows it at once, without the glide of the key axes.
        Assert.Equal(3f, InputState.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, InputState.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(new Vector2(0f, 2f), InputState.mouseScrollDelta);
        Assert.Equal(new Vector3(130f, 90f, 0f), InputState.mousePosition);
        host.Step();
        Assert.Equal(0f, InputState.GetAxis("Mouse X"));
        Assert.Equal(Vector2.Zero, InputState.mouseScrollDelta);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MouseButtons_ReportPressHoldAndRelease_AndFire1IsThePrimary(int button)
    {
        script.PressMouse(button);
        host.Step();
        Assert.True(InputState.GetMouseButtonDown(button));
        Assert.Equal(button == 0, InputState.GetButtonDown("Fire1"));
        host.Step();
        Assert.True(InputState.GetMouseButton(button));
        Assert.False(InputState.GetMouseButtonDown(button));
        Assert.Equal(button == 0, InputState.GetButton("Fire1"));
        script.ReleaseMouse(button);
        host.Step();
        Assert.True(InputState.GetMouseButtonUp(button));
        Assert.Equal(button == 0, InputState.GetButtonUp("Fire1"));
        // Buttons 0 to 2 are valid; a number past them throws instead of reading as released.
        Assert.Throws<ArgumentOutOfRangeException>(() => InputState.GetMouseButton(3));
    }

    [Fact]
    public void CursorChanges_ReachTheSource()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        host.Step();
        Assert.Equal(CursorLockMode.Locked, script.cursorLock);
        Assert.False(script.isCursorVisible);
    }

    [Fact]
    public void OnAMobileDevice_TheMouseIsAFinger_AndCtrlAddsAMirroredOne()
    {
        using var mobileHost = new HeadlessHost(new HostOptions { IsMobileDevice = true, Width = 1000, Height = 600 });
        // The new host is now the current one and has no source yet, so the script is attached
        // again.
        InputState.UseSource(script);
        Assert.True(InputState.IsMobileDevice);
        var pressed = new List<Pointer>();
        int pinches = 0;
        PointerInput.Pressed += pressed.Add;
        PointerInput.Pinched += (_, _) => pinches++;

        script.MoveMouse(new Vector2(600f, 400f));
        script.PressMouse(0);
        mobileHost.Step();
        Assert.Equal(1, InputState.touchCount);
        // A finger that has just landed has no delta, although the mouse moved in the same frame.
        Assert.Equal(new Touch(0, new Vector2(600f, 400f), Vector2.Zero, TouchPhase.Began), InputState.GetTouch(0));

        script.MoveMouse(new Vector2(650f, 400f));
        script.Press(KeyCode.LeftControl);
        mobileHost.Step();
        Assert.Equal(2, InputState.touchCount);
        Assert.Equal(new Touch(0, new Vector2(650f, 400f), new Vector2(50f, 0f), TouchPhase.Moved), InputState.GetTouch(0));
        // The second finger mirrors the first through the screen's centre: (1000 - 650, 600 - 400)
        // = (350, 200). It lands in this frame, so it is Began while the first is Moved.
        Assert.Equal(new Touch(1, new Vector2(350f, 200f), Vector2.Zero, TouchPhase.Began), InputState.GetTouch(1));
        Assert.Equal(2, pressed.Count);
        Assert.All(pressed, p => Assert.False(p.isMouse));
        Assert.Equal(-1, pressed[0].mouseButton);
        script.MoveMouse(new Vector2(700f, 450f));
        mobileHost.Step();
        Assert.Equal(1, pinches);
        Assert.Equal(new Vector2(300f, 150f), InputState.GetTouch(1).position);

        // Ctrl is still held, yet letting go of the button ends both fingers. They stay listed as
        // Ended for one frame and are gone in the next.
        script.ReleaseMouse(0);
        mobileHost.Step();
        Assert.Equal(2, InputState.touchCount);
        Assert.All([InputState.GetTouch(0), InputState.GetTouch(1)], t => Assert.Equal(TouchPhase.Ended, t.phase));
        mobileHost.Step();
        Assert.Equal(0, InputState.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => InputState.GetTouch(0));
    }

    [Fact]
    public void ATapInsideOneFrame_ReadsPressedForOneFrame_AndReleasedTheNext()
    {
        // Press and release both fall between two steps. The press is reported first and the
        // release held over to the next frame, so code that polls once a frame doesn't miss the
        // tap.
        script.Tap(KeyCode.Alpha2);
        script.TapMouse(0);
        host.Step();
        Assert.True(InputState.GetKeyDown(KeyCode.Alpha2));
        Assert.True(InputState.GetKey(KeyCode.Alpha2));
        Assert.True(InputState.GetMouseButtonDown(0));
        Assert.True(InputState.GetButton("Fire1"));
        host.Step();
        Assert.True(InputState.GetKeyUp(KeyCode.Alpha2));
        Assert.False(InputState.GetKey(KeyCode.Alpha2));
        Assert.True(InputState.GetMouseButtonUp(0));
        host.Step();
        Assert.False(InputState.GetKeyDown(KeyCode.Alpha2) || InputState.GetKeyUp(KeyCode.Alpha2));
        Assert.False(InputState.GetMouseButtonDown(0) || InputState.GetMouseButtonUp(0));
    }

    [Fact]
    public void ATapInsideOneFrame_IsOneClickForThePointerEvents()
    {
        int presses = 0;
        int releases = 0;
        PointerInput.Pressed += _ => presses++;
        PointerInput.Released += _ => releases++;
        script.MoveMouse(new Vector2(200f, 200f));
        script.TapMouse(1);
        host.Step();
        Assert.Equal((1, 0), (presses, releases));
        // Three more frames show that the held-over release arrives once and isn't repeated.
        host.Step(3);
        Assert.Equal((1, 1), (presses, releases));
    }

    [Fact]
    public void Gamepad_ButtonsReportPressAndRelease_AndPullingItOutReleasesAll()
    {
        host.Step();
        Assert.False(InputState.isGamepadConnected);
        script.ConnectGamepad(true);
        script.PressGamepad(GamepadButton.A);
        script.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        host.Step();
        Assert.True(InputState.isGamepadConnected);
        Assert.True(InputState.GetGamepadButtonDown(GamepadButton.A));
        Assert.Equal(1f, InputState.GetGamepadAxis(GamepadAxis.RightTrigger));
        host.Step();
        Assert.True(InputState.GetGamepadButton(GamepadButton.A));
        Assert.False(InputState.GetGamepadButtonDown(GamepadButton.A));
        // The script never releases A or the trigger, so the button-up and the zero axis come from
        // the disconnection alone.
        script.ConnectGamepad(false);
        host.Step();
        Assert.False(InputState.isGamepadConnected);
        Assert.True(InputState.GetGamepadButtonUp(GamepadButton.A));
        Assert.Equal(0f, InputState.GetGamepadAxis(GamepadAxis.RightTrigger));
    }

    /// <summary>
    /// The numbers fit a dead zone of 0.15 on the stick's length, with the rest stretched by
    /// (length - 0.15) / 0.85. For (0.3, 0.4) the length is 0.5, which becomes 0.412 and gives
    /// (0.247, 0.329). The length of (0.1, 0.1) is 0.141, so it reads zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.575f, 0f, -0.5f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(0.3f, 0.4f, 0.247f, 0.329f)]
    public void GamepadSticks_HaveARoundDeadZone_AndStretchTheRestToFullTravel(float x, float y, float readX, float readY)
    {
        script.ConnectGamepad(true);
        script.SetGamepadAxis(GamepadAxis.LeftX, x);
        script.SetGamepadAxis(GamepadAxis.LeftY, y);
        script.SetGamepadAxis(GamepadAxis.RightX, x);
        script.SetGamepadAxis(GamepadAxis.RightY, y);
        host.Step();
        Assert.Equal(readX, InputState.GetGamepadAxis(GamepadAxis.LeftX), 3);
        Assert.Equal(readY, InputState.GetGamepadAxis(GamepadAxis.LeftY), 3);
        Assert.Equal(readX, InputState.GetGamepadAxis(GamepadAxis.RightX), 3);
        Assert.Equal(readY, InputState.GetGamepadAxis(GamepadAxis.RightY), 3);
    }

    [Fact]
    public void WithoutASource_EverythingIsAtRest()
    {
        // Takes away the script the constructor attached; stepping without a source must still
        // work.
        InputState.UseSource(null);
        host.Step();
        Assert.False(InputState.anyKey);
        Assert.Equal(0f, InputState.GetAxisRaw("Horizontal"));
        Assert.Equal(0, InputState.touchCount);
        Assert.False(InputState.IsMobileDevice);
    }
}
