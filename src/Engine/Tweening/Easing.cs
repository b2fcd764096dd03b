/*
 * Turns a tween's linear progress into eased progress with pure functions that keep no state.
 * Tween.Progress calls Evaluate after mirroring backward passes, and the Render methods build
 * their values from the result. Evaluate settles both ends first, then picks one formula by ease,
 * with Cube and Bounce as helpers.
 */
namespace Gravelfront.Engine.Tweening;

/// <summary>The easing functions: each maps progress 0..1 to eased progress, 0 at 0 and 1 at 1 (back and elastic overshoot in between).</summary>
public static class Easing
{
    // The usual overshoot of the back eases (about 10 %).
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Returning the ends directly keeps them exact: the InExpo formula alone would give 2^-10,
        // about 0.001, at t = 0. Progress outside 0..1 is clamped here too.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // The halves must meet at t = 0.5: 2 * 0.25 = 0.5 and 1 - 2 * 0.25 = 0.5. The
                // factors 4 and 8 do the same for cubic and quart.
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return 1f - Cube(1f - t) * (1f - t);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Cube(1f - t) * (1f - t);
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InBack:
                // Dips below 0 first: t = 0.5 gives 0.338 - 0.425, about -0.088, so a caller that
                // needs an index must clamp.
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                // u runs from -1 to 0, which turns the InBack curve around: t = 0.5 gives about
                // 1.088.
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }

            case Ease.InOutBack:
            {
                // Both branches give 0.5 at t = 0.5 whatever c is, since c cancels out there.
                const float c = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? 2f * t * 2f * t * ((c + 1f) * 2f * t - c) / 2f
                    : ((2f * t - 2f) * (2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
            }

            case Ease.InElastic:
                // The power grows the swings towards the end, and the phase brings the sine to -1
                // at t = 1, so the curve arrives at 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBounce:
                return Bounce(t);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas that touch 1 where they join. At t = 1 / d the first gives 1, and the second
    /// gives 0.25 + 0.75 = 1, so changing one offset or height alone makes the value jump.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
