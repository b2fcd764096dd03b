using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Scenes;

/// <summary>
/// Scenes are named builders that create their objects in code. One scene is active at a time; objects
/// kept with DontDestroyOnLoad live in a scene of their own that is never unloaded. Loading replaces the
/// active scene at the end of a frame; a background load builds its scene a step per frame, asleep, and
/// wakes it when it is put in place.
/// </summary>
public static class SceneManager
{
    private static readonly RuntimeSlot<SceneState> ScenesSlot = new();

    private static SceneState scenes => ScenesSlot.Value;

    public const string PersistentSceneName = "DontDestroyOnLoad";
    private const string StartSceneName = "Untitled";

    private static Dictionary<string, Func<IEnumerable<float>>> Builders => scenes.Builders;
    private static Queue<BackgroundLoad> Loads => scenes.Loads;
    private static ref Scene persistent => ref scenes.persistent;
    private static ref Scene active => ref scenes.active;
    private static ref Scene? building => ref scenes.building;
    private static ref string? pendingLoad => ref scenes.pendingLoad;

    /// <summary>Raised after a scene has been put in place and woken.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => scenes.sceneLoaded += value;
        remove => scenes.sceneLoaded -= value;
    }

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    internal static Scene creationScene => building ?? active;

    /// <summary>Registers a scene built in one go.</summary>
    public static void Register(string name, Action build) => Builders[name] = () => BuildAtOnce(build);

    /// <summary>Registers a scene built in steps; each yielded value is the fraction done so far (0..1).</summary>
    public static void Register(string name, Func<IEnumerable<float>> buildSteps) => Builders[name] = buildSteps;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static IReadOnlyCollection<string> registeredNames => Builders.Keys;

    public static Scene GetActiveScene() => active;

    /// <summary>Replaces the active scene with <paramref name="name"/> at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!CheckRegistered(name))
            return;
        pendingLoad = name;
    }

    /// <summary>Starts building <paramref name="name"/> in the background; null (with an error logged) when no such scene exists.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!CheckRegistered(name))
            return null;
        var load = new BackgroundLoad(new AsyncOperation(name), new Scene(name), Builders[name]().GetEnumerator());
        Loads.Enqueue(load);
        return load.Operation;
    }

    internal static void MoveToPersistentScene(GameObject root)
    {
        if (root.scene == persistent || root.scene is null)
            return;
        root.scene.RemoveRoot(root);
        root.SetScene(persistent);
        persistent.AddRoot(root);
        // Kept while its own scene was still being built: it wakes now, as the kept scene is always loaded.
        root.RefreshActivation();
    }

    internal static GameObject? FindActiveObject(string name) => FindIn(persistent, name) ?? FindIn(active, name);

    /// <summary>Advances the background load at the head of the queue by one build step.</summary>
    internal static void UpdateLoading()
    {
        if (!Loads.TryPeek(out BackgroundLoad? load) || load.IsBuilt)
            return;
        building = load.Scene;
        try
        {
            if (load.Steps.MoveNext())
                load.Operation.progress = 0.9f * Math.Clamp(load.Steps.Current, 0f, 1f);
            else
                load.IsBuilt = true;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            load.IsBuilt = true;
        }
        finally
        {
            building = null;
        }

        if (load.IsBuilt)
        {
            load.Steps.Dispose();
            load.Operation.progress = 0.9f;
        }
    }

    /// <summary>Puts a requested scene in place: a direct load first, else a finished background load that may activate; true when one was.</summary>
    internal static bool ApplySceneSwitch()
    {
        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            var scene = new Scene(name);
            building = scene;
            try
            {
                using IEnumerator<float> steps = Builders[name]().GetEnumerator();
                while (steps.MoveNext())
                {
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            finally
            {
                building = null;
            }

            Replace(scene);
            return true;
        }

        if (Loads.TryPeek(out BackgroundLoad? load) && load.IsBuilt && load.Operation.allowSceneActivation)
        {
            Loads.Dequeue();
            Replace(load.Scene);
            load.Operation.Complete();
            return true;
        }

        return false;
    }

    /// <summary>Unloads every scene, the kept objects too, and starts again from an empty scene.</summary>
    internal static void UnloadAll()
    {
        active.Unload();
        persistent.Unload();
        foreach (BackgroundLoad load in Loads)
            load.Steps.Dispose();
        Loads.Clear();
        pendingLoad = null;
        building = null;
        persistent = NewPersistentScene();
        active = NewStartScene();
    }

    private static void Replace(Scene scene)
    {
        active.Unload();
        active = scene;
        scene.Activate();
        scenes.sceneLoaded?.Invoke(scene);
    }

    private static bool CheckRegistered(string name)
    {
        if (Builders.ContainsKey(name))
            return true;
        Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered");
        return false;
    }

    private static IEnumerable<float> BuildAtOnce(Action build)
    {
        build();
        yield return 1f;
    }

    private static GameObject? FindIn(Scene scene, string name)
    {
        foreach (GameObject root in scene.rootList)
        {
            GameObject? found = FindIn(root, name);
            if (found is not null)
                return found;
        }

        return null;
    }

    private static GameObject? FindIn(GameObject gameObject, string name)
    {
        if (!gameObject.activeInHierarchy)
            return null;
        if (gameObject.name == name)
            return gameObject;
        Transform transform = gameObject.transform;
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject? found = FindIn(transform.GetChild(i).gameObject, name);
            if (found is not null)
                return found;
        }

        return null;
    }

    private static Scene NewPersistentScene() => new(PersistentSceneName) { isLoaded = true };

    private static Scene NewStartScene() => new(StartSceneName) { isLoaded = true };

    private sealed class BackgroundLoad(AsyncOperation operation, Scene scene, IEnumerator<float> steps)
    {
        public AsyncOperation Operation { get; } = operation;

        public Scene Scene { get; } = scene;

        public IEnumerator<float> Steps { get; } = steps;

        public bool IsBuilt { get; set; }
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class SceneState
    {
        public readonly Dictionary<string, Func<IEnumerable<float>>> Builders = new(StringComparer.Ordinal);
        public readonly Queue<BackgroundLoad> Loads = new();
        public Scene persistent = NewPersistentScene();
        public Scene active = NewStartScene();
        public Scene? building;
        public string? pendingLoad;
        public Action<Scene>? sceneLoaded;
    }
}
