using System.Numerics;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// The one place where engine math meets Jitter2 math. Both use the same quaternion and cross-product
/// formulas, so values pass through unchanged; only matrices differ (System.Numerics multiplies row
/// vectors, Jitter2 column vectors), so they are transposed on the way.
/// </summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as the column-vector matrix that does the same.</summary>
    public static JMatrix LinearToJitter(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);
}
