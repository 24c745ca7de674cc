using System.Text.Json;

namespace Tempivo.Engine;

/// <summary>
/// The items of a JSON array of a <see cref="MetroJsonText"/>, as offsets, one after the other;
/// the item after the limit is a read error, so a huge array is refused where it passes the limit.
/// </summary>
public ref struct JsonItems
{
    private readonly int _base;
    private readonly int _limit;
    private readonly string _what;
    private readonly string _items;
    private Utf8JsonReader _reader;
    private int _count;

    internal JsonItems(Utf8JsonReader reader, int arrayAt, int limit, string what, string items)
    {
        _reader = reader;
        _base = arrayAt;
        _limit = limit;
        _what = what;
        _items = items;
    }

    /// <summary>The offset of the current item.</summary>
    public int Current { get; private set; }

    /// <summary>How many items have been read so far.</summary>
    public readonly int Count => _count;

    public readonly JsonItems GetEnumerator() => this;

    public bool MoveNext()
    {
        if (_count > 0)
        {
            _reader.Skip();
        }
        if (!_reader.Read() || _reader.TokenType == JsonTokenType.EndArray)
        {
            return false;
        }
        if (++_count > _limit)
        {
            throw MetroLimits.TooMany(_what, _limit, _items);
        }
        Current = _base + (int)_reader.TokenStartIndex;
        return true;
    }
}
