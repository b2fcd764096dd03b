using Gravelfront.Engine.Input;

namespace Gravelfront.Game.Control;

/// <summary>
/// The garage on a desktop: dragging with the left button outside the pages turns the view and a flick lets
/// it coast; the wheel zooms while the mouse is not over the pages. Other buttons are ignored.
/// </summary>
public sealed class MainMenuKeyboardMouseInput : MainMenuInputScheme
{
    public override bool IsDefault => !Input.IsMobileDevice;

    private static bool IsPrimary(Pointer pointer) => pointer is { isMouse: true, mouseButton: 0 };

    protected override void OnPressed(Pointer pointer)
    {
        if (IsPrimary(pointer))
            StopCoast();
    }

    protected override void OnDragged(Pointer pointer)
    {
        if (IsPrimary(pointer) && !pointer.startedOverUI)
            Rotate(pointer.delta);
    }

    protected override void OnReleased(Pointer pointer)
    {
        if (IsPrimary(pointer) && !pointer.startedOverUI)
            CoastFrom(pointer);
    }

    protected override void OnSpunWheel(WheelSpin spin)
    {
        if (!PointerInput.IsOverUI(spin.position))
            Zoom(spin.zoomAmount);
    }
}
