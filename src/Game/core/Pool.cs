namespace Gravelfront.Game.Core;

/// <summary>
/// Items made by a factory, taken and returned. The pool only grows; the last item returned is the first
/// taken again. Returning an item that is not out raises an error.
/// </summary>
public class Pool<T>
    where T : class
{
    protected readonly List<T> m_Available = [];
    protected readonly List<T> m_All = [];
    protected Func<T?> m_Factory;
    protected readonly Action<T>? m_Reset;

    public Pool(Func<T?> factory, Action<T>? reset, int initialCapacity)
    {
        m_Factory = factory ?? throw new ArgumentNullException(nameof(factory));
        m_Reset = reset;
        if (initialCapacity > 0)
            Grow(initialCapacity);
    }

    public Pool(Func<T?> factory)
        : this(factory, null, 0)
    {
    }

    public Pool(Func<T?> factory, int initialCapacity)
        : this(factory, null, initialCapacity)
    {
    }

    public int AvailableCount => m_Available.Count;

    public int Count => m_All.Count;

    public virtual T Get() => Get(m_Reset);

    /// <summary>Takes the last available item, growing by one when none is; <paramref name="resetOverride"/> is applied to it.</summary>
    public virtual T Get(Action<T>? resetOverride)
    {
        if (m_Available.Count == 0)
            Grow(1);
        if (m_Available.Count == 0)
            throw new InvalidOperationException("Failed to grow pool");
        T item = m_Available[^1];
        m_Available.RemoveAt(m_Available.Count - 1);
        resetOverride?.Invoke(item);
        return item;
    }

    /// <summary>True when the pool made <paramref name="item"/>.</summary>
    public virtual bool Contains(T item) => m_All.Contains(item);

    public virtual void Return(T item)
    {
        if (m_All.Contains(item) && !m_Available.Contains(item))
        {
            ReturnToPoolInternal(item);
            return;
        }

        throw new InvalidOperationException("Trying to return an item to a pool that does not contain it: " + item + ", " + this);
    }

    public virtual void ReturnAll() => ReturnAll(null);

    /// <summary>Returns every item that is out, in the order the pool made them.</summary>
    public virtual void ReturnAll(Action<T>? preReturn)
    {
        for (int i = 0; i < m_All.Count; i++)
        {
            T item = m_All[i];
            if (m_Available.Contains(item))
                continue;
            preReturn?.Invoke(item);
            ReturnToPoolInternal(item);
        }
    }

    public void Grow(int amount)
    {
        for (int i = 0; i < amount; i++)
            AddNewElement();
    }

    /// <summary>A factory that makes nothing, for pools that learn their real factory after construction.</summary>
    protected static T? DummyFactory() => null;

    protected virtual void ReturnToPoolInternal(T element) => m_Available.Add(element);

    /// <summary>Makes an item and makes it available; a factory that makes nothing adds nothing.</summary>
    protected virtual T? AddNewElement()
    {
        T? item = m_Factory();
        if (item is null)
            return null;
        m_All.Add(item);
        m_Available.Add(item);
        return item;
    }
}
