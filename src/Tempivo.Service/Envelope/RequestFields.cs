/*
 * Reads fields from one JSON object and throws a ServiceException naming the field when a value
 * does not fit. JSON null counts as missing throughout. The root must be an object, which
 * EnvelopeReader checks, and its document must not be disposed while fields are still being read.
 * Base64Text builds on Text, and both end with HasControl; the number and flag readers look at the
 * JSON kind themselves.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tempivo.Service.Envelope;

/// <summary>Typed, checked reads of a request's JSON fields; anything of the wrong kind or size is a <see cref="ServiceException"/>.</summary>
public sealed class RequestFields(JsonElement root)
{
    private static readonly UTF8Encoding _strictUtf8 = new(false, throwOnInvalidBytes: true);

    public bool Has(string name) => root.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>A plain text field of at most <paramref name="max"/> characters matching <paramref name="pattern"/>.</summary>
    public string Text(string name, int max, bool required, Regex? pattern = null)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            // A missing optional field returns before the pattern is tried. One sent as "" is
            // still matched, so a pattern that needs a character, such as Name, refuses it.
            return required ? throw ServiceException.BadField(name, "is missing") : "";
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            throw ServiceException.BadField(name, "must be a text");
        }
        var text = value.GetString() ?? "";
        if (text.Length > max)
        {
            throw ServiceException.BadField(name, $"is longer than {max} characters");
        }
        if (required && text.Length == 0)
        {
            throw ServiceException.BadField(name, "is empty");
        }
        if (pattern != null && !pattern.IsMatch(text))
        {
            throw ServiceException.BadField(name, "holds characters that are not allowed");
        }
        // Runs with or without a pattern, and refuses tabs and line breaks too.
        if (HasControl(text, allowLines: false))
        {
            throw ServiceException.BadField(name, "holds control characters");
        }
        return text;
    }

    /// <summary>
    /// A field holding the Base64 of UTF-8 text: standard alphabet, padded or not (the app removes
    /// backslashes before decoding, and so do we); at most <paramref name="maxChars"/> characters once decoded.
    /// </summary>
    public string Base64Text(string name, int maxChars, bool required)
    {
        // Leaves room for four bytes per character, at four Base64 characters for three bytes,
        // plus 8: for 300 characters, 4800 / 3 + 8 = 1608. "required" is passed as false because
        // emptiness is judged after the backslashes are gone.
        var encoded = Text(name, (maxChars * 4 * 4 / 3) + 8, false).Replace("\\", "");
        if (encoded.Length == 0)
        {
            return required ? throw ServiceException.BadField(name, "is empty") : "";
        }
        if (!FieldPatterns.Base64().IsMatch(encoded))
        {
            throw ServiceException.BadField(name, "is not Base64 of UTF-8 text");
        }
        // "QUI" becomes "QUI=" and decodes to "AB". A remainder of 1 would get three signs, which
        // the decoder rejects with FormatException.
        if (encoded.Length % 4 != 0)
        {
            encoded += new string('=', 4 - (encoded.Length % 4));
        }
        string text;
        try
        {
            text = _strictUtf8.GetString(Convert.FromBase64String(encoded));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw ServiceException.BadField(name, "is not Base64 of UTF-8 text");
        }
        // Length counts UTF-16 units, so a character outside the basic plane, such as most emoji,
        // counts as two.
        if (text.Length > maxChars)
        {
            throw ServiceException.BadField(name, $"is longer than {maxChars} characters");
        }
        // Blanks alone do not satisfy a required field, but the accepted text is returned
        // untrimmed.
        if (required && text.Trim().Length == 0)
        {
            throw ServiceException.BadField(name, "is empty");
        }
        if (HasControl(text, allowLines: true))
        {
            throw ServiceException.BadField(name, "holds control characters");
        }
        return text;
    }

    /// <summary>A whole number (a JSON number or its decimal text) from min to max.</summary>
    public int Int(string name, int min, int max, bool required, int fallback = 0)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            // The fallback is returned without a range check.
            return required ? throw ServiceException.BadField(name, "is missing") : fallback;
        }
        long number;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var n))
        {
            number = n;
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && d == Math.Floor(d) && Math.Abs(d) < 1e15)
        {
            number = (long)d;
        }
        else if (value.ValueKind == JsonValueKind.String && long.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t))
        {
            number = t;
        }
        else
        {
            throw ServiceException.BadField(name, "must be a whole number");
        }
        // Compared as long before the cast, so 4294967297 is refused instead of wrapping to 1.
        if (number < min || number > max)
        {
            throw ServiceException.BadField(name, $"must be from {min} to {max}");
        }
        return (int)number;
    }

    /// <summary>A numeric id given as digits (text or number), positive.</summary>
    public long Id(string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            throw ServiceException.BadField(name, "is missing");
        }
        // A number is judged by its raw text, so 5.0 and 1e3 are refused here although Int takes
        // them.
        var text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Number => value.GetRawText(),
            _ => throw ServiceException.BadField(name, "must be a number"),
        };
        // The pattern allows at most 18 digits, which fit in a long; the last test refuses 0.
        if (!FieldPatterns.Digits().IsMatch(text) || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0)
        {
            throw ServiceException.BadField(name, "must be a positive whole number");
        }
        return id;
    }

    /// <summary>true or false (also 1 or 0).</summary>
    public bool Bool(string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return fallback;
        }
        // 1 and 0 count as JSON numbers only; the text "1" is refused.
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number when value.TryGetInt32(out var n) && n is 0 or 1 => n == 1,
            _ => throw ServiceException.BadField(name, "must be true or false"),
        };
    }

    private static bool HasControl(string text, bool allowLines)
    {
        foreach (var ch in text)
        {
            // The "or" parts belong to the "is" pattern, so allowLines governs line feed, carriage
            // return and tab alike.
            if (char.IsControl(ch) && !(allowLines && ch is '\n' or '\r' or '\t'))
            {
                return true;
            }
        }
        return false;
    }
}
