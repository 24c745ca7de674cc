using System.Globalization;
using Tempivo.Core;
using Tempivo.Desktop.Host;
using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// The command line's texts in the interface language the window would use: each text is its
/// Simplified Chinese form, looked up in the word tables like every other text of the app, then
/// filled in. A problem's technical detail (a parser's or the system's own words) is kept apart,
/// so a Chinese line never carries English words: in English it ends the line, else it gets a
/// line of its own.
/// </summary>
internal sealed class CliText
{
    private readonly LangManager _words = Load(LangManager.LocaleOverride ?? SystemLocale());

    /// <summary>The texts of the current container's language (chosen before the first is made).</summary>
    public static CliText Current => Services.Current.GetOrAdd(() => new CliText());

    public Lang Language => _words.GetLang();

    /// <summary>The language manager behind these texts, for the engine's own words on the same lines.</summary>
    public LangManager Words => _words;

    /// <summary>The text for <paramref name="text"/> in the current language, its {0}… filled in invariantly.</summary>
    public static string Say(string text, params object?[] args) => Current.Format(text, args);

    public string Format(string text, params object?[] args)
    {
        var words = _words.Get(text);
        return args.Length == 0 ? words : string.Format(CultureInfo.InvariantCulture, words, args);
    }

    /// <summary>"tempivo: TEXT", and the detail after ": " in English or on its own "tempivo: DETAIL" line otherwise.</summary>
    public static void Problem(TextWriter stderr, string text, string? detail = null)
    {
        foreach (var line in Current.ProblemLines(text, detail))
        {
            stderr.WriteLine(line);
        }
    }

    /// <summary>Why the window did not open: no display (see <see cref="Window.DisplayProbe"/>), or another reason.</summary>
    public static void WindowProblem(TextWriter stderr, string message)
    {
        if (message.StartsWith(Window.DisplayProbe.NoDisplay, StringComparison.Ordinal))
        {
            Problem(stderr, Say("没有可用的显示"), message[Window.DisplayProbe.NoDisplay.Length..]);
        }
        else
        {
            Problem(stderr, Say("无法打开窗口"), message);
        }
    }

    public IEnumerable<string> ProblemLines(string text, string? detail)
    {
        detail = string.IsNullOrWhiteSpace(detail) ? null : OneLine(detail);
        if (detail == null)
        {
            return [CliApp.Prefix + OneLine(text)];
        }
        return Language == Lang.English
            ? [CliApp.Prefix + OneLine(text) + ": " + detail]
            : [CliApp.Prefix + OneLine(text), CliApp.Prefix + detail];
    }

    /// <summary>
    /// The tables of the container's resources, or, when those hold none (a test's own set), of
    /// the assets shipped beside the executable: the command line speaks the user's language whatever it reads.
    /// </summary>
    private static LangManager Load(string locale)
    {
        if (!string.IsNullOrEmpty(Resources.LoadText(LangSetting.ResourcePath)))
        {
            return new LangManager(locale);
        }
        using (Services.Use(new ServiceContainer()))
        {
            return new LangManager(locale);
        }
    }

    /// <summary>The language the window would choose for this desktop's locale.</summary>
    public static string SystemLocale() =>
        OsLocale.ForInterface(OsLocale.Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture));

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
