namespace Gravelfront.Engine.Input;

/// <summary>The buttons of a gamepad, named by their place on an Xbox-style pad.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (Xbox A, PlayStation cross).</summary>
    A,

    /// <summary>The right face button (Xbox B, PlayStation circle).</summary>
    B,

    /// <summary>The left face button (Xbox X, PlayStation square).</summary>
    X,

    /// <summary>The upper face button (Xbox Y, PlayStation triangle).</summary>
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStick,
    RightStick,
}
