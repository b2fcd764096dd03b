using System.Numerics;
using Gravelfront.Engine.Input;

namespace Gravelfront.Game.Control;

/// <summary>
/// A way of turning pointer events into camera orbit and zoom; enabled to make it the active scheme, it
/// listens to the pointer input only while enabled.
/// </summary>
public abstract class GameInputScheme : InputScheme
{
    /// <summary>How strongly one wheel notch or pinch step zooms.</summary>
    public float zoomSpeedRate = 2f;

    /// <summary>Orbit per pointer pixel: horizontal, vertical.</summary>
    public Vector2 rotateSpeedRate = new(8f, 2f);

    protected static CameraControl? Rig => CameraControl.InstanceExists ? CameraControl.Instance : null;

    protected override void OnEnable()
    {
        PointerInput.Pressed += OnPressed;
        PointerInput.Released += OnReleased;
        PointerInput.StartedDrag += OnStartedDrag;
        PointerInput.Dragged += OnDragged;
        PointerInput.Pinched += OnPinched;
        PointerInput.SpunWheel += OnSpunWheel;
    }

    protected override void OnDisable()
    {
        PointerInput.Pressed -= OnPressed;
        PointerInput.Released -= OnReleased;
        PointerInput.StartedDrag -= OnStartedDrag;
        PointerInput.Dragged -= OnDragged;
        PointerInput.Pinched -= OnPinched;
        PointerInput.SpunWheel -= OnSpunWheel;
    }

    protected virtual void OnPressed(Pointer pointer)
    {
    }

    protected virtual void OnReleased(Pointer pointer)
    {
    }

    protected virtual void OnStartedDrag(Pointer pointer)
    {
    }

    protected virtual void OnDragged(Pointer pointer)
    {
    }

    protected virtual void OnPinched(Pointer first, Pointer second)
    {
    }

    protected virtual void OnSpunWheel(WheelSpin spin)
    {
    }

    protected void Rotate(Vector2 amount) => Rig?.UpdateRotate(amount * rotateSpeedRate);

    protected void Zoom(float amount) => Rig?.UpdateZoom(1f - (amount * zoomSpeedRate));

    /// <summary>The zoom a pinch asks for: spreading fingers (a growing distance) give a value below 1.</summary>
    protected void ZoomByPinch(Pointer first, Pointer second)
    {
        float before = (first.previousPosition - second.previousPosition).Length();
        float after = (first.position - second.position).Length();
        if (after > 0f)
            Zoom(1f - (before / after));
    }
}
