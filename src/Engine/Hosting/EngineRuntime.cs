namespace Gravelfront.Engine.Hosting;

/// <summary>
/// The state of one run of the game: the engine's services (clock, scenes, physics world, input, audio, UI,
/// timers, resources) each keep theirs in a <see cref="RuntimeSlot{T}"/> of the runtime, and the game hangs its
/// own process-wide state on it the same way. The static entry points (<c>Time.deltaTime</c>,
/// <c>Physics.Raycast</c>, ...) read the <see cref="Current"/> runtime of the calling thread, so two runtimes
/// run side by side on two threads. A host creates one, makes it current on the thread that creates the host,
/// and disposes of it; nothing else needs resetting.
/// </summary>
/// <remarks>
/// Threads: a runtime is used by one thread at a time. Worker threads (physics workers, path planning, sound)
/// have no current runtime; what they need is handed to them by the thread that owns the runtime.
/// </remarks>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic]
    private static EngineRuntime? current;

    private static int slotCount;

    private readonly List<object> created = [];
    // Room for every slot the engine and the game declare, so that a slot first used mid-frame does not grow the array.
    private object?[] slots = new object?[Math.Max(Volatile.Read(ref slotCount), 256)];
    private bool isDisposed;

    /// <summary>The runtime of the calling thread.</summary>
    /// <exception cref="InvalidOperationException">No host runs on this thread.</exception>
    public static EngineRuntime Current =>
        current ?? throw new InvalidOperationException(
            "No engine runtime on this thread: create a host first (a worker thread is handed what it needs instead).");

    /// <summary>The runtime of the calling thread, or null on a thread that runs none (a worker).</summary>
    public static EngineRuntime? CurrentOrNull => current;

    /// <summary>Makes this runtime the calling thread's current one until the scope is disposed, which puts the previous one back.</summary>
    public Scope Enter()
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        var scope = new Scope(current);
        current = this;
        return scope;
    }

    /// <summary>Disposes of the state of every slot that holds something to release, the latest made first.</summary>
    public void Dispose()
    {
        if (isDisposed)
            return;
        isDisposed = true;
        for (int i = created.Count - 1; i >= 0; i--)
            (created[i] as IDisposable)?.Dispose();
        created.Clear();
        Array.Clear(slots);
        if (ReferenceEquals(current, this))
            current = null;
    }

    internal static int AllocateSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal T Get<T>(int index)
        where T : class, new()
    {
        if (index < slots.Length && slots[index] is { } value)
            return System.Runtime.CompilerServices.Unsafe.As<T>(value);
        return Create<T>(index);
    }

    private T Create<T>(int index)
        where T : class, new()
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        if (index >= slots.Length)
            Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        var value = new T();
        slots[index] = value;
        created.Add(value);
        return value;
    }

    /// <summary>The calling thread's runtime while entered; disposing puts back the one before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineRuntime? previous;

        internal Scope(EngineRuntime? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }
}
