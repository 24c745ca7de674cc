using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tempivo.Core;

/// <summary>Base64 of UTF-8 text, MD5 digests and the signed form body of web requests.</summary>
public static class GCrypto
{
    /// <summary>
    /// The key mixed into request signatures. It is a setting shared with the web service,
    /// not a constant of the code; the web client configures it.
    /// </summary>
    public static string SignKey
    {
        get => AppIdentity.Current.SignKey;
        set => AppIdentity.Current.SignKey = value;
    }

    public static string Base64Encode(string? text)
    {
        return string.IsNullOrEmpty(text) ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
    }

    public static string Base64Decode(string? text)
    {
        if (text == null)
        {
            return "";
        }
        var clean = text.Replace("\\", "");
        if (clean.Length % 4 != 0)
        {
            clean += new string('=', 4 - (clean.Length % 4));
        }
        try
        {
            var bytes = Convert.FromBase64String(clean);
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            GDebug.LogWarning("Base64Decode {0}", text);
            GDebug.LogWarning("Base64Decode {0}", e.Message);
            return "";
        }
    }

#pragma warning disable IDE1006 // the app's established lower-case helper names
    public static string md5(string text)
    {
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    public static string md5short(string text) => md5(text).Substring(8, 16);

    /// <summary>The form body "receipt=...&amp;sign=...&amp;rand=..." for a request's JSON text.</summary>
    public static string getPostEncode(string text) => PostEncode(text, GMath.randInt(0, 9998));
#pragma warning restore IDE1006

    /// <summary>The form body with a given rand value.</summary>
    public static string PostEncode(string text, int rand)
    {
        var receipt = Base64Encode(text);
        var randText = rand.ToString(CultureInfo.InvariantCulture);
        var sign = md5short(SignText(receipt, randText)).ToUpperInvariant();
        return "receipt=" + Uri.EscapeDataString(receipt) + "&sign=" + sign + "&rand=" + randText;
    }

    /// <summary>The fixed template over receipt and rand that both sides sign.</summary>
    public static string SignText(string receipt, string rand) => receipt + "&" + rand + "&" + SignKey;
}
