/*
 * Adds, finds and removes the components of a game object. Both AddComponent forms end in
 * AttachComponent, which sets the owner before it lists and wakes the component. Removal is only
 * queued here: Destruction later marks the component destroyed, runs its OnDestroy and then calls
 * DetachComponent. Lookups walk the list in the order of adding and pass over destroyed entries;
 * the child and parent searches repeat that lookup along the transform tree.
 */
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.SceneGraph;

public sealed partial class GameObject
{
    /// <summary>Adds a component; on an active object a behaviour wakes (Awake, then OnEnable) before this returns.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // Checks at run time what the generic form's constraints check at compile time, and
        // refuses Transform as well. CreateInstance also needs a public parameterless constructor
        // and throws without one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>Destroys the first component of type <typeparamref name="T"/> at the end of the frame; false when there is none.</summary>
    public bool RemoveComponent<T>()
        where T : Component
    {
        T? component = GetComponent<T>();
        if (component is null || component is Transform)
            return false;
        // The component stays findable until the flush, so two calls in one frame pick the same
        // one and both return true, yet one component goes.
        Destroy(component);
        return true;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            // A destroyed component is still listed while its OnDestroy runs, so the flag is what
            // hides it.
            if (components[i] is T match && !components[i].IsDestroyed)
                return match;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // The test is activeSelf, so an inactive parent above the starting object doesn't matter;
        // a switched-off object ends the search of its whole branch.
        if (!includeInactive && !activeSelf)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        List<Transform> children = transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Components of this object and its descendants in tree order; without <paramref name="includeInactive"/>, objects switched off (and all below them) are skipped.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        // Clearing is done before the recursion, not in the helper, which would otherwise wipe
        // what earlier branches found.
        AppendComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            GameObject current = t.gameObject;
            // Unlike in the child search, a switched-off object is only stepped over: its parents
            // are still searched.
            if (!includeInactive && !current.activeSelf)
                continue;
            T? found = current.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    private void AppendComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                results.Add(match);
        }
    }

    private void AppendComponentsInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeSelf)
            return;
        AppendComponents(results);
        List<Transform> children = transform.childList;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.AppendComponentsInChildren(results, includeInactive);
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            Debug.LogError($"Cannot add {component.GetType().Name} to a destroyed object", this);
            return;
        }

        component.Attach(this);
        components.Add(component);
        // On an inactive object, waking is left to RefreshActivation. When an Awake adds a
        // component during that pass, the active flag is already set, so it wakes here, and the
        // pass's fixed count keeps it from waking twice.
        if (isActiveInHierarchy)
            component.HandleActivated();
    }

    internal void DetachComponent(Component component) => components.Remove(component);
}
