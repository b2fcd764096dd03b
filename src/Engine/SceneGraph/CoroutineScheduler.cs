using System.Collections;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>Resumes coroutines at their phase of the frame: after Update, after each physics step, at the end of the frame.</summary>
internal static class CoroutineScheduler
{
    private static readonly RuntimeSlot<SchedulerState> SchedulerSlot = new();

    private static SchedulerState scheduler => SchedulerSlot.Value;

    private static List<Coroutine> Running => scheduler.Running;

    public static int count => Running.Count;

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        coroutine.Advance();
        if (!coroutine.isDone)
            Running.Add(coroutine);
        return coroutine;
    }

    public static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < Running.Count; i++)
        {
            if (Running[i].owner == owner)
                Running[i].Stop();
        }
    }

    /// <summary>Resumes every coroutine due in <paramref name="phase"/>; ones started meanwhile wait for the next pass.</summary>
    public static void Resume(WaitPhase phase)
    {
        int countAtStart = Running.Count;
        for (int i = 0; i < countAtStart; i++)
        {
            Coroutine coroutine = Running[i];
            if (coroutine.IsReady(phase))
                coroutine.Advance();
        }

        Running.RemoveAll(static c => c.isDone);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class SchedulerState
    {
        public readonly List<Coroutine> Running = [];
    }
}
