/*
 * Builds the signed form bodies that tests post to the service. Body turns JSON into a Base64
 * receipt, has Sign compute the signature and Raw join the parts. Raw and Sign can also be called
 * alone, to send parts that do not match.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Tempivo.Service.Tests.Support;

/// <summary>Form bodies as the app builds them: Base64 receipt, the MD5 signature over receipt, rand and key.</summary>
public static class SignedForm
{
    public const string AppId = "com.vostralin.tempivo";

    /// <summary>The request's fields plus the common ones the app appends.</summary>
    public static JsonObject WithCommon(JsonObject fields)
    {
        // Fills gaps in the caller's own object and returns that same object; a value the test has
        // set is kept, while a JSON null counts as missing.
        fields["app"] ??= AppId;
        fields["ver"] ??= 1027;
        fields["channel"] ??= "MI";
        fields["lang"] ??= "zh-CN";
        fields["plat"] ??= "Android";
        return fields;
    }

    public static string Body(string json, string key, int rand = 1234)
    {
        var receipt = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        return Raw(receipt, Sign(receipt, rand.ToString(CultureInfo.InvariantCulture), key), rand.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Base64 can contain "+", "/" and "=", and a form decoder reads a bare "+" as a space, so the
    /// parts must be escaped. The signature covers the unescaped receipt.
    /// </summary>
    public static string Raw(string receipt, string sign, string rand) =>
        "receipt=" + Uri.EscapeDataString(receipt) + "&sign=" + Uri.EscapeDataString(sign) + "&rand=" + Uri.EscapeDataString(rand);

    public static string Sign(string receipt, string rand, string key)
    {
        var hex = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(receipt + "&" + rand + "&" + key)));
        // Keeps the middle 16 of the 32 hex digits, in the capitals that ToHexString produces.
        return hex.Substring(8, 16);
    }

    public static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string FromB64(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));
}
