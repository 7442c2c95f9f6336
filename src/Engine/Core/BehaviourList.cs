namespace Engine.Core;

/// <summary>
/// The behaviours that receive one callback, in the order they were enabled. Members added while the list is being
/// walked wait for the next walk; removed members leave a hole that is skipped at once and compacted at the frame's end.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    public int Add(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = b;
        return _count++;
    }

    public void Remove(int slot)
    {
        if (slot < 0 || slot >= _count || _items[slot] is null) return;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>The number of slots to walk now; later additions are not visited in this walk.</summary>
    public int Snapshot => _count;

    public Behaviour? this[int slot] => _items[slot];

    /// <summary>Closes the holes and tells every moved member its new slot.</summary>
    public void Compact(Action<Behaviour, int> setSlot)
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            if (w != r)
            {
                _items[w] = b;
                setSlot(b, w);
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
