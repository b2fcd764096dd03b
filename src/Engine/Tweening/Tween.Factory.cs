using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Tweens an int, rounding to the nearest whole number on the way.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => (int)MathF.Round(a + (b - a) * t));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) =>
            new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t));

    /// <summary>An empty sequence to fill with Append, Join and Insert.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Kills every tween that is not inside a sequence; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.Kill(null, complete);

    /// <summary>Kills the tweens whose <see cref="target"/> is <paramref name="tweenTarget"/>; returns how many.</summary>
    public static int KillTweensOf(object tweenTarget, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(tweenTarget);
        return TweenRunner.Kill(tweenTarget, complete);
    }

    /// <summary>True when an active tween has <paramref name="tweenTarget"/> as its target.</summary>
    public static bool IsTweening(object tweenTarget) => TweenRunner.IsTweening(tweenTarget);
}
