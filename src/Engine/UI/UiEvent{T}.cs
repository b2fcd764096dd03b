/*
 * Passes a value to its callbacks in the order they were added, looping over an array copy that is
 * rebuilt on the next call after the list changes.
 */
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.UI;

/// <summary>A list of listeners called with a value (a slider's new value); the same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[] snapshot = [];
    private bool isSnapshotStale;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        isSnapshotStale = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
            isSnapshotStale = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        isSnapshotStale = true;
    }

    public void Invoke(T value)
    {
        if (isSnapshotStale)
        {
            // A new array replaces the old one instead of altering it, so a loop already running,
            // even around a nested Invoke, finishes over the array it began with.
            snapshot = [.. listeners];
            isSnapshotStale = false;
        }

        foreach (Action<T> listener in snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
