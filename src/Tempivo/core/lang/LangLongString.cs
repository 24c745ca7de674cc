using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>A long text (agreements, notes) stored under one key, a file per language.</summary>
public sealed class LangLongString
{
    public string key { get; init; } = "";

    public List<LangLongStrItem> configs { get; init; } = [];

    /// <summary>The text of the first item for <paramref name="lang"/>, or null.</summary>
    public string? Find(Lang lang)
    {
        var item = configs.FirstOrDefault(c => c.lang == lang);
        return item == null ? null : Resources.LoadText(item.config);
    }
}
