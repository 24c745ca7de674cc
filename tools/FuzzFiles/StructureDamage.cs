using System.Text;
using System.Text.Json;

namespace Tempivo.Tools.FuzzFiles;

/// <summary>
/// Damage along the JSON structure: members removed, duplicated or swapped, values of another
/// type, huge and non-finite numbers, deep nesting, lone surrogate escapes, loose fragments.
/// A text without the part a damage needs comes back as it was.
/// </summary>
public static class StructureDamage
{
    private static readonly string[] _otherTypes = ["\"x\"", "\"\"", "0", "-1", "1.5", "true", "false", "null", "[]", "{}", "\"12\"", "[1,2]", "{\"a\":1}", "\"Sound1\"", "\"Beat\""];

    private static readonly string[] _numbers =
    [
        "1e39", "-1e39", "1e400", "-1e400", "1e-400", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"1e39\"", "\"-1e39\"", "2147483648",
        "-2147483649", "99999999999999999999", "3.4028235e38", "3.4028236e38", "-0", "4294967296", "1e308", "1E+39", "\"  7  \"",
        "123456789012345678901234567890123456789012345678901234567890", "0.000001", "\"0x10\"",
    ];

    private static readonly string[] _surrogates = ["\\ud800", "\\udc00", "\\ud800\\u0041", "\\udbff", "\\udfff\\ud800", "\\ud800\\ud800", "\\uDC00x", "\\ud800\\udc00"];

    private static readonly string[] _fragments =
    [
        ",", "}", "]", "{", "[", ":", "\"", "null", "0", "\"rhythms\":[],", "\"procs\":[{}],", "\"marks\":{\"x\":{}},", "\"count\":-3,", "/*x*/", "//\n",
        "\"\\ud800\"", "\"a\":1,\"a\":2,", "\"style\":\"Sound1\",", "\"sound\":\"Beat\",", "\"rhythm\":[],", "\"beat\":7,",
    ];

    public static byte[] RemoveMember(Random random, byte[] bytes)
    {
        var members = JsonLayout.Of(bytes).Members;
        if (members.Count == 0)
        {
            return bytes;
        }
        var (start, _, end, _) = random.Pick(members);
        var after = SkipSpace(bytes, end);
        if (after < bytes.Length && bytes[after] == ',')
        {
            return ByteEdit.Splice(bytes, start, after + 1, []);
        }
        var before = start - 1;
        while (before >= 0 && bytes[before] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
        {
            before--;
        }
        return ByteEdit.Splice(bytes, before >= 0 && bytes[before] == ',' ? before : start, end, []);
    }

    public static byte[] DuplicateMember(Random random, byte[] bytes)
    {
        var members = JsonLayout.Of(bytes).Members;
        if (members.Count == 0)
        {
            return bytes;
        }
        var (start, _, end, _) = random.Pick(members);
        return ByteEdit.Insert(bytes, end, [(byte)',', .. bytes.AsSpan(start, end - start)]);
    }

    /// <summary>Swaps the values of two members of one object, or two items of one array.</summary>
    public static byte[] SwapValues(Random random, byte[] bytes)
    {
        var values = JsonLayout.Of(bytes).Values;
        var groups = values.Where(v => v.Parent >= 0).GroupBy(v => v.Parent).Where(g => g.Count() > 1).ToList();
        if (groups.Count == 0)
        {
            return bytes;
        }
        var siblings = random.Pick(groups).ToList();
        var a = random.Next(siblings.Count);
        var b = (a + 1 + random.Next(siblings.Count - 1)) % siblings.Count;
        var (first, second) = siblings[a].Start < siblings[b].Start ? (siblings[a], siblings[b]) : (siblings[b], siblings[a]);
        var firstText = bytes.AsSpan(first.Start, first.End - first.Start).ToArray();
        var secondText = bytes.AsSpan(second.Start, second.End - second.Start).ToArray();
        var result = ByteEdit.Splice(bytes, second.Start, second.End, firstText);
        return ByteEdit.Splice(result, first.Start, first.End, secondText);
    }

    public static byte[] ChangeType(Random random, byte[] bytes) => ReplaceValue(random, bytes, _ => true, _otherTypes);

    /// <summary>A number, or sometimes any value, replaced by a huge, tiny, non-finite or out-of-range one.</summary>
    public static byte[] BadNumber(Random random, byte[] bytes)
    {
        var anyValue = random.Next(4) == 0;
        return ReplaceValue(random, bytes, kind => anyValue || kind == JsonTokenType.Number, _numbers);
    }

    /// <summary>A value wrapped in arrays or objects, near, at and past the depth the reader accepts.</summary>
    public static byte[] DeepNesting(Random random, byte[] bytes)
    {
        var values = JsonLayout.Of(bytes).Values;
        if (values.Count == 0)
        {
            return bytes;
        }
        var (start, end, _, _) = random.Pick(values);
        var depth = random.Pick(new[] { 50, 250, 254, 255, 256, 257, 300, 5000, 100_000 });
        var inner = Encoding.UTF8.GetString(bytes, start, end - start);
        var wrapped = random.Next(2) == 0
            ? new StringBuilder().Insert(0, "[", depth).Append(inner).Append(']', depth).ToString()
            : new StringBuilder().Insert(0, "{\"a\":", depth).Append(inner).Append('}', depth).ToString();
        return ByteEdit.Replace(bytes, start, end, wrapped);
    }

    /// <summary>A lone surrogate escape (or a valid pair, as a control) at the start, middle or end of a string value or member name.</summary>
    public static byte[] LoneSurrogate(Random random, byte[] bytes)
    {
        var strings = JsonLayout.Of(bytes).Strings();
        if (strings.Count == 0)
        {
            return bytes;
        }
        var (start, end) = random.Pick(strings);
        var at = random.Next(3) switch
        {
            0 => start + 1,
            1 => end - 1,
            _ => start + 1 + random.Next(end - start - 1),
        };
        // Not inside an escape: back up to a character that does not follow a backslash.
        while (at > start + 1 && (bytes[at - 1] == '\\' || IsInEscape(bytes, start, at)))
        {
            at--;
        }
        return ByteEdit.Insert(bytes, at, random.Pick(_surrogates));
    }

    public static byte[] Fragment(Random random, byte[] bytes) => ByteEdit.Insert(bytes, random.Next(bytes.Length + 1), random.Pick(_fragments));

    private static byte[] ReplaceValue(Random random, byte[] bytes, Func<JsonTokenType, bool> which, string[] replacements)
    {
        var values = JsonLayout.Of(bytes).Values.Where(v => which(v.Kind)).ToList();
        if (values.Count == 0)
        {
            return bytes;
        }
        var (start, end, _, _) = random.Pick(values);
        return ByteEdit.Replace(bytes, start, end, random.Pick(replacements));
    }

    private static int SkipSpace(byte[] bytes, int at)
    {
        while (at < bytes.Length && bytes[at] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
        {
            at++;
        }
        return at;
    }

    /// <summary>Whether <paramref name="at"/> falls within the four hex digits of a \u escape of the string starting at <paramref name="start"/>.</summary>
    private static bool IsInEscape(byte[] bytes, int start, int at)
    {
        for (var i = Math.Max(start + 1, at - 5); i < at; i++)
        {
            if (bytes[i] == '\\' && i + 1 < bytes.Length && bytes[i + 1] == 'u' && at <= i + 5)
            {
                return true;
            }
        }
        return false;
    }
}
