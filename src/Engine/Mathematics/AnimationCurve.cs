namespace Gravelfront.Engine.Mathematics;

/// <summary>
/// A curve through keys in time order, cubic Hermite between neighbours with their out- and in-tangents;
/// before the first key and after the last it holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = [.. keys];
        this.keys.Sort((a, b) => a.time.CompareTo(b.time));
    }

    public int length => keys.Count;

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to the end point.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0)
            return 0f;
        if (time <= keys[0].time)
            return keys[0].value;
        if (time >= keys[count - 1].time)
            return keys[count - 1].value;
        int next = 1;
        while (keys[next].time < time)
            next++;
        Keyframe a = keys[next - 1];
        Keyframe b = keys[next];
        float span = b.time - a.time;
        if (span <= 0f)
            return b.value;
        float t = (time - a.time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        return ((2f * t3) - (3f * t2) + 1f) * a.value
            + (t3 - (2f * t2) + t) * span * a.outTangent
            + ((-2f * t3) + (3f * t2)) * b.value
            + (t3 - t2) * span * b.inTangent;
    }
}
