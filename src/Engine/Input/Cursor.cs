namespace Gravelfront.Engine.Input;

/// <summary>The mouse cursor of the window: lock and visibility, applied by the input source on the next frame.</summary>
public static class Cursor
{
    public static CursorLockMode lockState { get; set; }

    public static bool visible { get; set; } = true;

    internal static void Reset()
    {
        lockState = CursorLockMode.None;
        visible = true;
    }
}
