using System.Collections;

namespace Timberwatch.Engine.Rendering;

/// <summary>An item that remembers where it sits in one <see cref="SlotList{T}"/>.</summary>
public interface ISlotted
{
    /// <summary>The item's index in its list, or −1 when in none.</summary>
    int Slot { get; set; }
}

/// <summary>
/// A list with constant-time add and remove: each item keeps its own index, and a removal moves the last item
/// into the hole. Order is therefore not insertion order once items leave. Iterate with the indexer.
/// </summary>
public sealed class SlotList<T> : IReadOnlyList<T> where T : class, ISlotted
{
    private T[] _items;

    public SlotList(int capacity = 16) => _items = new T[Math.Max(capacity, 4)];

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index];
        }
    }

    public bool Contains(T item) => item.Slot >= 0 && item.Slot < Count && ReferenceEquals(_items[item.Slot], item);

    public void Add(T item)
    {
        if (Contains(item)) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.Slot = Count;
        _items[Count++] = item;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        var index = item.Slot;
        var last = _items[--Count];
        _items[index] = last;
        last.Slot = index;
        _items[Count] = null!;
        item.Slot = -1;
        return true;
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++) _items[i].Slot = -1;
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Allocation-free enumeration.</summary>
    public struct Enumerator(SlotList<T> list) : IEnumerator<T>
    {
        private int _index = -1;

        public readonly T Current => list._items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < list.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
