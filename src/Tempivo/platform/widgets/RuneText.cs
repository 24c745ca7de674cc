namespace Tempivo.Platform.Widgets;

/// <summary>UTF-16 positions on code point (rune) boundaries: a surrogate pair is never split.</summary>
internal static class RuneText
{
    /// <summary>Whether <paramref name="i"/> falls between the halves of a surrogate pair.</summary>
    public static bool InsidePair(string s, int i) => i > 0 && i < s.Length && char.IsLowSurrogate(s[i]) && char.IsHighSurrogate(s[i - 1]);

    /// <summary>The position clamped to the text and moved back to the start of its rune.</summary>
    public static int Snap(string s, int i)
    {
        i = Math.Clamp(i, 0, s.Length);
        return InsidePair(s, i) ? i - 1 : i;
    }

    public static int Previous(string s, int i)
    {
        if (i <= 0)
        {
            return 0;
        }
        i--;
        return InsidePair(s, i) ? i - 1 : i;
    }

    public static int Next(string s, int i)
    {
        if (i >= s.Length)
        {
            return s.Length;
        }
        i++;
        return InsidePair(s, i) ? i + 1 : i;
    }

    public static int Count(string s)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i = Next(s, i))
        {
            n++;
        }
        return n;
    }
}
