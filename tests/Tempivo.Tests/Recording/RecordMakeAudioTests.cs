using Tempivo.Core;
using Tempivo.Engine;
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
        Assert.Empty(_scope.Events.Values);
        _scope.Step();

        var wav = WavBytes.Read(_unit.GetWavPath());
        Assert.Equal(128044, wav.Bytes.Length);
        Assert.Equal((1, 16000, 128000u), (wav.Channels, wav.Rate, wav.DataSize));
        // Each beat's click is the test renderer's impulse of volume 50: 0.5, then 0.25.
        Assert.Equal([16384, 8192, 0], new[] { 0, 1, 2 }.Select(i => (int)wav.Value(i)));
        Assert.Equal(16384, wav.Value(48000));
        Assert.Equal([null], _scope.Events.Values);
        Assert.Contains($"SaveClip 64000 {_unit.GetWavPath()}", _scope.Host!.Log);
        Assert.Equal(FileUtils.DataPath + "/recordings/RecordMakeAudio.wav", _unit.GetWavPath());
    }

    [Fact]
    public void Endless_processes_without_a_pre_count_write_nothing_and_still_say_done()
    {
        var earlier = Earlier();
        _unit.Start(Program(Build.Proccess(60, 0, 0, 4, 1), Build.Proccess(60, 0, -1, 4, 3)));
        _scope.Step();
        Assert.Equal(earlier, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Equal([null], _scope.Events.Values);
    }

    [Fact]
    public void An_item_that_is_not_a_program_writes_nothing_and_says_done_at_once()
    {
        _unit.Start(Click());
        Assert.Equal([null], _scope.Events.Values);
        _unit.Start(null);
        Assert.Equal([null, null], _scope.Events.Values);
        Assert.False(File.Exists(_unit.GetWavPath()));
    }

    [Fact]
    public void A_render_that_cannot_be_written_is_told_and_the_earlier_file_stays()
    {
        var earlier = Earlier();
        using (new ReadOnlyFolder(Path.GetDirectoryName(_unit.GetWavPath())!))
        {
            _unit.Start(Program(Build.Proccess(60, 0, 1, 4, 1, Click())));
        }
        _scope.Step();
        Assert.Equal("保存文件失败...", _scope.Tip);
        Assert.Contains(_scope.Log.Warnings, w => w.Contains("RecordMakeAudio.wav", StringComparison.Ordinal));
        Assert.Equal(earlier, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Equal([null], _scope.Events.Values);
    }

    [Fact]
    public void The_sound_bank_renders_at_the_units_rate()
    {
        var bank = Global.AddMember<Metronome>()!;
        bank.RecordRate = 48000;
        _unit.Renderer = null;
        _unit.Start(new MetroProgram());
        Assert.Equal(RecordMakeAudio.SAMPLE_RATE, bank.RecordRate);
    }

    [Fact]
    public void A_render_of_many_blocks_is_streamed_into_the_file_as_the_render_command_writes_it()
    {
        // 10 s at 16 kHz: three blocks, the last one partial.
        var program = Program(Build.Proccess(60, 2, 2, 4, 1, Click()));
        var renderer = new LongClipRenderer();
        _unit.Renderer = renderer;
        var expected = WavEncoder.Encode([.. WholeBufferRender.Record(program, RecordMakeAudio.SAMPLE_RATE, renderer)], 1, RecordMakeAudio.SAMPLE_RATE);
        var direct = Path.Combine(FileUtils.DataPath, "direct.wav");
        WavRender.Write(direct, program, RecordMakeAudio.SAMPLE_RATE, renderer);

        _unit.Start(program);
        _scope.Step();

        Assert.Equal(160000 * 2 + 44, expected.Length);
        Assert.Equal(expected, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Equal(expected, File.ReadAllBytes(direct));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_unit.GetWavPath())!, "*.tmp"));
    }

    [Fact]
    public void A_render_longer_than_a_wav_holds_is_refused_and_the_earlier_file_stays()
    {
        var earlier = Earlier();
        _unit.Start(Program(Build.Proccess(1, 0, int.MaxValue, 4, 1, Click())));
        _scope.Step();

        Assert.Equal("保存文件失败...", _scope.Tip);
        Assert.Contains(_scope.Log.Warnings, w => w.Contains("more than a WAV file holds", StringComparison.Ordinal));
        Assert.Equal(earlier, File.ReadAllBytes(_unit.GetWavPath()));
        Assert.Equal([null], _scope.Events.Values);
    }
}
