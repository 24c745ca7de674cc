/*
 * Tests how RecordMakeAudio renders a program into its WAV file, from Start to the done event.
 * xUnit makes a new instance per test, so each gets its own scope, hooks and unit. A test
 * typically calls Start, steps frames with StepUntilDone, and then checks the file, the values of
 * the done events and LastOutcome. Failing and cancelled renders start from a file laid down by
 * Earlier, which must come through byte for byte. Renders that must be caught mid-way use a
 * GatedRenderer, which holds the worker until Open.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Recording;
using Tempivo.Tests.Engine;

namespace Tempivo.Tests.Recording;

public sealed class RecordMakeAudioTests : IDisposable
{
    private readonly RecorderScope _scope = new();
    private readonly EngineHooks _hooks = new();
    private readonly RecordMakeAudio _unit;

    public RecordMakeAudioTests()
    {
        _unit = new RecordMakeAudio(_scope.Screen) { Renderer = _hooks };
    }

    public void Dispose()
    {
        _hooks.Dispose();
        _scope.Dispose();
    }

    private static MetroProgram Program(params MetroProccess[] proccesses)
    {
        var program = new MetroProgram();
        program.listItems.AddRange(proccesses);
        return program;
    }

    private static MetroRhythm Click() => Build.Rhythm(Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound1)));

    /// <summary>
    /// Puts a small valid WAV where the unit writes, creating the folder, and returns its bytes for
    /// a later comparison.
    /// </summary>
    private byte[] Earlier()
    {
        byte[] earlier = [.. WavEncoder.Encode([0.1f, 0.2f], 1, 16000)];
        Directory.CreateDirectory(Path.GetDirectoryName(_unit.GetWavPath())!);
        File.WriteAllBytes(_unit.GetWavPath(), earlier);
        return earlier;
    }

    [Fact]
    public void One_bar_of_four_at_60_renders_64000_samples_into_a_file_of_128044_bytes()
    {
        _unit.Start(Program(Build.Proccess(60, 0, 1, 4, 1, Click())));
        // Start returns before the result is known; the done event comes while frames are stepped.
        Assert.Empty(_scope.Events.Values);
        _scope.StepUntilDone();

        var wav = WavBytes.Read(_unit.GetWavPath());
        // Four beats of 1 s at 16,000 samples of 2 bytes are 128,000 bytes of data, plus a 44-byte
        // header.
        Assert.Equal(128044, wav.Bytes.Length);
        Assert.Equal((1, 16000, 128000u), (wav.Channels, wav.Rate, wav.DataSize));
        // Each beat's click is the test renderer's impulse of volume 50: 0.5, then 0.25.
        Assert.Equal([16384, 8192, 0], new[] { 0, 1, 2 }.Select(i => (int)wav.Value(i)));
        Assert.Equal(16384, wav.Value(48000));
        Assert.Equal([true], _scope.Events.Values);
        Assert.Equal(RenderOutcome.Written, _unit.LastOutcome);
        Assert.Contains($"SaveClip 64000 {_unit.GetWavPath()}", _scope.Host!.Log);
        Assert.Equal(FileUtils.DataPath + "/recordings/RecordMakeAudio.wav", _unit.GetWavPath());
    }

    [Fact]
    public void Endless_processes_without_a_pre_count_write_nothing_and_still_say_done()
    {
        var earlier = Earlier();
        // Both 0 and -1 bars count as endless; without a pre-count neither adds a sample, so the
        // old file is kept rather than replaced by an empty one.
        _unit.Start(Program(Build.Proccess(60, 0, 0, 4, 1), Build.Proccess(60, 0, -1, 4, 3)));
        _scope.StepUntilDone();
        Assert.Equal(earlier, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Equal([false], _scope.Events.Values);
        Assert.Equal(RenderOutcome.Empty, _unit.LastOutcome);
    }

    [Fact]
    public void An_item_that_is_not_a_program_writes_nothing_and_says_done_at_once()
    {
        // A rhythm and null are both refused inside Start, so the events are there without a step.
        _unit.Start(Click());
        Assert.Equal([false], _scope.Events.Values);
        _unit.Start(null);
        Assert.Equal([false, false], _scope.Events.Values);
        Assert.Equal(RenderOutcome.NotAProgram, _unit.LastOutcome);
        Assert.False(File.Exists(_unit.GetWavPath()));
    }

    [Fact]
    public void A_render_that_cannot_be_written_is_told_and_the_earlier_file_stays()
    {
        var earlier = Earlier();
        // The folder must exist before its mode can be changed, which Earlier sees to. A read-only
        // folder still lets an existing file be overwritten, so the failure comes from creating a
        // new file there.
        using (new ReadOnlyFolder(Path.GetDirectoryName(_unit.GetWavPath())!))
        {
            _unit.Start(Program(Build.Proccess(60, 0, 1, 4, 1, Click())));
            _scope.StepUntilDone();
        }
        Assert.Equal("保存文件失败...", _scope.Tip);
        Assert.Contains(_scope.Log.Warnings, w => w.Contains("RecordMakeAudio.wav", StringComparison.Ordinal));
        Assert.Equal(earlier, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Equal([false], _scope.Events.Values);
        Assert.Equal(RenderOutcome.Failed, _unit.LastOutcome);
    }

    [Fact]
    public void The_sound_banks_clips_render_at_the_units_rate_whatever_the_banks_own_rate()
    {
        var bank = Global.AddMember<Metronome>()!;
        bank.RecordRate = 48000;
        // Without a renderer of its own the unit takes its clips from the bank, whose rate is set
        // to 48000 to differ from the unit's 16000.
        _unit.Renderer = null;
        var program = Program(Build.Proccess(60, 0, 1, 4, 1, Click()));
        var expected = WavEncoder.Encode([.. WholeBufferRender.Record(program, RecordMakeAudio.SAMPLE_RATE, new MarkRenderer(new ClipCache()) { Rate = RecordMakeAudio.SAMPLE_RATE })], 1, RecordMakeAudio.SAMPLE_RATE);

        _unit.Start(program);
        _scope.StepUntilDone();

        var wav = WavBytes.Read(_unit.GetWavPath());
        Assert.Equal((16000, 128000u), (wav.Rate, wav.DataSize));
        // Two silent files would also be equal, so the first click must be heard.
        Assert.NotEqual(0, wav.Value(0));
        Assert.Equal(expected, wav.Bytes);
        Assert.Equal(48000, bank.RecordRate);
    }

    [Fact]
    public void A_render_of_many_blocks_is_streamed_into_the_file_as_the_render_command_writes_it()
    {
        // 10 s at 16 kHz: three blocks, the last one partial.
        var program = Program(Build.Proccess(60, 2, 2, 4, 1, Click()));
        var renderer = new LongClipRenderer();
        _unit.Renderer = renderer;
        // One buffer holding the whole render is the reference; both streamed files must match it
        // byte for byte, across the block borders at samples 65536 and 131072.
        var expected = WavEncoder.Encode([.. WholeBufferRender.Record(program, RecordMakeAudio.SAMPLE_RATE, renderer)], 1, RecordMakeAudio.SAMPLE_RATE);
        var direct = Path.Combine(FileUtils.DataPath, "direct.wav");
        WavRender.Write(direct, program, RecordMakeAudio.SAMPLE_RATE, renderer);

        _unit.Start(program);
        _scope.StepUntilDone();

        Assert.Equal(160000 * 2 + 44, expected.Length);
        Assert.Equal(expected, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Equal(expected, File.ReadAllBytes(direct));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_unit.GetWavPath())!, "*.tmp"));
    }

    [Fact]
    public void A_render_longer_than_a_wav_holds_is_refused_and_the_earlier_file_stays()
    {
        var earlier = Earlier();
        var program = Program(Build.Proccess(1, 0, int.MaxValue, 4, 1, Click()));
        Assert.False(RecordMakeAudio.Fits(program));
        _unit.Start(program);
        _scope.StepUntilDone();

        // A WAV data size has 32 bits: 4,294,967,295 bytes at 32,000 a second last 134,217 s, the
        // 37 hours of the tip.
        Assert.Equal("过程太长，无法生成音频文件（最长37小时）！", _scope.Tip);
        Assert.Contains(_scope.Log.Warnings, w => w.Contains("more than a WAV file holds", StringComparison.Ordinal));
        Assert.Equal(earlier, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Equal([false], _scope.Events.Values);
        Assert.Equal(RenderOutcome.TooLong, _unit.LastOutcome);
        // The length is refused before a job is made, so no worker runs.
        Assert.Null(_unit.Job);
    }

    /// <summary>
    /// Throws when the folder is missing, so callers run Earlier first.
    /// </summary>
    private string[] TempFiles() => Directory.GetFiles(Path.GetDirectoryName(_unit.GetWavPath())!, "*.tmp");

    [Fact]
    public void The_render_runs_off_the_frame_thread_on_a_copy_while_frames_go_on_and_shows_its_progress()
    {
        // Ten beats of one mark: 160000 samples, held at the sixth mark, after the first block of 65536.
        using var gate = new GatedRenderer { HoldAt = 6 };
        _unit.Renderer = gate;
        var program = Program(Build.Proccess(60, 0, 10, 1, 1, Click()));
        _unit.Start(program);
        gate.WaitHeld();
        // Emptied while the worker is held: the ten clicks found below show that the render works
        // on a copy.
        program.listItems.Clear();
        _scope.Step(30);

        Assert.True(_unit.IsRendering);
        Assert.Empty(_scope.Events.Values);
        // The sixth mark is at sample 80000, inside the second block, so just one block has been
        // finished.
        Assert.Equal(65536f / 160000, _unit.Job!.Progress, 4);

        gate.Open();
        _scope.StepUntilDone();
        Assert.Equal([true], _scope.Events.Values);
        Assert.Equal(1f, _unit.Job.Progress);
        var wav = WavBytes.Read(_unit.GetWavPath());
        Assert.Equal(160000, wav.Values);
        Assert.Equal(Enumerable.Repeat(16384, 10), Enumerable.Range(0, 10).Select(k => (int)wav.Value(k * 16000)));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("exit")]
    public void A_render_stopped_mid_way_leaves_the_earlier_file_and_no_part_of_the_new_one(string how)
    {
        var earlier = Earlier();
        using var gate = new GatedRenderer { HoldAt = 6 };
        _unit.Renderer = gate;
        _unit.Start(Program(Build.Proccess(60, 0, 10, 1, 1, Click())));
        gate.WaitHeld();
        if (how == "cancel")
        {
            _unit.Cancel();
        }
        else
        {
            // Leaving the recorder that holds the unit as its item must cancel the render just as
            // Cancel does.
            var recorder = new MRecorder { isOn = true };
            recorder.SetItem(_unit);
            recorder.Exit();
        }
        // The stop is asked for while the worker is blocked, so it can only take effect once the
        // gate opens; stepping first would wait for a done event that cannot come.
        gate.Open();
        _scope.StepUntilDone();

        Assert.Equal([false], _scope.Events.Values);
        Assert.Equal(RenderOutcome.Cancelled, _unit.LastOutcome);
        Assert.Equal(earlier, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Empty(TempFiles());
        Assert.DoesNotContain(_scope.Host!.Log, l => l.Contains("SaveClip", StringComparison.Ordinal));
        Assert.Contains(_scope.Host.Log, l => l.Contains("cancelled after", StringComparison.Ordinal) && l.Contains("of 160000 samples; nothing written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_renderer_that_throws_on_the_worker_is_told_as_a_failure_and_the_app_goes_on()
    {
        var earlier = Earlier();
        // Thrown on the worker, the exception has to reach the log, the tip and the done event
        // instead of ending the process.
        _hooks.RenderOverride = _ => throw new InvalidOperationException("broken clip");
        _unit.Start(Program(Build.Proccess(60, 0, 1, 4, 1, Click())));
        _scope.StepUntilDone();

        Assert.Equal([false], _scope.Events.Values);
        Assert.Equal(RenderOutcome.Failed, _unit.LastOutcome);
        Assert.Equal("保存文件失败...", _scope.Tip);
        Assert.Contains(_scope.Log.Lines, l => l.Level == EngineLogLevel.Error && l.Text.Contains("broken clip", StringComparison.Ordinal));
        Assert.Equal(earlier, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Empty(TempFiles());
    }
}
