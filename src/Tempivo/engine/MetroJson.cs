using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Engine;

/// <summary>
/// Reading and writing of the engine's JSON forms: compact, keys in insertion order, non-ASCII
/// and Base64 characters written as they are, numbers in their shortest form.
/// </summary>
public static class MetroJson
{
    public static string Write(JsonNode node) => GJson.Write(node);

    /// <summary>Parses <paramref name="text"/>, which must hold a JSON object.</summary>
    public static JsonObject ParseObject(string text, string what)
    {
        JsonNode? node;
        try
        {
            node = GJson.Parse(text);
        }
        catch (JsonException e)
        {
            throw new MetroFormatException($"{what}: malformed JSON ({e.Message})", e);
        }
        return node as JsonObject ?? throw new MetroFormatException($"{what}: the text is not a JSON object");
    }

    /// <summary>The member as a JSON array; a missing member or another kind is a read error.</summary>
    public static JsonArray RequireArray(JsonObject json, string key, string what)
    {
        if (!json.TryGetPropertyValue(key, out var value) || value == null)
        {
            throw new MetroFormatException($"{what}: missing member \"{key}\"");
        }
        return value as JsonArray ?? throw new MetroFormatException($"{what}: member \"{key}\" is not an array");
    }

    /// <summary>The member as a JSON object; a missing member or another kind is a read error.</summary>
    public static JsonObject RequireObject(JsonObject json, string key, string what)
    {
        if (!json.TryGetPropertyValue(key, out var value) || value == null)
        {
            throw new MetroFormatException($"{what}: missing member \"{key}\"");
        }
        return value as JsonObject ?? throw new MetroFormatException($"{what}: member \"{key}\" is not an object");
    }

    public static int Int(JsonNode? json, string key, int def)
    {
        try
        {
            return GJson.GetInt(json, key, def);
        }
        catch (FormatException e)
        {
            throw new MetroFormatException($"member \"{key}\": {e.Message}", e);
        }
    }

    public static float Float(JsonNode? json, string key, float def)
    {
        try
        {
            return GJson.GetFloat(json, key, def);
        }
        catch (FormatException e)
        {
            throw new MetroFormatException($"member \"{key}\": {e.Message}", e);
        }
    }

    /// <summary>An enumeration member by name (or defined number); any other text is a read error.</summary>
    public static T Enum<T>(JsonNode? json, string key, string def)
        where T : struct, System.Enum
    {
        var text = GJson.GetString(json, key, def);
        try
        {
            return Utils.EnumParse<T>(text);
        }
        catch (FormatException e)
        {
            throw new MetroFormatException($"member \"{key}\": unknown {typeof(T).Name} name \"{text}\"", e);
        }
    }

    /// <summary>A member holding Base64 of UTF-8 text, backslashes removed first.</summary>
    public static string Base64Text(JsonNode? json, string key)
    {
        return GCrypto.Base64Decode(GJson.GetString(json, key, "").Replace("\\", ""));
    }
}
