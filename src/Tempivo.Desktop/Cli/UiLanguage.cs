namespace Tempivo.Desktop.Cli;

/// <summary>The interface languages the app offers.</summary>
internal static class UiLanguage
{
    public const string English = "en";

    public static readonly IReadOnlyList<string> Supported = [English, "zh-CN", "zh-TW"];

    /// <summary>The supported language named by <paramref name="text"/> (any letter case), in its canonical form.</summary>
    public static string Parse(string text)
    {
        foreach (var lang in Supported)
        {
            if (string.Equals(lang, text, StringComparison.OrdinalIgnoreCase))
            {
                return lang;
            }
        }
        throw CliException.Usage($"unknown language \"{text}\" (expected {string.Join(", ", Supported)})");
    }

    /// <summary>The locale text the language manager reads for a chosen language ("zh-TW" is "zh_TW"); null for none.</summary>
    public static string? ToLocale(string? language) => language?.Replace('-', '_');
}
