namespace Engine.Rendering;

/// <summary>
/// An unordered list of live members that joins and leaves in constant time: each member remembers its own slot.
/// Components add themselves when enabled and remove themselves when disabled, so drawing never searches the tree.
/// </summary>
public sealed class RegistryList<T> where T : class
{
    private T[] _items = new T[16];
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;

    internal RegistryList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count { get; private set; }

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (_getSlot(item) >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = item;
        _setSlot(item, Count);
        Count++;
    }

    internal void Remove(T item)
    {
        int slot = _getSlot(item);
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item)) return;
        Count--;
        var last = _items[Count];
        _items[slot] = last;
        _setSlot(last, slot);
        _items[Count] = null!;
        _setSlot(item, -1);
    }

    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, Count);
}
