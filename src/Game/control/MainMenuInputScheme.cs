using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Control;

/// <summary>
/// A garage scheme: besides turning the view while dragged, the view coasts after a flick and slows down,
/// until a new press stops it.
/// </summary>
public abstract class MainMenuInputScheme : GameInputScheme
{
    /// <summary>Per second: how fast the coast dies away.</summary>
    public float flickDecaySpeed = 5f;

    /// <summary>The coast's turn per frame, in pointer pixels (x, y; z unused).</summary>
    public Vector3 flickDirection;

    /// <summary>The view is still coasting.</summary>
    public bool IsCoasting => flickDirection.LengthSquared() > float.Epsilon;

    protected override void Update()
    {
        if (!IsCoasting)
            return;
        Rotate(new Vector2(flickDirection.X, flickDirection.Y));
        float t = Math.Clamp(flickDecaySpeed * Time.deltaTime, 0f, 1f);
        flickDirection += (Vector3.Zero - flickDirection) * t;
    }

    protected void StopCoast() => flickDirection = Vector3.Zero;

    /// <summary>Lets the view coast on from a release that was still moving.</summary>
    protected void CoastFrom(Pointer pointer)
    {
        Vector2 flick = pointer.flickVelocity;
        if (flick.LengthSquared() > float.Epsilon)
            flickDirection = new Vector3(flick.X, flick.Y, 0f);
    }
}
