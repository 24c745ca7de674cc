using System.Text;
using Tempivo.Platform;

namespace Tempivo.Desktop.Window;

/// <summary>The codepoints a text draws, and the set the app's fonts start with.</summary>
public static class Codepoints
{
    /// <summary>The codepoints of <paramref name="text"/> that draw something or advance: no control characters.</summary>
    public static IEnumerable<int> Of(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune))
            {
                yield return rune.Value;
            }
        }
    }

    /// <summary>Printable ASCII and every character of the language tables (Settings/Lang/*.txt).</summary>
    public static SortedSet<int> Initial(IResources resources)
    {
        var set = new SortedSet<int>(Enumerable.Range(0x20, 0x7F - 0x20));
        foreach (var name in resources.List("Settings/Lang"))
        {
            if (name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) && resources.LoadText("Settings/Lang/" + name) is { } table)
            {
                set.UnionWith(Of(table));
            }
        }
        return set;
    }
}
