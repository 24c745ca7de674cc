using System.Text.Json;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The language setting resource: default language, word tables and long texts.</summary>
public sealed class LangSetting
{
    public const string ResourcePath = "Settings/LangSetting";

    private static readonly JsonDocumentOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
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
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            GDebug.LogWarning("LangSetting {0}", e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads the members by their exact names (others are ignored); a language is its name or its
    /// number. Read through <see cref="JsonDocument"/>: the serializer's first use costs a start-up
    /// some 60 ms, and every command-line run and window start reads this.
    /// </summary>
    private static LangSetting Parse(string text)
    {
        using var json = JsonDocument.Parse(text, _options);
        var root = json.RootElement.ValueKind == JsonValueKind.Object ? json.RootElement : throw new FormatException("the text is not a JSON object");
        var setting = new LangSetting
        {
            defaultLang = root.TryGetProperty(nameof(defaultLang), out _) ? LangOf(root, nameof(defaultLang)) : Lang.Chinese,
        };
        foreach (var entry in Items(root, nameof(configWords)))
        {
            setting.configWords.Add(new LangConfig { lang = LangOf(entry, nameof(LangConfig.lang)), config = TextOf(entry, nameof(LangConfig.config)) });
        }
        foreach (var entry in Items(root, nameof(configLongStrings)))
        {
            var item = new LangLongString { key = TextOf(entry, nameof(LangLongString.key)) };
            foreach (var config in Items(entry, nameof(LangLongString.configs)))
            {
                item.configs.Add(new LangLongStrItem { lang = LangOf(config, nameof(LangLongStrItem.lang)), config = TextOf(config, nameof(LangLongStrItem.config)) });
            }
            setting.configLongStrings.Add(item);
        }
        return setting;
    }

    private static IEnumerable<JsonElement> Items(JsonElement owner, string name) =>
        owner.TryGetProperty(name, out var list) && list.ValueKind != JsonValueKind.Null ? list.EnumerateArray() : [];

    private static string TextOf(JsonElement owner, string name) =>
        owner.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetString() ?? "" : "";

    /// <summary>The language a member names; a missing one is no language (0), as an entry without it always read.</summary>
    private static Lang LangOf(JsonElement owner, string name) => !owner.TryGetProperty(name, out var value) ? default : value.ValueKind switch
    {
        JsonValueKind.Number => (Lang)value.GetInt32(),
        JsonValueKind.String when Enum.TryParse<Lang>(value.GetString(), ignoreCase: false, out var lang) && !int.TryParse(value.GetString(), out _) => lang,
        _ => throw new FormatException($"not a language: {value.GetRawText()}"),
    };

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
