using Gravelfront.Engine.Input;

namespace Gravelfront.Game.Core;

/// <summary>The battle's hold on the mouse cursor.</summary>
public static class CursorCapture
{
    /// <summary>Holds and hides the mouse cursor for turning the view in battle, or frees it for a page with buttons (pause, result).</summary>
    public static void Set(bool captured)
    {
        Cursor.lockState = captured ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.visible = !captured;
    }
}
