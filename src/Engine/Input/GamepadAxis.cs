namespace Gravelfront.Engine.Input;

/// <summary>The analogue controls of a gamepad: sticks from -1 to 1 (right and up positive), triggers from 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
