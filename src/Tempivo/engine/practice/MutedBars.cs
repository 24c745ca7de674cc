using System.Globalization;

namespace Tempivo.Engine.Practice;

/// <summary>Gap practice: <see cref="Play"/> bars sound, then <see cref="Silent"/> bars are silent, repeating from the first bar.</summary>
public sealed record MutedBars(int Play, int Silent)
{
    public const int MaxBars = 99;

    public bool IsMuted(long bar) => bar >= 0 && bar % (Play + Silent) >= Play;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Play}:{Silent}");

    /// <summary>Reads N:M, both 1 to 99. False with a one-line reason.</summary>
    public static bool TryParse(string text, out MutedBars muted, out string error)
    {
        muted = new MutedBars(1, 1);
        var parts = text.Trim().Split(':');
        if (parts.Length != 2 || !Count(parts[0], out var play) || !Count(parts[1], out var silent))
        {
            error = $"\"{text}\" is not N:M (play N bars, then M bars silent; each 1 to {MaxBars})";
            return false;
        }
        muted = new MutedBars(play, silent);
        error = "";
        return true;
    }

    private static bool Count(string text, out int n) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1 && n <= MaxBars;
}
