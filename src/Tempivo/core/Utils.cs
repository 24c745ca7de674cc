using System.Globalization;
using Tempivo.Platform;

namespace Tempivo.Core;

public static class Utils
{
    /// <summary>Seconds since 1970-01-01 00:00 UTC, rounded half to even, as decimal text.</summary>
    public static string GetTimeStamp() => GetTimeStamp(DateTimeOffset.UtcNow);

    public static string GetTimeStamp(DateTimeOffset now)
    {
        var seconds = (now - DateTimeOffset.UnixEpoch).TotalSeconds;
        return Math.Round(seconds, MidpointRounding.ToEven).ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>Each channel x 255 truncated to a byte, as upper-case hex: RRGGBB or RRGGBBAA.</summary>
    public static string Color2StrHex(Color color, bool noAplha)
    {
        var text = Hex(color.R) + Hex(color.G) + Hex(color.B);
        return noAplha ? text : text + Hex(color.A);
    }

    /// <summary>
    /// The value of <typeparamref name="T"/> named exactly <paramref name="text"/>, or the defined
    /// value whose decimal number it spells; anything else raises a <see cref="FormatException"/>.
    /// </summary>
    public static T EnumParse<T>(string text)
        where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                return Enum.Parse<T>(name);
            }
        }
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            var value = (T)Enum.ToObject(typeof(T), number);
            if (Enum.IsDefined(value))
            {
                return value;
            }
        }
        throw new FormatException($"'{text}' is not a {typeof(T).Name} name");
    }

    private static string Hex(float channel)
    {
        var scaled = channel * 255f;
        var b = scaled <= 0f || float.IsNaN(scaled) ? 0 : scaled >= 255f ? 255 : (int)scaled;
        return b.ToString("X2", CultureInfo.InvariantCulture);
    }
}
