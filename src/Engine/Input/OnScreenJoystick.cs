using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Input;

/// <summary>
/// The model of a thumb stick drawn on the screen: a pointer pressed inside its circle takes hold of it, and
/// while held the knob follows the pointer, limited to the circle. The raw axes are the knob's offset over
/// the radius, 0 inside the dead zone. The UI places it (<see cref="centre"/>, <see cref="radius"/> in screen
/// pixels) and draws the base at the centre and the knob at <see cref="knobPosition"/>.
/// </summary>
public sealed class OnScreenJoystick : Behaviour
{
    private Pointer? holder;

    /// <summary>Centre of the base circle, screen pixels.</summary>
    public Vector2 centre { get; set; }

    /// <summary>Radius of the base circle (and of the knob's travel), screen pixels.</summary>
    public float radius { get; set; } = 100f;

    /// <summary>Fraction of the radius around the centre that reads as 0.</summary>
    public float deadZone { get; set; } = 0.1f;

    /// <summary>Knob offset over the radius, each component in [-1, 1] (y up).</summary>
    public Vector2 value { get; private set; }

    public bool isHeld => holder is not null;

    public Vector2 knobPosition { get; private set; }

    public float horizontal => value.X;

    public float vertical => value.Y;

    /// <summary>"Horizontal" and "Vertical" of the stick.</summary>
    public float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => value.X,
        "Vertical" => value.Y,
        _ => throw new ArgumentException($"The joystick has no axis {axisName}.", nameof(axisName)),
    };

    protected override void OnEnable()
    {
        PointerInput.Pressed += OnPressed;
        PointerInput.Released += OnReleased;
        knobPosition = centre;
    }

    protected override void OnDisable()
    {
        PointerInput.Pressed -= OnPressed;
        PointerInput.Released -= OnReleased;
        Let();
    }

    protected override void Update()
    {
        if (holder is null)
        {
            knobPosition = centre;
            return;
        }

        Vector2 offset = holder.position - centre;
        float length = offset.Length();
        if (length > radius)
            offset *= radius / length;
        knobPosition = centre + offset;
        Vector2 normalised = radius > 0f ? offset / radius : Vector2.Zero;
        value = normalised.Length() <= deadZone ? Vector2.Zero : normalised;
    }

    private void OnPressed(Pointer pointer)
    {
        if (holder is null && (pointer.mouseButton <= 0) && Vector2.Distance(pointer.position, centre) <= radius)
            holder = pointer;
    }

    private void OnReleased(Pointer pointer)
    {
        if (pointer == holder)
            Let();
    }

    private void Let()
    {
        holder = null;
        value = Vector2.Zero;
        knobPosition = centre;
    }
}
