namespace Gravelfront.Engine.Navigation;

/// <summary>
/// Plans path requests on a few thread-pool workers and hands each back a fixed number of frames after it was
/// asked for, in the order asked, however fast the machine plans: a seeded battle gets the same paths on the
/// same frames every run. A request still queued when it falls due is planned on the main thread rather
/// than waited for; only one a worker is planning at that moment is waited for.
/// </summary>
internal sealed class PathPlanner
{
    private readonly object gate = new();
    private readonly Queue<PathRequest> waiting = new();
    private readonly Queue<PathRequest> inFlight = new();
    private readonly PathPlanningWorker[] workers;
    private readonly GridPathfinder mainThreadPathfinder;
    private bool isMainThreadWaiting;

    /// <param name="workerCount">Threads planning at once.</param>
    /// <param name="mainThreadScratch">The main thread's pathfinder, shared with the queries it runs itself.</param>
    public PathPlanner(int workerCount, GridPathfinder mainThreadScratch)
    {
        mainThreadPathfinder = mainThreadScratch;
        workers = new PathPlanningWorker[workerCount];
        for (int i = 0; i < workerCount; i++)
            workers[i] = new PathPlanningWorker(this);
    }

    /// <summary>Main thread: queues <paramref name="request"/>, to be delivered at the start of frame <paramref name="dueFrame"/>.</summary>
    public void Submit(PathRequest request, int dueFrame)
    {
        request.dueFrame = dueFrame;
        inFlight.Enqueue(request);
        PathPlanningWorker? idle = null;
        lock (gate)
        {
            request.stage = PathRequestStage.Queued;
            waiting.Enqueue(request);
            for (int i = 0; i < workers.Length && idle is null; i++)
            {
                if (!workers[i].isRunning)
                    idle = workers[i];
            }

            if (idle is not null)
                idle.isRunning = true;
        }

        // PERF: a worker is its own work item, so starting it allocates no closure or task.
        if (idle is not null)
            ThreadPool.UnsafeQueueUserWorkItem(idle, preferLocal: false);
    }

    /// <summary>Main thread: moves the planned requests due by <paramref name="frame"/> into <paramref name="into"/>, in the order asked.</summary>
    public void TakeDue(int frame, List<PathRequest> into)
    {
        while (inFlight.Count > 0 && inFlight.Peek().dueFrame <= frame)
        {
            PathRequest request = inFlight.Dequeue();
            EnsurePlanned(request);
            into.Add(request);
        }
    }

    /// <summary>Main thread: every request still in flight, planned, whatever its due frame.</summary>
    public void TakeAll(List<PathRequest> into) => TakeDue(int.MaxValue, into);

    /// <summary>Worker thread: the next request to plan, or null (and the worker marked idle) when none is left.</summary>
    internal PathRequest? NextForWorker(PathPlanningWorker worker)
    {
        lock (gate)
        {
            if (!waiting.TryDequeue(out PathRequest? request))
            {
                worker.isRunning = false;
                return null;
            }

            request.stage = PathRequestStage.Planning;
            return request;
        }
    }

    /// <summary>Worker thread.</summary>
    internal void MarkPlanned(PathRequest request)
    {
        lock (gate)
        {
            request.stage = PathRequestStage.Planned;
            if (isMainThreadWaiting)
                Monitor.PulseAll(gate);
        }
    }

    private void EnsurePlanned(PathRequest request)
    {
        lock (gate)
        {
            if (request.stage == PathRequestStage.Queued)
            {
                // Requests leave both queues oldest first, so one not yet started heads the waiting queue.
                if (!ReferenceEquals(waiting.Peek(), request))
                    throw new InvalidOperationException("Path requests left the planning queue out of order.");
                waiting.Dequeue();
                request.stage = PathRequestStage.Planning;
            }
            else
            {
                isMainThreadWaiting = true;
                while (request.stage != PathRequestStage.Planned)
                    Monitor.Wait(gate);
                isMainThreadWaiting = false;
                return;
            }
        }

        request.Plan(mainThreadPathfinder);
        request.stage = PathRequestStage.Planned;
    }
}
