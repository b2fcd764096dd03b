using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// A node of a scene tree: a name, a layer, an active flag and its components, the first of which is
/// always its <see cref="Transform"/>. A new object joins the scene being built or the active scene;
/// a template (<see cref="CreateTemplate"/>) belongs to no scene and never wakes until copied.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private int layerIndex;

    public GameObject(string name = "GameObject")
        : this(name, SceneManager.creationScene)
    {
    }

    /// <summary>A new object under <paramref name="parent"/>, in the parent's scene.</summary>
    public GameObject(string name, Transform parent)
        : this(name, parent.gameObject.scene)
    {
        transform.SetParent(parent, worldPositionStays: false);
        RefreshActivation();
    }

    private GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        this.scene = scene;
        scene?.AddRoot(this);
        isActiveInHierarchy = scene is { isLoaded: true };
    }

    public override string name { get; set; }

    public Transform transform { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? scene { get; private set; }

    /// <summary>The layer 0–31 used by collision and raycast masks.</summary>
    public int layer
    {
        get => layerIndex;
        set
        {
            if (value is < 0 or > 31)
            {
                Debug.LogError($"A layer must be in 0..31, not {value}", this);
                return;
            }

            if (layerIndex == value)
                return;
            layerIndex = value;
            for (int i = 0; i < components.Count; i++)
                components[i].HandleLayerChanged();
        }
    }

    public bool activeSelf { get; private set; } = true;

    /// <summary>True when this object and all its parents are active and its scene is loaded.</summary>
    public bool activeInHierarchy => isActiveInHierarchy;

    internal bool isActiveInHierarchy;

    internal List<Component> componentList => components;

    /// <summary>A new template root: a hierarchy outside every scene, to be copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    /// <summary>The first active object named <paramref name="name"/> in the loaded scenes, searched in tree order.</summary>
    public static GameObject? Find(string name) => SceneManager.FindActiveObject(name);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        RefreshActivation();
    }

    internal void SetScene(Scene? newScene)
    {
        scene = newScene;
        List<Transform> children = transform.childList;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.SetScene(newScene);
    }

    internal void NotifyParentChanged()
    {
        for (int i = 0; i < components.Count; i++)
            components[i].HandleParentChanged();
        List<Transform> children = transform.childList;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.NotifyParentChanged();
    }

    /// <summary>Brings the cached active state in line with the parents and the scene, waking or sleeping components.</summary>
    internal void RefreshActivation()
    {
        Transform? parent = transform.parent;
        bool parentActive = parent is null ? scene is { isLoaded: true } : parent.gameObject.isActiveInHierarchy;
        bool shouldBeActive = activeSelf && parentActive && !IsDestroyed;
        if (shouldBeActive == isActiveInHierarchy)
            return;
        isActiveInHierarchy = shouldBeActive;
        int count = components.Count;
        for (int i = 0; i < count && isActiveInHierarchy == shouldBeActive; i++)
        {
            if (shouldBeActive)
                components[i].HandleActivated();
            else
                components[i].HandleDeactivated();
        }

        List<Transform> children = transform.childList;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.RefreshActivation();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        isActiveInHierarchy = false;
    }

    internal void DetachFromScene()
    {
        scene?.RemoveRoot(this);
    }
}
