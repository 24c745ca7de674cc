namespace Tempivo.Core;

/// <summary>
/// The word-table text: one KEY=TEXT pair per line (exactly one "="), or KEY|=|TEXT split at the
/// first "|=|" when the plain split does not give two parts. "#" starts a comment line, the
/// characters backslash-n stand for a line break, and a carriage return ending a line is dropped.
/// </summary>
public static class LangWordTable
{
    public static Dictionary<string, string> Parse(string text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith('#') || !TrySplit(line, out var key, out var value))
            {
                continue;
            }
            if (value.EndsWith('\r'))
            {
                value = value[..^1];
            }
            table[Unescape(key)] = Unescape(value);
        }
        return table;
    }

    private static bool TrySplit(string line, out string key, out string value)
    {
        var parts = line.Split('=');
        if (parts.Length == 2)
        {
            (key, value) = (parts[0], parts[1]);
            return true;
        }
        var at = line.IndexOf("|=|", StringComparison.Ordinal);
        if (at >= 0)
        {
            (key, value) = (line[..at], line[(at + 3)..]);
            return true;
        }
        (key, value) = ("", "");
        return false;
    }

    private static string Unescape(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}
