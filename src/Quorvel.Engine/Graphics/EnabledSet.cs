namespace Quorvel.Engine;

/// <summary>Something that remembers its place in an <see cref="EnabledSet{T}"/> (-1 when out).</summary>
internal interface IEnabledSlot
{
    int slot { get; set; }
}

/// <summary>
/// The components switched on now (renderers, colliders): adding and removing take constant time, so pooled
/// objects can be switched on and off thousands of times. Removal moves the last entry into the gap.
/// </summary>
internal sealed class EnabledSet<T> where T : class, IEnabledSlot
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    public IEnumerable<T> AsEnumerable() => _items;
    public List<T> AsList() => _items;

    public bool Contains(T item) => item.slot >= 0 && item.slot < _items.Count && _items[item.slot] == item;

    public void Add(T item)
    {
        if (Contains(item)) return;
        item.slot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!Contains(item)) { item.slot = -1; return; }
        int last = _items.Count - 1;
        var moved = _items[last];
        _items[item.slot] = moved;
        moved.slot = item.slot;
        _items.RemoveAt(last);
        item.slot = -1;
    }

    public void Clear()
    {
        foreach (var item in _items) item.slot = -1;
        _items.Clear();
    }
}
