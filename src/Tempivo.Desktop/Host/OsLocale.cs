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
