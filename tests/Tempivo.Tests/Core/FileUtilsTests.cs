/*
 * Checks how FileUtils builds paths, reads and writes text and bytes, and clears or creates
 * folders. Each test works in the temporary data path of a DataPathScope, while LogCapture
 * collects warnings. The file calls report trouble through the log and return nothing or an empty
 * value, so the tests look at the warnings and at what is left on disk instead of expecting
 * exceptions.
 */
using System.Text;
using Tempivo.Core;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core;

public sealed class FileUtilsTests : IDisposable
{
    /// <summary>
    /// The Chinese characters take several bytes in UTF-8, so reading with a wrong encoding would
    /// change the text.
    /// </summary>
    private const string Text = "节拍器 tempo 120\nline 2";

    private readonly DataPathScope _data = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Writable_paths_are_under_the_data_path()
    {
        Assert.Equal(_data.Root + "/", FileUtils.GetWritablePath(""));
        Assert.Equal(_data.Root + "/cache/x", FileUtils.GetWritablePath("cache/x"));
    }

    [Fact]
    public void DataPath_is_stored_as_a_full_path()
    {
        // A relative path would change its meaning with the working directory, so the setter
        // resolves it. The scope puts the former value back on dispose.
        FileUtils.DataPath = "relative/data";

        Assert.Equal(Path.GetFullPath("relative/data"), FileUtils.DataPath);
    }

    [Fact]
    public void Written_text_is_utf8_without_bom_and_reads_back()
    {
        var path = FileUtils.GetWritablePath("a.txt");

        FileUtils.WriteStringToFile(Text, path, FileMode.Create);

        // Comparing the whole byte array also rules out a byte order mark at the start.
        Assert.Equal(Encoding.UTF8.GetBytes(Text), File.ReadAllBytes(path));
        Assert.Equal(Text, FileUtils.GetStringFromFile(path));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Create_replaces_longer_content_and_leaves_no_temp_file()
    {
        // The old text is longer than the new one, so a write without truncation would leave its
        // tail behind.
        var path = _data.WriteFile("a.txt", Encoding.UTF8.GetBytes("a much longer old content"));

        FileUtils.WriteStringToFile("new", path, FileMode.Create);

        Assert.Equal("new", File.ReadAllText(path));
        // The path must be the only entry in the folder, which would reveal a leftover temporary
        // file under any name.
        Assert.Equal([path], Directory.GetFileSystemEntries(_data.Root));
    }

    [Fact]
    public void Create_puts_a_new_file_in_place_instead_of_rewriting_the_old_one()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "an open file cannot be replaced on Windows");
        var path = _data.WriteFile("a.txt", Encoding.UTF8.GetBytes("old"));
        // The delete share lets the file be replaced while this handle stays open. The handle
        // keeps pointing to the old file, whereas a rewrite in place would change what it reads.
        using var old = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        FileUtils.WriteStringToFile("new", path, FileMode.Create);

        // A reader of the replaced file still sees all of the old content.
        Assert.Equal("old", new StreamReader(old).ReadToEnd());
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void Append_adds_to_the_end()
    {
        var path = _data.WriteFile("log.txt", Encoding.UTF8.GetBytes("one\n"));

        FileUtils.WriteStringToFile("二\n", path, FileMode.Append);

        Assert.Equal("one\n二\n", FileUtils.GetStringFromFile(path));
    }

    /// <summary>
    /// Null or empty content is a no-op and not a request to truncate, even with FileMode.Create. A
    /// caller cannot empty a file this way.
    /// </summary>
    [Theory]
    [InlineData("", FileMode.Create)]
    [InlineData(null, FileMode.Create)]
    [InlineData("", FileMode.Append)]
    public void Empty_content_leaves_an_existing_file_unchanged(string? content, FileMode mode)
    {
        var path = _data.WriteFile("keep.txt", Encoding.UTF8.GetBytes("old"));

        FileUtils.WriteStringToFile(content, path, mode);

        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void Empty_content_creates_no_file()
    {
        var path = FileUtils.GetWritablePath("none.txt");

        FileUtils.WriteStringToFile("", path, FileMode.Create);

        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Failed_replace_keeps_what_was_there_and_leaves_no_temp_file()
    {
        // The target is a directory: the temporary file is written, the rename over it fails.
        var target = _data.Combine("target");
        var kept = _data.WriteFile("target/keep.txt", Encoding.UTF8.GetBytes("old"));

        FileUtils.WriteStringToFile("new", target, FileMode.Create);

        // The failure shows up only as a warning, and the single entry left in the root proves
        // that the temporary file was removed.
        Assert.NotEmpty(_log.Warnings);
        Assert.True(Directory.Exists(target));
        Assert.Equal("old", File.ReadAllText(kept));
        Assert.Equal([target], Directory.GetFileSystemEntries(_data.Root));
    }

    /// <summary>
    /// The same text in four encodings. The marks are written out by hand because GetBytes does not
    /// add one.
    /// </summary>
    public static TheoryData<string, byte[]> EncodedFiles =>
        new()
        {
            { "no BOM", Encoding.UTF8.GetBytes(Text) },
            { "UTF-8 BOM", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Text)] },
            { "UTF-16 LE BOM", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Text)] },
            { "UTF-16 BE BOM", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(Text)] },
        };

    [Theory]
    [MemberData(nameof(EncodedFiles))]
    public void GetStringFromFile_follows_the_byte_order_mark(string name, byte[] bytes)
    {
        var path = _data.WriteFile(name + ".txt", bytes);

        Assert.Equal(Text, FileUtils.GetStringFromFile(path));
        // Reading as bytes does no decoding, so the mark is still there.
        Assert.Equal(bytes, FileUtils.GetByteFromFile(path));
    }

    [Fact]
    public void Missing_file_reads_as_nothing_without_a_warning()
    {
        var path = FileUtils.GetWritablePath("missing.txt");

        // Text falls back to an empty string and bytes to null, so callers have to check for them
        // differently. A missing file is an expected case and logs nothing.
        Assert.Equal("", FileUtils.GetStringFromFile(path));
        Assert.Null(FileUtils.GetByteFromFile(path));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Bytes_round_trip()
    {
        var path = FileUtils.GetWritablePath("data.bin");
        // Zero, 0xFF and the UTF-8 mark's bytes would be changed by any handling as text.
        byte[] bytes = [0, 1, 2, 0xFF, 0xEF, 0xBB, 0xBF];

        FileUtils.WriteByteToFile(bytes, path);

        Assert.Equal(bytes, FileUtils.GetByteFromFile(path));
    }

    [Theory]
    [InlineData("read a directory")]
    [InlineData("read text of a directory")]
    [InlineData("create in a missing folder")]
    [InlineData("append in a missing folder")]
    [InlineData("bytes in a missing folder")]
    [InlineData("create new over a file")]
    [InlineData("path with NUL")]
    public void File_errors_are_logged_as_warnings_and_not_thrown(string name)
    {
        var dir = _data.Combine("dir");
        Directory.CreateDirectory(dir);
        var missing = _data.Combine("missing", "a.txt");
        var existing = _data.WriteFile("existing.txt", Encoding.UTF8.GetBytes("old"));

        // Attribute arguments must be constants, so each case passes a name that is turned into an
        // action here. An unknown name throws, so a mistyped case fails instead of passing.
        Action act = name switch
        {
            "read a directory" => () => Assert.Null(FileUtils.GetByteFromFile(dir)),
            "read text of a directory" => () => Assert.Equal("", FileUtils.GetStringFromFile(dir)),
            "create in a missing folder" => () => FileUtils.WriteStringToFile("x", missing, FileMode.Create),
            "append in a missing folder" => () => FileUtils.WriteStringToFile("x", missing, FileMode.Append),
            "bytes in a missing folder" => () => FileUtils.WriteByteToFile([1], missing),
            "create new over a file" => () => FileUtils.WriteStringToFile("x", existing, FileMode.CreateNew),
            "path with NUL" => () => FileUtils.WriteStringToFile("x", _data.Combine("a\0b"), FileMode.Create),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
        };

        // An exception from the call would end the test here, so reaching the checks below shows
        // it was swallowed.
        act();

        Assert.NotEmpty(_log.Warnings);
        // Writing does not create missing parent folders; callers need HintDirectory first.
        Assert.False(Directory.Exists(_data.Combine("missing")));
        Assert.Equal("old", File.ReadAllText(existing));
    }

    [Fact]
    public void ClearDirectory_of_a_missing_folder_is_false_and_creates_nothing()
    {
        // The name is relative to the data path, as the next check shows.
        Assert.False(FileUtils.ClearDirectory("nothing"));
        Assert.False(Directory.Exists(_data.Combine("nothing")));
    }

    [Fact]
    public void ClearDirectory_deletes_files_and_keeps_sub_folders()
    {
        _data.WriteFile("box/a.txt", [1]);
        // Files starting with a dot are deleted as well.
        _data.WriteFile("box/.hidden", [2]);
        var nested = _data.WriteFile("box/sub/b.txt", [3]);

        Assert.True(FileUtils.ClearDirectory("box"));

        // Only the top level is cleared: the sub folder stays, together with the file in it.
        Assert.Equal([_data.Combine("box", "sub")], Directory.GetFileSystemEntries(_data.Combine("box")));
        Assert.True(File.Exists(nested));
    }

    [Fact]
    public void HintDirectory_creates_nested_folders_and_logs_when_it_cannot()
    {
        FileUtils.HintDirectory("a/b");
        // A plain file already has the name, so the folder cannot be made. The single warning
        // comes from that call, and the nested creation before it logs none.
        _data.WriteFile("file", [1]);
        FileUtils.HintDirectory("file");

        Assert.True(Directory.Exists(_data.Combine("a", "b")));
        Assert.Single(_log.Warnings);
    }
}
