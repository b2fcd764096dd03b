namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// A part of a <see cref="GameObject"/>. Subclasses keep their constructors free of work (the engine makes
/// them with <c>new()</c>, and copies of templates are made the same way); behaviours set up in Awake.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    internal void Attach(GameObject target) => owner = target;

    /// <summary>The object became active in its hierarchy (or this component was added to an active one).</summary>
    internal virtual void HandleActivated()
    {
    }

    /// <summary>The object stopped being active in its hierarchy.</summary>
    internal virtual void HandleDeactivated()
    {
    }

    /// <summary>The component is being destroyed; it was deactivated first if it was active.</summary>
    internal virtual void HandleDestroyed()
    {
    }

    /// <summary>The object, or one above it, was given a new parent.</summary>
    internal virtual void HandleParentChanged()
    {
    }

    /// <summary>The object was moved to another layer.</summary>
    internal virtual void HandleLayerChanged()
    {
    }
}
