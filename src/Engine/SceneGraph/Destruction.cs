using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>Objects and components asked to be destroyed, carried out at the end of the frame in the order asked.</summary>
internal static class Destruction
{
    private static readonly RuntimeSlot<DestructionQueues> QueuesSlot = new();

    private static DestructionQueues queues => QueuesSlot.Value;

    private static List<(EngineObject Target, float DueTime)> Pending => queues.Pending;
    private static List<(EngineObject Target, float DueTime)> Delayed => queues.Delayed;

    public static void Schedule(EngineObject target, float delaySeconds)
    {
        if (target is Transform)
        {
            Debug.LogError("A transform cannot be destroyed; destroy its game object instead", target);
            return;
        }

        if (delaySeconds > 0f)
            Delayed.Add((target, Time.time + delaySeconds));
        else
            Pending.Add((target, 0f));
    }

    /// <summary>Destroys everything due, including what OnDestroy calls ask to destroy meanwhile.</summary>
    public static void Flush()
    {
        for (int i = Delayed.Count - 1; i >= 0; i--)
        {
            if (Delayed[i].DueTime <= Time.time)
            {
                Pending.Add(Delayed[i]);
                Delayed.RemoveAt(i);
            }
        }

        for (int i = 0; i < Pending.Count; i++)
            DestroyNow(Pending[i].Target);
        Pending.Clear();
    }

    /// <summary>Destroys <paramref name="target"/> at once: disabled first if it was running, then OnDestroy, then unhooked.</summary>
    public static void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
            return;
        switch (target)
        {
            case GameObject gameObject:
                DestroyHierarchy(gameObject);
                break;
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    private static void DestroyHierarchy(GameObject root)
    {
        // Switch the whole tree off first (OnDisable everywhere), then let every part say goodbye.
        root.SetActive(false);
        NotifyDestroyed(root);
        root.transform.DetachDestroyed();
    }

    private static void NotifyDestroyed(GameObject gameObject)
    {
        gameObject.MarkDestroyed();
        List<Component> components = gameObject.componentList;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;
            components[i].HandleDestroyed();
        }

        List<Transform> children = gameObject.transform.childList;
        for (int i = 0; i < children.Count; i++)
            NotifyDestroyed(children[i].gameObject);
    }

    private static void DestroyComponent(Component component)
    {
        if (component.gameObject.isActiveInHierarchy)
            component.HandleDeactivated();
        component.IsDestroyed = true;
        component.HandleDestroyed();
        component.gameObject.DetachComponent(component);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class DestructionQueues
    {
        public readonly List<(EngineObject Target, float DueTime)> Pending = [];
        public readonly List<(EngineObject Target, float DueTime)> Delayed = [];
    }
}
