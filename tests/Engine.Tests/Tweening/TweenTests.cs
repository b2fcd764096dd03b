/*
 * Checks tweens by stepping a headless host frame by frame and comparing the animated value with
 * one worked out by hand. A test starts a tween through a getter and setter or a helper on a
 * target, calls host.Step to move time on by sixtieths of a second, then reads the value, the
 * tween's flags and its callback counters. Tweens sit in the shared TweenRunner between steps, so
 * some tests also check that its count returns to zero. The cases run from easing, delay and loops
 * through killing, pausing and failing targets to allocation per frame.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.Tests.Platform;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Engine.Tests.Tweening;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which matters
/// here because the tests share static state such as Time.timeScale and TweenRunner.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class TweenTests : IDisposable
{
    // 60 frames a second: frame n ends at n/60 s of game time.
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    /// <summary>
    /// The value most tests animate. xUnit builds a new instance of the class for each test case,
    /// so it starts at 0, and the expected results count on that start.
    /// </summary>
    private float value;

    /// <summary>
    /// At 30 frames the progress is 0.5: OutQuad gives 1 - 0.5² = 0.75, InQuad gives 0.5² = 0.25.
    /// InOutQuad at 15 frames gives 2 × 0.25² = 0.125, so 1.25 of 10. The 90-frame row runs half a
    /// second past the end and must stay on 10.
    /// </summary>
    [Theory]
    // ease, frames stepped, expected value of a 0 -> 10 tween over 1 s
    [InlineData(Ease.Linear, 30, 5f)]
    [InlineData(Ease.OutQuad, 30, 7.5f)]
    [InlineData(Ease.InQuad, 30, 2.5f)]
    [InlineData(Ease.InOutQuad, 15, 1.25f)]
    [InlineData(Ease.Linear, 60, 10f)]
    [InlineData(Ease.Linear, 90, 10f)]
    public void FloatTween_FollowsItsEase_AndEndsExactlyOnTheEnd(Ease ease, int frames, float expected)
    {
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(ease);
        host.Step(frames);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void DefaultEase_IsOutQuad_AndCompletionComesOnceOnTheLastFrame()
    {
        int completed = 0;
        int updates = 0;
        Tween tween = Tween.To(() => value, v => value = v, 1f, 1f).OnUpdate(() => updates++).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tween.ease);

        // One frame short of the 1 s duration: 59/60 must not count as finished, so rounding in
        // the summed frame times may not end the tween early.
        host.Step(59);
        Assert.Equal(0, completed);
        Assert.True(tween.isActive);
        host.Step(1);
        Assert.Equal(1, completed);
        Assert.Equal(60, updates);
        Assert.False(tween.isActive);
        Assert.True(tween.isKilled);
        // Ten more frames show that a finished tween gets neither further updates nor a second
        // completion.
        host.Step(10);
        Assert.Equal(1, completed);
        Assert.Equal(60, updates);
    }

    [Fact]
    public void Delay_PostponesTheStart_AndTheStartValueIsReadWhenItBegins()
    {
        value = 0f;
        Tween tween = Tween.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(15);
        Assert.False(tween.isStarted);
        // Changed after 15 of the 30 delay frames, so a tween that read its start when it was
        // created would begin at 0 and reach 5 instead of 7.
        value = 4f;
        // 60 frames in all are 1 s, less the 0.5 s delay, which leaves progress 0.5: 4 + (10 - 4)
        // × 0.5 = 7.
        host.Step(15 + 30);
        Assert.True(tween.isStarted);
        // Half way from 4 (read at the start) to 10.
        Assert.Equal(7f, value, 3);
        Assert.Equal(4f, ((Tweener<float>)tween).startValue);
    }

    /// <summary>
    /// A yoyo runs its odd passes, counted from 0, backwards: 3.25 s is a quarter into pass 3 and
    /// gives 1 - 0.25 = 0.75, while 4.25 s is in pass 4, forwards, and gives 0.25. With a limited
    /// count the value rests where the last pass ended: 0 after two yoyo passes, 1 after three
    /// restarts.
    /// </summary>
    [Theory]
    // loops, type, seconds, expected value of a linear 0 -> 1 tween over 1 s
    [InlineData(2, LoopType.Yoyo, 0.5f, 0.5f)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(2, LoopType.Yoyo, 2.5f, 0f)]
    [InlineData(-1, LoopType.Yoyo, 3.25f, 0.75f)]
    [InlineData(-1, LoopType.Yoyo, 4.25f, 0.25f)]
    [InlineData(3, LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(3, LoopType.Restart, 3.5f, 1f)]
    public void Loops_RestartOrGoBackAndForth(int loops, LoopType type, float seconds, float expected)
    {
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // Rounds because the float product may fall just under a whole frame count, which a bare
        // cast would cut down by one; 1.25 s becomes 75 frames.
        host.Step((int)MathF.Round(seconds * 60f));
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void YoyoPulse_WithInOutQuad_ComesBackToTheStartEverySecondPass()
    {
        var target = new GameObject("tap tips").transform;
        target.TweenScale(0.8f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        host.Step(60);
        Assert.Equal(0.8f, target.localScale.X, 3);
        // Half of the way back. InOutQuad is 0.5 at its midpoint, so the scale is midway between
        // 0.8 and 1.
        host.Step(30);
        Assert.Equal(0.9f, target.localScale.X, 3);
        host.Step(30);
        Assert.Equal(1f, target.localScale.X, 3);
        Assert.True(Tween.IsTweening(target));
    }

    [Fact]
    public void KillWithCompletion_JumpsToTheEnd_AndRunsOnCompleteAtOnce()
    {
        int completed = 0;
        Tween tween = Tween.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed++);
        host.Step(10);
        tween.Kill(complete: true);
        Assert.Equal(1, completed);
        // Compared without a tolerance: completing must write the end value itself, not an eased
        // approximation of it.
        Assert.Equal(10f, value);
        // A second kill finds the tween already dead, so the counter must stay at 1.
        tween.Kill(complete: true);
        host.Step(60);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillWithoutCompletion_LeavesTheValue_AndNeverCompletes()
    {
        int completed = 0;
        Tween tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.Step(30);
        tween.Kill();
        host.Step(60);
        Assert.Equal(5f, value, 3);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void KillWithCompletion_OfAnEndlessYoyo_EndsOnTheForwardEnd_EvenWhileDelayed()
    {
        // An endless yoyo has no last pass, so completing it needs a rule: it lands on the end
        // value of a forward pass. After 90 frames it is halfway through the backward pass, yet
        // the kill gives 1 and not 0.
        Tween pulse = Tween.To(() => value, v => value = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        host.Step(90);
        pulse.Kill(true);
        Assert.Equal(1f, value);

        float delayed = 3f;
        int completed = 0;
        Tween waiting = Tween.To(() => delayed, v => delayed = v, 7f, 1f).SetDelay(5f).OnComplete(() => completed++);
        // One frame into a 5 s delay, the tween has not begun. Completing it must still write 7
        // and run the callback.
        host.Step(1);
        waiting.Kill(true);
        Assert.Equal(7f, delayed);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ATweenKilledFromItsOwnUpdate_StopsThereWithoutCompleting()
    {
        int completed = 0;
        // Declared before the tween is built because the update callback captures the variable; it
        // is assigned by the time the first step runs the callback.
        Tween? tween = null;
        tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                // The last step: the tween reached its end, but is killed before it can complete.
                if (value >= 1f)
                    tween!.Kill();
            })
            .OnComplete(() => completed++);
        host.Step(60);
        Assert.Equal(1f, value);
        Assert.Equal(0, completed);
        Assert.True(tween.isKilled);
    }

    /// <summary>
    /// Both tweens reach 0.5 in the first 30 frames. During the 15 frames at time scale 0 only the
    /// unscaled one moves on, to 0.75, and it is therefore done 15 frames later while the scaled
    /// one is at 0.75.
    /// </summary>
    [Fact]
    public void PausedGameTime_StopsScaledTweens_ButNotUnscaledOnes()
    {
        float unscaled = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        host.Step(30);
        Time.timeScale = 0f;
        host.Step(15);
        Assert.Equal(0.5f, value, 3);
        Assert.Equal(0.75f, unscaled, 3);
        Time.timeScale = 1f;
        host.Step(15);
        Assert.Equal(0.75f, value, 3);
        Assert.Equal(1f, unscaled, 3);
    }

    [Fact]
    public void PauseAndPlay_HoldOneTween()
    {
        Tween tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(15);
        tween.Pause();
        // The 30 held frames must not be caught up on: 15 frames before and 15 after the pause
        // make 30 of 60, so 0.5.
        host.Step(30);
        Assert.Equal(0.25f, value, 3);
        tween.Play();
        host.Step(15);
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void KillAll_AndKillByTarget_ReachOnlyTheirTweens()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        int completedA = 0;
        a.TweenScale(2f, 1f).OnComplete(() => completedA++);
        a.TweenLocalMove(Vector3.One, 1f);
        b.TweenScale(3f, 1f);
        host.Step(1);

        // The result counts the killed tweens, here the scale and the move of a. Only the scale
        // tween has a callback, hence one completion.
        Assert.Equal(2, Tween.KillTweensOf(a, complete: true));
        Assert.Equal(1, completedA);
        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.Equal(Vector3.One, a.localPosition);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));

        Tween.To(() => value, v => value = v, 1f, 1f);
        // Two are left to kill: the scale of b and the tween just made, which has no target of its
        // own.
        Assert.Equal(2, Tween.KillAll());
        Assert.False(Tween.IsTweening(b));
        Assert.Equal(0, TweenRunner.count);
    }

    [Fact]
    public void ATweenMadeInACompletionCallback_StartsOnTheNextFrame()
    {
        float second = 0f;
        Tween.To(() => value, v => value = v, 1f, 0.5f)
            .OnComplete(() => Tween.To(() => second, v => second = v, 1f, 0.5f).SetEase(Ease.Linear));
        // The first tween ends on frame 30 and its callback makes the second, which must not
        // advance in that same frame. The next 15 of its 30 frames then give exactly 0.5; a step
        // taken at once would make it 16/30.
        host.Step(30);
        Assert.Equal(0f, second);
        host.Step(15);
        Assert.Equal(0.5f, second, 3);
    }

    [Fact]
    public void DestroyedTargets_AndThrowingSetters_EndTheirTweenOnly()
    {
        var doomed = new GameObject("doomed").transform;
        doomed.TweenScale(5f, 1f);
        EngineObject.Destroy(doomed.gameObject);
        using var log = new LogCapture();
        // Made before the healthy tween, so an exception that escaped the update loop would keep
        // the later one from reaching its end.
        Tween.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        Tween.To(() => value, v => value = v, 1f, 1f);

        // 60 frames also finish the healthy tween, so a count of 0 means that the destroyed target
        // and the throwing setter left nothing behind.
        host.Step(60);

        Assert.Equal(1f, value);
        Assert.Contains(log.Errors, line => line.Contains("broken setter"));
        Assert.Equal(0, TweenRunner.count);
    }

    [Fact]
    public void TypedValues_IntRoundsAndColorBlendsEveryChannel()
    {
        int count = 0;
        var colour = new Color(0f, 0f, 0f, 0f);
        Tween.To(() => count, v => count = v, 3, 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, c => colour = c, new Color(1f, 0.5f, 0.25f, 1f), 1f).SetEase(Ease.Linear);
        host.Step(30);
        // Halfway from 0 to 3 is 1.5, which must round to 2; plain truncation would give 1.
        Assert.Equal(2, count);
        Assert.Equal(0.5f, colour.r, 3);
        Assert.Equal(0.25f, colour.g, 3);
        Assert.Equal(0.125f, colour.b, 3);
        Assert.Equal(0.5f, colour.a, 3);
    }

    [Fact]
    public void UiHelpers_ActOnTheirInterfaces()
    {
        var image = new FakeGraphic { color = new Color(1f, 0.2f, 0.3f, 1f), anchoredPosition = new Vector2(10f, 20f) };
        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        image.TweenAnchorPosY(70f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        // Rounds only the alpha, which is computed per frame, so that the whole colour can be
        // compared exactly and red, green and blue are shown to be untouched.
        Assert.Equal(new Color(1f, 0.2f, 0.3f, 0.5f), image.color with { a = MathF.Round(image.color.a, 3) });
        Assert.Equal(10f, image.anchoredPosition.X);
        Assert.Equal(45f, image.anchoredPosition.Y, 3);
        Assert.True(Tween.IsTweening(image));
    }

    [Fact]
    public void MusicCrossFade_FadesOutSwapsTheClipAndFadesIn()
    {
        var music = new GameObject("music").AddComponent<Engine.Audio.AudioSource>();
        var menu = new Engine.Audio.AudioClip("menu", new float[48000 * 10], 1, 48000);
        var battle = new Engine.Audio.AudioClip("battle", new float[48000 * 10], 1, 48000);
        music.clip = battle;
        music.loop = true;
        music.Play();
        // The fade-in is started from the completion of the fade-out. Each takes 1.5 s, or 90
        // frames, so the volume is 0.5 at frame 45, 0 at 90 with the clip swapped, 0.5 at 135 and
        // 1 at 180.
        music.TweenVolume(0f, 1.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            music.Stop();
            music.clip = menu;
            music.Play();
            music.TweenVolume(1f, 1.5f).SetEase(Ease.Linear);
        });

        host.Step(45);
        Assert.Equal(0.5f, music.volume, 3);
        host.Step(45);
        Assert.Equal(0f, music.volume, 3);
        Assert.Same(menu, music.clip);
        host.Step(45);
        Assert.Equal(0.5f, music.volume, 3);
        host.Step(45);
        Assert.Equal(1f, music.volume, 3);
        Assert.True(music.isPlaying);
        Assert.False(Tween.IsTweening(music));
    }

    [Fact]
    public void WarmUp_LeavesNoTweenBehind_AndARunningTweenPlaysOnAsBefore()
    {
        Tween running = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        host.Step(30);

        Tween.WarmUp();
        host.Step(1);

        Assert.Equal(1, TweenRunner.count);
        Assert.True(running.isActive);
        // Frame 31 of 60 on the way to 10: 10 × 31/60 = 31/6. Any extra time added by the warm-up
        // would show here.
        Assert.Equal(31f / 6f, value, 3);
        host.Step(29);
        Assert.Equal(10f, value, 3);
        Assert.Equal(0, TweenRunner.count);
    }

    [Fact]
    public void RunningTweens_AllocateNothingPerFrame()
    {
        var transforms = new Transform[50];
        for (int i = 0; i < transforms.Length; i++)
        {
            transforms[i] = new GameObject("t" + i).transform;
            transforms[i].TweenScale(2f, 1f).SetLoops(-1, LoopType.Yoyo);
        }

        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 0.3f))
            .Append(Tween.To(() => value, v => value = v, 0f, 0.3f))
            .AppendCallback(() => value += 0f)
            .SetLoops(-1, LoopType.Restart);
        // Past the first yoyo turns and sequence restarts, so no code runs for the first time in the measured frames.
        host.Step(150);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        // The counter covers the calling thread only, and it is read before the assertion runs, so
        // whatever xUnit allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A bare target with only the two properties that the fade and anchor helpers write, which
    /// shows that they work through the interfaces and need no real UI element.
    /// </summary>
    private sealed class FakeGraphic : IColorTarget, IAnchoredPositionTarget
    {
        public Color color { get; set; }

        public Vector2 anchoredPosition { get; set; }
    }
}
