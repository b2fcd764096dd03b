using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Core;

/// <summary>The game's delayed and repeating callbacks: the facade over one <see cref="PETimer"/>, advanced once per frame.</summary>
public sealed class TimerManager : ManagerBase
{
    private static readonly RuntimeSlot<Clocks> ClocksSlot = new();

    private static Clocks clocks => ClocksSlot.Value;

    private PETimer? peTimer;

    /// <summary>The wall clock in UTC that the next initialised timer reads; the system clock unless a test stands in for it.</summary>
    public static Func<DateTime>? UtcClock
    {
        get => clocks.UtcClock;
        set => clocks.UtcClock = value;
    }

    private PETimer Timer => peTimer ?? throw new InvalidOperationException("The timer manager has not been initialised.");

    public override void Init() => peTimer = new PETimer(UtcClock);

    public int AddTimeTask(Action<int> callback, double delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1) =>
        Timer.AddTimeTask(callback, delay, timeUnit, count);

    public void RemoveTimeTask(int taskId) => Timer.RemoveTimeTask(taskId);

    public bool ReplaceTimeTask(int taskId, Action<int> callback, float delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1) =>
        Timer.ReplaceTimeTask(taskId, callback, delay, timeUnit, count);

    public int AddUnscaledTimeTask(Action<int> callback, double delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1) =>
        Timer.AddUnscaledTimeTask(callback, delay, timeUnit, count);

    public void RemoveUnscaledTimeTask(int taskId) => Timer.RemoveUnscaledTimeTask(taskId);

    public bool ReplaceUnscaledTimeTask(int taskId, Action<int> callback, float delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1) =>
        Timer.ReplaceUnscaledTimeTask(taskId, callback, delay, timeUnit, count);

    public int AddFrameTask(Action<int> callback, int delay, int count = 1) => Timer.AddFrameTask(callback, delay, count);

    public void RemoveFrameTask(int taskId) => Timer.RemoveFrameTask(taskId);

    public bool ReplaceFrameTask(int taskId, Action<int> callback, int delay, int count = 1) =>
        Timer.ReplaceFrameTask(taskId, callback, delay, count);

    public void ResetAllTask() => Timer.Reset();

    public double GetMillisecondsTime() => Timer.GetMillisecondsTime();

    public DateTime GetLocalDateTime() => Timer.GetLocalDateTime();

    public int GetYear() => Timer.GetYear();

    public int GetMonth() => Timer.GetMonth();

    public int GetDay() => Timer.GetDay();

    public int GetWeek() => Timer.GetWeek();

    public string GetLocalTimeStr() => Timer.GetLocalTimeStr();

    public string GetLeftTimeStr(double milliseconds) => PETimer.GetLeftTimeStr(milliseconds);

    protected override void Update()
    {
        // A manager of a duplicate root is never initialised and has no engine to advance.
        peTimer?.Update(Time.deltaTime);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Clocks
    {
        public Func<DateTime>? UtcClock;
    }
}
