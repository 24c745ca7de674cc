using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Feedback;

/// <summary>Lenient readers of feedback replies: a missing or ill-typed field takes its default, never an exception.</summary>
public static class FeedbackJson
{
    /// <summary>A whole number, from a number or a decimal text; anything else is 0.</summary>
    public static int Int(JsonNode? json, string key)
    {
        var node = GJson.GetField(json, key);
        if (node is not JsonValue value)
        {
            return 0;
        }
        return value.GetValueKind() switch
        {
            JsonValueKind.Number => GJson.GetInt(json, key, 0),
            JsonValueKind.String when int.TryParse(value.GetValue<string>().Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
            _ => 0,
        };
    }

    /// <summary>
    /// A text as it stands; a number is given in its own JSON digits (not through a 32-bit float),
    /// so an id or time sent as a number keeps every digit.
    /// </summary>
    public static string Text(JsonNode? json, string key)
    {
        var node = GJson.GetField(json, key);
        if (node is not JsonValue value)
        {
            return "";
        }
        return value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number => value.ToJsonString(),
            _ => "",
        };
    }

    /// <summary>The JSON objects of an array member, or null when the member is absent or no array.</summary>
    public static List<JsonNode?>? Array(JsonNode? json, string key) =>
        GJson.GetField(json, key) is JsonArray array ? [.. array] : null;
}
