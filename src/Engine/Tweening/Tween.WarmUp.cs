using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>
    /// Plays a sequence of a tween of every value type (with an interval and a callback) through its whole course
    /// and kills it, during a loading step. ReadyToRun leaves the generic tweens and the sequence's entry list and
    /// sort to the JIT: without this their first compile lands in the frames of a battle's first tween (the first
    /// shell hit's callout, about 2 ms over two frames). Nothing outside the sequence is touched.
    /// </summary>
    public static void WarmUp()
    {
        float single = 0f;
        int whole = 0;
        Vector2 flat = Vector2.Zero;
        Vector3 point = Vector3.Zero;
        Color colour = default;
        Sequence sequence = Sequence()
            .Append(To(() => single, value => single = value, 1f, 0.1f))
            .Join(To(() => whole, value => whole = value, 1, 0.1f))
            .AppendInterval(0.1f)
            .Insert(0f, To(() => flat, value => flat = value, Vector2.One, 0.1f))
            .Append(To(() => point, value => point = value, Vector3.One, 0.1f))
            .Join(To(() => colour, value => colour = value, new Color(1f, 1f, 1f, 1f), 0.1f))
            .AppendCallback(static () => { });
        sequence.Goto(sequence.fullDuration / 2, silent: false);
        sequence.Goto(sequence.fullDuration, silent: false);
        sequence.Kill();
    }
}
