/*
 * Tests AtomicFile.WriteAllBytes on a real file system, each test in its own temporary folder. A
 * successful write must leave exactly the new content. A failed one must throw and leave what was
 * there untouched. Several tests also list the folder afterwards, because a forgotten temporary
 * file would show up beside the target.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Creates_a_new_file()
    {
        var path = _dir.Combine("new.bin");

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_dir.Path));
    }

    /// <summary>
    /// The old file has 5000 bytes: length 0 empties it, 3 would reveal a leftover tail, and
    /// 100,000 makes it grow.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(100_000)]
    public void Replaces_the_whole_content_and_leaves_no_temp_file(int length)
    {
        var path = _dir.WriteFile("data.bin", [.. Enumerable.Repeat((byte)7, 5000)]);
        var content = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();

        AtomicFile.WriteAllBytes(path, content);

        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void Replaces_by_rename_so_a_reader_of_the_old_file_is_undisturbed()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "an open file cannot be replaced on Windows");
        var path = _dir.WriteFile("data.bin", [1, 2, 3, 4]);
        // Opened before the write and shared for deletion, so this handle stays on the old file
        // while the name moves to the new one.
        using var old = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        AtomicFile.WriteAllBytes(path, [9]);

        // Larger than the old content, so a read of exactly 4 bytes also proves that nothing was
        // appended.
        var seen = new byte[8];
        Assert.Equal(4, old.Read(seen));
        Assert.Equal([1, 2, 3, 4], seen[..4]);
        Assert.Equal([9], File.ReadAllBytes(path));
    }

    [Fact]
    public void Relative_path_lands_where_the_full_path_points()
    {
        var path = Path.GetRelativePath(Environment.CurrentDirectory, _dir.Combine("rel.bin"));

        AtomicFile.WriteAllBytes(path, [9]);

        Assert.Equal([9], File.ReadAllBytes(_dir.Combine("rel.bin")));
    }

    [Fact]
    public void Failed_rename_throws_keeps_the_target_and_removes_the_temp_file()
    {
        var target = _dir.Combine("target");
        // Makes the target a folder with a file in it, which a rename cannot replace, so the write
        // fails at its last step.
        var kept = _dir.WriteFile("target/keep.txt", [1]);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(target, [2]));

        Assert.Equal([1], File.ReadAllBytes(kept));
        Assert.Equal([target], Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void Missing_folder_throws_and_creates_nothing()
    {
        var path = _dir.Combine("missing", "a.bin");

        // ThrowsAny also accepts subclasses such as DirectoryNotFoundException, which Throws would
        // reject.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, [1]));

        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }
}
