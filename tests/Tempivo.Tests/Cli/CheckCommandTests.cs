/*
 * Pins the one-line summary that the check command prints for programs, rhythms, share files and
 * presets. The tests build small JSON texts with CliTexts, store them through CliScope, run the
 * command in process and compare its output, mostly to the last character. File names are part of
 * the input: a program is named after its file, while a rhythm brings its name in its own text.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tests.Cli;

public sealed class CheckCommandTests : IDisposable
{
    private readonly CliScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private CliResult Check(string relative, string text) => CliScope.Run("check", _scope.Write(relative, text));

    [Fact]
    public void A_program_is_summarised_on_one_line_with_its_beats_and_duration()
    {
        var result = Check("Warmup.pro", CliTexts.Warmup);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("program \"Warmup\": 3 processes, 84 beats, 1:12.0\n", result.Stdout);
        Assert.Empty(result.Stderr);
    }

    /// <summary>
    /// A process lasts loop x (pre + bars x up) beats, at speed beats a minute. The third row gives
    /// 2 x (2 + 3 x 6) = 40 beats, and 40 x 60 / 90 = 26.67 s is shown as 26.7. The last gives 1800
    /// x 4 = 7200 beats at 120, which is 3600 s, so an hours part appears.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4, 1, 60, "11 beats, 0:11.0")] // pre + bars x up
    [InlineData(0, 5, 1, 1, 60, "5 beats, 0:05.0")] // up 1 counts one beat a bar
    [InlineData(2, 3, 6, 2, 90, "40 beats, 0:26.7")] // loops repeat the pre-count too
    [InlineData(2, 4, 4, 0, 60, "0 beats, 0:00.0")] // no loop, no beats
    [InlineData(0, 1800, 4, 1, 120, "7200 beats, 1:00:00.0")]
    public void Beats_and_duration_follow_pre_bars_signature_loop_and_speed(int pre, int bars, int up, int loop, int speed, string expected)
    {
        var result = Check("One.pro", CliTexts.Program(CliTexts.Process(pre, bars, up, loop, speed)));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"program \"One\": 1 process, {expected}\n", result.Stdout);
    }

    [Theory]
    [InlineData(0, 60, "endless from process 2")] // no bar limit
    [InlineData(4, 0, "endless from process 2")] // no speed: the beat never advances
    public void A_process_that_never_ends_makes_the_program_endless_after_the_beats_before_it(int bars, int speed, string expected)
    {
        // The 12 beats are those of the first process, 4 + 2 x 4. The pre-count of the endless
        // second process and the whole third process stay out of the total.
        var text = CliTexts.Program(
            CliTexts.Process(pre: 4, bars: 2, up: 4, loop: 1, speed: 60),
            CliTexts.Process(pre: 2, bars: bars, up: 4, loop: 1, speed: speed),
            CliTexts.Process(pre: 0, bars: 9, up: 4, loop: 1, speed: 60));

        var result = Check("Practice.pro", text);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"program \"Practice\": 3 processes, 12 beats, {expected}\n", result.Stdout);
    }

    [Fact]
    public void Beat_counts_too_large_for_64_bits_saturate_instead_of_turning_negative()
    {
        // With each factor near 2^31, one process already comes to about 2^93 beats, far above the
        // 64-bit limit of 2^63 - 1. The second process then checks that adding to a saturated
        // total does not wrap either.
        var huge = CliTexts.Process(pre: int.MaxValue, bars: int.MaxValue, up: int.MaxValue, loop: int.MaxValue, speed: 60);

        var result = Check("Huge.pro", CliTexts.Program(huge, huge));

        Assert.Equal(0, result.ExitCode);
        // The comparison stops before the duration, which is left open here.
        Assert.StartsWith($"program \"Huge\": 2 processes, {long.MaxValue} beats, ", result.Stdout);
    }

    [Fact]
    public void The_default_rhythm_lists_its_sections_with_style_and_subdivision()
    {
        // The constant holds the rhythm as Base64, so it is decoded to JSON before it is written.
        // The expected name comes from that JSON, not from Default.rhy.
        var result = Check("Default.rhy", GCrypto.Base64Decode(MetroRhythm.DefaultRhythmBase64));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("rhythm \"机械节奏\": 3 sections (Pre:2, Beat:2, Bars:2)\n", result.Stdout);
    }

    [Fact]
    public void A_rhythm_name_with_quotes_and_line_breaks_stays_on_one_line()
    {
        // CliTexts.Rhythm stores the name as Base64, so the quotes, the line break and the
        // backslash reach the command unescaped, and the command must escape them when printing.
        var result = Check("odd.rhy", CliTexts.Rhythm("a \"b\"\nc\\d", CliTexts.Section("BeatS", 3)));

        Assert.Equal(0, result.ExitCode);
        // The output holds a backslash and the letter n, not a real line break.
        Assert.Equal("rhythm \"a \\\"b\\\"\\nc\\\\d\": 1 section (BeatS:3)\n", result.Stdout);
    }

    /// <summary>
    /// "Warmup.pro.z" must lose both endings, or the program would be called "Warmup.pro".
    /// </summary>
    [Theory]
    [InlineData("Shared.z", "program \"Shared\": 3 processes, 84 beats, 1:12.0")]
    [InlineData("Warmup.pro.z", "program \"Warmup\": 3 processes, 84 beats, 1:12.0")]
    public void A_share_file_holding_a_program_is_named_after_the_file(string fileName, string expected)
    {
        var path = _scope.Write(fileName, GZip.Compress(TextCodec.Utf8NoBom.GetBytes(CliTexts.Warmup)));

        var result = CliScope.Run("check", path);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(expected + "\n", result.Stdout);
    }

    [Fact]
    public void A_share_file_holding_a_rhythm_is_read_as_a_rhythm()
    {
        // The .z ending is the same as for a shared program, so the kind has to come from the
        // content. The differing sound "Sound8" does not show in the summary.
        var rhythm = CliTexts.Rhythm("滑音", CliTexts.Section("Beat", 4), CliTexts.Section("Bars", 2, "Sound8"));
        var path = _scope.Write("shared.z", GZip.Compress(TextCodec.Utf8NoBom.GetBytes(rhythm)));

        var result = CliScope.Run("check", path);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("rhythm \"滑音\": 2 sections (Beat:4, Bars:2)\n", result.Stdout);
    }

    /// <summary>
    /// A source name leaves out the leading "Presets/" of the resource path:
    /// "preset:Rhythms/Click.rhy" is served from "Presets/Rhythms/Click.rhy".
    /// </summary>
    [Theory]
    [InlineData("preset:Programs/Warmup.pro", "program \"Warmup\": 3 processes, 84 beats, 1:12.0")]
    [InlineData("preset:Rhythms/Click.rhy", "rhythm \"Click\": 1 section (Beat:2)")]
    public void Presets_come_from_the_built_in_resources(string source, string expected)
    {
        _scope.UsePresets(("Presets/Programs/Warmup.pro", CliTexts.Warmup), ("Presets/Rhythms/Click.rhy", CliTexts.Click));

        var result = CliScope.Run("check", source);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(expected + "\n", result.Stdout);
    }
}
