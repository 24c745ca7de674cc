using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempivo.Core;

/// <summary>
/// Typed reading of a JSON value tree with defaults. Numbers are read as 32-bit floats,
/// so integers beyond 2^24 lose precision, as the stored formats expect.
/// </summary>
public static class GJson
{
    private static readonly JsonSerializerOptions _writeOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    /// <summary>
    /// Compact JSON text: keys in insertion order, non-ASCII and Base64 characters as they are,
    /// numbers in their shortest form.
    /// </summary>
    public static string Write(JsonNode node) => node.ToJsonString(_writeOptions);

    /// <summary>
    /// Parses a JSON text into the ordered value tree; malformed text, including an object that
    /// names a member twice, raises a <see cref="JsonException"/>.
    /// </summary>
    public static JsonNode? Parse(string text)
    {
        var options = new JsonDocumentOptions { AllowTrailingCommas = false, MaxDepth = 256, AllowDuplicateProperties = false };
        return JsonNode.Parse(text, documentOptions: options);
    }

    public static JsonNode? GetField(JsonNode? json, string key)
    {
        return json is JsonObject obj && obj.TryGetPropertyValue(key, out var child) ? child : null;
    }

    public static string GetString(JsonNode? json, string key, string def)
    {
        if (!TryGetMember(json, key, out var child))
        {
            return def;
        }
        return Kind(child) switch
        {
            JsonValueKind.String => child!.GetValue<string>(),
            JsonValueKind.Number => ReadFloat(child!).ToString("G7", CultureInfo.InvariantCulture),
            _ => def,
        };
    }

    public static int GetInt(JsonNode? json, string key, int def)
    {
        if (!TryGetMember(json, key, out var child))
        {
            return def;
        }
        return Kind(child) switch
        {
            JsonValueKind.String => ParseInt(child!.GetValue<string>()),
            JsonValueKind.Number => Truncate(ReadFloat(child!)),
            _ => def,
        };
    }

    public static float GetFloat(JsonNode? json, string key, float def)
    {
        if (!TryGetMember(json, key, out var child))
        {
            return def;
        }
        return Kind(child) switch
        {
            JsonValueKind.String => float.Parse(child!.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture),
            JsonValueKind.Number => ReadFloat(child!),
            _ => def,
        };
    }

    public static bool GetBool(JsonNode? json, string key, bool def)
    {
        if (!TryGetMember(json, key, out var child))
        {
            return def;
        }
        return Kind(child) switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => def,
        };
    }

    /// <summary>
    /// A value read as text without going through a number: a string as it stands, a number by its
    /// literal JSON text (ids and times keep every digit); <paramref name="def"/> otherwise.
    /// </summary>
    public static string GetText(JsonNode? json, string key, string def)
    {
        if (!TryGetMember(json, key, out var child))
        {
            return def;
        }
        return Kind(child) switch
        {
            JsonValueKind.String => child!.GetValue<string>(),
            JsonValueKind.Number => child!.ToJsonString(),
            _ => def,
        };
    }

    public static string FromBase64(JsonNode? json, string key, string def)
    {
        return GCrypto.Base64Decode(GetString(json, key, def).Replace("\\", ""));
    }

    /// <summary>A 32-bit integer from decimal text; anything else raises a <see cref="FormatException"/>.</summary>
    public static int ParseInt(string text)
    {
        try
        {
            return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (OverflowException e)
        {
            throw new FormatException($"'{text}' is out of the 32-bit integer range", e);
        }
    }

    /// <summary>Truncates toward zero, saturating at the 32-bit range.</summary>
    public static int Truncate(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }
        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }
        return value <= int.MinValue ? int.MinValue : (int)value;
    }

    private static bool TryGetMember(JsonNode? json, string key, out JsonNode? child)
    {
        child = null;
        return json is JsonObject obj && obj.TryGetPropertyValue(key, out child);
    }

    private static JsonValueKind Kind(JsonNode? node) => node?.GetValueKind() ?? JsonValueKind.Null;

    private static float ReadFloat(JsonNode node) => (float)node.GetValue<double>();
}
