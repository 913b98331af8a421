namespace Varneth.Engine;

/// <summary>Which of a component's live lists a <see cref="LiveList"/> is; each keeps the component's slot in it.</summary>
internal enum LiveListKind { Update, LateUpdate, FixedUpdate, Draw }

/// <summary>
/// A list of components that can change while it is being walked: removals leave a hole that is
/// closed after the walk, additions go to the end. Each component remembers its slot, so adding and
/// removing cost the same however long the list is. Walking it allocates nothing.
/// </summary>
internal sealed class LiveList(LiveListKind kind)
{
    private Component?[] _items = new Component?[16];
    private int _holes;

    public int Count { get; private set; }
    public Component? this[int index] => _items[index];

    public void Add(Component item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.Slot(kind) = Count;
        _items[Count++] = item;
    }

    public void Remove(Component item)
    {
        ref var slot = ref item.Slot(kind);
        var i = slot;
        if (i < 0 || i >= Count || !ReferenceEquals(_items[i], item)) return;
        _items[i] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order; call outside any walk.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var i = 0; i < Count; i++)
        {
            var c = _items[i];
            if (c == null) continue;
            c.Slot(kind) = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++)
            if (_items[i] is { } c) c.Slot(kind) = -1;
        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}
