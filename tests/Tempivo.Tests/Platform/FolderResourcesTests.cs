/*
 * Exercises FolderResources against real files in a temporary folder. The constructor lays out a
 * root named res and, beside it, a file and a sibling folder that must stay out of reach. xUnit
 * builds a new instance for each test case, so files that one test adds are not seen by the next.
 */
using System.Text;
using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

public sealed class FolderResourcesTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly FolderResources _resources;

    public FolderResourcesTests()
    {
        // Starts with a UTF-8 byte order mark, which LoadText is expected to drop and LoadBytes to
        // keep.
        _dir.WriteFile("res/a.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("预备 a")]);
        _dir.WriteFile("res/b.txt", Encoding.UTF8.GetBytes("b"));
        _dir.WriteFile("res/Z.txt", Encoding.UTF8.GetBytes("Z"));
        _dir.WriteFile("res/sub/c.json", Encoding.UTF8.GetBytes("{}"));
        _dir.WriteFile("outside.txt", Encoding.UTF8.GetBytes("secret"));
        // The folder name begins with the root's own name, so a bare text prefix check would take
        // "../res2/d.txt" for a path inside the root.
        _dir.WriteFile("res2/d.txt", Encoding.UTF8.GetBytes("sibling"));
        _resources = new FolderResources(_dir.Combine("res"));
    }

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("a.txt", "预备 a")]
    [InlineData("b.txt", "b")]
    [InlineData("sub/c.json", "{}")]
    [InlineData("sub/../b.txt", "b")]
    [InlineData("./Z.txt", "Z")]
    public void LoadText_reads_files_inside_the_root(string path, string expected)
    {
        Assert.Equal(expected, _resources.LoadText(path));
    }

    [Fact]
    public void A_name_without_extension_finds_its_lone_file_but_not_an_ambiguous_one()
    {
        _dir.WriteFile("res/Settings/LangSetting.json", Encoding.UTF8.GetBytes("{\"x\":1}"));
        _dir.WriteFile("res/Texts/privacy", Encoding.UTF8.GetBytes("中文"));
        _dir.WriteFile("res/Texts/privacy.en.txt", Encoding.UTF8.GetBytes("English"));
        _dir.WriteFile("res/Texts/notes.en.txt", Encoding.UTF8.GetBytes("en"));
        _dir.WriteFile("res/Texts/notes.zh-TW.txt", Encoding.UTF8.GetBytes("tw"));
        Assert.Equal("{\"x\":1}", _resources.LoadText("Settings/LangSetting"));
        // The exact name wins, so privacy.en.txt beside it does not make this ambiguous.
        Assert.Equal("中文", _resources.LoadText("Texts/privacy"));
        // Both notes.en.txt and notes.zh-TW.txt fit and neither is exact, so the result is null
        // rather than a pick between them.
        Assert.Null(_resources.LoadText("Texts/notes"));
        Assert.Null(_resources.LoadText("Texts/missing"));
    }

    [Fact]
    public void LoadBytes_gives_the_raw_file()
    {
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("预备 a")], _resources.LoadBytes("a.txt"));
    }

    [Theory]
    [InlineData("missing.txt")]
    [InlineData("sub")]
    [InlineData("")]
    public void LoadText_of_what_is_not_a_file_is_null(string path)
    {
        Assert.Null(_resources.LoadText(path));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("sub/../../outside.txt")]
    [InlineData("../res2/d.txt")]
    [InlineData("ROOTED")]
    [InlineData("ROOTED_INSIDE")]
    public void Paths_that_leave_the_root_or_are_rooted_are_refused(string path)
    {
        // Attribute arguments must be constants, while the temporary path is known only at run
        // time, so the markers are replaced here. ROOTED_INSIDE names a file that exists in the
        // root: being rooted is enough for a refusal.
        path = path switch
        {
            "ROOTED" => _dir.Combine("outside.txt"),
            "ROOTED_INSIDE" => _dir.Combine("res", "b.txt"),
            _ => path,
        };

        Assert.Null(_resources.LoadText(path));
        Assert.Null(_resources.LoadBytes(path));
    }

    [Fact]
    public void List_gives_the_entries_sorted_ordinally()
    {
        // Ordinal order puts "Z" (0x5A) before "a" (0x61); folders are listed among the files.
        Assert.Equal(["Z.txt", "a.txt", "b.txt", "sub"], _resources.List(""));
        Assert.Equal(["c.json"], _resources.List("sub"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a.txt")]
    [InlineData("..")]
    [InlineData("../res2")]
    [InlineData("/")]
    public void List_of_a_missing_or_refused_folder_is_empty(string folder)
    {
        Assert.Empty(_resources.List(folder));
    }

    [Fact]
    public void Root_is_the_full_path()
    {
        Assert.Equal(Path.GetFullPath(_dir.Combine("res")), _resources.Root);
    }
}
