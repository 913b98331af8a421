namespace Varneth.Engine;

/// <summary>
/// A list of components that can change while it is being walked: removals leave a hole that is
/// closed after the walk, additions go to the end. Walking it allocates nothing.
/// </summary>
internal sealed class LiveList<T> where T : class
{
    private T?[] _items = new T?[16];
    private int _holes;

    public int Count { get; private set; }
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_items[i], item)) continue;
            _items[i] = null;
            _holes++;
            return;
        }
    }

    /// <summary>Closes the holes left by removals; call outside any walk.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var i = 0; i < Count; i++)
            if (_items[i] != null) _items[w++] = _items[i];
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}
