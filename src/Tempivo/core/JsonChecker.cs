using System.Text.Json;

namespace Tempivo.Core;

/// <summary>
/// <see cref="JsonCheck"/> over a text that grows: each <see cref="Feed"/> hands the whole text so
/// far and the check goes on where the last one stopped, so a text being unpacked is refused at the
/// first item past a limit, before the rest of it is made. The same errors, in the same order, as
/// checking the whole text at once.
/// </summary>
public sealed class JsonChecker(IReadOnlyList<JsonListLimit>? limits)
{
    private readonly List<int> _names = [];
    private readonly Stack<(int NamesStart, int Limit, int Count)> _open = new();
    private JsonReaderState _state = new(JsonCheck.ReaderOptions);
    private int _consumed;
    private int _memberLimit = -1;
    private HashSet<string>? _seen;
    private Exception? _nameError;
    private bool _afterName;

    /// <summary>How much of the text has been checked: a token the last part ended inside is checked again from its start.</summary>
    public int Checked => _consumed;

    /// <summary>
    /// Checks the part of <paramref name="text"/> not checked yet; <paramref name="text"/> must
    /// begin with everything fed before. With <paramref name="complete"/> the text is whole: an
    /// unfinished value is a syntax error, and the names' errors are raised.
    /// </summary>
    public void Feed(ReadOnlySpan<byte> text, bool complete)
    {
        var reader = new Utf8JsonReader(text[_consumed..], complete, _state);
        var at = _consumed;
        while (reader.Read())
        {
            var token = reader.TokenType;
            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                var (start, _, _) = _open.Pop();
                if (token == JsonTokenType.EndObject)
                {
                    if (_nameError == null && _names.Count > start)
                    {
                        _nameError = JsonCheck.CheckNames(text, _names, start, ref _seen);
                    }
                    _names.RemoveRange(start, _names.Count - start);
                }
                _afterName = false;
                continue;
            }
            if (token == JsonTokenType.PropertyName)
            {
                JsonCheck.Count(_open, limits);
                _names.Add(at + (int)reader.TokenStartIndex);
                _memberLimit = JsonCheck.Find(limits, ref reader);
                _afterName = true;
                continue;
            }
            if (!_afterName && _open.Count > 0)
            {
                JsonCheck.Count(_open, limits);
            }
            if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                _open.Push((_names.Count, _afterName ? _memberLimit : -1, 0));
            }
            _afterName = false;
        }
        _consumed = at + (int)reader.BytesConsumed;
        _state = reader.CurrentState;
        if (complete && _nameError != null)
        {
            throw _nameError;
        }
    }
}
