using System.Numerics;
using Gravelfront.Engine.Scenes;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// Base of everything that lives in a scene tree. Destruction is deferred to the end of the frame;
/// a destroyed object answers <see cref="IsDestroyed"/> (equality is never overloaded).
/// </summary>
public abstract class EngineObject
{
    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        Destruction.Schedule(target, delaySeconds);
    }

    /// <summary>Destroys a game object (with its children) or a component now, for work that must leave nothing behind for a frame.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is not null)
            Destruction.DestroyNow(target);
    }

    /// <summary>Keeps the hierarchy of <paramref name="target"/> alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        GameObject gameObject = target is Component component ? component.gameObject : (GameObject)target;
        SceneManager.MoveToPersistentScene(gameObject.transform.root.gameObject);
    }

    /// <summary>A deep copy of <paramref name="original"/>'s hierarchy in the active scene.</summary>
    public static T Instantiate<T>(T original)
        where T : EngineObject => Instantiation.Copy(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false)
        where T : EngineObject => Instantiation.Copy(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Instantiation.Copy(original, parent, position, rotation);

    public override string ToString() => $"{name} ({GetType().Name})";
}
