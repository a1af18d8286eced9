namespace NitroStreets.Engine;

/// <summary>
/// Items in the order they were added (the behaviours of one hook, the live clip players); removal
/// during a walk is safe: it leaves a hole that <see cref="Compact"/> closes after the walk.
/// </summary>
internal sealed class LiveList<T> where T : class
{
    T?[] _items = new T?[64];
    int _count;
    bool _holes;

    /// <summary>Slots in use, holes included: walk 0 to Count and skip nulls.</summary>
    public int Count => _count;

    public T? this[int i] => _items[i];

    public void Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = item;
    }

    public bool Contains(T item) => Array.IndexOf(_items, item, 0, _count) >= 0;

    public void Remove(T item)
    {
        int i = Array.IndexOf(_items, item, 0, _count);
        if (i < 0) return;
        _items[i] = null;
        _holes = true;
    }

    /// <summary>Items present, holes not counted.</summary>
    public int CountPresent()
    {
        int n = 0;
        for (int i = 0; i < _count; i++) if (_items[i] != null) n++;
        return n;
    }

    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_items[r] != null) _items[w++] = _items[r];
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = false;
    }
}
