/*
 * Checks the two stages of rich text: RichText.Parse splits markup into styled runs, and
 * TextLayout.Lay breaks those runs into lines no wider than a limit. The layout tests use the
 * approximate measurer, whose fixed widths at size 10 are 5.5 for a Latin letter or space and 10
 * for a Chinese character.
 */
using Tempivo.Platform;
using Tempivo.Platform.Text;

namespace Tempivo.Tests.Platform.Scene;

public class TextTests
{
    /// <summary>
    /// A run is its text, size, boldness and colour as RRGGBBAA, or null for no colour. A size that
    /// is not a number leaves its opening tag in the text while the closing tag still vanishes, and
    /// unknown tags stay as typed. In the last row the tags close out of order, and bold outlives
    /// the size.
    /// </summary>
    public static TheoryData<string, (string, float, bool, string?)[]> Markup => new()
    {
        { "plain", [("plain", 20, false, null)] },
        { "120<size=20>bpm</size>", [("120", 20, false, null), ("bpm", 20, false, null)] },
        { "<size=40>60</size><size=20>bpm</size>", [("60", 40, false, null), ("bpm", 20, false, null)] },
        { "a<b>b</b>c", [("a", 20, false, null), ("b", 20, true, null), ("c", 20, false, null)] },
        { "<color=#FF0000>r</color>g", [("r", 20, false, "FF0000FF"), ("g", 20, false, null)] },
        { "<color=red>r</color>", [("r", 20, false, "FF0000FF")] },
        { "<size=x>a</size> <i>b</i>", [("<size=x>a", 20, false, null), (" <i>b</i>", 20, false, null)] },
        { "1 < 2 > 0", [("1 < 2 > 0", 20, false, null)] },
        { "<size=30><b>x</size>y</b>", [("x", 30, true, null), ("y", 20, true, null)] },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Markup_splits_into_styled_runs(string text, (string, float, bool, string?)[] expected)
    {
        var runs = RichText.Parse(text, 20, false);
        Assert.Equal(expected, runs.Select(r => (r.Text, r.Size, r.Bold, r.Color == null ? null : Utils(r.Color.Value))));
    }

    private static string Utils(Color c) => Tempivo.Core.Utils.Color2StrHex(c, false);

    [Fact]
    public void Lines_wrap_at_spaces_and_between_chinese_characters()
    {
        var m = ApproximateMeasurer.Instance;
        var latin = TextLayout.Lay(RichText.Parse("one two three", 10, false), 45, m);
        Assert.Equal(["one two", "three"], latin.Select(l => string.Concat(l.Pieces.Select(p => p.Run.Text))));
        // Seven characters of 5.5 make 38.5, so the space at the break is not counted.
        Assert.Equal(38.5f, latin[0].Width, 3);

        var chinese = TextLayout.Lay(RichText.Parse("预备拍子计数", 10, false), 35, m);
        Assert.Equal(["预备拍", "子计数"], chinese.Select(l => string.Concat(l.Pieces.Select(p => p.Run.Text))));

        var breaks = TextLayout.Lay(RichText.Parse("a\n\nb", 10, false), 0, m);
        Assert.Equal(3, breaks.Count);
        // Three lines of 12.5 each; the empty one takes full height.
        Assert.Equal(37.5f, TextLayout.Height(breaks), 3);
    }

    [Fact]
    public void Closing_punctuation_never_starts_a_line()
    {
        // Three characters take 30 and the comma would make 40, over the limit of 35. The comma
        // may not start a line, so the character before it moves down with it.
        var lines = TextLayout.Lay(RichText.Parse("预备拍，计数。", 10, false), 35, ApproximateMeasurer.Instance);
        Assert.Equal(["预备", "拍，计", "数。"], lines.Select(l => string.Concat(l.Pieces.Select(p => p.Run.Text))));
    }

    [Fact]
    public void A_word_longer_than_the_line_stays_whole_on_its_own_line()
    {
        var lines = TextLayout.Lay(RichText.Parse("a verylongword b", 10, false), 30, ApproximateMeasurer.Instance);
        Assert.Equal(["a", "verylongword", "b"], lines.Select(l => string.Concat(l.Pieces.Select(p => p.Run.Text))));
    }
}
