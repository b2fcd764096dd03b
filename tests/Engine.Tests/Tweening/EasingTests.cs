/*
 * Checks the easing curves as plain functions of a 0 to 1 time, first by their shared end points
 * and then by values worked out by hand.
 */
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Engine.Tests.Tweening;

public sealed class EasingTests
{
    [Fact]
    public void EveryEase_StartsAtZero_AndEndsAtOne()
    {
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
            // Rounded to one decimal, this catches a curve that jumps just before its end but
            // allows a steep slope.
            Assert.Equal(1f, Easing.Evaluate(ease, 0.99999f), 1);
            Assert.Equal(0f, Easing.Evaluate(ease, 0.00001f), 1);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void KnownValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackEases_Overshoot()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
