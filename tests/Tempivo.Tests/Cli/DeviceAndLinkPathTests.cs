/*
 * Runs commands in process against outputs and inputs that are special nodes, links, folders or
 * oversized files, and checks exit codes, messages and what is left on disk. The constructor
 * prepares a click sound and a small program; Run then builds the line for a writing command, and
 * Expected gets reference bytes from the same command on a plain file. FileNodeFixtures makes the
 * nodes, and FileNode tells afterwards whether they are still what they were. Tests that need
 * Linux nodes or root skip themselves elsewhere.
 */
using Tempivo.Platform;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Platform.Audio;

namespace Tempivo.Tests.Cli;

/// <summary>
/// Outputs and inputs that are not plain files: devices, FIFOs, links, directories, huge files.
/// None hangs, none replaces a node, and every failure is one line naming the user's path.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DeviceAndLinkPathTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();
    private readonly CliScope _scope = new();
    private readonly string _program;

    public DeviceAndLinkPathTests()
    {
        // One full-scale sample followed by 47 zeros: at 48000 samples a second the sound lasts 1
        // ms.
        var click = new short[48];
        click[0] = 32767;
        _scope.Write("assets/Sounds/Sound1.wav", WavFixture.Pcm16(48000, 1, click));
        // The provider is static state, so it applies to every run in the process; this is a
        // reason for the class to belong to the serial collection.
        Resources.Provider = new FolderResources(_scope.PathOf("assets"));
        _program = _scope.Write("Warmup.pro", CliTexts.Warmup);
    }

    /// <summary>
    /// Releases the scopes in the reverse of the order in which the field initializers created
    /// them.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _hooks.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// Both the reference run and the run under test go through here, so their bytes differ only if
    /// the kind of output matters. The low rate for render keeps the audio small, and a command
    /// without a case throws instead of running with wrong arguments.
    /// </summary>
    private CliResult Run(string command, string output) => command switch
    {
        "pack" => CliScope.Run("--data-dir", _state.Root, "pack", _program, "-o", output),
        "render" => CliScope.Run("--data-dir", _state.Root, "render", _program, "-o", output, "--rate", "8000"),
        "export-midi" => CliScope.Run("--data-dir", _state.Root, "export-midi", _program, "-o", output),
        _ => throw new ArgumentOutOfRangeException(nameof(command), command, null),
    };

    /// <summary>What the command writes into a plain new file.</summary>
    private byte[] Expected(string command)
    {
        // The name differs from the one under test, for example plain-pack against out.fifo, so
        // the later comparison also requires that the bytes do not depend on the output path or on
        // the moment of writing.
        var plain = _scope.PathOf("plain-" + command);
        Assert.Equal(0, Run(command, plain).ExitCode);
        var bytes = File.ReadAllBytes(plain);
        File.Delete(plain);
        return bytes;
    }

    public static TheoryData<string, string> Outputs() => new()
    {
        { "pack", "/dev/null" }, { "render", "/dev/null" },
        { "pack", "fifo with a reader" }, { "render", "fifo with a reader" },
        { "pack", "link to a file" }, { "render", "link to a file" },
        { "pack", "link to a missing file" }, { "render", "link to a missing file" },
        { "pack", "device node" }, { "render", "device node" },
        // The MIDI encoder seeks back to patch its track lengths: a FIFO gets the file whole all the same.
        { "export-midi", "fifo with a reader" }, { "export-midi", "link to a missing file" }, { "export-midi", "device node" },
    };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void An_output_that_is_a_device_fifo_or_link_is_written_and_keeps_its_node(string command, string target)
    {
        Assert.SkipUnless(FileNodeFixtures.OnLinux, "Linux nodes");
        Assert.SkipWhen(target == "device node" && !FileNodeFixtures.AsRoot, "mknod needs root");
        // As root a fault would replace the machine's own /dev/null; the device node row covers it.
        Assert.SkipWhen(target == "/dev/null" && FileNodeFixtures.AsRoot, "the device node row stands in for /dev/null as root");
        var expected = Expected(command);
        var targetFile = _scope.PathOf("target");
        Task<byte[]>? reader = null;
        // The links hold the bare name "target", which the system resolves from the link's own
        // folder. For the existing file the old text is written first, so a write that failed to
        // replace it would show in the comparison.
        var output = target switch
        {
            "/dev/null" => "/dev/null",
            "fifo with a reader" => FileNodeFixtures.Fifo(_scope.PathOf("out.fifo")),
            "link to a file" => FileNodeFixtures.Link(_scope.PathOf("out.link"), Path.GetFileName(_scope.Write("target", "old"))),
            "link to a missing file" => FileNodeFixtures.Link(_scope.PathOf("out.link"), "target"),
            "device node" => FileNodeFixtures.NullDevice(_scope.PathOf("out.dev")),
            _ => throw new ArgumentOutOfRangeException(nameof(target), target, null),
        };
        if (target == "fifo with a reader")
        {
            // Opening a FIFO for writing waits until someone opens it for reading, so the reader
            // has to be started before the command; otherwise the run would block.
            reader = FileNodeFixtures.ReadFifo(output);
        }
        // Taken after the fixture has made its nodes, so that only what the command adds or
        // removes can differ. Both lists are sorted because the file system promises no order.
        var before = Directory.GetFileSystemEntries(_scope.Root).Order(StringComparer.Ordinal).ToList();

        var result = Run(command, output);

        Assert.Equal(0, result.ExitCode);
        switch (target)
        {
            case "/dev/null" or "device node":
                // A command that wrote a temporary file and renamed it over the output would leave
                // a regular file here.
                Assert.Equal(FileNodeKind.Special, FileNode.Of(output).Kind);
                Assert.False(FileNode.IsLink(output));
                break;
            case "fifo with a reader":
                Assert.Equal(expected, FileNodeFixtures.Await(reader!));
                Assert.Equal(FileNodeKind.Special, FileNode.Of(output).Kind);
                break;
            default:
                Assert.True(FileNode.IsLink(output));
                // LinkTarget gives the text stored in the link, so this must be the relative name
                // from above, not a full path.
                Assert.Equal("target", new FileInfo(output).LinkTarget);
                Assert.Equal(expected, File.ReadAllBytes(targetFile));
                break;
        }
        // A device's summary goes to stderr, so -o /dev/stdout gets the file alone.
        Assert.Empty(target is "/dev/null" or "device node" or "fifo with a reader" ? result.Stdout : result.Stderr);
        // No temporary file left, nothing replaced; a link to a missing file made its target.
        var after = Directory.GetFileSystemEntries(_scope.Root).Order(StringComparer.Ordinal);
        Assert.Equal(target == "link to a missing file" ? before.Append(targetFile).Order(StringComparer.Ordinal) : before, after);
    }

    [Theory]
    [InlineData("pack")]
    [InlineData("render")]
    public void A_full_device_exits_73_with_one_line_naming_it(string command)
    {
        Assert.SkipUnless(FileNodeFixtures.OnLinux, "Linux nodes");
        // As root a copy, so that a fault cannot replace the machine's own /dev/full.
        var full = FileNodeFixtures.AsRoot ? FileNodeFixtures.FullDevice(_scope.PathOf("full")) : "/dev/full";

        // Every write to this device fails with the system's "no space" error, so the node can be
        // opened and the failure comes only with the data.
        var result = Run(command, full);

        Assert.Equal(73, result.ExitCode);
        Assert.Equal([$"tempivo: cannot write {full}: No space left on device"], result.StderrLines);
        Assert.Equal(FileNodeKind.Special, FileNode.Of(full).Kind);
    }

    [Theory]
    [InlineData("pack", "out.z")]
    [InlineData("unpack", "out.pro")]
    [InlineData("render", "out.wav")]
    [InlineData("render-demo", "out.png")]
    [InlineData("--screenshot", "out.png")]
    public void An_output_in_a_missing_folder_is_refused_before_any_work_and_no_folder_is_made(string command, string name)
    {
        // The path stays relative, so the message must repeat it as typed. It resolves against the
        // working directory of the process, which must hold no folder named "missing"; the last
        // assertion looks in the same place.
        var output = Path.Combine("missing", name);
        var packed = _scope.PathOf("Warmup.z");
        // Only the unpack row uses this file, but it is made for every row to keep the setup the
        // same.
        Assert.Equal(0, CliScope.Run("pack", _program, "-o", packed).ExitCode);
        string[] args = command switch
        {
            "pack" => ["pack", _program, "-o", output],
            "unpack" => ["unpack", packed, "-o", output],
            "render" => ["render", _program, "-o", output],
            "render-demo" => ["render-demo", output],
            _ => ["--screenshot", output],
        };

        var result = CliScope.Run(["--data-dir", _state.Root, .. args]);

        Assert.Equal(73, result.ExitCode);
        Assert.Equal([$"tempivo: cannot write {output}: its folder does not exist"], result.StderrLines);
        Assert.False(Directory.Exists("missing"));
    }

    [Fact]
    public void A_link_into_a_missing_folder_names_the_link_not_its_target()
    {
        // The link itself lies in an existing folder; only the folder it points into is absent.
        var link = FileNodeFixtures.Link(_scope.PathOf("out.wav"), _scope.PathOf("gone/x.wav"));

        var result = Run("render", link);

        Assert.Equal(73, result.ExitCode);
        Assert.Equal([$"tempivo: cannot write {link}: its folder does not exist"], result.StderrLines);
    }

    [Theory]
    [InlineData("check")]
    [InlineData("render")]
    [InlineData("pack")]
    [InlineData("open")]
    public void An_input_that_is_not_a_regular_file_is_refused_at_once_with_exit_2(string command)
    {
        Assert.SkipUnless(FileNodeFixtures.OnLinux, "Linux nodes");
        // Each path ends in .rhy or .pro, so the check of the extension lets it through and the
        // kind or size of the node decides. The sparse file reports 1 << 30 = 1073741824 bytes
        // without filling the disk, 16 times the accepted 67108864.
        var cases = new (string Path, string Message)[]
        {
            (FileNodeFixtures.Fifo(_scope.PathOf("fifo.rhy")), "is not a regular file (a device, FIFO or socket)"),
            (Directory.CreateDirectory(_scope.PathOf("dir.rhy")).FullName, "is a directory"),
            (FileNodeFixtures.Link(_scope.PathOf("zero.pro"), "/dev/zero"), "is not a regular file (a device, FIFO or socket)"),
            (FileNodeFixtures.Sparse(_scope.PathOf("huge.rhy"), 1L << 30), "file of 1073741824 bytes is above the 67108864 accepted"),
            (_scope.PathOf("none.pro"), "no such file"),
        };
        foreach (var (path, message) in cases)
        {
            string[] args = command switch
            {
                "open" => [path],
                "check" => ["check", path],
                _ => [command, path, "-o", _scope.PathOf("out")],
            };

            // Opening a FIFO for reading waits for a writer and /dev/zero never ends, so a command
            // that opened either carelessly would hang; the run therefore goes through Bounded,
            // which also gets the FIFO's path.
            var result = FileNodeFixtures.Bounded(() => CliScope.Run(["--data-dir", _state.Root, .. args]), _scope.PathOf("fifo.rhy"));

            // Joining the lines with a bar makes a second line of errors fail the comparison,
            // where checking the first line alone would miss it.
            Assert.Equal((2, $"tempivo: {path}: {message}"), (result.ExitCode, string.Join("|", result.StderrLines)));
            Assert.False(File.Exists(_scope.PathOf("out")));
        }
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        var link = FileNodeFixtures.Link(_scope.PathOf("linked.pro"), _program);

        var result = CliScope.Run("check", link);

        // The title comes from the name of the link, "linked", while the counts come from the
        // Warmup program behind it.
        Assert.Equal((0, "program \"linked\": 3 processes, 84 beats, 1:12.0\n"), (result.ExitCode, result.Stdout));
    }

    [Fact]
    public void The_device_itself_is_refused_by_its_extension_before_it_is_opened()
    {
        var result = FileNodeFixtures.Bounded(() => CliScope.Run("check", "/dev/zero"), _scope.PathOf("unused"));

        Assert.Equal(["tempivo: /dev/zero: unknown file type \"\" (expected .rhy, .pro or .z)"], result.StderrLines);
    }

    [Fact]
    public void A_share_file_for_the_window_that_is_missing_or_a_directory_is_refused_before_it_opens()
    {
        // A single path without a command is meant for the window. The missing file must be named
        // in the one line printed; for the folder only the exit code and the single line are
        // fixed.
        var missing = CliScope.Run(_scope.PathOf("gone.z"));
        Directory.CreateDirectory(_scope.PathOf("folder.z"));
        var folder = CliScope.Run(_scope.PathOf("folder.z"));

        Assert.Equal(2, missing.ExitCode);
        Assert.StartsWith($"tempivo: {_scope.PathOf("gone.z")}: no such file", Assert.Single(missing.StderrLines));
        Assert.Equal(2, folder.ExitCode);
        Assert.Single(folder.StderrLines);
    }

    [Fact]
    public void Writing_beside_stale_temporary_files_removes_only_old_ones_of_our_naming()
    {
        var old = DateTime.UtcNow - TimeSpan.FromHours(1);
        // Writing the file gives it the current time, so the age has to be set afterwards.
        string Old(string name)
        {
            var path = _scope.Write(name, "x");
            File.SetLastWriteTimeUtc(path, old);
            return path;
        }
        // Both names have the form dot, file name, eight lowercase hex digits, .tmp. The second
        // belongs to another output, so the clean-up is not limited to the file being written.
        var stale = new[] { Old(".out.z.0123abcd.tmp"), Old(".other.wav.fedcba98.tmp") };
        // Each of these misses one condition: the first is too young, the second lacks the naming,
        // the third has uppercase hex digits, and the last lies in a subfolder.
        var kept = new[] { _scope.Write(".out.z.aaaabbbb.tmp", "young"), Old("notes.tmp"), Old(".out.z.0123ABCD.tmp"), Old("sub/.a.wav.01234567.tmp") };

        Assert.Equal(0, Run("pack", _scope.PathOf("out.z")).ExitCode);

        Assert.All(stale, p => Assert.False(File.Exists(p), p));
        Assert.All(kept, p => Assert.True(File.Exists(p), p));
    }
}
