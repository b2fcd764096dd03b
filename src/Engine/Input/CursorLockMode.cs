namespace Gravelfront.Engine.Input;

public enum CursorLockMode
{
    /// <summary>The cursor moves freely.</summary>
    None,

    /// <summary>The cursor is held in the window and hidden; the mouse axes still report movement.</summary>
    Locked,
}
