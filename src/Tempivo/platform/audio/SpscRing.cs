namespace Tempivo.Platform.Audio;

/// <summary>
/// A fixed-size lock-free queue for exactly one producer thread and one consumer thread.
/// Neither side allocates, locks or waits: a full ring refuses, an empty one returns false.
/// </summary>
public sealed class SpscRing<T>
    where T : struct
{
    private readonly T[] _items;
    private readonly int _mask;
    private long _head; // next slot to read; written by the consumer only
    private long _tail; // next slot to write; written by the producer only

    /// <param name="capacity">Rounded up to a power of two.</param>
    public SpscRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity);
        _items = new T[size];
        _mask = size - 1;
    }

    public int Capacity => _items.Length;

    /// <summary>Either side: whether no item waits (a hint while the other side works).</summary>
    public bool IsEmpty => Volatile.Read(ref _head) == Volatile.Read(ref _tail);

    /// <summary>Producer side: false when the ring is full.</summary>
    public bool TryEnqueue(in T item)
    {
        var tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _items.Length)
        {
            return false;
        }
        _items[tail & _mask] = item;
        Volatile.Write(ref _tail, tail + 1); // publishes the item written above
        return true;
    }

    /// <summary>Consumer side: false when the ring is empty.</summary>
    public bool TryDequeue(out T item)
    {
        var head = _head;
        if (head == Volatile.Read(ref _tail))
        {
            item = default;
            return false;
        }
        var slot = head & _mask;
        item = _items[slot];
        _items[slot] = default; // lets the garbage collector have what the item referenced
        Volatile.Write(ref _head, head + 1); // hands the slot back to the producer
        return true;
    }
}
