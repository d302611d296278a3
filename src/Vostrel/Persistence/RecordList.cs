using System.Collections;

namespace Vostrel.Persistence;

/// <summary>
/// The growable list that saved records hold. It keeps the capacity and the modification counter that
/// the saved stream carries: appending to a full list grows it to the largest of twice the old capacity,
/// 4 and the size needed, every change adds 1 to <see cref="Version"/>, and a list read from a stream
/// continues from the capacity and counter it was stored with, so writing it again reproduces them.
/// </summary>
public sealed class RecordList<T> : IList<T>, IReadOnlyList<T>
{
    // The storage may be shorter than the capacity: a list read from a stream can announce a large capacity
    // through a few bytes of null runs, and that must not turn into a large allocation. Slots between the
    // storage's end and the capacity are empty by definition.
    private T[] _items;
    private int _size;
    private int _version;
    private int _capacity;

    public RecordList()
    {
        _items = [];
    }

    public RecordList(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _items = capacity == 0 ? [] : new T[capacity];
        _capacity = capacity;
    }

    private RecordList(T[] items, int size, int capacity, int version)
    {
        _items = items;
        _size = size;
        _capacity = capacity;
        _version = version;
    }

    /// <summary>A list as a stream stored it: <paramref name="items"/> holds at least the first <paramref name="size"/> elements.</summary>
    internal static RecordList<T> Restore(T[] items, int size, int capacity, int version) => new(items, size, capacity, version);

    public int Count => _size;

    /// <summary>The modification counter: 0 for a new list, plus 1 for every change.</summary>
    public int Version => _version;

    /// <summary>The number of elements the list holds before it grows.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, _size);
            if (value < _items.Length)
            {
                Array.Resize(ref _items, value);
            }
            _capacity = value;
        }
    }

    bool ICollection<T>.IsReadOnly => false;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_size)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return _items[index];
        }
        set
        {
            if ((uint)index >= (uint)_size)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            _items[index] = value;
            _version++;
        }
    }

    /// <summary>The stored elements in order; slots beyond <see cref="Count"/> are not included.</summary>
    internal ReadOnlySpan<T> Span => _items.AsSpan(0, _size);

    public void Add(T item)
    {
        EnsureRoom(_size + 1);
        _items[_size++] = item;
        _version++;
    }

    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)_size)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        EnsureRoom(_size + 1);
        Array.Copy(_items, index, _items, index + 1, _size - index);
        _items[index] = item;
        _size++;
        _version++;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_size)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        _size--;
        Array.Copy(_items, index + 1, _items, index, _size - index);
        _items[_size] = default!;
        _version++;
    }

    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }
        RemoveAt(index);
        return true;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _size);
        _size = 0;
        _version++;
    }

    public int IndexOf(T item) => Array.IndexOf(_items, item, 0, _size);

    public bool Contains(T item) => IndexOf(item) >= 0;

    public void CopyTo(T[] array, int arrayIndex) => Array.Copy(_items, 0, array, arrayIndex, _size);

    public T[] ToArray() => Span.ToArray();

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void EnsureRoom(int needed)
    {
        if (needed > _capacity)
        {
            long grown = _capacity == 0 ? 4 : 2L * _capacity;
            _capacity = (int)Math.Max(Math.Min(grown, Array.MaxLength), needed);
        }
        if (needed > _items.Length)
        {
            int physical = (int)Math.Min(_capacity, Math.Max(needed, Math.Max(4L, 2L * _items.Length)));
            Array.Resize(ref _items, physical);
        }
    }

    /// <summary>Walks the list and fails, like the runtime's list, when the list changes underneath.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly RecordList<T> _list;
        private readonly int _version;
        private int _index;
        private T _current;

        internal Enumerator(RecordList<T> list)
        {
            _list = list;
            _version = list._version;
            _index = 0;
            _current = default!;
        }

        public readonly T Current => _current;

        readonly object? IEnumerator.Current => _current;

        public bool MoveNext()
        {
            if (_version != _list._version)
            {
                throw new InvalidOperationException("The list changed while it was being walked.");
            }
            if (_index < _list._size)
            {
                _current = _list._items[_index++];
                return true;
            }
            _current = default!;
            return false;
        }

        public void Reset()
        {
            _index = 0;
            _current = default!;
        }

        public readonly void Dispose()
        {
        }
    }
}
