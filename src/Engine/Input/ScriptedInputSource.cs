using System.Numerics;

namespace Gravelfront.Engine.Input;

/// <summary>
/// Input played from code, for tests and demos: keys, buttons, fingers and the gamepad stay as set until
/// changed; mouse movement, wheel turns and taps count for the next frame only.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputSnapshot state = new();
    private readonly List<(int id, Vector2 position)> fingers = [];
    private readonly List<KeyCode> pendingKeyTaps = [];
    private readonly List<int> pendingMouseTaps = [];
    private Vector2 pendingDelta;
    private Vector2 pendingScroll;

    public CursorLockMode cursorLock { get; private set; }

    public bool isCursorVisible { get; private set; } = true;

    public void Press(KeyCode key) => state.SetKey(key, true);

    public void Release(KeyCode key) => state.SetKey(key, false);

    public void PressMouse(int button) => state.SetMouseButton(button, true);

    public void ReleaseMouse(int button) => state.SetMouseButton(button, false);

    /// <summary>Presses and releases <paramref name="key"/> before the next frame, as a quick finger does between two slow frames.</summary>
    public void Tap(KeyCode key) => pendingKeyTaps.Add(key);

    /// <summary>Clicks <paramref name="button"/> down and up before the next frame.</summary>
    public void TapMouse(int button) => pendingMouseTaps.Add(button);

    /// <summary>Plugs a gamepad in (all released, sticks centred) or pulls it out.</summary>
    public void ConnectGamepad(bool isConnected)
    {
        state.isGamepadConnected = isConnected;
        for (int i = 0; i < InputSnapshot.GamepadButtonCount; i++)
            state.SetGamepadButton((GamepadButton)i, false);
        for (int i = 0; i < InputSnapshot.GamepadAxisCount; i++)
            state.SetGamepadAxis((GamepadAxis)i, 0f);
    }

    public void PressGamepad(GamepadButton button) => state.SetGamepadButton(button, true);

    public void ReleaseGamepad(GamepadButton button) => state.SetGamepadButton(button, false);

    /// <summary>Sets a stick axis (-1..1, up and right positive) or a trigger (0..1) before any dead zone.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => state.SetGamepadAxis(axis, value);

    /// <summary>Moves the mouse to <paramref name="position"/> (screen pixels); the move counts as this frame's mouse delta.</summary>
    public void MoveMouse(Vector2 position)
    {
        pendingDelta += position - state.mousePosition;
        state.mousePosition = position;
    }

    public void Scroll(float notches) => pendingScroll += new Vector2(0f, notches);

    /// <summary>Puts finger <paramref name="id"/> down at, or moves it to, <paramref name="position"/>.</summary>
    public void Touch(int id, Vector2 position)
    {
        int index = fingers.FindIndex(f => f.id == id);
        if (index >= 0)
            fingers[index] = (id, position);
        else
            fingers.Add((id, position));
    }

    public void Lift(int id) => fingers.RemoveAll(f => f.id == id);

    public void Poll(InputSnapshot snapshot)
    {
        state.mouseDelta = pendingDelta;
        state.scroll = pendingScroll;
        pendingDelta = Vector2.Zero;
        pendingScroll = Vector2.Zero;
        state.CopyTo(snapshot);
        foreach (KeyCode key in pendingKeyTaps)
        {
            if (!state.IsKeyHeld(key))
                snapshot.TapKey(key);
        }

        foreach (int button in pendingMouseTaps)
        {
            if (!state.IsMouseButtonHeld(button))
                snapshot.TapMouseButton(button);
        }

        pendingKeyTaps.Clear();
        pendingMouseTaps.Clear();
        foreach ((int id, Vector2 position) in fingers)
            snapshot.AddTouch(id, position);
    }

    public void ApplyCursor(CursorLockMode lockState, bool isVisible)
    {
        cursorLock = lockState;
        isCursorVisible = isVisible;
    }
}
