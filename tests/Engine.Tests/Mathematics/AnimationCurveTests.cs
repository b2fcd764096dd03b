/*
 * Checks curve evaluation between and beyond keyframes, and spherical interpolation of vectors,
 * against values that can be worked out by hand.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Tests.Mathematics;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0.75f, 0.421875f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void HermiteKeys_WithSlope3IntoTheEnd_TraceTCubed_AndHoldOutside(float time, float expected)
    {
        // With values 0 and 1 and slopes 0 and 3, the Hermite form is (3t² - 2t³) + 3(t³ - t²) =
        // t³, so t = 0.5 gives 0.125.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 3f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void ThreeKeys_PassThroughEachKey_AndKeysAreSortedByTime()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 0f, -0.02f, -0.02f), new Keyframe(0f, 0f, 11f, 11f), new Keyframe(0.2f, 1f, 0.019f, 0.019f));

        Assert.Equal([0f, 0.2f, 1f], curve.Keys.Select(k => k.time));
        Assert.Equal(1f, curve.Evaluate(0.2f), 5);
        // The slope of 11 out of the first key lifts the middle of the segment to about 0.77;
        // without tangents it would be 0.5.
        Assert.True(curve.Evaluate(0.1f) > 0.5f);
        Assert.Equal(2.5f, AnimationCurve.Linear(0f, 0f, 2f, 5f).Evaluate(1f), 5);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 45f, 1f)]
    [InlineData(1f, 90f, 1f)]
    public void Slerp_TurnsByTheFractionOfTheAngle(float t, float expectedDegrees, float expectedLength)
    {
        Vector3 v = Mathf.Slerp(Vector3.UnitZ, Vector3.UnitX, t);

        Assert.Equal(expectedDegrees, MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg, 3);
        Assert.Equal(expectedLength, v.Length(), 4);
    }

    [Fact]
    public void Slerp_OfOppositeDirections_StaysFinite_AndHalfwayIsPerpendicular()
    {
        // Opposite vectors define no unique turning plane, so only perpendicularity is checked.
        // Length is interpolated too: halfway between 1 and 3 is 2.
        Vector3 v = Mathf.Slerp(Vector3.UnitZ, -Vector3.UnitZ * 3f, 0.5f);

        Assert.Equal(0f, Vector3.Dot(v, Vector3.UnitZ), 4);
        Assert.Equal(2f, v.Length(), 4);
    }
}
