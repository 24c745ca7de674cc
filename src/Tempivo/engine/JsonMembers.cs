using System.Text.Json;

namespace Tempivo.Engine;

/// <summary>
/// The members of a JSON object of a <see cref="MetroJsonText"/>: the offsets of each name and of
/// its value, in order (<see cref="MetroJsonText.Name"/> reads a name).
/// </summary>
public ref struct JsonMembers
{
    private readonly int _base;
    private Utf8JsonReader _reader;
    private int _count;

    internal JsonMembers(Utf8JsonReader reader, int objectAt)
    {
        _reader = reader;
        _base = objectAt;
    }

    public (int Name, int Value) Current { get; private set; }

    public readonly JsonMembers GetEnumerator() => this;

    public bool MoveNext()
    {
        if (_count > 0)
        {
            _reader.Skip();
        }
        if (!_reader.Read() || _reader.TokenType == JsonTokenType.EndObject)
        {
            return false;
        }
        _count++;
        var name = _base + (int)_reader.TokenStartIndex;
        _reader.Read();
        Current = (name, _base + (int)_reader.TokenStartIndex);
        return true;
    }
}
