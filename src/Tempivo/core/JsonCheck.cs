using System.Text.Json;

namespace Tempivo.Core;

/// <summary>
/// Checks a whole UTF-8 JSON text as <see cref="GJson.Parse"/> would, without building it: the
/// syntax, a depth of at most 256, no trailing commas, and no object naming a member twice. As
/// the parser does, a syntax error anywhere comes first, then the first object to close that
/// names a member twice or holds a name that is not valid text (a lone surrogate escape, which
/// the parser lets through to fail later). Failures raise <see cref="JsonException"/>.
/// Lists held by members named in the limits are counted on the way, and the item after the
/// limit raises that limit's error at once. <see cref="JsonChecker"/> does the same on a text
/// that arrives in parts.
/// </summary>
public static class JsonCheck
{
    public static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = false, MaxDepth = 256 };

    /// <summary>Objects with at most this many members, none escaped, are checked by comparing their names' bytes.</summary>
    private const int PlainCompareMax = 16;

    public static void Validate(ReadOnlySpan<byte> utf8, IReadOnlyList<JsonListLimit>? limits = null) =>
        new JsonChecker(limits).Feed(utf8, complete: true);

    /// <summary>One more item in the innermost open list: a member of an object, a value of an array.</summary>
    internal static void Count(Stack<(int NamesStart, int Limit, int Count)> open, IReadOnlyList<JsonListLimit>? limits)
    {
        var (start, limit, count) = open.Pop();
        open.Push((start, limit, count + 1));
        if (limit >= 0 && count + 1 > limits![limit].Max)
        {
            throw limits[limit].Refuse();
        }
    }

    /// <summary>The index of the limit for this member name, or -1; a name that is not valid text names none (its object's close reports it).</summary>
    internal static int Find(IReadOnlyList<JsonListLimit>? limits, ref Utf8JsonReader reader)
    {
        try
        {
            for (var i = 0; limits != null && i < limits.Count; i++)
            {
                if (reader.ValueTextEquals(limits[i].Member))
                {
                    return i;
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
        return -1;
    }

    /// <summary>The error for the first name from <paramref name="start"/> on that repeats an earlier one, or null.</summary>
    internal static Exception? CheckNames(ReadOnlySpan<byte> utf8, List<int> names, int start, ref HashSet<string>? seen)
    {
        var count = names.Count - start;
        if (count <= PlainCompareMax && TryComparePlain(utf8, names, start, out var duplicate))
        {
            return duplicate;
        }
        seen ??= new HashSet<string>(StringComparer.Ordinal);
        seen.Clear();
        for (var i = start; i < names.Count; i++)
        {
            var reader = NameAt(utf8, names[i]);
            string name;
            try
            {
                name = reader.GetString()!;
            }
            catch (InvalidOperationException e)
            {
                return new JsonException("A member name is not valid text: " + e.Message, e);
            }
            if (!seen.Add(name))
            {
                return Duplicate(name);
            }
        }
        return null;
    }

    /// <summary>Compares the names' bytes when none is escaped; false when one is, and the names must be unescaped.</summary>
    private static bool TryComparePlain(ReadOnlySpan<byte> utf8, List<int> names, int start, out Exception? duplicate)
    {
        duplicate = null;
        for (var i = start; i < names.Count; i++)
        {
            var name = NameAt(utf8, names[i]);
            if (name.ValueIsEscaped)
            {
                return false;
            }
            for (var j = start; j < i && duplicate == null; j++)
            {
                if (name.ValueSpan.SequenceEqual(NameAt(utf8, names[j]).ValueSpan))
                {
                    duplicate = Duplicate(name.GetString()!);
                }
            }
        }
        return true;
    }

    private static Utf8JsonReader NameAt(ReadOnlySpan<byte> utf8, int offset)
    {
        var reader = new Utf8JsonReader(utf8[offset..], ReaderOptions);
        reader.Read();
        return reader;
    }

    private static JsonException Duplicate(string name) => new($"Duplicate property '{name}' encountered during deserialization.");
}
