using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Gravelfront.Engine.Scenes;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// Deep copies of hierarchies. What a template authors is copied: public fields, public auto-properties with a
/// public setter, and the stores marked <see cref="AuthoredAttribute"/>; every other field is run-time state and
/// keeps the fresh instance's value, so a copy of a live object starts its battle afresh. References to objects
/// and components inside the copied hierarchy are pointed at their copies (also inside lists and arrays),
/// references outside stay, lists and arrays are new, and event handlers are not carried over. Other reference
/// values (meshes, materials, configuration records) are shared, as templates hold assets rather than per-copy state.
/// </summary>
internal static class Instantiation
{
    /// <summary>
    /// Keyed by the component's runtime type, so the reflection walk in PlanFields is not repeated
    /// for each copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldPlans = new();

    /// <summary>
    /// Given a component, this copies its whole game object with the children and returns the
    /// matching component of the copy.
    /// </summary>
    public static T Copy<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays = false)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy {original.GetType().Name}.", nameof(original)),
        };

        // Compares by identity, so two distinct objects never share an entry whatever equality
        // EngineObject defines.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copyRoot = CopyStructure(sourceRoot, map);
        foreach ((EngineObject source, EngineObject copy) in map)
        {
            // Transforms are left out because CopyStructure has set their local values. Copying
            // their fields would also overwrite the parent link: the root's parent lies outside
            // the map, so the copy would point at it without being in its child list.
            if (source is Component component && component is not Transform)
                CopyFields(component, (Component)copy, map);
        }

        Place(sourceRoot, copyRoot, parent, position, rotation, worldPositionStays);
        return (T)map[original];
    }

    /// <summary>
    /// Recurses depth first and returns a root whose local values equal the source's. Fields are
    /// not touched here, since a component may refer to one further down that has no copy yet.
    /// </summary>
    private static GameObject CopyStructure(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        GameObject copy = GameObject.CreateTemplate(source.name);
        copy.layer = source.layer;
        if (!source.activeSelf)
            copy.SetActive(false);
        map[source] = copy;
        Transform from = source.transform;
        Transform to = copy.transform;
        map[from] = to;
        to.SetLocalPositionAndRotation(from.localPosition, from.localRotation);
        to.localScale = from.localScale;

        List<Component> components = source.componentList;
        // Starts at 1 because the transform has already been paired above.
        for (int i = 1; i < components.Count; i++)
        {
            Component component = components[i];
            // A destroyed component gets no map entry, so copied fields that refer to it keep
            // pointing at the original.
            if (component.IsDestroyed)
                continue;
            map[component] = copy.AddComponent(component.GetType());
        }

        List<Transform> children = from.childList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = CopyStructure(children[i].gameObject, map);
            child.transform.SetParent(to, worldPositionStays: false);
        }

        return copy;
    }

    private static void Place(GameObject sourceRoot, GameObject copyRoot, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        // Held inactive while placed, so that Awake and OnEnable see the final position and parent.
        bool isActive = copyRoot.activeSelf;
        copyRoot.SetActive(false);
        Transform transform = copyRoot.transform;
        Scene target = parent?.gameObject.scene ?? SceneManager.creationScene;
        if (parent is null)
        {
            // The copy has no parent yet, so local values written here are its world values. A
            // source that is itself a root needs nothing, as its local values already are.
            if (sourceRoot.transform.parent is not null)
            {
                // A copy of a live child stands where the original stands.
                transform.SetLocalPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
                transform.localScale = sourceRoot.transform.lossyScale;
            }

            copyRoot.SetScene(target);
            target.AddRoot(copyRoot);
        }
        else
        {
            // A copy of a live object keeps its world placement when asked; a template's values are local.
            Transform sourceTransform = sourceRoot.transform;
            // A source without a scene counts as a template, and its local values are then used
            // under the new parent even if worldPositionStays is true.
            bool keepWorld = worldPositionStays && sourceRoot.scene is not null;
            if (keepWorld)
            {
                // Writes world values while the copy is still a root; SetParent then converts
                // them. A world scale of 3 under a parent of scale 2 becomes a local scale of 1.5.
                transform.SetLocalPositionAndRotation(sourceTransform.position, sourceTransform.rotation);
                transform.localScale = sourceTransform.lossyScale;
            }

            transform.SetParent(parent, worldPositionStays: keepWorld);
        }

        // Both overrides are world values and must follow the parenting, because the setters
        // convert through the current parent. With an unrotated, unscaled parent at x = 10, a
        // position of x = 12 is stored as local x = 2.
        if (position is { } p)
            transform.position = p;
        if (rotation is { } r)
            transform.rotation = r;
        copyRoot.SetActive(isActive);
    }

    private static void CopyFields(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo field in FieldPlans.GetOrAdd(source.GetType(), PlanFields))
            field.SetValue(copy, Remap(field.GetValue(source), map));
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out EngineObject? copy) ? copy : engineObject;
            case Delegate:
                return null;
            case Array array:
                var newArray = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < newArray.Length; i++)
                        newArray.SetValue(Remap(newArray.GetValue(i), map), i);
                }

                return newArray;
            case IList list when IsGenericList(list.GetType()):
                // The parameterless constructor: one taking the capacity is called through a stub emitted per list type.
                var newList = (IList)Activator.CreateInstance(list.GetType())!;
                foreach (object? item in list)
                    newList.Add(Remap(item, map));
                return newList;
            default:
                return value;
        }
    }

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] PlanFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsAuthored(field))
                    fields.Add(field);
            }
        }

        return [.. fields];
    }

    private static bool IsAuthored(FieldInfo field)
    {
        if (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute), inherit: false))
            return true;
        // An auto-property's store is named "<Name>k__BackingField".
        const string Suffix = ">k__BackingField";
        string name = field.Name;
        if (!name.StartsWith('<') || !name.EndsWith(Suffix, StringComparison.Ordinal))
            return false;
        PropertyInfo? property = field.DeclaringType!.GetProperty(name[1..^Suffix.Length], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return property?.SetMethod is { IsPublic: true } && property.GetMethod is { IsPublic: true };
    }
}
