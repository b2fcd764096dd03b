using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click). Listeners added or removed while it runs take
/// effect from the next call; a listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];
    private Action[] snapshot = [];
    private bool isSnapshotStale;

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        isSnapshotStale = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
            isSnapshotStale = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        isSnapshotStale = true;
    }

    public void Invoke()
    {
        if (isSnapshotStale)
        {
            snapshot = [.. listeners];
            isSnapshotStale = false;
        }

        foreach (Action listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
