using System.Runtime.CompilerServices;

namespace Batterline.Engine.Rendering;

/// <summary>A growable array of structs that hands its contents out as spans; cleared, never shrunk.</summary>
internal sealed class StructBuffer<T>
    where T : struct
{
    private T[] _items;

    public StructBuffer(int capacity = 16) => _items = new T[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public Span<T> Span => _items.AsSpan(0, Count);

    public ref T this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    /// <summary>Grows the store to hold <paramref name="capacity"/> items, so later appends up to it allocate nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length)
        {
            Array.Resize(ref _items, Math.Max(capacity, _items.Length * 2));
        }
    }

    public void RemoveLast(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Count);
        Count -= count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(in T item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = item;
    }

    /// <summary>Makes room for <paramref name="count"/> more items and returns them to be filled in place.</summary>
    public Span<T> Append(int count)
    {
        int needed = Count + count;
        if (needed > _items.Length)
        {
            Array.Resize(ref _items, Math.Max(needed, _items.Length * 2));
        }
        Span<T> slice = _items.AsSpan(Count, count);
        Count = needed;
        return slice;
    }
}
