using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>
/// Carried by every pooled template. Callers take instances with <see cref="TryGetPoolable{T}(GameObject?)"/>
/// and give them back with <see cref="TryPool"/>; without a pool controller in the scene they get plain
/// copies, which giving back destroys.
/// </summary>
public class Poolable : Behaviour
{
    /// <summary>How many copies the template's pool makes when it is created.</summary>
    public int initialPoolCapacity;

    /// <summary>The pool that issued this instance; empty for an instance not taken from a pool.</summary>
    public Pool<Poolable>? Pool { get; internal set; }

    /// <summary>The <typeparamref name="T"/> of a new instance of <paramref name="template"/>, pooled when it can be.</summary>
    public static T? TryGetPoolable<T>(GameObject? template)
        where T : class
    {
        GameObject? instance = Take(template);
        return instance?.GetComponent<T>();
    }

    /// <summary>As <see cref="TryGetPoolable{T}(GameObject?)"/>, placed at a world position and rotation, under <paramref name="parent"/> when given.</summary>
    public static T? TryGetPoolable<T>(GameObject? template, Vector3 position, Quaternion rotation, Transform? parent)
        where T : class
    {
        GameObject? instance = Take(template);
        if (instance is null)
            return null;
        if (parent is not null)
            instance.transform.SetParent(parent, worldPositionStays: false);
        instance.transform.SetPositionAndRotation(position, rotation);
        return instance.GetComponent<T>();
    }

    /// <summary>Gives an instance back to its pool, or destroys it when it did not come from one.</summary>
    public static void TryPool(GameObject target)
    {
        if (target.TryGetComponent(out Poolable poolable) && poolable.Pool is not null && PoolController.InstanceExists)
        {
            poolable.ReturnToPool();
            return;
        }

        Destroy(target);
    }

    /// <summary>Back under the controller (local placement kept) and into the pool, which switches it off.</summary>
    protected virtual void ReturnToPool()
    {
        transform.SetParent(PoolController.Instance!.transform, worldPositionStays: false);
        Pool!.Return(this);
    }

    private static GameObject? Take(GameObject? template)
    {
        if (template is null)
        {
            Debugs.LogError("The template to take from a pool is empty.");
            return null;
        }

        if (template.TryGetComponent(out Poolable poolable) && PoolController.InstanceExists)
            return PoolController.Instance!.GetPoolable(poolable).gameObject;
        return Instantiate(template);
    }
}
