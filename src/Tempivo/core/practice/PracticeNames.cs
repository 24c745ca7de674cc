using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>
/// How the log's entries read in the interface's language. The default rhythm is logged as
/// <see cref="PracticeFile.DefaultRhythm"/>; earlier builds logged it by its name in the language
/// of the moment ("Plain click.rhy", "機械節奏.rhy"), which <see cref="Merged"/> counts as the same
/// entry, so a log written in several languages shows it once, in the current one.
/// </summary>
public sealed class PracticeNames
{
    private readonly HashSet<string> _defaultNames;

    public PracticeNames(IEnumerable<string> defaultRhythmNames)
    {
        _defaultNames = new HashSet<string>(defaultRhythmNames.Where(n => n.Length > 0).Select(n => n + ".rhy"), StringComparer.Ordinal)
        {
            PracticeFile.DefaultRhythm,
        };
    }

    /// <summary>The names of the current container's resources (made once per container).</summary>
    public static PracticeNames Current => Services.Current.GetOrAdd(FromResources);

    /// <summary>The default rhythm's name in every language the word tables hold; its key alone when they cannot be read.</summary>
    public static PracticeNames FromResources()
    {
        var setting = LangSetting.FromResources();
        var names = setting?.configWords.Select(c => c.lang).Distinct().Select(lang => setting.Load(lang).GetValueOrDefault(PracticeFile.DefaultRhythmName, "")) ?? [];
        return new PracticeNames(names);
    }

    /// <summary>Whether <paramref name="file"/> is the default rhythm, under its key or an earlier name.</summary>
    public bool IsDefaultRhythm(string file) => _defaultNames.Contains(file);

    /// <summary>The log with every earlier name of the default rhythm counted under <see cref="PracticeFile.DefaultRhythm"/>.</summary>
    public PracticeLog Merged(PracticeLog log)
    {
        if (!log.Days.Values.Any(d => d.Files.Keys.Any(f => f != PracticeFile.DefaultRhythm && IsDefaultRhythm(f))))
        {
            return log;
        }
        var merged = new PracticeLog();
        foreach (var (day, entry) in log.Days)
        {
            // The names first, the time beyond the day's bound last: it stays where it was.
            foreach (var (file, seconds) in entry.Files.OrderBy(f => f.Key == PracticeDay.OtherFiles))
            {
                merged.AddOn(day, IsDefaultRhythm(file) ? PracticeFile.DefaultRhythm : file, seconds);
            }
        }
        return merged;
    }

    /// <summary>
    /// A logged file's name as shown: the default rhythm in the language <paramref name="translate"/>
    /// gives, else its file name without folder and extension; "" for time on no file.
    /// </summary>
    public string Title(string file, Func<string, string> translate) =>
        IsDefaultRhythm(file) ? translate(PracticeFile.DefaultRhythmName) : PracticeLog.Title(file);
}
