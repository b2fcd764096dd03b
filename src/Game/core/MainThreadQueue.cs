using System.Collections.Concurrent;

namespace Gravelfront.Game.Core;

/// <summary>
/// Completions that service clients finish on worker threads, run on the main thread: the game root drains
/// the queue once per frame, so game code touched by a completion never needs a lock.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    /// <summary>Queues <paramref name="action"/> for the next frame; safe from any thread.</summary>
    public static void Post(Action action) => Pending.Enqueue(action);

    /// <summary>Runs what was queued before the call; actions queued meanwhile wait for the next frame.</summary>
    public static void RunPending()
    {
        // PERF: the usual empty queue costs one read per frame.
        if (Pending.IsEmpty)
            return;
        int count = Pending.Count;
        for (int i = 0; i < count && Pending.TryDequeue(out Action? action); i++)
            action();
    }

    /// <summary>Forgets queued completions of an earlier run.</summary>
    public static void Clear() => Pending.Clear();
}
