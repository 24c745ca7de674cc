using System.Globalization;

namespace Tempivo.Engine.Practice;

/// <summary>
/// Mutes about <see cref="Percent"/> percent of the beats, each chosen from its index and the seed
/// alone: a play and a render of the same seed mute the same beats.
/// </summary>
public sealed record RandomMute(int Percent, int Seed)
{
    public const int DefaultSeed = 1;

    public bool IsMuted(long beat)
    {
        if (Percent <= 0)
        {
            return false;
        }
        return Percent >= 100 || Mix(((ulong)(uint)Seed << 32) ^ (ulong)beat) % 100 < (ulong)Percent;
    }

    public override string ToString() => Percent.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a share of beats in percent, 1 to 100. False with a one-line reason.</summary>
    public static bool TryParse(string text, int seed, out RandomMute mute, out string error)
    {
        var t = text.Trim().TrimEnd('%');
        if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var percent) || percent < 1 || percent > 100)
        {
            mute = new RandomMute(0, seed);
            error = $"\"{text}\" is not a share of beats to mute (a percent from 1 to 100)";
            return false;
        }
        mute = new RandomMute(percent, seed);
        error = "";
        return true;
    }

    // SplitMix64's finaliser: every bit of the input moves every bit of the output.
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
