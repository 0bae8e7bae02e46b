namespace Bramblecup.Engine.Collections;

/// <summary>
/// An unordered set of items that add and remove in constant time: each item keeps its own slot, and removal moves
/// the last item into the freed slot. Enumerating it allocates nothing.
/// </summary>
internal sealed class IndexedRegistry<T> where T : class, IRegistryIndexed
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];
    public IReadOnlyList<T> Items => _items;

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var i = item.RegistryIndex;
        if (i < 0) return;
        var last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].RegistryIndex = i;
        }
        _items.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
