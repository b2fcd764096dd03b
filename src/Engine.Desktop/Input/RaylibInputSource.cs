using System.Numerics;
using Gravelfront.Engine.Input;
using Raylib_cs;
using EngineAxis = Gravelfront.Engine.Input.GamepadAxis;
using EngineButton = Gravelfront.Engine.Input.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;
using PadButton = Raylib_cs.GamepadButton;

namespace Gravelfront.Engine.Desktop.Input;

/// <summary>
/// Keyboard, mouse, gamepad and touch from the raylib window, turned into the engine's screen space (origin
/// bottom-left, y up). Real touches are reported where raylib has them; on the desktop it has none. raylib
/// keeps only the state at its last event poll, so a key tap inside one frame is found in its queue of key
/// presses, and a click inside one frame in the X server's raw button presses (reported a frame late).
/// </summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private const int MaxGamepads = 4;

    private static readonly (KeyCode key, KeyboardKey raylib)[] Keys = BuildKeyTable();
    private static readonly KeyCode[] KeyOfRaylib = BuildReverseKeyTable();
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private static readonly (EngineButton engine, PadButton raylib)[] PadButtons =
    [
        (EngineButton.A, PadButton.RightFaceDown), (EngineButton.B, PadButton.RightFaceRight),
        (EngineButton.X, PadButton.RightFaceLeft), (EngineButton.Y, PadButton.RightFaceUp),
        (EngineButton.LeftShoulder, PadButton.LeftTrigger1), (EngineButton.RightShoulder, PadButton.RightTrigger1),
        (EngineButton.Back, PadButton.MiddleLeft), (EngineButton.Start, PadButton.MiddleRight),
        (EngineButton.DPadUp, PadButton.LeftFaceUp), (EngineButton.DPadDown, PadButton.LeftFaceDown),
        (EngineButton.DPadLeft, PadButton.LeftFaceLeft), (EngineButton.DPadRight, PadButton.LeftFaceRight),
        (EngineButton.LeftStick, PadButton.LeftThumb), (EngineButton.RightStick, PadButton.RightThumb),
    ];

    private readonly XInputButtonPresses? buttonPresses = XInputButtonPresses.TryOpen();
    private readonly bool[] isPressPending = new bool[3];

    public void Poll(InputSnapshot snapshot)
    {
        foreach ((KeyCode key, KeyboardKey raylib) in Keys)
            snapshot.SetKey(key, Raylib.IsKeyDown(raylib));
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            KeyCode key = (uint)pressed < (uint)KeyOfRaylib.Length ? KeyOfRaylib[pressed] : KeyCode.None;
            if (key != KeyCode.None && !snapshot.IsKeyHeld(key))
                snapshot.TapKey(key);
        }

        // A raw press read now may be ahead of raylib's own events (the pointer's move to the click is not in
        // yet), so a press raylib has not shown as held is kept for the next frame, when raylib has caught up:
        // still not held then, it was a click inside one frame, at the position raylib now reports.
        ReadOnlySpan<int> presses = buttonPresses is null ? default : buttonPresses.TakePresses();
        bool isPointerOurs = Raylib.IsCursorOnScreen() || Raylib.IsCursorHidden();
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool isHeld = Raylib.IsMouseButtonDown(Buttons[i]);
            snapshot.SetMouseButton(i, isHeld);
            if (!isHeld && isPointerOurs && isPressPending[i])
                snapshot.TapMouseButton(i);
            isPressPending[i] = !isHeld && !presses.IsEmpty && presses[i] > 0;
        }

        PollGamepad(snapshot);

        float height = Raylib.GetScreenHeight();
        Vector2 mouse = Raylib.GetMousePosition();
        snapshot.mousePosition = new Vector2(mouse.X, height - mouse.Y);
        Vector2 delta = Raylib.GetMouseDelta();
        snapshot.mouseDelta = new Vector2(delta.X, -delta.Y);
        snapshot.scroll = Raylib.GetMouseWheelMoveV();

        // GLFW reports the mouse as touch 0 while a button is held; only a real touch device adds more.
        int touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            for (int i = 0; i < touches; i++)
            {
                Vector2 at = Raylib.GetTouchPosition(i);
                snapshot.AddTouch(Raylib.GetTouchPointId(i), new Vector2(at.X, height - at.Y));
            }
        }
    }

    public void Dispose() => buttonPresses?.Dispose();

    /// <summary>The first pad plugged in; GLFW reports pads coming and going between polls, so none needs a restart.</summary>
    private static void PollGamepad(InputSnapshot snapshot)
    {
        int pad = 0;
        while (pad < MaxGamepads && !Raylib.IsGamepadAvailable(pad))
            pad++;
        bool isConnected = pad < MaxGamepads;
        snapshot.isGamepadConnected = isConnected;
        foreach ((EngineButton engine, PadButton raylib) in PadButtons)
            snapshot.SetGamepadButton(engine, isConnected && Raylib.IsGamepadButtonDown(pad, raylib));
        if (!isConnected)
        {
            for (int i = 0; i < InputSnapshot.GamepadAxisCount; i++)
                snapshot.SetGamepadAxis((EngineAxis)i, 0f);
            return;
        }

        // GLFW's sticks grow downward and its triggers run from -1 (released) to 1.
        snapshot.SetGamepadAxis(EngineAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, PadAxis.LeftX));
        snapshot.SetGamepadAxis(EngineAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, PadAxis.LeftY));
        snapshot.SetGamepadAxis(EngineAxis.RightX, Raylib.GetGamepadAxisMovement(pad, PadAxis.RightX));
        snapshot.SetGamepadAxis(EngineAxis.RightY, -Raylib.GetGamepadAxisMovement(pad, PadAxis.RightY));
        snapshot.SetGamepadAxis(EngineAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, PadAxis.LeftTrigger) + 1f) * 0.5f);
        snapshot.SetGamepadAxis(EngineAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, PadAxis.RightTrigger) + 1f) * 0.5f);
    }

    public void ApplyCursor(CursorLockMode lockState, bool isVisible)
    {
        // Disabling the cursor also hides it, so isVisible has no effect while locked.
        if (lockState == CursorLockMode.Locked)
        {
            Raylib.DisableCursor();
            return;
        }

        // Enabling releases the lock but also makes the cursor visible, so hiding has to come
        // after it.
        Raylib.EnableCursor();
        if (isVisible)
            Raylib.ShowCursor();
        else
            Raylib.HideCursor();
    }

    /// <summary>
    /// The loops rely on both enums numbering letters, digits and F1 to F12 without gaps, so A + 25
    /// is Z in each. A key left out of the table is never passed to SetKey.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
            table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        table.AddRange(
        [
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        ]);
        return [.. table];
    }

    private static KeyCode[] BuildReverseKeyTable()
    {
        int size = 0;
        foreach ((_, KeyboardKey raylib) in Keys)
            size = Math.Max(size, (int)raylib + 1);
        var table = new KeyCode[size];
        foreach ((KeyCode key, KeyboardKey raylib) in Keys)
            table[(int)raylib] = key;
        return table;
    }
}
