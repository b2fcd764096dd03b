using System.Numerics;

namespace Gravelfront.Engine.Mathematics;

/// <summary>Scalar helpers in the engine's units (degrees for angles).</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length)
    {
        float r = t - MathF.Floor(t / length) * length;
        return r >= length ? 0f : r;
    }

    /// <summary>Shortest signed difference between two angles, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>True when the two values differ by no more than float rounding at their size.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> by the fraction <paramref name="t"/> (0..1) of the
    /// angle between them, its length moving linearly between the two lengths.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Clamp01(t);
        float fromLength = from.Length();
        float toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f)
            return Vector3.Lerp(from, to, t);
        Vector3 a = from / fromLength;
        Vector3 b = to / toLength;
        float angle = MathF.Acos(Clamp(Vector3.Dot(a, b), -1f, 1f));
        float length = fromLength + ((toLength - fromLength) * t);
        if (angle < 1e-5f)
            return a * length;
        float sin = MathF.Sin(angle);
        if (sin < 1e-6f)
        {
            // Opposite directions: any perpendicular plane serves.
            Vector3 axis = Vector3.Normalize(Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
            return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, t * angle)) * length;
        }

        Vector3 direction = (a * MathF.Sin((1f - t) * angle) / sin) + (b * MathF.Sin(t * angle) / sin);
        return direction * length;
    }
}
