using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>
/// Chooses the interface language once, from the locale the native host reports (or the
/// command line's choice), and translates the system's Chinese texts through its table.
/// </summary>
public class LangManager : GComponent
{
#pragma warning disable IDE1006 // the manager's established field names
    private readonly LangSetting? _LangSetting;
    private readonly Lang _Lang = Lang.Chinese;
    private readonly string _LangString = "xx";
    private readonly Dictionary<string, string> dicCurrent = [];
#pragma warning restore IDE1006

    public LangManager()
        : this(null)
    {
    }

    /// <param name="locale">The locale text to go by; null for the command line's choice, else the host's answer.</param>
    public LangManager(string? locale)
    {
        _LangString = locale ?? LocaleOverride ?? PlatformUtils.CommC2PStr("get_language", "xx", "");
        _LangSetting = LangSetting.FromResources();
        if (_LangSetting == null)
        {
            return;
        }
        _Lang = Choose(_LangString, _LangSetting.defaultLang);
        dicCurrent = _LangSetting.Load(_Lang);
    }

    /// <summary>A locale text that replaces the host's answer ("en", "zh_CN", "zh_TW"); set before the manager is made.</summary>
    public static string? LocaleOverride
    {
        get => Services.Current.GetOrAdd(() => new LocaleChoice()).Override;
        set => Services.Current.GetOrAdd(() => new LocaleChoice()).Override = value;
    }

    /// <summary>The language for a locale text: "zh" with "HK" or "TW" is Traditional Chinese, other "zh" Chinese, "en" English.</summary>
    public static Lang Choose(string? locale, Lang defaultLang)
    {
        if (string.IsNullOrEmpty(locale) || locale == "xx")
        {
            return defaultLang;
        }
        if (locale.Contains("zh", StringComparison.Ordinal))
        {
            return locale.Contains("HK", StringComparison.Ordinal) || locale.Contains("TW", StringComparison.Ordinal)
                ? Lang.TraditionalChinese
                : Lang.Chinese;
        }
        return locale.Contains("en", StringComparison.Ordinal) ? Lang.English : defaultLang;
    }

    /// <summary>The table's text for <paramref name="key"/>, or the key itself when there is none or it is empty.</summary>
    public string Get(string key) => dicCurrent.TryGetValue(key, out var text) && !string.IsNullOrEmpty(text) ? text : key;

    public Lang GetLang() => _Lang;

    /// <summary>The locale text, sent to the web service as "lang".</summary>
    public string GetDesc() => _LangString;
}
