/*
 * Checks that tweens, callbacks and pauses placed in a Sequence happen at their moments on its
 * timeline. A test composes a sequence, advances the host by frames of 1/60 s, so that 60 steps
 * make one second, and compares values or the recorded calls. PopAndRise supplies a timeline with
 * overlapping tweens to several tests. The others drive local variables through getter and setter
 * lambdas. Loops, early completion and refused uses are covered as well.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    /// <summary>
    /// Declared after the host so that the host exists when this object is created; initializers
    /// run in textual order.
    /// </summary>
    private readonly Transform figure = new GameObject("figure").transform;
    private readonly List<string> calls = [];

    /// <summary>The floating damage figure: pop to 2 and back in 0.3 s each while moving up for 2 s.</summary>
    private Sequence PopAndRise()
    {
        figure.localScale = Vector3.One;
        figure.localPosition = Vector3.Zero;
        return Tween.Sequence()
            .Append(figure.TweenScale(2f, 0.3f).SetEase(Ease.Linear))
            .Append(figure.TweenScale(1f, 0.3f).SetEase(Ease.Linear))
            .Insert(0f, figure.TweenLocalMove(new Vector3(0f, 50f, 0f), 2f).SetEase(Ease.Linear));
    }

    /// <summary>
    /// Nine frames are 0.15 s: halfway through the first pop, scale 1.5, and 50 × 0.15 / 2 = 3.75
    /// high. From frame 36 on the scale rests at 1 while the rise continues.
    /// </summary>
    [Theory]
    // frames, expected scale, expected height
    [InlineData(9, 1.5f, 3.75f)]
    [InlineData(18, 2f, 7.5f)]
    [InlineData(27, 1.5f, 11.25f)]
    [InlineData(36, 1f, 15f)]
    [InlineData(60, 1f, 25f)]
    [InlineData(120, 1f, 50f)]
    public void AppendedTweensFollowEachOther_WhileAnInsertedOneRunsFromTheStart(int frames, float scale, float height)
    {
        PopAndRise();
        host.Step(frames);
        Assert.Equal(scale, figure.localScale.X, 3);
        Assert.Equal(height, figure.localPosition.Y, 3);
    }

    [Fact]
    public void Sequence_CompletesOnceAtTheEndOfItsLongestTween()
    {
        int completed = 0;
        Sequence sequence = PopAndRise();
        sequence.OnComplete(() => completed++);
        Assert.Equal(2f, sequence.duration, 5);
        host.Step(119);
        Assert.Equal(0, completed);
        host.Step(1);
        Assert.Equal(1, completed);
        Assert.False(sequence.isActive);
    }

    /// <summary>
    /// On the timeline a ends at 0.5 s, b at 0.25, "middle" falls at 0.75 and "end" at 1. The
    /// checks come after 1, 16, 31, 46 and 61 frames, one frame past each moment, so rounding in
    /// the summed time can't decide the result.
    /// </summary>
    [Fact]
    public void JoinCallbacksAndIntervals_LandOnTheirMoments()
    {
        float a = 0f;
        float b = 0f;
        Tween.Sequence()
            .AppendCallback(() => calls.Add("start"))
            .Append(Tween.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => calls.Add("a")))
            .Join(Tween.To(() => b, v => b = v, 1f, 0.25f).OnComplete(() => calls.Add("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("end"))
            .InsertCallback(0.75f, () => calls.Add("middle"));

        host.Step(1);
        Assert.Equal(["start"], calls);
        host.Step(15);
        Assert.Equal(["start", "b"], calls);
        Assert.Equal(1f, b);
        host.Step(15);
        Assert.Equal(["start", "b", "a"], calls);
        host.Step(15);
        Assert.Equal(["start", "b", "a", "middle"], calls);
        host.Step(15);
        Assert.Equal(["start", "b", "a", "middle", "end"], calls);
    }

    [Fact]
    public void ADelayedTweenInASequence_StartsAfterItsPlacePlusItsDelay_AndReadsItsStartThen()
    {
        float x = 0f;
        Sequence sequence = Tween.Sequence()
            .AppendInterval(0.25f)
            .Append(Tween.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f));
        // 0.25 s of interval, 0.25 of delay and 0.5 of tween: the delay counts towards the length.
        Assert.Equal(1f, sequence.duration, 5);
        host.Step(15);
        // Changed at 0.25 s, during the delay. The tween reads its start at 0.5 s, so it runs from
        // 4 to 10 and stands at 7 halfway, after 45 frames.
        x = 4f;
        host.Step(15);
        Assert.Equal(4f, x);
        host.Step(15);
        Assert.Equal(7f, x, 3);
        host.Step(15);
        Assert.Equal(10f, x, 3);
        Assert.False(sequence.isActive);
    }

    [Fact]
    public void RestartLoops_RewindEveryTween_AndRunCallbacksEachPass()
    {
        float x = 0f;
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add("pass"))
            .SetLoops(3, LoopType.Restart);
        // 0.75 s is one full pass and half of the second, so x is back at 0.5 with one callback
        // made. After 1.5 s the third pass ends and x stays at 1 instead of rewinding.
        host.Step(45);
        Assert.Equal(0.5f, x, 3);
        Assert.Single(calls);
        host.Step(45);
        Assert.Equal(3, calls.Count);
        Assert.Equal(1f, x, 3);
    }

    [Fact]
    public void YoyoLoops_PlayTheTimelineBackward()
    {
        PopAndRise().SetLoops(2, LoopType.Yoyo);
        // 129 frames are 2.15 s, 0.15 s into the way back, which is 1.85 s on the timeline: 50 ×
        // 1.85 / 2 = 46.25.
        host.Step(120 + 9);
        Assert.Equal(1f, figure.localScale.X, 3);
        Assert.Equal(46.25f, figure.localPosition.Y, 3);
        // 3.7 s: the backward pass is back at 0.3 s of the timeline, the top of the pop.
        host.Step(93);
        Assert.Equal(2f, figure.localScale.X, 3);
        host.Step(18);
        Assert.Equal(1f, figure.localScale.X, 3);
        Assert.Equal(0f, figure.localPosition.Y, 3);
    }

    [Fact]
    public void KillWithCompletion_FinishesEveryTweenInOrder()
    {
        Sequence sequence = PopAndRise();
        sequence.AppendCallback(() => calls.Add("done")).OnComplete(() => calls.Add("sequence"));
        host.Step(5);
        sequence.Kill(complete: true);
        // The order counts: the tween to 1 must finish after the one to 2, or the scale would end
        // at 2. The pending callback also runs, ahead of the sequence's own OnComplete.
        Assert.Equal(Vector3.One, figure.localScale);
        Assert.Equal(50f, figure.localPosition.Y);
        Assert.Equal(["done", "sequence"], calls);
    }

    [Fact]
    public void MisuseIsRefused()
    {
        Tween inner = Tween.To(() => 0f, _ => { }, 1f, 1f);
        Sequence sequence = Tween.Sequence().Append(inner);
        // Once appended, inner belongs to its sequence: it can be neither killed alone nor placed
        // in a second one.
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(inner));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));

        Tween started = Tween.To(() => 0f, _ => { }, 1f, 1f);
        // One frame starts both the loose tween and the sequence. After that the tween can't be
        // placed and the sequence can't be extended.
        host.Step(1);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        // The refused calls above have not stopped the sequence.
        Assert.True(sequence.isActive);
    }
}
