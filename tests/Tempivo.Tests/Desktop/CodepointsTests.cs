/*
 * Checks which codepoints are taken from a text and which set is gathered up front from printable
 * ASCII plus the language tables. Codepoints.Of is tried on literal strings, and
 * Codepoints.Initial first on a small folder written by the test, then on the shipped assets.
 */
using System.Text;
using Tempivo.Desktop.Window;
using Tempivo.Platform;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

public sealed class CodepointsTests
{
    [Theory]
    [InlineData("a 中", new[] { 0x61, 0x20, 0x4E2D })]
    [InlineData("\t1\n2\r\u0085", new[] { 0x31, 0x32 })] // C0 and C1 controls dropped
    [InlineData("𠀀x", new[] { 0x20000, 0x78 })] // a surrogate pair is one codepoint
    [InlineData("", new int[0])]
    public void A_text_yields_its_drawable_codepoints(string text, int[] expected)
    {
        Assert.Equal(expected, Codepoints.Of(text));
    }

    [Fact]
    public void A_lone_surrogate_is_the_replacement_character()
    {
        // Not as inline data: the test runner's serialisation would mangle the surrogate.
        Assert.Equal([0xFFFD, 'y'], Codepoints.Of("\uD800y"));
    }

    [Fact]
    public void The_initial_set_is_printable_ascii_and_the_language_tables()
    {
        using var dir = new TempDirectory();
        dir.WriteFile("Settings/Lang/en.txt", Encoding.UTF8.GetBytes("节拍=Beat\n"));
        dir.WriteFile("Settings/Lang/zh-TW.txt", Encoding.UTF8.GetBytes("节拍=節拍\n"));
        dir.WriteFile("Settings/Lang/notes.md", Encoding.UTF8.GetBytes("龘"));
        var set = Codepoints.Initial(new FolderResources(dir.Path));
        // The 95 values from 0x20 end at 0x7E. 节 and 拍 occur in both tables yet are expected once,
        // the result is in ascending order, and 龘 from the .md file must be absent.
        Assert.Equal(Enumerable.Range(0x20, 95).Concat("节拍節".Select(c => (int)c)).Order(), set);
    }

    [Fact]
    public void The_shipped_language_tables_bring_their_chinese_characters()
    {
        var set = Codepoints.Initial(new FolderResources(Path.Combine(AppContext.BaseDirectory, "assets")));
        Assert.Contains('节', set);
        Assert.Contains('節', set);
        Assert.Contains('~', set);
        Assert.DoesNotContain('\n', set);
    }
}
