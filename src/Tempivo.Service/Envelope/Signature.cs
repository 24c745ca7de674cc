using System.Security.Cryptography;
using System.Text;

namespace Tempivo.Service.Envelope;

/// <summary>
/// The request signature: the upper-case middle 16 hexadecimal digits of
/// MD5(receipt + "&amp;" + rand + "&amp;" + key), over the receipt as sent (Base64, unescaped).
/// </summary>
public static class Signature
{
    public static string Compute(string receipt, string rand, string key)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(receipt + "&" + rand + "&" + key));
        return Convert.ToHexString(digest).Substring(8, 16);
    }

    /// <summary>Compares in constant time, whatever the given text holds.</summary>
    public static bool Matches(string receipt, string rand, string key, string given)
    {
        var expected = Encoding.ASCII.GetBytes(Compute(receipt, rand, key));
        var actual = Encoding.UTF8.GetBytes(given.ToUpperInvariant());
        return CryptographicOperations.FixedTimeEquals(expected, actual);
    }
}
