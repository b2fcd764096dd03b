using Gravelfront.Engine.Input;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Menus;

/// <summary>
/// Turns the showroom tank with a horizontal drag, lets it coast after a flick and slow down, and zooms with
/// the wheel or a pinch. Presses that start over the interface, and all input while the title page is up,
/// are ignored.
/// </summary>
public sealed class ShowroomTurntable : Behaviour
{
    /// <summary>Degrees of turn per pixel of drag.</summary>
    public float degreesPerPixel = 0.35f;

    /// <summary>How fast a coasting turn dies away, per second (exponential).</summary>
    public float coastDamping = 2.5f;

    public float minZoom = 0.75f;
    public float maxZoom = 1.4f;

    /// <summary>Zoom change per unit of wheel turn.</summary>
    public float wheelZoomRate = 0.5f;

    // A three-quarter front view: the gun toward the camera, a little to the right.
    private float yaw = 150f;
    private float angularVelocity;
    private bool isDragging;

    /// <summary>The tank's heading in degrees, 0..360.</summary>
    public float Yaw => yaw;

    /// <summary>Degrees per second while coasting.</summary>
    public float AngularVelocity => angularVelocity;

    /// <summary>1 is the resting view; larger is closer.</summary>
    public float Zoom { get; private set; } = 1f;

    protected override void OnEnable()
    {
        PointerInput.StartedDrag += OnStartedDrag;
        PointerInput.Dragged += OnDragged;
        PointerInput.Released += OnReleased;
        PointerInput.SpunWheel += OnSpunWheel;
        PointerInput.Pinched += OnPinched;
    }

    protected override void OnDisable()
    {
        PointerInput.StartedDrag -= OnStartedDrag;
        PointerInput.Dragged -= OnDragged;
        PointerInput.Released -= OnReleased;
        PointerInput.SpunWheel -= OnSpunWheel;
        PointerInput.Pinched -= OnPinched;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (!isDragging && angularVelocity != 0f)
        {
            Turn(angularVelocity * dt);
            angularVelocity *= MathF.Exp(-coastDamping * dt);
            if (MathF.Abs(angularVelocity) < 1f)
                angularVelocity = 0f;
        }

        if (MainMenuController.Instance?.CurrentTank is { IsDestroyed: false } tank)
            tank.transform.rotation = Rotation.Euler(0f, yaw, 0f);
    }

    private static bool IsIgnored(Pointer pointer) =>
        pointer.startedOverUI || MainMenuController.Instance is not { } menu || menu.TitleMenuActive;

    private void OnStartedDrag(Pointer pointer)
    {
        if (IsIgnored(pointer))
            return;
        isDragging = true;
        angularVelocity = 0f;
    }

    private void OnDragged(Pointer pointer)
    {
        if (isDragging && !IsIgnored(pointer))
            Turn(-pointer.delta.X * degreesPerPixel);
    }

    private void OnReleased(Pointer pointer)
    {
        if (!isDragging)
            return;
        isDragging = false;
        // The flick velocity is pixels per 1/60 s.
        angularVelocity = -pointer.flickVelocity.X * degreesPerPixel * 60f;
    }

    private void OnSpunWheel(WheelSpin spin)
    {
        if (MainMenuController.Instance is { TitleMenuActive: false } && !PointerInput.IsOverUI(spin.position))
            Zoom = Math.Clamp(Zoom + spin.zoomAmount * wheelZoomRate, minZoom, maxZoom);
    }

    private void OnPinched(Pointer first, Pointer second)
    {
        if (MainMenuController.Instance is not { TitleMenuActive: false } || first.startedOverUI || second.startedOverUI)
            return;
        float before = (first.previousPosition - second.previousPosition).Length();
        float after = (first.position - second.position).Length();
        if (before > 1f)
            Zoom = Math.Clamp(Zoom * after / before, minZoom, maxZoom);
    }

    private void Turn(float degrees) => yaw = Mathf.Repeat(yaw + degrees, 360f);
}
