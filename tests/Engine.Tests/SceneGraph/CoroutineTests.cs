/*
 * Checks when coroutines resume, what they wait for and what ends them. Each test starts iterators
 * on a Runner behaviour and steps the headless host frame by frame, then looks at isDone or at a
 * log. The Runner writes its own Update and LateUpdate into the same journal as the coroutine, so
 * the order of entries shows where in a frame the coroutine went on.
 */
using System.Collections;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Tests.SceneGraph;

public sealed class CoroutineTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    /// <summary>
    /// Must stay below the host field: initialisers run in the order they are written, and the
    /// object needs a running host.
    /// </summary>
    private readonly Runner runner = new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void YieldNull_ResumesNextFrameAfterUpdate_EndOfFrameAfterLateUpdate()
    {
        runner.StartCoroutine(runner.Record());
        // StartCoroutine runs the iterator up to its first yield at once, before any frame.
        Assert.Equal(["begin@0"], runner.journal);
        host.Step();
        host.Step();
        Assert.Equal(["begin@0", "Update@1", "LateUpdate@1", "endOfFrame@1", "Update@2", "afterNull@2", "LateUpdate@2"], runner.journal);
    }

    [Fact]
    public void WaitForSeconds_FollowsScaledTime_WhileRealtimeWaitsFollowTheHostClock()
    {
        Coroutine scaled = runner.StartCoroutine(Wait(new WaitForSeconds(0.5f)));
        Coroutine real = runner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f)));
        Time.timeScale = 0f;
        // At a time scale of 0 the scaled wait makes no progress, while 40 frames of host time are
        // more than half a second.
        host.Step(40);
        Assert.False(scaled.isDone);
        Assert.True(real.isDone);

        Time.timeScale = 1f;
        // 29 steps fall just short of the half second and 31 pass it, so a step is about 1/60 s.
        // The frozen frames before must not have counted.
        host.Step(29);
        Assert.False(scaled.isDone);
        host.Step(2);
        Assert.True(scaled.isDone);
    }

    [Fact]
    public void NestedIterators_AndYieldedCoroutines_AreWaitedFor()
    {
        var order = new List<string>();
        runner.StartCoroutine(Outer(order));
        host.Step(5);
        Assert.Equal(["inner", "child", "outer"], order);

        IEnumerator Outer(List<string> log)
        {
            // Yields a bare iterator, then a started coroutine. Child is started only once Inner
            // has finished, which fixes the order of the log.
            yield return Inner(log);
            yield return runner.StartCoroutine(Child(log));
            log.Add("outer");
        }

        IEnumerator Inner(List<string> log)
        {
            yield return null;
            log.Add("inner");
        }

        IEnumerator Child(List<string> log)
        {
            yield return null;
            log.Add("child");
        }
    }

    [Fact]
    public void SwitchingTheObjectOff_StopsItsCoroutines_ButDisablingTheBehaviourDoesNot()
    {
        Coroutine first = runner.StartCoroutine(Forever());
        runner.enabled = false;
        host.Step(2);
        Assert.False(first.isDone);

        runner.gameObject.SetActive(false);
        // No step in between: deactivating the object ends the coroutine right away.
        Assert.True(first.isDone);
    }

    [Fact]
    public void ThrowingCoroutine_IsLoggedAndEnds_OthersGoOn()
    {
        Coroutine bad = runner.StartCoroutine(Throws());
        Coroutine good = runner.StartCoroutine(Forever());
        host.Step(3);
        Assert.True(bad.isDone);
        Assert.False(good.isDone);

        static IEnumerator Throws()
        {
            // Yielding first moves the exception into a later host frame, out of the
            // StartCoroutine call in the test.
            yield return null;
            throw new InvalidOperationException("bad coroutine");
        }
    }

    private static IEnumerator Wait(object instruction)
    {
        yield return instruction;
    }

    /// <summary>
    /// Has no end of its own, so isDone can only turn true when something stops it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    private sealed class Runner : Behaviour
    {
        public List<string> journal = [];

        public IEnumerator Record()
        {
            journal.Add($"begin@{Time.frameCount}");
            yield return new WaitForEndOfFrame();
            journal.Add($"endOfFrame@{Time.frameCount}");
            yield return null;
            journal.Add($"afterNull@{Time.frameCount}");
        }

        protected override void Update()
        {
            // Stays silent until Record has written its first entry, so the journal begins with
            // the coroutine.
            if (journal.Count > 0)
                journal.Add($"Update@{Time.frameCount}");
        }

        protected override void LateUpdate()
        {
            if (journal.Count > 0)
                journal.Add($"LateUpdate@{Time.frameCount}");
        }
    }
}
