namespace Tempivo.Core;

/// <summary>
/// Time played per local day and per file. Holds the latest <see cref="MaxDays"/> days played;
/// older ones are dropped by <see cref="Trim"/>.
/// </summary>
public sealed class PracticeLog
{
    /// <summary>About three years of days with play.</summary>
    public const int MaxDays = 3 * 366;

    private readonly SortedDictionary<DateOnly, PracticeDay> _days = [];

    public IReadOnlyDictionary<DateOnly, PracticeDay> Days => _days;

    public bool IsEmpty => _days.Count == 0;

    /// <summary>Adds <paramref name="seconds"/> played up to <paramref name="end"/>, split at the local midnights of <paramref name="zone"/>.</summary>
    public void Add(string file, DateTimeOffset end, double seconds, TimeZoneInfo zone)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds))
        {
            return;
        }
        var start = end.AddSeconds(-seconds);
        var last = LocalDays.DayOf(end.AddTicks(-1), zone);
        if (LocalDays.DayOf(start, zone) == last)
        {
            // A frame's worth, almost always within one day: nothing to cut, nothing allocated.
            AddOn(last, file, seconds);
            return;
        }
        foreach (var (day, part) in LocalDays.Split(start, end, zone))
        {
            AddOn(day, file, part);
        }
    }

    public void AddOn(DateOnly day, string file, double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds))
        {
            return;
        }
        if (!_days.TryGetValue(day, out var entry))
        {
            _days[day] = entry = new PracticeDay();
        }
        entry.Add(file, seconds);
    }

    /// <summary>Adds every day and file of <paramref name="other"/> to this log.</summary>
    public void Merge(PracticeLog other)
    {
        foreach (var (day, entry) in other._days)
        {
            foreach (var (file, seconds) in entry.Files)
            {
                AddOn(day, file, seconds);
            }
        }
    }

    /// <summary>Drops the oldest days beyond <see cref="MaxDays"/>.</summary>
    public void Trim()
    {
        while (_days.Count > MaxDays)
        {
            _days.Remove(_days.Keys.First());
        }
    }

    public double TotalOn(DateOnly day) => _days.TryGetValue(day, out var entry) ? entry.Total : 0;

    /// <summary>The seconds played from <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    public double Total(DateOnly first, DateOnly last) => Between(first, last).Sum(d => d.Value.Total);

    /// <summary>
    /// The files played most from <paramref name="first"/> to <paramref name="last"/>, at most
    /// <paramref name="count"/>, longest first (then by name); time beyond a day's bound is left out.
    /// </summary>
    public List<(string File, double Seconds)> TopFiles(DateOnly first, DateOnly last, int count)
    {
        var sums = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var (_, entry) in Between(first, last))
        {
            foreach (var (file, seconds) in entry.Files)
            {
                if (file != PracticeDay.OtherFiles)
                {
                    sums[file] = (sums.TryGetValue(file, out var had) ? had : 0) + seconds;
                }
            }
        }
        return [.. sums.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Take(count).Select(p => (p.Key, p.Value))];
    }

    /// <summary>The Monday that begins the week of <paramref name="day"/>.</summary>
    public static DateOnly WeekStart(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    /// <summary>A file's name as shown: without folder and extension; "" for time on no file.</summary>
    public static string Title(string file)
    {
        var path = file.StartsWith(PresetPrefix, StringComparison.Ordinal) ? file[PresetPrefix.Length..] : file;
        return Path.GetFileNameWithoutExtension(path.Replace('\\', '/').Split('/')[^1]);
    }

    /// <summary>How a built-in preset is named in the log, as on the command line.</summary>
    public const string PresetPrefix = "preset:";

    private IEnumerable<KeyValuePair<DateOnly, PracticeDay>> Between(DateOnly first, DateOnly last) =>
        _days.Where(d => d.Key >= first && d.Key <= last);
}
