using System.Numerics;

namespace Gravelfront.Engine.Input;

/// <summary>
/// Input played from code, for tests and demos: keys, buttons and fingers stay as set until changed; mouse
/// movement and wheel turns count for the next frame only.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputSnapshot state = new();
    private readonly List<(int id, Vector2 position)> fingers = [];
    private Vector2 pendingDelta;
    private Vector2 pendingScroll;

    public CursorLockMode cursorLock { get; private set; }

    public bool isCursorVisible { get; private set; } = true;

    public void Press(KeyCode key) => state.SetKey(key, true);

    public void Release(KeyCode key) => state.SetKey(key, false);

    public void PressMouse(int button) => state.SetMouseButton(button, true);

    public void ReleaseMouse(int button) => state.SetMouseButton(button, false);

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
        foreach ((int id, Vector2 position) in fingers)
            snapshot.AddTouch(id, position);
    }

    public void ApplyCursor(CursorLockMode lockState, bool isVisible)
    {
        cursorLock = lockState;
        isCursorVisible = isVisible;
    }
}
