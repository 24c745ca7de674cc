using System.Globalization;

namespace Tempivo.Desktop.Host;

/// <summary>The user's locale as "ll_RR" text: LC_ALL, LC_MESSAGES, LANG, else the UI culture; "xx" when unknown.</summary>
internal static class OsLocale
{
    public static string Detect(Func<string, string?> env, CultureInfo uiCulture)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return Normalise(value);
            }
        }
        return string.IsNullOrEmpty(uiCulture.Name) ? "xx" : Normalise(uiCulture.Name);
    }

    /// <summary>
    /// The locale the interface goes by: Chinese of Taiwan, Hong Kong or Macau (or written
    /// "Hant") is "zh_TW", other Chinese "zh_CN", English stays as it is, and every other
    /// locale, "C" and "POSIX" included, is "en": the app has no other language, and its
    /// Chinese default would leave such a user unable to read it.
    /// </summary>
    public static string ForInterface(string locale)
    {
        var parts = locale.Split('_');
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return parts.Skip(1).Any(p => p.ToUpperInvariant() is "TW" or "HK" or "MO" or "HANT") ? "zh_TW" : "zh_CN";
        }
        return parts[0].Equals("en", StringComparison.OrdinalIgnoreCase) ? "en" + locale[2..] : "en";
    }

    /// <summary>"zh_TW.UTF-8" → "zh_TW", "en-US" → "en_US", "C"/"POSIX" → "xx".</summary>
    public static string Normalise(string value)
    {
        var text = value.Trim();
        var cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            text = text[..cut];
        }
        text = text.Replace('-', '_');
        return text is "" or "C" or "POSIX" ? "xx" : text;
    }
}
