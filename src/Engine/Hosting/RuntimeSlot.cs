namespace Gravelfront.Engine.Hosting;

/// <summary>
/// A place for one kind of state in every <see cref="EngineRuntime"/>: each runtime makes its own
/// <typeparamref name="T"/> the first time it is asked and disposes of it (when disposable) with itself.
/// A service keeps one slot in a static field and reads <see cref="Value"/> as its state.
/// </summary>
public sealed class RuntimeSlot<T>
    where T : class, new()
{
    private readonly int index = EngineRuntime.AllocateSlot();

    /// <summary>The state in the calling thread's current runtime.</summary>
    public T Value => EngineRuntime.Current.Get<T>(index);

    /// <summary>The state in <paramref name="runtime"/>, for a thread that is handed the runtime rather than running it.</summary>
    public T Of(EngineRuntime runtime) => runtime.Get<T>(index);
}
