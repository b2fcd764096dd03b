/*
 * Turns drags that start outside the UI into camera orbit, and pinches into zoom. Drag starts and
 * releases keep the list of dragging fingers, and a count of one turns rotation on. A pinch turns
 * it off.
 */
using Gravelfront.Engine.Input;

namespace Gravelfront.Game.Control;

/// <summary>Battle on a phone: one finger dragging outside the controls turns the view, two pinch to zoom.</summary>
public sealed class GamePlayTouchInput : GameInputScheme
{
    private readonly List<Pointer> draggedTouchs = [];
    private bool shouldRotate;

    public override bool IsDefault => Input.IsMobileDevice;

    public bool ShouldRotate => shouldRotate;

    protected override void OnStartedDrag(Pointer pointer)
    {
        if (pointer.startedOverUI)
            return;
        draggedTouchs.Add(pointer);
        if (draggedTouchs.Count == 1)
            shouldRotate = true;
    }

    protected override void OnDragged(Pointer pointer)
    {
        if (shouldRotate && !pointer.startedOverUI)
            Rotate(pointer.delta);
    }

    protected override void OnReleased(Pointer pointer)
    {
        if (pointer.startedOverUI)
            return;
        draggedTouchs.Remove(pointer);
        // Going from two fingers to one resumes turning without a new drag start.
        if (draggedTouchs.Count == 1)
            shouldRotate = true;
    }

    protected override void OnPinched(Pointer first, Pointer second)
    {
        if (first.startedOverUI || second.startedOverUI)
            return;
        // Keeps either finger's drag events from turning the view during the zoom.
        shouldRotate = false;
        ZoomByPinch(first, second);
    }
}
