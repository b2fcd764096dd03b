using System.Collections.Concurrent;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Game.Core;

/// <summary>
/// Completions that service clients finish on worker threads, run on the main thread: the game root drains
/// its runtime's queue once per frame, so game code touched by a completion never needs a lock. A worker has
/// no runtime of its own: the client takes <see cref="Current"/> on the main thread and hands it over.
/// </summary>
public sealed class MainThreadQueue
{
    private static readonly RuntimeSlot<MainThreadQueue> Slot = new();

    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>The queue of the calling thread's runtime (main thread).</summary>
    public static MainThreadQueue Current => Slot.Value;

    /// <summary>Queues <paramref name="action"/> for the next frame; safe from any thread.</summary>
    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>Runs what was queued before the call; actions queued meanwhile wait for the next frame.</summary>
    public void RunPending()
    {
        // PERF: the usual empty queue costs one read per frame.
        if (pending.IsEmpty)
            return;
        int count = pending.Count;
        for (int i = 0; i < count && pending.TryDequeue(out Action? action); i++)
            action();
    }
}
