/*
 * Pins down the scheduling rules of PETimer by calling it directly. Tick passes a chosen amount of
 * scaled time to Update, and the clock given to the constructor returns the utcNow field, so wall
 * time moves only when a test changes it. Callbacks are mostly fired.Add, which records the task
 * id the timer passes in. A TaskIdCount of zero shows that finished or removed tasks have given up
 * their ids.
 */
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class PETimerTests : IDisposable
{
    /// <summary>
    /// No scene is booted here; the host's Errors list is where the log of a failing callback is
    /// checked.
    /// </summary>
    private readonly GameTestHost host = new();
    private DateTime utcNow = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly PETimer timer;
    private readonly List<int> fired = [];

    /// <summary>
    /// The lambda reads the field at each call, so a later assignment to utcNow moves the timer's
    /// clock.
    /// </summary>
    public PETimerTests() => timer = new PETimer(() => utcNow);

    public void Dispose() => host.Dispose();

    [Fact]
    public void RepeatingSecondTask_FiresEverySecondOfScaledTime_AndWaitsWhilePaused()
    {
        // A count of 0 repeats without end. Eight ticks of 0.25 s make 2 s and two firings, the
        // 100 paused ticks add none, and one more second brings the third.
        timer.AddTimeTask(fired.Add, 1, TimeUnit.Second, 0);

        Tick(0.25f, 8);
        Assert.Equal(2, fired.Count);

        Tick(0f, 100);
        Assert.Equal(2, fired.Count);

        Tick(0.5f, 2);
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void CountedTask_FiresItsCount_ThenReleasesItsId()
    {
        int id = timer.AddTimeTask(fired.Add, 0.5, TimeUnit.Second, 3);

        Tick(0.5f, 10);

        Assert.Equal([id, id, id], fired);
        Assert.Equal(0, timer.TaskIdCount);
    }

    [Fact]
    public void RemovingItselfFromItsCallback_StillAppliesItsCount_AndStopsAfterTheTick()
    {
        // The callback captures this variable before AddFrameTask has returned. By the time it
        // runs, in a later tick, the variable holds the real id.
        int id = -1;
        id = timer.AddFrameTask(
            taskId =>
            {
                fired.Add(taskId);
                timer.RemoveFrameTask(id);
            },
            1,
            0);

        Tick(0.016f, 5);

        Assert.Equal([id], fired);
        Assert.Equal(0, timer.TaskIdCount);
    }

    [Fact]
    public void TaskAddedByACallback_FiresOnlyInTheFollowingTick_EvenWithDelayZero()
    {
        // The first tick runs the frame task, which only then adds the time task. Even with no
        // delay, that one waits for the second tick.
        timer.AddFrameTask(_ => timer.AddTimeTask(fired.Add, 0), 1);

        Tick(0.016f, 1);
        Assert.Empty(fired);

        Tick(0.016f, 1);
        Assert.Single(fired);
    }

    [Fact]
    public void RemovingAPendingTask_CancelsIt_UnlessItIsDueInTheVeryNextWalk()
    {
        // The slow task is cancelled for good, although 2 s pass. The other is due on the first
        // tick, so it fires once despite its removal and only then disappears, although it was set
        // to repeat.
        int slow = timer.AddTimeTask(fired.Add, 1, TimeUnit.Second);
        timer.RemoveTimeTask(slow);
        int due = timer.AddFrameTask(fired.Add, 1, 0);
        timer.RemoveFrameTask(due);

        Tick(0.5f, 4);

        Assert.Equal([due], fired);
        Assert.Equal(0, timer.TaskIdCount);
    }

    [Fact]
    public void LateRepeatingTask_CatchesUpOneFiringPerTick()
    {
        timer.AddTimeTask(fired.Add, 10, TimeUnit.Millisecond, 0);

        Tick(0.1f, 3);
        Assert.Equal(3, fired.Count);

        // 300 ms have passed but only 30 ms of firings happened; ticks without time still catch up.
        Tick(0f, 5);
        Assert.Equal(8, fired.Count);
    }

    [Fact]
    public void WhilePaused_WallClockAndFrameTasksGoOn()
    {
        int scaled = timer.AddTimeTask(fired.Add, 100);
        int wall = timer.AddUnscaledTimeTask(fired.Add, 1, TimeUnit.Second);
        // Due on the second tick, the same one in which the wall-clock task comes due; the
        // expected order shows that the wall-clock task runs first.
        int frame = timer.AddFrameTask(fired.Add, 2);

        Tick(0f, 1);
        utcNow = utcNow.AddSeconds(1);
        Tick(0f, 1);

        Assert.Equal([wall, frame], fired);
        Assert.DoesNotContain(scaled, fired);
    }

    [Fact]
    public void FailingCallback_IsLogged_AndCountsAsRun_WhileOtherTasksGoOn()
    {
        // The count of 2 is used up by two failures, so four ticks log the error twice and the id
        // is released.
        timer.AddFrameTask(_ => throw new InvalidOperationException("boom"), 1, 2);
        timer.AddFrameTask(fired.Add, 1, 2);

        Tick(0.016f, 4);

        Assert.Equal(2, fired.Count);
        Assert.Equal(2, host.Errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
        Assert.Equal(0, timer.TaskIdCount);
    }

    [Fact]
    public void TaskIds_WrapAfterTheLargestIssuedValue_AndSkipIdsInUse()
    {
        // The next id is 2147483646, one below int.MaxValue, and after it numbering goes back to
        // 0. On the second pass 2147483646, 0 and 1 are still in use, so 2 is issued.
        timer.LastIssuedTaskId = 2147483645;
        Assert.Equal(2147483646, timer.AddFrameTask(fired.Add, 100));
        Assert.Equal(0, timer.AddFrameTask(fired.Add, 100));
        Assert.Equal(1, timer.AddFrameTask(fired.Add, 100));

        timer.LastIssuedTaskId = 2147483645;
        Assert.Equal(2, timer.AddFrameTask(fired.Add, 100));
    }

    [Fact]
    public void Replace_SwapsAPendingOrActiveTaskUnderItsId_AndRefusesUnknownIds()
    {
        var replaced = new List<int>();
        int id = timer.AddTimeTask(fired.Add, 1, TimeUnit.Second);

        // A delay without a unit is in milliseconds, so a single tick of 0.1 s reaches it. The
        // calls below are refused for an unknown id and for a time task's id given to the frame
        // variant.
        Assert.True(timer.ReplaceTimeTask(id, replaced.Add, 100f));
        Assert.False(timer.ReplaceTimeTask(id + 50, replaced.Add, 100f));
        Assert.False(timer.ReplaceFrameTask(id, replaced.Add, 1));
        Tick(0.1f, 1);

        Assert.Empty(fired);
        Assert.Equal([id], replaced);
    }

    [Fact]
    public void Reset_ForgetsEveryTaskAndRestartsTheIds()
    {
        // Both tasks repeat without end, so silence after Reset can only mean they were dropped.
        // Ids then restart at 1, whereas wrapping goes on at 0.
        timer.AddTimeTask(fired.Add, 0, TimeUnit.Millisecond, 0);
        timer.AddFrameTask(fired.Add, 1, 0);
        Tick(0.1f, 1);
        fired.Clear();

        timer.Reset();
        Tick(0.1f, 3);

        Assert.Empty(fired);
        Assert.Equal(1, timer.AddFrameTask(fired.Add, 1));
    }

    /// <summary>
    /// Part seconds are cut off, not rounded: 59,999 ms gives 00:59, and 125,400 ms is 2 minutes
    /// and 5.4 seconds, shown as 02:05. Minutes do not roll over into hours.
    /// </summary>
    [Theory]
    [InlineData(125_400, "02:05")]
    [InlineData(6_000_000, "100:00")]
    [InlineData(0, "00:00")]
    [InlineData(59_999, "00:59")]
    [InlineData(600_000, "10:00")]
    public void GetLeftTimeStr_ShowsMinutesAndSecondsWithTwoDigitsAtLeast(double milliseconds, string expected) =>
        Assert.Equal(expected, PETimer.GetLeftTimeStr(milliseconds));

    [Fact]
    public void LocalTimeQueries_ReadTheWallClockInTheLocalTimeZone()
    {
        // Starts from a local time and converts it to UTC, so the expected text does not depend on
        // the time zone of the machine.
        var local = new DateTime(2026, 3, 1, 7, 3, 9, DateTimeKind.Unspecified);
        utcNow = TimeZoneInfo.ConvertTimeToUtc(local, TimeZoneInfo.Local);
        Tick(0f, 1);

        Assert.Equal("07:03:09", timer.GetLocalTimeStr());
        // 1 March 2026 is a Sunday, so GetWeek counts the days of the week from Sunday as 0.
        Assert.Equal((2026, 3, 1, 0), (timer.GetYear(), timer.GetMonth(), timer.GetDay(), timer.GetWeek()));
        Assert.Equal((utcNow - DateTime.UnixEpoch).TotalMilliseconds, timer.GetMillisecondsTime());
    }

    private void Tick(float deltaTime, int ticks)
    {
        for (int i = 0; i < ticks; i++)
            timer.Update(deltaTime);
    }
}
