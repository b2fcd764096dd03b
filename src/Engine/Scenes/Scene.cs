using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    private const int MaxUnloadPasses = 8;

    private readonly List<GameObject> roots = [];

    internal Scene(string name) => this.name = name;

    public string name { get; }

    /// <summary>True once the scene is in place; objects of a scene still loading stay asleep.</summary>
    public bool isLoaded { get; internal set; }

    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => [.. roots];

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(roots);
    }

    public override string ToString() => name;

    internal IReadOnlyList<GameObject> rootList => roots;

    internal void AddRoot(GameObject gameObject)
    {
        if (!roots.Contains(gameObject))
            roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    internal int RootIndexOf(GameObject gameObject) => roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        if (!roots.Remove(gameObject))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
    }

    /// <summary>Wakes the scene: it counts as loaded and its objects get Awake and OnEnable in tree order.</summary>
    internal void Activate()
    {
        isLoaded = true;
        // Waking may add roots (objects made in Awake); they wake on creation, so walk the ones there now.
        GameObject[] present = [.. roots];
        foreach (GameObject root in present)
        {
            if (!root.IsDestroyed && root.scene == this)
                root.RefreshActivation();
        }
    }

    /// <summary>Destroys every object of the scene at once, with OnDisable and OnDestroy.</summary>
    internal void Unload()
    {
        // Objects made by OnDestroy calls land here asleep and go in the next pass.
        isLoaded = false;
        for (int pass = 0; pass < MaxUnloadPasses && roots.Count > 0; pass++)
        {
            GameObject[] present = [.. roots];
            foreach (GameObject root in present)
                Destruction.DestroyNow(root);
        }

        roots.Clear();
    }
}
