/*
 * Checks the two worst-frame figures of FrameMetrics and the clock that measures how long a thread
 * waited for a core. The figures are fed hand-made frames, while the clock is compared with the
 * kernel's own count. The clock test takes a short path off Linux, where the reading is expected
 * to be 0.
 */
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Tests.Hosting;

public sealed class FrameMetricsTests
{
    /// <summary>
    /// Only frames that end after the 1.0 cut count. In the first case the frames ran for 4 - 0 =
    /// 4, 20 - 17 = 3 and 6 - 1 = 5 ms, so the worst is 20 by the wall and 5 running.
    /// </summary>
    public static TheoryData<string, (double ms, double wait, double end)[], double, double> WorstFrames => new()
    {
        // The slowest frame on the wall clock spent most of itself waiting for a core: another frame is the game's worst.
        { "descheduled frame", [(4, 0, 1.5), (20, 17, 2.0), (6, 1, 2.5)], 20, 5 },
        { "no waits", [(4, 0, 1.5), (9, 0, 2.0), (6, 0, 2.5)], 9, 9 },
        // A wait longer than the frame (a reading from another thread) takes no more than the frame.
        { "wait past the frame", [(3, 0, 1.5), (5, 50, 2.0)], 5, 3 },
        { "slow frame before the cut", [(30, 0, 0.5), (4, 1, 1.5)], 4, 3 },
    };

    [Theory]
    [MemberData(nameof(WorstFrames))]
    public void WorstFrameAfter_LessCoreWaits_TakesEachFramesOwnWait(string label, (double ms, double wait, double end)[] frames, double worstWall, double worstRunning)
    {
        var metrics = new FrameMetrics();
        foreach ((double ms, double wait, double end) in frames)
            metrics.RecordFrame(ms, 0, end, wait);

        Assert.True(worstWall == metrics.MaxFrameMillisecondsAfter(1.0), label);
        Assert.True(worstRunning == metrics.MaxRunningFrameMillisecondsAfter(1.0), label);
    }

    [Fact]
    public void CoreWaitClock_ReadsTheCallingThreadsSchedulerFigure_OnEveryThread()
    {
        if (!OperatingSystem.IsLinux())
        {
            using var elsewhere = new CoreWaitClock();
            Assert.Equal(0, elsewhere.WaitedNanoseconds());
            return;
        }

        using var clock = new CoreWaitClock();
        void CheckOnThisThread()
        {
            long before = clock.WaitedNanoseconds();
            // The second field is the thread's time spent waiting to run, in nanoseconds. It only
            // grows, so it must lie between the readings taken around it.
            long text = long.Parse(File.ReadAllText("/proc/thread-self/schedstat").Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            long after = clock.WaitedNanoseconds();
            Assert.InRange(text, before, after);
        }

        CheckOnThisThread();
        Exception? failure = null;
        // The same clock is read from a second thread and then from the first again, so a figure
        // tied to the creating thread would fail.
        var other = new Thread(() => failure = Record.Exception(CheckOnThisThread));
        other.Start();
        other.Join();
        Assert.Null(failure);
        CheckOnThisThread();
    }
}
