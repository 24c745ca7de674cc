using System.Text.Json;

namespace Tempivo.Tools.FuzzFiles;

/// <summary>
/// Where the values, member names and members of a JSON text lie, as byte ranges, as far as the
/// text can be read (a broken text gives what lies before the break).
/// </summary>
public sealed class JsonLayout
{
    private static readonly JsonReaderOptions _options = new() { MaxDepth = 100_000, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Every value: its range, its kind, and a number shared by the values of one container (-1 for the top).</summary>
    public List<(int Start, int End, JsonTokenType Kind, int Parent)> Values { get; } = [];

    /// <summary>Every member: the range of its name (quotes included), the end of its value, its object's number.</summary>
    public List<(int NameStart, int NameEnd, int ValueEnd, int Parent)> Members { get; } = [];

    public static JsonLayout Of(byte[] utf8)
    {
        var layout = new JsonLayout();
        var reader = new Utf8JsonReader(utf8, _options);
        var open = new Stack<(int Value, int Member)>();
        var pendingName = (Start: -1, End: -1);
        try
        {
            while (reader.Read())
            {
                var start = (int)reader.TokenStartIndex;
                var end = (int)reader.BytesConsumed;
                var parent = open.Count > 0 ? open.Peek().Value : -1;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingName = (start, end);
                        continue;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        layout.Values.Add((start, -1, reader.TokenType, parent));
                        open.Push((layout.Values.Count - 1, layout.AddMember(pendingName, -1, parent)));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        var (value, member) = open.Pop();
                        layout.Values[value] = layout.Values[value] with { End = end };
                        if (member >= 0)
                        {
                            layout.Members[member] = layout.Members[member] with { ValueEnd = end };
                        }
                        break;
                    default:
                        layout.Values.Add((start, end, reader.TokenType, parent));
                        layout.AddMember(pendingName, end, parent);
                        break;
                }
                pendingName = (-1, -1);
            }
        }
        catch (JsonException)
        {
        }
        layout.Values.RemoveAll(v => v.End < 0);
        layout.Members.RemoveAll(m => m.ValueEnd < 0);
        return layout;
    }

    /// <summary>The ranges of every string, values and member names alike, quotes included.</summary>
    public List<(int Start, int End)> Strings() =>
        [.. Values.Where(v => v.Kind == JsonTokenType.String).Select(v => (v.Start, v.End)), .. Members.Select(m => (m.NameStart, m.NameEnd))];

    private int AddMember((int Start, int End) name, int valueEnd, int parent)
    {
        if (name.Start < 0)
        {
            return -1;
        }
        Members.Add((name.Start, name.End, valueEnd, parent));
        return Members.Count - 1;
    }
}
