using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Engine;

/// <summary>
/// Writing of the engine's JSON forms: compact, keys in insertion order, non-ASCII and Base64
/// characters written as they are, numbers in their shortest form. Rhythms and programs are read
/// through <see cref="MetroJsonText"/>.
/// </summary>
public static class MetroJson
{
    public static string Write(JsonNode node) => GJson.Write(node);

    /// <summary>Parses <paramref name="text"/>, which must hold a JSON object, into a value tree (small texts: a signature).</summary>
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
}
