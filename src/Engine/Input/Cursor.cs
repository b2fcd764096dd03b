using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Input;

/// <summary>The mouse cursor of the window: lock and visibility, applied by the input source on the next frame.</summary>
public static class Cursor
{
    private static readonly RuntimeSlot<CursorState> CursorSlot = new();

    private static CursorState cursor => CursorSlot.Value;

    public static CursorLockMode lockState
    {
        get => cursor.lockState;
        set => cursor.lockState = value;
    }

    public static bool visible
    {
        get => cursor.visible;
        set => cursor.visible = value;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class CursorState
    {
        public CursorLockMode lockState;
        public bool visible = true;
    }
}
