using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Shows an <see cref="OnScreenJoystick"/> on a canvas: the stick's circle is this element's rectangle as it
/// lies on screen (centre and half its width), and the <see cref="knob"/> is moved to where the stick puts
/// it, after the stick has read the pointer for the frame.
/// </summary>
public sealed class JoystickView : Behaviour
{
    public OnScreenJoystick? joystick;

    public RectTransform? knob;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (joystick is null)
            return;
        RectTransform own = GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        joystick.centre = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        joystick.radius = Vector2.Distance(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[3].X, corners[3].Y)) * 0.5f;
        if (knob is not null)
        {
            Vector2 at = joystick.isHeld ? joystick.knobPosition : joystick.centre;
            knob.transform.position = new Vector3(at, knob.transform.position.Z);
        }
    }
}
