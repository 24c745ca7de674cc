using System.Text.Json;

namespace Tempivo.Core;

/// <summary>
/// Checks a whole UTF-8 JSON text as <see cref="GJson.Parse"/> would, without building it: the
/// syntax, a depth of at most 256, no trailing commas, and no object naming a member twice. As
/// the parser does, a syntax error anywhere comes first, then the first object to close that
/// names a member twice (or whose names cannot be read). Failures raise the parser's exceptions.
/// </summary>
public static class JsonCheck
{
    public static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = false, MaxDepth = 256 };

    public static void Validate(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var names = new List<int>();
        var objectStarts = new Stack<int>();
        HashSet<string>? seen = null;
        Exception? nameError = null;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    objectStarts.Push(names.Count);
                    break;
                case JsonTokenType.PropertyName:
                    names.Add((int)reader.TokenStartIndex);
                    break;
                case JsonTokenType.EndObject:
                    var start = objectStarts.Pop();
                    if (nameError == null && names.Count > start)
                    {
                        nameError = CheckNames(utf8, names, start, seen ??= new HashSet<string>(StringComparer.Ordinal));
                    }
                    names.RemoveRange(start, names.Count - start);
                    break;
            }
        }
        if (nameError != null)
        {
            throw nameError;
        }
    }

    /// <summary>The error for the first name from <paramref name="start"/> on that repeats an earlier one, or null.</summary>
    private static Exception? CheckNames(ReadOnlySpan<byte> utf8, List<int> names, int start, HashSet<string> seen)
    {
        seen.Clear();
        for (var i = start; i < names.Count; i++)
        {
            var reader = new Utf8JsonReader(utf8[names[i]..], ReaderOptions);
            reader.Read();
            string name;
            try
            {
                name = reader.GetString()!;
            }
            catch (InvalidOperationException e)
            {
                return e;
            }
            if (!seen.Add(name))
            {
                return new JsonException($"Duplicate property '{name}' encountered during deserialization.");
            }
        }
        return null;
    }
}
