namespace Gravelfront.Engine.Rendering;

/// <summary>Something that remembers where it sits in a <see cref="SlotList{T}"/>.</summary>
internal interface ISlotted
{
    int slot { get; set; }
}

/// <summary>An unordered list with O(1) add and remove: a removed item's place is taken by the last one.</summary>
internal sealed class SlotList<T>
    where T : class, ISlotted
{
    private readonly List<T> items = [];

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.slot >= 0)
            return;
        item.slot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.slot;
        if (i < 0)
            return;
        T last = items[^1];
        items[i] = last;
        last.slot = i;
        items.RemoveAt(items.Count - 1);
        item.slot = -1;
    }

    public void Clear()
    {
        foreach (T item in items)
            item.slot = -1;
        items.Clear();
    }
}
