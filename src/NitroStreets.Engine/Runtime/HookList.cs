/*
 * Keeps behaviours in an array where Remove only nulls the slot, so indexes hold during a walk
 * until Compact closes the holes.
 */
namespace NitroStreets.Engine;

/// <summary>Behaviours that have one hook, in registration order; removal during a walk is safe.</summary>
internal sealed class HookList
{
    Behaviour?[] _items = new Behaviour?[64];
    int _count;
    bool _holes;

    /// <summary>
    /// Counts holes too, so a walk must skip nulls.
    /// </summary>
    public int Count => _count;

    public void Add(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = Array.IndexOf(_items, b, 0, _count);
        if (i < 0) return;
        _items[i] = null;
        _holes = true;
    }

    public Behaviour? this[int i] => _items[i];

    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        // Since w never passes r, [a, null, c] becomes [a, c, c] in place, order kept.
        for (int r = 0; r < _count; r++)
            if (_items[r] != null) _items[w++] = _items[r];
        // Drops the stale tail references, which would keep behaviours reachable.
        for (int i = w; i < _count; i++) _items[i] = null;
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
