/*
 * Turns the raw post into a SignedRequest, stopping with a ServiceException at the first check
 * that fails. The signature covers the receipt as sent, so it is compared before the receipt is
 * decoded. On success the caller owns the JsonDocument and must dispose it after its last use of
 * the request; on failure it is disposed here.
 */
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.WebUtilities;
using Tempivo.Service.Settings;

namespace Tempivo.Service.Envelope;

/// <summary>
/// Reads the signed form body "receipt=&lt;Base64 JSON&gt;&amp;sign=&lt;S&gt;&amp;rand=&lt;0..9998&gt;": size
/// first, then the form, the signature (when a key is set), the Base64, the UTF-8 and the JSON object.
/// </summary>
public static class EnvelopeReader
{
    /// <summary>
    /// Throws on invalid bytes instead of replacing them; the exception derives from
    /// ArgumentException, which the catch blocks below rely on.
    /// </summary>
    private static readonly UTF8Encoding _strictUtf8 = new(false, throwOnInvalidBytes: true);
    private static readonly JsonDocumentOptions _jsonOptions = new() { MaxDepth = 16 };

    public static async Task<(JsonDocument Json, SignedRequest Request)> Read(HttpContext context, ServiceSettings settings)
    {
        var body = await BoundedBody.Read(context.Request, ServiceSettings.MaxPostBytes);
        string formText;
        try
        {
            formText = _strictUtf8.GetString(body);
        }
        catch (ArgumentException)
        {
            throw new ServiceException(ReplyCode.BadRequest, "the form is not UTF-8 text");
        }
        // Form decoding turns a bare "+" into a blank, so a client must percent-encode the "+" of
        // its Base64 or the receipt fails.
        var form = QueryHelpers.ParseQuery(formText);
        var receipt = Single(form, "receipt");
        var sign = Single(form, "sign");
        var rand = Single(form, "rand");
        // At most four digits reach int.Parse, so it cannot overflow. "0007" passes and goes into
        // the signature as written; "9999" is refused.
        if (rand.Length is 0 or > 4 || !rand.All(char.IsAsciiDigit) || int.Parse(rand, System.Globalization.CultureInfo.InvariantCulture) > 9998)
        {
            throw ServiceException.BadField("rand", "must be a number from 0 to 9998");
        }
        if (settings.SignKey.Length > 0 && !Signature.Matches(receipt, rand, settings.SignKey, sign))
        {
            throw new ServiceException(ReplyCode.BadSignature, "the request signature does not match");
        }
        // Padding is required here, unlike in RequestFields.Base64Text.
        if (receipt.Length == 0 || !FieldPatterns.Base64().IsMatch(receipt) || receipt.Length % 4 != 0)
        {
            throw ServiceException.BadField("receipt", "is not Base64");
        }
        string jsonText;
        try
        {
            jsonText = _strictUtf8.GetString(Convert.FromBase64String(receipt));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw ServiceException.BadField("receipt", "is not Base64 of UTF-8 text");
        }
        JsonDocument json;
        try
        {
            // Nesting deeper than 16 levels also raises JsonException and is reported as not JSON.
            json = JsonDocument.Parse(jsonText, _jsonOptions);
        }
        catch (JsonException)
        {
            throw ServiceException.BadField("receipt", "is not JSON");
        }
        // Property lookups on another kind of root would throw, so arrays and bare values stop
        // here.
        if (json.RootElement.ValueKind != JsonValueKind.Object)
        {
            json.Dispose();
            throw ServiceException.BadField("receipt", "is not a JSON object");
        }
        var request = new SignedRequest(json.RootElement, AdminCheck.IsAdmin(context, settings));
        // A failed common check means the caller never receives the document, so it is disposed
        // before the exception goes on.
        try
        {
            request.CheckCommon();
        }
        catch
        {
            json.Dispose();
            throw;
        }
        return (json, request);
    }

    /// <summary>
    /// Gives a form field that must appear exactly once; it may be empty, so "sign" has to be
    /// present even when no key is set.
    /// </summary>
    private static string Single(Dictionary<string, Microsoft.Extensions.Primitives.StringValues> form, string name)
    {
        if (!form.TryGetValue(name, out var values) || values.Count == 0)
        {
            throw ServiceException.BadField(name, "is missing");
        }
        if (values.Count > 1)
        {
            throw ServiceException.BadField(name, "is given more than once");
        }
        return values[0] ?? "";
    }
}
