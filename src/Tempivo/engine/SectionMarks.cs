using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tempivo.Engine;

/// <summary>
/// A section's marks by position, in the order they were added (a position set again keeps its
/// place). A section holds a few marks and at most <see cref="MetroLimits.MaxMarks"/>, so they are
/// kept in one array searched in order: a one-mark section costs 72 bytes instead of a hashed
/// dictionary's 200.
/// </summary>
public sealed class SectionMarks : IReadOnlyDictionary<int, MetroRhythmMark>
{
    private KeyValuePair<int, MetroRhythmMark>[]? _items;
    private int _count;

    /// <summary>Changes with every change of the marks, so an enumeration can tell it was overtaken.</summary>
    internal int Version { get; private set; }

    public int Count => _count;

    /// <summary>The positions, in order; a live view.</summary>
    public IReadOnlyList<int> Keys => new KeyView(this);

    /// <summary>The marks, in order; a live view.</summary>
    public IReadOnlyList<MetroRhythmMark> Values => new ValueView(this);

    IEnumerable<int> IReadOnlyDictionary<int, MetroRhythmMark>.Keys => Keys;

    IEnumerable<MetroRhythmMark> IReadOnlyDictionary<int, MetroRhythmMark>.Values => Values;

    /// <summary>The mark at a position (a missing one is a <see cref="KeyNotFoundException"/>); setting replaces it in place or adds it last.</summary>
    public MetroRhythmMark this[int pos]
    {
        get => TryGetValue(pos, out var mark) ? mark : throw new KeyNotFoundException($"no mark at position {pos}");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var at = IndexOf(pos);
            if (at >= 0)
            {
                _items![at] = new(pos, value);
                return;
            }
            Append(pos, value);
        }
    }

    /// <summary>The position of the <paramref name="index"/>-th mark in order.</summary>
    public int KeyAt(int index) => Entry(index).Key;

    /// <summary>The <paramref name="index"/>-th mark in order.</summary>
    public MetroRhythmMark ValueAt(int index) => Entry(index).Value;

    public void Add(int pos, MetroRhythmMark mark)
    {
        ArgumentNullException.ThrowIfNull(mark);
        if (IndexOf(pos) >= 0)
        {
            throw new ArgumentException($"a mark at position {pos} is already there", nameof(pos));
        }
        Append(pos, mark);
    }

    public bool ContainsKey(int pos) => IndexOf(pos) >= 0;

    public bool TryGetValue(int pos, [MaybeNullWhen(false)] out MetroRhythmMark mark)
    {
        var at = IndexOf(pos);
        mark = at >= 0 ? _items![at].Value : null;
        return at >= 0;
    }

    /// <summary>Removes the mark at a position; those after it keep their order.</summary>
    public bool Remove(int pos)
    {
        var at = IndexOf(pos);
        if (at < 0)
        {
            return false;
        }
        _count--;
        Array.Copy(_items!, at + 1, _items!, at, _count - at);
        _items![_count] = default;
        Version++;
        return true;
    }

    public void Clear()
    {
        if (_count > 0)
        {
            Array.Clear(_items!, 0, _count);
            _count = 0;
        }
        Version++;
    }

    public SectionMarksEnumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<int, MetroRhythmMark>> IEnumerable<KeyValuePair<int, MetroRhythmMark>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(int pos)
    {
        var items = _items;
        for (var i = 0; i < _count; i++)
        {
            if (items![i].Key == pos)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The <paramref name="index"/>-th position and mark in order.</summary>
    internal KeyValuePair<int, MetroRhythmMark> Entry(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _items![index];
    }

    private void Append(int pos, MetroRhythmMark mark)
    {
        if (_items == null || _count == _items.Length)
        {
            Array.Resize(ref _items, _count == 0 ? 1 : _count * 2);
        }
        _items[_count++] = new(pos, mark);
        Version++;
    }

    private sealed class KeyView(SectionMarks marks) : IReadOnlyList<int>
    {
        public int Count => marks.Count;

        public int this[int index] => marks.KeyAt(index);

        public IEnumerator<int> GetEnumerator()
        {
            foreach (var (pos, _) in marks)
            {
                yield return pos;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private sealed class ValueView(SectionMarks marks) : IReadOnlyList<MetroRhythmMark>
    {
        public int Count => marks.Count;

        public MetroRhythmMark this[int index] => marks.ValueAt(index);

        public IEnumerator<MetroRhythmMark> GetEnumerator()
        {
            foreach (var (_, mark) in marks)
            {
                yield return mark;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
