/*
 * Runs delayed and repeating callbacks that fall due by accumulated game time, by the wall clock
 * or by a count of ticks. Each kind has a waiting list, an active list and a list of removal
 * requests, while one id register serves all three. Adding puts a task on the waiting list; Update
 * moves it to the active list, advances that kind's clock and fires what is due. Once all three
 * kinds have run, Update carries out the removals and only then frees the ids of ended tasks. The
 * date and time methods read the same stored wall-clock value that the wall-clock tasks are
 * checked against.
 */
using System.Globalization;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Game.Core;

/// <summary>
/// The timer engine: tasks on scaled game time, on the wall clock and counted in ticks. Adding and removing
/// always takes effect at a tick boundary, so callbacks may change the task set, their own task included.
/// Main thread only.
/// </summary>
public sealed class PETimer
{
    /// <summary>
    /// One below the largest int. GetTaskId goes back to 0 after this value, so the increment
    /// cannot overflow.
    /// </summary>
    private const int LastTaskId = 2147483646;

    private static readonly DateTime startDateTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly Func<DateTime> utcClock;

    /// <summary>
    /// Ids in use across the three kinds. GetTaskId skips whatever is listed here, so an id must
    /// stay until its task is gone.
    /// </summary>
    private readonly List<int> taskIdList = [];
    /// <summary>
    /// Ids of tasks that ended or were removed during the current tick; they leave taskIdList at
    /// the end of Update.
    /// </summary>
    private readonly List<int> recycleTaskIdList = [];

    /// <summary>
    /// New tasks wait here until the next activation, so a callback that adds one does not lengthen
    /// the list being run.
    /// </summary>
    private readonly List<TimeTask> tempTimeTaskList = [];
    private readonly List<TimeTask> timeTaskList = [];
    /// <summary>
    /// Removal requests by id. They are only noted here, because taking a task out at once would
    /// shift the active list under a running loop.
    /// </summary>
    private readonly List<int> tempDeleteTimeTaskList = [];

    private readonly List<TimeTask> tempUnscaledTimeTaskList = [];
    private readonly List<TimeTask> unscaledTimeTaskList = [];
    private readonly List<int> tempDeleteUnscaledTimeTaskList = [];

    private readonly List<FrameTask> tempFrameTaskList = [];
    private readonly List<FrameTask> frameTaskList = [];
    private readonly List<int> tempDeleteFrameTaskList = [];

    private int taskId;
    private double gameTime;
    /// <summary>
    /// Wall clock in milliseconds since 1970-01-01 UTC, as of the last refresh; ticks refresh it,
    /// and so do adding and replacing wall-clock tasks.
    /// </summary>
    private double nowTime;
    private int frameCounter;

    /// <param name="utcClock">The wall clock in UTC; the system clock unless a test stands in for it.</param>
    public PETimer(Func<DateTime>? utcClock = null)
    {
        this.utcClock = utcClock ?? (static () => DateTime.UtcNow);
        // Gives the date and time methods a real value before the first tick.
        RefreshNowTime();
    }

    /// <summary>Ids currently issued, by all three kinds together.</summary>
    public int TaskIdCount => taskIdList.Count;

    /// <summary>Scaled game time in milliseconds accumulated by the ticks.</summary>
    public double GameTime => gameTime;

    public int FrameCounter => frameCounter;

    /// <summary>The last id issued; lets a test start near the wrap-around.</summary>
    internal int LastIssuedTaskId
    {
        get => taskId;
        set => taskId = value;
    }

    /// <summary>Advances the engine by one tick of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void Update(float deltaTime)
    {
        // Activation comes just before each kind's run. A game-time callback that adds a
        // wall-clock or frame task therefore sees it activated in this same tick, while a new
        // game-time task waits for the next one.
        ActivateTemp(tempTimeTaskList, timeTaskList);
        gameTime += deltaTime * 1000.0;
        RunTimeTasks(timeTaskList, gameTime, "game-time");

        ActivateTemp(tempUnscaledTimeTaskList, unscaledTimeTaskList);
        RefreshNowTime();
        RunTimeTasks(unscaledTimeTaskList, nowTime, "wall-clock");

        // The counter goes up after activation and before the run. A task added between ticks at
        // counter 10 with delay 1 is due at 11 and fires in the next tick.
        ActivateTemp(tempFrameTaskList, frameTaskList);
        frameCounter++;
        RunFrameTasks();

        // Removals follow all the runs, so a task that is due in this tick still fires even if its
        // removal has already been requested.
        DeleteTimeTasks(tempDeleteTimeTaskList, timeTaskList, tempTimeTaskList);
        DeleteTimeTasks(tempDeleteUnscaledTimeTaskList, unscaledTimeTaskList, tempUnscaledTimeTaskList);
        DeleteFrameTasks();

        // Ids are freed last, after the removal lists have been emptied; freed earlier, an id
        // could be reissued while an old removal request for it was still waiting.
        for (int i = 0; i < recycleTaskIdList.Count; i++)
            taskIdList.Remove(recycleTaskIdList[i]);
        recycleTaskIdList.Clear();
    }

    /// <summary>
    /// The due time counts from the game time of the latest tick: at 5000 ms, a delay of 2 seconds
    /// is due at 7000 ms. A count of 1 fires once, and 0 or less repeats until the task is removed.
    /// </summary>
    public int AddTimeTask(Action<int> callback, double delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1)
    {
        double delayMs = delay * UnitFactor(timeUnit);
        int id = GetTaskId();
        tempTimeTaskList.Add(new TimeTask(id, callback, gameTime + delayMs, delayMs, count));
        return id;
    }

    /// <summary>
    /// Searches game-time tasks only, at the end of the tick; an id of another kind, or of a task
    /// already gone, is ignored there.
    /// </summary>
    public void RemoveTimeTask(int taskId) => tempDeleteTimeTaskList.Add(taskId);

    /// <summary>
    /// Keeps the id but restarts the delay from the current game time and takes the new callback
    /// and count. Returns false, and schedules nothing, when no active or waiting game-time task
    /// has the id.
    /// </summary>
    public bool ReplaceTimeTask(int taskId, Action<int> callback, float delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1)
    {
        float delayMs = delay * UnitFactor(timeUnit);
        return Replace(timeTaskList, tempTimeTaskList, new TimeTask(taskId, callback, gameTime + delayMs, delayMs, count));
    }

    public int AddUnscaledTimeTask(Action<int> callback, double delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1)
    {
        double delayMs = delay * UnitFactor(timeUnit);
        int id = GetTaskId();
        // Without this refresh the delay would start at the previous tick's time and the task
        // would come due early by the time passed since then.
        RefreshNowTime();
        tempUnscaledTimeTaskList.Add(new TimeTask(id, callback, nowTime + delayMs, delayMs, count));
        return id;
    }

    public void RemoveUnscaledTimeTask(int taskId) => tempDeleteUnscaledTimeTaskList.Add(taskId);

    public bool ReplaceUnscaledTimeTask(int taskId, Action<int> callback, float delay, TimeUnit timeUnit = TimeUnit.Millisecond, int count = 1)
    {
        float delayMs = delay * UnitFactor(timeUnit);
        RefreshNowTime();
        return Replace(unscaledTimeTaskList, tempUnscaledTimeTaskList, new TimeTask(taskId, callback, nowTime + delayMs, delayMs, count));
    }

    /// <summary>
    /// The delay is in ticks. Called from a frame callback at counter 11, a delay of 1 gives 12,
    /// the next tick; called from a time callback, before the counter goes up, the same delay comes
    /// due within the current tick.
    /// </summary>
    public int AddFrameTask(Action<int> callback, int delay, int count = 1)
    {
        int id = GetTaskId();
        tempFrameTaskList.Add(new FrameTask(id, callback, frameCounter + delay, delay, count));
        return id;
    }

    public void RemoveFrameTask(int taskId) => tempDeleteFrameTaskList.Add(taskId);

    public bool ReplaceFrameTask(int taskId, Action<int> callback, int delay, int count = 1)
    {
        var task = new FrameTask(taskId, callback, frameCounter + delay, delay, count);
        int index = IndexOf(frameTaskList, taskId);
        if (index >= 0)
        {
            frameTaskList[index] = task;
            return true;
        }

        index = IndexOf(tempFrameTaskList, taskId);
        if (index < 0)
            return false;
        tempFrameTaskList[index] = task;
        return true;
    }

    /// <summary>Forgets every task and id; the clocks and the pending deletions stay as they are.</summary>
    public void Reset()
    {
        // Numbering starts over, so the next id issued is 1.
        taskId = 0;
        taskIdList.Clear();
        recycleTaskIdList.Clear();
        tempTimeTaskList.Clear();
        timeTaskList.Clear();
        tempUnscaledTimeTaskList.Clear();
        unscaledTimeTaskList.Clear();
        tempFrameTaskList.Clear();
        frameTaskList.Clear();
    }

    /// <summary>Milliseconds from 1970-01-01 UTC to the wall-clock time of the last tick.</summary>
    public double GetMillisecondsTime() => nowTime;

    /// <summary>
    /// The start date is marked as UTC and adding milliseconds keeps that mark, which the
    /// conversion relies on: it rejects a time marked as local.
    /// </summary>
    public DateTime GetLocalDateTime() =>
        TimeZoneInfo.ConvertTimeFromUtc(startDateTime.AddMilliseconds(nowTime), TimeZoneInfo.Local);

    public int GetYear() => GetLocalDateTime().Year;

    public int GetMonth() => GetLocalDateTime().Month;

    public int GetDay() => GetLocalDateTime().Day;

    /// <summary>The day of the week, Sunday = 0.</summary>
    public int GetWeek() => (int)GetLocalDateTime().DayOfWeek;

    /// <summary>The local time as hh:mm:ss, for example 09:05:30.</summary>
    public string GetLocalTimeStr()
    {
        DateTime local = GetLocalDateTime();
        return GetTimeString(local.Hour) + ":" + GetTimeString(local.Minute) + ":" + GetTimeString(local.Second);
    }

    /// <summary>A remaining time as minutes:seconds, each at least two digits: 125 400 ms is 02:05, 6 000 000 ms is 100:00.</summary>
    public static string GetLeftTimeStr(double milliseconds)
    {
        float seconds = (float)(milliseconds / 1000.0);
        // The cast drops the fraction, so 59 999 ms shows 00:59 and the last 999 ms show 00:00.
        int whole = (int)seconds;
        int minutes = whole / 60;
        int rest = whole - 60 * minutes;
        return GetTimeString(minutes) + ":" + GetTimeString(rest);
    }

    private static string GetTimeString(int value) =>
        value <= 9 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Milliseconds per unit; Millisecond and any unit not listed count as 1.
    /// </summary>
    private static float UnitFactor(TimeUnit unit) => unit switch
    {
        TimeUnit.Second => 1000f,
        TimeUnit.Minute => 60_000f,
        TimeUnit.Hour => 3_600_000f,
        TimeUnit.Day => 86_400_000f,
        _ => 1f,
    };

    /// <summary>
    /// Appends in the order of adding, so tasks of one kind that are due in the same tick fire in
    /// list order, not by due time.
    /// </summary>
    private static void ActivateTemp<TTask>(List<TTask> temp, List<TTask> active)
    {
        if (temp.Count == 0)
            return;
        active.AddRange(temp);
        temp.Clear();
    }

    /// <summary>
    /// Swaps the task in place, which keeps its position in the firing order. The waiting list is
    /// searched too, so a task added since the last activation can be replaced.
    /// </summary>
    private static bool Replace(List<TimeTask> active, List<TimeTask> temp, TimeTask task)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].taskId == task.taskId)
            {
                active[i] = task;
                return true;
            }
        }

        for (int i = 0; i < temp.Count; i++)
        {
            if (temp[i].taskId == task.taskId)
            {
                temp[i] = task;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Counts up from the last id and passes over those still in use. After 2147483646 comes 0,
    /// then 1, so 0 can be a valid id after the wrap.
    /// </summary>
    private int GetTaskId()
    {
        do
        {
            taskId = taskId == LastTaskId ? 0 : taskId + 1;
        }
        while (taskIdList.Contains(taskId));

        taskIdList.Add(taskId);
        return taskId;
    }

    private void RefreshNowTime() => nowTime = (utcClock() - startDateTime).TotalMilliseconds;

    /// <summary>
    /// The clock is passed as a value, so a callback that refreshes nowTime by adding a wall-clock
    /// task does not change what counts as due in this run.
    /// </summary>
    private void RunTimeTasks(List<TimeTask> active, double clock, string kind)
    {
        int i = 0;
        while (i < active.Count)
        {
            TimeTask task = active[i];
            if (task.destTime > clock)
            {
                i++;
                continue;
            }

            Invoke(task.callback, task.taskId, kind);
            if (task.count == 1)
            {
                // The next task moves into this position, so the index stays where it is;
                // advancing it would skip that task for this tick.
                active.RemoveAt(i);
                recycleTaskIdList.Add(task.taskId);
                continue;
            }

            // The next due time follows the previous one, not now, so a late repeating task catches up a firing per tick.
            task.destTime += task.delay;
            // A count of 3 falls to 2, then to 1, and the third firing takes the branch above.
            // Zero or a negative count matches neither test, so the task keeps repeating.
            if (task.count > 1)
                task.count--;
            i++;
        }
    }

    private void RunFrameTasks()
    {
        int i = 0;
        while (i < frameTaskList.Count)
        {
            FrameTask task = frameTaskList[i];
            if (frameCounter < task.destFrame)
            {
                i++;
                continue;
            }

            Invoke(task.callback, task.taskId, "frame");
            if (task.count == 1)
            {
                frameTaskList.RemoveAt(i);
                recycleTaskIdList.Add(task.taskId);
                continue;
            }

            // Counts from the previous due tick: first due at 11 with a delay of 5, it is next due
            // at 16.
            task.destFrame += task.delay;
            if (task.count > 1)
                task.count--;
            i++;
        }
    }

    /// <summary>
    /// A callback that throws has still used up its firing: the caller goes on to remove the task
    /// or schedule its next due time as usual.
    /// </summary>
    private static void Invoke(Action<int> callback, int id, string kind)
    {
        try
        {
            callback(id);
        }
        catch (Exception e)
        {
            // The tick goes on whatever a callback does; the error is still written down so it can be found.
            Debug.LogError($"A {kind} timer task ({id}) failed: {e}");
        }
    }

    private void DeleteTimeTasks(List<int> deletions, List<TimeTask> active, List<TimeTask> temp)
    {
        for (int d = 0; d < deletions.Count; d++)
        {
            int id = deletions[d];
            // Only an id actually found is recycled, so asking twice for the same removal, or for
            // a task that finished in this tick, does not list its id again.
            if (RemoveById(active, id) || RemoveById(temp, id))
                recycleTaskIdList.Add(id);
        }

        deletions.Clear();
    }

    private void DeleteFrameTasks()
    {
        for (int d = 0; d < tempDeleteFrameTaskList.Count; d++)
        {
            int id = tempDeleteFrameTaskList[d];
            int index = IndexOf(frameTaskList, id);
            if (index >= 0)
            {
                frameTaskList.RemoveAt(index);
                recycleTaskIdList.Add(id);
                continue;
            }

            index = IndexOf(tempFrameTaskList, id);
            if (index >= 0)
            {
                tempFrameTaskList.RemoveAt(index);
                recycleTaskIdList.Add(id);
            }
        }

        tempDeleteFrameTaskList.Clear();
    }

    private static int IndexOf(List<FrameTask> tasks, int id)
    {
        for (int i = 0; i < tasks.Count; i++)
        {
            if (tasks[i].taskId == id)
                return i;
        }

        return -1;
    }

    private static bool RemoveById(List<TimeTask> tasks, int id)
    {
        for (int i = 0; i < tasks.Count; i++)
        {
            if (tasks[i].taskId == id)
            {
                tasks.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
