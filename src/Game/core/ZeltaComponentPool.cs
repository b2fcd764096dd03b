using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>A pool of scene components whose objects sit switched off in the pool and are switched on when taken.</summary>
public class ZeltaComponentPool<T> : Pool<T>
    where T : Component
{
    public ZeltaComponentPool(Func<T?> factory, Action<T>? reset, int initialCapacity)
        : base(factory, reset, initialCapacity)
    {
    }

    public override T Get(Action<T>? resetOverride)
    {
        T item = base.Get(resetOverride);
        item.gameObject.SetActive(true);
        return item;
    }

    protected override void ReturnToPoolInternal(T element)
    {
        element.gameObject.SetActive(false);
        base.ReturnToPoolInternal(element);
    }

    protected override T? AddNewElement()
    {
        T? item = base.AddNewElement();
        item?.gameObject.SetActive(false);
        return item;
    }
}
