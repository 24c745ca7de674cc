/*
 * Runs the pack and unpack commands on real files in a scratch folder and checks exit codes,
 * output bytes and error lines. The format is tested against the xz tool in both directions, so a
 * mistake shared by pack and unpack cannot hide behind a round trip. The remaining tests cover
 * built-in presets, broken input (exit 2), replacing an existing output and outputs that cannot be
 * written (exit 73).
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Tests.Core;

namespace Tempivo.Tests.Cli;

public sealed class PackUnpackTests : IDisposable
{
    /// <summary>Chinese names, so the text is not plain ASCII.</summary>
    private static readonly string _program = CliTexts.Program(
        CliTexts.Process(pre: 2, bars: 4, up: 3, loop: 2, speed: 96, rhythm: CliTexts.Rhythm("热身节奏", CliTexts.Section("Beat", 4))),
        CliTexts.Process(pre: 0, bars: 8, up: 4, loop: 1, speed: 132));

    private readonly CliScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Pack_writes_a_share_file_that_xz_unpacks_to_the_same_bytes()
    {
        var input = _scope.Write("练习.pro", _program);
        var output = _scope.PathOf("练习.z");

        var result = CliScope.Run("pack", input, "-o", output);

        Assert.Equal(0, result.ExitCode);
        Assert.Empty(result.Stderr);
        // Compares bytes rather than text, so a changed encoding, byte order mark or line ending
        // in the packed copy fails too.
        Assert.Equal(File.ReadAllBytes(input), XzTool.Run(File.ReadAllBytes(output), "--format=lzma", "-d", "-c"));
    }

    [Fact]
    public void Unpack_reads_what_xz_writes_with_unknown_length_and_end_marker()
    {
        var text = TextCodec.Utf8NoBom.GetBytes(_program);
        // xz gets the text through a pipe and cannot know its length beforehand, so the header
        // leaves the length open and an end marker closes the data.
        var input = _scope.Write("from-xz.z", XzTool.Run(text, "--format=lzma", "-c"));
        var output = _scope.PathOf("back.pro");

        var result = CliScope.Run("unpack", input, "-o", output);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(text, File.ReadAllBytes(output));
    }

    [Fact]
    public void Pack_then_unpack_gives_back_the_file_and_check_reads_the_share_file()
    {
        var input = _scope.Write("Warmup.pro", CliTexts.Warmup);
        var packed = _scope.PathOf("Warmup.z");
        var back = _scope.PathOf("back.txt");

        Assert.Equal(0, CliScope.Run("pack", input, "--output", packed).ExitCode);
        Assert.Equal(0, CliScope.Run("unpack", packed, "-o", back).ExitCode);

        Assert.Equal(File.ReadAllBytes(input), File.ReadAllBytes(back));
        // Check is given the packed file, not the unpacked one, so it has to recognise and unpack
        // a share file by itself.
        Assert.Equal("program \"Warmup\": 3 processes, 84 beats, 1:12.0\n", CliScope.Run("check", packed).Stdout);
    }

    [Fact]
    public void Pack_packs_a_built_in_preset()
    {
        // The preset is registered under "Presets/", while the command line names it as "preset:"
        // plus the path below that folder.
        _scope.UsePresets(("Presets/Rhythms/Click.rhy", CliTexts.Click));
        var output = _scope.PathOf("click.z");

        Assert.Equal(0, CliScope.Run("pack", "preset:Rhythms/Click.rhy", "-o", output).ExitCode);

        Assert.Equal(CliTexts.Click, GZip.UnCompressFromData(File.ReadAllBytes(output)));
    }

    [Theory]
    [InlineData("pack", "bad.pro", "{\"procs\":3}", "member \"procs\" is not an array")]
    [InlineData("pack", "bad.rhy", "{\"rhythms\":[{\"style\":\"Swing\"}]}", "unknown MetroRhythmStyle name \"Swing\"")]
    [InlineData("unpack", "bad.z", "not lzma at all", "not a readable share file")]
    public void A_broken_input_writes_nothing_and_exits_2(string command, string fileName, string content, string fragment)
    {
        var input = _scope.Write(fileName, content);
        var output = _scope.PathOf("out");

        var result = CliScope.Run(command, input, "-o", output);

        Assert.Equal(2, result.ExitCode);
        // Single also demands that the error is one line, so a stack trace or a second message
        // fails the test.
        Assert.Contains(fragment, Assert.Single(result.StderrLines));
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void An_existing_output_is_replaced_whole_and_no_temporary_file_is_left()
    {
        var input = _scope.Write("in/Warmup.pro", CliTexts.Warmup);
        // The old output is 100,000 bytes, far longer than the packed text, so writing over it
        // without truncating would leave a tail that the byte check can meet.
        var output = _scope.Write("out/Warmup.z", new byte[100_000]);

        Assert.Equal(0, CliScope.Run("pack", input, "-o", output).ExitCode);

        Assert.Equal(CliTexts.Warmup, GZip.UnCompressFromData(File.ReadAllBytes(output)));
        // Input and output sit in separate folders, so a leftover temporary file beside the output
        // would be the only possible extra entry here.
        Assert.Equal([output], Directory.GetFiles(_scope.PathOf("out")));
    }

    [Theory]
    [InlineData("no-such-folder/out.z")]
    [InlineData("a-folder")]
    public void An_output_that_cannot_be_written_exits_73(string relative)
    {
        // Makes the second case's output path an existing directory; in the first case it is the
        // parent folder that does not exist.
        Directory.CreateDirectory(_scope.PathOf("a-folder"));
        var input = _scope.Write("Warmup.pro", CliTexts.Warmup);
        var output = _scope.PathOf(relative);

        var result = CliScope.Run("pack", input, "-o", output);

        Assert.Equal(73, result.ExitCode);
        Assert.StartsWith("tempivo: cannot write " + output + ": ", Assert.Single(result.StderrLines));
    }
}
