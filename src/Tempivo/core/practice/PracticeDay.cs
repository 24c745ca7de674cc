namespace Tempivo.Core;

/// <summary>
/// The seconds played on one day, by file. At most <see cref="MaxFiles"/> files are kept by name;
/// time on further files counts under <see cref="OtherFiles"/>, so the day's total stays whole.
/// A name longer than <see cref="MaxKeyChars"/> keeps its end (where the file's name is).
/// </summary>
public sealed class PracticeDay
{
    public const int MaxFiles = 16;

    public const int MaxKeyChars = 260;

    /// <summary>The key of the time played on files beyond the day's bound.</summary>
    public const string OtherFiles = "*";

    private readonly Dictionary<string, double> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, double> Files => _files;

    public double Total => _files.Values.Sum();

    /// <summary>Adds played time to a file; nothing for a time that is not a positive finite number.</summary>
    public void Add(string file, double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds))
        {
            return;
        }
        var key = KeyOf(file);
        if (!_files.ContainsKey(key) && key != OtherFiles && NamedCount >= MaxFiles)
        {
            key = OtherFiles;
        }
        _files[key] = (_files.TryGetValue(key, out var had) ? had : 0) + seconds;
    }

    public double SecondsOf(string file) => _files.TryGetValue(KeyOf(file), out var s) ? s : 0;

    /// <summary>The name a file is kept under: itself, or "…" and its last characters when too long.</summary>
    public static string KeyOf(string file) => file.Length > MaxKeyChars ? "…" + file[^(MaxKeyChars - 1)..] : file;

    private int NamedCount => _files.Count - (_files.ContainsKey(OtherFiles) ? 1 : 0);
}
