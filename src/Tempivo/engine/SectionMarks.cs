using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tempivo.Engine;

/// <summary>
/// A section's marks by position, in the order they were added (a position set again keeps its
/// place). A section holds a few marks and at most <see cref="MetroLimits.MaxMarks"/>, so they are
/// searched in order, the first held in the object itself and the others in one array: a section
/// of one mark costs 48 bytes instead of a hashed dictionary's 200.
/// </summary>
public sealed class SectionMarks : IReadOnlyDictionary<int, MetroRhythmMark>
{
    // The first mark and its position, then the others in order.
    private MetroRhythmMark? _first;
    private int _firstPos;
    private KeyValuePair<int, MetroRhythmMark>[]? _rest;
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
            if (at == 0)
            {
                _first = value;
            }
            else if (at > 0)
            {
                _rest![at - 1] = new(pos, value);
            }
            else
            {
                Append(pos, value);
            }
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
        mark = at switch
        {
            < 0 => null,
            0 => _first!,
            _ => _rest![at - 1].Value,
        };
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
        if (at == 0 && _count > 1)
        {
            (_firstPos, _first) = (_rest![0].Key, _rest[0].Value);
            at = 1;
        }
        if (at > 0)
        {
            Array.Copy(_rest!, at, _rest!, at - 1, _count - 1 - at);
            _rest![_count - 2] = default;
        }
        else
        {
            _first = null;
        }
        _count--;
        Version++;
        return true;
    }

    public void Clear()
    {
        if (_count > 1)
        {
            Array.Clear(_rest!, 0, _count - 1);
        }
        _first = null;
        _count = 0;
        Version++;
    }

    public SectionMarksEnumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<int, MetroRhythmMark>> IEnumerable<KeyValuePair<int, MetroRhythmMark>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The smallest position from <paramref name="from"/> to <paramref name="last"/> that holds a mark, or -1 (the player asks every frame).</summary>
    public int FirstBetween(int from, int last)
    {
        var first = _count > 0 && _firstPos >= from && _firstPos <= last ? _firstPos : -1;
        var rest = _rest;
        for (var i = 0; i < _count - 1; i++)
        {
            var pos = rest![i].Key;
            if (pos >= from && pos <= last && (first < 0 || pos < first))
            {
                first = pos;
            }
        }
        return first;
    }

    /// <summary>The <paramref name="index"/>-th position and mark in order.</summary>
    internal KeyValuePair<int, MetroRhythmMark> Entry(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return index == 0 ? new(_firstPos, _first!) : _rest![index - 1];
    }

    private int IndexOf(int pos)
    {
        if (_count == 0)
        {
            return -1;
        }
        if (_firstPos == pos)
        {
            return 0;
        }
        var rest = _rest;
        for (var i = 0; i < _count - 1; i++)
        {
            if (rest![i].Key == pos)
            {
                return i + 1;
            }
        }
        return -1;
    }

    private void Append(int pos, MetroRhythmMark mark)
    {
        if (_count == 0)
        {
            (_firstPos, _first) = (pos, mark);
        }
        else
        {
            if (_rest == null || _count - 1 == _rest.Length)
            {
                Array.Resize(ref _rest, _count == 1 ? 1 : (_count - 1) * 2);
            }
            _rest[_count - 1] = new(pos, mark);
        }
        _count++;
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
