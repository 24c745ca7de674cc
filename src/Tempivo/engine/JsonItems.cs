using System.Text.Json;

namespace Tempivo.Engine;

/// <summary>
/// The items of a JSON array of a <see cref="MetroJsonText"/>, as offsets, one after the other.
/// </summary>
public ref struct JsonItems
{
    private readonly int _base;
    private Utf8JsonReader _reader;
    private int _count;

    internal JsonItems(Utf8JsonReader reader, int arrayAt)
    {
        _reader = reader;
        _base = arrayAt;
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
        _count++;
        Current = _base + (int)_reader.TokenStartIndex;
        return true;
    }
}
