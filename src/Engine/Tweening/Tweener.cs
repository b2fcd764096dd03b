namespace Gravelfront.Engine.Tweening;

/// <summary>
/// Tweens one value through a getter and a setter: the start is read when the tween starts (after its
/// delay), and the setter receives the eased value on every step.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> interpolate;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.interpolate = interpolate;
        endValue = end;
    }

    /// <summary>The value read when the tween started.</summary>
    public T startValue { get; private set; }

    public T endValue { get; }

    private protected override void Begin() => startValue = getter();

    private protected override void Render(int loop, double inLoop, bool silent) =>
        setter(interpolate(startValue, endValue, Progress(loop, inLoop)));
}
