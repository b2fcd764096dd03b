using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Control;

/// <summary>
/// Battle on a desktop: the mouse turns the view by a fixed angle per pixel at any frame rate, a gamepad's
/// right stick at a rate per second, and the wheel zooms.
/// </summary>
public sealed class GamePlayKeyboardMouseInput : GameInputScheme
{
    /// <summary>Degrees per pixel of mouse motion at the default sensitivity, on both axes: 600 px turn 90°.</summary>
    public const float MouseDegreesPerPixel = 0.15f;

    /// <summary>Degrees per second with the right stick fully over, at the default sensitivity.</summary>
    public const float StickDegreesPerSecond = 120f;

    public override bool IsDefault => !Input.IsMobileDevice;

    protected override void Update()
    {
        // Called every frame, still or not: each turn re-fits the pitch to the ground under the tank.
        Vector2 degrees = Input.mousePositionDelta * MouseDegreesPerPixel;
        if (Input.isGamepadConnected)
        {
            var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY));
            degrees += stick * (StickDegreesPerSecond * Time.deltaTime);
        }

        Rig?.Look(degrees);
    }

    protected override void OnSpunWheel(WheelSpin spin) => Zoom(spin.zoomAmount);
}
