/*
 * Each Poll copies raylib's current key, button, pointer, wheel and touch state into the snapshot
 * its caller passes, walking a key table that is built once when the type is initialised.
 * Positions are flipped against the window height, while movements only change sign. ApplyCursor
 * works the other way and pushes the wanted lock state and visibility to the window.
 */
using System.Numerics;
using Gravelfront.Engine.Input;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Input;

/// <summary>
/// Keyboard, mouse and touch from the raylib window, turned into the engine's screen space (origin
/// bottom-left, y up). Real touches are reported where raylib has them; on the desktop it has none.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode key, KeyboardKey raylib)[] Keys = BuildKeyTable();
    /// <summary>
    /// The index here is the button number the snapshot receives (0 left, 1 right, 2 middle), so
    /// reordering the array remaps the buttons.
    /// </summary>
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public void Poll(InputSnapshot snapshot)
    {
        foreach ((KeyCode key, KeyboardKey raylib) in Keys)
            snapshot.SetKey(key, Raylib.IsKeyDown(raylib));
        for (int i = 0; i < Buttons.Length; i++)
            snapshot.SetMouseButton(i, Raylib.IsMouseButtonDown(Buttons[i]));

        // Read once so the mouse and the touches are flipped against the same height: in a window
        // 720 high, raylib's y of 100 becomes 620.
        float height = Raylib.GetScreenHeight();
        Vector2 mouse = Raylib.GetMousePosition();
        snapshot.mousePosition = new Vector2(mouse.X, height - mouse.Y);
        Vector2 delta = Raylib.GetMouseDelta();
        // A difference has no origin, so the height plays no part: 5 pixels downward arrive as -5.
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
}
