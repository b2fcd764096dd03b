using System.Numerics;
using Gravelfront.Engine.Input;

namespace Gravelfront.Game.Control;

/// <summary>Battle on a desktop: the mouse turns the view every frame and the wheel zooms.</summary>
public sealed class GamePlayKeyboardMouseInput : GameInputScheme
{
    public override bool IsDefault => !Input.IsMobileDevice;

    protected override void Update() => Rotate(new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y")));

    protected override void OnSpunWheel(WheelSpin spin) => Zoom(spin.zoomAmount);
}
