namespace Tempivo.Sharing;

/// <summary>
/// Key/value pairs of a link's query ("a=1&amp;b=2") or a share's comment ("T:rhythm|A:b"). Keys
/// compare without regard to case; a key given twice keeps both values joined by a comma.
/// </summary>
public static class ShareParams
{
    /// <summary>The pairs after the first "?" of <paramref name="url"/>; none without one or when it comes first.</summary>
    public static Dictionary<string, string> FromQuery(string? url)
    {
        var at = url?.IndexOf('?') ?? -1;
        return at <= 0 ? New() : Split(url![(at + 1)..], '&', '=');
    }

    /// <summary>The pairs of a comment: pieces joined by "|", each "key:value".</summary>
    public static Dictionary<string, string> FromComment(string? comment) => Split(comment ?? "", '|', ':');

    private static Dictionary<string, string> Split(string text, char between, char within)
    {
        var map = New();
        foreach (var piece in text.Split(between))
        {
            var parts = piece.Split(within);
            var value = parts.Length > 1 ? parts[1] : "";
            map[parts[0]] = map.TryGetValue(parts[0], out var old) ? old + "," + value : value;
        }
        return map;
    }

    private static Dictionary<string, string> New() => new(StringComparer.OrdinalIgnoreCase);
}
