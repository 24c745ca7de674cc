using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Engine;

/// <summary>
/// A rhythm or program text, checked whole first (<see cref="JsonCheck"/>), then read value by
/// value where the readers look, so only what they keep is built. A value is named by the byte
/// offset of its first token, <see cref="Missing"/> for a member that is not there. The typed
/// getters read as <see cref="GJson"/> does: numbers as 32-bit floats, numeric texts parsed,
/// other kinds giving the default; a text that is not a number raises a
/// <see cref="MetroFormatException"/> naming the member.
/// </summary>
public readonly ref struct MetroJsonText
{
    public const int Missing = -1;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _utf8;

    // The last Base64 text decoded, so the same name read again (each process of a program holds its rhythm's) is one string.
    private readonly LastText _lastText;

    private MetroJsonText(ReadOnlySpan<byte> utf8, int root)
    {
        _utf8 = utf8;
        Root = root;
        _lastText = new LastText();
    }

    /// <summary>The offset of the top-level value.</summary>
    public int Root { get; }

    /// <summary>
    /// Checks <paramref name="utf8"/>, which must hold a JSON object; malformed JSON, another
    /// kind of value or a text above <see cref="MetroLimits.MaxTextBytes"/> is a read error.
    /// </summary>
    public static MetroJsonText Read(ReadOnlySpan<byte> utf8, string what)
    {
        if (utf8.Length > MetroLimits.MaxTextBytes)
        {
            throw new MetroFormatException($"{what}: text of {utf8.Length} bytes is above the {MetroLimits.MaxTextBytes} a file may hold");
        }
        try
        {
            JsonCheck.Validate(utf8, MetroLimits.Lists);
        }
        catch (JsonException e)
        {
            throw new MetroFormatException($"{what}: malformed JSON ({e.Message})", e);
        }
        var text = new MetroJsonText(utf8, FirstToken(utf8));
        return text.Kind(text.Root) == JsonTokenType.StartObject ? text : throw new MetroFormatException($"{what}: the text is not a JSON object");
    }

    /// <summary>The UTF-8 form of a text; a text holding a lone surrogate has none, and is a read error.</summary>
    public static byte[] Utf8(string text)
    {
        try
        {
            return _strictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException e)
        {
            throw new MetroFormatException($"text: not valid text ({e.Message})", e);
        }
    }

    /// <summary>A value tree read as if it were a file's text; null reads as JSON null.</summary>
    public static MetroJsonText FromNode(JsonNode? node)
    {
        var utf8 = node == null ? "null"u8.ToArray() : JsonSerializer.SerializeToUtf8Bytes(node);
        JsonCheck.Validate(utf8, MetroLimits.Lists);
        return new MetroJsonText(utf8, 0);
    }

    public JsonTokenType Kind(int at) => at == Missing ? JsonTokenType.None : ValueAt(at).TokenType;

    public bool Has(int objectAt, string key)
    {
        Span<int> found = stackalloc int[1];
        FindMembers(objectAt, [key], found);
        return found[0] != Missing;
    }

    /// <summary>The offsets of the members named by <paramref name="keys"/>; all missing when the value is not an object.</summary>
    public void FindMembers(int objectAt, ReadOnlySpan<string> keys, Span<int> found)
    {
        found.Fill(Missing);
        if (Kind(objectAt) != JsonTokenType.StartObject)
        {
            return;
        }
        var reader = ValueAt(objectAt);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = -1;
            for (var i = 0; i < keys.Length && key < 0; i++)
            {
                key = reader.ValueTextEquals(keys[i]) ? i : -1;
            }
            reader.Read();
            if (key >= 0)
            {
                found[key] = objectAt + (int)reader.TokenStartIndex;
            }
            reader.Skip();
        }
    }

    /// <summary>The member as an array or object of the given kind; missing, null or another kind is a read error.</summary>
    public int Require(int at, JsonTokenType kind, string key, string what)
    {
        var actual = Kind(at);
        if (actual is JsonTokenType.None or JsonTokenType.Null)
        {
            throw new MetroFormatException($"{what}: missing member \"{key}\"");
        }
        return actual == kind ? at : throw new MetroFormatException($"{what}: member \"{key}\" is not {(kind == JsonTokenType.StartArray ? "an array" : "an object")}");
    }

    /// <summary>The items of the array at <paramref name="arrayAt"/>.</summary>
    public JsonItems Items(int arrayAt) => new(ValueAt(arrayAt), arrayAt);

    /// <summary>The members of the object at <paramref name="objectAt"/>.</summary>
    public JsonMembers Members(int objectAt) => new(ValueAt(objectAt), objectAt);

    public int Int(int at, string key, int def)
    {
        switch (Kind(at))
        {
            case JsonTokenType.String:
                var text = Text(at, key);
                try
                {
                    return GJson.ParseInt(text);
                }
                catch (FormatException e)
                {
                    throw NotANumber(key, e);
                }
            case JsonTokenType.Number:
                return GJson.Truncate((float)ValueAt(at).GetDouble());
            default:
                return def;
        }
    }

    /// <summary>A 32-bit float; a value that is not finite as one (NaN, an infinity, 1e39) is a read error, as it could not be written back.</summary>
    public float Float(int at, string key, float def)
    {
        float value;
        switch (Kind(at))
        {
            case JsonTokenType.String:
                var text = Text(at, key);
                try
                {
                    value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                }
                catch (FormatException e)
                {
                    throw NotANumber(key, e);
                }
                break;
            case JsonTokenType.Number:
                value = (float)ValueAt(at).GetDouble();
                break;
            default:
                return def;
        }
        return float.IsFinite(value) ? value : throw new MetroFormatException($"member \"{key}\": {Shown(at)} is not a finite 32-bit number");
    }

    /// <summary>A text member; a number gives its 32-bit float in seven digits.</summary>
    public string String(int at, string key, string def)
    {
        return Kind(at) switch
        {
            JsonTokenType.String => Text(at, key),
            JsonTokenType.Number => ((float)ValueAt(at).GetDouble()).ToString("G7", CultureInfo.InvariantCulture),
            _ => def,
        };
    }

    /// <summary>An enumeration member by name (or defined number); any other text is a read error.</summary>
    public T Enum<T>(int at, string key, string def)
        where T : struct, System.Enum
    {
        if (Kind(at) == JsonTokenType.String)
        {
            var reader = ValueAt(at);
            if (!reader.ValueIsEscaped && Utf8EnumNames<T>.TryFind(reader.ValueSpan, out var named))
            {
                return named;
            }
        }
        var text = String(at, key, def);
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
    public string Base64Text(int at, string key)
    {
        if (Kind(at) == JsonTokenType.String)
        {
            var reader = ValueAt(at);
            if (!reader.ValueIsEscaped)
            {
                var start = at + (int)reader.TokenStartIndex + 1;
                var raw = reader.ValueSpan;
                if (_lastText.Length == raw.Length && _utf8.Slice(_lastText.Start, _lastText.Length).SequenceEqual(raw))
                {
                    return _lastText.Text!;
                }
                if (TryDecodeBase64(raw) is { } decoded)
                {
                    _lastText.Remember(start, raw.Length, decoded);
                    return decoded;
                }
            }
        }
        return GCrypto.Base64Decode(String(at, key, "").Replace("\\", ""));
    }

    /// <summary>
    /// The text of plain padded Base64 of valid UTF-8, or null for anything else (which
    /// <see cref="GCrypto.Base64Decode"/> then reads, and logs when it cannot).
    /// </summary>
    private static string? TryDecodeBase64(ReadOnlySpan<byte> base64)
    {
        if (base64.Length % 4 != 0)
        {
            return null;
        }
        var size = Base64.GetMaxDecodedFromUtf8Length(base64.Length);
        var bytes = size <= 256 ? stackalloc byte[size] : new byte[size];
        if (Base64.DecodeFromUtf8(base64, bytes, out var used, out var written) != OperationStatus.Done || used != base64.Length)
        {
            return null;
        }
        var text = bytes[..written];
        return System.Text.Unicode.Utf8.IsValid(text) ? Encoding.UTF8.GetString(text) : null;
    }

    /// <summary>The offset of a member's name (see <see cref="Members"/>) as an integer, when it is one (an optional sign, then digits).</summary>
    public bool NameIsInt(int nameAt, out int value)
    {
        var reader = ValueAt(nameAt);
        if (!reader.ValueIsEscaped)
        {
            return int.TryParse(reader.ValueSpan, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
        }
        return int.TryParse(Name(nameAt), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The member name at <paramref name="nameAt"/>.</summary>
    public string Name(int nameAt)
    {
        try
        {
            return ValueAt(nameAt).GetString()!;
        }
        catch (InvalidOperationException e)
        {
            // The checker refuses such names first; kept so no reader of a text can fail another way.
            throw NotText("member name", e);
        }
    }

    private static MetroFormatException NotANumber(string key, FormatException e) => new($"member \"{key}\": {e.Message}", e);

    /// <summary>
    /// The string at <paramref name="at"/>; one that is not valid text (a lone surrogate escape such
    /// as "\ud800", which the checker lets through) is a read error naming the member.
    /// </summary>
    private string Text(int at, string key)
    {
        try
        {
            return ValueAt(at).GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw NotText($"member \"{key}\"", e);
        }
    }

    /// <summary>The read error for a string that is not valid text.</summary>
    internal static MetroFormatException NotText(string what, InvalidOperationException e) => new($"{what}: not valid text ({e.Message})", e);

    /// <summary>The value as written in the text, cut to 40 characters.</summary>
    private string Shown(int at)
    {
        var reader = ValueAt(at);
        var raw = reader.ValueSpan;
        var text = Encoding.UTF8.GetString(raw[..Math.Min(raw.Length, 40)]);
        text = raw.Length <= 40 ? text : text[..Math.Min(text.Length, 37)] + "...";
        return reader.TokenType == JsonTokenType.String ? "\"" + text + "\"" : text;
    }

    private static int FirstToken(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, JsonCheck.ReaderOptions);
        reader.Read();
        return (int)reader.TokenStartIndex;
    }

    /// <summary>A reader standing on the value's first token.</summary>
    private Utf8JsonReader ValueAt(int at)
    {
        var reader = new Utf8JsonReader(_utf8[at..], JsonCheck.ReaderOptions);
        reader.Read();
        return reader;
    }
}
