using System.Globalization;

namespace Tempivo.Engine.Practice;

/// <summary>
/// Groups of beats in a bar, e.g. 2+2+3 in 7/8: the first beat of each group is accented (beats
/// 1, 3 and 5). An accented beat sounds as the bar's first beat does.
/// </summary>
public sealed class AccentPattern
{
    public const int MaxBeats = 64;

    private readonly int[] _groups;
    private readonly bool[] _accented;

    private AccentPattern(int[] groups)
    {
        _groups = groups;
        Beats = groups.Sum();
        _accented = new bool[Beats];
        var at = 0;
        foreach (var group in groups)
        {
            _accented[at] = true;
            at += group;
        }
    }

    /// <summary>The beats the groups add up to.</summary>
    public int Beats { get; }

    public IReadOnlyList<int> Groups => _groups;

    /// <summary>Whether beat <paramref name="beatInBar"/> (from 0) opens a group.</summary>
    public bool IsAccent(int beatInBar) => beatInBar >= 0 && beatInBar < Beats && _accented[beatInBar];

    /// <summary>The beats (from 1) that are accented, e.g. "1, 3, 5".</summary>
    public string AccentedBeats() => string.Join(", ", Enumerable.Range(0, Beats).Where(IsAccent).Select(b => (b + 1).ToString(CultureInfo.InvariantCulture)));

    public override string ToString() => string.Join("+", _groups.Select(g => g.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Null when the pattern fits a bar of <paramref name="beats"/> beats, else why not.</summary>
    public string? Mismatch(int beats) =>
        beats == Beats ? null : $"the accents {this} add up to {Beats} beats, but the bar has {beats}";

    /// <summary>Reads groups joined by "+", each at least 1 beat, at most 64 beats in all. False with a one-line reason.</summary>
    public static bool TryParse(string text, out AccentPattern pattern, out string error)
    {
        pattern = new AccentPattern([1]);
        var parts = text.Trim().Split('+');
        var groups = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out groups[i]) || groups[i] < 1 || groups[i] > MaxBeats)
            {
                error = $"\"{text}\" is not an accent pattern (groups of beats joined by +, e.g. 2+2+3)";
                return false;
            }
        }
        if (groups.Sum() > MaxBeats)
        {
            error = $"the accents {text} add up to more than {MaxBeats} beats";
            return false;
        }
        pattern = new AccentPattern(groups);
        error = "";
        return true;
    }
}
