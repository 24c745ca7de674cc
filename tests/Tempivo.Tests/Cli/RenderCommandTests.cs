/*
 * Runs the render command on small programs and rhythms and inspects the WAV file, the summary on
 * stdout and the lines on stderr. The constructor installs a tiny click as Sound1, so a beat can
 * be found in the samples by its first value. Most tests go through Render, which fixes the data
 * folder and output path, and Pcm, which reads the samples back. Expected lengths follow from
 * beats x 60 / speed x rate. The code under test uses static resources, services and settings, so
 * the class belongs to the static state collection.
 */
using System.Buffers.Binary;
using Tempivo.Desktop.Cli;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Host;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Platform.Audio;
using Tempivo.Tests.Recording;

namespace Tempivo.Tests.Cli;

[Collection(StaticStateCollection.Name)]
public sealed class RenderCommandTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();
    private readonly CliScope _scope = new();

    public RenderCommandTests()
    {
        // A 48 kHz click: one full-scale sample and one at half, then silence.
        var click = new short[48];
        // The first sample is twice the second, so a threshold between them picks out exactly one
        // sample per click.
        click[0] = 32767;
        click[1] = 16384;
        _scope.Write("assets/Sounds/Sound1.wav", WavFixture.Pcm16(48000, 1, click));
        // Replaces the built-in sounds for the whole process, leaving Sound1 as the only clip that
        // can be found.
        Resources.Provider = new FolderResources(_scope.PathOf("assets"));
    }

    public void Dispose()
    {
        _scope.Dispose();
        _hooks.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// The data folder is the root of _state, so settings a test puts in _state.Store are the ones
    /// the command remembers. Extra options go last.
    /// </summary>
    private CliResult Render(string input, params string[] extra) =>
        CliScope.Run(["--data-dir", _state.Root, "render", input, "-o", _scope.PathOf("out.wav"), .. extra]);

    /// <summary>
    /// Expects the plain 44-byte header followed by 16-bit little-endian samples: a file of 128,044
    /// bytes gives (128044 - 44) / 2 = 64,000 values.
    /// </summary>
    private static short[] Pcm(byte[] wav)
    {
        var values = new short[(wav.Length - 44) / 2];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i)));
        }
        return values;
    }

    [Fact]
    public void A_program_renders_to_a_mono_wav_at_16000_by_default()
    {
        var input = _scope.Write("One.pro", CliTexts.Program(CliTexts.Process(pre: 0, bars: 1, up: 4, loop: 1, speed: 60)));

        var result = Render(input);

        Assert.Equal(0, result.ExitCode);
        Assert.Empty(result.Stderr);
        // Four beats at 60 last 4 s, and 4 x 16000 is 64,000 samples.
        Assert.Equal($"64000 samples, 4.000 s, {_scope.PathOf("out.wav")}\n", result.Stdout);
        var wav = File.ReadAllBytes(_scope.PathOf("out.wav"));
        Assert.Equal(44 + (2 * 64000), wav.Length);
        // In a WAV header the channel count is at byte 22 and the sample rate at byte 24.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(16000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
    }

    [Fact]
    public void Onsets_fall_on_the_exact_grid_at_48000()
    {
        // Pre 1 + one bar of 3/4 at speed 90 (32000 samples a beat): a pre-count click, then two clicks a beat.
        const string mark = "{\"idx\":IDX,\"sound\":\"Sound1\",\"volume\":50}";
        // Count 2 with marks at 0 and 1 splits the beat in two, so clicks are 16,000 samples
        // apart.
        var beat = "{\"id\":2,\"count\":2,\"style\":\"Beat\",\"marks\":{\"0\":" + mark.Replace("IDX", "0") + ",\"1\":" + mark.Replace("IDX", "1") + "}}";
        var rhythm = CliTexts.Rhythm("Grid", CliTexts.Section("Pre", 1), beat);
        var input = _scope.Write("Grid.pro", CliTexts.Program(CliTexts.Process(pre: 1, bars: 1, up: 3, loop: 1, speed: 90, rhythm: rhythm)));

        var result = Render(input, "--rate", "48000");

        Assert.Equal(0, result.ExitCode);
        // One pre-count beat and three beats of 32,000 samples make 128,000, which at 48000 is
        // 2.667 s.
        Assert.Equal($"128000 samples, 2.667 s, {_scope.PathOf("out.wav")}\n", result.Stdout);
        var pcm = Pcm(File.ReadAllBytes(_scope.PathOf("out.wav")));
        Assert.Equal(128000, pcm.Length);
        // The threshold has to lie between the two scaled samples of a click; a lower one would
        // count every click twice.
        var onsets = Enumerable.Range(0, pcm.Length).Where(i => pcm[i] > 12000).ToList();
        // The pre-count click is at 0; the bar starts at 32000 and adds a click every 16,000
        // samples up to 112000.
        int[] grid = [0, 32000, 48000, 64000, 80000, 96000, 112000];
        Assert.Equal(grid.Length, onsets.Count);
        foreach (var (onset, expected) in onsets.Zip(grid))
        {
            Assert.InRange(onset, expected - 1, expected + 1);
        }
    }

    [Fact]
    public void A_rhythm_renders_its_pre_count_with_the_remembered_settings()
    {
        var pre = CliTexts.Rhythm("Pre", CliTexts.Section("Pre", 1));
        var input = _scope.Write("Pre.rhy", pre);
        // Settings are stored as text, and must be in place before the command reads them.
        _state.Store.SetString(Metronome.VAR_DEFAULT_PRE, "2");
        _state.Store.SetString(Metronome.VAR_DEFAULT_SPEED, "120");

        var result = Render(input);

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("16000 samples, 1.000 s, ", result.Stdout); // 2 beats of 0.5 s
    }

    [Fact]
    public void A_rhythm_without_a_pre_count_renders_nothing_writes_nothing_and_exits_2()
    {
        var input = _scope.Write("Click.rhy", CliTexts.Click);
        // A rhythm has no end, so only its pre-count can be rendered; with that at zero no samples
        // are left.
        _state.Store.SetString(Metronome.VAR_DEFAULT_PRE, "0");

        var result = Render(input);

        Assert.Equal(2, result.ExitCode);
        Assert.Empty(result.Stdout);
        Assert.Equal([$"tempivo: {input}: renders no samples (an endless process plays only its pre-count, and it has none); nothing written"], result.StderrLines);
        Assert.False(File.Exists(_scope.PathOf("out.wav")));
    }

    [Theory]
    [InlineData("7999")]
    [InlineData("96001")]
    [InlineData("fast")]
    [InlineData("-16000")]
    public void A_rate_out_of_range_is_a_usage_error(string rate)
    {
        var input = _scope.Write("One.pro", CliTexts.Program(CliTexts.Process(pre: 0, bars: 1, up: 4, loop: 1, speed: 60)));

        var result = Render(input, "--rate", rate);

        // 7999 and 96001 lie one step outside the range, so a limit that is off by one is caught.
        Assert.Equal(64, result.ExitCode);
        Assert.StartsWith("tempivo: --rate needs a whole number from 8000 to 96000", result.Stderr);
        Assert.False(File.Exists(_scope.PathOf("out.wav")));
    }

    [Fact]
    public void Missing_output_and_missing_or_broken_input_give_their_exit_codes()
    {
        var broken = _scope.Write("Broken.pro", "{\"procs\":3}");

        // The input is broken too, yet the missing -o wins with 64, because usage is checked
        // before the file is read.
        Assert.Equal(64, CliScope.Run("--data-dir", _state.Root, "render", broken).ExitCode);
        Assert.Equal(2, Render(_scope.PathOf("Missing.pro")).ExitCode);
        Assert.Equal(2, Render(broken).ExitCode);
        // The pre-count of one beat gives the program something to write, so the last run fails on
        // its output and not for lack of samples.
        var input = _scope.Write("One.pro", CliTexts.Program(CliTexts.Process(pre: 1, bars: 0, up: 4, loop: 1, speed: 60)));
        Directory.CreateDirectory(_scope.PathOf("dir.wav"));
        Assert.Equal(73, CliScope.Run("--data-dir", _state.Root, "render", input, "-o", _scope.PathOf("dir.wav")).ExitCode);
    }

    [Fact]
    public void A_missing_clip_renders_as_silence_and_is_named_on_stderr()
    {
        // Sound4 is not among the installed clips. A missing clip is only a warning: the exit code
        // stays 0 and the length is kept.
        var program = CliTexts.Program(CliTexts.Process(pre: 0, bars: 1, up: 1, loop: 1, speed: 60, rhythm: CliTexts.Rhythm("R", CliTexts.Section("Beat", 1, "Sound4"))));
        var input = _scope.Write("Silent.pro", program);

        var result = Render(input);

        Assert.Equal(0, result.ExitCode);
        Assert.All(Pcm(File.ReadAllBytes(_scope.PathOf("out.wav"))), v => Assert.Equal(0, v));
        Assert.Equal("tempivo: clips missing from the built-in sounds, rendered as silence: Sound4\n", result.Stderr);
    }

    /// <summary>
    /// Ten bars of one beat at 60 give 10 s, or 160,000 samples at 16000, which is more than two
    /// blocks of 65,536.
    /// </summary>
    private static string TenSeconds() => CliTexts.Program(CliTexts.Process(pre: 0, bars: 10, up: 1, loop: 1, speed: 60));

    [Fact]
    public void A_render_longer_than_a_wav_holds_is_refused_with_one_line_and_no_file()
    {
        // 2^31 - 1 bars of 4 at 1 bpm: about 8.6 billion beats, far past 4 GiB of samples.
        var input = _scope.Write("Long.pro", CliTexts.Program(CliTexts.Process(pre: 0, bars: int.MaxValue, up: 4, loop: 1, speed: 1)));

        var result = Render(input);

        Assert.Equal(2, result.ExitCode);
        Assert.Empty(result.Stdout);
        Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"tempivo: {input}: renders ", result.Stderr);
        Assert.Contains("more than a WAV file holds", result.Stderr);
        // GetFiles skips the assets folder, so the input must be the only file left, with neither
        // an output nor a temporary one beside it.
        Assert.Equal(["Long.pro"], Directory.GetFiles(_scope.Root).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_progress_line_is_shown_and_erased_only_when_stderr_is_a_terminal(bool terminal)
    {
        // Registered before the run so that the command finds this terminal instead of the real
        // stderr.
        Services.Current.Register(new ErrorTerminal(terminal, TimeSpan.Zero));
        var input = _scope.Write("Ten.pro", TenSeconds());

        var result = Render(input);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"160000 samples, 10.000 s, {_scope.PathOf("out.wav")}\n", result.Stdout);
        if (terminal)
        {
            // Blocks of 65536: the line after the first and the second, then erased.
            Assert.Equal(2, result.Stderr.Split("rendering").Length - 1);
            // The first block is 65536 of 160000 samples, 40.96 %, shown as 41%, and 4.096 s,
            // shown as 0:00:04.
            Assert.StartsWith("\rtempivo: rendering 41% (0:00:04 of 0:00:10)", result.Stderr);
            // Ending on a carriage return leaves the cursor at the start of the erased line, ready
            // for whatever is printed next.
            Assert.EndsWith("\r", result.Stderr);
            Assert.DoesNotContain("\n", result.Stderr);
        }
        else
        {
            Assert.Empty(result.Stderr);
        }
    }

    [Fact]
    public void A_failed_write_exits_73_and_leaves_no_file_and_no_temporary_file()
    {
        var input = _scope.Write("Ten.pro", TenSeconds());
        var folder = Path.Combine(_scope.Root, "locked");
        Directory.CreateDirectory(folder);

        CliResult result;
        // The folder is read-only just for the run, and the checks follow after the block has
        // ended.
        using (new ReadOnlyFolder(folder))
        {
            result = CliScope.Run(["--data-dir", _state.Root, "render", input, "-o", Path.Combine(folder, "out.wav")]);
        }

        Assert.Equal(73, result.ExitCode);
        Assert.StartsWith($"tempivo: cannot write {Path.Combine(folder, "out.wav")}: ", result.Stderr);
        // Lists folders as well as files, so a temporary entry of either kind would be found.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void The_file_is_the_whole_buffer_render_encoded()
    {
        var input = _scope.Write("Ten.pro", TenSeconds());
        // The rate has to equal the command's default of 16000, since Render is called below
        // without --rate.
        var metronome = new Metronome { RecordRate = 16000 };
        var program = RenderCommand.ProgramOf(InputFile.Load(input));
        // Renders the program in one piece as the reference. The command works in blocks, so a
        // sample lost or doubled where two blocks meet breaks the byte comparison.
        var expected = WavEncoder.Encode([.. WholeBufferRender.Record(program, 16000, metronome.Renderer)], 1, 16000);

        Assert.Equal(0, Render(input).ExitCode);
        Assert.Equal(expected, File.ReadAllBytes(_scope.PathOf("out.wav")));
    }
}
