using System.Text.Json;

namespace Tempivo.Engine;

/// <summary>
/// The members of a JSON object of a <see cref="MetroJsonText"/>: each name and its value's
/// offset, in order.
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

    public (string Name, int Value) Current { get; private set; }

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
        string name;
        try
        {
            name = _reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            // The checker refuses such names first; kept so no reader of a text can fail another way.
            throw MetroJsonText.NotText("member name", e);
        }
        _reader.Read();
        Current = (name, _base + (int)_reader.TokenStartIndex);
        return true;
    }
}
