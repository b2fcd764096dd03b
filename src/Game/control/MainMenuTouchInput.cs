using Gravelfront.Engine.Input;

namespace Gravelfront.Game.Control;

/// <summary>
/// The garage on a phone: a finger dragging outside the pages turns the view and a flick lets it coast; a
/// second finger stops the turning until the next touch, and two fingers pinch to zoom.
/// </summary>
public sealed class MainMenuTouchInput : MainMenuInputScheme
{
    private bool shouldRotate;

    public override bool IsDefault => Input.IsMobileDevice;

    public bool ShouldRotate => shouldRotate;

    protected override void Update()
    {
        if (PointerInput.activeTouchCount > 1)
            shouldRotate = false;
        base.Update();
    }

    protected override void OnPressed(Pointer pointer)
    {
        shouldRotate = true;
        StopCoast();
    }

    protected override void OnDragged(Pointer pointer)
    {
        if (shouldRotate && !pointer.startedOverUI)
            Rotate(pointer.delta);
    }

    protected override void OnReleased(Pointer pointer)
    {
        if (shouldRotate && !pointer.startedOverUI)
            CoastFrom(pointer);
    }

    protected override void OnPinched(Pointer first, Pointer second)
    {
        if (!first.startedOverUI && !second.startedOverUI)
            ZoomByPinch(first, second);
    }
}
