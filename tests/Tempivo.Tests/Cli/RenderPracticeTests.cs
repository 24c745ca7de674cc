/*
 * Runs the render command in a private folder and checks the samples of the WAV it writes, or the
 * exit code and error text when an option is refused. The constructor installs a very short click
 * sound, so Onsets can turn the output file back into a list of click positions. The tests compare
 * that list with beat positions worked out from tempo and bar length. Render supplies the fixed
 * arguments and Out the one output path, which must not exist after a refused run.
 */
using System.Buffers.Binary;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Platform.Audio;

namespace Tempivo.Tests.Cli;

/// <summary><c>render</c> with the practice options: the file proves the trainer's ramp and the muted bars; a bad value is one line and no file.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RenderPracticeTests : IDisposable
{
    /// <summary>
    /// Has to equal the --rate value passed in Render, because the expected positions are computed
    /// from it.
    /// </summary>
    private const int Rate = 48000;

    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();
    private readonly CliScope _scope = new();

    public RenderPracticeTests()
    {
        // A 48 kHz click: one full-scale sample and one at a quarter, then silence.
        var click = new short[48];
        // Only the first sample exceeds the 12000 threshold in Onsets; 8192 stays below it, so one
        // click gives one onset.
        click[0] = 32767;
        click[1] = 8192;
        _scope.Write("assets/Sounds/Sound1.wav", WavFixture.Pcm16(48000, 1, click));
        Resources.Provider = new FolderResources(_scope.PathOf("assets"));
        // The expected onsets start at sample 0 with the first bar, so the stored default is set
        // to 0 before any render.
        _state.Store.SetString(Metronome.VAR_DEFAULT_PRE, "0");
    }

    public void Dispose()
    {
        _scope.Dispose();
        _hooks.Dispose();
        _state.Dispose();
    }

    private string Out => _scope.PathOf("out.wav");

    private CliResult Render(string input, params string[] extra) =>
        CliScope.Run(["--data-dir", _state.Root, "render", input, "-o", Out, "--rate", "48000", .. extra]);

    /// <summary>
    /// Skips the 44-byte WAV header and reads the rest as little-endian 16-bit samples. An index is
    /// used directly as a time position, which holds only for one channel.
    /// </summary>
    private List<int> Onsets()
    {
        var wav = File.ReadAllBytes(Out);
        var pcm = new short[(wav.Length - 44) / 2];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i)));
        }
        return [.. Enumerable.Range(0, pcm.Length).Where(i => pcm[i] > 12000)];
    }

    [Fact]
    public void A_trainer_render_puts_every_click_on_the_grid_of_its_bars_tempo()
    {
        var input = _scope.Write("Click.rhy", CliTexts.Click);

        // Twelve bars of three beats with a step after every 3 bars give four tempos of 9 beats
        // each.
        var result = Render(input, "--bars", "12", "--beat", "3/4", "--trainer", "90:120:+10/3");

        Assert.Equal(0, result.ExitCode);
        // Bars 0-2 at 90 bpm, 3-5 at 100, 6-8 at 110, 9-11 at 120: each click at the exact sum of
        // the beats before it, rounded to a sample.
        var expected = new List<long>();
        // The running position stays unrounded and only the stored copy is rounded. A beat at 110
        // bpm is 26181.82 samples; rounding each one to 26182 would put the clicks almost 2
        // samples late after nine beats.
        var at = 0.0;
        foreach (var tempo in new[] { 90, 100, 110, 120 })
        {
            for (var k = 0; k < 9; k++)
            {
                expected.Add((long)Math.Round(at, MidpointRounding.AwayFromZero));
                at += 60.0 / tempo * Rate;
            }
        }
        Assert.Equal(expected, Onsets().Select(o => (long)o));
        // After the loop the position is the end of the last beat: 9 * (32000 + 28800 + 26181.82 +
        // 24000) rounds to 998836 samples.
        Assert.StartsWith($"{(long)Math.Round(at, MidpointRounding.AwayFromZero)} samples, ", result.Stdout);
    }

    [Fact]
    public void Muted_bars_render_as_silence_of_their_full_length()
    {
        var input = _scope.Write("Click.rhy", CliTexts.Click);

        // A beat at 120 bpm is 24000 samples, so five bars of four beats make 480000. The pattern
        // 2:1 plays bars 0 and 1, silences bar 2 and starts again with bar 3 at sample 288000.
        var result = Render(input, "--bars", "5", "--bpm", "120", "--mute", "2:1");

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("480000 samples, ", result.Stdout);
        int[] sounding = [0, 1, 3, 4];
        Assert.Equal(sounding.SelectMany(bar => Enumerable.Range(0, 4).Select(b => ((bar * 4) + b) * 24000)), Onsets());
    }

    /// <summary>
    /// The accent case exits with 2 because the value is well formed and fails only against the
    /// rhythm's four beats. Option values that are wrong in themselves exit with 64.
    /// </summary>
    [Theory]
    [InlineData("rhy", new[] { "--trainer", "80:300:+2/4" }, 64, "--trainer: the trainer's start and target must be tempos from 3 to 250")]
    [InlineData("rhy", new[] { "--trainer", "120:80:+2/4" }, 64, "--trainer: the step +2 goes away from the target 80")]
    [InlineData("rhy", new[] { "--mute", "0:2" }, 64, "--mute: \"0:2\" is not N:M")]
    [InlineData("rhy", new[] { "--mute-random", "150" }, 64, "--mute-random: \"150\" is not a share of beats")]
    [InlineData("rhy", new[] { "--seed", "4" }, 64, "--seed goes with --mute-random")]
    [InlineData("rhy", new[] { "--accents", "2+x" }, 64, "--accents: \"2+x\" is not an accent pattern")]
    [InlineData("rhy", new[] { "--bars", "0" }, 64, "--bars needs a whole number from 1 to 100000")]
    [InlineData("rhy", new[] { "--bars", "2", "--accents", "2+2+3" }, 2, "Click.rhy: the accents 2+2+3 add up to 7 beats, but the bar has 4")]
    [InlineData("pro", new[] { "--bars", "2" }, 2, "--bars applies to a rhythm")]
    [InlineData("pro", new[] { "--bpm", "100" }, 64, "--bpm, --beat and --pre apply to a rhythm")]
    public void A_bad_practice_value_is_one_line_and_no_file(string kind, string[] extra, int exit, string message)
    {
        var input = kind == "rhy"
            ? _scope.Write("Click.rhy", CliTexts.Click)
            : _scope.Write("One.pro", CliTexts.Program(CliTexts.Process(pre: 0, bars: 1, up: 4, loop: 1, speed: 60)));

        var result = Render(input, extra);

        Assert.Equal(exit, result.ExitCode);
        Assert.Contains(message, result.Stderr);
        // The final newline is trimmed first, as Split would otherwise return an extra empty
        // element.
        Assert.Single(result.Stderr.TrimEnd('\n').Split('\n'));
        Assert.False(File.Exists(Out));
    }

    /// <summary>
    /// English puts the option and the engine's reason on one line. In Chinese the translated line
    /// names the option and the engine's English reason follows on a second line, while the --bars
    /// range message is translated whole and stays on one.
    /// </summary>
    [Theory]
    [InlineData("en", "--trainer", "80:300:+2/4", new[] { "tempivo: --trainer: the trainer's start and target must be tempos from 3 to 250 (got \"80\" and \"300\") (see tempivo --help)" })]
    [InlineData("zh-CN", "--trainer", "80:300:+2/4", new[] { "tempivo: --trainer 的值无效（见 tempivo --help）", "tempivo: the trainer's start and target must be tempos from 3 to 250 (got \"80\" and \"300\")" })]
    [InlineData("zh-TW", "--mute", "0:2", new[] { "tempivo: --mute 的值無效（見 tempivo --help）", "tempivo: \"0:2\" is not N:M (play N bars, then M bars silent; each 1 to 99)" })]
    [InlineData("zh-CN", "--bars", "0", new[] { "tempivo: --bars 需要 1 至 100000 的整数（收到“0”）（见 tempivo --help）" })]
    public void A_value_the_engine_refuses_is_said_in_the_language_with_the_engines_reason_apart(string lang, string option, string value, string[] lines)
    {
        var input = _scope.Write("Click.rhy", CliTexts.Click);

        var result = CliScope.Run(["--lang", lang, "--data-dir", _state.Root, "render", input, "-o", Out, option, value]);

        Assert.Equal(64, result.ExitCode);
        Assert.Equal(lines, result.StderrLines);
        Assert.False(File.Exists(Out));
    }
}
