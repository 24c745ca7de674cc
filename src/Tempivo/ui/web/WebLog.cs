using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.UI.Web;

/// <summary>
/// What the request and reply log lines show: the install id, contacts, report texts and answers
/// are replaced by their length, at any depth, and long values are cut, so the log file never
/// holds them in the clear.
/// </summary>
public static class WebLog
{
    /// <summary>Fields whose values are private to the user or the admins.</summary>
    public static readonly IReadOnlySet<string> PrivateFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "guid", "uid", "contact", "content", "info", "answer", "comment",
    };

    public const int MaxValueChars = 120;

    /// <summary>The longest log text of one request or reply (a long list is cut after it).</summary>
    public const int MaxLineChars = 4000;

    public static string Text(JsonNode? node)
    {
        if (node == null)
        {
            return "null";
        }
        var text = GJson.Write(Redact(node));
        return text.Length <= MaxLineChars ? text : text[..MaxLineChars] + $"…({text.Length} chars)";
    }

    /// <summary>A copy with the private values hidden.</summary>
    public static JsonNode Redact(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                var copy = new JsonObject();
                foreach (var (key, value) in obj)
                {
                    copy[key] = value == null ? null : PrivateFields.Contains(key) ? Hidden(value) : Redact(value);
                }
                return copy;
            case JsonArray array:
                return new JsonArray([.. array.Select(v => v == null ? null : Redact(v))]);
            default:
                var text = node.GetValueKind() == System.Text.Json.JsonValueKind.String ? node.GetValue<string>() : null;
                return text is { Length: > MaxValueChars }
                    ? JsonValue.Create(text[..MaxValueChars] + $"…({text.Length} chars)")
                    : node.DeepClone();
        }
    }

    private static JsonNode Hidden(JsonNode value)
    {
        var length = value.GetValueKind() == System.Text.Json.JsonValueKind.String ? value.GetValue<string>().Length : value.ToJsonString().Length;
        return JsonValue.Create(length == 0 ? "" : $"<hidden, {length} chars>");
    }
}
