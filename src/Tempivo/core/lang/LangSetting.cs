using System.Text.Json;
using System.Text.Json.Serialization;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The language setting resource: default language, word tables and long texts.</summary>
public sealed class LangSetting
{
    public const string ResourcePath = "Settings/LangSetting";

    private static readonly JsonSerializerOptions _options = new()
    {
        Converters = { new JsonStringEnumConverter<Lang>(allowIntegerValues: true) },
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public Lang defaultLang { get; init; } = Lang.Chinese;

    public List<LangConfig> configWords { get; init; } = [];

    public List<LangLongString> configLongStrings { get; init; } = [];

    /// <summary>The setting from the built-in resources, or null when it is missing or unreadable.</summary>
    public static LangSetting? FromResources()
    {
        var text = Resources.LoadText(ResourcePath);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<LangSetting>(text, _options);
        }
        catch (JsonException e)
        {
            GDebug.LogWarning("LangSetting {0}", e.Message);
            return null;
        }
    }

    /// <summary>The word-table text of the first entry for <paramref name="lang"/>, or null.</summary>
    public string? FindAsset(Lang lang)
    {
        var entry = configWords.FirstOrDefault(c => c.lang == lang);
        return entry == null ? null : Resources.LoadText(entry.config);
    }

    /// <summary>The table for <paramref name="lang"/>: its words (or the default language's), then the long texts.</summary>
    public Dictionary<string, string> Load(Lang lang)
    {
        var words = FindAsset(lang) ?? FindAsset(defaultLang) ?? "";
        var table = LangWordTable.Parse(words);
        foreach (var entry in configLongStrings)
        {
            var text = entry.Find(lang);
            if (string.IsNullOrEmpty(text))
            {
                text = entry.Find(defaultLang);
            }
            if (text != null)
            {
                table[entry.key] = text;
            }
        }
        return table;
    }
}
