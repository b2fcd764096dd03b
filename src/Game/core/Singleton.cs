using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>
/// A scene-level holder of which one instance is live at a time. A second one removes its whole object
/// silently; the derived class's own set-up must therefore be harmless on an object about to go. "One at a
/// time" is per runtime: each runtime keeps its own instance.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static readonly RuntimeSlot<Holder> Slot = new();

    public static T? Instance
    {
        get => Slot.Value.instance;
        protected set => Slot.Value.instance = value;
    }

    public static bool InstanceExists => Instance is { IsDestroyed: false };

    /// <summary>True when this component is the registered instance (false for a duplicate on its way out).</summary>
    protected bool IsInstance => ReferenceEquals(Instance, this);

    /// <summary>Derived overrides call the base first.</summary>
    protected override void Awake()
    {
        if (InstanceExists)
        {
            // Switched off at once so that none of its parts wakes or runs before the end-of-frame destruction.
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }

        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (IsInstance)
            Instance = null;
    }

    private sealed class Holder
    {
        public T? instance;
    }
}
