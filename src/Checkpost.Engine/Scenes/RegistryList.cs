using System.Collections;
using System.Runtime.CompilerServices;

namespace Checkpost.Engine;

/// <summary>Something that knows its place in the registry lists it belongs to, one place per list kind.</summary>
internal interface ISlotted
{
    /// <summary>The place (index + 1, 0 when absent) in the list of the given kind.</summary>
    ref int Slot(int kind);
}

/// <summary>The list kinds a component can be in at once; a renderer, light or camera is in one render list.</summary>
internal static class SlotKind
{
    public const int Components = 0, Update = 1, Late = 2, Fixed = 3, App = 4, Render = 5, Realtime = 6, Count = 7;
}

[InlineArray(SlotKind.Count)]
internal struct SlotIndices
{
    private int _first;
}

/// <summary>
/// A registry list with O(1) add, remove and membership test that keeps the order of addition.
/// A removal leaves a hole; the holes are squeezed out in one pass the next time the list is read,
/// so removing hundreds of entries in a frame costs one walk instead of hundreds.
/// </summary>
public sealed class RegistryList<T> : IReadOnlyList<T> where T : class
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;
    private readonly int _kind;

    internal RegistryList(int kind) { _kind = kind; }

    private static ref int SlotOf(T item, int kind) => ref ((ISlotted)item).Slot(kind);

    internal bool Add(T item)
    {
        ref var slot = ref SlotOf(item, _kind);
        if (slot != 0) return false;
        if (_count == _items.Length)
        {
            Compact();
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count] = item;
        slot = ++_count;
        return true;
    }

    internal bool Remove(T item)
    {
        ref var slot = ref SlotOf(item, _kind);
        if (slot == 0) return false;
        _items[slot - 1] = null;
        slot = 0;
        _holes++;
        return true;
    }

    internal bool Contains(T item) => SlotOf(item, _kind) != 0;

    /// <summary>Room for <paramref name="count"/> entries, made now rather than when they come.</summary>
    internal void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count);
    }

    /// <summary>Entries the list holds before it next grows; a copy this long never needs to grow.</summary>
    internal int Capacity => _items.Length;

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            _items[w] = item;
            SlotOf(item, _kind) = ++w;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>Copies the entries, in order, into the buffer (grown when short); returns their number.</summary>
    internal int CopyTo(ref T[] buffer)
    {
        Compact();
        if (buffer.Length < _count) buffer = new T[Math.Max(_count, buffer.Length * 2)];
        Array.Copy(_items, buffer, _count);
        return _count;
    }

    public int Count
    {
        get { Compact(); return _count; }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the entries present when it started; one removed on the way is skipped.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly RegistryList<T> _list;
        private readonly int _end;
        private int _index;
        private T? _current;

        internal Enumerator(RegistryList<T> list)
        {
            _list = list;
            _end = list._count;
            _index = -1;
            _current = null;
        }

        public bool MoveNext()
        {
            while (++_index < _end && _index < _list._count)
            {
                _current = _list._items[_index];
                if (_current != null) return true;
            }
            _current = null;
            return false;
        }

        public readonly T Current => _current!;
        readonly object IEnumerator.Current => _current!;
        public void Reset() { _index = -1; _current = null; }
        public readonly void Dispose() { }
    }
}
