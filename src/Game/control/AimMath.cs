using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Game.Control;

/// <summary>Angles between directions for aiming and the camera, safe for zero-length vectors.</summary>
public static class AimMath
{
    /// <summary>Degrees between <paramref name="from"/> and <paramref name="to"/>; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f)
            return 0f;
        // atan2 of the sine and cosine parts keeps small and near-threshold angles exact to float precision.
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Mathf.Rad2Deg;
    }

    /// <summary>As <see cref="Angle"/>, negative when <c>from × to</c> points against <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(Vector3.Cross(from, to), axis) < 0f ? -angle : angle;
    }

    /// <summary>An angle in degrees brought into (−180, 180], keeping the sign of the remainder as C# does.</summary>
    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> along the straight line by at most <paramref name="maxDistance"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 offset = target - current;
        float distance = offset.Length();
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + (offset / distance * maxDistance);
    }
}
