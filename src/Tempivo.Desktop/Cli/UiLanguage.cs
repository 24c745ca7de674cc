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
        throw CliException.Usage(CliText.Say("未知的语言“{0}”（可选：{1}）", text, string.Join(", ", Supported)));
    }

    /// <summary>The language a "--lang" option of <paramref name="args"/> names (before "--"), or null when none names a supported one.</summary>
    public static string? Find(IReadOnlyList<string> args)
    {
        string? found = null;
        for (var i = 0; i < args.Count && args[i] != "--"; i++)
        {
            var value = args[i].StartsWith("--lang=", StringComparison.Ordinal) ? args[i][7..]
                : args[i] == "--lang" && i + 1 < args.Count ? args[++i] : null;
            var lang = Supported.FirstOrDefault(l => string.Equals(l, value, StringComparison.OrdinalIgnoreCase));
            found = lang ?? found;
        }
        return found;
    }

    /// <summary>The locale text the language manager reads for a chosen language ("zh-TW" is "zh_TW"); null for none.</summary>
    public static string? ToLocale(string? language) => language?.Replace('-', '_');
}
