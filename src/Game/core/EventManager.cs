using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>
/// The game-wide event bus: facts announced by name (see <see cref="GameEvents"/>) with a scene object and
/// an optional string. Dispatch is immediate, on the calling thread.
/// </summary>
public sealed class EventManager : ManagerBase
{
    // Entries are made on first subscription and never removed.
    private readonly Dictionary<string, CustomEvent> eventDictionary = new(StringComparer.Ordinal);

    public void Subscribe(string eventName, Action<GameObject?, string?> callback)
    {
        if (!eventDictionary.TryGetValue(eventName, out CustomEvent? customEvent))
        {
            customEvent = new CustomEvent();
            eventDictionary.Add(eventName, customEvent);
        }

        customEvent.AddListener(callback);
    }

    public void Unsubscribe(string eventName, Action<GameObject?, string?> callback)
    {
        if (eventDictionary.TryGetValue(eventName, out CustomEvent? customEvent))
            customEvent.RemoveListener(callback);
    }

    /// <summary>Runs every handler of <paramref name="eventName"/> before returning; a name nobody subscribed does nothing.</summary>
    public void FireNow(string eventName, GameObject? sender = null, string? param = null)
    {
        if (eventDictionary.TryGetValue(eventName, out CustomEvent? customEvent))
            customEvent.Invoke(sender, param);
    }
}
