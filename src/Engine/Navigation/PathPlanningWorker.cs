namespace Gravelfront.Engine.Navigation;

/// <summary>
/// Plans queued requests one after another on a thread-pool thread, with its own pathfinder scratch. It is
/// queued to the pool only while it has work, and reuses itself as the work item, so asking allocates nothing.
/// </summary>
internal sealed class PathPlanningWorker : IThreadPoolWorkItem
{
    private readonly object gate = new();
    private readonly Queue<PathRequest> waiting = new();
    private readonly List<PathRequest> finished = [];
    private readonly GridPathfinder pathfinder = new();
    private bool isRunning;

    /// <summary>Main thread.</summary>
    public void Submit(PathRequest request)
    {
        lock (gate)
        {
            waiting.Enqueue(request);
            if (isRunning)
                return;
            isRunning = true;
        }

        // PERF: the worker is its own work item, so starting it allocates no closure or task.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Main thread: waits until every submitted request is planned, then moves them all into <paramref name="into"/>.</summary>
    public void TakeFinished(List<PathRequest> into)
    {
        lock (gate)
        {
            while (isRunning)
                Monitor.Wait(gate);
            into.AddRange(finished);
            finished.Clear();
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            PathRequest? request;
            lock (gate)
            {
                if (!waiting.TryDequeue(out request))
                {
                    isRunning = false;
                    Monitor.PulseAll(gate);
                    return;
                }
            }

            request.Plan(pathfinder);
            lock (gate)
                finished.Add(request);
        }
    }
}
