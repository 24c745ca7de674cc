/*
 * Turns program and rhythm text into engine objects by parsing it whole into a JsonNode tree and
 * walking down it. Program and the Rhythm overload for strings both start in Parse. Program hands
 * each process object to Proccess, which passes its rhythm object to the other Rhythm overload,
 * which passes each section to Section. Int, Float and Enum read single members and rethrow a
 * FormatException as a MetroFormatException naming the member. No state is kept between calls, and
 * a refused text ends in an exception, so the caller gets no half-filled object.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// The reader the engine used before it read straight from the text: the whole text parsed into a
/// value tree, then read member by member. Kept as the reference the streaming reader must match.
/// </summary>
internal static class TreeReader
{
    public static MetroProgram Program(string text)
    {
        var json = Parse(text, "program");
        var program = new MetroProgram();
        foreach (var item in RequireArray(json, "procs", "program"))
        {
            // The number in the message counts from 1: with two processes already added, a bad
            // third item is reported as process 3. A JSON null in the array is refused the same
            // way.
            program.listItems.Add(Proccess(item as JsonObject ?? throw new MetroFormatException($"program: process {program.listItems.Count + 1} is not an object")));
        }
        return program;
    }

    public static MetroRhythm Rhythm(string text) => Rhythm(Parse(text, "rhythm"));

    private static MetroProccess Proccess(JsonObject json)
    {
        var proccess = new MetroProccess
        {
            id = Int(json, "id", -1),
            pre = Int(json, "pre", 2),
            speed = Int(json, "speed", 40),
            bars = Int(json, "bars", 3),
            loop = Int(json, "loop", 1),
        };
        // Fetched without RequireObject, so this step does not refuse a process without a
        // signature, while a missing rhythm below is an error.
        var beat = GJson.GetField(json, "beat");
        proccess.beat = new MetroBeat(Int(beat, "up", 4), Int(beat, "dn", 4));
        proccess.rhythm = Rhythm(RequireObject(json, "rhythm", $"process {proccess.id}"));
        return proccess;
    }

    private static MetroRhythm Rhythm(JsonObject json)
    {
        var rhythm = new MetroRhythm();
        foreach (var item in RequireArray(json, "rhythms", "rhythm"))
        {
            rhythm.listItems.Add(Section(item));
        }
        // Names are stored as Base64, so "QQ==" becomes "A". Backslashes are not in the Base64
        // alphabet and are stripped before decoding.
        rhythm.name = GCrypto.Base64Decode(GJson.GetString(json, "name", "").Replace("\\", ""));
        return rhythm;
    }

    private static MetroRhythmSection Section(JsonNode? json)
    {
        var section = new MetroRhythmSection(0)
        {
            id = Int(json, "id", 0),
            count = Int(json, "count", 0),
            style = Enum<MetroRhythmStyle>(json, "style", "None"),
        };
        // Marks that are absent or not an object leave the section without marks instead of
        // raising an error.
        if (GJson.GetField(json, "marks") is JsonObject marks)
        {
            foreach (var (key, value) in marks)
            {
                // Only an optional sign and digits pass: "-1" is a position, "1.5" and " 1" are
                // errors. "1" and "+1" are the same position, and the later one replaces the
                // earlier.
                if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var pos))
                {
                    throw new MetroFormatException($"section {section.id}: mark position \"{key}\" is not an integer");
                }
                section.dicItems[pos] = new MetroRhythmMark
                {
                    idx = Int(value, "idx", -1),
                    volume = Float(value, "volume", 50),
                    sound = Enum<MetroSound>(value, "sound", "None"),
                };
            }
        }
        return section;
    }

    private static JsonObject Parse(string text, string what)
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
        // The JSON literal null parses to a null node, so it ends here too, like an array or a
        // bare number.
        return node as JsonObject ?? throw new MetroFormatException($"{what}: the text is not a JSON object");
    }

    private static JsonArray RequireArray(JsonObject json, string key, string what)
    {
        // A member present with the value null counts as missing, not as a wrong type.
        if (!json.TryGetPropertyValue(key, out var value) || value == null)
        {
            throw new MetroFormatException($"{what}: missing member \"{key}\"");
        }
        return value as JsonArray ?? throw new MetroFormatException($"{what}: member \"{key}\" is not an array");
    }

    private static JsonObject RequireObject(JsonObject json, string key, string what)
    {
        if (!json.TryGetPropertyValue(key, out var value) || value == null)
        {
            throw new MetroFormatException($"{what}: missing member \"{key}\"");
        }
        return value as JsonObject ?? throw new MetroFormatException($"{what}: member \"{key}\" is not an object");
    }

    private static int Int(JsonNode? json, string key, int def)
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

    /// <summary>As the engine reads a float since values it cannot write back are refused: NaN and the infinities are read errors.</summary>
    private static float Float(JsonNode? json, string key, float def)
    {
        float value;
        try
        {
            value = GJson.GetFloat(json, key, def);
        }
        catch (FormatException e)
        {
            throw new MetroFormatException($"member \"{key}\": {e.Message}", e);
        }
        if (float.IsFinite(value))
        {
            return value;
        }
        // The default passed in is finite, so a value that is not finite must have come from the
        // member, which therefore exists here.
        var shown = GJson.GetField(json, key)!.ToJsonString();
        var quoted = shown.StartsWith('"');
        var raw = quoted ? shown[1..^1] : shown;
        // Long values are cut to 37 characters plus "...", 40 in all. The quotes were taken off
        // first, so they do not count and the closing one is not lost.
        raw = raw.Length <= 40 ? raw : raw[..37] + "...";
        throw new MetroFormatException($"member \"{key}\": {(quoted ? "\"" + raw + "\"" : raw)} is not a finite 32-bit number");
    }

    private static T Enum<T>(JsonNode? json, string key, string def)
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
}
