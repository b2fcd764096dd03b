using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>
/// One named event of the bus: an ordered list of registrations, each a handler bound to its receiver.
/// Registrations are compared by receiver and method, so a freshly built delegate unsubscribes an older one.
/// </summary>
public sealed class CustomEvent
{
    // Copy-on-write: a firing walks the array it started with, so handlers may subscribe and unsubscribe
    // during it, and firing allocates nothing.
    private Action<GameObject?, string?>[] registrations = [];

    public int Count => registrations.Length;

    public void AddListener(Action<GameObject?, string?> callback)
    {
        var grown = new Action<GameObject?, string?>[registrations.Length + 1];
        registrations.CopyTo(grown, 0);
        grown[^1] = callback;
        registrations = grown;
    }

    /// <summary>Removes every registration with the same receiver and method.</summary>
    public void RemoveListener(Action<GameObject?, string?> callback)
    {
        int kept = 0;
        for (int i = 0; i < registrations.Length; i++)
        {
            if (!registrations[i].Equals(callback))
                kept++;
        }

        if (kept == registrations.Length)
            return;
        var remaining = new Action<GameObject?, string?>[kept];
        int next = 0;
        for (int i = 0; i < registrations.Length; i++)
        {
            if (!registrations[i].Equals(callback))
                remaining[next++] = registrations[i];
        }

        registrations = remaining;
    }

    /// <summary>
    /// Calls the handlers in registration order; those whose receiver has been destroyed are passed over, and
    /// one that fails is logged while the rest still run.
    /// </summary>
    public void Invoke(GameObject? sender, string? param)
    {
        Action<GameObject?, string?>[] snapshot = registrations;
        for (int i = 0; i < snapshot.Length; i++)
        {
            Action<GameObject?, string?> callback = snapshot[i];
            if (callback.Target is EngineObject { IsDestroyed: true })
                continue;
            try
            {
                callback(sender, param);
            }
            catch (Exception e)
            {
                // One failing listener must not keep the others from hearing the fact.
                Debug.LogException(e, callback.Target as EngineObject);
            }
        }
    }
}
