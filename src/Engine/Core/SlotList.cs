namespace Rumpusville.Engine;

/// <summary>An item that remembers where it sits in a <see cref="SlotList{T}"/>; -1 when in none.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// The live members of a system (animators, effects, renderers): add and remove in constant time by swapping the
/// last member into the gap, so enabling and disabling thousands of parts never walks the list.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    public IReadOnlyList<T> Items => items;

    /// <summary>False when the item is already a member.</summary>
    public bool Add(T item)
    {
        if (item.Slot >= 0) return false;
        item.Slot = items.Count;
        items.Add(item);
        return true;
    }

    public void Remove(T item)
    {
        int i = item.Slot;
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], item)) return;
        int last = items.Count - 1;
        items[i] = items[last];
        items[i].Slot = i;
        items.RemoveAt(last);
        item.Slot = -1;
    }
}
