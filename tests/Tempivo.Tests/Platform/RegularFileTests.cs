/*
 * Checks that RegularFile.ReadAllBytes accepts only regular files up to a given size, that
 * FileNode classifies paths, and that FileErrors turns exceptions into short reasons. Odd paths
 * come from FileNodeFixtures, and cases that need Linux nodes are skipped on other systems.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_regular_file_or_a_link_to_one_is_read_whole()
    {
        var file = _dir.WriteFile("a.rhy", [1, 2, 3]);

        // The limit equals the file's length, so the limit itself is still accepted.
        Assert.Equal([1, 2, 3], RegularFile.ReadAllBytes(file, 3));
        Assert.SkipWhen(OperatingSystem.IsWindows(), "links need privileges on Windows");
        Assert.Equal([1, 2, 3], RegularFile.ReadAllBytes(FileNodeFixtures.Link(_dir.Combine("b.rhy"), file), 3));
        // FileNode.Of follows the link: kind and length are those of the target.
        Assert.Equal(new FileNode(FileNodeKind.Regular, 3), FileNode.Of(_dir.Combine("b.rhy")));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("directory")]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("link to a device")]
    [InlineData("one byte too many")]
    [InlineData("sparse gigabyte")]
    public void Anything_else_is_refused_before_it_is_read(string kind)
    {
        Assert.SkipUnless(FileNodeFixtures.OnLinux || kind is "missing" or "directory" or "one byte too many", "Linux nodes");
        var path = kind switch
        {
            "missing" => _dir.Combine("none"),
            "directory" => Directory.CreateDirectory(_dir.Combine("dir")).FullName,
            "fifo" => FileNodeFixtures.Fifo(_dir.Combine("fifo")),
            "device" => "/dev/zero",
            "link to a device" => FileNodeFixtures.Link(_dir.Combine("zero"), "/dev/zero"),
            "one byte too many" => _dir.WriteFile("big", new byte[101]),
            _ => FileNodeFixtures.Sparse(_dir.Combine("huge"), 1L << 30),
        };

        // Record.Exception makes the exception the task's result, so Bounded returns it instead of
        // throwing an AggregateException. The time limit matters because opening a FIFO with no
        // writer blocks, and /dev/zero has no end.
        var error = FileNodeFixtures.Bounded(() => Record.Exception(() => RegularFile.ReadAllBytes(path, 100)), path);

        Assert.IsAssignableFrom<IOException>(error);
        Assert.NotNull(error);
        // The last arm covers the FIFO, the device and the link to a device, which share one
        // message.
        var expected = kind switch
        {
            "missing" => "no such file",
            "directory" => "is a directory",
            "one byte too many" => "file of 101 bytes is above the 100 accepted",
            "sparse gigabyte" => "file of 1073741824 bytes is above the 100 accepted",
            _ => "is not a regular file (a device, FIFO or socket)",
        };
        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void A_node_and_a_link_are_told_apart()
    {
        Assert.SkipUnless(FileNodeFixtures.OnLinux, "Linux nodes");
        var link = FileNodeFixtures.Link(_dir.Combine("dangling"), "nowhere");

        Assert.Equal(FileNodeKind.Special, FileNode.Of("/dev/null").Kind);
        Assert.Equal(FileNodeKind.Directory, FileNode.Of(_dir.Path).Kind);
        // The target does not exist, so following the link gives Missing, while IsLink looks at
        // the path itself and still says true.
        Assert.Equal(FileNodeKind.Missing, FileNode.Of(link).Kind);
        Assert.True(FileNode.IsLink(link));
        Assert.False(FileNode.IsLink("/dev/null"));
    }

    [Theory]
    [InlineData("No space left on device : '/dev/full'", "No space left on device")]
    [InlineData("Could not write '/x/.out.wav.0123abcd.tmp': File too large.", "Could not write: File too large")]
    [InlineData("Read-only file system : '/ro/.a.z.0123abcd.tmp'", "Read-only file system")]
    public void A_reason_leaves_out_the_path_the_runtime_quotes(string message, string reason)
    {
        // The quoted path may stand at the end or in the middle; the colon before a further cause
        // stays, and a closing full stop goes, as in "Could not write: File too large".
        Assert.Equal(reason, FileErrors.Reason(new IOException(message)));
    }

    [Fact]
    public void Well_known_errors_have_plain_reasons()
    {
        // These reasons follow from the exception's type: the messages, path included, leave no
        // trace in them.
        Assert.Equal(
            ["no such file", "its folder does not exist", "permission denied"],
            [FileErrors.Reason(new FileNotFoundException("x '/a/.b.0123abcd.tmp'")), FileErrors.Reason(new DirectoryNotFoundException("y")), FileErrors.Reason(new UnauthorizedAccessException("z"))]);
    }
}
